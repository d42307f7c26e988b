/*
 * Sets up one trigger volume with one kind of obstacle and moves a probe or a real bike into it to
 * see what is released and what a reset restores. Make builds the volume, the obstacle and the
 * probe and hands them back as a Rig, which each test steps a few frames before moving anything. A
 * typical test then enters the trigger, lets the obstacle fall, reinitializes the trigger and
 * compares the pose with the starting one. Vec3Comparer supplies the tolerance for those position
 * checks.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>
/// The triggered obstacles on a flat slab: each kind lets go of its obstacle when the player's
/// bike comes in, and its reset puts it back where it started, held still.
/// </summary>
public class TriggeredObstacleTests
{
    private static readonly Vector3 TriggerAt = new(0f, 1f, 0f);
    private static readonly Vector3 StoneAt = new(10f, 6f, 0f);

    /// <summary>
    /// Obstacle is set for the stone and rock kinds, Window for the window kind, and both are null
    /// for a kind Make does not know.
    /// </summary>
    private sealed record Rig(HazardBench Bench, Custom_Trigger Trigger, SceneObject Probe, SceneObject? Obstacle, SceneObject? Window);

    /// <summary>
    /// The probe's tag decides whether the trigger reacts to it, and tilt is applied only to the
    /// falling and rolling stones.
    /// </summary>
    private static Rig Make(HazardBench b, int kind, string probeTag = "Player", Quaternion? tilt = null)
    {
        SceneObject probe = b.Probe(probeTag);
        return b.Build(() =>
        {
            SceneObject volume = b.World.CreateObject("Trigger");
            volume.Transform.Position = TriggerAt;
            volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4f, 2f, 4f); c.IsTrigger = true; });
            SceneObject? obstacle = null, window = null;
            var t = new Custom_Trigger { challengeNumber = kind };
            switch (kind)
            {
                case Custom_Trigger.FallingStoneKind:
                    obstacle = HazardBench.Body(b.World, "Stone", StoneAt, kinematic: true);
                    obstacle.Transform.Rotation = tilt ?? Quaternion.Identity;
                    t.fallingStone = obstacle.GetComponent<RigidBody>();
                    SceneObject dust = b.World.CreateObject("Dust");
                    // The emitter makes nothing by itself, so its particles can only come from the
                    // trigger. The 5 second life and the cap of 1000 let the bursts of several
                    // entries add up.
                    t.rockSmoke = dust.AddComponent<ParticleEmitter>(p => { p.PlayOnAwake = false; p.RateOverTime = 0f; p.MaxParticles = 1000; p.StartLifetime = 5f; });
                    break;
                case Custom_Trigger.RollingStoneKind:
                    obstacle = HazardBench.Body(b.World, "Rolling Stone", StoneAt, kinematic: true);
                    obstacle.Transform.Rotation = tilt ?? Quaternion.Identity;
                    t.rollingS = obstacle.GetComponent<RigidBody>();
                    break;
                case Custom_Trigger.VolcanoRockKind:
                    obstacle = HazardBench.Body(b.World, "Volcano Rock", StoneAt, kinematic: false);
                    t.VolcanoRock = obstacle.AddComponent<Volcano_Rock>(v => v.throwForce = 5f);
                    // Unlike the stones, this rock is not kinematic: it is held back by being
                    // inactive, so the tests check ActiveSelf for it instead of Held.
                    obstacle.SetActive(false);
                    break;
                case Custom_Trigger.WindowKind:
                    window = b.World.CreateObject("Window");
                    for (int i = 0; i < 3; i++) HazardBench.Body(b.World, "Pane " + i, StoneAt + new Vector3(0f, 0f, i), kinematic: true, window);
                    t.window = window;
                    break;
            }
            // Added after the switch, so the trigger already has its obstacle references when it
            // joins the world.
            volume.AddComponent(t);
            return new Rig(b, t, probe, obstacle, window);
        });
    }

    /// <summary>
    /// Held means kinematic, so physics does not move the body. It needs a RigidBody on the object.
    /// </summary>
    private static bool Held(SceneObject o) => o.GetComponent<RigidBody>()!.IsKinematic;

    public static TheoryData<int, string> Kinds => new()
    {
        { Custom_Trigger.FallingStoneKind, "falling stone" },
        { Custom_Trigger.RollingStoneKind, "rolling stone" },
        { Custom_Trigger.VolcanoRockKind, "volcano rock" },
        { Custom_Trigger.WindowKind, "window" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_bike_lets_the_obstacle_go_and_a_reset_puts_it_back_held(int kind, string what)
    {
        using var b = new HazardBench();
        Rig r = Make(b, kind);
        b.Host.Step(5);
        // The window has no single obstacle, so its first pane stands for all of them.
        SceneObject watched = r.Obstacle ?? r.Window!.Transform.GetChild(0).SceneObject;
        Vector3 start = watched.Transform.Position;
        Assert.False(r.Trigger.Released);

        b.Move(r.Probe, TriggerAt);
        Assert.True(r.Trigger.Released, what + " not let go");
        b.Host.RunFor(1.0);
        if (kind == Custom_Trigger.VolcanoRockKind) Assert.True(watched.ActiveSelf, "the rock is shown");
        else Assert.False(Held(watched), what + " still held");
        // More than one unit of fall shows that physics really took over, beyond a changed flag.
        Assert.True(watched.Transform.Position.Y < start.Y - 1f, what + " did not fall");

        // The probe leaves before the reset, so that moving it back later counts as a new entry.
        b.Move(r.Probe, new Vector3(150f, 5f, 150f));
        r.Trigger.ReinitializeObstacle();
        b.Host.Step(2);
        Assert.False(r.Trigger.Released);
        if (kind == Custom_Trigger.VolcanoRockKind)
        {
            Assert.False(watched.ActiveSelf, "the rock waits hidden");
        }
        else
        {
            Assert.True(Held(watched), what + " not held after the reset");
            Assert.Equal(start.X, watched.Transform.Position.X, 2);
            Assert.Equal(start.Y, watched.Transform.Position.Y, 2);
        }
        // This covers the volcano rock as well, which must return to its start even while hidden.
        Assert.Equal(start, watched.Transform.Position, new Vec3Comparer(0.01f));

        // The next attempt lets it go again.
        b.Move(r.Probe, TriggerAt);
        Assert.True(r.Trigger.Released);
        // Released goes back to false on a reset, but this count keeps both attempts.
        Assert.Equal(2, r.Trigger.Releases);
    }

    [Fact]
    public void Other_colliders_and_unknown_kinds_release_nothing()
    {
        using (var b = new HazardBench())
        {
            // The setup is the working falling stone, and only the probe's tag differs.
            Rig r = Make(b, Custom_Trigger.FallingStoneKind, probeTag: "Opponent");
            b.Host.Step(3);
            b.Move(r.Probe, TriggerAt);
            b.Host.RunFor(0.5);
            Assert.False(r.Trigger.Released);
            Assert.True(Held(r.Obstacle!));
            Assert.Equal(StoneAt.Y, r.Obstacle!.Transform.Position.Y, 3);
        }
        using (var b = new HazardBench())
        {
            // Kind 3 stands for an unknown one, so the trigger gets no obstacle at all.
            Rig r = Make(b, 3);
            b.Host.Step(3);
            b.Move(r.Probe, TriggerAt);
            Assert.False(r.Trigger.Released);
            // A reset with every obstacle reference empty must pass without logging an error.
            r.Trigger.ReinitializeObstacle();
            Assert.Equal(0, b.World.Log.ErrorCount);
        }
    }

    [Fact]
    public void Every_entry_bursts_the_dust_again()
    {
        using var b = new HazardBench();
        Rig r = Make(b, Custom_Trigger.FallingStoneKind);
        b.Host.Step(3);
        b.Move(r.Probe, TriggerAt);
        Assert.Equal(100, r.Trigger.rockSmoke!.ParticleCount);
        b.Move(r.Probe, new Vector3(150f, 5f, 150f));
        b.Move(r.Probe, TriggerAt);
        // The second entry comes without a reset, so the dust bursts even though the stone is
        // already released. The first 100 particles are still alive, which makes 200.
        Assert.Equal(200, r.Trigger.rockSmoke.ParticleCount);
    }

    [Fact]
    public void A_tilted_rolling_stone_comes_back_upright_and_a_falling_one_as_it_was()
    {
        Quaternion tilt = MathUtil.Euler(0f, 0f, 30f);
        using (var b = new HazardBench())
        {
            Rig r = Make(b, Custom_Trigger.RollingStoneKind, tilt: tilt);
            b.Host.Step(3);
            b.Move(r.Probe, TriggerAt);
            b.Host.RunFor(1.0);
            r.Trigger.ReinitializeObstacle();
            // The rolling stone loses its 30 degree tilt: its reset rotation is identity, not the
            // one it started with.
            Assert.True(Quaternion.Dot(Quaternion.Identity, r.Obstacle!.Transform.Rotation) > 0.9999f);
        }
        using (var b = new HazardBench())
        {
            Rig r = Make(b, Custom_Trigger.FallingStoneKind, tilt: tilt);
            b.Host.Step(3);
            b.Move(r.Probe, TriggerAt);
            b.Host.RunFor(1.0);
            r.Trigger.ReinitializeObstacle();
            // The falling stone gets its starting tilt back. Abs accepts either sign of the
            // quaternion, since both mean the same rotation.
            Assert.True(MathF.Abs(Quaternion.Dot(tilt, r.Obstacle!.Transform.Rotation)) > 0.9999f);
        }
    }

    [Fact]
    public void A_level_switched_off_and_on_with_its_stone_fallen_still_puts_it_back_on_the_cliff()
    {
        using var b = new HazardBench();
        Rig r = Make(b, Custom_Trigger.FallingStoneKind);
        b.Host.Step(3);
        b.Move(r.Probe, TriggerAt);
        b.Host.RunFor(1.5);
        // Confirms that the stone has left its height of 6 and is down low before the trigger is
        // switched off.
        Assert.True(r.Obstacle!.Transform.Position.Y < 2f);
        // Next level and back: the trigger is enabled again while its stone lies in the road.
        r.Trigger.SceneObject.SetActive(false);
        // If enabling recorded the start pose again, the reset would put the stone back in the
        // road instead of at its first position.
        r.Trigger.SceneObject.SetActive(true);
        r.Trigger.ReinitializeObstacle();
        Assert.Equal(StoneAt, r.Obstacle.Transform.Position, new Vec3Comparer(0.01f));
    }

    [Fact]
    public void A_window_never_broken_is_left_alone_by_a_reset()
    {
        using var b = new HazardBench();
        Rig r = Make(b, Custom_Trigger.WindowKind);
        b.Host.Step(3);
        SceneObject pane = r.Window!.Transform.GetChild(0).SceneObject;
        Vector3 moved = StoneAt + new Vector3(0f, 0f, 20f);
        // Moving the pane by hand leaves a mark: a reset that wrote the starting positions would
        // undo it.
        pane.Transform.Position = moved;
        r.Trigger.ReinitializeObstacle();
        b.Host.Step(2);
        Assert.False(r.Trigger.MovedOnce);
        Assert.Equal(moved, pane.Transform.Position, new Vec3Comparer(0.001f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void The_window_pieces_take_the_bike_s_forward_times_its_speed(float metresPerSecond)
    {
        using var b = new HazardBench();
        Rig r = Make(b, Custom_Trigger.WindowKind);
        // The bike is built well away from the trigger, facing +x, so it cannot set it off while
        // it settles.
        SceneObject bike = b.Build(() => BikeFactory.Build(b.World, 0, new Vector3(-60f, 0.6f, -60f), MathUtil.Euler(0f, 90f, 0f)));
        BikeControl control = bike.GetComponent<BikeControl>()!;
        b.Host.Step(30);
        RigidBody body = control.Body!;
        // Floating just over the trigger's middle at a steady speed, straight along +x.
        body.UseGravity = false;
        bike.Transform.Position = TriggerAt + new Vector3(0f, 0.1f, 0f);
        body.Velocity = new Vector3(metresPerSecond, 0f, 0f);
        body.AngularVelocity = Vector3.Zero;
        // A single step is enough for the entry, and it leaves gravity and contacts little time to
        // change the pieces' velocities.
        b.Host.Step(1);
        Assert.True(r.Trigger.Released);
        // Read after the step from the bike's own forward and speed value, so the test follows
        // what the control reports rather than the velocity set above.
        Vector3 expected = bike.Transform.Forward * control.speed / 4f;
        foreach (RigidBody piece in r.Trigger.allRB)
        {
            Assert.False(piece.IsKinematic);
            // Height is left out because gravity acts on the freed pieces. The tolerance grows
            // with speed: an expected length of 8 allows a difference of 1.05.
            Assert.True(Vector3.Distance(new Vector3(piece.Velocity.X, 0f, piece.Velocity.Z), new Vector3(expected.X, 0f, expected.Z)) < 0.25f + expected.Length() * 0.1f,
                $"piece velocity {piece.Velocity}, expected about {expected}");
        }
        // A bike standing still must free the pieces without pushing them, while at 10 metres a
        // second each has to move clearly along +x.
        if (metresPerSecond == 0f) Assert.All(r.Trigger.allRB, p => Assert.True(new Vector2(p.Velocity.X, p.Velocity.Z).Length() < 0.3f));
        else Assert.All(r.Trigger.allRB, p => Assert.True(p.Velocity.X > 3f));
    }
}

/// <summary>
/// Treats two vectors as equal when the distance between them is at most the tolerance, so the
/// error is judged over all axes together.
/// </summary>
internal sealed class Vec3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

    /// <summary>
    /// Vectors that count as equal must share a hash code, and with a tolerance only a constant can
    /// guarantee that.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
