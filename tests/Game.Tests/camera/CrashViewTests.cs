/*
 * Checks how the chase camera behaves when the rider falls or the bike reverses, and how the
 * police lights on bike 6 switch. Each test builds its own ProvingGroundRide, drives it through
 * the scripted pad and reads the live components after stepping the host. Vertical at 1
 * accelerates and at -1 brakes and then reverses. The pad keeps its value until the test changes
 * it, so the throttle is set back to 0 before a crash.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.camera;

/// <summary>The proving ground's camera after a fall and when reversing, and the Demon's lights.</summary>
public class CrashViewTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    public void After_a_fall_at_100_the_camera_keeps_the_rider_in_the_frame(int bike)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 100f, 20));
        ride.Host.Step(2);
        BikeCamera cam = ride.World.FindObjectOfType<BikeCamera>()!;
        Transform hips = ride.Bike.bikeSetting!.bikerMan!;
        BikeAnimation anim = ride.Bike.GetComponent<BikeAnimation>()!;
        ride.Pad.Vertical = 0f;
        anim.CrashRider();

        float worstDistance = 0f, worstAngle = 0f;
        double t = 0;
        // The loop stops 0.2 s before the rider is put back, so the jump of the revival is not
        // measured as a camera error.
        while (anim.TimeToRevive > 0.2f)
        {
            ride.Host.Step(1);
            t += ride.Host.FrameTime;
            Vector3 toRider = hips.Position - cam.Transform.Position;
            // Rounding can push the dot product of two unit vectors just past 1, where Acos gives
            // NaN; the clamp prevents that.
            float angle = MathF.Acos(MathUtil.Clamp(Vector3.Dot(Vector3.Normalize(toRider), cam.Transform.Forward), -1f, 1f)) * MathUtil.Rad2Deg;
            worstAngle = MathF.Max(worstAngle, angle);
            // The angle counts from the first frame, but the distance only after half a second,
            // which leaves the camera time to settle after the fall.
            if (t > 0.5) worstDistance = MathF.Max(worstDistance, toRider.Length());
        }
        Assert.True(worstAngle < 20f, $"the rider was {worstAngle:F0}° off the middle of the view");
        Assert.True(worstDistance < 14f, $"the camera fell {worstDistance:F0} m behind the rider");
    }

    [Theory]
    [InlineData(0, 100f)]
    [InlineData(6, 100f)]
    [InlineData(3, 40f)]
    public void A_bike_without_its_rider_falls_over_within_a_second(int bike, float kmh)
    {
        using var ride = new ProvingGroundRide(bike);
        ride.AddSpeedStrip();
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= kmh, 20));
        ride.Pad.Vertical = 0f;
        ride.Bike.GetComponent<BikeAnimation>()!.CrashRider();
        // An Up.Y of 0.5 is a lean of 60° from upright, since cos 60° = 0.5. Until gives null when
        // 3 s pass first, and null fails the "is < 1.0" pattern below.
        double? down = ride.Until(() => ride.Bike.Transform.Up.Y < 0.5f, 3);
        Assert.True(down is < 1.0, $"the bike stood {down?.ToString("F2") ?? "more than 3"} s without its rider");
    }

    [Fact]
    public void Reversing_on_the_proving_ground_takes_the_reverse_framing()
    {
        using var ride = new ProvingGroundRide(0);
        BikeCamera cam = ride.World.FindObjectOfType<BikeCamera>()!;
        ride.Host.RunFor(0.5);
        float riding = cam.height;
        ride.Pad.Vertical = -1f;
        Assert.NotNull(ride.Until(() => ride.Bike.Backward && ride.Bike.accel > 0f && ride.Bike.speed > 3f, 8));
        // The reverse framing is eased in rather than set, so it needs this time before the 0.15
        // tolerance can hold.
        ride.Host.RunFor(1.5);
        Camera_SE.bcVars reverse = RacePresets.Reverse();
        Assert.Equal(reverse.height, cam.height, 0.15f);
        Assert.Equal(reverse.distance, cam.distance, 0.15f);
        Assert.True(cam.height > riding + 0.5f);
    }

    /// <summary>
    /// Taps a key over two frames, one held and one released. Without the released frame, a second
    /// tap of the same key would look like one long hold.
    /// </summary>
    private static void Press(ProvingGroundRide ride, Key key)
    {
        ride.Pad.Held.Add(key);
        ride.Host.Step(1);
        ride.Pad.Held.Remove(key);
        ride.Host.Step(1);
    }

    private static bool Audible(PoliceLights p) => p.policeAudioSource!.IsPlaying && !p.policeAudioSource.Mute;

    private static bool AnyLightOn(PoliceLights p) => p.RedLights.Concat(p.BlueLights).Any(l => l.Enabled);

    [Fact]
    public void The_Demons_lights_and_siren_start_off_and_switch_with_a_key_and_a_pad_button()
    {
        using var ride = new ProvingGroundRide(6);
        PoliceLights lights = ride.Bike.GetComponent<PoliceLights>()!;
        ride.Host.RunFor(1.0);
        Assert.False(Audible(lights));
        Assert.False(AnyLightOn(lights));

        // Each pass ends with the lights off, so the pad button starts from the same state as the
        // key did.
        foreach (Key key in new[] { BikeCamera.PoliceLightsKey, BikeCamera.PoliceLightsPadButton })
        {
            Press(ride, key);
            bool flashed = false;
            // The lights blink, so a single frame may catch them dark. The condition records a lit
            // frame and ends the wait there, or gives up after 0.6 s.
            ride.Host.RunUntil(() => flashed |= AnyLightOn(lights), 0.6);
            Assert.True(lights.activeLight);
            Assert.True(Audible(lights));
            Assert.True(flashed);

            Press(ride, key);
            ride.Host.Step(2);
            Assert.False(lights.activeLight);
            Assert.False(Audible(lights));
            Assert.False(AnyLightOn(lights));
        }
    }
}
