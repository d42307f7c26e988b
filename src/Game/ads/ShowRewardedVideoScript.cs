using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// Asks for a rewarded video: the ad network's if it has one (the reward then arrives with
/// its reward event), otherwise the fallback service's through the ads manager.
/// </summary>
public class ShowRewardedVideoScript : Component
{

    private IAdNetwork? _subscribed;

    public static ShowRewardedVideoScript? Instance => GameWorld.Current.Get<ShowRewardedVideoScript>();

    protected override void Awake() => World.Register(this);

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            _subscribed = AdServices.For(World).Primary;
            _subscribed.RewardedVideoRewarded += OnRewarded;
            _subscribed.RewardedVideoNotice += OnNotice;
        });
    }

    // The ad services outlive the scene; a launcher left subscribed would pay a second time.
    protected override void OnDestroy()
    {
        if (_subscribed != null)
        {
            _subscribed.RewardedVideoRewarded -= OnRewarded;
            _subscribed.RewardedVideoNotice -= OnNotice;
            _subscribed = null;
        }
        World.Unregister(this);
    }

    /// <summary>Shows a rewarded video that pays reward kind <paramref name="value"/> (1 to 4).</summary>
    public void ShowRewardedVideoButtonClicked(int value)
    {
        Guard(() =>
        {
            // A second tap while the first clip is up must not queue another one or pay twice.
            if (SponsorClipPlayer.Of(World) is { Showing: true })
            {
                Log.Info("A video is already on screen");
                return;
            }
            IAdNetwork primary = AdServices.For(World).Primary;
            if (primary.IsRewardedVideoAvailable())
            {
                World.Require<KeyValueStore>().SetInt(SaveKeys.AdReward, value);
                primary.ShowRewardedVideo();
                return;
            }
            Log.Info("No rewarded video is available");
            Vexo_Ads_Manager? vexo = Vexo_Ads_Manager.InstanceOf(World);
            if (vexo == null)
            {
                Log.Error("Error : no ads manager in this scene to fall back on");
                return;
            }
            switch (value)
            {
                case RewardKind.Coins: vexo.RewardedAd(); break;
                case RewardKind.Continue: vexo.RewardedAdsContinue(); break;
                case RewardKind.DoubleReward: vexo.RewardedAdDoubleEnd(); break;
                case RewardKind.CoinsAndStartLevel: vexo.RewardedAdEarnReward(); break;
            }
        });
    }

    private void OnRewarded(AdReward reward)
    {
        Guard(() =>
        {
            Log.Info($"Rewarded video watched: {reward.Amount} {reward.Name}");
            Vexo_Ads_Manager? vexo = Vexo_Ads_Manager.InstanceOf(World);
            if (vexo == null) Log.Error("Error : no ads manager in this scene to grant the reward");
            else vexo.ShowRewards();
        });
    }

    private void OnNotice(string message) => Log.Info(message);
}
