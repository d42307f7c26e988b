/*
 * Drives one computer-controlled bike on the first race track and checks its throttle, resets,
 * braking nodes, finish and paint. The constructor builds the world, level, path and bike, then
 * runs one frame; xUnit makes a new instance for each test case, so changes to the shared fields
 * do not leak. Some tests call the AI directly, while others use HoldSpeed and RaceFrom to fix the
 * speed and place, then step a HeadlessHost and read what the AI decided. HoldSpeed matters there
 * because the bike's own controller would otherwise overwrite the speed.
 */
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
        // The speed figures in the tests hang on this 200: the throttle limits of 200 and 100, and
        // the 20 at which a braking node lets go.
        _bike.bikeSetting!.LimitForwardSpeed = 200f;
        bike.AddComponent<AI_Bike_Settings>(s =>
        {
            s.Steer_Less_4 = 0.5f;
            s.difficultyLevels = new[] { new AI_Bike_Settings.difficultyVariables { waitTime = 2f, nodeFollowDistance = 4f } };
        });
        // Left waiting, so the tests decide when racing begins; RaceFrom sets startRacing once the
        // bike is in place.
        _ai = bike.AddComponent<AI_Movement>(a => { a.myPath = path; a.fallDistance = 8f; a.startRacing = false; });
        new HeadlessHost(_world).Step(1);
    }

    public void Dispose()
    {
        // The world was created on this folder, so it is shut down before the folder is disposed.
        GameSetup.Shutdown(_world);
        _dir.Dispose();
    }

    /// <summary>
    /// The pairs sit on both sides of a limit: 199 still opens the throttle and 200 already brakes,
    /// so reaching the limit counts as too fast. At steering 0.3 the limit is 100, half the top
    /// speed, and at 0.9 even 1 km/h brakes.
    /// </summary>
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
        // No frame runs between these writes and the call to ManageSpeed, so the bike's controller
        // cannot replace them.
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
        // Repeated on purpose: the limit must still be the 200 set by the fixture, and the
        // opponent must be back at its start index, however often this runs.
        _ai.ReInitializeAI();
        _ai.ReInitializeAI();
        Assert.Equal(200f, _bike.bikeSetting!.LimitForwardSpeed);
        Assert.False(_ai.startRacing);
        Assert.False(_ai.completedRace);
        Assert.Equal(_ai.startIndex, _ai.currentIndex);
        // The opponent is placed one unit above the first node, not on it, so the comparison adds
        // the same lift.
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
        // Starts at 1 because a slow stretch is recognised by comparing a point with the one
        // before it.
        for (int i = 1; i < guide.Count; i++)
        {
            // True only at the first point of a slow stretch. Target speeds of OpenRoad less 3,
            // less 5 and less 6 in a row give false, true, false.
            bool slowStarts = guide[i].TargetSpeed < OpponentPath.OpenRoad - 4f && guide[i - 1].TargetSpeed >= OpponentPath.OpenRoad - 4f;
            if (!slowStarts || guide[i].Has(GuideFlags.RunOut)) continue;
            float d = guide[i].Distance;
            // The braking node must lie strictly before the stretch and less than 200 along the
            // guide from it: for a stretch at 500, between 300 and 500.
            Assert.Contains(brakes, b => b < d && b > d - 200f);
        }
    }

    /// <summary>Hands the bike's speed to the test: its controller stops writing it from the body.</summary>
    private void HoldSpeed(float kmh)
    {
        _bike.Enabled = false;
        _bike.speed = kmh;
    }

    /// <summary>Stands the opponent on its path just before node <paramref name="index"/>, racing.</summary>
    private void RaceFrom(int index)
    {
        // The index must be at least 1, as the node before it gives the place to stand. With 10,
        // the bike stands one unit above node 9 and faces node 10. The two nodes must not
        // coincide, since normalising a zero difference gives no usable direction.
        _ai.currentIndex = index;
        Transform before = _ai.myPath!.nodes[index - 1], at = _ai.myPath.nodes[index];
        _ai.Transform.Position = before.Position + System.Numerics.Vector3.UnitY;
        _ai.Transform.Rotation = Transform.LookRotation(System.Numerics.Vector3.Normalize(at.Position - before.Position), System.Numerics.Vector3.UnitY);
        _ai.startRacing = true;
    }

    [Fact]
    public void With_fall_distance_left_at_zero_the_opponent_is_put_back_every_frame()
    {
        _ai.fallDistance = 0f;
        HoldSpeed(100f);
        RaceFrom(10);
        var host = new HeadlessHost(_world);
        int before = _ai.Resets;
        host.Step(5);
        // One reset per frame. Five frames are far shorter than the 2 s wait, so these resets come
        // from the distance check and not from the bike being stuck.
        Assert.Equal(before + 5, _ai.Resets);
    }

    [Fact]
    public void A_bike_held_slow_is_put_back_once_per_wait_and_the_second_reset_at_the_same_node_skips_it()
    {
        // waitTime is 2 s in the fixture's difficulty level.
        HoldSpeed(5f);
        RaceFrom(10);
        var host = new HeadlessHost(_world);
        // Stops just short of the 2 s wait; the next 0.2 s carries the run to 2.1 s and over it.
        host.RunFor(1.9);
        Assert.Equal(0, _ai.Resets);
        host.RunFor(0.2);
        Assert.Equal(1, _ai.Resets);
        Assert.Equal(10, _ai.currentIndex);
        // The reset came about 0.1 s ago and started the wait afresh at 2, so roughly 1.9 is left
        // as it counts down.
        Assert.InRange(_ai.Timer, 1.8f, 2f);
        // Stuck at the same place again: the next reset moves one node on.
        host.RunFor(2.0);
        Assert.Equal(2, _ai.Resets);
        Assert.Equal(11, _ai.currentIndex);
        // Stood on node 10 (the one before the new target), settling onto its wheels since.
        Assert.True(System.Numerics.Vector3.Distance(_ai.myPath!.nodes[10].Position, _ai.Transform.Position) < 1.5f);
    }

    [Theory]
    // speed (km/h), throttle after the last node
    [InlineData(30f, -1f)]
    [InlineData(10.5f, -1f)]
    [InlineData(10f, 0f)]
    [InlineData(0f, 0f)]
    public void After_the_last_node_the_opponent_brakes_to_ten_then_rolls(float speed, float accel)
    {
        HoldSpeed(speed);
        // RaceFrom only supplies a valid place and heading near the end of the path. The index is
        // then moved on by hand, so that a single frame finds the path finished.
        RaceFrom(_ai.endIndex - 1);
        _ai.currentIndex = _ai.endIndex;
        // Any value but zero will do, so that the zero read afterwards shows the steering was let
        // go.
        _bike.steer = 0.7f;
        new HeadlessHost(_world).Step(1);
        Assert.True(_ai.completedRace);
        Assert.Equal(accel, _bike.accel);
        Assert.Equal(0f, _bike.steer);
    }

    [Theory]
    // speed (km/h) after a braking node was reached, throttle in the next frames, brake still in force
    [InlineData(21f, -1f, true)]
    [InlineData(20f, 1f, false)]
    public void A_braking_node_holds_down_to_a_tenth_of_top_speed_and_no_further(float speed, float throttle, bool braking)
    {
        int brake = _ai.myPath!.nodes.FindIndex(n => n.SceneObject.GetComponent<Node_Speed_Info>()?.operation == Node_Speed_Info.typeOfSpeed.Decrease);
        // FindIndex gives -1 when there is no such node, and 0 would leave RaceFrom without a node
        // before it.
        Assert.True(brake > 0);
        // Long against the four frames run here, so that the speed alone decides whether the brake
        // is released.
        _ai.myPath.nodes[brake].SceneObject.GetComponent<Node_Speed_Info>()!.breakTime = 30f;
        HoldSpeed(100f);
        RaceFrom(brake);
        // Stand on the braking node: it is reached in the first frame.
        _ai.Transform.Position = _ai.myPath.nodes[brake].Position + System.Numerics.Vector3.UnitY;
        var host = new HeadlessHost(_world);
        host.Step(1);
        Assert.True(_ai.ForcedDecrease);
        Assert.Equal(-1f, _ai.speed);
        _bike.speed = speed;
        // Several frames, because the state must last: at 21 the brake stays on, and at 20 it lets
        // go and does not come back.
        for (int i = 0; i < 3; i++)
        {
            host.Step(1);
            Assert.Equal(throttle, _ai.speed);
            Assert.Equal(braking, _ai.ForcedDecrease);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_paint_is_the_set_colour_or_a_random_opaque_one(bool randomize)
    {
        // Starts fully transparent, so a random paint that left the alpha alone would fail the
        // check for 1.
        var material = new ThrottlePeak.Engine.Render.Material { Color = new ThrottlePeak.Engine.Render.Rgba(0f, 0f, 0f, 0f) };
        var set = new ThrottlePeak.Engine.Render.Rgba(0.2f, 0.4f, 0.6f);
        var colours = new List<ThrottlePeak.Engine.Render.Rgba>();
        for (int i = 0; i < 3; i++)
        {
            SceneObject o = _world.CreateObject("Painted " + i);
            o.AddComponent<AI_Color_Picker>(c => { c.colMat = material; c.randomizeColor = randomize; c.mainColor = set; });
            // The three objects share one material, so its colour is copied out before the next
            // one repaints it. No frame is stepped, so the paint has to be applied as the
            // component is added.
            colours.Add(material.Color);
        }
        if (!randomize)
        {
            Assert.All(colours, c => Assert.Equal(set, c));
            return;
        }
        Assert.All(colours, c =>
        {
            Assert.Equal(1f, c.A);
            Assert.InRange(c.R, 0f, 1f);
            Assert.InRange(c.G, 0f, 1f);
            Assert.InRange(c.B, 0f, 1f);
        });
        Assert.True(colours.Distinct().Count() > 1, "every bike got the same random paint");
    }
}
