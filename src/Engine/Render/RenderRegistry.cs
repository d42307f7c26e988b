using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The drawable components of one world that are switched on, kept as they enable and disable
/// so the renderer does not walk the scene tree every frame.
/// </summary>
internal sealed class RenderRegistry
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();
    public readonly List<ParticleEmitter> Emitters = new();
    public readonly List<MergedDrawing> Merged = new();

    public static RenderRegistry For(GameWorld world) => world.Get<RenderRegistry>() ?? world.Register(new RenderRegistry());
}
