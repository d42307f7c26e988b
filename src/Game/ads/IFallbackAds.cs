namespace ThrottlePeak.Game.ads;

/// <summary>The second ad service, asked whenever the network has nothing ready.</summary>
public interface IFallbackAds
{
    /// <summary>Whether the default (skippable) video is ready.</summary>
    bool IsReady();

    bool IsReady(string placementId);

    /// <summary>Shows the default video; nothing is paid for it.</summary>
    void Show();

    /// <summary>Shows a placement's video and reports how it ended.</summary>
    void Show(string placementId, Action<ShowResult> onResult);
}
