using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// How the game's components reach the two ad services: one per world, registered with it.
/// The game installs the built-in sponsor pair; a world that was given none gets the offline
/// pair, which never has an advert ready.
/// Install real ones (or a test's) before the scene whose components use them is built,
/// as the launchers subscribe to the network's events when they first wake.
/// </summary>
public sealed class AdServices
{
    public AdServices(IAdNetwork primary, IFallbackAds fallback)
    {
        Primary = primary;
        Fallback = fallback;
    }

    public IAdNetwork Primary { get; }

    public IFallbackAds Fallback { get; }

    public static AdServices For(GameWorld world) =>
        world.Get<AdServices>() ?? world.Register(new AdServices(new OfflineAdNetwork(), new OfflineFallbackAds()));

    public static AdServices Install(GameWorld world, IAdNetwork primary, IFallbackAds fallback) =>
        world.Register(new AdServices(primary, fallback));

    /// <summary>The pair the game plays with: the built-in sponsor network and fallback, which
    /// load on the world's real clock and show on its <see cref="SponsorClipPlayer"/>.</summary>
    public static AdServices InstallSponsors(GameWorld world)
    {
        SponsorNetwork primary = world.Register(new SponsorNetwork(world));
        LocalFallbackAds fallback = world.Register(new LocalFallbackAds(world));
        world.Register(new AdsReport(world));
        return Install(world, primary, fallback);
    }
}
