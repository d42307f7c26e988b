using System.Numerics;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Anything with a colour that animation and tweens may drive: UI graphics, materials,
/// lights. Colour is RGBA in 0..1; alpha is its W. Implemented by the drawing and UI
/// components, found on an object with GetComponent.
/// </summary>
public interface IColorTarget
{
    Vector4 Color { get; set; }
}
