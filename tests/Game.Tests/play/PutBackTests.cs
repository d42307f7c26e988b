using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>
/// A fall on the first career level, as a new player makes it with the keyboard: the throttle
/// held all the way into a death zone and on after it. The bike comes back standing on the
/// road at its last safe place, facing along the track, at rest; the held throttle does nothing
/// until it is let go and pressed again; the fall costs one life and the counter never reads
/// below zero; the chase camera is behind the bike, not inside it.
/// </summary>
public sealed class PutBackTests
{
    public enum Fall
    {
        /// <summary>Off the edge early on: the safe place is the level's start.</summary>
        BeforeAnyCheckpoint,

        /// <summary>The first checkpoint was crossed high in the air with the nose up, so the
        /// bike's place and pitch there are what the tracker stored.</summary>
        AfterACheckpointCrossedInTheAir,

        /// <summary>The rider is thrown on the way down, before the bike reaches the zone.</summary>
        RiderThrownOnTheWayDown,

        /// <summary>The last life gone in the fall: the fail screen, then the continue a
        /// rewarded clip pays for, with the throttle still held.</summary>
        ContinueAfterTheLastLife,
    }

    [Theory]
    [InlineData(Fall.BeforeAnyCheckpoint, 2, 1)]
    [InlineData(Fall.AfterACheckpointCrossedInTheAir, 2, 1)]
    [InlineData(Fall.RiderThrownOnTheWayDown, 2, 1)]
    [InlineData(Fall.ContinueAfterTheLastLife, 0, 1)]
    public void A_fall_with_the_throttle_held_puts_the_bike_back_standing_at_rest_for_one_life(Fall fall, int livesAtFall, int livesAfter)
    {
        using var run = new Ride();
        run.Pad.Vertical = 1f;
        run.Frames(60);
        run.CL.lives = livesAtFall;

        Transform checkpoint = run.Checkpoints[0];
        float fallAt = 60f;
        if (fall == Fall.AfterACheckpointCrossedInTheAir)
        {
            // High through the checkpoint's gate, nose well up, rolled a little, flying on.
            GuidePoint at = run.Guide[run.Guide.Nearest(checkpoint.Position)];
            Vector3 ahead = Flat(at.Forward);
            run.Body.Position = at.Position + Vector3.UnitY * 4.7f - ahead * 1.5f;
            run.Body.Rotation = Transform.LookRotation(ahead, Vector3.UnitY) * MathUtil.Euler(-54f, 0f, 8f);
            run.Body.Velocity = ahead * 18f + Vector3.UnitY * 2f;
            run.Frames(3);
            Assert.True(Vector3.Distance(run.CP.lastSecureLocation, at.Position) < 8f, "the checkpoint was not crossed");
            fallAt = at.Distance + 40f;
        }
        Vector3 safe = run.CP.lastSecureLocation;

        run.DropBesideTheRoad(fallAt, thrown: fall == Fall.RiderThrownOnTheWayDown, flipped: fall == Fall.AfterACheckpointCrossedInTheAir);
        if (fall == Fall.ContinueAfterTheLastLife)
        {
            Assert.True(run.Until(() => run.RM.failScreen!.ActiveSelf, 3), "the level did not fail");
            run.Frames(30);
            run.BM.ContinueRace();
        }
        Assert.True(run.Until(() => run.Bike.ActiveSelf && Horizontal(run.Bike.Transform.Position - safe) < 4f, 3), "the bike was not put back");
        run.Frames(1);

        // At once: standing on its wheels on the road, facing along the track, at rest, and the
        // camera in its place behind it rather than easing round from where it watched the fall.
        run.AssertStandingAtRest(safe);
        run.AssertCameraInItsPlace();
        Vector3 placed = run.Bike.Transform.Position;

        // The throttle held through the fall does nothing.
        for (int i = 0; i < 90; i++)
        {
            run.Frames(1);
            run.AssertCameraBehind();
        }
        Assert.True(Horizontal(run.Bike.Transform.Position - placed) < 0.3f, $"the held throttle moved the bike {Horizontal(run.Bike.Transform.Position - placed):F2} m");
        Assert.True(run.Bike.GetComponent<RigidBody>()!.Velocity.Length() < 0.5f);
        Assert.Equal(0f, run.Control.accel);
        run.AssertStandingAtRest(safe);

        // Let go, press again: it rides away, along the track, with the rider on.
        run.Pad.Vertical = 0f;
        run.Frames(10);
        run.Pad.Vertical = 1f;
        run.Frames(150);
        Vector3 gone = run.Bike.Transform.Position - placed;
        GuidePoint there = run.Guide[run.Guide.Nearest(placed)];
        Assert.True(Vector3.Dot(gone, Flat(there.Forward)) > 5f, $"rode only {gone} from the put-back");
        Assert.False(run.Control.crash, "the rider came off after the put-back");

        Assert.Equal(livesAfter, run.CL.lives);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    public enum Hands { SteerRight, Back, Brake, Nitro, LeanForward, LeanBack }

    /// <summary>Every control held through a fall into a death zone does nothing after the
    /// put-back until it is let go; pressed again, it works.</summary>
    [Theory]
    [InlineData(Hands.SteerRight, Key.RightArrow)]
    [InlineData(Hands.Back, Key.DownArrow)]
    [InlineData(Hands.Brake, Key.Space)]
    [InlineData(Hands.Nitro, Key.LeftShift)]
    [InlineData(Hands.LeanForward, Key.E)]
    [InlineData(Hands.LeanBack, Key.Q)]
    public void A_control_held_through_the_fall_does_nothing_until_it_is_let_go(Hands control, Key key)
    {
        using var f = new PlayFixture();
        f.RunToGo();
        Bike_Air_Controls air = f.Bike.GetComponent<Bike_Air_Controls>()!;
        bool Answers() => control switch
        {
            Hands.SteerRight => f.Control.steer > 0.05f,
            Hands.Back => f.Control.accel != 0f,
            Hands.Brake => f.Control.brake,
            Hands.Nitro => f.Control.shift,
            Hands.LeanForward => air.AirPitchInput() > 0f,
            _ => air.AirPitchInput() < 0f,
        };
        f.Pad.Held.Add(key);
        f.Host.RunFor(0.4);
        Assert.True(Answers(), "the control did nothing before the fall");

        f.Teleport(f.LevelOrigin(0) + PlayFixture.DeadZoneOffset);
        Assert.Equal(1, f.CL.lives);
        for (int i = 0; i < 40; i++)
        {
            f.Host.Step(1);
            Assert.False(Answers(), $"the held control still worked {i + 1} frames after the put-back");
        }
        Assert.Equal(0f, f.Control.steer);

        f.Pad.Held.Remove(key);
        f.Host.RunFor(0.5);
        f.Pad.Held.Add(key);
        f.Host.RunFor(0.4);
        Assert.True(Answers(), "pressed again, the control did nothing");
    }

    public enum LastLife
    {
        /// <summary>A fall with one life left: put back with none.</summary>
        Fall,

        /// <summary>A crash with one life left, and the restart key pressed while the rider
        /// lies there: put back, the rider up again, with none.</summary>
        CrashThenRestartKey,
    }

    /// <summary>The last life gone and the bike put back, the rider crashes again while the fail
    /// screen is on its way: no life is taken for that, none is shown below zero, and the level
    /// fails.</summary>
    [Theory]
    [InlineData(LastLife.Fall)]
    [InlineData(LastLife.CrashThenRestartKey)]
    public void A_crash_while_the_fail_screen_is_on_its_way_takes_no_life(LastLife how)
    {
        using var run = new Ride();
        run.Pad.Vertical = 1f;
        run.Frames(60);
        run.CL.lives = 1;
        BikeAnimation rider = run.Bike.GetComponent<BikeAnimation>()!;
        if (how == LastLife.Fall)
        {
            run.DropBesideTheRoad(60f, thrown: false);
            Assert.True(run.Until(() => run.CL.lives == 0, 3));
            Assert.True(run.Bike.ActiveSelf, "a fall with a life left puts the bike back");
        }
        else
        {
            rider.CrashRider();
            run.Frames(20);
            Assert.Equal(0, run.CL.lives);
            run.CL.RestartFromCheckpoint();
            run.Frames(1);
            Assert.False(run.Control.crash);
        }
        Assert.Equal(0, run.CL.lives);

        run.Frames(30);
        rider.CrashRider();
        run.Frames(30);
        Assert.Equal(0, run.CL.lives);
        Assert.True(run.Until(() => run.RM.failScreen!.ActiveSelf, 3), "the level did not fail");
        Assert.Equal(0, run.CL.lives);
        Assert.Equal("0", run.RM.livesText!.Value);
    }

    /// <summary>The level bot holds the throttle all the way down too: it lets go once it sees
    /// it was put back, and rides on to the finish.</summary>
    [Fact]
    public void The_bot_rides_on_to_the_finish_after_a_fall()
    {
        using var run = new Ride(bot: true);
        run.Frames(240);
        run.DropBesideTheRoad(run.Guide[run.Guide.Nearest(run.Bike.Transform.Position)].Distance + 20f, thrown: false);
        Assert.True(run.Until(() => run.CL.lives == 1, 3), "the fall took no life");
        Assert.True(run.Until(() => run.RM.finishScreen!.ActiveSelf || run.RM.failScreen!.ActiveSelf, 120), "the attempt never ended");
        Assert.True(run.RM.finishScreen!.ActiveSelf, "the bot did not finish after the put-back");
        Assert.Equal(1, run.CL.lives);
    }

    /// <summary>A checkpoint's gate reaches past the road, so a bike already going over the edge
    /// can cross it there; put back at that place it stood on nothing (or on whatever stood below)
    /// and fell again at once, a life a second. It goes back on the road's middle instead.</summary>
    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    public void A_safe_place_beside_the_road_puts_the_bike_back_on_the_road(float pastTheEdge)
    {
        using var run = new Ride();
        run.Frames(60);
        GuidePoint p = run.Guide.At(run.Guide[run.Guide.Nearest(run.Bike.Transform.Position)].Distance + 60f);
        Vector3 ahead = Flat(p.Forward);
        Vector3 right = new(ahead.Z, 0f, -ahead.X);
        run.CP.lastSecureLocation = p.Position + right * (p.HalfWidth + pastTheEdge);
        // A ledge down there, as the lower levels of a stunt course have.
        run.World.Build(() =>
        {
            SceneObject ledge = run.World.CreateObject("Ledge");
            ledge.Transform.Position = run.CP.lastSecureLocation - Vector3.UnitY * 4f;
            ledge.AddComponent<BoxCollider>(c => c.Size = new Vector3(3f, 1f, 3f));
        });
        run.DropBesideTheRoad(p.Distance, thrown: false);
        Assert.True(run.Until(() => run.CL.lives == 1, 3), "the fall took no life");
        run.Frames(120);
        Assert.Equal(1, run.CL.lives);
        Vector3 at = run.Bike.Transform.Position;
        GuidePoint near = run.Guide[run.Guide.Nearest(at)];
        Assert.True(Horizontal(at - near.Position) < near.HalfWidth - 0.5f, $"put back {Horizontal(at - near.Position):F1} m off the line");
        run.AssertStandingAtRest(near.Position);
    }

    /// <summary>A gate crossed in a jump's flight (or on its kicker) is no place to start again
    /// from rest: over the gap the bike fell at once, a life a second, and on the ramp it had no
    /// run-up. It goes back to the road before the kicker.</summary>
    [Fact]
    public void A_safe_place_over_a_jump_puts_the_bike_back_before_its_kicker()
    {
        using var run = new Ride();
        run.Frames(60);
        int gap = Enumerable.Range(0, run.Guide.Count).First(i => run.Guide[i].Has(GuideFlags.Air));
        int kicker = gap;
        while (kicker > 0 && (run.Guide[kicker - 1].Has(GuideFlags.Air) || run.Guide[kicker - 1].Has(GuideFlags.TakeOff))) kicker--;
        GuidePoint over = run.Guide[gap + 2];
        run.CP.lastSecureLocation = over.Position + Vector3.UnitY * 3f;
        run.DropBesideTheRoad(over.Distance, thrown: false);
        Assert.True(run.Until(() => run.CL.lives == 1, 3), "the fall took no life");
        run.Frames(120);
        Assert.Equal(1, run.CL.lives);
        GuidePoint at = run.Guide[run.Guide.Nearest(run.Bike.Transform.Position)];
        Assert.True(at.Distance <= run.Guide[kicker].Distance + 1f, $"put back {at.Distance:F0} m along the line, the kicker starts at {run.Guide[kicker].Distance:F0} m");
        run.AssertStandingAtRest(at.Position);
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static Vector3 Flat(Vector3 v) => Vector3.Normalize(v with { Y = 0f });

    /// <summary>The first career level in the real scene, started and counted down, with a
    /// player's hands on the keyboard (or the level bot's); every frame the lives counter is read.</summary>
    private sealed class Ride : SceneRide
    {
        public Ride(bool bot = false) : this(new VirtualPad(), bot) { }

        private Ride(VirtualPad pad, bool bot) : base(CareerScene.Name, 0, bot: bot, before: w => w.Require<InputSystem>().AddSource(pad))
        {
            Pad = pad;
            BM = World.FindObjectOfType<Bike_Manager>()!;
            Guide = TrackLayout.Lay(CareerLevels.All[0].pieces).Guide;
            Checkpoints = World.AllObjects().Where(o => o.Tag == LevelBuilder.CheckpointTag && o.ActiveInHierarchy)
                .Select(o => o.Transform).OrderBy(t => Guide[Guide.Nearest(t.Position)].Distance).ToList();
            Assert.True(Host.RunUntil(() => RM.raceStarted, 30), "the race never started");
        }

        public VirtualPad Pad { get; }
        public Bike_Manager BM { get; }
        public GuidePath Guide { get; }
        public List<Transform> Checkpoints { get; }
        public SceneObject Bike => BM.currentBike!;
        public BikeControl Control => Bike.GetComponent<BikeControl>()!;
        public RigidBody Body => Bike.GetComponent<RigidBody>()!;
        public Bike_Checkpoints CP => Bike.GetComponent<Bike_Checkpoints>()!;
        private BikeCamera Chase => World.FindObjectOfType<BikeCamera>()!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                Host.Step(1);
                Assert.True(CL.lives >= 0, $"{CL.lives} lives");
                string shown = RM.livesText!.Value;
                Assert.True(int.TryParse(shown, out int count) && count >= 0, $"the lives counter reads {shown}");
            }
        }

        public bool Until(Func<bool> done, double seconds)
        {
            for (int i = 0; i < seconds * 60; i++)
            {
                if (done()) return true;
                Frames(1);
            }
            return done();
        }

        /// <summary>Off the right edge at a distance along the track, falling: nose down, or
        /// flipped over backwards from higher up (the chase camera follows it round and ends up
        /// looking up at it from under the road). The throttle stays as the test holds it.</summary>
        public void DropBesideTheRoad(float distance, bool thrown, bool flipped = false)
        {
            GuidePoint p = Guide.At(distance);
            Vector3 ahead = Flat(p.Forward);
            Vector3 right = new(ahead.Z, 0f, -ahead.X);
            Body.Position = p.Position + right * (p.HalfWidth + 2f) + Vector3.UnitY * (flipped ? 3f : -1.5f);
            Body.Rotation = Transform.LookRotation(ahead, Vector3.UnitY) * (flipped ? MathUtil.Euler(-54f, 0f, 8f) : MathUtil.Euler(40f, 0f, 25f));
            Body.Velocity = ahead * (flipped ? 6f : 10f) + Vector3.UnitY * (flipped ? 2f : -6f);
            if (thrown) Bike.GetComponent<BikeAnimation>()!.CrashRider();
        }

        /// <summary>Upright on its wheels on the road, facing along the track, not moving, the rider on.</summary>
        public void AssertStandingAtRest(Vector3 safe)
        {
            Transform t = Bike.Transform;
            PhysicsWorld physics = PhysicsWorld.For(World);
            Assert.True(physics.Raycast(t.Position + Vector3.UnitY, -Vector3.UnitY, out RaycastHit road, 10f, PhysicsWorld.AllLayers, QueryTriggers.Ignore, Body),
                $"no road under the bike at {t.Position}");
            float tilt = MathF.Acos(Math.Clamp(Vector3.Dot(t.Up, Vector3.Normalize(road.Normal)), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(tilt < 4f, $"the bike stands {tilt:F1} degrees off the road (angles {t.EulerAngles})");
            foreach (BikeControl.WheelComponent w in Control.Wheels)
            {
                w.collider.GetWorldPose(out Vector3 centre, out _);
                Vector3 bottom = centre - t.Up * w.collider.Radius;
                Assert.True(physics.Raycast(bottom + Vector3.UnitY, -Vector3.UnitY, out RaycastHit under, 10f, PhysicsWorld.AllLayers, QueryTriggers.Ignore, Body));
                float gap = bottom.Y - under.Point.Y;
                Assert.True(MathF.Abs(gap) < 0.3f, $"a tyre is {gap:F2} m off the road");
            }
            Assert.True(Horizontal(t.Position - safe) < 3f, $"put back at {t.Position}, the safe place is {safe}");
            GuidePoint along = Guide[Guide.Nearest(t.Position)];
            float heading = MathF.Acos(Math.Clamp(Vector3.Dot(Flat(t.Forward), Flat(along.Forward)), -1f, 1f)) * MathUtil.Rad2Deg;
            Assert.True(heading < 10f, $"the bike faces {heading:F1} degrees off the track");
            Assert.True(Body.Velocity.Length() < 0.5f, $"moving at {Body.Velocity}");
            Assert.True(Body.AngularVelocity.Length() < 0.5f, $"turning at {Body.AngularVelocity}");
            Assert.All(Control.Wheels, w => Assert.True(MathF.Abs(w.collider.Rpm) < 30f, $"a wheel spins at {w.collider.Rpm:F0} rpm"));
            Assert.False(Control.crash);
            AssertCameraBehind();
        }

        public void AssertCameraInItsPlace()
        {
            Vector3 bike = Bike.Transform.EulerAngles, cam = Chase.Transform.EulerAngles;
            Assert.True(MathF.Abs(MathUtil.DeltaAngle(cam.X, bike.X + Chase.Angle)) < 2f
                && MathF.Abs(MathUtil.DeltaAngle(cam.Y, bike.Y + Chase.yAngle)) < 2f,
                $"the camera looks along {cam}, the bike stands at {bike}");
        }

        public void AssertCameraBehind()
        {
            Transform t = Bike.Transform;
            Vector3 off = Chase.Transform.Position - t.Position;
            Assert.True(off.Length() > 3f, $"the camera is {off.Length():F2} m from the bike");
            Assert.True(Vector3.Dot(off, Flat(t.Forward)) < -2f, $"the camera is not behind the bike ({off})");
        }
    }
}
