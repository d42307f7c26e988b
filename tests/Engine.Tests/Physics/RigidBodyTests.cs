/*
 * Checks how a rigid body moves and how its pose is shared with the transform of its object. Most
 * cases build a box, set a few body properties, run the scene and compare the result with simple
 * mechanics. The body advances in fixed steps while the transform is drawn once a frame between
 * them, so several checks read both poses. TorqueDriver, at the end, feeds the frozen-axis test a
 * torque on each step.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

public class RigidBodyTests
{
    [Fact]
    public void DroppedBoxComesToRestOnStaticBox()
    {
        var s = new PhysicsScene();
        s.Ground();
        (SceneObject box, RigidBody rb) = s.DynamicBox("Box", new Vector3(0, 3, 0), Vector3.One, mass: 5);

        s.RunFor(4f);

        // A unit box on ground at y = 0 rests with its centre at 0.5; the range lets it sink in a
        // little.
        Assert.InRange(box.Transform.Position.Y, 0.47f, 0.52f);
        Assert.True(rb.Velocity.Length() < 0.05f, $"still moving at {rb.Velocity}");
        Assert.InRange(MathF.Abs(box.Transform.Position.X) + MathF.Abs(box.Transform.Position.Z), 0f, 0.01f);
        // Exact equality works only at rest: a moving body is drawn between two steps and differs
        // from its own position.
        Assert.Equal(rb.Position, box.Transform.Position);
    }

    [Fact]
    public void ParkedBodyLeavesItsObjectToOthersAndWakesWhereTheObjectIsNow()
    {
        var s = new PhysicsScene();
        s.Ground();
        (SceneObject box, RigidBody rb) = s.DynamicBox("Box", new Vector3(0, 3, 0), Vector3.One);
        rb.Parked = true;
        s.RunFor(1f);
        Assert.Equal(3f, box.Transform.Position.Y, 4);
        Assert.True(rb.IsSleeping);

        // Animation moves the object meanwhile; the body neither follows nor pulls it back.
        box.Transform.Position = new Vector3(4, 6, 0);
        s.RunFor(0.5f);
        Assert.Equal(new Vector3(4, 6, 0), box.Transform.Position);

        rb.Parked = false;
        s.RunFor(0.5f);
        // Falling from y = 6 for 0.5 s drops it about 1.2 m, to roughly 4.8. Had it woken at its
        // old height of 3, it would be well below this range.
        Assert.InRange(box.Transform.Position.Y, 3.5f, 5.9f);
        Assert.InRange(box.Transform.Position.X, 3.99f, 4.01f);
    }

    [Fact]
    public void KinematicBodyIgnoresGravityAndPushesADynamicOne()
    {
        var s = new PhysicsScene();
        s.Ground();
        (SceneObject pusher, RigidBody kin) = s.DynamicBox("Pusher", new Vector3(-3, 0.6f, 0), new Vector3(1, 1, 2), kinematic: true);
        pusher.AddComponent<KinematicMover>(m => m.Velocity = new Vector3(2, 0, 0));
        (SceneObject crate, _) = s.DynamicBox("Crate", new Vector3(0, 0.5f, 0), Vector3.One, mass: 2);

        s.RunFor(3f);

        Assert.InRange(pusher.Transform.Position.Y, 0.6f - 1e-3f, 0.6f + 1e-3f);
        Assert.InRange(pusher.Transform.Position.X, 2.9f, 3.1f);
        // Starting at x = -3, the pusher ends near 3. The two half widths put the centres 1 apart
        // on contact, and 0.9 allows a little overlap.
        Assert.True(crate.Transform.Position.X > pusher.Transform.Position.X + 0.9f, $"crate at {crate.Transform.Position.X}, pusher at {pusher.Transform.Position.X}");
    }

    public static TheoryData<string, Vector3> FrozenRollTorques => new()
    {
        { "about local z", new Vector3(0, 0, 50) },
        { "about local x and z", new Vector3(30, 0, 50) },
        { "about every axis", new Vector3(20, 20, 20) },
    };

    [Theory]
    [MemberData(nameof(FrozenRollTorques))]
    public void FrozenLocalRollStaysFrozenUnderTorque(string name, Vector3 localTorque)
    {
        _ = name;
        var s = new PhysicsScene();
        (SceneObject bike, RigidBody rb) = s.DynamicBox("Bike", new Vector3(0, 5, 0), new Vector3(0.4f, 1f, 2f), mass: 200);
        // The yaw takes the body's z axis away from the world's, so that freezing the wrong one of
        // the two would show.
        bike.Transform.Rotation = MathUtil.Euler(0, 60, 0);
        rb.UseGravity = false;
        rb.AngularDrag = 0;
        rb.Constraints = RigidBodyConstraints.FreezeRotationZ;
        var driver = bike.AddComponent<TorqueDriver>(d => d.LocalTorque = localTorque);
        Quaternion start = rb.Rotation;

        for (int i = 0; i < 60; i++)
        {
            s.Frames(1);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rb.Rotation);
            // The spin is projected on the body's current forward axis, which itself turns in the
            // cases with a free torque.
            Assert.InRange(Vector3.Dot(rb.AngularVelocity, forward), -1e-3f, 1e-3f);
        }
        // The dot product of two rotations is the cosine of half the angle between them, so
        // 0.99999 means under about 0.5° and 0.999 about 5°. Abs is needed because q and -q are
        // the same rotation.
        if (localTorque.X == 0 && localTorque.Y == 0)
            Assert.True(MathF.Abs(Quaternion.Dot(start, rb.Rotation)) > 0.99999f, "a torque about the frozen axis turned the body");
        else
            Assert.True(MathF.Abs(Quaternion.Dot(start, rb.Rotation)) < 0.999f, "the free axes did not turn");
        // Without this check the first case would also pass if no torque had been applied at all.
        Assert.True(driver.Steps > 0);
    }

    [Fact]
    public void ChangingTheCentreOfMassLeavesPositionAndRotationAlone()
    {
        var s = new PhysicsScene();
        s.Ground();
        (SceneObject bike, RigidBody rb) = s.DynamicBox("Bike", new Vector3(0, 0.5f, 0), new Vector3(0.4f, 1f, 2f), mass: 200);
        bike.Transform.Rotation = MathUtil.Euler(0, 30, 0);
        s.RunFor(1.5f);
        Vector3 pos = rb.Position;
        Quaternion rot = rb.Rotation;
        Vector3 drawn = bike.Transform.Position;

        rb.CenterOfMass = new Vector3(0, -0.6f, 0);

        Assert.True(Vector3.Distance(pos, rb.Position) < 1e-5f);
        Assert.True(Quaternion.Dot(rot, rb.Rotation) > 0.999999f);
        // The offset is in the body's own space. It lies along Y, which the 30° yaw leaves alone,
        // so the centre of mass ends up 0.6 straight below the position.
        Assert.True(Vector3.Distance(rb.WorldCenterOfMass, pos + Vector3.Transform(new Vector3(0, -0.6f, 0), rot)) < 1e-4f);
        // The change must not show in the drawn pose either: a pose kept relative to the old
        // centre of mass would jump by up to 0.6 m here.
        s.Frames(1);
        Assert.True(Vector3.Distance(drawn, bike.Transform.Position) < 2e-3f, $"moved from {drawn} to {bike.Transform.Position}");
        Assert.True(Vector3.Distance(pos, rb.Position) < 2e-3f);
    }

    /// <summary>
    /// The expected speeds follow from the mode: 10 / 2 * 0.01 = 0.05 for a force, 10 * 0.01 = 0.1
    /// for an acceleration, which ignores mass, 10 / 2 = 5 for an impulse and 10 for a velocity
    /// change.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.05f, false)]
    [InlineData(ForceMode.Acceleration, 0.1f, false)]
    [InlineData(ForceMode.Impulse, 5f, true)]
    [InlineData(ForceMode.VelocityChange, 10f, true)]
    public void ForcesActOverTheNextStepAndImpulsesAtOnce(ForceMode mode, float expectedDeltaV, bool immediate)
    {
        // 10 units along x on a 2 kg body with 0.01 s steps.
        var s = new PhysicsScene();
        (_, RigidBody rb) = s.DynamicBox("Box", new Vector3(0, 5, 0), Vector3.One, mass: 2);
        rb.UseGravity = false;
        s.Frames(1);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        Assert.Equal(immediate ? expectedDeltaV : 0f, rb.Velocity.X, 4);

        // Steps are taken one at a time, as a frame may hold two. The second must add nothing: a
        // force lasts for one step and has to be applied again.
        s.Physics.FixedStep();
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4);
        s.Physics.FixedStep();
        Assert.Equal(expectedDeltaV, rb.Velocity.X, 4);
    }

    [Fact]
    public void SettingTheTransformTeleportsAndDrawingIsInterpolated()
    {
        var s = new PhysicsScene();
        (SceneObject box, RigidBody rb) = s.DynamicBox("Box", Vector3.Zero, Vector3.One);
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Velocity = new Vector3(6, 0, 0);

        // 1/60 s frames over 0.01 s steps: the drawn pose sits between the last two steps.
        for (int i = 0; i < 7; i++)
        {
            s.Frames(1);
            float expectedDrawn = 6f * (float)s.World.Clock.Time;
            // The drawn pose lags by up to one step, which is 6 * 0.01 = 0.06 m, hence the lower
            // margin of 0.07.
            Assert.InRange(box.Transform.Position.X, expectedDrawn - 0.07f, expectedDrawn + 1e-3f);
            Assert.True(rb.Position.X >= box.Transform.Position.X - 1e-5f);
        }

        box.Transform.Position = new Vector3(0, 10, 0);
        s.Frames(1);
        Assert.InRange(rb.Position.Y, 10f - 1e-4f, 10f + 1e-4f);
        // One frame holds at most two steps, so after the teleport to x = 0 the body can have
        // moved 0.12 m. The velocity outlives the teleport.
        Assert.InRange(rb.Position.X, 0f, 0.13f);
        Assert.Equal(6f, rb.Velocity.X, 3);
    }
}

/// <summary>Applies a torque given in the body's own axes every step.</summary>
internal sealed class TorqueDriver : Component
{
    public Vector3 LocalTorque;
    public int Steps;

    protected override void FixedUpdate()
    {
        GetComponent<RigidBody>()!.AddRelativeTorque(LocalTorque);
        Steps++;
    }
}
