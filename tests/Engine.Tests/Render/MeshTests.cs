/*
 * Checks the generated shapes for outward winding and normals, and a hand-filled Mesh for its
 * colours, version and argument checks. Make pairs a shape with a function that gives an outward
 * direction at a point on its surface, and the theory compares the triangles with that direction
 * by dot product.
 */
using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class MeshTests
{
    private static readonly Vector2[] LShape = { new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2) };

    // For each shape: where "outwards" points from a triangle's centre.
    public static TheoryData<string> Shapes => new() { "Box", "Wedge", "Cylinder", "Cone", "Sphere", "Capsule", "Torus", "Extrusion", "Plane" };

    /// <summary>
    /// Subtracts an inner point from p. For the capsule that is the nearest point of its core line:
    /// (0.3, 0.9, 0) clamps to y 0.5 and gives (0.3, 0.4, 0). For the torus it is the nearest point
    /// of the ring of radius 1.
    /// </summary>
    private static (Mesh Mesh, Func<Vector3, Vector3> Outward) Make(string name) => name switch
    {
        "Box" => (Meshes.Box(1, 2, 3), p => p),
        "Wedge" => (Meshes.Wedge(new Vector3(1, 1, 2)), p => p - new Vector3(0, -0.2f, 0.3f)),
        "Cylinder" => (Meshes.Cylinder(0.5f, 2f), p => p),
        "Cone" => (Meshes.Cone(0.5f, 2f), p => p - new Vector3(0, -0.5f, 0)),
        "Sphere" => (Meshes.Sphere(1f), p => p),
        "Capsule" => (Meshes.Capsule(0.5f, 2f), p => p - new Vector3(0, Math.Clamp(p.Y, -0.5f, 0.5f), 0)),
        "Torus" => (Meshes.Torus(1f, 0.3f), p => p - Vector3.Normalize(p with { Y = 0 })),
        "Extrusion" => (Meshes.Extrude(LShape, 0.5f), p => OutwardOfL(p)),
        _ => (Meshes.Plane(2, 2, 3), _ => Vector3.UnitY),
    };

    private static Vector3 OutwardOfL(Vector3 p)
    {
        // The extrusion is 0.5 deep, so its end faces lie at z = 0.25 and -0.25.
        if (MathF.Abs(MathF.Abs(p.Z) - 0.25f) < 1e-4f) return new Vector3(0, 0, p.Z);
        // A side face: outwards is away from the nearest interior point a little way in.
        Vector2 q = new(p.X, p.Y);
        // Centres of the three unit squares that form the L; one centre would not do for a concave
        // outline. The point (2, 0.5) is nearest to (1.5, 0.5), which gives (0.5, 0).
        Vector2[] inner = { new(0.5f, 0.5f), new(1.5f, 0.5f), new(0.5f, 1.5f) };
        Vector2 c = inner.OrderBy(i => Vector2.DistanceSquared(i, q)).First();
        return new Vector3(q - c, 0);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_front_face_and_normal_points_outwards(string name)
    {
        (Mesh mesh, Func<Vector3, Vector3> outward) = Make(name);
        Assert.True(mesh.TriangleCount > 0);
        IReadOnlyList<Vector3> v = mesh.Vertices;
        IReadOnlyList<ushort> t = mesh.Indices;
        for (int i = 0; i < t.Count; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            // A triangle without area has no direction to test.
            if (n.LengthSquared() < 1e-12f) continue;
            Vector3 centre = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(n, outward(centre)) > 0f, $"{name}: triangle {i / 3} at {centre} faces inwards");
            Vector3 vn = mesh.Normals[t[i]];
            // The small negative margin allows a normal at right angles to the outward direction.
            Assert.True(Vector3.Dot(vn, outward(v[t[i]])) > -1e-3f, $"{name}: normal at {v[t[i]]} points inwards");
        }
    }

    [Fact]
    public void A_mesh_rebuilt_each_frame_keeps_its_colours_and_bumps_its_version()
    {
        var mesh = new Mesh("Trail");
        int before = mesh.Version;
        mesh.Set(new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ }, new[] { 0, 2, 1 }, colors: new[] { Rgba.White, Rgba.White.WithAlpha(0.5f), Rgba.Clear });
        Assert.True(mesh.Version > before);
        Assert.Equal(0.5f, mesh.Colors![1].A);
        // Winding (0, 2, 1) with z forward faces up, so the computed normal is +y.
        Assert.Equal(Vector3.UnitY, mesh.Normals[0]);
        // The three indices are valid here, so the vertex count alone must cause the exception.
        Assert.Throws<ArgumentException>(() => mesh.Set(new Vector3[Mesh.MaxVertices + 1], new int[3]));
        // Indices 1 and 2 point past the single vertex.
        Assert.Throws<ArgumentException>(() => mesh.Set(new[] { Vector3.Zero }, new[] { 0, 1, 2 }));
    }
}
