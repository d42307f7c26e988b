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
        // The sine and the decay run as recurrences (a turning phasor, a shrinking factor):
        // the music has thousands of notes, and a sine and an exponential per sample add up.
        double w = TwoPi * freq / sampleRate;
        double cw = Math.Cos(w), sw = Math.Sin(w);
        double re = 1, im = 0;
        double decay = Math.Exp(-1.0 / (decaySeconds * sampleRate));
        double env = 1;
        int attack = Math.Max(1, (int)(attackSeconds * sampleRate));
        int tail = (int)(0.02f * sampleRate);
        for (int i = 0; i < n; i++)
        {
            double e = env * (i < attack ? i / (double)attack : 1.0);
            // Ease the tail to nothing so cut notes never click.
            int left = n - i;
            if (left < tail) e *= left / (double)tail;
            int idx = s0 + i;
            if (wrap) idx = ((idx % buffer.Length) + buffer.Length) % buffer.Length;
            else if (idx < 0) { Turn(); continue; }
            else if (idx >= buffer.Length) break;
            buffer[idx] += (float)(amp * e * im);
            Turn();
        }

        void Turn()
        {
            double r = re * cw - im * sw;
            im = re * sw + im * cw;
            re = r;
            env *= decay;
        }
    }

    /// <summary>Two-pole low pass (two one-poles in a row): falls twice as steeply, so noise
    /// colours stay under the top of the hearing range instead of hissing.</summary>
    public static float[] LowPass2(float[] x, float cutoffHz, int sampleRate, bool circular) =>
        LowPass(LowPass(x, cutoffHz, sampleRate, circular), cutoffHz, sampleRate, circular);

    /// <summary>Four-pole low pass: for noise that must keep well clear of the top octave.</summary>
    public static float[] LowPass4(float[] x, float cutoffHz, int sampleRate, bool circular) =>
        LowPass2(LowPass2(x, cutoffHz, sampleRate, circular), cutoffHz, sampleRate, circular);

    /// <summary>A band of noise: two-pole below, four-pole above.</summary>
    public static float[] Band(float[] x, float lowHz, float highHz, int sampleRate, bool circular) =>
        LowPass4(HighPass(HighPass(x, lowHz, sampleRate, circular), lowHz, sampleRate, circular), highHz, sampleRate, circular);

    public static double NoteHz(int midi) => 440.0 * Math.Pow(2.0, (midi - 69) / 12.0);
}
