namespace ThrottlePeak.Engine.Animation;

public enum TweenLoop
{
    Once,
    /// <summary>Jumps back to the start at the end and goes on.</summary>
    Restart,
    /// <summary>Turns round at each end.</summary>
    PingPong,
}
