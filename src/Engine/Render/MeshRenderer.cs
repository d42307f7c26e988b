using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh;

    public Material? Material;

    public bool CastShadows = true;

    /// <summary>The renderer frame in which a <see cref="MergedDrawing"/> drew this part in its merged copy.</summary>
    internal long MergedFrame = -1;

    protected override void OnEnable() => RenderRegistry.For(World).Renderers.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Renderers.Remove(this);
}
