using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Ride music rendered from a <see cref="RideStyle"/>: eight bars (the progression twice,
/// the second time with a lead line) of pads, bass, arpeggio and drums. Every note is written
/// round the loop, so a tail that runs past the end sounds at the start, as it would on the
/// second time through; the loop's length is a whole number of sixteenths, so the groove
/// never stumbles at the join.
/// </summary>
public static class RideMusic
{
    public const int Bars = 8;
    private const int StepsPerBar = 16;

    public static AudioClip Make(RideStyle style, int variant, int seed, int sr = AudioClip.DefaultSampleRate)
    {
        Chord[] prog = style.Variants[((variant % style.Variants.Length) + style.Variants.Length) % style.Variants.Length];
        var rng = new RandomSource(seed ^ StableHash(style.Name) ^ (variant * 7919));
        double step = 60.0 / style.BeatsPerMinute / 4.0;
        int n = (int)Math.Round(Bars * StepsPerBar * step * sr);
        step = n / (double)(Bars * StepsPerBar) / sr;
        var x = new float[n];

        float[] kick = Kick(sr), snare = Snare(rng, sr), hat = Hat(rng, sr);
        for (int bar = 0; bar < Bars; bar++)
        {
            Chord c = prog[bar % prog.Length];
            double t0 = bar * StepsPerBar * step;
            double barLen = StepsPerBar * step;
            foreach (int note in c.Tones)
            {
                double f = Dsp.NoteHz(note + 12);
                Dsp.AddPartial(x, sr, t0, f, 0.06f, 3f, 0.12f, (float)barLen + 0.2f, wrap: true);
                Dsp.AddPartial(x, sr, t0, f * 1.004, 0.04f, 3f, 0.2f, (float)barLen + 0.2f, wrap: true);
                Dsp.AddPartial(x, sr, t0, f * 2, 0.015f, 1.5f, 0.15f, (float)barLen, wrap: true);
            }
            int[] bassTones = [c.Root - 24, c.Third - 24, c.Fifth - 24, c.Root - 12];
            int[] arpTones = [c.Root + 12, c.Third + 12, c.Fifth + 12, c.Root + 24, c.Fifth + 12, c.Third + 12];
            int arpAt = 0;
            for (int s = 0; s < StepsPerBar; s++)
            {
                double t = t0 + s * step;
                // A touch of human timing, fixed by the seed.
                double swing = (rng.Value - 0.5) * 0.004;
                if (style.Kick[s] == 'x') Paste(x, kick, t, sr, 0.55f * (0.8f + 0.2f * style.Drive));
                if (style.Snare[s] == 'x') Paste(x, snare, t + swing, sr, 0.32f);
                if (style.Hat[s] == 'x') Paste(x, hat, t + swing, sr, (s % 4 == 0 ? 0.09f : 0.06f) * style.Drive);
                char b = style.Bass[s];
                if (b is >= '0' and <= '3')
                {
                    double f = Dsp.NoteHz(bassTones[b - '0']);
                    float amp = 0.3f + 0.06f * style.Drive;
                    Dsp.AddPartial(x, sr, t, f, amp, 0.25f, 0.004f, 0.5f, wrap: true);
                    Dsp.AddPartial(x, sr, t, f * 2, amp * 0.45f * style.Drive, 0.12f, 0.004f, 0.35f, wrap: true);
                    Dsp.AddPartial(x, sr, t, f * 3, amp * 0.2f * style.Drive, 0.07f, 0.004f, 0.25f, wrap: true);
                }
                if (style.Arp[s] == 'x')
                {
                    double f = Dsp.NoteHz(arpTones[arpAt++ % arpTones.Length]);
                    float amp = 0.07f + 0.03f * rng.Value;
                    Dsp.AddPartial(x, sr, t + swing, f, amp, 0.22f, 0.003f, 0.5f, wrap: true);
                    Dsp.AddPartial(x, sr, t + swing, f * 2, amp * 0.4f, 0.1f, 0.003f, 0.3f, wrap: true);
                }
            }
            if (bar >= Bars / 2) Lead(x, sr, rng, c, t0, step);
        }
        Dsp.Normalize(x, 0.7f);
        return new AudioClip($"Ride{style.Name}{variant}", x, sr, madeToLoop: true);
    }

    /// <summary>The second time round a simple tune rides on top: chord tones on the beats,
    /// now and then a passing note, a hollow reedy tone from odd partials.</summary>
    private static void Lead(float[] x, int sr, RandomSource rng, Chord c, double t0, double step)
    {
        int[] tones = [c.Root + 12, c.Third + 12, c.Fifth + 12, c.Root + 24];
        for (int beat = 0; beat < 4; beat++)
        {
            if (rng.Value < 0.2) continue;
            int note = tones[(int)(rng.Value * tones.Length) % tones.Length];
            double f = Dsp.NoteHz(note);
            double t = t0 + beat * 4 * step;
            float len = (float)(step * (rng.Value < 0.5 ? 4 : 2));
            Dsp.AddPartial(x, sr, t, f, 0.08f, 0.6f, 0.02f, len + 0.1f, wrap: true);
            Dsp.AddPartial(x, sr, t, f * 3, 0.025f, 0.4f, 0.02f, len + 0.1f, wrap: true);
            Dsp.AddPartial(x, sr, t, f * 5, 0.01f, 0.3f, 0.02f, len, wrap: true);
        }
    }

    // string.GetHashCode changes from run to run; the music must not.
    private static int StableHash(string s)
    {
        int h = 17;
        foreach (char ch in s) h = h * 31 + ch;
        return h;
    }

    private static float[] Kick(int sr)
    {
        int n = (int)(0.3 * sr);
        var k = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            phase += Dsp.TwoPi * (45 + 85 * Math.Exp(-t / 0.03)) / sr;
            k[i] = (float)(Math.Exp(-t / 0.09) * Math.Sin(phase));
        }
        Dsp.FadeEnds(k, sr, 0.001f, 0.03f);
        return k;
    }

    private static float[] Snare(RandomSource rng, int sr)
    {
        int n = (int)(0.22 * sr);
        float[] noise = Dsp.Band(Dsp.WhiteNoise(rng, n), 900f, 5000f, sr, circular: false);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sr;
            s[i] = (float)(2.5 * Math.Exp(-t / 0.05) * noise[i] + 0.5 * Math.Exp(-t / 0.04) * Math.Sin(Dsp.TwoPi * 190 * t));
        }
        Dsp.FadeEnds(s, sr, 0.001f, 0.03f);
        return s;
    }

    private static float[] Hat(RandomSource rng, int sr)
    {
        int n = (int)(0.06 * sr);
        float[] noise = Dsp.Band(Dsp.WhiteNoise(rng, n), 4000f, 7000f, sr, circular: false);
        var h = new float[n];
        for (int i = 0; i < n; i++) h[i] = 3f * MathF.Exp(-i / (0.012f * sr)) * noise[i];
        Dsp.FadeEnds(h, sr, 0.0005f, 0.01f);
        return h;
    }

    private static void Paste(float[] x, float[] hit, double start, int sr, float amp)
    {
        int s0 = (int)Math.Round(start * sr);
        for (int i = 0; i < hit.Length; i++) x[(((s0 + i) % x.Length) + x.Length) % x.Length] += amp * hit[i];
    }

    /// <summary>The winner's fanfare: a rising major call, a held chord with a drum roll under
    /// it and a last bright hit, about 2.6 s; loud and clear enough to sit over the ride.</summary>
    public static AudioClip WinFanfare(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0xFA4F);
        int n = (int)(2.6 * sr);
        var x = new float[n];
        (double at, int note, float len)[] call = [(0, 67, 0.14f), (0.15, 72, 0.14f), (0.3, 76, 0.14f), (0.45, 79, 0.5f)];
        foreach ((double at, int note, float len) in call) Brass(x, sr, at, Dsp.NoteHz(note), 0.3f, len, wrap: false);
        foreach (int note in new[] { 60, 64, 67, 72, 76 })
            Brass(x, sr, 0.95, Dsp.NoteHz(note), 0.14f, 1.5f, wrap: false);
        float[] roll = Dsp.Band(Dsp.WhiteNoise(rng, n), 900f, 4500f, sr, circular: false);
        for (int i = (int)(0.95 * sr); i < (int)(2.2 * sr); i++)
        {
            double t = i / (double)sr - 0.95;
            double hitEnv = Math.Exp(-(t % 0.05) / 0.015);
            x[i] += (float)(0.5 * Math.Min(1, t / 0.8) * hitEnv * roll[i]);
        }
        float[] kick = Kick(sr);
        Paste(x, kick, 0.95, sr, 0.7f);
        Paste(x, kick, 2.2, sr, 0.8f);
        Dsp.FadeEnds(x, sr, 0.002f, 0.15f);
        Dsp.Normalize(x, 0.85f);
        return new AudioClip("WinFanfare", x, sr);
    }

    private static void Brass(float[] x, int sr, double at, double f, float amp, float len, bool wrap)
    {
        for (int h = 1; h <= 6; h++)
            Dsp.AddPartial(x, sr, at, f * h, amp / (h * 0.9f + 0.1f), 1.2f, 0.015f + 0.005f * h, len, wrap);
    }
}
