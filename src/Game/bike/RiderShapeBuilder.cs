using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>One cross-section of a rider part: a rounded ring lying flat (in x and z) at height
/// <see cref="Y"/>. <see cref="Squareness"/> 1 is an ellipse; towards 0 it becomes a rounded
/// rectangle (gloves, boots).</summary>
internal readonly record struct RiderRing(float Y, float Rx, float Rz, float Z = 0f, float Squareness = 1f, float X = 0f);

/// <summary>
/// Makes the rider's smooth parts from stacks of rings, several shapes to one mesh. Normals
/// come from the ring grid itself (so there is no shading seam where the wrap closes), and
/// every triangle is wound to face away from its ring's centre, which is what keeps the
/// shapes from drawing inside out.
/// </summary>
internal sealed class RiderShapeBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();
    private readonly bool _coarse;

    /// <summary><paramref name="coarse"/>: the build for where the rider shows small (the chase
    /// camera): about five segments in eight, and every other ring where the shape runs straight
    /// (see <see cref="Thinned"/>). Its outline stays within a few millimetres of the fine build's,
    /// about half a pixel there.</summary>
    public RiderShapeBuilder(bool coarse = false) => _coarse = coarse;

    /// <summary>
    /// Adds a shape. u of the texture runs once around each ring within [<paramref name="u0"/>,
    /// <paramref name="u1"/>], its middle on the side <paramref name="facing"/> radians from +z
    /// towards +x; v runs from the first ring (0) to the last (1). The first and last rings
    /// usually have zero radius to close the shape. <paramref name="arc"/> below 2π leaves
    /// an open strip centred on the facing side (the visor). Sixteen segments keep a limb's
    /// outline within a millimetre of round; finer grids showed nothing more in the garage's
    /// close-up and cost every frame's vertex work on software GL (the rider was half the
    /// triangles of a ride).
    /// </summary>
    public RiderShapeBuilder Add(IReadOnlyList<RiderRing> rings, float u0, float u1, float facing = 0f,
        Matrix4x4? placement = null, int segments = 16, float arc = MathF.Tau)
    {
        if (_coarse)
        {
            // A multiple of four keeps the ring's points on its four axes, where the outline is widest.
            segments = Math.Max(8, (segments * 5 / 8 + 3) / 4 * 4);
            rings = Thinned(rings);
        }
        Matrix4x4 m = placement ?? Matrix4x4.Identity;
        bool closed = arc >= MathF.Tau - 1e-4f;
        int cols = segments + 1;
        var pos = new Vector3[rings.Count, cols];
        for (int j = 0; j < rings.Count; j++)
        for (int i = 0; i < cols; i++)
        {
            float a = facing + (i / (float)segments - 0.5f) * arc;
            pos[j, i] = Point(rings[j], a);
        }

        int first = _v.Count;
        for (int j = 0; j < rings.Count; j++)
        {
            Vector3 centre = new(rings[j].X, rings[j].Y, rings[j].Z);
            for (int i = 0; i < cols; i++)
            {
                Vector3 n = GridNormal(pos, rings, j, i, segments, closed, centre);
                _v.Add(Vector3.Transform(pos[j, i], m));
                _n.Add(Vector3.Normalize(Vector3.TransformNormal(n, m)));
                _uv.Add(new Vector2(u0 + (u1 - u0) * i / segments, rings.Count > 1 ? j / (float)(rings.Count - 1) : 0f));
            }
        }
        for (int j = 0; j < rings.Count - 1; j++)
        for (int i = 0; i < segments; i++)
        {
            int a = first + j * cols + i, b = a + 1, c = a + cols + 1, d = a + cols;
            Triangle(a, b, c);
            Triangle(a, c, d);
        }
        return this;
    }

    /// <summary>How far a coarse build may leave a ring out of line: three millimetres, a third
    /// of a pixel at chase distance on 720 lines.</summary>
    internal const float CoarseTolerance = 0.003f;

    /// <summary>The rings of a coarse build: every other ring is left out where the shape runs
    /// straight enough past it (the rings either side reach within <see cref="CoarseTolerance"/>
    /// of it), so long even stretches lose half their rings while the rounded ends, whose rings
    /// each bend the outline, keep theirs. The first and last rings always stay.</summary>
    internal static IReadOnlyList<RiderRing> Thinned(IReadOnlyList<RiderRing> rings)
    {
        if (rings.Count < 3) return rings;
        var kept = new List<RiderRing>(rings.Count) { rings[0] };
        int next = 1;
        while (next < rings.Count)
        {
            // Left out when its neighbours line up past it; the one after then stays, so no two in a row go.
            bool skip = next < rings.Count - 1 && OffLine(kept[^1], rings[next], rings[next + 1]) <= CoarseTolerance;
            if (skip) next++;
            kept.Add(rings[next++]);
        }
        return kept;
    }

    /// <summary>How far ring <paramref name="m"/> lies from the straight run between its
    /// neighbours, in its widths and its centre; infinite where the section changes shape.</summary>
    internal static float OffLine(RiderRing a, RiderRing m, RiderRing b)
    {
        if (a.Squareness != m.Squareness || m.Squareness != b.Squareness) return float.PositiveInfinity;
        float dy = b.Y - a.Y;
        if (MathF.Abs(dy) < 1e-6f) return float.PositiveInfinity;
        float t = (m.Y - a.Y) / dy;
        if (t < 0f || t > 1f) return float.PositiveInfinity;
        static float Lerp(float x, float y, float k) => x + (y - x) * k;
        // Distance to the segment in each profile plane (height against width), and the centre's drift.
        static float ToSegment(float ay, float ar, float my, float mr, float by, float br)
        {
            var d = new Vector2(by - ay, br - ar);
            float k = Math.Clamp(Vector2.Dot(new Vector2(my - ay, mr - ar), d) / d.LengthSquared(), 0f, 1f);
            return Vector2.Distance(new Vector2(my, mr), new Vector2(ay, ar) + d * k);
        }
        float off = MathF.Max(ToSegment(a.Y, a.Rx, m.Y, m.Rx, b.Y, b.Rx), ToSegment(a.Y, a.Rz, m.Y, m.Rz, b.Y, b.Rz));
        off = MathF.Max(off, MathF.Abs(m.X - Lerp(a.X, b.X, t)));
        return MathF.Max(off, MathF.Abs(m.Z - Lerp(a.Z, b.Z, t)));
    }

    private static Vector3 Point(RiderRing r, float angle)
    {
        float s = MathF.Sin(angle), c = MathF.Cos(angle);
        float e = r.Squareness;
        if (e < 1f)
        {
            s = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), e);
            c = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), e);
        }
        return new Vector3(r.X + r.Rx * s, r.Y, r.Z + r.Rz * c);
    }

    private static Vector3 GridNormal(Vector3[,] p, IReadOnlyList<RiderRing> rings, int j, int i, int segments, bool closed, Vector3 centre)
    {
        int rows = rings.Count;
        int iPrev = i - 1, iNext = i + 1;
        if (closed)
        {
            if (iPrev < 0) iPrev = segments - 1;
            if (iNext > segments) iNext = 1;
        }
        else
        {
            iPrev = Math.Max(0, iPrev);
            iNext = Math.Min(segments, iNext);
        }
        Vector3 around = p[j, iNext] - p[j, iPrev];
        Vector3 along = p[Math.Min(rows - 1, j + 1), i] - p[Math.Max(0, j - 1), i];
        Vector3 n = Vector3.Cross(around, along);
        Vector3 outward = p[j, i] - centre;
        if (n.LengthSquared() < 1e-14f || around.LengthSquared() < 1e-12f)
        {
            // A pole: the normal points along the shape's axis, away from the next ring in.
            int inner = j == 0 ? Math.Min(1, rows - 1) : Math.Max(0, j - 1);
            Vector3 c2 = new(rings[inner].X, rings[inner].Y, rings[inner].Z);
            n = p[j, i] - c2;
            if (n.LengthSquared() < 1e-14f) n = Vector3.UnitY;
            return Vector3.Normalize(n);
        }
        if (Vector3.Dot(n, outward) < 0f) n = -n;
        return Vector3.Normalize(n);
    }

    private void Triangle(int a, int b, int c)
    {
        Vector3 face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        if (face.LengthSquared() < 1e-16f) return;
        Vector3 n = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, n) >= 0f) { _t.Add(a); _t.Add(b); _t.Add(c); }
        else { _t.Add(a); _t.Add(c); _t.Add(b); }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.Set(_v.ToArray(), _t.ToArray(), _n.ToArray(), _uv.ToArray());
        return mesh;
    }

    /// <summary>Rings from one end of a tube to the other with rounded ends: a hemisphere-like cap
    /// of each end's own radius beyond <paramref name="top"/> and <paramref name="bottom"/>.
    /// <paramref name="radii"/> are (rx, rz) from top to bottom, spaced evenly.</summary>
    public static List<RiderRing> Tube(float top, float bottom, IReadOnlyList<(float Rx, float Rz)> radii,
        int capRings = 3, int bodyRings = 6, float capDepth = 1f, float z = 0f, float squareness = 1f)
    {
        var rings = new List<RiderRing>();
        (float rx0, float rz0) = radii[0];
        (float rx1, float rz1) = radii[^1];
        float dir = bottom < top ? -1f : 1f;
        float capTop = MathF.Min(rx0, rz0) * capDepth, capBottom = MathF.Min(rx1, rz1) * capDepth;
        for (int k = 0; k < capRings; k++)
        {
            float a = MathF.PI * 0.5f * (1f - k / (float)capRings);
            float c = MathF.Cos(a);
            rings.Add(new RiderRing(top - dir * capTop * MathF.Sin(a), rx0 * c, rz0 * c, z, squareness));
        }
        for (int k = 0; k <= bodyRings; k++)
        {
            float t = k / (float)bodyRings;
            (float rx, float rz) = Profile(radii, t);
            rings.Add(new RiderRing(top + (bottom - top) * t, rx, rz, z, squareness));
        }
        for (int k = 1; k <= capRings; k++)
        {
            float a = MathF.PI * 0.5f * (k / (float)capRings);
            float c = MathF.Cos(a);
            rings.Add(new RiderRing(bottom + dir * capBottom * MathF.Sin(a), rx1 * c, rz1 * c, z, squareness));
        }
        return rings;
    }

    /// <summary>Smooth (cosine-eased) interpolation between evenly spaced radii.</summary>
    private static (float, float) Profile(IReadOnlyList<(float Rx, float Rz)> radii, float t)
    {
        if (radii.Count == 1) return radii[0];
        float x = t * (radii.Count - 1);
        int i = Math.Min((int)x, radii.Count - 2);
        float f = x - i;
        f = 0.5f - 0.5f * MathF.Cos(f * MathF.PI);
        return (radii[i].Rx + (radii[i + 1].Rx - radii[i].Rx) * f, radii[i].Rz + (radii[i + 1].Rz - radii[i].Rz) * f);
    }

    /// <summary>An ellipsoid as rings: centre, radii on the three axes.</summary>
    public static List<RiderRing> Ellipsoid(Vector3 centre, Vector3 radii, int rings = 9, float squareness = 1f)
    {
        var list = new List<RiderRing>();
        for (int k = 0; k <= rings; k++)
        {
            float phi = MathF.PI * k / rings;
            float s = MathF.Sin(phi), c = MathF.Cos(phi);
            if (squareness < 1f)
            {
                // sin(π) comes out a hair below zero in floats, and a fractional power of that is NaN.
                s = MathF.Pow(MathF.Max(s, 0f), squareness);
                c = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), squareness);
            }
            list.Add(new RiderRing(centre.Y + radii.Y * c, radii.X * s, radii.Z * s, centre.Z, squareness, centre.X));
        }
        return list;
    }
}
