using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.ads;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>An ad network for tests: a rewarded video can be made ready, and showing it is
/// watched to the end at once; an interstitial loads when the test says so.</summary>
public sealed class FakeAdNetwork : IAdNetwork
{
    public bool VideoReady;
    public bool InterstitialLoaded;
    public AdReward Reward = new(1, "coins");
    public int VideoShows, InterstitialShows, LoadRequests, InitCount;
    public bool? ConsentGiven;
    public string? UserId, AppKey;
    public bool ClientSide, Validated;
    public readonly List<bool> PauseNotices = new();

    public bool IsRewardedVideoAvailable() => VideoReady;

    public void ShowRewardedVideo()
    {
        VideoShows++;
        RewardedVideoRewarded?.Invoke(Reward);
    }

    public bool IsInterstitialReady() => InterstitialLoaded;

    public void LoadInterstitial() => LoadRequests++;

    public void ShowInterstitial()
    {
        InterstitialShows++;
        InterstitialLoaded = false;
        InterstitialClosed?.Invoke();
    }

    public void OnApplicationPause(bool isPaused) => PauseNotices.Add(isPaused);

    public void EarnRewardAgain() => RewardedVideoRewarded?.Invoke(Reward);

    public event Action<AdReward>? RewardedVideoRewarded;
    public event Action? InterstitialClosed;
    public event Action<string>? RewardedVideoNotice;
    public event Action<string>? InterstitialNotice;

    public void SetConsent(bool given) => ConsentGiven = given;
    public void SetUserId(string userId) => UserId = userId;
    public void SetClientSideCallbacks(bool clientSide) => ClientSide = clientSide;

    public void ValidateIntegration()
    {
        Validated = true;
        RewardedVideoNotice?.Invoke("integration checked");
        InterstitialNotice?.Invoke("integration checked");
    }

    public void Init(string appKey)
    {
        AppKey = appKey;
        InitCount++;
    }

    public string GetAdvertiserId() => "test-advertiser-id";
}

/// <summary>A fallback service whose videos end the way the test says.</summary>
public sealed class FakeFallbackAds : IFallbackAds
{
    public bool DefaultReady;
    public bool RewardedReady;
    public ShowResult Result = ShowResult.Finished;
    public int DefaultShows;
    public readonly List<string> PlacementsShown = new();

    public bool IsReady() => DefaultReady;

    public bool IsReady(string placementId) => placementId == Vexo_Ads_Manager.RewardedPlacement && RewardedReady;

    public void Show() => DefaultShows++;

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        PlacementsShown.Add(placementId);
        onResult(Result);
    }
}

/// <summary>Stands in for the level select: counts the panel closing and the level start.</summary>
public sealed class FakeLevelSelect : Component, ILevelSelectAds
{
    public int PanelHidden, Started;

    public void HideEarnFreePanel() => PanelHidden++;

    public void Yes() => Started++;
}
