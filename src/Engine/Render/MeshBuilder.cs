using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Collects vertices and triangles for the shape makers. Each triangle is given with a
/// direction it must face, and its winding is fixed here, so no maker has to get the
/// order of its corners right by hand.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    public int Count => _v.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    public Vector3 Position(int i) => _v[i];

    /// <summary>A triangle whose front faces <paramref name="facing"/>.</summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (Vector3.Dot(n, facing) >= 0f) { _t.Add(a); _t.Add(b); _t.Add(c); }
        else { _t.Add(a); _t.Add(c); _t.Add(b); }
    }

    /// <summary>A quad of four corners in order around its edge.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    /// <summary>A flat quad with its own four vertices and the given normal.</summary>
    public void FlatQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal)
    {
        int a = Add(p0, normal, new Vector2(0, 1));
        int b = Add(p1, normal, new Vector2(1, 1));
        int c = Add(p2, normal, new Vector2(1, 0));
        int d = Add(p3, normal, new Vector2(0, 0));
        Quad(a, b, c, d, normal);
    }

    public void FlatTriangle(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 normal)
    {
        int a = Add(p0, normal, new Vector2(0, 1));
        int b = Add(p1, normal, new Vector2(1, 1));
        int c = Add(p2, normal, new Vector2(0.5f, 0));
        Triangle(a, b, c, normal);
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(_v.ToArray(), _t.ToArray(), _n.ToArray(), _uv.ToArray());
        return mesh;
    }
}
