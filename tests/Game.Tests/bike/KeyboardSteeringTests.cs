using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The heading follows the steering keys: a tap makes a small correction that ends
/// when the key is let go, a held key a firm turn that widens with speed.</summary>
public class KeyboardSteeringTests
{
    /// <summary>Up to a speed on the long strip, then a frame at a time with the throttle holding it.</summary>
    private static void Cruise(ProvingGroundRide ride, float kmh)
    {
        ride.AddSpeedStrip();
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= kmh, 30));
    }

    private static void Step(ProvingGroundRide ride, float kmh, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            ride.Pad.Vertical = MathUtil.Clamp(0.3f + (kmh - ride.Bike.speed) * 0.15f, 0.02f, 1f);
            ride.Host.Step();
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_short_tap_at_100_nudges_the_heading_and_the_turn_ends_with_the_key(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        Cruise(ride, 100f);
        float start = ride.Heading;
        ride.Pad.Held.Add(Key.LeftArrow);
        Step(ride, 100f, 9); // 0.15 s
        ride.Pad.Held.Remove(Key.LeftArrow);
        Step(ride, 100f, 51);
        float atOne = MathUtil.DeltaAngle(start, ride.Heading);
        Step(ride, 100f, 60);
        float atTwo = MathUtil.DeltaAngle(start, ride.Heading);
        Assert.InRange(-atOne, 1f, 3.5f);
        Assert.InRange(MathF.Abs(atTwo - atOne), 0f, 0.3f);
        Assert.False(ride.Bike.crash);
    }

    /// <summary>Radius of the turn with the key held, from the yaw rate once it has built up.</summary>
    private static float HeldRadius(int bike, float kmh)
    {
        using var ride = new ProvingGroundRide(bike);
        Cruise(ride, kmh);
        ride.Pad.Held.Add(Key.LeftArrow);
        Step(ride, kmh, 60);
        float h0 = ride.Heading;
        Step(ride, kmh, 30);
        float turned = MathF.Abs(MathUtil.DeltaAngle(h0, ride.Heading)) * MathUtil.Deg2Rad;
        Assert.False(ride.Bike.crash);
        return ride.Bike.speed / ThrottlePeak.Game.bike.BikeControl.SpeedFactor * 0.5f / turned;
    }

    [Theory]
    [InlineData(0, 28f, 40f)]
    [InlineData(6, 20f, 32f)]
    public void Full_steer_holds_a_firm_turn_that_widens_with_speed(int bike, float min60, float max60)
    {
        float at60 = HeldRadius(bike, 60f);
        float at90 = HeldRadius(bike, 90f);
        Assert.InRange(at60, min60, max60);
        Assert.InRange(at90 / at60, 1.6f, 2.6f);
    }
}
