namespace ThrottlePeak.Game.ads;

/// <summary>The fallback service with nothing to show: never ready, and a show asked for anyway fails.</summary>
public sealed class OfflineFallbackAds : IFallbackAds
{
    public bool IsReady() => false;

    public bool IsReady(string placementId) => false;

    public void Show() { }

    public void Show(string placementId, Action<ShowResult> onResult) => onResult(ShowResult.Failed);
}
