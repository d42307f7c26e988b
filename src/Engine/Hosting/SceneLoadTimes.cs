using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>How long one scene load kept the player waiting, in real milliseconds.</summary>
/// <param name="Scene">The scene loaded.</param>
/// <param name="Frame">The host's frame (from 1) in which it was built; 0 for a scene built
/// before the first frame.</param>
/// <param name="BuildMs">The old scene's removal and the new one's build.</param>
/// <param name="LoadFrameMs">The whole frame the load ended (the press that asked for it is
/// read at its start); 0 for a scene built before the first frame.</param>
/// <param name="FirstFrameMs">The new scene's first frame: its starts, first physics step and
/// the first drawing, which uploads its meshes and textures.</param>
/// <param name="WorstAfterMs">The slowest of the frames that follow, up to
/// <see cref="SceneLoadTimes.FramesWatched"/> of them: work left to a later frame shows here.</param>
public sealed record SceneLoadTime(string Scene, long Frame, double BuildMs, double LoadFrameMs, double FirstFrameMs, double WorstAfterMs)
{
    /// <summary>From the frame that asked for the scene (or from the build, for the first scene)
    /// to the end of the new scene's first frame.</summary>
    public double ReadyMs => (Frame == 0 ? BuildMs : LoadFrameMs) + FirstFrameMs;
}

/// <summary>
/// Times every scene load a host runs: the frame it happened in, the new scene's first frame
/// and the slowest frame of the second after it. The tools read them from the run's report.
/// </summary>
public sealed class SceneLoadTimes
{
    /// <summary>Frames after the first one in which a late hitch still counts against the load.</summary>
    public const int FramesWatched = 60;

    private readonly List<SceneLoadTime> _done = new();
    private SceneLoadTime? _open;
    private int _after;
    private int _seen;
    private long _frames;

    /// <summary>Loads finished so far, and the one still being watched.</summary>
    public IReadOnlyList<SceneLoadTime> All => _open == null ? _done : _done.Append(_open).ToList();

    /// <summary>Called by the host after every frame with the frame's real time.</summary>
    internal void FrameDone(GameWorld world, double ms)
    {
        if (_open != null)
        {
            _open = _after == 0 ? _open with { FirstFrameMs = ms } : _open with { WorstAfterMs = Math.Max(_open.WorstAfterMs, ms) };
            if (++_after > FramesWatched) Close();
        }
        _frames++;
        if (world.ScenesLoaded == _seen) return;
        Close();
        _seen = world.ScenesLoaded;
        string scene = world.CurrentScene?.Name ?? "";
        if (_frames == 1)
        {
            // Built before the first frame, which is then the scene's own first frame.
            _open = new SceneLoadTime(scene, 0, world.LastLoadMs, 0, ms, 0);
            _after = 1;
        }
        else
        {
            _open = new SceneLoadTime(scene, _frames, world.LastLoadMs, ms, 0, 0);
            _after = 0;
        }
    }

    private void Close()
    {
        if (_open != null) _done.Add(_open);
        _open = null;
    }
}
