namespace ThrottlePeak.Engine.Render;

/// <summary>How a material meets what is already drawn.</summary>
public enum RenderMode
{
    /// <summary>Writes depth, drawn first.</summary>
    Opaque,

    /// <summary>Blended by alpha (texture × colour × vertex colour), drawn back to front after the opaque ones.</summary>
    Transparent,

    /// <summary>Adds its colour: glows, flames.</summary>
    Additive,
}
