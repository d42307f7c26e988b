namespace ThrottlePeak.Engine.Render;

/// <summary>Saturation, contrast, brightness and a tint over the camera's picture (the underwater blue).</summary>
public sealed class ColorCorrectionEffect : ScreenEffect
{
    /// <summary>0 grey, 1 unchanged, above 1 more vivid.</summary>
    public float Saturation = 1f;

    public float Contrast = 1f;

    public float Brightness = 1f;

    public Rgba Tint = Rgba.White;
}
