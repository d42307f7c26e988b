/*
 * Checks that the tachometer needle and the nitro bar move with the bike, by riding it under a
 * headless host and reading the transforms.
 */
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

public class BikeDisplayTests
{
    [Fact]
    public void Tachometer_needle_and_nitro_bar_follow_the_ride()
    {
        using var ride = new ProvingGroundRide(2);
        BikeDisplay display = ride.Bike.GetComponent<BikeDisplay>()!;
        Assert.Same(ride.Bike, display.gauges!.bike);

        ride.Host.RunFor(0.5);
        var idleNeedle = display.tachometerNeedle!.Transform.LocalRotation;
        ride.Pad.Vertical = 1f;
        ride.Host.RunFor(3.0);
        Assert.NotEqual(idleNeedle, display.tachometerNeedle.Transform.LocalRotation);

        // One frame carries the 40 to the bar, whose X scale must then lie between 0.3 and 0.5.
        ride.Bike.powerShift = 40f;
        ride.Host.Step();
        Assert.InRange(display.nitroBar!.Transform.LocalScale.X, 0.3f, 0.5f);
    }
}
