using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// A stand-in for an ad holder the level flow calls on retry and at the finish. Showing does
/// nothing; the one instance is kept through scene loads so those calls always find it.
/// </summary>
public class standby_Ads : Component
{

    public static standby_Ads? Instance => GameWorld.Current.Get<standby_Ads>();

    internal static standby_Ads? InstanceOf(GameWorld world) => world.Get<standby_Ads>();

    protected override void Awake() => World.Claim(this);

    protected override void OnDestroy() => World.Unregister(this);

    public void ShowAds() { }
}
