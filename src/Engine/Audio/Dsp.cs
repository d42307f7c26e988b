using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The few building blocks the clip recipes share. Filters that feed loops run "circularly":
/// a first pass over the buffer only settles the filter's state, the second pass is kept, so
/// the filtered signal at the end flows into the start as if the loop had always been playing.
/// </summary>
internal static class Dsp
{
    public const double TwoPi = Math.PI * 2.0;

    public static float[] WhiteNoise(RandomSource rng, int count)
    {
        var x = new float[count];
        for (int i = 0; i < count; i++) x[i] = rng.Value * 2f - 1f;
        return x;
    }

    /// <summary>One-pole low pass; circular keeps the wrap seamless for loops.</summary>
    public static float[] LowPass(float[] x, float cutoffHz, int sampleRate, bool circular)
    {
        float a = 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / sampleRate);
        var y = new float[x.Length];
        float state = 0f;
        if (circular)
            for (int i = 0; i < x.Length; i++) state += a * (x[i] - state);
        for (int i = 0; i < x.Length; i++)
        {
            state += a * (x[i] - state);
            y[i] = state;
        }
        return y;
    }

    public static float[] HighPass(float[] x, float cutoffHz, int sampleRate, bool circular)
    {
        float[] low = LowPass(x, cutoffHz, sampleRate, circular);
        var y = new float[x.Length];
        for (int i = 0; i < x.Length; i++) y[i] = x[i] - low[i];
        return y;
    }

    /// <summary>Scales so the loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] x, float peak)
    {
        float max = 0f;
        foreach (float v in x) max = MathF.Max(max, MathF.Abs(v));
        if (max < 1e-9f) return;
        float k = peak / max;
        for (int i = 0; i < x.Length; i++) x[i] *= k;
    }

    /// <summary>Short linear fades at both ends, so a one-shot starts and ends on silence.</summary>
    public static void FadeEnds(float[] x, int sampleRate, float fadeInSeconds, float fadeOutSeconds)
    {
        int fin = Math.Min(x.Length, (int)(fadeInSeconds * sampleRate));
        for (int i = 0; i < fin; i++) x[i] *= i / (float)fin;
        int fout = Math.Min(x.Length, (int)(fadeOutSeconds * sampleRate));
        for (int i = 0; i < fout; i++) x[x.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>Adds a decaying sine partial starting at <paramref name="start"/>; wraps into a loop when asked.</summary>
    public static void AddPartial(float[] buffer, int sampleRate, double start, double freq, float amp, float decaySeconds,
        float attackSeconds, float durationSeconds, bool wrap)
    {
        int s0 = (int)Math.Round(start * sampleRate);
        int n = (int)(durationSeconds * sampleRate);
        double w = TwoPi * freq / sampleRate;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)sampleRate;
            float env = (t < attackSeconds ? t / attackSeconds : 1f) * MathF.Exp(-t / decaySeconds);
            // Ease the tail to nothing so cut notes never click.
            float left = durationSeconds - t;
            if (left < 0.02f) env *= left / 0.02f;
            int idx = s0 + i;
            if (wrap) idx = ((idx % buffer.Length) + buffer.Length) % buffer.Length;
            else if (idx < 0) continue;
            else if (idx >= buffer.Length) break;
            buffer[idx] += amp * env * (float)Math.Sin(w * i);
        }
    }

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
