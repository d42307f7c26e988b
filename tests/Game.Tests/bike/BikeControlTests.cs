/*
 * Checks the bike controller's rules by stepping a real bike and reading its public state. Some
 * tests ride through the pad, keys or on-screen buttons; others switch input and automatic
 * shifting off, write gear, throttle, engine speed or nitro reserve directly, and then step. Where
 * a result depends on the number of physics steps, a second host with one-step frames drives the
 * same world in place of the ride's own. State is written after a short settling run, so that the
 * start-up behaviour cannot change it before the measured steps begin.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The controller's gearbox, nitro, input and in-air rules, on a real bike on the proving ground.</summary>
public class BikeControlTests
{
    /// <summary>
    /// Seconds in one physics step. Tests multiply it by a difference in FixedStepCount to get
    /// simulated time: 500 steps are 5 s.
    /// </summary>
    private const float Step = 0.01f;

    /// <summary>A host whose frames are exactly one physics step long, for step-exact checks.</summary>
    private static HeadlessHost StepHost(ProvingGroundRide ride) => new(ride.World, Step);

    /// <summary>Holds the bike high above the runway with a given velocity, for one frame's worth of step.</summary>
    private static void Hover(ProvingGroundRide ride, Vector3 velocity)
    {
        // Resets position, rotation and both velocities, so nothing builds up from one step to the
        // next. Tests that need a constant speed call it before each step, because gravity and
        // down force change the velocity during the step.
        ride.Body.Position = new Vector3(0f, 60f, 250f);
        ride.Body.Rotation = Quaternion.Identity;
        ride.Body.Velocity = velocity;
        ride.Body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Hands the bike to the test: no input is read and the gearbox only moves when told.</summary>
    private static void ManualHands(BikeControl bike, int gear, bool neutral = false)
    {
        // With control off, values a test writes to fields such as shift or accel stay in place
        // and are not replaced from the pad. The neutral flag is always written too, so one left
        // over from the start cannot affect the gear.
        bike.activeControl = false;
        bike.bikeSetting!.automaticGear = false;
        bike.currentGear = gear;
        bike.NeutralGear = neutral;
    }

    // ---- nitro ----

    [Fact]
    public void A_full_reserve_burns_in_five_seconds_and_leaves_nitro_disarmed()
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        // Gear 2 and a speed above 50 km/h are what nitro needs, so the key pressed next takes
        // effect at once.
        Assert.NotNull(ride.Until(() => ride.Bike.speed > 60f && ride.Bike.currentGear >= 2, 20));
        Assert.Equal(100f, ride.Bike.powerShift);

        ride.Pad.Held.Add(Key.LeftShift);
        Assert.NotNull(ride.Until(() => ride.Bike.NitroBurning, 1));
        // Burning is noticed a little after it began, when some reserve may already be gone. The
        // remaining amount and the step count are therefore taken together as the start of the
        // measurement.
        float p0 = ride.Bike.powerShift;
        long s0 = ride.World.Clock.FixedStepCount;
        Assert.NotNull(ride.Until(() => ride.Bike.powerShift == 0f, 10));
        double seconds = (ride.World.Clock.FixedStepCount - s0) * Step;

        // Scale what was seen to a whole reserve: 100 units at 20 per second.
        Assert.InRange(seconds * 100f / p0, 4.95, 5.05);
        // The reserve is empty now, but disarming comes with a later check, so a little more time
        // has to pass. The key is still held, and the reserve must stay at zero.
        ride.Host.Step(2);
        Assert.False(ride.Bike.NitroBurning);
        Assert.False(ride.Bike.NitroArmed);
        Assert.Equal(0f, ride.Bike.powerShift);
    }

    [Theory]
    [InlineData(10f, 5.0)]
    [InlineData(20f, 2.5)]
    public void A_refill_from_empty_takes_the_fill_rate_time(float fillRate, double seconds)
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        // The reserve fills at twice this rate: 10 gives 20 units a second and fills 100 in 5 s,
        // 20 does it in 2.5 s.
        ride.Bike.fillRate = fillRate;
        ride.Bike.powerShift = 0f;
        ride.Bike.fillNitro = true;
        long s0 = ride.World.Clock.FixedStepCount;
        Assert.True(host.RunUntil(() => !ride.Bike.fillNitro, 10));
        // The margin is one and a half physics steps, which a host with longer frames could not
        // resolve.
        Assert.InRange((ride.World.Clock.FixedStepCount - s0) * Step, seconds - 0.015, seconds + 0.015);
        Assert.Equal(100f, ride.Bike.powerShift);
        // Arming is checked one step after the refill ends, not in the same step.
        host.Step(1);
        Assert.True(ride.Bike.NitroArmed);
    }

    [Theory]
    [InlineData(2, 70f, false, true)]   // all conditions met: it burns
    [InlineData(5, 70f, false, true)]
    [InlineData(1, 70f, false, false)]  // below gear 2
    [InlineData(0, 70f, false, false)]
    [InlineData(2, 49f, false, false)]  // not above 50 km/h
    [InlineData(3, 20f, false, false)]
    [InlineData(2, 70f, true, false)]   // a refill is running
    public void Nitro_starts_only_in_gear_2_and_up_above_50_and_not_while_refilling(int gear, float kmh, bool refilling, bool burns)
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        // Makes sure nitro is ready beforehand, so a row that does not burn is refused for its
        // gear, speed or refill and not for being disarmed.
        Assert.True(ride.Bike.NitroArmed);
        ManualHands(ride.Bike, gear);
        ride.Bike.shift = true;
        ride.Bike.powerShift = refilling ? 50f : 100f;
        ride.Bike.fillNitro = refilling;
        bool everBurned = false;
        for (int i = 0; i < 10; i++)
        {
            // Dividing by SpeedFactor turns the row's km/h into the body velocity that the
            // controller reads back as that speed.
            Hover(ride, new Vector3(0f, 0f, kmh / BikeControl.SpeedFactor));
            host.Step(1);
            // Collects over all ten steps, so a burn that lasts a single step still counts.
            everBurned |= ride.Bike.NitroBurning;
        }
        Assert.Equal(burns, everBurned);
        if (burns) Assert.InRange(ride.Bike.powerShift, 97.9f, 98.1f); // 10 steps × 2 passes × 0.1
        else if (refilling) Assert.InRange(ride.Bike.powerShift, 51.9f, 52.1f);
        else Assert.Equal(100f, ride.Bike.powerShift);
    }

    [Fact]
    public void An_empty_reserve_rearms_only_once_it_is_above_20()
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        ManualHands(ride.Bike, 3);
        ride.Bike.shift = true;
        // Gear 3, the held shift and this speed meet the other conditions for nitro, so the
        // reserve alone decides whether it burns.
        var fast = new Vector3(0f, 0f, 30f);

        // The empty check comes before the burn in each pass, so the step after the reserve
        // hits zero is the one that disarms.
        ride.Bike.powerShift = 0.1f;
        // The 0.1 left in the reserve is what a single pass burns, so the first step uses it up.
        for (int i = 0; i < 2; i++)
        {
            Hover(ride, fast);
            host.Step(1);
        }
        Assert.Equal(0f, ride.Bike.powerShift);
        Assert.False(ride.Bike.NitroArmed);
        Assert.False(ride.Bike.NitroBurning);

        // Exactly 20 is still too little: the reserve has to be above it. The unchanged value
        // shows that the step neither burned nor refilled anything.
        foreach (float reserve in new[] { 5f, 20f })
        {
            ride.Bike.powerShift = reserve;
            Hover(ride, fast);
            host.Step(1);
            Assert.False(ride.Bike.NitroBurning);
            Assert.False(ride.Bike.NitroArmed);
            Assert.Equal(reserve, ride.Bike.powerShift);
        }

        ride.Bike.powerShift = 20.5f;
        Hover(ride, fast);
        host.Step(1);
        Assert.True(ride.Bike.NitroBurning); // armed by the front pass, burning in the rear pass
        Assert.True(ride.Bike.powerShift < 20.5f);
    }

    // ---- gearbox ----

    [Theory]
    [InlineData(0, false)] // top gear
    [InlineData(1, true)]  // one below
    public void ShiftUp_in_top_gear_neither_shifts_nor_plays_the_gear_sound(int belowTop, bool shifts)
    {
        using var ride = new ProvingGroundRide(0);
        // Longer than the 1 s that an upshift blocks the next shift, so an automatic shift at the
        // start cannot make the tested one fail.
        ride.Host.RunFor(1.5);
        int top = ride.Bike.bikeSetting!.gears.Length - 1;
        ManualHands(ride.Bike, top - belowTop);
        // Silences a sound that may still be playing from the start, so IsPlaying afterwards
        // speaks for this shift alone. No step runs between the shift and the checks, since
        // ShiftUp acts at once.
        ride.Bike.bikeSounds!.switchGear!.Stop();

        ride.Bike.ShiftUp();

        Assert.Equal(top, ride.Bike.currentGear); // from top it stays, from one below it arrives
        Assert.Equal(shifts, ride.Bike.bikeSounds.switchGear.IsPlaying);
    }

    [Theory]
    [InlineData(true, true, 0.5, false)]
    [InlineData(true, true, 1.05, true)]
    [InlineData(true, false, 0.5, false)]
    [InlineData(true, false, 1.05, true)]
    [InlineData(false, false, 0.05, false)]
    [InlineData(false, false, 0.15, true)]
    [InlineData(false, true, 0.05, false)]
    [InlineData(false, true, 0.15, true)]
    public void A_second_shift_waits_1s_after_an_upshift_and_a_tenth_after_a_downshift(bool firstUp, bool secondUp, double wait, bool taken)
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(1.5);
        // Gear 3 leaves room for two shifts in either direction, so a refused second shift can be
        // put down to the delay and not to the end of the gearbox.
        ManualHands(ride.Bike, 3);

        if (firstUp) ride.Bike.ShiftUp(); else ride.Bike.ShiftDown();
        int afterFirst = ride.Bike.currentGear;
        Assert.Equal(firstUp ? 4 : 2, afterFirst);
        ride.Host.RunFor(wait);
        if (secondUp) ride.Bike.ShiftUp(); else ride.Bike.ShiftDown();

        // The first shift's direction sets the delay, whatever the second one is. Up from 3 and
        // down again after 1.05 s gives 4 and then 3; after 0.5 s the bike stays in 4.
        int expected = taken ? afterFirst + (secondUp ? 1 : -1) : afterFirst;
        Assert.Equal(expected, ride.Bike.currentGear);
    }

    // Reverse (0, no neutral) ↔ neutral (0, neutral) ↔ 1 ↔ 2.
    [Theory]
    [InlineData(0, false, true, 0, true)]
    [InlineData(0, true, true, 1, false)]
    [InlineData(1, false, true, 2, false)]
    [InlineData(2, false, false, 1, false)]
    [InlineData(1, false, false, 0, true)]
    [InlineData(0, true, false, 0, false)]
    [InlineData(0, false, false, 0, false)] // nothing below reverse
    [InlineData(1, true, false, 1, true)]   // gear 1 already flagged neutral stays put
    public void The_manual_gearbox_runs_reverse_neutral_first_second(int gear, bool neutral, bool up, int wantGear, bool wantNeutral)
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(1.5);
        // Gear 0 stands for both reverse and neutral, told apart by the flag, so both fields are
        // set and checked. Down from 1 gives gear 0 with the flag set; down once more clears the
        // flag and leaves the bike in reverse.
        ManualHands(ride.Bike, gear, neutral);

        if (up) ride.Bike.ShiftUp(); else ride.Bike.ShiftDown();

        Assert.Equal(wantGear, ride.Bike.currentGear);
        Assert.Equal(wantNeutral, ride.Bike.NeutralGear);
    }

    [Fact]
    public void Automatic_backward_at_a_standstill_reverses_and_forward_below_5_returns_to_first()
    {
        using var ride = new ProvingGroundRide(0);
        ride.Place(new Vector3(0f, 0.6f, 250f));
        Assert.Equal(0, ride.Bike.currentGear); // an automatic bike starts in reverse

        ride.Pad.Vertical = 1f;
        // Forward input at a standstill must take the automatic gearbox out of reverse almost at
        // once.
        Assert.NotNull(ride.Until(() => ride.Bike.currentGear == 1, 0.2));
        ride.Pad.Vertical = 0f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed < 1f, 5));
        ride.Host.RunFor(1.0); // past the up-shift's delay

        Vector3 from = ride.Position;
        ride.Pad.Vertical = -1f;
        // The backward input has to bring gear 0 by itself within half a second; the two seconds
        // after that build up the rolling speed needed further down.
        Assert.NotNull(ride.Until(() => ride.Bike.currentGear == 0, 0.5));
        ride.Host.RunFor(2.0);
        Assert.True(ride.Bike.Backward);
        Assert.True(ride.Bike.accel > 0f, "the backward input drives the reverse ratio as positive throttle");
        // The speed field is positive while rolling back as well, so direction has to come from
        // the velocity along the bike's forward axis. Below -1 means moving backwards faster than
        // 1 m/s.
        Assert.True(Vector3.Dot(ride.Body.Velocity, ride.Bike.Transform.Forward) < -1f, "not moving backwards");
        Assert.True(ride.Position.Z < from.Z - 1f);

        // Forward input while still rolling back brakes first; the shift waits for < 5 km/h.
        Assert.True(ride.Bike.speed > 5f, "too slow to show the wait");
        ride.Pad.Vertical = 1f;
        // One-step frames let the condition look after each physics step. With longer frames the
        // speed could have changed between the shift and the moment it is read.
        HeadlessHost host = StepHost(ride);
        float speedAtShift = float.NaN;
        Assert.True(host.RunUntil(() =>
        {
            // The speed field is the one the gearbox judged in that same step.
            if (ride.Bike.currentGear != 1) return false;
            // Taken in the step in which gear 1 first appears, because forward throttle raises the
            // speed again from there on.
            speedAtShift = ride.Bike.speed;
            return true;
        }, 10));
        Assert.InRange(speedAtShift, 0f, 5f);
    }

    // ---- engine speed ----

    [Theory]
    [InlineData(6000f, 5200f)]
    [InlineData(5790f, 5200f)] // 5500.5 after one step: just over
    [InlineData(5780f, 5491f)] // just under stays
    [InlineData(1000f, 950f)]
    public void Engine_speed_above_5500_snaps_to_5200_in_the_same_step(float before, float after)
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        // Neutral with a closed throttle samples no wheel speed, so one step is 0.95 × rpm.
        ManualHands(ride.Bike, 1, neutral: true);
        ride.Bike.accel = 0f;
        // Written last, so a single step acts on it. 6000 × 0.95 is 5700, which is over 5500 and
        // snaps to 5200; 1000 × 0.95 is 950 and stays.
        ride.Bike.motorRPM = before;
        host.Step(1);
        Assert.Equal(after, ride.Bike.motorRPM, 0.5f);
    }

    [Theory]
    [InlineData(-2000f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1000f, 3)]
    [InlineData(5780f, 21)]
    [InlineData(6000f, 20)]
    [InlineData(1e9f, 20)]
    public void The_torque_table_index_stays_inside_the_table(float rpm, int index)
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        ManualHands(ride.Bike, 1, neutral: true);
        ride.Bike.accel = 0f;
        // The index follows the engine speed after the step. 1000 falls to 950 and gives 3, 5780
        // falls to 5491 and gives 21, while 6000 and 1e9 both snap to 5200 and give 20. Negative
        // speeds are held at 0.
        ride.Bike.motorRPM = rpm;
        host.Step(1);
        Assert.Equal(index, ride.Bike.TorqueTableIndex);
    }

    [Fact]
    public void A_flat_out_run_keeps_the_torque_index_in_range()
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        // The extremes start the wrong way round, so the first sample replaces both, and a run
        // without samples would fail the range checks.
        int lo = int.MaxValue, hi = int.MinValue;
        float topRpm = 0f;
        ride.Host.RunUntil(() =>
        {
            lo = Math.Min(lo, ride.Bike.TorqueTableIndex);
            hi = Math.Max(hi, ride.Bike.TorqueTableIndex);
            topRpm = MathF.Max(topRpm, ride.Bike.motorRPM);
            return false;
        }, 10);
        Assert.InRange(lo, 0, 21);
        Assert.InRange(hi, 0, 21);
        Assert.InRange(topRpm, 0f, 5500f);
        // An index stuck at one value would pass the range checks, so it must also be seen to
        // change.
        Assert.True(hi > lo, "the index never moved");
    }

    // ---- input ----

    [Theory]
    [InlineData(-1f, 0f, "", "SteerRight", -1f, 0f, false, false)] // axis beats the steer button
    [InlineData(0f, 0f, "", "SteerRight", 1f, 0f, false, false)]
    [InlineData(0f, 1f, "", "Back", 0f, 1f, false, false)]         // axis beats the back button
    [InlineData(0f, 0f, "", "Back", 0f, -1f, false, false)]
    [InlineData(0f, 0f, "Space", "", 0f, 0f, true, false)]
    [InlineData(0f, 0f, "", "Brake", 0f, 0f, true, false)]
    [InlineData(0f, 0f, "LeftShift", "", 0f, 0f, false, true)]
    [InlineData(0f, 0f, "", "Nitro", 0f, 1f, false, true)]         // the nitro button opens the throttle too
    [InlineData(0f, 0f, "LeftShift", "Nitro", 0f, 0f, false, true)] // the key takes over: no throttle from the button
    [InlineData(0f, 0f, "GamepadA", "", 0f, 0f, true, false)]          // the pad's brake and nitro keys act as Space and Shift
    [InlineData(0f, 0f, "GamepadRightBumper", "Nitro", 0f, 0f, false, true)]
    public void Keyboard_overrides_the_on_screen_buttons(float padH, float padV, string key, string button,
        float steer, float accel, bool brake, bool shift)
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(0.3);
        BikeControl b = ride.Bike;
        // In a fixed forward gear the backward input reaches accel as -1. The automatic gearbox
        // could change to reverse, where the same input counts as positive throttle.
        b.bikeSetting!.automaticGear = false;
        b.currentGear = 1;
        b.NeutralGear = false;

        ride.Pad.Horizontal = padH;
        ride.Pad.Vertical = padV;
        if (key != "") ride.Pad.Held.Add(Enum.Parse<Key>(key));
        Bike_Device_Controller? pressed = button switch
        {
            "SteerRight" => b.fakeHorizontalUp,
            "Back" => b.fakeVerticalDown,
            "Brake" => b.fakeJump,
            "Nitro" => b.fakeNitro,
            _ => null,
        };
        // The switch gives null for an unknown name as well as for no button, so this stops a
        // misspelt row, or a bike without that button, from passing unnoticed.
        if (button != "") Assert.NotNull(pressed);
        // No release is sent, so the button stays down together with the pad and keys for the half
        // second that follows.
        pressed?.OnPointerDown();
        ride.Host.RunFor(0.5);

        Assert.Equal(steer, b.steer, 0.001f);
        Assert.Equal(accel, b.accel, 0.001f);
        Assert.Equal(brake, b.brake);
        Assert.Equal(shift, b.shift);
    }

    [Theory]
    [InlineData(BikeControl.ControlMode.simple)]
    [InlineData(BikeControl.ControlMode.touch)]
    public void A_crashed_bike_reads_no_input_in_simple_mode_and_keeps_the_hooks_in_touch_mode(BikeControl.ControlMode mode)
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.RunFor(0.3);
        BikeControl b = ride.Bike;
        b.bikeSetting!.automaticGear = false;
        b.currentGear = 1;
        b.NeutralGear = false;
        b.controlMode = mode;
        b.steer = 0.8f; // a hand on the bars when it went down
        // Thrown off the way the game does it: a crash flag set by hand is cleared by the rider's revive.
        b.GetComponent<BikeAnimation>()!.CrashRider();
        // Pad and keys are held at full, so any input read in simple mode would show up in the
        // four values below.
        ride.Pad.Horizontal = 1f;
        ride.Pad.Vertical = 1f;
        ride.Pad.Held.Add(Key.Space);
        ride.Pad.Held.Add(Key.LeftShift);
        // The touch hooks get values of their own: an accel of 0.7 can come from accelFwd but not
        // from the pad, which is at 1. Brake and shift are set directly and must survive in touch
        // mode and be cleared in simple mode.
        b.accelFwd = 0.7f;
        b.steerAmount = 1f;
        b.brake = true;
        b.shift = true;

        // Has to stay shorter than the rider's rest time, because the revive clears the crash flag
        // and the bike would read input again.
        ride.Host.RunFor(0.3);

        bool touch = mode == BikeControl.ControlMode.touch;
        Assert.Equal(touch ? 0.7f : 0f, b.accel, 0.0001f);
        Assert.Equal(touch ? 1f : 0f, b.steer, 0.0001f);
        Assert.Equal(touch, b.brake);
        Assert.Equal(touch, b.shift);
    }

    // ---- in the air ----

    [Fact]
    public void With_both_wheels_in_the_air_the_down_force_is_applied_twice_per_step()
    {
        using var ride = new ProvingGroundRide(0);
        HeadlessHost host = StepHost(ride);
        host.Step(20);
        ride.Bike.activeControl = false;
        // Called once here, not before each step, because the fall itself is being measured and a
        // reset would wipe out the velocity it gains.
        Hover(ride, Vector3.Zero);
        host.Step(3); // the wheels learn they are off the ground
        Assert.False(ride.Bike.Wheels[0].collider.IsGrounded || ride.Bike.Wheels[1].collider.IsGrounded);
        Assert.False(ride.Bike.grounded);

        // Sampled after the wheels have lost the ground, so the steps measured all run under the
        // in-air rule.
        float v0 = ride.Body.Velocity.Y;
        const int steps = 20;
        host.Step(steps);
        // Average downward acceleration: the velocity lost over 20 steps of 0.01 s, which is 0.2
        // s.
        float pull = -(ride.Body.Velocity.Y - v0) / (steps * Step);

        // The acceleration from one application of the 10000 down force. For a mass of 1000 it
        // would be 10, so two applications plus gravity make 29.81 and one would make 19.81, far
        // outside the 2% margin.
        float gravity = 9.81f, once = 10000f / ride.Body.Mass;
        Assert.InRange(pull, (gravity + 2f * once) * 0.98f, (gravity + 2f * once) * 1.02f);
    }

    // ---- brake lights ----

    [Theory]
    [InlineData("standstill", true)]
    [InlineData("throttle", false)]
    [InlineData("braking", true)]
    public void Brake_lights_glow_at_a_standstill_and_on_negative_throttle_and_fade_otherwise(string situation, bool lit)
    {
        using var ride = new ProvingGroundRide(0);
        Light light = ride.Bike.bikeLights!.brakeLights[0]!;
        ride.Host.RunFor(1.0);
        if (situation != "standstill")
        {
            ride.Pad.Vertical = 1f;
            Assert.NotNull(ride.Until(() => ride.Bike.speed > 40f, 10));
            ride.Host.RunFor(0.5);
            // Runs for the braking case too. It shows the light was dark under throttle, so a glow
            // seen later has to come from the braking.
            Assert.InRange(light.Intensity, 0f, 0.1f);
        }
        if (situation == "braking")
        {
            ride.Pad.Vertical = -1f;
            ride.Host.RunFor(0.4);
            // A stopped bike lights the lamps as well, so it must still be rolling for the glow to
            // count as the result of negative throttle.
            Assert.True(ride.Bike.speed > 1f, "stopped before the lights could be judged");
        }
        if (lit) Assert.InRange(light.Intensity, 7f, 8f);
        else Assert.InRange(light.Intensity, 0f, 0.1f);
    }
}
