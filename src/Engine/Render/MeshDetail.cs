using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// How finely the main camera sees the world this frame: a mesh with a coarse build is drawn
/// coarse where a metre of it covers fewer window pixels than <see cref="CoarseBelowPixelsPerMetre"/>.
/// Every view and the shadow pass take the same pick, so a shadow never shows a finer shape
/// than its caster.
/// </summary>
internal readonly record struct MeshDetail(Vector3 Eye, float PixelsAtOneMetre)
{
    /// <summary>Coarse builds keep their outline within a few millimetres of the fine one, which
    /// stays within about a pixel below this (the chase camera at 720 and 1080 lines).</summary>
    public const float CoarseBelowPixelsPerMetre = 160f;

    /// <summary>Every mesh fine: no camera to judge by.</summary>
    public static readonly MeshDetail Fine = new(Vector3.Zero, float.PositiveInfinity);

    /// <summary>The main camera's eye and the pixels a metre covers one metre in front of it.</summary>
    public static MeshDetail Of(Vector3 eye, float fieldOfViewDegrees, int viewportHeight) =>
        new(eye, viewportHeight / (2f * MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * MathF.PI / 360f)));

    /// <summary>The build of <paramref name="mesh"/> to draw at <paramref name="at"/>.</summary>
    public Mesh Pick(Mesh mesh, Vector3 at)
    {
        if (mesh.Coarse is not { } coarse) return mesh;
        float d = Vector3.Distance(at, Eye);
        return PixelsAtOneMetre < CoarseBelowPixelsPerMetre * d ? coarse : mesh;
    }
}
