using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.opponents;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.opponents;

/// <summary>An opponent on the first race track: its throttle rule and the path laid for it.</summary>
public sealed class OpponentTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameWorld _world;
    private readonly BuiltLevel _level;
    private readonly AI_Movement _ai;
    private readonly BikeControl _bike;

    public OpponentTests()
    {
        _world = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        _level = LevelBuilder.Build(_world, RaceTracks.All[0].Data);
        AI_Path path = OpponentPath.Build(_level.Root, _level.Guide);
        Transform start = _level.Stats.startPoint!;
        SceneObject bike = BikeFactory.Build(_world, 0, start.Position, start.Rotation);
        _bike = bike.GetComponent<BikeControl>()!;
        _bike.bikeSetting!.LimitForwardSpeed = 200f;
        bike.AddComponent<AI_Bike_Settings>(s =>
        {
            s.Steer_Less_4 = 0.5f;
            s.difficultyLevels = new[] { new AI_Bike_Settings.difficultyVariables { waitTime = 2f, nodeFollowDistance = 4f } };
        });
        _ai = bike.AddComponent<AI_Movement>(a => { a.myPath = path; a.fallDistance = 8f; a.startRacing = false; });
        new HeadlessHost(_world).Step(1);
    }

    public void Dispose()
    {
        GameSetup.Shutdown(_world);
        _dir.Dispose();
    }

    [Theory]
    // steering, speed (km/h as the bike shows it), throttle chosen
    [InlineData(0.1f, 199f, 1f)]
    [InlineData(0.1f, 200f, -1f)]
    [InlineData(0.3f, 99f, 1f)]
    [InlineData(0.3f, 100f, -1f)]
    // A left turn counts as hard as a right one.
    [InlineData(-0.3f, 100f, -1f)]
    [InlineData(-0.9f, 1f, -1f)]
    public void The_throttle_follows_the_steering_band(float steer, float speed, float expected)
    {
        Assert.Equal(200f, _ai.MaxAllowedSpeed);
        _bike.steer = steer;
        _bike.speed = speed;
        _ai.ManageSpeed();
        Assert.Equal(expected, _ai.speed);
    }

    [Fact]
    public void The_difficulty_scales_the_bike_once_and_the_opponent_waits_at_its_start()
    {
        Assert.True(_bike.isAIControlled);
        Assert.False(_bike.activeControl);
        _ai.ReInitializeAI();
        _ai.ReInitializeAI();
        Assert.Equal(200f, _bike.bikeSetting!.LimitForwardSpeed);
        Assert.False(_ai.startRacing);
        Assert.False(_ai.completedRace);
        Assert.Equal(_ai.startIndex, _ai.currentIndex);
        Assert.True(System.Numerics.Vector3.Distance(_ai.myPath!.nodes[0].Position + System.Numerics.Vector3.UnitY, _ai.Transform.Position) < 0.01f);
    }

    [Fact]
    public void The_path_is_named_in_order_and_brakes_before_every_slow_stretch()
    {
        List<Transform> nodes = _ai.myPath!.nodes;
        for (int i = 0; i < nodes.Count; i++) Assert.Equal("Node_" + i, nodes[i].SceneObject.Name);
        GuidePath guide = _level.Guide;
        // Every place where the line asks for much less than open-road speed has a braking node before it.
        var brakes = nodes.Where(n => n.SceneObject.GetComponent<Node_Speed_Info>()?.operation == Node_Speed_Info.typeOfSpeed.Decrease)
            .Select(n => guide[guide.Nearest(n.Position)].Distance).ToList();
        Assert.NotEmpty(brakes);
        Assert.Contains(nodes, n => n.SceneObject.GetComponent<Node_Speed_Info>()?.operation == Node_Speed_Info.typeOfSpeed.Increase);
        for (int i = 1; i < guide.Count; i++)
        {
            bool slowStarts = guide[i].TargetSpeed < OpponentPath.OpenRoad - 4f && guide[i - 1].TargetSpeed >= OpponentPath.OpenRoad - 4f;
            if (!slowStarts || guide[i].Has(GuideFlags.RunOut)) continue;
            float d = guide[i].Distance;
            Assert.Contains(brakes, b => b < d && b > d - 200f);
        }
    }
}
