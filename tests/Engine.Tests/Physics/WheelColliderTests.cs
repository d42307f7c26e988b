/*
 * Checks the wheel collider's spring, spin, grip and friction curves by simulating a two-wheeled
 * rig. Most tests build a PhysicsScene, place a WheelRig in it, run the simulation for a set time
 * and compare the result with simple mechanics. Tests on the ground let the rig settle or gain
 * speed before measuring, and the spin tests hold it in the air. The last two tests evaluate the
 * curves directly, without a scene.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

public class WheelColliderTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void AtRestTheSpringCarriesTheLoadAndTheRigDoesNotCreep(float target)
    {
        var s = new PhysicsScene();
        s.Ground();
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, 0), yaw: 25f, target: target);
        s.RunFor(3f);
        Vector3 settled = rig.Body.Position;

        s.RunFor(10f);

        Vector3 drift = rig.Body.Position - settled;
        // Only the horizontal part counts as creep; 5 mm in 10 s allows an average of 0.5 mm/s.
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.005f, $"crept {drift}");
        float total = 0f;
        foreach (WheelCollider w in new[] { rig.Front, rig.Rear })
        {
            Assert.True(w.GetGroundHit(out WheelHit hit));
            float expected = hit.Force / WheelRig.SpringRate;
            // The target shifts the spring's zero point: at 0.5 the first half of the travel
            // carries no load, so it is taken off before comparing with force / rate.
            float measured = w.Compression - target * WheelRig.Travel;
            Assert.InRange(measured, expected * 0.95f, expected * 1.05f);
            total += hit.Force;
        }
        // At rest the two wheels together must bear the whole weight, however they share it.
        Assert.InRange(total, WheelRig.BodyMass * 9.81f * 0.95f, WheelRig.BodyMass * 9.81f * 1.05f);
    }

    [Fact]
    public void RollingFreelyTheRpmMatchesTheGroundSpeed()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, 0));
        rig.Body.Velocity = new Vector3(0, 0, 12f);

        s.RunFor(3f);

        float speed = rig.ForwardSpeed;
        // Without this floor a rig that had stopped would pass the checks below with zero against
        // zero.
        Assert.True(speed > 8f, $"slowed to {speed}");
        // Metres per second over the circumference gives turns per second, and 60 makes it
        // minutes: 12 m/s on a radius of 0.3 m would be about 382 rpm.
        float expected = speed / (2f * MathF.PI * WheelRig.Radius) * 60f;
        Assert.InRange(rig.Front.Rpm, expected * 0.98f, expected * 1.02f);
        Assert.InRange(rig.Rear.Rpm, expected * 0.98f, expected * 1.02f);
        Assert.InRange(MathF.Abs(rig.Body.Position.X), 0f, 0.05f);
    }

    [Fact]
    public void MotorTorqueDrivesBrakeTorqueStopsAndALockedWheelSlips()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, 0));
        s.RunFor(1f);

        rig.Rear.MotorTorque = 150f;
        s.RunFor(3f);
        float driven = rig.ForwardSpeed;
        Assert.True(driven > 5f, $"only reached {driven} m/s");
        Assert.True(rig.Rear.GetGroundHit(out WheelHit drive) && drive.ForwardSlip > 0f);

        rig.Rear.MotorTorque = 0f;
        rig.Rear.BrakeTorque = 5000f;
        s.Frames(6);
        // Exactly zero, not merely small: a locked wheel must stand still while the rig slides on.
        Assert.Equal(0f, rig.Rear.Rpm);
        Assert.True(rig.Rear.GetGroundHit(out WheelHit locked));
        // Slip is signed: positive above, where the wheel drives, and negative here, where it
        // turns slower than the ground passes.
        Assert.True(locked.ForwardSlip < -0.5f, $"forward slip {locked.ForwardSlip}");

        rig.Front.BrakeTorque = 1000f;
        Assert.True(s.RunUntil(() => rig.ForwardSpeed < 0.05f, 6f), $"still at {rig.ForwardSpeed} m/s");
        s.RunFor(1f);
        // A second after stopping, the brakes must hold without pushing the rig backwards.
        Assert.InRange(rig.ForwardSpeed, -0.02f, 0.02f);
        Assert.Equal(0f, rig.Front.Rpm);
    }

    [Fact]
    public void ABrakeNeverReversesTheSpin()
    {
        var s = new PhysicsScene();
        var rig = new WheelRig(s, new Vector3(0, 5, 0));
        // Held in the air with no ground in the scene, the wheel feels only its own torques.
        rig.Body.IsKinematic = true;
        rig.Rear.MotorTorque = 20f;
        s.RunFor(0.5f);
        Assert.True(rig.Rear.Rpm > 0f);

        rig.Rear.MotorTorque = 0f;
        // Far more torque than one frame needs to stop the wheel, so a brake applied without a
        // limit would spin it backwards at once.
        rig.Rear.BrakeTorque = 1e6f;
        s.Frames(1);
        Assert.Equal(0f, rig.Rear.Rpm);
        s.RunFor(0.5f);
        Assert.Equal(0f, rig.Rear.Rpm);
    }

    [Fact]
    public void AStoppedWheelStartsFromRestWithItsTorquesGone()
    {
        var s = new PhysicsScene();
        var rig = new WheelRig(s, new Vector3(0, 5, 0));
        rig.Body.IsKinematic = true;
        rig.Rear.MotorTorque = 20f;
        s.RunFor(0.5f);
        Assert.True(rig.Rear.Rpm > 100f);

        rig.Rear.Stop();
        Assert.Equal(0f, rig.Rear.Rpm);
        Assert.Equal(0f, rig.Rear.MotorTorque);
        // A motor torque that outlived Stop would spin the wheel up again in this time.
        s.RunFor(0.2f);
        Assert.Equal(0f, rig.Rear.Rpm);
    }

    [Fact]
    public void SidewaysFrictionHoldsTheRigOnATenDegreeSideSlope()
    {
        var s = new PhysicsScene();
        // A slope falling away to +x; the rig faces +z along it.
        SceneObject slope = s.StaticBox("Slope", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        // The box turns about its centre, so its top crosses x = 0 at about 0.008 (-0.5 + 0.5 /
        // cos 10°), close to level ground.
        slope.Transform.Rotation = MathUtil.Euler(0, 0, -10f);
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.03f, 0));
        // The brakes keep the rig from rolling along the slope, which leaves sideways grip to
        // resist the pull of about 1.7 m/s² downhill.
        rig.Front.BrakeTorque = rig.Rear.BrakeTorque = 500f;
        s.RunFor(3f);
        Vector3 settled = rig.Body.Position;

        s.RunFor(5f);

        Vector3 drift = rig.Body.Position - settled;
        Assert.True(drift.Length() < 0.01f, $"slid {drift}");
        Assert.True(rig.Rear.IsGrounded && rig.Front.IsGrounded);
    }

    [Fact]
    public void ItFliesOffARampAndTheSuspensionSoaksUpTheLanding()
    {
        var s = new PhysicsScene();
        s.Ground();
        // A 15° ramp whose lip is 1 m up at z = 0.
        SceneObject ramp = s.StaticBox("Ramp", Vector3.Zero, new Vector3(4, 0.2f, 6));
        ramp.Transform.Rotation = MathUtil.Euler(-15f, 0, 0);
        // Works back from the lip to the box's centre: half the length is 3 and half the thickness
        // 0.1, giving y of about 0.12 and z of about -2.9. The low end then lies below zero, so
        // the wheels meet a slope and not a step.
        ramp.Transform.Position = new Vector3(0, 1f - 3f * MathF.Sin(15f * MathUtil.Deg2Rad) - 0.1f, -3f * MathF.Cos(15f * MathUtil.Deg2Rad));
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, -14f));
        rig.Body.Velocity = new Vector3(0, 0, 11f);
        rig.Rear.MotorTorque = 60f;

        float peak = float.MinValue;
        bool flew = false;
        Assert.True(s.RunUntil(() =>
        {
            peak = MathF.Max(peak, rig.Body.Position.Y);
            // Being past the lip is required so that a hop on the ramp does not count as the
            // flight. The flag stays set, and the landing is looked for only after it.
            if (!rig.Front.IsGrounded && !rig.Rear.IsGrounded && rig.Body.Position.Z > 0.5f) flew = true;
            return flew && rig.Rear.IsGrounded && rig.Front.IsGrounded && rig.Body.Position.Z > 2f;
        }, 8f), "never flew and landed");
        rig.Rear.MotorTorque = 0f;
        float landedAt = rig.Body.Position.Y;
        float fall = peak - WheelRig.TouchHeight;
        Assert.True(fall > 0.6f, $"the jump only rose {fall} m");

        float rebound = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            s.Frames(1);
            rebound = MathF.Max(rebound, rig.Body.Position.Y);
        }
        // The height regained is held under 30 % of the fall: after a drop of 0.8 m the body may
        // rise at most 0.24 m above TouchHeight.
        Assert.True(rebound - WheelRig.TouchHeight < 0.3f * fall, $"bounced to {rebound} after falling from {peak}");
        Assert.True(rig.Front.IsGrounded && rig.Rear.IsGrounded);
        // A dot product of 0.95 allows a tilt of about 18° from upright.
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitY, rig.Body.Rotation), Vector3.UnitY) > 0.95f, "landed on its side or nose");
        Assert.True(landedAt < peak);
    }

    /// <summary>
    /// Grip peaks at a slip of 0.4 and is level from 0.8; 0.6 lies midway, so it gives (1 + 0.5) /
    /// 2 = 0.75. The row at -0.4 shows that only the size of the slip matters.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0.5f)]
    [InlineData(0.4f, 1f)]
    [InlineData(-0.4f, 1f)]
    [InlineData(0.6f, 0.75f)]
    [InlineData(0.8f, 0.5f)]
    [InlineData(3f, 0.5f)]
    public void TheForwardCurveRisesFallsAndFlattens(float slip, float expected)
    {
        Assert.Equal(expected, WheelFrictionCurve.DefaultForward.Evaluate(slip), 5);
    }

    /// <summary>
    /// Stiffness multiplies the result: a slip of 0.2 gives the peak of 1, halved to 0.5 in the
    /// last row. At 0.35 the value is midway between the peak and the level 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0.5f)]
    [InlineData(0.35f, 1f, 0.875f)]
    [InlineData(2f, 1f, 0.75f)]
    [InlineData(0.2f, 0.5f, 0.5f)]
    public void TheSidewaysCurveScalesWithStiffness(float slip, float stiffness, float expected)
    {
        WheelFrictionCurve c = WheelFrictionCurve.DefaultSideways;
        c.Stiffness = stiffness;
        Assert.Equal(expected, c.Evaluate(slip), 5);
    }
}
