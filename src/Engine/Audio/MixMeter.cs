namespace ThrottlePeak.Engine.Audio;

/// <summary>Levels of one rendered stretch of the mix, linear (1 is full scale).</summary>
public sealed record MixMeter(float Rms, float Peak, float[] BusRms, float[] BusPeak)
{
    public static readonly MixMeter Silent = new(0f, 0f, new float[4], new float[4]);

    public float RmsOf(AudioBus bus) => BusRms[(int)bus];

    public float PeakOf(AudioBus bus) => BusPeak[(int)bus];

    public static float Db(float linear) => linear > 0f ? 20f * MathF.Log10(linear) : float.NegativeInfinity;
}
