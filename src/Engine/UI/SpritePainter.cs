using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Paints shapes into a square cell of a texture from signed distance functions: the distance
/// to the edge gives each pixel's coverage, so edges come out smooth at any shape without
/// supersampling. Coordinates are 0..1 across the cell, y down; distances in the same units.
/// </summary>
internal sealed class SpritePainter
{
    private readonly Texture _target;
    private readonly int _ox, _oy, _size;
    private readonly Vector4[] _buffer;

    public SpritePainter(Texture target, int x, int y, int size)
    {
        _target = target;
        _ox = x;
        _oy = y;
        _size = size;
        _buffer = new Vector4[size * size];
    }

    /// <summary>Paints <paramref name="paint"/> where <paramref name="sdf"/> is negative, blended over what is there.</summary>
    public void Fill(Func<Vector2, float> sdf, Func<Vector2, Rgba> paint)
    {
        float px = 1f / _size;
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            var p = new Vector2((x + 0.5f) * px, (y + 0.5f) * px);
            float d = sdf(p);
            float cover = Math.Clamp(0.5f - d / px, 0f, 1f);
            if (cover <= 0f) continue;
            Rgba c = paint(p);
            float a = c.A * cover;
            ref Vector4 dst = ref _buffer[y * _size + x];
            // Straight-alpha "over".
            float outA = a + dst.W * (1f - a);
            if (outA <= 0f) continue;
            Vector3 rgb = (new Vector3(c.R, c.G, c.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
            dst = new Vector4(rgb, outA);
        }
    }

    public void Fill(Func<Vector2, float> sdf, Rgba color) => Fill(sdf, _ => color);

    /// <summary>A vertical gradient from <paramref name="top"/> at y0 to <paramref name="bottom"/> at y1.</summary>
    public static Func<Vector2, Rgba> Gradient(Rgba top, Rgba bottom, float y0 = 0f, float y1 = 1f) =>
        p => Rgba.Lerp(top, bottom, (p.Y - y0) / (y1 - y0));

    public void Commit()
    {
        for (int y = 0; y < _size; y++)
        for (int x = 0; x < _size; x++)
        {
            Vector4 v = _buffer[y * _size + x];
            _target.SetPixel(_ox + x, _oy + y, new Rgba(v.X, v.Y, v.Z, v.W));
        }
    }

    // ---- distance functions ----

    public static Func<Vector2, float> Circle(Vector2 c, float r) => p => Vector2.Distance(p, c) - r;

    public static Func<Vector2, float> Box(Vector2 c, Vector2 half, float round = 0f) => p =>
    {
        Vector2 q = Vector2.Abs(p - c) - half + new Vector2(round);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - round;
    };

    public static Func<Vector2, float> Segment(Vector2 a, Vector2 b, float r) => p =>
    {
        Vector2 pa = p - a, ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0f, 1f);
        return (pa - ba * h).Length() - r;
    };

    /// <summary>Signed distance to a closed polygon (either winding), negative inside.</summary>
    public static Func<Vector2, float> Polygon(IReadOnlyList<Vector2> pts)
    {
        Vector2[] v = pts.ToArray();
        return p =>
        {
            float d = Vector2.DistanceSquared(p, v[0]);
            float s = 1f;
            for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
            {
                Vector2 e = v[j] - v[i], w = p - v[i];
                Vector2 b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
                d = MathF.Min(d, b.LengthSquared());
                bool c1 = p.Y >= v[i].Y, c2 = p.Y < v[j].Y, c3 = e.X * w.Y > e.Y * w.X;
                if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
            }
            return s * MathF.Sqrt(d);
        };
    }

    public static Func<Vector2, float> Union(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Min(a(p), b(p));

    public static Func<Vector2, float> Subtract(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), -b(p));

    public static Func<Vector2, float> Intersect(Func<Vector2, float> a, Func<Vector2, float> b) => p => MathF.Max(a(p), b(p));

    /// <summary>The shape grown by <paramref name="r"/> (negative shrinks).</summary>
    public static Func<Vector2, float> Grow(Func<Vector2, float> a, float r) => p => a(p) - r;

    /// <summary>A band of width 2 × <paramref name="half"/> along the shape's edge.</summary>
    public static Func<Vector2, float> Stroke(Func<Vector2, float> a, float half) => p => MathF.Abs(a(p)) - half;

    public static Vector2[] Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float a = i * MathF.PI / points;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Sin(a), -MathF.Cos(a)) * r;
        }
        return v;
    }
}
