namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// How one engine sounds at one load. <see cref="FiringHz"/> must be even: the engine's
/// four-stroke lilt runs at half the firing rate, and a one-second loop then holds whole
/// periods of it, of the firing and of every harmonic.
/// </summary>
public readonly record struct EngineLoopRecipe(
    string Name,
    int FiringHz,
    int Harmonics,
    float Rolloff,
    float Roughness,
    float Lilt)
{
    /// <summary>Ticking over: slow, dark, nearly pure.</summary>
    public static readonly EngineLoopRecipe Idle = new("EngineIdle", 36, 6, 1.7f, 0.05f, 0.25f);

    /// <summary>Pulling at part throttle.</summary>
    public static readonly EngineLoopRecipe Low = new("EngineLow", 64, 11, 1.25f, 0.12f, 0.15f);

    /// <summary>Near the top of the rev range: fast, bright, with intake roar.</summary>
    public static readonly EngineLoopRecipe High = new("EngineHigh", 112, 18, 0.85f, 0.22f, 0.08f);
}
