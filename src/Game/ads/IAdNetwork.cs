namespace ThrottlePeak.Game.ads;

/// <summary>
/// The mediated ad network the game earns from first: rewarded videos and interstitials,
/// consent, a user id and start-up with the application key. The game only asks; whether
/// anything is ever ready is the network's business.
/// </summary>
public interface IAdNetwork
{
    bool IsRewardedVideoAvailable();

    /// <summary>Shows a rewarded video; <see cref="RewardedVideoRewarded"/> follows when it was watched to the end.</summary>
    void ShowRewardedVideo();

    bool IsInterstitialReady();

    /// <summary>Starts loading the next interstitial.</summary>
    void LoadInterstitial();

    /// <summary>Shows the loaded interstitial; <see cref="InterstitialClosed"/> follows when the player closes it.</summary>
    void ShowInterstitial();

    /// <summary>The application went to the background (true) or came back (false).</summary>
    void OnApplicationPause(bool isPaused);

    event Action<AdReward>? RewardedVideoRewarded;

    event Action? InterstitialClosed;

    /// <summary>Everything else the network reports about rewarded videos (opened, closed, failed), for the log.</summary>
    event Action<string>? RewardedVideoNotice;

    /// <summary>Everything else it reports about interstitials (loaded, failed, opened), for the log.</summary>
    event Action<string>? InterstitialNotice;

    void SetConsent(bool given);

    void SetUserId(string userId);

    /// <summary>Rewards reported to the game itself rather than to a server.</summary>
    void SetClientSideCallbacks(bool clientSide);

    /// <summary>The network's own check that its adapters are wired up; it logs what it finds.</summary>
    void ValidateIntegration();

    void Init(string appKey);

    /// <summary>The device's advertising identifier.</summary>
    string GetAdvertiserId();
}
