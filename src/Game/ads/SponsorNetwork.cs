using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// The game's own ad network: it "loads" a clip by waiting a few real seconds, shows it on the
/// world's <see cref="SponsorClipPlayer"/>, and reports what a mediated network would: rewarded,
/// closed, failed, loaded. Nothing is downloaded and no address is contacted; the advertiser id,
/// the user id and the application key are only kept. Rewarded clips load once the network is
/// started; interstitials load when asked, so the first request of a run finds none ready.
/// </summary>
public sealed class SponsorNetwork : IAdNetwork, IEngineSystem
{
    public const string RewardName = "Sponsor reward";

    private readonly GameWorld _world;
    private float _videoWait = -1f, _interstitialWait = -1f;
    private bool _videoReady, _interstitialReady;

    public SponsorNetwork(GameWorld world) => _world = world;

    public bool Started { get; private set; }
    public bool? ConsentGiven { get; private set; }
    public string UserId { get; private set; } = "";
    public string? AppKey { get; private set; }
    public int InitCount { get; private set; }
    public bool ClientSideCallbacks { get; private set; }
    public bool ApplicationPaused { get; private set; }

    private float Delay => MathF.Max(0f, AdSettings.For(_world).LoadDelaySeconds);

    private SponsorClipPlayer? Player => SponsorClipPlayer.Of(_world);

    public bool IsRewardedVideoAvailable() => _videoReady && Player is { Showing: false };

    public void ShowRewardedVideo()
    {
        if (!IsRewardedVideoAvailable())
        {
            RewardedVideoNotice?.Invoke("Rewarded video failed to show: none loaded");
            return;
        }
        (int bike, string tip) = PickTip();
        if (!Player!.Play(SponsorClipKind.Rewarded, bike, tip, OnRewardedEnded))
        {
            RewardedVideoNotice?.Invoke("Rewarded video failed to show: the screen is busy");
            return;
        }
        _videoReady = false;
        StartVideoLoad();
        RewardedVideoNotice?.Invoke("Rewarded video opened");
    }

    private void OnRewardedEnded(ShowResult result)
    {
        if (result == ShowResult.Finished)
        {
            RewardedVideoNotice?.Invoke("Rewarded video closed after the end");
            RewardedVideoRewarded?.Invoke(new AdReward(1, RewardName));
        }
        else RewardedVideoNotice?.Invoke("Rewarded video closed before the end: no reward");
    }

    public bool IsInterstitialReady() => _interstitialReady && Player is { Showing: false };

    public void LoadInterstitial()
    {
        if (!Started)
        {
            InterstitialNotice?.Invoke("Interstitial failed to load: the network is not started");
            return;
        }
        if (_interstitialReady || _interstitialWait >= 0f) return;
        _interstitialWait = Delay;
        if (_interstitialWait <= 0f) InterstitialLoaded();
    }

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady())
        {
            InterstitialNotice?.Invoke("Interstitial failed to show: none loaded");
            return;
        }
        (int bike, string tip) = PickTip();
        if (!Player!.Play(SponsorClipKind.Interstitial, bike, tip, _ =>
            {
                InterstitialNotice?.Invoke("Interstitial closed");
                InterstitialClosed?.Invoke();
            }))
        {
            InterstitialNotice?.Invoke("Interstitial failed to show: the screen is busy");
            return;
        }
        _interstitialReady = false;
        InterstitialNotice?.Invoke("Interstitial opened");
    }

    public void OnApplicationPause(bool isPaused) => ApplicationPaused = isPaused;

    public event Action<AdReward>? RewardedVideoRewarded;

    public event Action? InterstitialClosed;

    public event Action<string>? RewardedVideoNotice;

    public event Action<string>? InterstitialNotice;

    public void SetConsent(bool given) => ConsentGiven = given;

    public void SetUserId(string userId) => UserId = userId;

    public void SetClientSideCallbacks(bool clientSide) => ClientSideCallbacks = clientSide;

    public void ValidateIntegration() => RewardedVideoNotice?.Invoke("Integration check: the sponsor clips are built in; nothing to connect");

    public void Init(string appKey)
    {
        AppKey = appKey;
        InitCount++;
        Started = true;
        if (!_videoReady && _videoWait < 0f) StartVideoLoad();
    }

    /// <summary>There is no advertising identifier to read: the one a device with tracking off reports.</summary>
    public string GetAdvertiserId() => OfflineAdNetwork.NoAdvertiserId;

    private void StartVideoLoad()
    {
        _videoWait = Delay;
        if (_videoWait <= 0f) VideoLoaded();
    }

    private void VideoLoaded()
    {
        _videoWait = -1f;
        _videoReady = true;
        RewardedVideoNotice?.Invoke("Rewarded video loaded");
    }

    private void InterstitialLoaded()
    {
        _interstitialWait = -1f;
        _interstitialReady = true;
        InterstitialNotice?.Invoke("Interstitial loaded");
    }

    // Real time, so a paused game or a clip on screen does not stop the next one loading.
    void IEngineSystem.EndFrame()
    {
        float dt = _world.Clock.UnscaledDeltaTime;
        if (_videoWait >= 0f && (_videoWait -= dt) <= 0f) VideoLoaded();
        if (_interstitialWait >= 0f && (_interstitialWait -= dt) <= 0f) InterstitialLoaded();
    }

    /// <summary>Only a network the player consented to picks its tip from their progress.</summary>
    private (int, string) PickTip()
    {
        KeyValueStore? store = _world.Get<KeyValueStore>();
        SponsorClipPlayer? player = Player;
        return SponsorTips.Pick(store, ConsentGiven == true, SponsorTips.NextClipNumber(store), player?.bikeNames ?? Array.Empty<string>());
    }
}
