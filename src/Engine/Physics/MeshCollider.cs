using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Static triangle geometry for tracks and scenery. Triangles collide on their front face
/// only, front being the side (B − A) × (C − A) points to (System.Numerics' cross product);
/// a mesh wound the other way lets bodies fall through.
/// Always static, even under a rigid body.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    internal override bool StaticOnly => true;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Sets the geometry (indices three per triangle); degenerate triangles are dropped.</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count % 3 != 0) throw new ArgumentException("Indices must come in threes.", nameof(indices));
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Rebuild();
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        if (_indices.Length == 0) return;
        var v = new Vector3[_vertices.Length];
        for (int i = 0; i < v.Length; i++) v[i] = translation + Vector3.Transform((_vertices[i] + Center) * scale, rotation);
        TriangleMesh mesh = TriangleMesh.Create<Vector3>(v, _indices, ignoreDegenerated: true);
        int count = mesh.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new MeshTriangleShape(this, mesh, i));
    }
}
