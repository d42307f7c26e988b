/*
 * Builds solid and flat meshes from a few dimensions, keeping no state between calls. A shape
 * method fills a MeshBuilder of its own with vertices, then with triangles that name them by
 * index, so index arithmetic depends on the order of adding. Winding is left to the builder, and a
 * shape only has to supply a facing vector on the outward side. Where surfaces meet at a hard
 * edge, positions are added again so that each side keeps its own normal. Sphere and Capsule share
 * RoundedColumn, Cylinder and Cone share Cap, and Extrude fills its ends through Triangulate.
 */
using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The shapes the game's scenery, bikes and props are made of, built in code. Every shape is
/// centred on its origin; sizes are full extents in metres.
/// </summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        Face(b, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h);
        Face(b, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h);
        Face(b, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h);
        Face(b, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h);
        Face(b, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h);
        return b.Build("Box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>
    /// Multiplying by the half extents component by component scales each unit axis to the box, so
    /// n gives the face centre and u and v the half edges. The texture's right follows u and its
    /// top follows v, which is why the side faces pass +y as v.
    /// </summary>
    private static void Face(MeshBuilder b, Vector3 n, Vector3 u, Vector3 v, Vector3 h)
    {
        Vector3 c = n * h, du = u * h, dv = v * h;
        b.FlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
    }

    /// <summary>A ramp: flat underneath, rising from the front edge (−z) to a vertical back face (+z).</summary>
    public static Mesh Wedge(Vector3 size)
    {
        var b = new MeshBuilder();
        Vector3 h = size * 0.5f;
        var fl = new Vector3(-h.X, -h.Y, -h.Z);
        var fr = new Vector3(h.X, -h.Y, -h.Z);
        var bl = new Vector3(-h.X, -h.Y, h.Z);
        var br = new Vector3(h.X, -h.Y, h.Z);
        var tl = new Vector3(-h.X, h.Y, h.Z);
        var tr = new Vector3(h.X, h.Y, h.Z);
        b.FlatQuad(fl, fr, br, bl, -Vector3.UnitY);
        b.FlatQuad(bl, br, tr, tl, Vector3.UnitZ);
        // The cross product of the slope's diagonal and its front edge is perpendicular to both. A
        // 2×2×2 ramp gives (0, 4, −4), normalised to about (0, 0.71, −0.71): up and towards the
        // front. The sign check keeps the normal upward if the product comes out pointing down.
        Vector3 slope = Vector3.Normalize(Vector3.Cross(tr - fl, fr - fl));
        if (slope.Y < 0) slope = -slope;
        b.FlatQuad(fl, fr, tr, tl, slope);
        b.FlatTriangle(fl, bl, tl, -Vector3.UnitX);
        b.FlatTriangle(fr, br, tr, Vector3.UnitX);
        return b.Build("Wedge");
    }

    /// <summary>
    /// Lies in the xz plane facing up. Texture coordinates run in metres rather than 0 to 1, so a
    /// plane 10 wide spans 0 to 10 and a repeating texture keeps its scale at any size. Divisions
    /// below 1 count as 1.
    /// </summary>
    public static Mesh Plane(float width, float length, int divisions = 1)
    {
        var b = new MeshBuilder();
        int n = Math.Max(1, divisions);
        for (int j = 0; j <= n; j++)
        for (int i = 0; i <= n; i++)
        {
            float u = i / (float)n, v = j / (float)n;
            b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * length), Vector3.UnitY, new Vector2(u * width, v * length));
        }
        for (int j = 0; j < n; j++)
        for (int i = 0; i < n; i++)
        {
            // A row holds n + 1 vertices, so the next row's neighbour is n + 1 further on. With n
            // = 2, the cell i = 1, j = 1 has corners 4, 5, 8 and 7, in order around its edge as
            // Quad needs.
            int a = j * (n + 1) + i;
            b.Quad(a, a + 1, a + n + 2, a + n + 1, Vector3.UnitY);
        }
        return b.Build("Plane");
    }

    /// <summary>Upright along y.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float hh = height * 0.5f;
        // Runs one step past the last segment: the final pair repeats the first positions with u =
        // 1, so the texture does not run backwards across the seam. Bottom vertices get even
        // indices and top ones odd.
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            b.Add(n * radius + new Vector3(0, -hh, 0), n, new Vector2(i / (float)segments, 1));
            b.Add(n * radius + new Vector3(0, hh, 0), n, new Vector2(i / (float)segments, 0));
        }
        for (int i = 0; i < segments; i++)
        {
            int a = i * 2;
            // The sum of two neighbouring rim points, with height dropped, points out through the
            // middle of the panel. Its length does not matter, because only the sign of a dot
            // product is used.
            Vector3 out_ = b.Position(a) + b.Position(a + 2);
            b.Quad(a, a + 2, a + 3, a + 1, out_ with { Y = 0 });
        }
        Cap(b, radius, hh, segments, Vector3.UnitY);
        Cap(b, radius, -hh, segments, -Vector3.UnitY);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// Adds a disc as a fan around a centre vertex, with a rim of its own because the wall's
    /// vertices carry sideways normals. The same index order serves top and bottom, as n decides
    /// the winding.
    /// </summary>
    private static void Cap(MeshBuilder b, float radius, float y, int segments, Vector3 n)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            float s = MathF.Sin(a), c = MathF.Cos(a);
            b.Add(new Vector3(s * radius, y, c * radius), n, new Vector2(0.5f + s * 0.5f, 0.5f + c * 0.5f));
        }
        for (int i = 0; i < segments; i++) b.Triangle(centre, first + i, first + i + 1, n);
    }

    /// <summary>Base on y = −height/2, tip on y = +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        var b = new MeshBuilder();
        float hh = height * 0.5f;
        // Rise of the side's normal per unit outward. For radius 1 and height 2 it is 0.5: the
        // normal (1, 0.5) is perpendicular to the side's line (−1, 2), since −1 + 1 = 0.
        float slope = radius / height;
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments, am = (a0 + a1) * 0.5f;
            Vector3 Dir(float a) => new(MathF.Sin(a), 0, MathF.Cos(a));
            Vector3 N(float a) => Vector3.Normalize(Dir(a) + new Vector3(0, slope, 0));
            int p0 = b.Add(Dir(a0) * radius - new Vector3(0, hh, 0), N(a0), new Vector2(i / (float)segments, 1));
            int p1 = b.Add(Dir(a1) * radius - new Vector3(0, hh, 0), N(a1), new Vector2((i + 1) / (float)segments, 1));
            // The tip is added once per segment, since a single shared vertex could hold only one
            // normal. Each copy takes the normal and texture position of its segment's middle.
            int tip = b.Add(new Vector3(0, hh, 0), N(am), new Vector2((i + 0.5f) / segments, 0));
            b.Triangle(p0, p1, tip, Dir(am));
        }
        Cap(b, radius, -hh, segments, -Vector3.UnitY);
        return b.Build("Cone");
    }

    public static Mesh Sphere(float radius, int segments = 24, int rings = 16) => RoundedColumn(radius, 0f, segments, rings, "Sphere");

    /// <summary>Upright along y; <paramref name="height"/> is the full length, ends included.</summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int rings = 16) =>
        RoundedColumn(radius, MathF.Max(0f, height - 2f * radius), segments, rings + (rings & 1), "Capsule");

    /// <summary>A sphere pulled apart at its equator by <paramref name="middle"/>: a capsule, or a sphere when 0.</summary>
    private static Mesh RoundedColumn(float radius, float middle, int segments, int rings, string name)
    {
        // The middle is what remains of the height after two radii, never below 0, so a capsule
        // shorter than its diameter becomes a sphere. Capsule also rounds an odd ring count up, 15
        // to 16, because only an even count puts a row exactly on the equator to be split.
        var b = new MeshBuilder();
        // Rows from the top pole down; a capsule repeats the equator, once per half.
        var rows = new List<(float Phi, float Shift)>();
        for (int j = 0; j <= rings; j++)
        {
            float phi = j * MathF.PI / rings;
            bool upper = j * 2 < rings || (j * 2 == rings);
            rows.Add((phi, upper ? middle * 0.5f : -middle * 0.5f));
            // The second equator row has the same normals but sits lower, and the band between the
            // two is the straight wall. With radius 0.5 and height 2, middle is 1 and the two rows
            // lie at y = 0.5 and −0.5.
            if (middle > 0f && j * 2 == rings) rows.Add((phi, -middle * 0.5f));
        }
        for (int j = 0; j < rows.Count; j++)
        {
            (float phi, float shift) = rows[j];
            float y = MathF.Cos(phi), r = MathF.Sin(phi);
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var n = new Vector3(r * MathF.Sin(a), y, r * MathF.Cos(a));
                b.Add(n * radius + new Vector3(0, shift, 0), n, new Vector2(i / (float)segments, j / (float)(rows.Count - 1)));
            }
        }
        for (int j = 0; j < rows.Count - 1; j++)
        for (int i = 0; i < segments; i++)
        {
            int a = j * (segments + 1) + i;
            int c = a + segments + 1;
            Vector3 mid = (b.Position(a) + b.Position(a + 1) + b.Position(c) + b.Position(c + 1)) * 0.25f;
            // Measures from the centre of the half the panel belongs to. In the wall band the two
            // shifts cancel, so the centre is the origin and the direction is horizontal.
            Vector3 facing = mid - new Vector3(0, (rows[j].Shift + rows[j + 1].Shift) * 0.5f, 0);
            // The rows at the poles have one edge collapsed to a point; skip the empty triangle.
            if (j == 0) b.Triangle(a, c, c + 1, facing);
            else if (j == rows.Count - 2) b.Triangle(a, a + 1, c, facing);
            else b.Quad(a, a + 1, c + 1, c, facing);
        }
        return b.Build(name);
    }

    /// <summary>A ring lying in the xz plane: <paramref name="majorRadius"/> to the tube's centre line.</summary>
    public static Mesh Torus(float majorRadius, float minorRadius, int segments = 32, int sides = 16)
    {
        var b = new MeshBuilder();
        for (int j = 0; j <= segments; j++)
        {
            float a = j * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            for (int i = 0; i <= sides; i++)
            {
                float t = i * MathF.Tau / sides;
                Vector3 n = dir * MathF.Cos(t) + Vector3.UnitY * MathF.Sin(t);
                b.Add(dir * majorRadius + n * minorRadius, n, new Vector2(j / (float)segments, i / (float)sides));
            }
        }
        for (int j = 0; j < segments; j++)
        for (int i = 0; i < sides; i++)
        {
            int a = j * (sides + 1) + i, c = a + sides + 1;
            Vector3 p = (b.Position(a) + b.Position(c + 1)) * 0.5f;
            // The point on the tube's centre line in the panel's direction. Facing away from it,
            // rather than from the origin, also turns the panels around the hole the right way.
            Vector3 ring = Vector3.Normalize(p with { Y = 0 }) * majorRadius;
            b.Quad(a, a + 1, c + 1, c, p - ring);
        }
        return b.Build("Torus");
    }

    /// <summary>
    /// A 2D outline (x right, y up, either winding, concave allowed, no holes) pushed out along z
    /// by <paramref name="depth"/>, with flat sides and both ends capped.
    /// </summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float depth)
    {
        if (outline.Count < 3) throw new ArgumentException("An outline needs at least three points.");
        // Works on a copy, so reversing a clockwise outline leaves the caller's list alone. The
        // edge normals and Triangulate below both rely on counter-clockwise order.
        Vector2[] pts = outline.ToArray();
        if (SignedArea(pts) < 0) Array.Reverse(pts);
        var b = new MeshBuilder();
        float hz = depth * 0.5f;
        float perimeter = 0f;
        for (int i = 0; i < pts.Length; i++)
        {
            Vector2 p = pts[i], q = pts[(i + 1) % pts.Length];
            Vector2 e = q - p;
            // Repeated points, such as a closing point equal to the first, have no direction to
            // normalise and get no side.
            if (e.LengthSquared() < 1e-12f) continue;
            // Counter-clockwise outline: the outward side of an edge is to its right.
            var n = Vector3.Normalize(new Vector3(e.Y, -e.X, 0));
            // The running length carries the texture around the outline without stretching: sides
            // 2 and 3 long take u from 0 to 2 and from 2 to 5.
            float u0 = perimeter, u1 = perimeter += e.Length();
            int a = b.Add(new Vector3(p, -hz), n, new Vector2(u0, 1));
            int c = b.Add(new Vector3(q, -hz), n, new Vector2(u1, 1));
            int d = b.Add(new Vector3(q, hz), n, new Vector2(u1, 0));
            int f = b.Add(new Vector3(p, hz), n, new Vector2(u0, 0));
            b.Quad(a, c, d, f, n);
        }
        // One triangulation serves both caps. Its indices refer to pts, so each cap adds the
        // points in that order and offsets by its first vertex.
        List<(int, int, int)> tris = Triangulate(pts);
        foreach (float z in new[] { hz, -hz })
        {
            var n = new Vector3(0, 0, MathF.Sign(z));
            int first = b.Count;
            foreach (Vector2 p in pts) b.Add(new Vector3(p, z), n, p);
            foreach ((int i, int j, int k) in tris) b.Triangle(first + i, first + j, first + k, n);
        }
        return b.Build("Extrusion");
    }

    /// <summary>
    /// Shoelace sum, positive for counter-clockwise order: the unit square from (0, 0) through (1,
    /// 0) gives 1, and reversed gives −1.
    /// </summary>
    private static float SignedArea(Vector2[] p)
    {
        float a = 0;
        for (int i = 0; i < p.Length; i++)
        {
            Vector2 q = p[i], r = p[(i + 1) % p.Length];
            a += q.X * r.Y - r.X * q.Y;
        }
        return a * 0.5f;
    }

    /// <summary>Ear clipping of a counter-clockwise simple polygon.</summary>
    internal static List<(int, int, int)> Triangulate(Vector2[] p)
    {
        // Cuts off one corner per pass until three remain, so a simple outline of n points
        // normally yields n − 2 triangles. A square gives (3, 0, 1), then (1, 2, 3). If no corner
        // can be cut, the triangles found so far are returned.
        var result = new List<(int, int, int)>();
        var idx = Enumerable.Range(0, p.Length).ToList();
        int guard = p.Length * p.Length;
        while (idx.Count > 3 && guard-- > 0)
        {
            bool clipped = false;
            for (int i = 0; i < idx.Count; i++)
            {
                int a = idx[(i + idx.Count - 1) % idx.Count], b = idx[i], c = idx[(i + 1) % idx.Count];
                // A corner that turns right or runs straight cannot be an ear. Passing this test
                // also means a, b, c are counter-clockwise, which InTriangle requires.
                if (Cross(p[b] - p[a], p[c] - p[b]) <= 0) continue;
                bool inside = false;
                foreach (int o in idx)
                {
                    if (o == a || o == b || o == c) continue;
                    if (InTriangle(p[o], p[a], p[b], p[c])) { inside = true; break; }
                }
                if (inside) continue;
                result.Add((a, b, c));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        if (idx.Count == 3) result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    /// <summary>
    /// Inside means on the left of all three edges; a point exactly on an edge counts too, so it
    /// blocks the cut.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0 && Cross(c - b, p - b) >= 0 && Cross(a - c, p - c) >= 0;
}
