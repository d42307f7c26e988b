/*
 * Logs heading, turn rate and speed while a bike is steered at a steady pace; it asserts nothing,
 * so its result is the printed table.
 */
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;
namespace ThrottlePeak.Game.Tests.scratch;
public sealed class SteerProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 0.3f, 1)]
    [InlineData(0, 0.3f, 0)]
    [InlineData(0, 1f, 0)]
    public void Probe(int bike, float steer, int hold)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        ride.Pad.Vertical = 1f;
        // The run-up ends once raw speed passes 48.6, which is 18 after the division, or at the 30
        // limit.
        ride.Host.RunUntil(() => ride.Bike.speed / 2.7f > 18f, 30);
        ride.Pad.Vertical = 0.3f;
        float h0 = ride.Heading;
        double t0 = ride.World.Clock.Time;
        float last = h0;
        for (int f = 0; f < 150; f++)
        {
            double t = ride.World.Clock.Time - t0;
            // With hold 1 the steer lasts throughout; otherwise it drops after half a second.
            ride.Pad.Horizontal = t < 0.5 || hold == 1 ? steer : 0.0001f;
            if (hold == 0 && t > 0.5 && t < 0.52) ride.Pad.Horizontal = 0f;
            ride.Host.Step();
            float h = ride.Heading;
            float rate = (h - last) * 60f; last = h;
            if (f % 6 == 0) output.WriteLine($"{t:0.00} steer {ride.Bike.steer:0.00} heading {h - h0:0.0} rate {rate:0.0} v {ride.Bike.speed/2.7f:0.0}");
        }
    }
}
