using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// A stand-in for an ad holder the level flow calls on retry and at the finish. Showing does
/// nothing; the one instance is kept through scene loads so those calls always find it.
/// </summary>
public class standby_Ads : Component
{
    private static readonly WorldInstance<standby_Ads> s_instance = new();

    public static standby_Ads? Instance => s_instance.Current;

    internal static standby_Ads? InstanceOf(GameWorld world) => s_instance.Of(world);

    protected override void Awake() => s_instance.ClaimOrRemove(this);

    protected override void OnDestroy() => s_instance.Clear(this);

    public void ShowAds() { }
}
