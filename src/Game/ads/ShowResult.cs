namespace ThrottlePeak.Game.ads;

/// <summary>How a video of the fallback service ended.</summary>
public enum ShowResult
{
    Failed,
    Skipped,
    Finished,
}
