using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>A gameplay scene as the game starts it from the menu, on the headless host, with the
/// level bot riding the player's bike (unless told not to, or told to let the keyboard rider of a
/// seed ride instead); <paramref name="before"/> sets up the world before the scene starts.</summary>
public class SceneRide : IDisposable
{
    private readonly TempFolder _dir = new();

    public SceneRide(string scene, int level, int bike = 0, bool bot = true, Action<GameWorld>? before = null, int? keyboardRider = null)
    {
        Log = new Log { EchoToConsole = false };
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log);
        before?.Invoke(World);
        GameSetup.Start(World, scene, level, bike, bot && keyboardRider == null, keyboardRider);
        Host = new HeadlessHost(World);
        RM = World.FindObjectOfType<Race_Manager>()!;
    }

    public Log Log { get; }
    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public Race_Manager RM { get; }
    public KeyValueStore Store => World.Require<KeyValueStore>();
    public Complete_Level CL => RM.CL!;

    /// <summary>Rides until the finish or the fail screen is up; false if neither came in time.</summary>
    public bool RideToTheEnd(double maxSeconds) =>
        Host.RunUntil(() => RM.finishScreen!.ActiveSelf || RM.failScreen!.ActiveSelf, maxSeconds);

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        _dir.Dispose();
    }
}
