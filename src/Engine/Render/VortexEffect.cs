using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>Twists the picture around a centre, most at the centre and not at all past the radius.</summary>
public sealed class VortexEffect : ScreenEffect
{
    /// <summary>Twist at the centre in degrees; may change every frame.</summary>
    public float Angle = 15f;

    /// <summary>Centre as fractions of the picture (0.5, 0.5 is the middle).</summary>
    public Vector2 Center = new(0.5f, 0.5f);

    /// <summary>Reach as fractions of the picture's width and height.</summary>
    public Vector2 Radius = new(0.5f, 0.5f);
}
