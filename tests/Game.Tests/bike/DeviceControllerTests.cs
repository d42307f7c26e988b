/*
 * Drives a single Bike_Device_Controller in an empty world and reads its input after a counted
 * number of frames. Pointer calls only change what the next frames do; the value itself moves
 * while the host steps. The expected numbers all follow from a ramp of 0.05 a frame, which is 20
 * frames from rest to full.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.Tests.bike;

public class DeviceControllerTests
{
    private static (HeadlessHost, Bike_Device_Controller) Button(int direction)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        var b = world.CreateObject("Throttle").AddComponent<Bike_Device_Controller>(c => c.direction = direction);
        return (new HeadlessHost(world), b);
    }

    [Theory]
    // direction, frames held, expected input
    [InlineData(1, 10, 0.5f)]
    [InlineData(1, 20, 1f)]      // 1/3 s: exactly full
    [InlineData(1, 40, 1f)]      // and it stays there
    [InlineData(-1, 20, -1f)]
    [InlineData(5, 10, 0f)]      // an odd direction is limited to −1..0, so a press cannot lift it
    [InlineData(0, 60, 0f)]      // no direction: no ramp at all
    public void Held_buttons_ramp_to_full_deflection(int direction, int frames, float expected)
    {
        var (host, b) = Button(direction);
        b.OnPointerDown();
        host.Step(frames);
        Assert.Equal(expected, b.input, 4);
    }

    [Fact]
    public void Release_ramps_back_and_a_press_and_release_between_frames_does_nothing()
    {
        var (host, b) = Button(1);
        b.OnPointerDown();
        host.Step(20);
        b.OnPointerUp();
        // Down at the same rate as up: 1 - 10 × 0.05 = 0.5. The 30 frames after that are more than
        // the 10 still needed, so they also show that the ramp stops at zero.
        host.Step(10);
        Assert.Equal(0.5f, b.input, 4);
        host.Step(30);
        Assert.Equal(0f, b.input);

        b.OnPointerDown();
        b.OnPointerUp();
        host.Step(1);
        Assert.Equal(0f, b.input);
    }

    [Fact]
    public void An_odd_direction_stays_within_minus_one_to_zero_when_released()
    {
        var (host, b) = Button(5);
        // The button is never pressed here; the release ramp alone carries the input down to the
        // lower limit.
        host.Step(60);
        Assert.Equal(-1f, b.input);
    }

    [Fact]
    public void Reset_while_held_stays_released_until_the_next_press()
    {
        var (host, b) = Button(1);
        b.OnPointerDown();
        host.Step(20);
        b.InitializeInput();
        host.Step(10);
        Assert.Equal(0f, b.input);
        b.OnPointerDown();
        // Five frames from zero: 5 × 0.05 = 0.25, so the new press starts from the reset value and
        // not from the old one.
        host.Step(5);
        Assert.Equal(0.25f, b.input, 4);
    }
}
