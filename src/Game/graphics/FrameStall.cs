using System.Diagnostics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// Holds every frame until it has lasted <see cref="frameSeconds"/> of real time, so a fast
/// machine plays the game the way a slow one does (a fixed frame time only pretends: the
/// frame itself stays short). Used to check what a slow machine hears and sees.
/// </summary>
public class FrameStall : Component
{
    public float frameSeconds = 0.1f;

    private long _frameStart;

    /// <summary>Frames that had to be held.</summary>
    public int Stalled { get; private set; }

    protected override void LateUpdate()
    {
        long now = Stopwatch.GetTimestamp();
        if (_frameStart != 0)
        {
            double left = frameSeconds - Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds;
            if (left > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
                Stalled++;
            }
        }
        _frameStart = Stopwatch.GetTimestamp();
    }
}
