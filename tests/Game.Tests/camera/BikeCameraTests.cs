/*
 * Checks the chase camera and the display it drives, inside a running proving ground. The read-out
 * tests share one pattern: freeze the bike, write speed, gear or engine figures straight into it,
 * step the host once and read what the camera made of them. Without the freeze the bike's own
 * update could overwrite those figures before the camera read them. The view, line-of-sight and
 * reset tests instead call the camera's methods directly and use the host to let their effects
 * show.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.camera;

/// <summary>The chase camera on the proving ground: display read-outs, field of view, view
/// cycling, line of sight and the bike reset hook.</summary>
public class BikeCameraTests
{
    private sealed class Rig : IDisposable
    {
        public readonly ProvingGroundRide Ride = new(0);
        public readonly BikeCamera Cam;

        public Rig()
        {
            // The camera comes with the proving ground, so it is looked up and not created. The
            // few steps after this let it run before a test changes anything.
            Cam = Ride.World.FindObjectOfType<BikeCamera>()!;
            Ride.Host.Step(5);
        }

        public BikeControl Bike => Ride.Bike;

        /// <summary>Stops the bike's own work so the test's figures reach the camera untouched.</summary>
        public void FreezeBike() => Bike.Enabled = false;

        public void Dispose() => Ride.Dispose();
    }

    /// <summary>
    /// The rows follow 60 plus a tenth of the speed: 250 gives 60 + 25 = 85. The cap of 90 is
    /// reached at 300, so 400 changes nothing more.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(100f, 70f)]
    [InlineData(250f, 85f)]
    [InlineData(300f, 90f)]
    [InlineData(400f, 90f)]
    public void The_field_of_view_widens_with_speed_up_to_90(float kmh, float fov)
    {
        using var rig = new Rig();
        rig.FreezeBike();
        rig.Bike.speed = kmh;
        rig.Ride.Host.Step(1);
        Assert.Equal(fov, rig.Cam.GetComponent<Camera>()!.FieldOfView, 0.001f);
    }

    /// <summary>
    /// The rows follow rpm / 20 - 175, held between -180 and 90. 4000 gives 200 - 175 = 25; 6000
    /// would give 125 and is held at 90; -200 would give -185 and is held at -180.
    /// </summary>
    [Theory]
    [InlineData(1000f, -125f)]
    [InlineData(0f, -175f)]
    [InlineData(6000f, 90f)]
    [InlineData(-200f, -180f)]
    [InlineData(4000f, 25f)]
    public void The_needle_follows_engine_speed_with_manual_gears(float rpm, float angle)
    {
        using var rig = new Rig();
        rig.FreezeBike();
        // Manual gears are needed here: with automatic gears and a gear text present, the camera
        // leaves the needle alone, as the next test shows.
        rig.Bike.bikeSetting!.automaticGear = false;
        rig.Bike.motorRPM = rpm;
        rig.Ride.Host.Step(1);
        Assert.Equal(angle, rig.Cam.NeedleAngle, 0.001f);
        Image needle = rig.Cam.BikeUI.tachometerNeedle!;
        Vector3 axis = Vector3.Transform(Vector3.UnitX, needle.Transform.LocalRotation);
        // Turns the x axis by the needle's rotation and reads the angle back, so the check covers
        // what is drawn and not only the stored number. The drawn angle has the opposite sign to
        // NeedleAngle, and DeltaAngle treats 180 and -180 as the same direction.
        float drawn = MathF.Atan2(axis.Y, axis.X) * MathUtil.Rad2Deg;
        Assert.Equal(0f, MathUtil.DeltaAngle(-angle, drawn), 0.01f);
    }

    [Fact]
    public void With_automatic_gears_and_a_gear_text_the_needle_and_nitro_bar_stay_put()
    {
        using var rig = new Rig();
        rig.FreezeBike();
        // The bike's own gauges keep the needle and bar alive; this is about the camera alone.
        rig.Bike.GetComponent<BikeDisplay>()!.gauges!.Enabled = false;
        // Both readings are taken before the figures change, so any movement after the step must
        // come from the camera.
        float before = rig.Cam.NeedleAngle;
        Vector3 bar = rig.Cam.BikeUI.barShiftGUI!.Transform.LocalScale;
        rig.Bike.motorRPM = 4000f;
        rig.Bike.powerShift = 30f;
        rig.Ride.Host.Step(1);
        Assert.Equal(before, rig.Cam.NeedleAngle);
        Assert.Equal(bar, rig.Cam.BikeUI.barShiftGUI.Transform.LocalScale);
    }

    /// <summary>
    /// With automatic gears a bike at 1 km/h or less shows N whatever gear is in; with manual gears
    /// it shows the gear even at rest, unless neutral is set. Gear 0 is reverse.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0.5f, false, "N", "white")]
    [InlineData(true, 0, 10f, false, "R", "red")]
    [InlineData(true, 3, 10f, false, "3", "green")]
    [InlineData(true, 1, 1f, false, "N", "white")]  // 1 km/h still counts as stopped
    [InlineData(false, 2, 10f, true, "N", "white")] // neutral wins whatever the gear
    [InlineData(false, 0, 10f, true, "N", "white")]
    [InlineData(false, 0, 0f, false, "R", "red")]
    [InlineData(false, 4, 0f, false, "4", "green")]
    public void The_gear_text_shows_the_gear_in_its_colour(bool automatic, int gear, float kmh, bool neutral, string text, string colour)
    {
        using var rig = new Rig();
        rig.FreezeBike();
        rig.Bike.bikeSetting!.automaticGear = automatic;
        rig.Bike.currentGear = gear;
        rig.Bike.speed = kmh;
        rig.Bike.NeutralGear = neutral;
        rig.Ride.Host.Step(1);
        Text g = rig.Cam.BikeUI.GearText!;
        Assert.Equal(text, g.Value);
        Rgba want = colour switch { "green" => BikeCamera.Green, "red" => BikeCamera.Red, _ => Rgba.White };
        Assert.Equal(want, g.Color);
    }

    /// <summary>
    /// Switch 0 is the chase view and 1 upwards are the view points. Three points need four calls
    /// to come back to 0, while one point alternates between 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(-1, "0,0,0,0")] // no list at all
    [InlineData(0, "0,0,0,0")]
    [InlineData(1, "1,0,1,0")]
    [InlineData(3, "1,2,3,0")]
    public void CameraSwitch_cycles_through_the_view_points_and_back_to_the_chase(int views, string sequence)
    {
        using var rig = new Rig();
        // -1 stands for a null list and 0 for an empty one; both must leave the camera on the
        // chase view.
        List<Transform>? points = views < 0 ? null : Enumerable.Range(0, views)
            .Select(i => rig.Ride.World.CreateObject($"View {i}").Transform)
            .ToList();
        for (int i = 0; i < (points?.Count ?? 0); i++) points![i].Position = new Vector3(5f + i, 3f, 10f);
        rig.Cam.cameraSwitchView = points;

        var seen = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            rig.Cam.CameraSwitch();
            seen.Add(rig.Cam.Switch);
        }
        Assert.Equal(sequence, string.Join(",", seen));

        if (views > 0)
        {
            // On a view point the camera sits exactly there.
            rig.Cam.Switch = 1;
            // Switch was set by hand because four calls end on 0 in these rows. It counts from 1,
            // so view 1 is points[0].
            rig.Ride.Host.Step(1);
            Assert.Equal(points![0].Position, rig.Cam.Transform.Position);
        }
    }

    [Theory]
    [InlineData(3f, true, false, 3f)]  // a wall in the way: the camera stops at it
    [InlineData(3f, false, false, 5f)] // an empty mask sees through everything
    [InlineData(3f, true, true, 5f)]   // the bikes' layer never blocks
    [InlineData(7f, true, false, 5f)]  // beyond the wanted distance: no effect
    public void The_line_of_sight_stops_at_the_first_blocking_surface(float wallAt, bool useMask, bool wallOnBikeLayer, float expected)
    {
        using var rig = new Rig();
        var pivot = new Vector3(0f, 40f, 300f);
        Vector3 back = -Vector3.UnitZ;
        SceneObject wall = rig.Ride.World.CreateObject("Wall");
        wall.Layer = wallOnBikeLayer ? BikeFactory.BikeLayer : 0;
        // The box is 0.5 deep, so its centre goes 0.25 further back to put the near face exactly
        // wallAt from the pivot.
        wall.Transform.Position = pivot + back * (wallAt + 0.25f);
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(4f, 4f, 0.5f));
        rig.Ride.Host.Step(1);

        rig.Cam.distance = 5f;
        rig.Cam.lineOfSightMask = useMask ? ChaseCamera.LineOfSightMask : 0;
        Assert.Equal(expected, rig.Cam.AdjustLineOfSight(pivot, back), 0.02f);
    }

    [Fact]
    public void RestBike_twice_within_2s_lifts_the_bike_once()
    {
        using var rig = new Rig();
        // A second host drives the same world in steps of 0.01 s, the step length the expected
        // lift is worked out with.
        var host = new HeadlessHost(rig.Ride.World, 0.01f);
        RigidBody body = rig.Ride.Body;

        // Each try starts from rest high in the air, so any upward change is the reset's push.
        float Try()
        {
            body.Position = new Vector3(0f, 80f, 250f);
            body.Rotation = Quaternion.Identity;
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            rig.Cam.RestBike();
            host.Step(1);
            return body.Velocity.Y;
        }

        // The speed gained in one step is force / mass * time: at a mass of 250 it would be 500000
        // / 250 * 0.01 = 20 upwards. The range leaves room for gravity and damping within that
        // step.
        float lift = 500000f / body.Mass * 0.01f;
        Assert.InRange(Try(), lift * 0.8f, lift * 1.05f);
        host.RunFor(1.0);
        // One second on, the wait is still running, so the call adds no push and the bike only
        // begins to fall.
        Assert.InRange(Try(), -1f, 0f);
        Assert.True(rig.Cam.RestTimeLeft > 0f);
        // The countdown ends at exactly 0, and from then on a reset lifts the bike again.
        Assert.True(host.RunUntil(() => rig.Cam.RestTimeLeft == 0f, 2));
        Assert.InRange(Try(), lift * 0.8f, lift * 1.05f);
    }
}
