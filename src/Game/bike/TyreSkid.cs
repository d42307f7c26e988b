using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The sound of a braking tyre: rubber scrubbing on the road with the squeal of a tyre held
/// at its grip. A one-second loop (every rate in it is a whole number of hertz), so a brake
/// held for any time sounds as one skid instead of a sound starting over and over.
/// </summary>
public static class TyreSkid
{
    public const int Seed = 20240611;

    private static readonly Lazy<AudioClip> Made = new(() => Make(Seed), LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioClip Clip => Made.Value;

    public static AudioClip Make(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x5C1D);
        int n = sr;
        var noise = new float[n];
        for (int i = 0; i < n; i++) noise[i] = rng.Range(-1f, 1f);
        float[] scrub = LowPass(HighPass(noise, 600f, sr), 4000f, sr);
        var x = new float[n];
        double phase = 0;
        const double TwoPi = 2 * Math.PI;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            // The squeal wanders a little about 1.1 kHz, as the tyre grips and lets go; the
            // wander averages out over the second, so the loop's seam does not click.
            double freq = 1100 + 60 * Math.Sin(TwoPi * 3 * t) + 25 * Math.Sin(TwoPi * 7 * t + 0.7);
            phase += TwoPi * freq / sr;
            double squeal = Math.Sin(phase) + 0.35 * Math.Sin(2 * phase + 0.4);
            double chatter = 1 + 0.3 * Math.Sin(TwoPi * 13 * t);
            x[i] = (float)(0.45 * squeal * chatter + 2.2 * scrub[i]);
        }
        float peak = 0f;
        foreach (float v in x) peak = MathF.Max(peak, MathF.Abs(v));
        if (peak > 0f)
            for (int i = 0; i < n; i++) x[i] *= 0.6f / peak;
        return new AudioClip("TyreSkid", x, sr, madeToLoop: true);
    }

    // One-pole filters run twice round the buffer, so the second pass starts from the state
    // the end left and the filtered noise joins up at the loop's seam.
    private static float[] LowPass(float[] x, float cutoff, int sr)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / sr);
        var y = new float[x.Length];
        float s = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < x.Length; i++)
            {
                s += a * (x[i] - s);
                y[i] = s;
            }
        return y;
    }

    private static float[] HighPass(float[] x, float cutoff, int sr)
    {
        float[] low = LowPass(x, cutoff, sr);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i] - low[i];
        return y;
    }
}
