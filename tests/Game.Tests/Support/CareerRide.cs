using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>One career level and one bike at its start, on the headless host, ridden by the level bot.</summary>
public sealed class CareerRide : IDisposable
{
    private readonly TempFolder _dir = new();

    public CareerRide(int levelIndex, int bikeIndex = 0) : this(CareerLevels.All[levelIndex], bikeIndex) { }

    /// <summary>Any level from its data: a stunt level, or a short track made for one test.</summary>
    public CareerRide(LevelData data, int bikeIndex = 0)
    {
        Log = new Log { EchoToConsole = false };
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log);
        Level = LevelBuilder.Build(World, data);
        Transform start = Level.Stats.startPoint!;
        SceneObject bike = BikeFactory.Build(World, bikeIndex, start.Position, start.Rotation);
        Bike = bike.GetComponent<BikeControl>()!;
        Bike.activeControl = true;
        Watch = bike.AddComponent<TriggerWatch>();
        Bot = new LevelBot(Bike, Level.Guide) { Enabled = false };
        World.Require<InputSystem>().AddSource(Bot);
        Host = new HeadlessHost(World);
    }

    public Log Log { get; }
    public GameWorld World { get; }
    public BuiltLevel Level { get; }
    public BikeControl Bike { get; }
    public TriggerWatch Watch { get; }
    public LevelBot Bot { get; }
    public HeadlessHost Host { get; }

    public Vector3 Position => Bike.Transform.Position;

    /// <summary>A countdown's worth of standing still, then the bot rides until the finish, a
    /// death zone or the time limit; the riding time to the finish, or null.</summary>
    public double? Ride(double countdown, double maxSeconds)
    {
        Host.RunFor(countdown);
        Bot.Enabled = true;
        double start = World.Clock.Time;
        Host.RunUntil(() => Watch.Saw(LevelBuilder.FinishTag) || Watch.Saw(LevelBuilder.DeadZoneTag), maxSeconds);
        return Watch.FirstTime(LevelBuilder.FinishTag) is double t && !Watch.Saw(LevelBuilder.DeadZoneTag) ? t - start : null;
    }

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        _dir.Dispose();
    }
}
