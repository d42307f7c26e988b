using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

/// <summary>Suspension behaviours that only show on a body that is not level or not at rest.</summary>
public class WheelSuspensionTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_body_pitched_on_flat_ground_keeps_its_ride_height_at_any_speed(float speed)
    {
        var s = new PhysicsScene();
        s.Ground();
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, 0));
        // Lean the load onto the front so the body rolls along nose-down, as a driven bike does.
        rig.Body.CenterOfMass = new Vector3(0f, -0.2f, 0.3f);
        s.RunFor(2f);
        float restHeight = rig.Body.Position.Y;
        rig.Body.Velocity = new Vector3(0f, 0f, speed);
        rig.Front.BrakeTorque = rig.Rear.BrakeTorque = 0f;

        s.RunFor(1.5f);

        Assert.InRange(rig.Body.Position.Y, restHeight - 0.01f, restHeight + 0.01f);
    }

    [Fact]
    public void A_braked_body_resting_on_slanted_springs_does_not_creep()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rig = new WheelRig(s, new Vector3(0, WheelRig.TouchHeight - 0.02f, 0));
        // Off-centre load pitches the body, so both springs push a little backwards.
        rig.Body.CenterOfMass = new Vector3(0f, -0.2f, -0.35f);
        rig.Front.BrakeTorque = rig.Rear.BrakeTorque = 3000f;
        s.RunFor(3f);
        Vector3 settled = rig.Body.Position;

        s.RunFor(10f);

        Vector3 drift = rig.Body.Position - settled;
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.002f, $"crept {drift}");
    }
}
