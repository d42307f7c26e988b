/*
 * Rides a simulated bike and watches what happens to its rider: what makes the probe throw him
 * off, how he becomes a loose ragdoll, how the revive seats him again, and where his hands and
 * feet end up. Each test builds its own ProvingGroundRide, writes throttle and steering to the
 * ride's pad, and moves time on through the ride's host or Until. Bike, rig and animator are then
 * read between frames, so the order of statements in a test is the order of events in the world. A
 * steady speed comes from rewriting the throttle every frame, and poses or velocities needed for
 * comparison are captured before the crash that changes them.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The rider on a real bike on the proving ground: the crash probe, the fall and the
/// revive, the ragdoll, and the hands and feet held on the bike.</summary>
public class BikeAnimationTests
{
    private static BikeAnimation Anim(ProvingGroundRide ride) => ride.Bike.GetComponent<BikeAnimation>()!;

    /// <summary>
    /// Looks below the bike first and falls back to the whole world, because a thrown rider has no
    /// parent and is no longer found under the bike.
    /// </summary>
    private static RiderRig Rig(ProvingGroundRide ride) => ride.Bike.SceneObject.GetComponentInChildren<RiderRig>(includeInactive: true)
        ?? ride.World.FindObjectOfType<RiderRig>(includeInactive: true)!;

    /// <summary>Full throttle up to the speed, then only as much as holds it.</summary>
    private static void RideAt(ProvingGroundRide ride, float kmh)
    {
        // Until gives null when the condition is not met within its limit, so a bike that cannot
        // reach the speed in 20 s fails here and not in a later check.
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= kmh, 20));
        // The callback returns false on purpose: RunUntil then runs its full 0.5 s and serves as a
        // per-frame hook. The pad keeps the last throttle written, so a caller that steps further
        // has to go on controlling it.
        ride.Host.RunUntil(() =>
        {
            ride.Pad.Vertical = ride.Bike.speed < kmh ? 1f : 0f;
            return false;
        }, 0.5);
    }

    /// <summary>
    /// Sets the throttle once from the present speed, so it has to be called in each frame. It
    /// opens or closes the throttle and does not brake; a bike above the speed has to coast down.
    /// </summary>
    private static void HoldSpeed(ProvingGroundRide ride, float kmh) => ride.Pad.Vertical = ride.Bike.speed < kmh ? 1f : 0f;

    /// <summary>
    /// The box is 0.5 m deep and centred on the given point, so its near face lies 0.25 m before
    /// that point. At a height of 1.5 m it reaches from the ground to 3 m.
    /// </summary>
    private static SceneObject Wall(GameWorld world, Vector3 at, bool trigger = false)
    {
        SceneObject w = world.CreateObject("Test wall");
        w.Transform.Position = at;
        w.AddComponent<BoxCollider>(c => { c.Size = new Vector3(8f, 3f, 0.5f); c.IsTrigger = trigger; });
        return w;
    }

    // ---- the probe ----

    public enum Obstacle { Wall, TriggerWall, OwnPart }

    /// <summary>
    /// The 45 and 70 rows lie on either side of the 50 km/h threshold. The last two rows ride at
    /// 90, so speed alone would allow a crash and the kind of obstacle has to prevent it.
    /// </summary>
    [Theory]
    [InlineData(35f, Obstacle.Wall, false)]
    [InlineData(45f, Obstacle.Wall, false)]
    [InlineData(70f, Obstacle.Wall, true)]
    [InlineData(120f, Obstacle.Wall, true)]
    [InlineData(90f, Obstacle.TriggerWall, false)]
    [InlineData(90f, Obstacle.OwnPart, false)]
    public void The_probe_throws_the_rider_only_above_50_and_only_on_someone_elses_solid(float kmh, Obstacle obstacle, bool crashes)
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        RideAt(ride, kmh);
        Transform probe = anim.eventPoint!;
        // The run-up grows with speed: 15.5 m at 35 km/h, 24 m at 120. In the OwnPart case no wall
        // is built and this value just marks where the run ends.
        float wallZ = ride.Position.Z + 12f + kmh / 10f;
        switch (obstacle)
        {
            case Obstacle.Wall: Wall(ride.World, new Vector3(ride.Position.X, 1.5f, wallZ)); break;
            case Obstacle.TriggerWall: Wall(ride.World, new Vector3(ride.Position.X, 1.5f, wallZ), trigger: true); break;
            case Obstacle.OwnPart:
                // A solid piece of the bike's own tree, with a body of its own, right in the ray's path.
                SceneObject part = ride.World.CreateObject("Own mirror", ride.Bike.SceneObject);
                // Half a metre ahead is inside the one-metre reach at which a foreign wall causes
                // a crash, so distance cannot be the reason this part is ignored.
                part.Transform.Position = probe.Position + probe.Forward * 0.5f;
                RigidBody rb = part.AddComponent<RigidBody>(b => b.IsKinematic = true);
                part.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.3f, 0.3f, 0.3f));
                // Keeps the part and the bike's body from pushing each other, so the part can
                // matter to this ride through the probe alone.
                PhysicsWorld.For(ride.World).IgnoreCollision(rb, ride.Body);
                break;
        }

        // NaN fails both the comparison and the range check below, so a crash whose values were
        // not captured cannot pass.
        float gapAtCrash = float.NaN, speedAtCrash = float.NaN;
        ride.Host.RunUntil(() =>
        {
            HoldSpeed(ride, kmh);
            if (ride.Bike.crash)
            {
                // Measures from the probe to the wall's near face. With wallZ at 200 and the probe
                // at 199 the gap is 200 - 0.25 - 199 = 0.75 m.
                gapAtCrash = wallZ - 0.25f - probe.Position.Z;
                speedAtCrash = ride.Bike.speed;
                return true;
            }
            // Ends the run for a bike that passes through, as with the trigger wall. A bike that
            // does not get past the wall uses up the 3 seconds.
            return ride.Position.Z > wallZ + 3f;
        }, 3.0);

        Assert.Equal(crashes, ride.Bike.crash);
        if (!crashes) return;
        Assert.True(speedAtCrash > 50f, $"crashed at {speedAtCrash} km/h");
        // Within a metre of the wall, give or take the last frame's travel.
        Assert.InRange(gapAtCrash, 0.3f, 1f + 0.02f);
    }

    // ---- the fall, the rest and the revive ----

    [Theory]
    [InlineData(5f, -1f, 5f)]
    [InlineData(2f, -1f, 2f)]
    [InlineData(2f, 1.5f, 3.5f)] // a second fall while down starts the rest again
    public void A_fall_lasts_the_rest_time_from_the_last_crash(float restTime, float secondCrashAt, float revivedAt)
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        anim.RestTime = restTime;
        ride.Host.RunFor(0.5);

        double start = ride.World.Clock.Time;
        anim.CrashRider();
        Assert.True(ride.Bike.crash);
        // A negative time means there is no second fall, so it counts as done from the start.
        bool secondDone = secondCrashAt < 0f;
        double? down = ride.Until(() =>
        {
            // The small margin keeps rounding in the clock difference from delaying the second
            // crash by a frame. In the last row it comes at 1.5 s and the rest of 2 s starts anew,
            // which gives a revive at 3.5 s.
            if (!secondDone && ride.World.Clock.Time - start >= secondCrashAt - 1e-6)
            {
                anim.CrashRider();
                secondDone = true;
            }
            return !ride.Bike.crash;
        }, revivedAt + 1f);

        Assert.NotNull(down);
        Assert.InRange(down!.Value, revivedAt - 0.02, revivedAt + 0.04);
    }

    [Fact]
    public void Crash_and_revive_switch_the_rider_between_riding_and_ragdoll()
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        RiderRig rig = Rig(ride);
        Animator animator = rig.GetComponent<Animator>()!;
        Transform mainBody = ride.Bike.bikeSetting!.MainBody!;
        // The seat position is taken before the crash, so the revive is held to the exact place
        // the rider left.
        Vector3 seatAt = rig.Transform.LocalPosition;
        var bodies = rig.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true);
        var colliders = rig.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        // Expects one body per ragdoll part. It also keeps the checks on the bodies meaningful,
        // since Assert.All passes on an empty list.
        Assert.Equal(RiderBones.RagdollParts.Count, bodies.Count);
        anim.RestTime = 1f;
        ride.Host.RunFor(0.5);

        // The full riding state, checked before the crash, after the revive and again half a
        // second later. Bodies must be kinematic and colliders off while riding, and the crash has
        // to reverse both.
        void Riding()
        {
            Assert.False(ride.Bike.crash);
            Assert.Same(mainBody, rig.Transform.Parent);
            Assert.Equal(seatAt, rig.Transform.LocalPosition);
            Assert.True(animator.Enabled);
            Assert.All(bodies, b => Assert.True(b.IsKinematic, b.SceneObject.Name));
            Assert.All(colliders, c => Assert.False(c.Enabled, c.SceneObject.Name));
        }

        Riding();
        anim.CrashRider();
        ride.Host.Step(2);
        Assert.True(ride.Bike.crash);
        Assert.Null(rig.Transform.Parent);
        Assert.False(animator.Enabled);
        Assert.All(bodies, b => Assert.False(b.IsKinematic, b.SceneObject.Name));
        Assert.All(colliders, c => Assert.True(c.Enabled, c.SceneObject.Name));

        // Just longer than the rest time of 1 s set above, so the revive has happened by the end
        // of it.
        ride.Host.RunFor(1.1);
        Riding();
        ride.Host.RunFor(0.5);
        Riding();
    }

    [Theory]
    [InlineData(70f, 90f)] // on its side
    [InlineData(200f, 180f)] // upside down
    [InlineData(-35f, 60f)]
    public void The_revive_stands_the_bike_up_where_it_lies_with_its_heading(float yaw, float roll)
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        anim.RestTime = 2f;
        ride.Host.RunFor(0.5);
        anim.CrashRider();
        // The crash comes first and the bike is laid down afterwards, so the revive starts from
        // this pose. The drop from 1.2 m and the 1.5 s that follow let it settle within the 2 s
        // rest.
        var lying = new Vector3(20f, 1.2f, 120f);
        ride.Body.Position = lying;
        ride.Body.Rotation = MathUtil.Euler(0f, yaw, roll);
        ride.Body.Velocity = Vector3.Zero;
        ride.Host.RunFor(1.5);
        // Position and heading are read after settling, not taken from the values set above,
        // because the fall to the ground may shift both.
        Vector3 before = ride.Position;
        float heading = ride.Heading;
        Assert.True(ride.Bike.crash);

        Assert.NotNull(ride.Until(() => !ride.Bike.crash, 1.0));
        ride.Host.Step(3);

        Vector3 e = ride.Bike.Transform.EulerAngles;
        // DeltaAngle takes the shortest way round, so a tilt reported as 359° counts as 1° off.
        // The same holds for the heading: 200° and -160° are equal.
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, e.X)), 0f, 8f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(0f, e.Z)), 0f, 8f);
        Assert.InRange(MathF.Abs(MathUtil.DeltaAngle(heading, e.Y)), 0f, 3f);
        // Height is left out, since standing the bike up may change it; the limit concerns the
        // ground position.
        Vector2 moved = new(ride.Position.X - before.X, ride.Position.Z - before.Z);
        Assert.True(moved.Length() < 1f, $"moved {moved.Length()} m on the revive");
        ride.Host.RunFor(1.0);
        Assert.False(ride.Bike.crash);
        // An up vector with Y above 0.95 means a lean of less than about 18°.
        Assert.True(ride.Bike.Transform.Up.Y > 0.95f, "fell over again after the revive");
    }

    // ---- the ragdoll ----

    private sealed record JointProbe(Joint Joint, Transform Child, Transform Parent, Vector3 AnchorOnParent, Quaternion Rest);

    [Fact]
    public void At_80_the_rider_flies_on_stays_in_one_piece_within_its_limits_and_comes_to_rest()
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        RiderRig rig = Rig(ride);
        var joints = rig.SceneObject.GetComponentsInChildren<Joint>(includeInactive: true);
        // One joint fewer than there are parts: the joints form a tree, and its root part has no
        // joint to a parent.
        Assert.Equal(RiderBones.RagdollParts.Count - 1, joints.Count);
        // The limits count from the pose the joints were made in, which is the pose now.
        var probes = joints.Select(j =>
        {
            Transform child = j.Transform, parent = j.ConnectedBody!.Transform;
            // The pivot is stored in the parent's own space. Later the child's anchor and this
            // stored point are both turned into world positions, and their distance is how far the
            // joint has opened.
            Vector3 pivot = child.TransformPoint(j.Anchor);
            return new JointProbe(j, child, parent, parent.InverseTransformPoint(pivot),
                Quaternion.Inverse(parent.Rotation) * child.Rotation);
        }).ToList();

        RideAt(ride, 80f);
        // Read before the crash, so the rider's first velocity is compared with what the bike was
        // doing when he left it. At 20 m/s the 15% allowance would be 3 m/s.
        Vector3 bikeVelocity = ride.Body.Velocity;
        anim.CrashRider();
        ride.Host.Step(1);
        RigidBody hips = rig.Hips.SceneObject.GetComponent<RigidBody>()!;
        Assert.True(Vector3.Distance(hips.Velocity, bikeVelocity) < 0.15f * bikeVelocity.Length(),
            $"the rider left at {hips.Velocity}, the bike was doing {bikeVelocity}");

        float worstGap = 0f, worstSwing = 0f, worstFold = 0f;
        float restingSwing = 0f;
        string worst = "", worstSwung = "";
        ride.Pad.Vertical = 0f;
        int frame = 0;
        double? restedAt = null;
        var parts = rig.SceneObject.GetComponentsInChildren<RigidBody>();
        // Stops a tenth of a second before the revive, because seating the rider again would spoil
        // the measurements and the final position checks.
        while (anim.TimeToRevive > 0.1f)
        {
            ride.Host.Step(1);
            frame++;
            foreach (JointProbe p in probes)
            {
                float gap = Vector3.Distance(p.Child.TransformPoint(p.Joint.Anchor), p.Parent.TransformPoint(p.AnchorOnParent));
                if (gap > worstGap) { worstGap = gap; worst = p.Child.SceneObject.Name; }
                Quaternion now = Quaternion.Inverse(p.Parent.Rotation) * p.Child.Rotation;
                // Carries the joint axis into the parent's space, once with the rest rotation and
                // once with the present one. The angle between the two is the swing; a pure twist
                // about the axis leaves it at zero.
                Vector3 axisRest = Vector3.Transform(Vector3.Normalize(p.Joint.Axis), p.Rest);
                Vector3 axisNow = Vector3.Transform(Vector3.Normalize(p.Joint.Axis), now);
                // Rounding can push the dot product slightly above 1, where Acos returns NaN; the
                // clamp prevents that.
                float swing = MathF.Acos(Math.Clamp(Vector3.Dot(axisRest, axisNow), -1f, 1f)) * MathUtil.Rad2Deg;
                // The riding pose twists an elbow off its hinge by up to ~20°; the solver takes
                // that out over the first few steps, and from then on the limits hold.
                if (frame <= 6) continue;
                // Degrees beyond the limit, negative while inside it. A ball joint limited to 40°
                // and swung 45° gives 5; a hinge leaning 5° off its axis gives 2.
                float past = p.Joint is BallSocketJoint b ? swing - b.SwingLimit : swing - 3f; // a hinge stays on its axis
                if (past > worstSwing) { worstSwing = past; worstSwung = p.Child.SceneObject.Name; }
                // Samples the last half second of the loop, when the rider should be lying still,
                // and so can be held to a tighter bound than the tumble.
                if (anim.TimeToRevive < 0.6f) restingSwing = MathF.Max(restingSwing, past);
            }
            // Keeps the first frame in which all bodies are slower than 0.5 m/s. Dividing by 60
            // turns the frame count into seconds at 60 frames a second.
            if (restedAt == null && parts.All(b => b.Velocity.Length() < 0.5f)) restedAt = frame / 60.0;
            // Unlike the swing, folds are measured from the first frame on. The value is the
            // excess over the allowed fold, so a limb inside its limit leaves the maximum alone.
            worstFold = MathF.Max(worstFold, Fold(rig.ThighL, rig.ShinL, rig.FootL) - RiderRagdoll.KneeFold);
            worstFold = MathF.Max(worstFold, Fold(rig.ThighR, rig.ShinR, rig.FootR) - RiderRagdoll.KneeFold);
            worstFold = MathF.Max(worstFold, Fold(rig.UpperArmL, rig.ForearmL, rig.HandL) - RiderRagdoll.ElbowFold);
            worstFold = MathF.Max(worstFold, Fold(rig.UpperArmR, rig.ForearmR, rig.HandR) - RiderRagdoll.ElbowFold);
        }

        Assert.True(worstGap < 0.04f, $"the {worst} joint opened by {worstGap:F3} m");
        // Hard knocks on the ground give a limit some degrees for a step or two; lying still it holds.
        Assert.True(worstSwing < 15f, $"the {worstSwung} joint swung {worstSwing:F1}° past its limit");
        Assert.True(restingSwing < 5f, $"a joint rests {restingSwing:F1}° past its limit");
        Console.WriteLine($"ragdoll at 80: worst gap {worstGap:F3} m ({worst}), worst swing past limit {worstSwing:F1}° ({worstSwung}), resting {restingSwing:F1}°, fold past {worstFold:F1}°, at rest after {restedAt:F2} s");
        Assert.True(worstFold < 8f, $"a knee or elbow folded {worstFold:F1}° past its limit");
        Assert.True(restedAt.HasValue, "the rider never came to rest before the revive");
        Assert.True(Vector3.Distance(rig.Hips.Position, ride.Position) > 2f, "the rider did not fly off the bike");
        Assert.True(rig.Hips.Position.Y < 0.5f, "the rider is not lying on the ground");
    }

    /// <summary>How far a limb is folded, degrees from straight.</summary>
    private static float Fold(Transform upper, Transform middle, Transform end) =>
        RiderRagdoll.BendAxis(upper.Position, middle.Position, end.Position, Vector3.UnitZ).Bent;

    // ---- hands and feet ----

    [Theory]
    [InlineData(0, 35f, 0f)]
    [InlineData(0, 70f, 0f)]
    [InlineData(3, 90f, 0.5f)]
    [InlineData(3, 90f, -0.5f)]
    [InlineData(6, 130f, -0.4f)]
    public void At_speed_the_hands_are_on_the_grips_and_the_feet_on_the_pegs(int bike, float kmh, float steer)
    {
        using var ride = new ProvingGroundRide(bike);
        RiderRig rig = Rig(ride);
        Transform b = ride.Bike.Transform;
        RideAt(ride, kmh);
        ride.Pad.Horizontal = steer;
        // Holds the speed for another half second with the steering applied, so the grips are
        // checked with the bars turned in the rows that steer.
        ride.Host.RunUntil(() => { HoldSpeed(ride, kmh); return false; }, 0.5);

        // Makes sure the bike is really under way; the limb checks below would mean little on a
        // bike that had slowed to a stop.
        Assert.True(ride.Bike.speed > 30f);
        // The targets are looked up under the bike and read after the last frame, so a hand that
        // lags behind the moving grip by a centimetre fails.
        Assert.True(Vector3.Distance(rig.HandL.Position, b.FindDeep(RiderBones.HandTargetL)!.Position) < 0.01f, "left hand off the grip");
        Assert.True(Vector3.Distance(rig.HandR.Position, b.FindDeep(RiderBones.HandTargetR)!.Position) < 0.01f, "right hand off the grip");
        Assert.True(Vector3.Distance(rig.FootL.Position, b.FindDeep(RiderBones.FootTargetL)!.Position) < 0.01f, "left foot off the peg");
        Assert.True(Vector3.Distance(rig.FootR.Position, b.FindDeep(RiderBones.FootTargetR)!.Position) < 0.01f, "right foot off the peg");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reversing_refreshes_only_the_left_hand_goal(bool ikActive)
    {
        using var ride = new ProvingGroundRide(0);
        BikeAnimation anim = Anim(ride);
        anim.ikActive = ikActive;
        Animator animator = Rig(ride).GetComponent<Animator>()!;
        ride.Place(new Vector3(0f, 0.6f, 250f));
        ride.Pad.Vertical = -1f;
        Assert.NotNull(ride.Until(() => animator.GetFloat("speed") <= -3f, 5));
        // Taken once the bike is reversing. The bike moves on during the next five frames, so an
        // unchanged goal at the end shows that nothing has rewritten it.
        Vector3 rightHandGoal = animator.GetIKPosition(AvatarIKGoal.RightHand);
        ride.Host.Step(5);

        Assert.True(animator.GetFloat("speed") <= -1f);
        Transform leftGrip = ride.Bike.Transform.FindDeep(RiderBones.HandTargetL)!;
        // With ikActive on, the left hand has full weight and a goal on the moving grip; with it
        // off, the weight stays at zero. The other three goals must have no weight in either case.
        if (ikActive)
        {
            Assert.Equal(1f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
            Assert.True(Vector3.Distance(animator.GetIKPosition(AvatarIKGoal.LeftHand), leftGrip.Position) < 1e-4f);
        }
        else
        {
            Assert.Equal(0f, animator.GetIKPositionWeight(AvatarIKGoal.LeftHand));
        }
        foreach (AvatarIKGoal g in new[] { AvatarIKGoal.RightHand, AvatarIKGoal.RightFoot, AvatarIKGoal.LeftFoot })
        {
            Assert.Equal(0f, animator.GetIKPositionWeight(g));
            Assert.Equal(0f, animator.GetIKRotationWeight(g));
        }
        Assert.Equal(rightHandGoal, animator.GetIKPosition(AvatarIKGoal.RightHand));
    }

    [Fact]
    public void The_animator_hears_speed_steering_and_a_grounded_flag_that_waits_a_fifth_of_a_second()
    {
        using var ride = new ProvingGroundRide(0);
        Animator animator = Rig(ride).GetComponent<Animator>()!;
        RideAt(ride, 70f);
        ride.Pad.Horizontal = 0.5f;
        ride.Host.RunUntil(() => { HoldSpeed(ride, 70f); return false; }, 0.3);
        Assert.Equal(ride.Bike.speed, animator.GetFloat("speed"), 0.001f);
        Assert.Equal(ride.Bike.steer, animator.GetFloat("right"), 0.001f);
        Assert.True(animator.GetBool("grounded"));

        // Lift the bike clear of the ground: the flag drops after 0.2 s, not at once.
        ride.Body.Position = ride.Position + new Vector3(0f, 30f, 0f);
        // Without gravity the bike comes down more slowly, and the 30 m lift leaves room for the
        // whole wait.
        ride.Body.UseGravity = false;
        // Waits for the bike's own flag first, because the wheels need a moment to notice the
        // lift. The next Until then times just the animator's delay, expected near 0.2 s with room
        // for whole frames.
        Assert.NotNull(ride.Until(() => !ride.Bike.grounded, 0.2));
        double? air = ride.Until(() => !animator.GetBool("grounded"), 1.0);
        Assert.NotNull(air);
        Assert.InRange(air!.Value, 0.17, 0.24);
    }
}
