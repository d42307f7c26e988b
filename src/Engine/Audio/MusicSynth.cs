using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The menu music and the logo sting, written as notes and rendered from sine partials.
/// The music is four bars of C – Am – F – G at 96 beats a minute (ten seconds): soft pads, a
/// bass on beats one and three, a plucked arpeggio in eighths and a light tick on the
/// off-beats. Notes are written round the loop, so a tail that runs past the end sounds at
/// the start, just as it would on the second time through.
/// </summary>
public static class MusicSynth
{
    public const double BeatsPerMinute = 96;
    public const int Bars = 4;

    private static readonly int[][] Chords =
    [
        [60, 64, 67], // C
        [60, 64, 69], // Am
        [60, 65, 69], // F
        [59, 62, 67], // G
    ];

    private static readonly int[] Roots = [48, 45, 41, 43];

    public static AudioClip MenuLoop(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x3E1D);
        double beat = 60.0 / BeatsPerMinute;
        double bar = beat * 4;
        int n = (int)Math.Round(Bars * bar * sr);
        var x = new float[n];
        float[] tickNoise = Dsp.HighPass(Dsp.WhiteNoise(rng, (int)(0.06 * sr)), 6000f, sr, circular: false);

        for (int b = 0; b < Bars; b++)
        {
            double t0 = b * bar;
            foreach (int note in Chords[b])
            {
                double f = Dsp.NoteHz(note);
                Dsp.AddPartial(x, sr, t0, f, 0.16f, 4f, 0.15f, (float)bar + 0.15f, wrap: true);
                Dsp.AddPartial(x, sr, t0, f * 2, 0.04f, 2f, 0.2f, (float)bar + 0.15f, wrap: true);
            }
            for (int beatInBar = 0; beatInBar < 4; beatInBar += 2)
            {
                double f = Dsp.NoteHz(Roots[b]);
                double start = t0 + beatInBar * beat;
                Dsp.AddPartial(x, sr, start, f, 0.45f, 0.5f, 0.01f, 1.2f, wrap: true);
                Dsp.AddPartial(x, sr, start, f * 2, 0.15f, 0.3f, 0.01f, 1.0f, wrap: true);
                Dsp.AddPartial(x, sr, start, f * 3, 0.05f, 0.2f, 0.01f, 0.8f, wrap: true);
            }
            int[] c = Chords[b];
            int[] arp = [c[0] + 12, c[1] + 12, c[2] + 12, c[1] + 12, c[0] + 24, c[2] + 12, c[1] + 12, c[2] + 12];
            for (int e = 0; e < 8; e++)
            {
                double start = t0 + e * beat / 2;
                // A touch of human timing and touch, fixed by the seed.
                start += (rng.Value - 0.5) * 0.008;
                float amp = 0.16f + 0.05f * rng.Value + (e % 2 == 0 ? 0.03f : 0f);
                Pluck(x, sr, start, Dsp.NoteHz(arp[e]), amp, wrap: true);
                AddTick(x, sr, start + beat / 4, tickNoise, 0.05f);
            }
        }
        Dsp.Normalize(x, 0.7f);
        return new AudioClip("MenuMusic", x, sr, madeToLoop: true);
    }

    /// <summary>A bright rising arpeggio settling on a shimmering chord, about 1.6 s.</summary>
    public static AudioClip LogoSting(int seed, int sr = AudioClip.DefaultSampleRate)
    {
        var rng = new RandomSource(seed ^ 0x5719);
        int n = (int)(1.6 * sr);
        var x = new float[n];
        int[] rise = [60, 64, 67, 72];
        for (int i = 0; i < rise.Length; i++) Pluck(x, sr, i * 0.08, Dsp.NoteHz(rise[i]), 0.3f, wrap: false);
        foreach (int note in new[] { 72, 76, 79, 84 })
        {
            double f = Dsp.NoteHz(note);
            float detune = 1.5f + 2f * rng.Value;
            Dsp.AddPartial(x, sr, 0.32, f, 0.2f, 0.6f, 0.02f, 1.25f, wrap: false);
            Dsp.AddPartial(x, sr, 0.32, f + detune, 0.12f, 0.5f, 0.04f, 1.25f, wrap: false);
            Dsp.AddPartial(x, sr, 0.32, f * 2, 0.05f, 0.3f, 0.02f, 1.0f, wrap: false);
        }
        Dsp.FadeEnds(x, sr, 0.002f, 0.1f);
        Dsp.Normalize(x, 0.8f);
        return new AudioClip("LogoSting", x, sr);
    }

    private static void Pluck(float[] x, int sr, double start, double f, float amp, bool wrap)
    {
        Dsp.AddPartial(x, sr, start, f, amp, 0.45f, 0.004f, 0.9f, wrap);
        Dsp.AddPartial(x, sr, start, f * 2, amp * 0.35f, 0.18f, 0.004f, 0.6f, wrap);
        Dsp.AddPartial(x, sr, start, f * 3, amp * 0.12f, 0.08f, 0.004f, 0.4f, wrap);
    }

    private static void AddTick(float[] x, int sr, double start, float[] noise, float amp)
    {
        int s0 = (int)Math.Round(start * sr);
        for (int i = 0; i < noise.Length; i++)
        {
            float env = MathF.Exp(-i / (0.012f * sr)) * (1f - i / (float)noise.Length);
            x[(s0 + i) % x.Length] += amp * env * noise[i];
        }
    }
}
