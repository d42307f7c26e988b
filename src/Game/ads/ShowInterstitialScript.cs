using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// Shows an interstitial between screens when the ad network has one loaded; otherwise the
/// fallback's skippable video, if ready, and a load for next time. Nothing is loaded at start,
/// so the first request of a run always takes the fallback and starts the first load. None
/// shows while a race clock runs, and at most one in the set gap of play.
/// </summary>
public class ShowInterstitialScript : Component
{

    private IAdNetwork? _subscribed;

    public static ShowInterstitialScript? Instance => GameWorld.Current.Get<ShowInterstitialScript>();

    protected override void Awake() => World.Register(this);

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            _subscribed = AdServices.For(World).Primary;
            _subscribed.InterstitialClosed += OnClosed;
            _subscribed.InterstitialNotice += OnNotice;
        });
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.InterstitialClosed -= OnClosed;
            _subscribed.InterstitialNotice -= OnNotice;
            _subscribed = null;
        }
        World.Unregister(this);
    }

    public void ShowInterstitialButtonClicked()
    {
        Guard(() =>
        {
            IAdNetwork primary = AdServices.For(World).Primary;
            SponsorClipPlayer? player = SponsorClipPlayer.Of(World);
            if (player is { Showing: true }) return;
            if (Vexo_Ads_Manager.InstanceOf(World)?.theRM is { raceStarted: true })
            {
                Log.Info("No interstitial while a race is running");
                return;
            }
            float gap = AdSettings.For(World).InterstitialGapSeconds;
            if (player != null && !player.InterstitialDue(gap))
            {
                Log.Info($"No interstitial: the last one was less than {gap:0} s ago");
                return;
            }
            if (primary.IsInterstitialReady())
            {
                primary.ShowInterstitial();
                return;
            }
            Log.Info("No interstitial is ready");
            Vexo_Ads_Manager.InstanceOf(World)?.SkipableVideo();
            primary.LoadInterstitial();
        });
    }

    /// <summary>The host tells the launcher when the application goes to the background and back.</summary>
    public void OnApplicationPause(bool isPaused) => Guard(() => AdServices.For(World).Primary.OnApplicationPause(isPaused));

    private void OnClosed() => Guard(() => AdServices.For(World).Primary.LoadInterstitial());

    private void OnNotice(string message) => Log.Info(message);
}
