using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Triangle geometry made in code: positions, normals, texture coordinates, vertex colours and
/// 16-bit indices, front faces wound so that (B − A) × (C − A) points outwards (the same rule
/// the physics uses for its track meshes). The arrays can be replaced every frame; the GPU copy
/// follows on the next draw.
/// </summary>
public sealed class Mesh
{
    /// <summary>The GPU takes 16-bit indices, so one mesh holds at most this many vertices.</summary>
    public const int MaxVertices = 65535;

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Rgba[]? _colors;
    private ushort[] _indices = Array.Empty<ushort>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>A lighter build of the same shape (fewer rings and segments), drawn in this
    /// one's place where it shows small on screen: software GL sets up every triangle on the
    /// thread that issues the drawing, and a rider at chase distance has several to a pixel.</summary>
    public Mesh? Coarse { get; set; }

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;
    public IReadOnlyList<Rgba>? Colors => _colors;
    public IReadOnlyList<ushort> Indices => _indices;

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Goes up with every change, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    /// <summary>Centre and radius of a sphere around every vertex, for culling.</summary>
    public Vector3 BoundsCenter { get; private set; }

    public float BoundsRadius { get; private set; }

    /// <summary>
    /// Replaces the geometry. Normals, uvs and colours may be null (normals are then computed from
    /// the faces, uvs are zero, colours white); given ones must match the vertex count.
    /// </summary>
    public void Set(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null, Rgba[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(triangles);
        if (vertices.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; split '{Name}' ({vertices.Length}).");
        if (triangles.Length % 3 != 0) throw new ArgumentException("Triangle indices come in threes.");
        CheckLength(normals, vertices.Length, nameof(normals));
        CheckLength(uvs, vertices.Length, nameof(uvs));
        CheckLength(colors, vertices.Length, nameof(colors));
        var idx = new ushort[triangles.Length];
        for (int i = 0; i < triangles.Length; i++)
        {
            int t = triangles[i];
            if ((uint)t >= (uint)vertices.Length) throw new ArgumentException($"Index {t} is outside the {vertices.Length} vertices.");
            idx[i] = (ushort)t;
        }
        _vertices = vertices;
        _indices = idx;
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        _normals = normals ?? ComputeNormals(vertices, idx);
        ComputeBounds();
        Version++;
    }

    /// <summary>Replaces only the vertex colours (same count), e.g. to fade a trail.</summary>
    public void SetColors(Rgba[]? colors)
    {
        CheckLength(colors, _vertices.Length, nameof(colors));
        _colors = colors;
        Version++;
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uvs = Array.Empty<Vector2>();
        _colors = null;
        _indices = Array.Empty<ushort>();
        BoundsCenter = Vector3.Zero;
        BoundsRadius = 0f;
        Version++;
    }

    private static void CheckLength<T>(T[]? a, int n, string what)
    {
        if (a != null && a.Length != n) throw new ArgumentException($"{what} has {a.Length} entries for {n} vertices.");
    }

    /// <summary>Area-weighted face normals summed per vertex: smooth where vertices are shared,
    /// flat where the builder split them.</summary>
    private static Vector3[] ComputeNormals(Vector3[] v, ushort[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i + 2 < idx.Length; i += 3)
        {
            Vector3 a = v[idx[i]], b = v[idx[i + 1]], c = v[idx[i + 2]];
            Vector3 f = Vector3.Cross(b - a, c - a);
            n[idx[i]] += f;
            n[idx[i + 1]] += f;
            n[idx[i + 2]] += f;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    private void ComputeBounds()
    {
        if (_vertices.Length == 0) { BoundsCenter = Vector3.Zero; BoundsRadius = 0f; return; }
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (Vector3 p in _vertices)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsCenter = (min + max) * 0.5f;
        float r2 = 0f;
        foreach (Vector3 p in _vertices) r2 = MathF.Max(r2, Vector3.DistanceSquared(p, BoundsCenter));
        BoundsRadius = MathF.Sqrt(r2);
    }

    /// <summary>The vertices or normals were rewritten in place (a merged copy of moving parts).</summary>
    internal void Moved(Vector3 centre, float radius)
    {
        BoundsCenter = centre;
        BoundsRadius = radius;
        Version++;
    }

    // The renderer reads the raw arrays to copy them to the GPU without a detour.
    internal Vector3[] RawVertices => _vertices;
    internal Vector3[] RawNormals => _normals;
    internal Vector2[] RawUvs => _uvs;
    internal Rgba[]? RawColors => _colors;
    internal ushort[] RawIndices => _indices;
}
