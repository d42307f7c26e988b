/*
 * Rides bikes through a simulated pad and checks acceleration, braking, cornering, a jump and
 * standing still. Each test owns one ProvingGroundRide, sets the pad's axes and lets the host run
 * until a condition holds or a time limit passes. Until gives the time taken, or null if the limit
 * came first; RunUntil gives true or false. The callbacks passed to RunUntil also play the rider,
 * setting the pad from the bike's current state.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>Every bike ridden on the proving ground with the player's own inputs.</summary>
public class RidingTests
{
    // Full throttle from rest to 100 km/h on the display: dearer bikes are quicker.
    [Theory]
    [InlineData(0, 8.2)]
    [InlineData(1, 8.0)]
    [InlineData(2, 7.7)]
    [InlineData(3, 7.5)]
    [InlineData(4, 7.2)]
    [InlineData(5, 7.0)]
    [InlineData(6, 6.8)]
    public void Full_throttle_reaches_100_in_time(int bike, double limit)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        double? t = ride.Until(() => ride.Bike.speed >= 100f, 20);
        Assert.True(t.HasValue, "never reached 100 km/h");
        // The floor of 2 seconds fails a bike that gets there implausibly fast, just as the limit
        // fails a slow one.
        Assert.InRange(t!.Value, 2.0, limit);
        Assert.InRange(ride.Position.X, -0.5f, 0.5f); // straight, with no hand on the bars
    }

    [Theory]
    [InlineData(0, 85f)]
    [InlineData(3, 80f)]
    [InlineData(6, 75f)]
    public void Braking_from_100_stops_within_a_distance(int bike, float maxDistance)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 100f, 20));
        Vector3 from = ride.Position;
        ride.Pad.Vertical = -1f;
        // Pulling the axis back at speed brakes. The stop counts from below 1 km/h, so the last
        // crawl to zero does not matter.
        Assert.NotNull(ride.Until(() => ride.Bike.speed < 1f, 15));
        float distance = Vector3.Distance(from, ride.Position);
        // The 10 m floor fails a bike that stops dead instead of braking.
        Assert.InRange(distance, 10f, maxDistance);
        Assert.False(ride.Bike.crash);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    [InlineData(6)]
    public void A_steady_quarter_turn_at_60_holds(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.Place(new Vector3(-30f, 0.6f, 150f), 0f);
        // Up to 60 km/h, then hold it with the throttle while steering right.
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 60f, 15));
        Vector3 turnStart = ride.Position;
        float startHeading = ride.Heading;
        float maxRoll = 0f;
        bool turned = ride.Host.RunUntil(() =>
        {
            ride.Pad.Horizontal = 0.6f;
            // A simple on-off governor: full throttle below 60 and a trickle from 60 up keep the
            // speed hovering there through the turn.
            ride.Pad.Vertical = ride.Bike.speed < 60f ? 1f : 0.05f;
            // The signed difference from 0 makes an angle of 358 count as 2 degrees of roll, not
            // 358.
            float roll = MathUtil.DeltaAngle(0f, ride.Bike.Transform.EulerAngles.Z);
            maxRoll = MathF.Max(maxRoll, MathF.Abs(roll));
            return MathUtil.DeltaAngle(startHeading, ride.Heading) >= 90f;
        }, 15);
        Assert.True(turned, "did not come round 90 degrees");
        Assert.True(ride.Bike.grounded);
        Assert.InRange(maxRoll, 0f, 5f);
        Assert.InRange(ride.Bike.speed, 45f, 75f);
        // A tidy arc: inside a 60 m box from where the turn began, and ahead and to the right of it.
        Vector3 d = ride.Position - turnStart;
        Assert.InRange(d.X, 5f, 60f);
        Assert.InRange(d.Z, 5f, 60f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void The_10m_jump_flies_and_lands_upright(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.Place(new Vector3(ProvingGroundScene.JumpLaneX, 0.6f, ProvingGroundScene.Jump10Z - 70f), 0f);
        bool airborne = false, landed = false;
        float worstTilt = 0f;
        ride.Host.RunUntil(() =>
        {
            // Hands off in the air: there the throttle pitches the bike.
            ride.Pad.Vertical = ride.Bike.speed < 75f && !(airborne && !landed) ? 1f : 0f;
            bool wheelsDown = ride.Bike.Wheels[0].collider.IsGrounded || ride.Bike.Wheels[1].collider.IsGrounded;
            // Counts as the jump only past the ramp's mark, so a hop on the run-up does not start
            // the flight.
            if (!airborne && !wheelsDown && ride.Position.Z > ProvingGroundScene.Jump10Z) airborne = true;
            // airborne is set only while both wheels are off, so take-off and landing cannot fall
            // in the same step.
            if (airborne && wheelsDown) landed = true;
            if (landed)
            {
                Vector3 e = ride.Bike.Transform.EulerAngles;
                // Keeps the worst of pitch and roll from touchdown on. Heading is left out, as
                // turning is not tilting.
                worstTilt = MathF.Max(worstTilt, MathF.Max(MathF.Abs(MathUtil.DeltaAngle(0f, e.X)), MathF.Abs(MathUtil.DeltaAngle(0f, e.Z))));
            }
            // Riding on to 50 m past the mark gives a bike that lands badly time to tip over and
            // be measured.
            return landed && ride.Position.Z > ProvingGroundScene.Jump10Z + 50f;
        }, 20);
        Assert.True(airborne, "never left the ground");
        Assert.True(landed, "never came down");
        Assert.InRange(worstTilt, 0f, 30f);
        Assert.InRange(ride.Position.X, ProvingGroundScene.JumpLaneX - 3f, ProvingGroundScene.JumpLaneX + 3f);
        Assert.False(ride.Bike.crash);
        Assert.True(ride.Bike.grounded);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Ten_seconds_at_rest_moves_less_than_a_centimetre(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        // These three seconds are not measured, so settling onto the wheels does not use up the
        // centimetre.
        ride.Host.RunFor(3.0);
        Vector3 from = ride.Position;
        ride.Host.RunFor(10.0);
        Assert.InRange(Vector3.Distance(from, ride.Position), 0f, 0.01f);
        Assert.True(ride.Bike.grounded);
    }
}
