using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>The scene's tyre marks: one object at the origin drawing the ring of mark sections
/// as dark, see-through strips, their darkness from the vertex alpha.</summary>
public static class SkidMarkLayer
{
    public static Skidmarks Build(GameWorld world)
    {
        SceneObject o = world.CreateObject("Skidmarks");
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Material = new Material("Skid Marks", new Rgba(0.03f, 0.03f, 0.03f, 1f)) { Mode = RenderMode.Transparent, Lit = false };
            r.CastShadows = false;
        });
        return o.AddComponent<Skidmarks>();
    }
}
