/*
 * Checks the pure arithmetic behind input axes, the key ramp and the stick dead zone, with no
 * world or devices.
 */
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Engine.Tests.Input;

public class InputAxisTests
{
    /// <summary>
    /// A step is 3 × 0.1 = 0.3, so 0.9 would pass 1 and is capped, and -0.2 would pass 0 and stops
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 0.1f, 0.3f)]      // rising at 3/s
    [InlineData(0.9f, 1, 0.1f, 1f)]      // stops at full
    [InlineData(0.5f, -1, 0.1f, -0.3f)]  // reversal snaps through 0
    [InlineData(0.5f, 0, 0.1f, 0.2f)]    // released: gravity 3/s
    [InlineData(-0.2f, 0, 0.1f, 0f)]     // lands on exactly 0
    public void Ramp_follows_keys(float value, int dir, float dt, float expected) =>
        Assert.Equal(expected, InputAxis.Ramp(value, dir, dt, InputAxis.DefaultSensitivity, InputAxis.DefaultGravity, snap: true), 5);

    /// <summary>
    /// The zone is 0.19 wide and the rest is stretched to fill 0 to 1: (0.595 - 0.19) / 0.81 = 0.5,
    /// with the sign kept.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.19f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-0.595f, -0.5f)]
    public void Dead_zone_rescales_the_rest(float raw, float expected) =>
        Assert.Equal(expected, InputAxis.ApplyDeadZone(raw, InputAxis.DefaultDeadZone), 3);
}
