using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

public enum CameraClear
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/>.</summary>
    Sky,

    /// <summary>One flat colour, <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,
}

/// <summary>
/// A view of the world from its object's transform, looking along its forward (+z) axis.
/// Every enabled camera draws, lowest <see cref="Depth"/> first, into its viewport; the screen
/// effects on the same object apply to its picture only.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    public float NearClip = 0.1f;

    public float FarClip = 1000f;

    public CameraClear Clear = CameraClear.Sky;

    public Rgba BackgroundColor = new(0.19f, 0.3f, 0.47f);

    /// <summary>Draw order among cameras; the highest-depth camera is also <see cref="Main"/>'s first choice.</summary>
    public float Depth;

    /// <summary>Part of the window, as fractions (x, y from the top-left, width, height).</summary>
    public Vector4 Viewport = new(0f, 0f, 1f, 1f);

    /// <summary>Bit per object layer; only objects on a set layer are drawn.</summary>
    public int CullingMask = -1;

    protected override void OnEnable() => RenderRegistry.For(World).Cameras.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Cameras.Remove(this);

    /// <summary>The camera tagged "MainCamera", else the deepest enabled one; null when none is on.</summary>
    public static Camera? MainOf(GameWorld world)
    {
        Camera? best = null;
        foreach (Camera c in RenderRegistry.For(world).Cameras)
        {
            if (c.Tag == "MainCamera") return c;
            if (best == null || c.Depth > best.Depth) best = c;
        }
        return best;
    }

    public static Camera? Main => MainOf(GameWorld.Current);

    /// <summary>
    /// Where a world point lands in this camera's viewport: x, y as fractions from the top-left,
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float x = local.X / (z * t * aspect);
        float y = local.Y / (z * t);
        return new Vector3(0.5f + x * 0.5f, 0.5f - y * 0.5f, local.Z);
    }

    internal bool Draws(SceneObject obj) => Draws(obj.Layer);

    internal bool Draws(int layer) => (CullingMask & (1 << (layer & 31))) != 0;
}
