/*
 * Checks mixing, limiting, ducking, fades and placement by measuring rendered audio. A Rig holds
 * one world with its AudioSystem; Rig.Run alternates a game frame with a rendered block of the
 * same length, so what the frame changed is heard in that block. It returns one MixMeter per block
 * and, on request, the raw samples. Tests compare the level of one stretch with another through
 * Rms and Db, skipping the first blocks of a stretch to let fades and glides settle.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Audio;

/// <summary>The mix as the device would hear it, rendered by hand: no sound device needed.</summary>
public class AudioMixerTests
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// Static, so one bank serves the whole class even though xUnit makes a new instance for each
    /// test.
    /// </summary>
    private static readonly SoundBank Bank = new();

    private sealed class Rig
    {
        public readonly GameWorld World = new(new Log { EchoToConsole = false });
        public readonly AudioSystem Audio;

        /// <summary>
        /// With no device, Run is the one place that pulls sound, so the number of rendered blocks
        /// is exact.
        /// </summary>
        public Rig() => Audio = AudioSystem.Install(World, tryDevice: false);

        /// <summary>
        /// Puts the source on its own object, so it can be moved alone. more runs last and can
        /// override the settings before it. The source is not started: the caller calls Play.
        /// </summary>
        public AudioSource Source(AudioClip clip, AudioBus bus, bool loop = true, float volume = 1f, Action<AudioSource>? more = null) =>
            World.CreateObject(clip.Name).AddComponent<AudioSource>(s =>
            {
                s.Clip = clip;
                s.Loop = loop;
                s.Bus = bus;
                s.Volume = volume;
                more?.Invoke(s);
            });

        /// <summary>Runs game frames and renders their length of audio after each, as the device would pull it.</summary>
        public List<MixMeter> Run(float seconds, float frame = Frame, List<float>? samples = null)
        {
            var meters = new List<MixMeter>();
            // Rounded because 0.5 s divided by a float 1/60 may land just beside 30.
            int frames = (int)MathF.Round(seconds / frame);
            // Twice the length because left and right samples alternate. At 44100 Hz a 1/60 s
            // block is 735 pairs, 1470 floats.
            var buffer = new float[(int)MathF.Round(frame * AudioMixer.SampleRate) * 2];
            for (int i = 0; i < frames; i++)
            {
                // The frame comes first so that volumes, positions and new voices it sets are in
                // the block rendered next.
                World.RunFrame(frame);
                Audio.Mixer.Render(buffer);
                meters.Add(Audio.Mixer.LastBlock);
                samples?.AddRange(buffer);
            }
            return meters;
        }
    }

    /// <summary>
    /// Averages the squares, not the levels, which gives the true RMS of the stretch as its blocks
    /// are equally long: 0.3 and 0.4 give 0.354, not 0.35. No blocks give 0. Without a bus it
    /// measures the whole mix.
    /// </summary>
    private static float Rms(IEnumerable<MixMeter> m, AudioBus? bus = null)
    {
        double e = 0;
        int n = 0;
        foreach (MixMeter x in m)
        {
            float r = bus is { } b ? x.RmsOf(b) : x.Rms;
            e += r * r;
            n++;
        }
        return (float)Math.Sqrt(e / Math.Max(1, n));
    }

    private static float Db(float x) => MixMeter.Db(x);

    [Fact]
    public void With_everything_playing_at_once_no_sample_reaches_full_scale()
    {
        var rig = new Rig();
        foreach (AudioClip c in Bank.All)
        {
            // The bus is chosen by clip name, and names not listed here go to Effects.
            AudioBus bus = c.Name.StartsWith("Engine", StringComparison.Ordinal) ? AudioBus.Engine
                : c.Name is "MenuMusic" ? AudioBus.Music
                : c.Name is "CountBeep" or "GoBeep" or "WinFanfare" or "LogoSting" ? AudioBus.UI : AudioBus.Effects;
            rig.Source(c, bus, loop: c.MadeToLoop, more: s => s.Gain = 2f).Play();
        }
        var samples = new List<float>();
        List<MixMeter> meters = rig.Run(1.5f, samples: samples);

        float peak = samples.Max(MathF.Abs);
        Assert.True(peak <= 0.891f, $"peak {peak}");
        // Guards the test itself: if the buses did not add up to more than full scale, the peak
        // check above would pass without the limiter doing anything.
        Assert.True(meters.Max(m => m.BusPeak.Sum()) > 1.2f, "the test did not drive the mix past full scale");
    }

    [Fact]
    public void The_limiter_holds_a_hot_tone_under_its_ceiling_and_lets_a_quiet_one_through()
    {
        var limiter = new Limiter(AudioMixer.SampleRate);
        // One second of a 220 Hz sine, each value written twice, for left and right.
        float[] Tone(float amp) => Enumerable.Range(0, 44100).SelectMany(i =>
        {
            float v = amp * MathF.Sin(2f * MathF.PI * 220f * i / 44100f);
            return new[] { v, v };
        }).ToArray();
        float[] hot = Tone(2f), quiet = Tone(0.3f);
        limiter.Process(hot);
        Assert.True(hot.Max(MathF.Abs) <= limiter.Ceiling);
        // Skips the first 10000 sample pairs, about 0.23 s. After that the tone should sit close
        // to the ceiling, not be pushed far below it.
        Assert.Equal(limiter.Ceiling, hot.Skip(20000).Max(MathF.Abs), 0.03f);

        // A new limiter, so that gain reduction left from the hot tone cannot carry over into the
        // quiet one.
        var fresh = new Limiter(AudioMixer.SampleRate);
        fresh.Process(quiet);
        Assert.Equal(0.3f, quiet.Max(MathF.Abs), 0.002f);
        Assert.Equal(1f, fresh.Gain);
    }

    [Theory]
    [InlineData(AudioBus.Music, 0.5f, 1f)]
    [InlineData(AudioBus.Music, 1f, 0.25f)]
    [InlineData(AudioBus.Engine, 0.3f, 1f)]
    [InlineData(AudioBus.Effects, 0f, 1f)]
    public void Bus_volume_and_master_scale_what_the_bus_puts_in_the_mix(AudioBus bus, float busVolume, float master)
    {
        // Builds a new rig for each measurement and skips 6 blocks, 0.1 s. Dividing the work this
        // way means the clip's own loudness cancels out: a master of 0.25 must give a quarter of
        // the full level.
        float Level(float vol, float m)
        {
            var rig = new Rig();
            rig.Audio.Mixer.SetBusVolume(bus, vol);
            rig.Audio.MasterVolume = m;
            rig.Source(Bank.EngineLow, bus, volume: 0.5f).Play();
            return Rms(rig.Run(0.5f).Skip(6), bus);
        }

        float full = Level(1f, 1f);
        Assert.Equal(busVolume * master * full, Level(busVolume, master), 0.01f * full + 1e-5f);
    }

    [Fact]
    public void Music_and_engines_dip_under_a_cue_and_come_back_after_it()
    {
        var rig = new Rig();
        // Steady loops on both buses, so the levels before and after compare like for like.
        rig.Source(Bank.EngineIdle, AudioBus.Music).Play();
        rig.Source(Bank.EngineHigh, AudioBus.Engine).Play();
        // Created now but silent until Play, so the first stretch measures the loops undisturbed.
        AudioSource cue = rig.Source(Bank.GoBeep, AudioBus.UI, loop: false);
        List<MixMeter> before = rig.Run(0.5f);
        cue.Play();
        List<MixMeter> under = rig.Run(0.4f);
        List<MixMeter> after = rig.Run(1.5f);

        foreach (AudioBus bus in new[] { AudioBus.Music, AudioBus.Engine })
        {
            // Compares the settled level with blocks 4 to 23 of the cue, leaving out the first
            // 0.05 s while the dip sets in. A drop of 7 to 12 dB leaves roughly 45 to 25 percent
            // of the amplitude.
            float drop = Db(Rms(before.Skip(10), bus)) - Db(Rms(under.Skip(3).Take(20), bus));
            Assert.InRange(drop, 7f, 12f);
            // Measured from one second after the 0.4 s stretch under the cue, by which time the
            // level must be back within 1.5 dB.
            Assert.Equal(Db(Rms(before.Skip(10), bus)), Db(Rms(after.Skip(60), bus)), 1.5f);
        }
        Assert.Equal(1f, rig.Audio.Mixer.DuckGain, 0.02f);
    }

    [Fact]
    public void Pausing_the_game_sits_the_music_back_and_resuming_brings_it_up()
    {
        var rig = new Rig();
        rig.Source(Bank.EngineLow, AudioBus.Music).Play();
        float playing = Rms(rig.Run(1f).Skip(30), AudioBus.Music);
        // A time scale of zero is what counts as paused here. The music must go on playing, just
        // lower, and the 80 skipped blocks give the change 1.3 s to settle.
        rig.World.Clock.TimeScale = 0f;
        float paused = Rms(rig.Run(2f).Skip(80), AudioBus.Music);
        rig.World.Clock.TimeScale = 1f;
        float resumed = Rms(rig.Run(2f).Skip(80), AudioBus.Music);

        Assert.InRange(Db(playing) - Db(paused), 5f, 9f);
        Assert.Equal(Db(playing), Db(resumed), 1.5f);
    }

    [Fact]
    public void A_level_set_once_a_slow_frame_glides_instead_of_stepping()
    {
        var rig = new Rig();
        var tone = new float[44100];
        // 100 whole cycles in 44100 samples, so the loop has no jump at its seam to be mistaken
        // for a volume step.
        for (int i = 0; i < tone.Length; i++) tone[i] = 0.5f * MathF.Sin(2f * MathF.PI * 100f * i / 44100f);
        AudioSource s = rig.Source(new AudioClip("tone", tone, madeToLoop: true), AudioBus.Effects, volume: 0f);
        s.Play();
        var samples = new List<float>();
        // Renders with the source playing at volume 0, so the change below meets a running voice.
        // At 0.1 s a block, a sudden change would show as one large jump.
        rig.Run(0.2f, frame: 0.1f, samples: samples);
        s.Volume = 1f;
        rig.Run(0.2f, frame: 0.1f, samples: samples);

        // The largest change between neighbouring samples stays near what the tone itself does.
        float worst = 0f;
        // Steps by two to compare left samples with left samples.
        for (int i = 2; i < samples.Count; i += 2) worst = MathF.Max(worst, MathF.Abs(samples[i] - samples[i - 2]));
        // A sine's largest step between samples is its amplitude times 2πf over the sample rate,
        // here about 0.0046. The limit is half as much again.
        float toneStep = 0.5f * 0.8f * 0.8f * 2f * MathF.PI * 100f / 44100f;
        Assert.True(worst < toneStep * 1.5f, $"step {worst} against the tone's own {toneStep}");
    }

    [Fact]
    public void A_placed_source_is_heard_on_its_side_quieter_with_distance_and_not_at_all_out_of_range()
    {
        var rig = new Rig();
        rig.World.CreateObject("Ears").AddComponent<AudioListener>();
        AudioSource s = rig.Source(Bank.EngineLow, AudioBus.Engine, more: a => { a.Spatial = true; a.MinDistance = 4f; a.MaxDistance = 100f; });
        s.Play();
        (float L, float R) At(Vector3 p)
        {
            s.Transform.Position = p;
            var samples = new List<float>();
            rig.Run(0.3f, samples: samples);
            // Keeps the second half of the 0.3 s, after the glide to the new position. The half
            // starts on an even index, so even entries are still left and odd ones right.
            var tail = samples.Skip(samples.Count / 2).ToList();
            float l = MathF.Sqrt(tail.Where((_, i) => i % 2 == 0).Average(v => v * v));
            float r = MathF.Sqrt(tail.Where((_, i) => i % 2 == 1).Average(v => v * v));
            return (l, r);
        }

        var near = At(new Vector3(0f, 0f, 3f));
        var right = At(new Vector3(10f, 0f, 0f));
        var far = At(new Vector3(0f, 0f, 40f));
        var gone = At(new Vector3(0f, 0f, 150f));

        Assert.Equal(near.L, near.R, 0.01f);
        Assert.True(right.R > 3f * right.L, $"{right}");
        // The near spot is inside MinDistance 4, and 40 is ten times that distance. A level
        // falling as one over distance would drop by 20 dB, the middle of this range.
        Assert.InRange(Db(far.L) - Db(near.L), -23f, -17f);
        // 150 is beyond MaxDistance 100, so the source must be silent, not merely faint.
        Assert.Equal(0f, gone.L + gone.R, 4);
    }

    [Fact]
    public void Music_crossfades_between_tracks_and_fades_out_when_a_scene_asks_for_none()
    {
        var rig = new Rig();
        // A scene that starts no music; loading it is what makes the current track fade out.
        rig.World.Scenes.Add("Quiet", _ => { });
        rig.Audio.Music.Play(Bank.MenuMusic, fadeSeconds: 0.5f);
        float first = Rms(rig.Run(1.5f).Skip(45), AudioBus.Music);
        AudioClip ride = Bank.Ride(RideStyle.Dust, 0);
        rig.Audio.Music.Play(ride, fadeSeconds: 0.5f);
        // Both tracks have a voice as soon as the second Play returns. The old one must be gone
        // once its half-second fade is over.
        Assert.Equal(2, rig.Audio.Mixer.VoiceCount);
        float second = Rms(rig.Run(1.5f).Skip(45), AudioBus.Music);
        Assert.Equal(1, rig.Audio.Mixer.VoiceCount);
        Assert.Same(ride, rig.Audio.Music.Current);

        rig.World.LoadScene("Quiet");
        List<MixMeter> after = rig.Run(2f);

        Assert.True(first > 0.02f && second > 0.02f, $"{first} {second}");
        Assert.Null(rig.Audio.Music.Current);
        // The last half second of the two: the fade must have ended in silence, and the voice must
        // have been released too.
        Assert.True(Rms(after.Skip(90), AudioBus.Music) < 1e-4f);
        Assert.Equal(0, rig.Audio.Mixer.VoiceCount);
    }

    [Fact]
    public void Stopped_and_finished_voices_leave_the_mixer_even_with_no_device_pulling_sound()
    {
        var rig = new Rig();
        AudioSource loop = rig.Source(Bank.EngineIdle, AudioBus.Engine);
        AudioSource shot = rig.Source(Bank.GearChange, AudioBus.Effects, loop: false);
        loop.Play();
        shot.PlayOneShot(Bank.GearChange);
        shot.Play();
        // PlayOneShot adds a voice beside the source's own, so with the loop that makes three.
        Assert.Equal(3, rig.Audio.Mixer.VoiceCount);
        loop.Stop();
        // Steps the world without rendering a block. Voices must therefore end on game frames, and
        // one second has to outlast the GearChange clip.
        for (int i = 0; i < 60; i++) rig.World.RunFrame(Frame);

        Assert.Equal(0, rig.Audio.Mixer.VoiceCount);
    }
}
