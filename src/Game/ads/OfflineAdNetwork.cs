namespace ThrottlePeak.Game.ads;

/// <summary>
/// The ad network on a machine without one: nothing is ever available or loads, so every
/// request takes the game's own failure path. It keeps what it was told, for tools and tests.
/// </summary>
public sealed class OfflineAdNetwork : IAdNetwork
{
    /// <summary>What a device with tracking limited reports as its advertising identifier.</summary>
    public const string NoAdvertiserId = "00000000-0000-0000-0000-000000000000";

    public bool? ConsentGiven { get; private set; }
    public string UserId { get; private set; } = "";
    public string? AppKey { get; private set; }
    public int InitCount { get; private set; }
    public int LoadRequests { get; private set; }
    public bool ClientSideCallbacks { get; private set; }
    public bool ApplicationPaused { get; private set; }

    public bool IsRewardedVideoAvailable() => false;

    public void ShowRewardedVideo() => RewardedVideoNotice?.Invoke("Rewarded video failed to show: none available");

    public bool IsInterstitialReady() => false;

    public void LoadInterstitial()
    {
        LoadRequests++;
        InterstitialNotice?.Invoke("Interstitial failed to load: no ad network");
    }

    public void ShowInterstitial() => InterstitialNotice?.Invoke("Interstitial failed to show: none loaded");

    public void OnApplicationPause(bool isPaused) => ApplicationPaused = isPaused;

    public event Action<AdReward>? RewardedVideoRewarded { add { } remove { } }

    public event Action? InterstitialClosed { add { } remove { } }

    public event Action<string>? RewardedVideoNotice;

    public event Action<string>? InterstitialNotice;

    public void SetConsent(bool given) => ConsentGiven = given;

    public void SetUserId(string userId) => UserId = userId;

    public void SetClientSideCallbacks(bool clientSide) => ClientSideCallbacks = clientSide;

    public void ValidateIntegration() => RewardedVideoNotice?.Invoke("Integration check: no ad network adapters present");

    public void Init(string appKey)
    {
        AppKey = appKey;
        InitCount++;
    }

    public string GetAdvertiserId() => NoAdvertiserId;
}
