namespace ThrottlePeak.Engine.Tests.Audio;

/// <summary>Measurements taken straight from the samples.</summary>
internal static class SampleAnalysis
{
    public static float WrapStep(float[] x) => MathF.Abs(x[0] - x[^1]);

    public static float[] InteriorSteps(float[] x)
    {
        var d = new float[x.Length - 1];
        for (int i = 0; i < d.Length; i++) d[i] = MathF.Abs(x[i + 1] - x[i]);
        return d;
    }

    public static float Percentile(float[] values, double p)
    {
        float[] s = (float[])values.Clone();
        Array.Sort(s);
        return s[(int)Math.Min(s.Length - 1, Math.Round(p * (s.Length - 1)))];
    }

    /// <summary>
    /// The fundamental by autocorrelation: the shortest lag (20..400 Hz) whose correlation
    /// comes within 10 % of the best one, so a strong harmonic does not pass for the fundamental.
    /// </summary>
    public static double FundamentalHz(float[] x, int sampleRate)
    {
        int minLag = sampleRate / 400, maxLag = sampleRate / 20;
        int n = Math.Min(x.Length - maxLag, sampleRate / 2);
        var r = new double[maxLag + 1];
        double best = double.MinValue;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            double sum = 0;
            for (int i = 0; i < n; i++) sum += x[i] * x[i + lag];
            r[lag] = sum;
            best = Math.Max(best, sum);
        }
        for (int lag = minLag + 1; lag < maxLag; lag++)
        {
            if (r[lag] >= 0.9 * best && r[lag] >= r[lag - 1] && r[lag] >= r[lag + 1])
                return sampleRate / (double)lag;
        }
        return 0;
    }

    /// <summary>The RMS frequency (how fast the waveform moves on average): for a pure tone
    /// it is the tone's frequency, and it rises as energy moves into higher partials.</summary>
    public static double RmsFrequencyHz(float[] x, int sampleRate)
    {
        double diff = 0, level = 0;
        for (int i = 1; i < x.Length; i++)
        {
            double d = x[i] - x[i - 1];
            diff += d * d;
            level += x[i] * x[i];
        }
        double ratio = Math.Sqrt(diff / level);
        return sampleRate / Math.PI * Math.Asin(Math.Min(1, ratio / 2));
    }

    /// <summary>Amplitude of the component at <paramref name="hz"/> (Goertzel); exact when the
    /// buffer holds whole periods of it, as one-second loops do for whole hertz.</summary>
    public static double Amplitude(float[] x, int sampleRate, double hz)
    {
        double w = 2 * Math.PI * hz / sampleRate, c = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        foreach (float v in x)
        {
            double s0 = v + c * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double re = s1 - s2 * Math.Cos(w), im = s2 * Math.Sin(w);
        return 2 * Math.Sqrt(re * re + im * im) / x.Length;
    }

    /// <summary>How many multiples of <paramref name="f0"/> come within 30 dB of the strongest.</summary>
    public static int AudibleHarmonics(float[] x, int sampleRate, double f0)
    {
        var a = new double[40];
        for (int h = 1; h < a.Length; h++) a[h] = Amplitude(x, sampleRate, h * f0);
        double top = a.Max();
        return a.Count(v => v > top * 0.0316);
    }

    public static float Rms(float[] x)
    {
        double s = 0;
        foreach (float v in x) s += v * v;
        return (float)Math.Sqrt(s / x.Length);
    }

    /// <summary>What lies above <paramref name="hz"/>: a four-pole Butterworth high pass (two RBJ biquads).</summary>
    public static float[] HighBand(float[] x, int sampleRate, double hz)
    {
        float[] y = x;
        foreach (double q in new[] { 0.5412, 1.3066 })
        {
            double w0 = 2 * Math.PI * hz / sampleRate, alpha = Math.Sin(w0) / (2 * q), c = Math.Cos(w0);
            double a0 = 1 + alpha;
            double b0 = (1 + c) / 2 / a0, b1 = -(1 + c) / a0, b2 = (1 + c) / 2 / a0, a1 = -2 * c / a0, a2 = (1 - alpha) / a0;
            var o = new float[y.Length];
            double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
            for (int i = 0; i < y.Length; i++)
            {
                double v = b0 * y[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
                x2 = x1; x1 = y[i]; y2 = y1; y1 = v;
                o[i] = (float)v;
            }
            y = o;
        }
        return y;
    }
}
