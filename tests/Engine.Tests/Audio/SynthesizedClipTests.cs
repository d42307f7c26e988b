/*
 * Measures the synthesized sounds sample by sample instead of comparing them with stored audio.
 * Clip fetches a sound by name from one shared bank, and SampleAnalysis turns its samples into
 * numbers such as step size, pitch, loudness and high-band level. The tests hold those numbers to
 * limits: loops must join without a click, one-shots must begin and end near silence, and
 * long-playing sounds must stay dull at the top. Others cover seeding, musical length and the WAV
 * layout.
 */
using ThrottlePeak.Engine.Audio;

namespace ThrottlePeak.Engine.Tests.Audio;

public class SynthesizedClipTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case, and synthesizing
    /// the bank again each time would be wasted work.
    /// </summary>
    private static readonly SoundBank Bank = new();

    /// <summary>
    /// "RideDust0" means track 0 of the style named Dust: the last character is the track, so only
    /// one digit works. Single throws on an unknown name, and also if one style's name begins with
    /// another's, since both would match.
    /// </summary>
    private static AudioClip Clip(string name) =>
        name.StartsWith("Ride", StringComparison.Ordinal)
            ? Bank.Ride(RideStyle.All.Single(s => name.StartsWith("Ride" + s.Name, StringComparison.Ordinal)), name[^1] - '0')
            : Bank.All.Single(c => c.Name == name);

    [Theory]
    [InlineData("EngineIdle")]
    [InlineData("EngineLow")]
    [InlineData("EngineHigh")]
    [InlineData("NitroHiss")]
    [InlineData("SirenWail")]
    [InlineData("SirenYelp")]
    [InlineData("MenuMusic")]
    [InlineData("TyreSkid")]
    [InlineData("Wind")]
    [InlineData("Gravel")]
    [InlineData("Grass")]
    [InlineData("RoadRoll")]
    [InlineData("RideDust0")]
    [InlineData("RideSummit1")]
    [InlineData("RideQuay2")]
    [InlineData("RideMagma0")]
    [InlineData("RideSky1")]
    public void Loops_join_end_to_start_with_an_ordinary_step(string name)
    {
        AudioClip clip = Clip(name);
        // These steps leave out the wrap itself. Taking their 99th percentile and not their
        // maximum keeps a lone jump inside the clip from excusing an equally large one at the
        // join.
        float[] steps = SampleAnalysis.InteriorSteps(clip.Samples);

        Assert.True(clip.MadeToLoop);
        // The step from the last sample back to the first is no bigger than 99 % of the steps inside.
        Assert.InRange(SampleAnalysis.WrapStep(clip.Samples), 0f, SampleAnalysis.Percentile(steps, 0.99));
    }

    [Fact]
    public void The_join_check_catches_a_loop_that_ends_mid_period()
    {
        // 100.25 periods in one second: the end stops a quarter of the way into a cycle, at its crest.
        var x = new float[44100];
        // The largest inner step is about 0.8 * 2π * 100.25 / 44100 = 0.011, while the wrap falls
        // from about 0.8 to 0, roughly seventy times as much.
        for (int i = 0; i < x.Length; i++) x[i] = (float)Math.Sin(2 * Math.PI * 100.25 * i / 44100) * 0.8f;
        float[] steps = SampleAnalysis.InteriorSteps(x);

        Assert.True(SampleAnalysis.WrapStep(x) > 5 * steps.Max());
    }

    [Theory]
    [InlineData("CrashThud")]
    [InlineData("GearClunk")]
    [InlineData("UiClick")]
    [InlineData("LogoSting")]
    [InlineData("WinFanfare")]
    [InlineData("LandingThud")]
    [InlineData("SuspensionKnock")]
    [InlineData("NitroWhoosh")]
    public void One_shots_start_and_end_on_silence_and_are_heard(string name)
    {
        AudioClip clip = Clip(name);

        Assert.False(clip.MadeToLoop);
        // A first or last sample away from zero would be heard as a click, since nothing follows
        // to join it. The peak check below keeps a silent clip from passing.
        Assert.InRange(MathF.Abs(clip.Samples[0]), 0f, 0.001f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.001f);
        Assert.InRange(clip.Samples.Max(MathF.Abs), 0.5f, 1f);
    }

    [Fact]
    public void Engine_loops_at_rising_load_fire_faster_with_more_harmonics_and_brighter_sound()
    {
        AudioClip[] loops = [Bank.EngineIdle, Bank.EngineLow, Bank.EngineHigh];
        double[] f0 = loops.Select(c => SampleAnalysis.FundamentalHz(c.Samples, c.SampleRate)).ToArray();
        // The measured pitch comes from a whole-sample lag, so it is slightly off: at 44100 Hz,
        // 112 Hz reads as 44100 / 394 = 111.93. Unrounded, that error would grow to almost 3 Hz by
        // the 39th harmonic and miss the partial.
        int[] harmonics = loops.Select((c, i) => SampleAnalysis.AudibleHarmonics(c.Samples, c.SampleRate, Math.Round(f0[i]))).ToArray();
        double[] brightness = loops.Select(c => SampleAnalysis.RmsFrequencyHz(c.Samples, c.SampleRate)).ToArray();

        Assert.Equal(36, f0[0], 0.5);
        Assert.Equal(64, f0[1], 0.5);
        Assert.Equal(112, f0[2], 0.5);
        Assert.True(harmonics[0] < harmonics[1] && harmonics[1] < harmonics[2], string.Join(", ", harmonics));
        Assert.True(brightness[0] < brightness[1] && brightness[1] < brightness[2], string.Join(", ", brightness));
    }

    [Fact]
    public void The_same_seed_makes_the_same_samples_and_another_seed_another_engine()
    {
        float[] a = EngineSynth.Make(EngineLoopRecipe.Low, 7).Samples;
        float[] b = EngineSynth.Make(EngineLoopRecipe.Low, 7).Samples;
        float[] c = EngineSynth.Make(EngineLoopRecipe.Low, 8).Samples;

        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.Equal(new SoundBank(3).MenuMusic.Samples, new SoundBank(3).MenuMusic.Samples);
    }

    [Fact]
    public void Menu_music_is_four_bars_at_96_beats_a_minute()
    {
        // Four bars of four beats at 60 / 96 = 0.625 s a beat make 10 s.
        Assert.Equal(10f, Bank.MenuMusic.Length, 3);
        Assert.InRange(SampleAnalysis.Rms(Bank.MenuMusic.Samples), 0.05f, 0.5f);
    }

    [Fact]
    public void Wav_export_is_16_bit_mono_at_the_clip_rate()
    {
        AudioClip clip = Bank.UiClick;
        byte[] wav = clip.ToWav();

        // Offsets follow the standard 44-byte WAV header: channels at 22, sample rate at 24, bits
        // per sample at 34. Sample 100 starts 200 bytes into the data because each takes two.
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        Assert.Equal(44 + clip.Samples.Length * 2, wav.Length);
        Assert.Equal(clip.ToPcm16()[100], BitConverter.ToInt16(wav, 44 + 200));
    }

    [Fact]
    public void Engine_firing_rates_must_be_even_so_the_loop_holds_whole_four_stroke_cycles() =>
        Assert.Throws<ArgumentException>(() => EngineSynth.Make(EngineLoopRecipe.Low with { FiringHz = 63 }, 1));

    [Fact]
    public void Each_ride_style_has_three_tracks_of_eight_whole_bars_that_differ()
    {
        foreach (RideStyle style in RideStyle.All)
        {
            AudioClip[] tracks = Enumerable.Range(0, 3).Select(v => Bank.Ride(style, v)).ToArray();
            // A bar is four beats, so at 120 beats a minute it lasts 2 s and eight bars last 16 s.
            double bars = tracks[0].Length / (4 * 60.0 / style.BeatsPerMinute);
            Assert.Equal(RideMusic.Bars, bars, 0.01);
            Assert.All(tracks, t => Assert.InRange(SampleAnalysis.Rms(t.Samples), 0.05f, 0.5f));
            Assert.NotEqual(tracks[0].Samples, tracks[1].Samples);
            Assert.NotEqual(tracks[1].Samples, tracks[2].Samples);
        }
    }

    [Theory]
    [InlineData("EngineIdle", 1.0)]
    [InlineData("EngineHigh", 2.2)]
    [InlineData("EngineLow", 3.85)]
    [InlineData("NitroHiss", 1.0)]
    [InlineData("Wind", 1.25)]
    [InlineData("TyreSkid", 1.1)]
    [InlineData("Gravel", 1.3)]
    [InlineData("RoadRoll", 1.3)]
    [InlineData("RideDust0", 1.0)]
    [InlineData("RideSky2", 1.0)]
    [InlineData("MenuMusic", 1.0)]
    public void Nothing_that_plays_for_long_hisses_above_8_kHz(string name, double topPitch)
    {
        // At the highest pitch the game plays it, the band above 8 kHz stays 30 dB under the whole.
        AudioClip clip = Clip(name);
        // Raising the pitch multiplies all frequencies, so the cut is lowered to match: at pitch
        // 3.85, what reaches 8 kHz starts at about 2078 Hz in the samples.
        float[] top = SampleAnalysis.HighBand(clip.Samples, clip.SampleRate, 8000.0 / topPitch);
        // -30 dB is an amplitude ratio of about 0.032. A wholly silent clip gives NaN, which fails
        // the comparison below.
        float db = 20 * MathF.Log10(SampleAnalysis.Rms(top) / SampleAnalysis.Rms(clip.Samples));
        Assert.True(db < -30f, $"{name}: {db:0.0} dB above the cut");
    }
}
