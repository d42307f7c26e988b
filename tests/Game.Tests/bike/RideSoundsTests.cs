/*
 * Checks the ride's sounds from two sides: levels and counters that RideSounds reports, and the
 * mixed output that MixRecorder captures frame by frame. Start builds both on a new ride, and the
 * test owns that ride and disposes it. Each test then rides a short scene, such as a hard stop, a
 * jump or a fall, and reads the values during or after it. MixRecorder only gets tagged samples in
 * the engine test, where Frame is called on every pass of the loop.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The sounds a ride makes, on the proving ground, heard through the mixer rendered by hand.</summary>
public class RideSoundsTests
{
    /// <summary>
    /// The ride comes back undisposed, so the caller has to hold it in a using variable.
    /// </summary>
    private static (ProvingGroundRide Ride, RideSounds Sounds, MixRecorder Mix) Start(int bike = 0)
    {
        var ride = new ProvingGroundRide(bike);
        return (ride, ride.Bike.GetComponent<RideSounds>()!, new MixRecorder(ride.World));
    }

    [Fact]
    public void The_engine_is_louder_pulling_than_idling_and_its_note_rises_with_speed()
    {
        var (ride, sounds, mix) = Start();
        using var _ = ride;
        // Returning false keeps this going for the full two seconds; the predicate is there to
        // record each frame under the idle tag.
        ride.Host.RunUntil(() => { mix.Frame("idle"); return false; }, 2.0);
        ride.Pad.Vertical = 1f;
        var notes = new List<(float Rpm, float Pitch)>();
        ride.Host.RunUntil(() =>
        {
            // The pull away from rest gets its own tag, so that only frames above 40 km/h count
            // towards the pulling level.
            mix.Frame(ride.Bike.speed > 40f ? "pull" : "start");
            if (ride.Bike.currentGear > 0) notes.Add((ride.Bike.motorRPM, ride.Bike.bikeSounds!.HighEngine!.Pitch));
            return ride.Bike.speed > 90f;
        }, 15);

        // The first half second is skipped so that the start-up does not colour the idle level.
        float idle = mix.LevelDb(s => s.Tag == "idle" && s.Time > 0.5, AudioBus.Engine);
        float pull = mix.LevelDb(s => s.Tag == "pull", AudioBus.Engine);
        Assert.True(pull > idle + 3f, $"idle {idle:0.0} dB, pulling {pull:0.0} dB");
        Assert.Equal(1f, sounds.EngineLoad, 2);
        Assert.True(mix.Peak < 0.9f);
        // One engine speed, one note: the overrun loop is pitched to the loaded one.
        AudioSource low = ride.Bike.bikeSounds!.LowEngine!, high = ride.Bike.bikeSounds.HighEngine!;
        Assert.Equal(EngineLoopRecipe.High.FiringHz, EngineLoopRecipe.Low.FiringHz * low.PitchScale, 1);
        Assert.Equal(AudioBus.Engine, high.Bus);
        // Through the gear changes the note goes up and down with the engine speed, never against it.
        var sorted = notes.Skip(30).OrderBy(n => n.Rpm).ToList();
        // Enough samples and a wide enough rpm range are required first, or the pitch comparison
        // below could pass on next to nothing.
        Assert.True(sorted.Count > 100);
        Assert.True(sorted[^1].Rpm - sorted[0].Rpm > 1000f);
        // Compares samples 20 places apart in rpm order. The pitch may dip by up to 0.05, which
        // leaves room for smoothing but not for a note that falls while the engine speeds up.
        for (int i = 0; i + 20 < sorted.Count; i += 20)
            Assert.True(sorted[i + 20].Pitch >= sorted[i].Pitch - 0.05f, $"{sorted[i]} then {sorted[i + 20]}");
    }

    [Fact]
    public void Wind_grows_with_speed_and_hard_braking_skids_the_tyres_on_the_street()
    {
        var (ride, sounds, _) = Start();
        using var __ = ride;
        ride.Host.RunFor(0.5);
        Assert.Equal(0f, sounds.WindLevel, 3);
        ride.Pad.Vertical = 1f;
        // Negative means not sampled yet; the first frame above 40 km/h fills it in once.
        float windAt40 = -1f;
        ride.Until(() =>
        {
            if (windAt40 < 0f && ride.Bike.speed > 40f) windAt40 = sounds.WindLevel;
            return ride.Bike.speed >= 100f;
        }, 20);
        ride.Host.RunFor(0.5);
        // The second condition still demands audible wind if the level at 40 km/h was zero, where
        // doubling it asks for nothing.
        Assert.True(sounds.WindLevel > windAt40 * 2f && sounds.WindLevel > 0.2f, $"{windAt40} then {sounds.WindLevel}");

        ride.Pad.Vertical = -1f;
        float skid = 0f;
        // Keeps the loudest skid of the whole stop, since the level has fallen again by the time
        // the bike is slow.
        ride.Until(() => { skid = MathF.Max(skid, sounds.SkidLevel); return ride.Bike.speed < 5f; }, 15);
        ride.Pad.Vertical = 0f;
        // Two seconds at rest give the skid time to fade before it is checked.
        ride.Host.RunFor(2.0);

        Assert.True(skid > 0.2f, $"skid {skid}");
        Assert.True(sounds.SkidLevel < 0.02f, "the skid goes on after the bike stopped");
        // Compares by reference with a newly made bank, so this holds only while separate banks
        // hand out the same clip object.
        Assert.Same(new SoundBank().RoadRoll, sounds.RollClip);
    }

    [Fact]
    public void Coming_down_from_the_jump_thuds_once()
    {
        var (ride, sounds, _) = Start();
        using var __ = ride;
        ride.Place(new Vector3(ProvingGroundScene.JumpLaneX, 0.6f, ProvingGroundScene.Jump10Z - 70f), 0f);
        ride.Host.RunUntil(() =>
        {
            // Hands off in the air: throttle there would pitch the nose into the landing.
            ride.Pad.Vertical = ride.Bike.grounded && ride.Bike.speed < 75f ? 1f : 0f;
            // Riding on to 50 m past the jump takes in the landing and what follows, so a second
            // thud from a bounce would be counted.
            return ride.Position.Z > ProvingGroundScene.Jump10Z + 50f;
        }, 20);

        Assert.Equal(1, sounds.Landings);
    }

    [Fact]
    public void Riding_onto_the_dirt_changes_what_the_tyres_sound_like_and_nitro_lights_with_a_whoosh()
    {
        var (ride, sounds, _) = Start();
        using var __ = ride;
        ride.Place(new Vector3(120f, 0.6f, 300f), 0f);
        ride.Pad.Vertical = 1f;
        ride.Until(() => ride.Bike.speed > 60f, 15);
        ride.Pad.Held.Add(Key.LeftShift);
        // The half second that follows starts once the nitro burns, so the whoosh must have been
        // counted once and not again while the burn goes on.
        ride.Until(() => ride.Bike.NitroBurning, 3);
        ride.Host.RunFor(0.5);

        Assert.Same(new SoundBank().Gravel, sounds.RollClip);
        Assert.True(sounds.RollLevel > 0.2f, $"{sounds.RollLevel}");
        Assert.Equal(1, sounds.Whooshes);
    }

    [Fact]
    public void A_fall_at_speed_thumps_as_the_rider_tumbles_and_the_tyres_fall_quiet()
    {
        var (ride, sounds, _) = Start();
        using var __ = ride;
        ride.Pad.Vertical = 1f;
        ride.Until(() => ride.Bike.speed >= 80f, 20);
        ride.Pad.Vertical = 0f;
        // The fall is started directly, so it needs no obstacle and happens at a known speed with
        // the throttle closed.
        ride.Bike.GetComponent<BikeAnimation>()!.CrashRider();
        ride.Host.RunFor(3.0);

        // At least one thump must be heard, and the upper bound catches a tumble that counts a hit
        // for every moment of contact.
        Assert.InRange(sounds.BodyHits, 1, 30);
        Assert.True(sounds.SkidLevel < 0.05f && sounds.RollLevel < 0.05f);
    }
}
