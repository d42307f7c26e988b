using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>The six planes of a view-projection, for dropping meshes that cannot be seen.</summary>
internal readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    public Frustum(Matrix4x4 m)
    {
        // Row-vector matrices: the clip coordinates are dot products with the matrix's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _l = Norm(c4 + c1);
        _r = Norm(c4 - c1);
        _b = Norm(c4 + c2);
        _t = Norm(c4 - c2);
        _n = Norm(c4 + c3);
        _f = Norm(c4 - c3);
    }

    private static Vector4 Norm(Vector4 p) => p / new Vector3(p.X, p.Y, p.Z).Length();

    public bool Intersects(Vector3 c, float radius)
    {
        var p = new Vector4(c, 1f);
        return Vector4.Dot(_l, p) >= -radius && Vector4.Dot(_r, p) >= -radius && Vector4.Dot(_b, p) >= -radius
            && Vector4.Dot(_t, p) >= -radius && Vector4.Dot(_n, p) >= -radius && Vector4.Dot(_f, p) >= -radius;
    }
}
