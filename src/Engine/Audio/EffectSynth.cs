using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>The short effects: crash, gear change, UI click (one-shots) and the nitro hiss
/// and sirens (loops). Every one is a fixed recipe over seeded noise.</summary>
public static class EffectSynth
{
    /// <summary>The rider and bike hitting the ground: a falling low boom, a crunch, a few bits of debris.</summary>
    public static AudioClip CrashThud(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x0C4A5);
        int n = (int)(0.9f * sr);
        var x = new float[n];
        float[] crunch = Dsp.LowPass(Dsp.WhiteNoise(rng, n), 900f, sr, circular: false);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            double f = 45 + 75 * Math.Exp(-t / 0.12);
            phase += Dsp.TwoPi * f / sr;
            float boom = MathF.Exp(-t / 0.2f) * (float)Math.Sin(phase);
            x[i] = boom + 1.6f * MathF.Exp(-t / 0.07f) * crunch[i];
        }
        float[] rattle = Dsp.HighPass(Dsp.WhiteNoise(rng, n), 1500f, sr, circular: false);
        for (int k = 0; k < 7; k++)
        {
            int start = (int)((0.06f + 0.5f * rng.Value) * sr);
            float amp = 0.15f + 0.25f * rng.Value;
            int len = (int)(0.03f * sr);
            for (int i = 0; i < len && start + i < n; i++)
                x[start + i] += amp * MathF.Exp(-i / (0.006f * sr)) * rattle[start + i];
        }
        Dsp.FadeEnds(x, sr, 0.002f, 0.05f);
        Dsp.Normalize(x, 0.9f);
        return new AudioClip("CrashThud", x, sr);
    }

    /// <summary>A gear going in: a dull clunk with a short metallic ring.</summary>
    public static AudioClip GearClunk(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x6EA2);
        int n = (int)(0.2f * sr);
        var x = new float[n];
        Dsp.AddPartial(x, sr, 0, 140, 1.0f, 0.04f, 0.001f, 0.2f, wrap: false);
        Dsp.AddPartial(x, sr, 0, 523, 0.5f, 0.025f, 0.001f, 0.2f, wrap: false);
        Dsp.AddPartial(x, sr, 0.004, 1870, 0.25f, 0.015f, 0.001f, 0.15f, wrap: false);
        float[] knock = Dsp.LowPass2(Dsp.WhiteNoise(rng, n), 2500f, sr, circular: false);
        for (int i = 0; i < n; i++) x[i] += 0.8f * MathF.Exp(-i / (0.005f * sr)) * knock[i];
        Dsp.FadeEnds(x, sr, 0.001f, 0.02f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("GearClunk", x, sr);
    }

    /// <summary>A soft, short tick for buttons.</summary>
    public static AudioClip UiClick(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x0C11C);
        int n = (int)(0.05f * sr);
        var x = new float[n];
        Dsp.AddPartial(x, sr, 0, 1760, 1f, 0.008f, 0.0005f, 0.05f, wrap: false);
        Dsp.AddPartial(x, sr, 0, 3520, 0.3f, 0.004f, 0.0005f, 0.05f, wrap: false);
        float[] tick = Dsp.HighPass(Dsp.WhiteNoise(rng, n), 3000f, sr, circular: false);
        for (int i = 0; i < n; i++) x[i] += 0.4f * MathF.Exp(-i / (0.0015f * sr)) * tick[i];
        Dsp.FadeEnds(x, sr, 0.0005f, 0.01f);
        Dsp.Normalize(x, 0.6f);
        return new AudioClip("UiClick", x, sr);
    }

    /// <summary>A start-light beep: a clean tone with its octave, soft at both ends. The race
    /// countdown plays a short low one for each number and a long high one for the start.</summary>
    public static AudioClip Beep(string name, double freq, float seconds, int sr = AudioClip.DefaultSampleRate)
    {
        int n = (int)(seconds * sr);
        var x = new float[n];
        Dsp.AddPartial(x, sr, 0, freq, 1f, seconds * 4f, 0.004f, seconds, wrap: false);
        Dsp.AddPartial(x, sr, 0, freq * 2, 0.25f, seconds * 2f, 0.004f, seconds, wrap: false);
        Dsp.FadeEnds(x, sr, 0.004f, 0.03f);
        // Loud enough to cut through an idling engine beside it.
        Dsp.Normalize(x, 0.8f);
        return new AudioClip(name, x, sr);
    }

    /// <summary>Nitro: a pressurised hiss that flutters a little. One-second loop; the flutter
    /// rates are whole hertz so the loop holds whole periods of them.</summary>
    public static AudioClip NitroHiss(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x41772);
        int n = sr;
        float[] hiss = Dsp.LowPass4(Dsp.HighPass(Dsp.WhiteNoise(rng, n), 1800f, sr, circular: true), 3200f, sr, circular: true);
        float[] rumble = Dsp.LowPass2(Dsp.WhiteNoise(rng, n), 180f, sr, circular: true);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            double flutter = 1 + 0.15 * Math.Sin(Dsp.TwoPi * 11 * t) + 0.1 * Math.Sin(Dsp.TwoPi * 17 * t + 1.3);
            x[i] = (float)(flutter * hiss[i] + 3.0 * rumble[i]);
        }
        Dsp.Normalize(x, 0.7f);
        return new AudioClip("NitroHiss", x, sr, madeToLoop: true);
    }

    /// <summary>The slow rising and falling siren: 900 Hz ± 350 Hz over four seconds.</summary>
    public static AudioClip SirenWail(int sr = AudioClip.DefaultSampleRate) => Siren("SirenWail", 4, 900, 350, 0.25, sr);

    /// <summary>The quick warbling siren: 1000 Hz ± 300 Hz, three sweeps a second.</summary>
    public static AudioClip SirenYelp(int sr = AudioClip.DefaultSampleRate) => Siren("SirenYelp", 1, 1000, 300, 3, sr);

    private static AudioClip Siren(string name, int seconds, double centreHz, double deviationHz, double sweepHz, int sr)
    {
        // The pitch is centre + deviation × sin(sweep); its phase is the integral of that, which
        // returns to where it began when the loop holds whole periods of both the centre and the sweep.
        int n = seconds * sr;
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            double p = Dsp.TwoPi * centreHz * t + deviationHz / sweepHz * (1 - Math.Cos(Dsp.TwoPi * sweepHz * t));
            x[i] = (float)(Math.Sin(p) + 0.3 * Math.Sin(3 * p) + 0.12 * Math.Sin(5 * p));
        }
        Dsp.Normalize(x, 0.6f);
        return new AudioClip(name, x, sr, madeToLoop: true);
    }
}
