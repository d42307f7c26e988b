using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>The sounds of the track's hazards, one-shots made from seeded noise and partials:
/// a rock landing, a rumble of tumbling stones, breaking glass, a splash, a log's whoosh and a
/// crater's blast.</summary>
public static class HazardSynth
{
    /// <summary>A heavy stone hitting the ground: a deep thump with grit.</summary>
    public static AudioClip RockImpact(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x0B0C4);
        int n = (int)(0.7f * sr);
        float[] grit = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 1200f, sr, circular: false);
        var x = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            phase += Dsp.TwoPi * (38 + 60 * Math.Exp(-t / 0.08)) / sr;
            x[i] = MathF.Exp(-t / 0.16f) * (float)Math.Sin(phase) + 1.2f * MathF.Exp(-t / 0.05f) * grit[i];
        }
        Dsp.FadeEnds(x, sr, 0.002f, 0.08f);
        Dsp.Normalize(x, 0.9f);
        return new AudioClip("RockImpact", x, sr);
    }

    /// <summary>Stones tumbling down a slope: low rumble with knocks scattered through it.</summary>
    public static AudioClip Rumble(int seed, float seconds = 1.6f, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x52A1);
        int n = (int)(seconds * sr);
        float[] low = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 140f, sr, circular: false);
        float[] knock = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 900f, sr, circular: false);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            x[i] = 4f * low[i] * MathF.Sin(MathF.PI * t);
        }
        for (int k = 0; k < 14; k++)
        {
            int start = (int)(rng.Value * 0.85f * n);
            float amp = 0.3f + 0.5f * rng.Value;
            int len = (int)(0.06f * sr);
            for (int i = 0; i < len && start + i < n; i++) x[start + i] += amp * MathF.Exp(-i / (0.012f * sr)) * knock[start + i];
        }
        Dsp.FadeEnds(x, sr, 0.05f, 0.3f);
        Dsp.Normalize(x, 0.85f);
        return new AudioClip("Rumble", x, sr);
    }

    /// <summary>A pane breaking: a bright crack and a shower of small tinkles.</summary>
    public static AudioClip GlassBreak(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x61A55);
        int n = (int)(1.1f * sr);
        float[] crack = Dsp.HighPass(Dsp.WhiteNoise(rng, n), 2500f, sr, circular: false);
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = 1.4f * MathF.Exp(-i / (0.03f * sr)) * crack[i];
        for (int k = 0; k < 26; k++)
        {
            double start = 0.02 + 0.8 * rng.Value * rng.Value;
            double f = 2800 + 4200 * rng.Value;
            Dsp.AddPartial(x, sr, start, f, 0.12f + 0.2f * rng.Value, 0.03f + 0.05f * rng.Value, 0.0005f, 0.15f, wrap: false);
        }
        Dsp.FadeEnds(x, sr, 0.001f, 0.1f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("GlassBreak", x, sr);
    }

    /// <summary>Something heavy going into water: a hollow plunge and a spray settling.</summary>
    public static AudioClip Splash(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x5B1A5);
        int n = (int)(1.2f * sr);
        float[] spray = Dsp.LowPass(Dsp.HighPass(Dsp.WhiteNoise(rng, n), 500f, sr, circular: false), 5000f, sr, circular: false);
        var x = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            phase += Dsp.TwoPi * (180 + 420 * Math.Exp(-t / 0.05)) / sr;
            float plunge = MathF.Exp(-t / 0.07f) * (float)Math.Sin(phase);
            float env = t < 0.04f ? t / 0.04f : MathF.Exp(-(t - 0.04f) / 0.35f);
            x[i] = 0.8f * plunge + env * spray[i] * 1.5f;
        }
        Dsp.FadeEnds(x, sr, 0.002f, 0.2f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("Splash", x, sr);
    }

    /// <summary>A heavy log sweeping past: noise swelling and fading over half a second.</summary>
    public static AudioClip Whoosh(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x3005);
        int n = (int)(0.8f * sr);
        float[] air = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 700f, sr, circular: false);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            x[i] = air[i] * MathF.Pow(MathF.Sin(MathF.PI * t), 2f);
        }
        Dsp.Normalize(x, 0.6f);
        return new AudioClip("Whoosh", x, sr);
    }

    /// <summary>A crater throwing a rock: a deep boom that rolls on.</summary>
    public static AudioClip Blast(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0xB1A57);
        int n = (int)(1.8f * sr);
        float[] roar = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 260f, sr, circular: false);
        var x = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            phase += Dsp.TwoPi * (30 + 50 * Math.Exp(-t / 0.2)) / sr;
            x[i] = MathF.Exp(-t / 0.35f) * (float)Math.Sin(phase) + 3f * MathF.Exp(-t / 0.6f) * roar[i];
        }
        Dsp.FadeEnds(x, sr, 0.005f, 0.3f);
        Dsp.Normalize(x, 0.9f);
        return new AudioClip("Blast", x, sr);
    }
}
