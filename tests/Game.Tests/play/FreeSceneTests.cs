using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The free-ride park as the game runs it: a rider who only holds the throttle from the start.</summary>
public sealed class FreeSceneTests
{
    private sealed class Run : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Run(int bike = 0, bool bot = false, params ScriptedInputEvent[] script)
        {
            Log = new Log { EchoToConsole = false };
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log,
                new ScriptedInputSource(script.Length > 0 ? script : new[] { ScriptedInputEvent.Axis(0, "Vertical", 1f) }));
            GameSetup.Start(World, FreeScene.Name, 0, bike, bot);
            Host = new HeadlessHost(World);
            Host.Step();
            RM = World.FindObjectOfType<Race_Manager>()!;
            Coins = World.FindObjectOfType<FreeRideCoins>()!;
        }

        public Log Log { get; }
        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public Race_Manager RM { get; }
        public FreeRideCoins Coins { get; }
        public KeyValueStore Store => World.Require<KeyValueStore>();
        public BikeControl Bike => RM.currentPlayerBike!;

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    [Fact]
    public void Probe()
    {
        using var run = new Run(bot: true);
        var air = run.Bike.GetComponent<Bike_Air_Controls>()!;
        float maxAir = 0f;
        for (int f = 0; f < 60 * 25; f++)
        {
            run.Host.Step();
            maxAir = MathF.Max(maxAir, air.AirTime);
            if (f % 30 == 0) Console.WriteLine($"{f / 60f:0.0}s pos {run.Bike.Transform.Position} speed {run.Bike.speed / 2.7f:0.0} air {air.AirTime:0.00} grounded {run.Bike.grounded} crash {run.Bike.crash} money {run.Store.GetInt(SaveKeys.Money)} txt '{air.airtimetxt?.Value}'");
        }
        Console.WriteLine($"max air {maxAir} paid {run.Coins.RideTotal} jumps {run.Coins.PaidJumps} errors {run.Log.ErrorCount} span {FreePark.MainJumpSpan()}");
    }
}
