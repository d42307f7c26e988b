namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The graphics quality level, 0 (low) to 2 (high), that scenes read and the menu's graphics
/// switch sets. High adds the sun's shadows; low also halves continuous particle emission.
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

    public string Name => LevelNames[_level];

    public bool Shadows => _level >= 2;

    public int ShadowMapSize => 2048;

    /// <summary>Multiplies an emitter's rate over time; bursts are left whole so effects still read.</summary>
    public float ParticleDensity => _level == 0 ? 0.5f : 1f;

    public event Action<int>? Changed;
}
