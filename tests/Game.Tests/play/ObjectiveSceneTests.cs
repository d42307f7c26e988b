using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The objective challenges as the game runs them: one life, one objective, ridden by the level bot.</summary>
public sealed class ObjectiveSceneTests(ITestOutputHelper output)
{
    private sealed class Run : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Run(int level, bool bot = true)
        {
            Log = new Log { EchoToConsole = false };
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log);
            GameSetup.Start(World, ObjectivesScene.Name, level, 0, bot: bot);
            Host = new HeadlessHost(World);
            RM = World.FindObjectOfType<Race_Manager>()!;
            CM = World.FindObjectOfType<Challenge_Manager>()!;
        }

        public Log Log { get; }
        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public Race_Manager RM { get; }
        public Challenge_Manager CM { get; }
        public KeyValueStore Store => World.Require<KeyValueStore>();
        public Complete_Level CL => RM.CL!;

        public bool RideToTheEnd(double maxSeconds) =>
            Host.RunUntil(() => RM.finishScreen!.ActiveSelf || RM.failScreen!.ActiveSelf, maxSeconds);

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>Each challenge is met by the bot on the slowest bike, with two stars: three take better riding.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_meets_every_objective_and_the_challenge_progress_is_stored(int level)
    {
        using var run = new Run(level);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20), "the race never started");
        double go = run.World.Clock.Time;
        Assert.True(run.RideToTheEnd(150), "the attempt never ended");
        double time = run.World.Clock.Time - go;
        LevelBot bot = run.World.FindObjectOfType<BotRider>()!.Bot!;
        output.WriteLine($"challenge {level + 1}: {(run.RM.finishScreen!.ActiveSelf ? "met" : "FAILED")} race clock {run.RM.raceTimer:0.00} s, waits {bot.Waiting.Waits}, stars {run.RM.starsScored}, errors {run.Log.ErrorCount}");
        foreach (string e in run.Log.Recent.Where(l => l.Contains("Error"))) output.WriteLine(e);
        Assert.True(run.RM.finishScreen!.ActiveSelf, $"challenge {level + 1} failed at {run.CL.Transform.Position}");
        Assert.Equal(level + 1, run.Store.GetInt(SaveKeys.ProgressChallenge));
        Assert.Equal(run.RM.starsScored, run.Store.GetInt(SaveKeys.StarsChallenge(level)));
        Assert.Equal(2, run.RM.starsScored);
        Assert.Equal(0, run.Log.ErrorCount);
    }
}
public sealed class ObjectiveDebugTests(Xunit.Abstractions.ITestOutputHelper output)
{
    [Theory]
    [InlineData(8)]
    public void Trace(int level)
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        GameSetup.Start(world, ObjectivesScene.Name, level, 0, bot: true);
        var host = new HeadlessHost(world);
        Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
        double next = 0;
        host.Step(2);
        var phys = ThrottlePeak.Engine.Physics.PhysicsWorld.For(world);
        for (float z = 168f; z < 210f; z += 1f)
            for (float x = -1.5f; x <= 1.5f; x += 1.5f)
                if (phys.Raycast(new System.Numerics.Vector3(x, 5f, z), -System.Numerics.Vector3.UnitY, out var hit, 20f, ThrottlePeak.Engine.Physics.PhysicsWorld.AllLayers, ThrottlePeak.Engine.Physics.QueryTriggers.Ignore))
                    output.WriteLine($"ray {x} {z}: {hit.Collider.SceneObject.Name} at {hit.Point.Y:0.00}");
        host.RunUntil(() =>
        {
            if (world.Clock.Time >= next)
            {
                next += world.Clock.Time > 18.8 && world.Clock.Time < 20 ? 0.05 : 0.5;
                var bot = world.FindObjectOfType<BotRider>()?.Bot;
                var bike = rm.currentPlayerBike;
                int n = world.FindObjectsOfType<ITimedPassage>().Count;
                output.WriteLine($"{world.Clock.Time:0.0} idx {bot?.Index} pos {bike?.Transform.Position} v {bike?.speed / 2.7f:0.0} hold {bot?.Waiting.Holding} passages {n} crash {bike?.crash} fallen {world.FindObjectOfType<CollapsingBridge>()?.Fallen} grounded {bike?.grounded} thr {bot?.Throttle:0.00} brk {bot?.Braking}");
            }
            return rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf;
        }, 80);
        foreach (string l in log.Recent.TakeLast(15)) output.WriteLine(l);
        GameSetup.Shutdown(world);
    }
}
