namespace ThrottlePeak.Engine.Render;

/// <summary>Softens the picture; the radius is in window pixels.</summary>
public sealed class BlurEffect : ScreenEffect
{
    public float Radius = 3f;
}
