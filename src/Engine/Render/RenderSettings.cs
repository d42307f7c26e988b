using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The look of the world shared by every camera: ambient light, fog and the sky gradient.
/// One per world; a scene sets what it needs when it is built.
/// </summary>
public sealed class RenderSettings
{
    public Rgba AmbientColor { get; set; } = new(0.38f, 0.42f, 0.5f);

    public bool FogEnabled { get; set; }

    public Rgba FogColor { get; set; } = new(0.7f, 0.78f, 0.86f);

    /// <summary>Exponential-squared fog: visibility falls to about 37 % at 1 / density metres.</summary>
    public float FogDensity { get; set; } = 0.01f;

    public Rgba SkyTop { get; set; } = new(0.16f, 0.38f, 0.78f);

    public Rgba SkyHorizon { get; set; } = new(0.72f, 0.83f, 0.93f);

    public Rgba SkyGround { get; set; } = new(0.36f, 0.36f, 0.34f);

    /// <summary>How far from the camera the sun's shadows reach, in metres.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>The sky colour seen along a direction, as the sky shader computes it.</summary>
    public Rgba SkyColor(Vector3 direction)
    {
        float y = Vector3.Normalize(direction).Y;
        return y >= 0f
            ? Rgba.Lerp(SkyHorizon, SkyTop, MathF.Pow(y, 0.6f))
            : Rgba.Lerp(SkyHorizon, SkyGround, MathF.Pow(-y, 0.4f));
    }
}
