using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Engine loops made from one engine "voice": the seed fixes the strength and phase of each
/// harmonic and the grain of the combustion noise, and the load only changes the firing rate,
/// how many harmonics speak and how much roar rides on each firing. So idle, low and high
/// sound like one engine revving, and the game's pitch shifting blends between them.
/// </summary>
public static class EngineSynth
{
    public const float LoopSeconds = 1f;

    public static AudioClip Make(EngineLoopRecipe recipe, int seed, int sampleRate = AudioClip.DefaultSampleRate)
    {
        if (recipe.FiringHz <= 0 || recipe.FiringHz % 2 != 0)
            throw new ArgumentException("The firing rate must be a positive even number of hertz.", nameof(recipe));
        int n = (int)(LoopSeconds * sampleRate);
        var rng = new RandomSource(seed);

        // The engine's timbre: the same for every load because it only depends on the seed.
        const int MaxHarmonics = 32;
        var gain = new float[MaxHarmonics + 1];
        var phase = new double[MaxHarmonics + 1];
        for (int h = 1; h <= MaxHarmonics; h++)
        {
            gain[h] = 0.6f + 0.8f * rng.Value;
            phase[h] = rng.Value * Dsp.TwoPi;
        }
        double liltPhase = rng.Value * Dsp.TwoPi;
        float[] grain = Dsp.LowPass2(Dsp.WhiteNoise(rng, n), 1800f, sampleRate, circular: true);

        var x = new float[n];
        double f = recipe.FiringHz;
        for (int i = 0; i < n; i++)
        {
            double t = i / (double)sampleRate;
            double theta = Dsp.TwoPi * f * t;
            double tone = 0;
            for (int h = 1; h <= recipe.Harmonics; h++)
            {
                // Upper harmonics fade in rather than switch on, so the count changes the colour smoothly.
                double fade = h == recipe.Harmonics ? 0.5 : 1.0;
                tone += fade * gain[h] / Math.Pow(h, recipe.Rolloff) * Math.Sin(h * theta + phase[h]);
            }
            // Each firing is a pressure pulse: the roar swells just after it.
            double pulse = Math.Pow(Math.Max(0, Math.Sin(theta)), 4);
            double lilt = 1 + recipe.Lilt * Math.Sin(0.5 * theta + liltPhase);
            x[i] = (float)((tone + recipe.Roughness * 6 * pulse * grain[i]) * lilt);
        }
        Dsp.Normalize(x, 0.8f);
        return new AudioClip(recipe.Name, x, sampleRate, madeToLoop: true);
    }
}
