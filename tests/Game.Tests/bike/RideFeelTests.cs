/*
 * Rides whole bikes with simulated input and measures what the player would notice. Most tests
 * build a ProvingGroundRide, add the long strip, reach a set speed with UpTo and then change one
 * input. Comparisons such as nitro against throttle, or braking against coasting, repeat the same
 * run on a fresh ride so that one input is the only difference. Speeds on the bike are in km/h,
 * while the body's velocity and all distances are in metres.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>
/// What a demanding player meets in the first minute on each bike: the machine holding
/// together in a lean and a wheelie, launch traction, top speeds, nitro, brakes and their
/// sound. Ridden on the proving ground (and its long strip) with the player's own inputs.
/// </summary>
public class RideFeelTests
{
    /// <summary>
    /// The throttle is still fully open on return, so a caller that wants to coast or brake must
    /// set Vertical itself. Failing to reach the speed within 30 seconds fails the test.
    /// </summary>
    private static void UpTo(ProvingGroundRide ride, float kmh)
    {
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= kmh, 30));
    }

    private static float Radius(ProvingGroundRide ride) => ride.Bike.bikeWheels!.setting.Radius;

    // ---- one machine ----

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_nitro_wheelie_lifts_the_front_wheel_on_the_rear_tyre(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        UpTo(ride, 80f);
        ride.Pad.Held.Add(Key.LeftShift);
        Assert.NotNull(ride.Until(() => ride.Bike.CurrentWheelie > 20f, 4));
        ride.Host.Step(1);

        float r = Radius(ride);
        Transform front = ride.Bike.Wheels[0].wheel, rear = ride.Bike.Wheels[1].wheel;
        // The road is at y = 0. The front wheel is off it, the rear still stands on it.
        Assert.True(front.Position.Y - r > 0.2f, $"the front tyre is {front.Position.Y - r:F2} m above the road");
        Assert.InRange(rear.Position.Y - r, -0.07f, 0.07f);
        // The wheels pitch with the body: their axles stay square to it.
        Transform body = ride.Bike.bikeSetting!.MainBody!;
        // A dot product of 0.999 allows about 2.5 degrees between the axle and the body's right
        // axis.
        Assert.True(Vector3.Dot(front.Right, body.Right) > 0.999f);
        float bodyPitch = MathF.Asin(body.Forward.Y) * MathUtil.Rad2Deg;
        Assert.InRange(bodyPitch, 15f, 45f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_lean_at_100_tilts_the_wheels_about_the_tyre_contacts(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        UpTo(ride, 100f);
        ride.Pad.Horizontal = 0.5f;
        // The steering stays held, so the bike is still leaning when the wheels are measured.
        Assert.NotNull(ride.Until(() => MathF.Abs(ride.Bike.LeanAngle) > 18f, 3));

        float r = Radius(ride);
        float lean = MathF.Abs(ride.Bike.LeanAngle);
        foreach (BikeControl.WheelComponent w in ride.Bike.Wheels)
        {
            // The axle tips with the lean...
            float tilt = MathF.Abs(MathF.Asin(MathUtil.Clamp(w.wheel.Right.Y, -1f, 1f))) * MathUtil.Rad2Deg;
            Assert.InRange(tilt, lean - 3f, lean + 3f);
            // ...and the tyre's lowest point stays on the road rather than the wheel rising off it or sinking in.
            float lowest = w.wheel.Position.Y - r * MathF.Sqrt(1f - w.wheel.Right.Y * w.wheel.Right.Y);
            // The lowest point is the hub's height less the radius times the cosine of the tilt.
            // At 18 degrees the cosine is 0.95, so a wheel of radius 0.3 m has its hub only 0.285
            // m above the road when it touches.
            Assert.InRange(lowest, -0.08f, 0.08f);
        }
    }

    // ---- traction and speed ----

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Full_throttle_holds_the_rear_tyre_near_its_grip_instead_of_spinning(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        ride.Pad.Vertical = 1f;
        ride.Host.RunFor(0.5); // a launch may spin for a moment
        float r = Radius(ride);
        float worst = 0f, worstDrop = 0f;
        // Any change of gear counts, down as well as up. Hunting between two gears therefore
        // pushes the count over the limit below, which for seven gear entries is 5.
        int shifts = 0, gear = ride.Bike.currentGear;
        float lastRpm = ride.Bike.motorRPM;
        double sinceShift = 0;
        ride.Host.RunUntil(() =>
        {
            float road = ride.Body.Velocity.Length();
            // Spin rate times radius is the speed of the tread in m/s, comparable with the road
            // speed above.
            float tyre = ride.Bike.Wheels[1].collider.AngularVelocity * r;
            // Below 2 m/s the division would blow up a tiny slip. At 30 m/s on the road, the limit
            // of 1.6 is reached with the tread at 48 m/s.
            if (road > 2f) worst = MathF.Max(worst, tyre / road);
            sinceShift += ride.Host.FrameTime;
            // The reset comes before the drop is measured, so the fall in rpm that belongs to a
            // gear change, and the 0.6 seconds after it, are left out.
            if (ride.Bike.currentGear != gear) { shifts++; gear = ride.Bike.currentGear; sinceShift = 0; }
            // Between shifts the engine note only climbs: no pulsing as the tyre spins and bites.
            if (sinceShift > 0.6) worstDrop = MathF.Max(worstDrop, lastRpm - ride.Bike.motorRPM);
            // Must come after the comparison, or each frame would be compared with itself.
            lastRpm = ride.Bike.motorRPM;
            return ride.Bike.speed >= 150f;
        }, 20);
        Assert.True(worst < 1.6f, $"the rear tyre ran at {worst:F1} times road speed");
        Assert.True(worstDrop < 60f, $"the engine speed fell by {worstDrop:F0} rpm in one frame between shifts");
        // Each gear once, up: no hunting between spin and grip.
        Assert.InRange(shifts, 1, ride.Bike.bikeSetting!.gears.Length - 2);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Each_bike_reaches_its_own_top_speed_within_20_seconds(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        float limit = ride.Bike.bikeSetting!.LimitForwardSpeed;
        Assert.Equal(BikeModels.All[bike].TopSpeed, limit);
        ride.Pad.Vertical = 1f;
        double? t = ride.Until(() => ride.Bike.speed >= limit - 2f, 20);
        Assert.True(t.HasValue, $"stuck at {ride.Bike.speed:F0} of {limit} km/h");
        // Riding on at full throttle shows that the speed settles at the limit. For a limit of 200
        // the wait ends at 198, and two seconds later the speed must lie between 196 and 202.
        ride.Host.RunFor(2.0);
        Assert.InRange(ride.Bike.speed, limit - 4f, limit + 2f);
    }

    [Fact]
    public void Top_speeds_rise_in_garage_order()
    {
        float[] tops = BikeModels.All.Select(m => m.TopSpeed).ToArray();
        Assert.Equal(tops.OrderBy(x => x), tops);
        // Two equal speeds would still pass the sorted comparison, so they are ruled out here.
        Assert.Equal(tops.Length, tops.Distinct().Count());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Four_seconds_of_nitro_from_80_gains_a_clear_margin(int bike)
    {
        (float Gain, float Distance) Run(bool nitro)
        {
            using var ride = new ProvingGroundRide(bike);
            ride.AddSpeedStrip();
            UpTo(ride, 80f);
            // The speed is read and not taken as 80, because the frame that ends UpTo may already
            // be past it.
            float v0 = ride.Bike.speed;
            Vector3 from = ride.Position;
            if (nitro) ride.Pad.Held.Add(Key.LeftShift);
            ride.Host.RunFor(4.0);
            // Distance is taken along Z, the direction of the strip.
            return (ride.Bike.speed - v0, ride.Position.Z - from.Z);
        }
        var with = Run(true);
        var without = Run(false);
        // The margin is on the gain, so nitro must add at least 15 km/h beyond what the throttle
        // adds in the same four seconds.
        Assert.True(with.Gain >= without.Gain + 15f, $"nitro gained {with.Gain:F0} km/h, the throttle alone {without.Gain:F0}");
        Assert.True(with.Distance > without.Distance + 5f, $"nitro covered {with.Distance:F0} m, the throttle alone {without.Distance:F0}");
    }

    // ---- brakes ----

    public enum Stop { Down, Space, SpaceAndDown, BrakeButton }

    /// <summary>
    /// Metres from 100 km/h to below 1 km/h. A null stop means coasting: no pattern matches, so
    /// nothing is pressed and the throttle closes.
    /// </summary>
    private static float StoppingDistance(int bike, Stop? how)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        UpTo(ride, 100f);
        Vector3 from = ride.Position;
        // This also ends the full throttle that UpTo left on.
        ride.Pad.Vertical = how is Stop.Down or Stop.SpaceAndDown ? -1f : 0f;
        if (how is Stop.Space or Stop.SpaceAndDown) ride.Pad.Held.Add(Key.Space);
        if (how == Stop.BrakeButton) ride.Bike.fakeJump!.OnPointerDown();
        // The limit is long because coasting uses this path too. Stopping by a crash does not
        // count, as the next assert shows.
        Assert.NotNull(ride.Until(() => ride.Bike.speed < 1f, 60));
        Assert.False(ride.Bike.crash);
        return Vector3.Distance(from, ride.Position);
    }

    [Theory]
    [InlineData(0, Stop.Down)]
    [InlineData(0, Stop.Space)]
    [InlineData(0, Stop.SpaceAndDown)]
    [InlineData(0, Stop.BrakeButton)]
    [InlineData(6, Stop.Space)]
    [InlineData(6, Stop.BrakeButton)]
    public void Every_brake_stops_shorter_than_letting_go(int bike, Stop how)
    {
        float coasting = StoppingDistance(bike, null);
        float braking = StoppingDistance(bike, how);
        // If coasting takes 200 m, a brake must stop the bike in under 160 m.
        Assert.True(braking < coasting * 0.8f, $"{how} stopped in {braking:F0} m, coasting in {coasting:F0} m");
    }

    [Theory]
    [InlineData(Stop.Down)]
    [InlineData(Stop.Space)]
    public void Braking_sounds_one_tyre_skid_per_wheel_not_a_thud_starting_over(Stop how)
    {
        using var ride = new ProvingGroundRide(0);
        ride.AddSpeedStrip();
        UpTo(ride, 100f);
        ride.Pad.Vertical = how == Stop.Down ? -1f : 0f;
        if (how == Stop.Space) ride.Pad.Held.Add(Key.Space);
        var starts = new Dictionary<AudioSource, int>();
        var wasPlaying = new Dictionary<AudioSource, bool>();
        ride.Host.RunUntil(() =>
        {
            foreach (Transform t in ride.Bike.Transform.Children)
            {
                if (t.SceneObject.Name != "WheelParticle") continue;
                AudioSource a = t.SceneObject.GetComponent<AudioSource>()!;
                bool playing = a.IsPlaying;
                // Counts the change from silent to playing. A source not seen before reads as
                // silent, so one that is already playing on the first frame counts as one start.
                if (playing && !wasPlaying.GetValueOrDefault(a)) starts[a] = starts.GetValueOrDefault(a) + 1;
                wasPlaying[a] = playing;
            }
            return ride.Bike.speed < 1f;
        }, 20);
        // Without this the loop below would pass with nothing to check when no source ever played.
        Assert.NotEmpty(starts);
        foreach ((AudioSource a, int n) in starts)
        {
            Assert.Equal(TyreSkid.Clip, a.Clip);
            // A sound that stops and restarts during the stop would count two or more.
            Assert.Equal(1, n);
        }
    }
}
