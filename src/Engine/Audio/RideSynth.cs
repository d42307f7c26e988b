using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The sounds of a bike meeting the world: tyres, wind, the ground under the wheels, landings,
/// the suspension and the nitro's rush. Loops hold whole periods of every rate in them and are
/// filtered circularly, so they run on without a seam; all noise is kept under about 6 kHz
/// with two-pole filters, so nothing hisses at the top of the hearing range.
/// </summary>
public static class RideSynth
{
    /// <summary>A tyre sliding on a hard surface: a squeal that wavers round 1 kHz over scrubbing rubber.</summary>
    public static AudioClip TyreSkid(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x5C1D);
        int n = sr;
        float[] scrub = Dsp.Band(Dsp.WhiteNoise(rng, n), 500f, 3000f, sr, circular: true);
        var x = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            // Whole hertz of wobble integrate to nothing over the second, so the squeal ends on
            // a whole number of cycles and the loop has no seam.
            double f = 1050 + 60 * Math.Sin(Dsp.TwoPi * 3 * t) + 25 * Math.Sin(Dsp.TwoPi * 7 * t + 0.7);
            phase += Dsp.TwoPi * f / sr;
            double squeal = Math.Sin(phase) + 0.35 * Math.Sin(2 * phase + 0.3) + 0.12 * Math.Sin(3 * phase);
            double flutter = 0.75 + 0.25 * Math.Sin(Dsp.TwoPi * 13 * t);
            x[i] = (float)(0.45 * squeal * flutter + 2.2 * scrub[i]);
        }
        Dsp.Normalize(x, 0.7f);
        return new AudioClip("TyreSkid", x, sr, madeToLoop: true);
    }

    /// <summary>Air rushing past the helmet: dark noise that swells in slow gusts (two-second loop).</summary>
    public static AudioClip Wind(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x3A1D);
        int n = 2 * sr;
        float[] low = Dsp.Band(Dsp.WhiteNoise(rng, n), 120f, 900f, sr, circular: true);
        float[] high = Dsp.Band(Dsp.WhiteNoise(rng, n), 900f, 2500f, sr, circular: true);
        var x = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            double gust = 1 + 0.3 * Math.Sin(Dsp.TwoPi * 0.5 * t) + 0.15 * Math.Sin(Dsp.TwoPi * 1.5 * t + 2.0);
            x[i] = (float)(gust * (low[i] + 0.35 * high[i]));
        }
        Dsp.Normalize(x, 0.7f);
        return new AudioClip("Wind", x, sr, madeToLoop: true);
    }

    /// <summary>Tyres on loose stones: a dense crackle of small hits over a low crunch.</summary>
    public static AudioClip Gravel(int seed, int sr = AudioClip.DefaultSampleRate) =>
        Crackle("Gravel", seed ^ 0x6A7E, sr, hitsPerSecond: 260, hitLow: 700f, hitHigh: 2200f, bedLow: 80f, bedHigh: 700f, bed: 0.9f);

    /// <summary>Tyres through grass: a soft swish with few hard hits.</summary>
    public static AudioClip Grass(int seed, int sr = AudioClip.DefaultSampleRate) =>
        Crackle("Grass", seed ^ 0x64A5, sr, hitsPerSecond: 60, hitLow: 1200f, hitHigh: 5000f, bedLow: 400f, bedHigh: 2500f, bed: 1.6f);

    /// <summary>Tyres rolling on a hard road: a low hum with a little tread noise.</summary>
    public static AudioClip RoadRoll(int seed, int sr = AudioClip.DefaultSampleRate) =>
        Crackle("RoadRoll", seed ^ 0x20AD, sr, hitsPerSecond: 30, hitLow: 600f, hitHigh: 2500f, bedLow: 60f, bedHigh: 450f, bed: 1.4f);

    private static AudioClip Crackle(string name, int seed, int sr, int hitsPerSecond, float hitLow, float hitHigh,
        float bedLow, float bedHigh, float bed)
    {
        var rng = new RandomSource(seed);
        int n = sr;
        float[] rumble = Dsp.Band(Dsp.WhiteNoise(rng, n), bedLow, bedHigh, sr, circular: true);
        var hits = new float[n];
        for (int k = 0; k < hitsPerSecond; k++)
        {
            int at = (int)(rng.Value * n);
            float amp = 0.3f + 0.7f * rng.Value;
            int len = (int)((0.002f + 0.006f * rng.Value) * sr);
            for (int i = 0; i < len; i++)
                hits[(at + i) % n] += amp * MathF.Exp(-i / (0.0015f * sr)) * (rng.Value * 2f - 1f);
        }
        float[] tone = Dsp.Band(hits, hitLow, hitHigh, sr, circular: true);
        var x = new float[n];
        for (int i = 0; i < n; i++) x[i] = bed * rumble[i] + 3f * tone[i];
        Dsp.Normalize(x, 0.7f);
        return new AudioClip(name, x, sr, madeToLoop: true);
    }

    /// <summary>Both wheels coming down hard: a deep thump with the frame's short rattle.</summary>
    public static AudioClip LandingThud(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x7A4D);
        int n = (int)(0.45f * sr);
        var x = new float[n];
        double phase = 0;
        float[] body = Dsp.LowPass2(Dsp.WhiteNoise(rng, n), 600f, sr, circular: false);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            double f = 48 + 50 * Math.Exp(-t / 0.05);
            phase += Dsp.TwoPi * f / sr;
            x[i] = MathF.Exp(-t / 0.11f) * (float)Math.Sin(phase) + 1.2f * MathF.Exp(-t / 0.03f) * body[i];
        }
        Dsp.AddPartial(x, sr, 0.01, 310, 0.12f, 0.05f, 0.001f, 0.2f, wrap: false);
        Dsp.FadeEnds(x, sr, 0.001f, 0.04f);
        Dsp.Normalize(x, 0.85f);
        return new AudioClip("LandingThud", x, sr);
    }

    /// <summary>The fork or shock bottoming out: a short metallic knock.</summary>
    public static AudioClip SuspensionKnock(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x4B0C);
        int n = (int)(0.14f * sr);
        var x = new float[n];
        Dsp.AddPartial(x, sr, 0, 180, 1f, 0.025f, 0.0005f, 0.14f, wrap: false);
        Dsp.AddPartial(x, sr, 0, 740, 0.35f, 0.012f, 0.0005f, 0.1f, wrap: false);
        float[] click = Dsp.Band(Dsp.WhiteNoise(rng, n), 800f, 4000f, sr, circular: false);
        for (int i = 0; i < n; i++) x[i] += 2.5f * MathF.Exp(-i / (0.003f * sr)) * click[i];
        Dsp.FadeEnds(x, sr, 0.0005f, 0.02f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("SuspensionKnock", x, sr);
    }

    /// <summary>The nitro lighting: a rush of air that rises in pitch and swells, about 0.9 s.</summary>
    public static AudioClip NitroWhoosh(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x3005);
        int n = (int)(0.9f * sr);
        float[] noise = Dsp.WhiteNoise(rng, n);
        var x = new float[n];
        // A swept one-pole band: both corners rise together from a dull roar to a bright rush.
        float lowState = 0f, highState = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float lo = 200f + 900f * t, hi = 900f + 4200f * t;
            float aLo = 1f - MathF.Exp(-2f * MathF.PI * lo / sr);
            float aHi = 1f - MathF.Exp(-2f * MathF.PI * hi / sr);
            highState += aHi * (noise[i] - highState);
            lowState += aLo * (highState - lowState);
            float env = MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f));
            x[i] = env * (highState - lowState);
        }
        Dsp.FadeEnds(x, sr, 0.01f, 0.05f);
        Dsp.Normalize(x, 0.75f);
        return new AudioClip("NitroWhoosh", x, sr);
    }

    /// <summary>A body hitting the ground: a dull, short thump with a brush of leathers.</summary>
    public static AudioClip BodyHit(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0xB0D1);
        int n = (int)(0.25f * sr);
        var x = new float[n];
        float[] cloth = Dsp.Band(Dsp.WhiteNoise(rng, n), 300f, 2200f, sr, circular: false);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sr;
            phase += Dsp.TwoPi * (70 + 60 * Math.Exp(-t / 0.02)) / sr;
            x[i] = MathF.Exp(-t / 0.05f) * (float)Math.Sin(phase) + 0.8f * MathF.Exp(-t / 0.035f) * cloth[i];
        }
        Dsp.FadeEnds(x, sr, 0.001f, 0.03f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("BodyHit", x, sr);
    }
}
