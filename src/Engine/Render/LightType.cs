namespace ThrottlePeak.Engine.Render;

public enum LightType
{
    /// <summary>The sun: parallel rays along the light's forward axis, the only one that casts shadows.</summary>
    Directional,

    /// <summary>A lamp at the light's position that fades to nothing at its range.</summary>
    Point,
}
