using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// The fallback service, built into the game like the network: two placements, the rewarded
/// "rewardedVideo" and the skippable default "video", each loading on its own a few real
/// seconds after the service starts and after each show. It has no consent flag, so its tips
/// are always the general ones.
/// </summary>
public sealed class LocalFallbackAds : IFallbackAds, IEngineSystem
{
    public const string DefaultPlacement = "video";

    private readonly GameWorld _world;
    private readonly Dictionary<string, float> _wait = new();
    private readonly HashSet<string> _ready = new();
    private bool _started;

    public LocalFallbackAds(GameWorld world) => _world = world;

    /// <summary>The first loads start on first use, so the world's settings are the ones in force by then.</summary>
    private void EnsureStarted()
    {
        if (_started) return;
        _started = true;
        StartLoad(Vexo_Ads_Manager.RewardedPlacement);
        StartLoad(DefaultPlacement);
    }

    private SponsorClipPlayer? Player => SponsorClipPlayer.Of(_world);

    public bool IsReady() => IsReady(DefaultPlacement);

    public bool IsReady(string placementId)
    {
        EnsureStarted();
        return _ready.Contains(placementId) && Player is not { Showing: true };
    }

    public void Show() => Show(DefaultPlacement, _ => { });

    public void Show(string placementId, Action<ShowResult> onResult)
    {
        EnsureStarted();
        SponsorClipPlayer? player = Player;
        SponsorClipKind kind = placementId == Vexo_Ads_Manager.RewardedPlacement ? SponsorClipKind.Rewarded : SponsorClipKind.Interstitial;
        KeyValueStore? store = _world.Get<KeyValueStore>();
        bool shown = false;
        if (_ready.Contains(placementId) && player != null)
        {
            (int bike, string tip) = SponsorTips.Pick(store, personalised: false, SponsorTips.NextClipNumber(store), player.bikeNames);
            shown = player.Play(kind, bike, tip, onResult);
        }
        if (!shown)
        {
            onResult(ShowResult.Failed);
            return;
        }
        _ready.Remove(placementId);
        StartLoad(placementId);
    }

    private void StartLoad(string placementId)
    {
        float delay = MathF.Max(0f, AdSettings.For(_world).LoadDelaySeconds);
        if (delay <= 0f)
        {
            _ready.Add(placementId);
            _wait.Remove(placementId);
        }
        else _wait[placementId] = delay;
    }

    void IEngineSystem.EndFrame()
    {
        EnsureStarted();
        if (_wait.Count == 0) return;
        float dt = _world.Clock.UnscaledDeltaTime;
        foreach (string p in _wait.Keys.ToArray())
        {
            float left = _wait[p] - dt;
            if (left > 0f) { _wait[p] = left; continue; }
            _wait.Remove(p);
            _ready.Add(p);
        }
    }
}
