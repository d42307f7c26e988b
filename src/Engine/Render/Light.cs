using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// A light whose colour and intensity may change every frame (police lights, lava glow).
/// The first enabled directional light is the sun; the point lights nearest the camera
/// are used, up to <see cref="Renderer.MaxPointLights"/>.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;

    public Rgba Color = Rgba.White;

    public float Intensity = 1f;

    /// <summary>Point lights reach this far, in metres.</summary>
    public float Range = 10f;

    /// <summary>Directional lights only, and only at the high quality level.</summary>
    public bool Shadows = true;

    protected override void OnEnable() => RenderRegistry.For(World).Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Lights.Remove(this);
}
