namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The graphics quality level, 0 (low) to 2 (high), that scenes read and the menu's graphics
/// switch sets. High adds the sun's shadows and edge smoothing; low drops the sun's highlight
/// and the point lights' light on surfaces (lamps still glow), draws the sky as a coarse
/// gradient without the sun's disc, and halves continuous particle emission.
/// </summary>
public sealed class QualitySettings
{
    public const int Lowest = 0;
    public const int Highest = 2;

    private static readonly string[] LevelNames = { "Low", "Medium", "High" };

    private int _level = Highest;

    public int Level
    {
        get => _level;
        set
        {
            int v = Math.Clamp(value, Lowest, Highest);
            if (v == _level) return;
            _level = v;
            Changed?.Invoke(v);
        }
    }

    public IReadOnlyList<string> Names => LevelNames;

    /// <summary>Set when the level was given for this run (the command line): nothing stored or
    /// measured overrides it.</summary>
    public bool Pinned { get; set; }

    /// <summary>Set by a host that draws on a real clock: only then do frame times say anything
    /// about the machine.</summary>
    public bool OnScreen { get; set; }

    public string Name => LevelNames[_level];

    public bool Shadows => _level >= 2;

    public int ShadowMapSize => 1024;

    /// <summary>Edges are smoothed by a post pass over the picture (FXAA) at the high level. The
    /// window asks for no multisampling: it does not survive drawing through render textures,
    /// and the post pass gives much the same edges at the same cost.</summary>
    public bool PostAntiAliasing => _level >= 2;

    /// <summary>Multiplies an emitter's rate over time; bursts are left whole so effects still read.</summary>
    public float ParticleDensity => _level == 0 ? 0.5f : 1f;

    public event Action<int>? Changed;
}
