using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The matrices handed to OpenGL, in System.Numerics' row-vector form (the renderer transposes
/// them for raylib). Our world is left-handed with +z forward; OpenGL's camera looks down −z in
/// a right-handed frame, so the view matrix mirrors z once, here, and the renderer culls the
/// other face to make up for the mirrored winding.
/// </summary>
internal static class ViewMath
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 eye = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(eye, out Matrix4x4 inv);
        return inv * MirrorZ;
    }

    /// <summary>OpenGL's perspective projection (depth to −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL's orthographic projection of the box l..r, b..t, near..far in front of the eye.</summary>
    public static Matrix4x4 Ortho(float l, float r, float b, float t, float near, float far) => new(
        2 / (r - l), 0, 0, 0,
        0, 2 / (t - b), 0, 0,
        0, 0, -2 / (far - near), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(far + near) / (far - near), 1);

    /// <summary>A world point to normalised device coordinates through a view and a projection.</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 view, Matrix4x4 projection)
    {
        Vector4 clip = Vector4.Transform(new Vector4(world, 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}
