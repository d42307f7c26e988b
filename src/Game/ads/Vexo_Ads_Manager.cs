using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// Grants every reward a watched video pays, and runs the fallback service's videos when the
/// ad network had none. Callers reach it through <see cref="vexoadsInstance"/>.
/// </summary>
public class Vexo_Ads_Manager : Component
{
    public const string RewardedPlacement = "rewardedVideo";
    public const int CoinReward = 500;

    /// <summary>What the player reads when neither service has a video: the screen that asked stays as it was.</summary>
    public const string NothingReadyMessage = "No video is ready yet. Try again in a few seconds.";


    /// <summary>The race controller of a gameplay scene; unset in the menu.</summary>
    public Race_Manager? theRM;

    /// <summary>The level select, found when a reward of kind 4 first needs it.</summary>
    public ILevelSelectAds? levelmamgerObj;

    /// <summary>The most recently created manager of the current world.</summary>
    public static Vexo_Ads_Manager? vexoadsInstance => GameWorld.Current.Get<Vexo_Ads_Manager>();

    internal static Vexo_Ads_Manager? InstanceOf(GameWorld world) => world.Get<Vexo_Ads_Manager>();

    /// <summary>Raised with the reward kind each time a reward has been paid out.</summary>
    public event Action<int>? RewardGranted;

    private KeyValueStore Store => World.Require<KeyValueStore>();

    private IFallbackAds Fallback => AdServices.For(World).Fallback;

    protected override void Awake() => World.Register(this);

    protected override void OnDestroy() => World.Unregister(this);

    /// <summary>The ad network's reward: pays the kind stored when the video was asked for.</summary>
    public void ShowRewards()
    {
        Guard(() =>
        {
            int kind = Store.GetInt(SaveKeys.AdReward);
            switch (kind)
            {
                case RewardKind.Coins:
                    PayCoins();
                    break;
                case RewardKind.Continue:
                    Log.Info("The ad was successfully shown.");
                    ContinueRace();
                    break;
                case RewardKind.DoubleReward:
                    Log.Info("The ad was successfully shown.");
                    DoubleReward();
                    break;
                case RewardKind.CoinsAndStartLevel:
                    Log.Info("The ad was successfully shown.");
                    PayCoins();
                    levelmamgerObj ??= World.FindObjectOfType<ILevelSelectAds>();
                    if (levelmamgerObj != null)
                    {
                        levelmamgerObj.HideEarnFreePanel();
                        levelmamgerObj.Yes();
                    }
                    break;
                default:
                    return;
            }
            RewardGranted?.Invoke(kind);
        });
    }

    /// <summary>500 coins for a watched video.</summary>
    public void RewardedAd() => ShowFallback(1, afterAsking: null);

    /// <summary>A failed race goes on for a watched video.</summary>
    public void RewardedAdsContinue() => ShowFallback(2, afterAsking: null);

    /// <summary>The level reward paid twice for a watched video.</summary>
    public void RewardedAdDoubleEnd() => ShowFallback(3, afterAsking: null);

    /// <summary>500 coins and the chosen career level for a watched video.</summary>
    public void RewardedAdEarnReward() => ShowFallback(4, afterAsking: HideEarnFreePanel);

    /// <summary>The interstitial's stand-in: the fallback's default video, if it has one ready.</summary>
    public void SkipableVideo()
    {
        Guard(() =>
        {
            if (Fallback.IsReady()) Fallback.Show();
        });
    }

    private void ShowFallback(int kind, Action? afterAsking)
    {
        Guard(() =>
        {
            IFallbackAds fallback = Fallback;
            if (!fallback.IsReady(RewardedPlacement))
            {
                Log.Info("Advertisement not ready");
                SponsorClipPlayer.Of(World)?.Notify(NothingReadyMessage);
                return;
            }
            fallback.Show(RewardedPlacement, result => Guard(() => HandleShowResult(kind, result)));
            afterAsking?.Invoke();
        });
    }

    private void HandleShowResult(int kind, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Error("The ad failed to be shown.");
                return;
            case ShowResult.Skipped:
                Log.Info("The ad was skipped before reaching the end.");
                return;
            case ShowResult.Finished:
                Log.Info("The ad was successfully shown.");
                break;
            default:
                return;
        }
        switch (kind)
        {
            case RewardKind.Coins:
                PayCoins();
                break;
            case RewardKind.Continue:
                ContinueRace();
                break;
            case RewardKind.DoubleReward:
                DoubleReward();
                break;
            case RewardKind.CoinsAndStartLevel:
                PayCoins();
                HideEarnFreePanel();
                levelmamgerObj?.Yes();
                break;
        }
        RewardGranted?.Invoke(kind);
    }

    private void PayCoins() => SavedProgress.Add(Store, SaveKeys.Money, CoinReward);

    private void ContinueRace()
    {
        Race_Manager rm = theRM ?? throw new InvalidOperationException("A race can only be continued in a gameplay scene (no race controller is set).");
        Bike_Manager bm = rm.GetComponent<Bike_Manager>()
            ?? throw new InvalidOperationException("No bike manager beside the race controller on " + rm.Name + ".");
        bm.ContinueRace();
    }

    private void DoubleReward()
    {
        Race_Manager rm = theRM ?? throw new InvalidOperationException("A level reward can only be doubled in a gameplay scene (no race controller is set).");
        rm.doubleFinalAMT();
    }

    private void HideEarnFreePanel()
    {
        levelmamgerObj ??= World.FindObjectOfType<ILevelSelectAds>();
        levelmamgerObj?.HideEarnFreePanel();
    }
}
