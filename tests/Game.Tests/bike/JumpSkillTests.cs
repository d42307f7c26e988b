using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>In the air the rider pitches the bike; a landing far off the ground, or on the head, throws the rider.</summary>
public class JumpSkillTests
{
    /// <summary>Puts the bike in the air over the long strip, turned as asked, still.</summary>
    private static void Drop(ProvingGroundRide ride, float height, float pitch, float roll, float forwardSpeed = 0f)
    {
        // The strip is added before the body is moved over it, so there is ground below to land
        // on.
        ride.AddSpeedStrip();
        ride.Body.Position = new Vector3(ProvingGroundRide.StripX, height, 200f);
        ride.Body.Rotation = MathUtil.Euler(pitch, 0f, roll);
        ride.Body.Velocity = new Vector3(0f, 0f, forwardSpeed);
        ride.Body.AngularVelocity = Vector3.Zero;
    }

    private static Bike_Air_Controls Air(ProvingGroundRide ride) => ride.Bike.GetComponent<Bike_Air_Controls>()!;

    /// <summary>
    /// Degrees a second about the bike's own right axis, so roll and yaw do not enter. Positive is
    /// nose down.
    /// </summary>
    private static float PitchRate(ProvingGroundRide ride) =>
        Vector3.Dot(ride.Body.AngularVelocity, ride.Bike.Transform.Right) * MathUtil.Rad2Deg;

    public enum Hands { Throttle, Back, LeanForward, LeanBack, ButtonForward, ButtonBack, None }

    /// <summary>The lean keys (and the on-screen lean buttons) pitch the bike hard and the other lean key stops it; throttle and
    /// back are no pitch control (they used to be, and holding the throttle over a kicker put
    /// the bike down on its nose).</summary>
    [Theory]
    [InlineData(Hands.LeanForward, 1)]
    [InlineData(Hands.LeanBack, -1)]
    [InlineData(Hands.ButtonForward, 1)]
    [InlineData(Hands.ButtonBack, -1)]
    [InlineData(Hands.Throttle, 0)]
    [InlineData(Hands.Back, 0)]
    [InlineData(Hands.None, 0)]
    public void In_the_air_the_lean_keys_pitch_the_bike_at_a_rate_that_can_be_stopped(Hands hands, int noseDown)
    {
        using var ride = new ProvingGroundRide(0);
        Drop(ride, 60f, 0f, 0f, 20f);
        ride.Host.Step(3);
        switch (hands)
        {
            case Hands.Throttle: ride.Pad.Vertical = 1f; break;
            case Hands.Back: ride.Pad.Vertical = -1f; break;
            case Hands.LeanForward: ride.Pad.Held.Add(Key.E); break;
            case Hands.LeanBack: ride.Pad.Held.Add(Key.Q); break;
            case Hands.ButtonForward: Air(ride).leanForwardButton!.OnPointerDown(); break;
            case Hands.ButtonBack: Air(ride).leanBackButton!.OnPointerDown(); break;
        }
        ride.Host.RunFor(0.5);
        Assert.False(ride.Bike.grounded);
        float rate = PitchRate(ride);
        if (noseDown == 0) Assert.InRange(rate, -15f, 15f);
        else Assert.InRange(rate * noseDown, 60f, 130f);

        // Letting go keeps the turn; the other lean key stops it within a fraction of a second.
        if (noseDown == 0) return;
        ride.Pad.Release();
        Air(ride).leanForwardButton!.OnPointerUp();
        Air(ride).leanBackButton!.OnPointerUp();
        ride.Pad.Held.Add(noseDown > 0 ? Key.Q : Key.E);
        double? stopped = ride.Until(() => PitchRate(ride) * noseDown <= 0f, 1.0);
        Assert.True(stopped is < 0.5, "the turn could not be stopped in time");
    }

    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(25f, 0f, false)]
    [InlineData(-25f, 0f, false)]
    [InlineData(75f, 0f, true)]
    [InlineData(-75f, 0f, true)]
    [InlineData(0f, 180f, true)]
    public void A_landing_far_off_the_ground_or_on_the_head_throws_the_rider(float pitch, float roll, bool crashes)
    {
        using var ride = new ProvingGroundRide(0);
        // The bike falls 3 m without forward speed, so the attitude at touchdown decides the
        // outcome. 25 degrees of pitch must be survived and 75 must not.
        Drop(ride, 3f, pitch, roll);
        ride.Host.RunFor(2.0);
        Assert.Equal(crashes, ride.Bike.crash);
    }

    /// <summary>Holding the throttle over the 20 m jump lands the bike as letting go does; the
    /// bars, turned on the way up, come down straight.</summary>
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 0f)]
    [InlineData(true, 0.6f)]
    public void Holding_the_throttle_through_the_20m_jump_lands_it(bool holdThrottle, float steerInTheAir)
    {
        using var ride = new ProvingGroundRide(0);
        ride.Place(new Vector3(ThrottlePeak.Game.scenes.dev.ProvingGroundScene.JumpLaneX, 0.6f, ThrottlePeak.Game.scenes.dev.ProvingGroundScene.Jump20Z - 90f));
        bool airborne = false, landed = false;
        float worstNoseDown = 0f, barsAtTouchDown = float.NaN;
        ride.Host.RunUntil(() =>
        {
            bool down = ride.Bike.Wheels[0].collider.IsGrounded || ride.Bike.Wheels[1].collider.IsGrounded;
            if (!down && ride.Position.Z > ThrottlePeak.Game.scenes.dev.ProvingGroundScene.Jump20Z) airborne = true;
            if (airborne && down && !landed)
            {
                landed = true;
                barsAtTouchDown = ride.Bike.Wheels[0].collider.SteerAngle;
            }
            ride.Pad.Vertical = airborne ? (holdThrottle ? 1f : 0f) : ride.Bike.speed < 105f ? 1f : 0f;
            ride.Pad.Horizontal = airborne && !landed ? steerInTheAir : 0f;
            if (airborne && !landed) worstNoseDown = MathF.Max(worstNoseDown, -MathF.Asin(ride.Bike.Transform.Forward.Y) * MathUtil.Rad2Deg);
            return landed || ride.Bike.crash;
        }, 20);
        ride.Pad.Release();
        ride.Host.RunFor(1.5);
        Assert.True(airborne && landed);
        Assert.False(ride.Bike.crash, "the landing threw the rider");
        Assert.InRange(worstNoseDown, -60f, 40f);
        Assert.InRange(MathF.Abs(barsAtTouchDown), 0f, 1f);
    }
}
