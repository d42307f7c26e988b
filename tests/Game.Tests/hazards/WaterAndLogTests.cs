/*
 * Checks the water volumes and the swinging log by stepping a small test world and reading
 * component state between steps. The water tests share Pool, which builds a camera with the
 * underwater view and one trigger box; they then move the camera or a body and step the host
 * before asserting. The log test gets its hazard from HazardBuilder and records the animator state
 * beside the hit direction after each step. Each test makes and disposes its own HazardBench, so
 * no world state passes from one to another.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>The water volumes with the camera's underwater view, and the swinging log as the
/// level builder makes it.</summary>
public class WaterAndLogTests
{
    /// <summary>
    /// Centre of the box, not its surface: with a height of 4 the water spans y from -4 to 0, which
    /// is why surfaceY is set to 0 below. Move one and the other has to follow.
    /// </summary>
    private static readonly Vector3 PoolAt = new(0f, -2f, 30f);

    private static (SceneObject Cam, Underwater_Effect Effect, WaterVolume Pool) Pool(HazardBench b) => b.Build(() =>
    {
        SceneObject cam = b.World.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 3f, 0f);
        cam.AddComponent<Camera>();
        Underwater_Effect u = UnderwaterView.AddTo(cam);
        SceneObject water = b.World.CreateObject("Pool");
        water.Tag = HazardTags.Water;
        water.Transform.Position = PoolAt;
        water.AddComponent<BoxCollider>(c => { c.Size = new Vector3(10f, 4f, 10f); c.IsTrigger = true; });
        return (cam, u, water.AddComponent<WaterVolume>(w => w.surfaceY = 0f));
    });

    [Fact]
    public void The_underwater_view_switches_with_the_camera_going_in_and_out_of_water()
    {
        using var b = new HazardBench();
        (SceneObject cam, Underwater_Effect u, _) = Pool(b);
        b.Host.Step(2);
        Assert.False(u.UnderWater);
        Assert.False(u.theCCC!.Enabled || u.theVor!.Enabled || u.theBlur!.Enabled);

        // In the middle, one unit above the surface, off centre but still inside the 10 by 10 box,
        // then at pool depth but 40 units to the side. The last case shows that being lower than
        // the surface is not enough.
        foreach ((Vector3 at, bool under) in new[]
                 {
                     (PoolAt, true), (new Vector3(0f, 1f, 30f), false), (PoolAt + new Vector3(3f, 0f, 3f), true), (new Vector3(40f, -2f, 30f), false),
                 })
        {
            cam.Transform.Position = at;
            b.Host.Step(2);
            Assert.Equal(under, u.UnderWater);
            Assert.Equal(under, u.theCCC!.Enabled);
            Assert.Equal(under, u.theVor!.Enabled);
            Assert.Equal(under, u.theBlur!.Enabled);
        }
    }

    [Fact]
    public void Under_water_the_twist_sweeps_from_minus_to_plus_fifteen_degrees_in_three_seconds()
    {
        using var b = new HazardBench();
        (SceneObject cam, Underwater_Effect u, _) = Pool(b);
        cam.Transform.Position = PoolAt;
        b.Host.Step(2);
        Assert.True(u.UnderWater);
        foreach ((double time, float angle) in new[] { (3.0, 15f), (6.0, -15f), (7.5, 0f), (9.0, 15f) })
        {
            // The small tolerance keeps rounding in the summed clock from costing an extra frame.
            b.Host.RunUntil(() => b.World.Clock.Time >= time - 1e-6, 20);
            // The exact check uses the real clock, the next one the round value. At 7.5 s: 75
            // folded into 0 to 30 gives 15, less 15 is 0 degrees.
            Assert.Equal(MathUtil.PingPong((float)b.World.Clock.Time * 10f, 30f) - 15f, u.theVor!.Angle, 3);
            Assert.Equal(angle, u.theVor.Angle, 0);
        }
    }

    [Fact]
    public void A_body_splashes_in_and_water_slows_it()
    {
        using var b = new HazardBench();
        (_, _, WaterVolume pool) = Pool(b);
        SceneObject dry = b.Probe("Untagged"), wet = b.Probe("Untagged");
        dry.Transform.Position = new Vector3(40f, 1f, 30f);
        wet.Transform.Position = PoolAt;
        b.Host.Step(2);
        foreach (SceneObject o in new[] { dry, wet }) o.GetComponent<RigidBody>()!.Velocity = new Vector3(0f, 0f, 4f);
        // At 4 units per second the wet body covers at most 2 units from the centre, so it stays
        // inside the box, whose edge is 5 away.
        b.Host.RunFor(0.5);
        Assert.Equal(1, pool.Splashes);
        Assert.Equal(4f, dry.GetComponent<RigidBody>()!.Velocity.Z, 1);
        // 0.6 per second off the speed: about 4 × e^(−0.3) after half a second.
        Assert.InRange(wet.GetComponent<RigidBody>()!.Velocity.Z, 2.8f, 3.2f);
    }

    [Fact]
    public void The_built_log_knocks_back_on_its_return_swing_and_restarts_its_swing_on_a_reset()
    {
        using var b = new HazardBench();
        GuidePath guide = TrackLayout.Lay(new TrackPiece[] { new Straight(200f) }).Guide;
        SceneObject root = b.Build(() =>
        {
            SceneObject level = b.World.CreateObject("Level");
            HazardBuilder.Build(b.World, level, guide, new[] { new HazardPlacement(HazardKind.SwingingLog, 100f, side: 3f) }, -20f);
            return level;
        });
        logHitter hitter = root.GetComponentInChildren<logHitter>()!;
        Animator animator = root.GetComponentInChildren<Animator>()!;
        SwingRestart restart = root.GetComponentInChildren<SwingRestart>()!;
        var seen = new List<(string State, int Direction)>();
        // Single steps, so that no frame's pair of state and direction is missed.
        for (int i = 0; i < 60 * 7; i++)
        {
            b.Host.Step(1);
            seen.Add((animator.GetCurrentStateName(0), hitter.direction));
        }
        // Without a return swing in the record, the loop below would pass having compared only the
        // forward direction.
        Assert.Contains(seen, s => s.State == "Logs_R");
        // The log reads its animator during the frame; the animator moves on after it, so the
        // direction follows the state the frame before.
        for (int i = 1; i < seen.Count; i++) Assert.Equal(seen[i - 1].State == logHitter.ReturnSwing ? -1 : 1, seen[i].Direction);
        Assert.True(restart.Swings >= 4);

        restart.ReinitializeObstacle();
        b.Host.Step(1);
        Assert.Equal("Logs_L", animator.GetCurrentStateName(0));
        Assert.Equal(1, hitter.direction);
        // A time near zero shows that the clip began again, as the state name alone would also fit
        // a swing already half done.
        Assert.True(animator.GetNormalizedTime(0) < 0.05f);
    }
}
