namespace ThrottlePeak.Engine.Core;

/// <summary>
/// Game time. Each frame takes the real elapsed time, caps it, scales it by the time scale and
/// feeds a fixed-step accumulator, so physics always steps by the same amount however the
/// frames fall. During a physics step <see cref="DeltaTime"/> reads the fixed step.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;
    private float _frameDelta;
    private double _accumulator;

    /// <summary>Seconds of game time per physics step. 100 Hz keeps wheels and suspension stiff enough for a bike.</summary>
    public float FixedDeltaTime { get; set; } = 0.01f;

    /// <summary>A frame never advances game time by more than this, so a stall does not become a spiral of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>
    /// While set, game time stands still whatever the time scale says: a full-screen clip stops
    /// the game under it without taking over the scale, so a pause or a slow motion the game
    /// sets meanwhile is still there when the clip lets go. Unscaled time keeps running.
    /// </summary>
    public bool GameTimeHeld { get; set; }

    /// <summary>Game seconds of this frame, or the fixed step while a physics step runs.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since start (stops while paused).</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Game seconds of physics simulated so far.</summary>
    public double FixedTime { get; private set; }

    public double TimeSinceLevelLoad => Time - LevelLoadTime;

    internal double LevelLoadTime { get; set; }

    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>How far game time runs ahead of the last physics step, as a fraction of a step:
    /// drawing uses it to interpolate body poses between steps.</summary>
    public float FixedAlpha => (float)(_accumulator / FixedDeltaTime);

    /// <summary>Starts a frame; returns how many physics steps it owes.</summary>
    internal int BeginFrame(float realElapsed)
    {
        if (!float.IsFinite(realElapsed) || realElapsed < 0f) realElapsed = 0f;
        UnscaledDeltaTime = realElapsed;
        UnscaledTime += realElapsed;
        _frameDelta = GameTimeHeld ? 0f : MathF.Min(realElapsed, MaximumDeltaTime) * _timeScale;
        Time += _frameDelta;
        FrameCount++;
        _accumulator += _frameDelta;
        int steps = 0;
        // A hair of slack so 1/60 s frames over a 0.01 s step do not drift by float error.
        while (_accumulator >= FixedDeltaTime - 1e-9)
        {
            _accumulator -= FixedDeltaTime;
            steps++;
        }
        if (_accumulator < 0) _accumulator = 0;
        return steps;
    }

    internal void EndFixedStep()
    {
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }
}
