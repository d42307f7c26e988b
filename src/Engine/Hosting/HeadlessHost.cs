using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>
/// Runs a world without a window on a fixed clock: every frame advances exactly
/// <see cref="FrameTime"/> of real time, so tests and tools get the same result every run.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(GameWorld world, float frameTime = 1f / 60f)
    {
        if (!(frameTime > 0f)) throw new ArgumentOutOfRangeException(nameof(frameTime));
        World = world;
        FrameTime = frameTime;
    }

    public GameWorld World { get; }

    public float FrameTime { get; }

    public FrameStats Stats { get; } = new();

    public long FramesRun { get; private set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Steps until <paramref name="gameSeconds"/> of game time have passed. Under time
    /// scale 0 game time stands still, so a real-time bound stops it with an exception rather
    /// than a hang.</summary>
    public void RunFor(double gameSeconds, double maxRealSeconds = 3600)
    {
        double end = World.Clock.Time + gameSeconds - 1e-6;
        double realEnd = World.Clock.UnscaledTime + maxRealSeconds;
        while (World.Clock.Time < end)
        {
            if (World.Clock.UnscaledTime >= realEnd)
                throw new TimeoutException($"Game time did not reach {gameSeconds} s within {maxRealSeconds} s of host time.");
            Frame();
        }
    }

    /// <summary>Steps until the condition holds (checked before each frame); false when
    /// <paramref name="maxSeconds"/> of host time pass first.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds = 60)
    {
        double realEnd = World.Clock.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (World.Clock.UnscaledTime >= realEnd - 1e-9) return false;
            Frame();
        }
        return true;
    }

    private void Frame()
    {
        Stats.Begin();
        World.RunFrame(FrameTime);
        Stats.End(World);
        FramesRun++;
    }
}
