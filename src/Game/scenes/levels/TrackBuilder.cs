using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Builds static track geometry as triangle soups, one batch per surface (tag and material).
/// The same triangles feed the drawn mesh and the collision mesh, so what the rider sees is
/// exactly what the wheels touch; batching keeps a track to a few draw calls. Every face is
/// wound with its front outwards, which the physics needs for its one-sided triangles.
/// </summary>
public sealed class TrackBuilder
{
    private sealed class Batch
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();
    }

    private readonly Dictionary<(string Tag, Material Material), Batch> _batches = new();
    private readonly GameWorld _world;
    private readonly SceneObject _root;

    /// <summary>World metres per texture repeat.</summary>
    public float TextureScale = 4f;

    /// <summary>False for geometry that is only looked at (wall facings, props): no collision mesh is made.</summary>
    public bool MakeColliders = true;

    /// <summary>False for geometry that only holds the bike and is drawn some other way: no mesh is drawn.</summary>
    public bool Draw = true;

    public TrackBuilder(GameWorld world, SceneObject root)
    {
        _world = world;
        _root = root;
    }

    private Batch For(string tag, Material material)
    {
        if (!_batches.TryGetValue((tag, material), out Batch? b))
        {
            b = new Batch();
            _batches[(tag, material)] = b;
        }
        return b;
    }

    /// <summary>A flat-shaded quad; corners in order around the edge; it faces along its winding's normal flipped to <paramref name="facing"/>.</summary>
    public void Quad(string tag, Material m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 facing)
    {
        Batch batch = For(tag, m);
        Vector3 n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-12f) n = Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-12f) return;
        n = Vector3.Normalize(n);
        bool flip = Vector3.Dot(n, facing) < 0f;
        if (flip) n = -n;
        int i0 = batch.V.Count;
        foreach (Vector3 p in new[] { a, b, c, d })
        {
            batch.V.Add(p);
            batch.N.Add(n);
            batch.Uv.Add(Project(p, n) / TextureScale);
        }
        if (!flip)
        {
            batch.T.AddRange(new[] { i0, i0 + 1, i0 + 2, i0, i0 + 2, i0 + 3 });
        }
        else
        {
            batch.T.AddRange(new[] { i0, i0 + 2, i0 + 1, i0, i0 + 3, i0 + 2 });
        }
    }

    /// <summary>Planar texture coordinates along the face's dominant axes, so tiling is even on every face.</summary>
    private static Vector2 Project(Vector3 p, Vector3 n)
    {
        Vector3 a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        if (a.X >= a.Z) return new Vector2(p.Z, p.Y);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>A box at a pose (centre and rotation) with all six faces.</summary>
    public void Box(string tag, Material m, Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 D(Vector3 v) => Vector3.Transform(v, rotation);
        Quad(tag, m, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), D(Vector3.UnitY));
        Quad(tag, m, P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), D(-Vector3.UnitY));
        Quad(tag, m, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitZ));
        Quad(tag, m, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), D(-Vector3.UnitZ));
        Quad(tag, m, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), D(Vector3.UnitX));
        Quad(tag, m, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-Vector3.UnitX));
    }

    /// <summary>Flat ground whose top lies at <paramref name="topY"/>, one metre thick.</summary>
    public void Ground(string tag, Material m, float minX, float maxX, float minZ, float maxZ, float topY = 0f)
    {
        Box(tag, m, new Vector3((minX + maxX) / 2f, topY - 0.5f, (minZ + maxZ) / 2f),
            new Vector3(maxX - minX, 1f, maxZ - minZ), Quaternion.Identity);
    }

    /// <summary>
    /// A solid ribbon through cross-sections (left and right top edges, in driving order) down
    /// to <paramref name="baseY"/>: kickers, landings, hills, bridges and banked turns are all this.
    /// The top is smooth-shaded along its length so curved profiles ride without bumps.
    /// </summary>
    public void Ribbon(string tag, Material m, IReadOnlyList<(Vector3 Left, Vector3 Right)> sections, float baseY)
    {
        if (sections.Count < 2) return;
        Top(For(tag, m), sections);
        // Walls down to the base on both sides and at both ends.
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            var (l0, r0) = sections[i];
            var (l1, r1) = sections[i + 1];
            Vector3 outL = Vector3.Cross(Vector3.UnitY, l1 - l0);
            Quad(tag, m, l0, l1, Down(l1, baseY), Down(l0, baseY), -outL);
            Quad(tag, m, r0, Down(r0, baseY), Down(r1, baseY), r1, outL);
        }
        var (fl, fr) = sections[0];
        var (bl, br) = sections[^1];
        Vector3 fwd0 = (sections[1].Left + sections[1].Right - fl - fr) / 2f;
        Vector3 fwd1 = (bl + br - sections[^2].Left - sections[^2].Right) / 2f;
        Quad(tag, m, fl, fr, Down(fr, baseY), Down(fl, baseY), -fwd0);
        Quad(tag, m, bl, Down(bl, baseY), Down(br, baseY), br, fwd1);
    }

    /// <summary>
    /// A ribbon's top like <see cref="Ribbon"/>'s, over a slab whose underside lies at
    /// <paramref name="bottoms"/> (one height per section), sides and underside in <paramref name="sides"/>:
    /// a deck that stands on something else rather than on a column of its own. Without
    /// <paramref name="underside"/> the slab is open below, for one whose underside nobody sees.
    /// </summary>
    public void Deck(string tag, Material top, Material sides, IReadOnlyList<(Vector3 Left, Vector3 Right)> sections, IReadOnlyList<float> bottoms,
        bool underside = true)
    {
        if (sections.Count < 2) return;
        Top(For(tag, top), sections);
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            var (l0, r0) = sections[i];
            var (l1, r1) = sections[i + 1];
            Vector3 outL = Vector3.Cross(Vector3.UnitY, l1 - l0);
            Quad(tag, sides, l0, l1, Down(l1, bottoms[i + 1]), Down(l0, bottoms[i]), -outL);
            Quad(tag, sides, r0, Down(r0, bottoms[i]), Down(r1, bottoms[i + 1]), r1, outL);
            if (underside) Quad(tag, sides, Down(l0, bottoms[i]), Down(l1, bottoms[i + 1]), Down(r1, bottoms[i + 1]), Down(r0, bottoms[i]), -Vector3.UnitY);
        }
        var (fl, fr) = sections[0];
        var (bl, br) = sections[^1];
        Vector3 fwd0 = (sections[1].Left + sections[1].Right - fl - fr) / 2f;
        Vector3 fwd1 = (bl + br - sections[^2].Left - sections[^2].Right) / 2f;
        Quad(tag, sides, fl, fr, Down(fr, bottoms[0]), Down(fl, bottoms[0]), -fwd0);
        Quad(tag, sides, bl, Down(bl, bottoms[^1]), Down(br, bottoms[^1]), br, fwd1);
    }

    /// <summary>A ribbon's riding surface: shared vertices per section with averaged normals.</summary>
    private void Top(Batch batch, IReadOnlyList<(Vector3 Left, Vector3 Right)> sections)
    {
        int start = batch.V.Count;
        float along = 0f;
        for (int i = 0; i < sections.Count; i++)
        {
            if (i > 0) along += Vector3.Distance((sections[i].Left + sections[i].Right) / 2f, (sections[i - 1].Left + sections[i - 1].Right) / 2f);
            Vector3 n = SectionNormal(sections, i);
            float width = Vector3.Distance(sections[i].Left, sections[i].Right);
            batch.V.Add(sections[i].Left); batch.N.Add(n); batch.Uv.Add(new Vector2(0f, along / TextureScale));
            batch.V.Add(sections[i].Right); batch.N.Add(n); batch.Uv.Add(new Vector2(width / TextureScale, along / TextureScale));
        }
        for (int i = 0; i + 1 < sections.Count; i++)
        {
            int l0 = start + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            Vector3 up = batch.N[l0] + batch.N[l1];
            AddTriangle(batch, l0, l1, r1, up);
            AddTriangle(batch, l0, r1, r0, up);
        }
    }

    private static Vector3 Down(Vector3 p, float baseY) => new(p.X, baseY, p.Z);

    private static Vector3 SectionNormal(IReadOnlyList<(Vector3 Left, Vector3 Right)> s, int i)
    {
        Vector3 across = s[i].Right - s[i].Left;
        Vector3 c = (s[i].Left + s[i].Right) / 2f;
        Vector3 prev = i > 0 ? (s[i - 1].Left + s[i - 1].Right) / 2f : c;
        Vector3 next = i + 1 < s.Count ? (s[i + 1].Left + s[i + 1].Right) / 2f : c;
        Vector3 fwd = next - prev;
        Vector3 n = Vector3.Cross(fwd, across);
        if (n.Y < 0f) n = -n;
        return n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static void AddTriangle(Batch b, int i0, int i1, int i2, Vector3 facing)
    {
        Vector3 n = Vector3.Cross(b.V[i1] - b.V[i0], b.V[i2] - b.V[i0]);
        if (Vector3.Dot(n, facing) >= 0f) b.T.AddRange(new[] { i0, i1, i2 });
        else b.T.AddRange(new[] { i0, i2, i1 });
    }

    /// <summary>A straight piece with a height profile: (distance along, height) points from
    /// <paramref name="origin"/> heading <paramref name="yaw"/> degrees.</summary>
    public void Profile(string tag, Material m, Vector3 origin, float yaw, float width, IReadOnlyList<Vector2> profile, float baseY = -1f)
    {
        Quaternion r = MathUtil.Euler(0f, yaw, 0f);
        Vector3 fwd = Vector3.Transform(Vector3.UnitZ, r);
        Vector3 right = Vector3.Transform(Vector3.UnitX, r);
        var sections = new List<(Vector3, Vector3)>(profile.Count);
        foreach (Vector2 p in profile)
        {
            Vector3 c = origin + fwd * p.X + Vector3.UnitY * p.Y;
            sections.Add((c - right * (width / 2f), c + right * (width / 2f)));
        }
        Ribbon(tag, m, sections, baseY);
    }

    /// <summary>A take-off ramp that curves up from the ground to <paramref name="height"/> at <paramref name="angle"/> degrees.</summary>
    public static List<Vector2> KickerProfile(float height, float angle, int steps = 12)
    {
        // A circular arc tangent to the ground at its start: radius from the lip height and angle.
        float a = angle * MathUtil.Deg2Rad;
        float radius = height / (1f - MathF.Cos(a));
        var pts = new List<Vector2>();
        for (int i = 0; i <= steps; i++)
        {
            float t = a * i / steps;
            pts.Add(new Vector2(radius * MathF.Sin(t), radius * (1f - MathF.Cos(t))));
        }
        return pts;
    }

    /// <summary>A landing: a flat top that falls away on a slope of <paramref name="angle"/> degrees back to the ground.</summary>
    public static List<Vector2> LandingProfile(float height, float top, float angle, int steps = 10)
    {
        float a = angle * MathUtil.Deg2Rad;
        float slopeLen = height / MathF.Tan(a);
        var pts = new List<Vector2> { new(0f, height), new(top, height) };
        // Round the foot of the slope into the ground so the wheels roll off smoothly.
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps;
            float eased = t * t * (3f - 2f * t);
            pts.Add(new Vector2(top + slopeLen * t * 1.3f, height * (1f - eased)));
        }
        return pts;
    }

    /// <summary>A turn of <paramref name="degrees"/> around <paramref name="center"/> whose outer edge is raised by the bank angle.</summary>
    public void BankedTurn(string tag, Material m, Vector3 center, float radius, float width, float startYaw, float degrees, float bank, int steps = 36)
    {
        var sections = new List<(Vector3, Vector3)>();
        float rise = width * MathF.Tan(bank * MathUtil.Deg2Rad);
        for (int i = 0; i <= steps; i++)
        {
            float yaw = (startYaw + degrees * i / steps) * MathUtil.Deg2Rad;
            Vector3 outward = new(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            // Entry and exit fade the bank in and out so the bike is not thrown on the first section.
            float fade = MathUtil.Clamp01(MathF.Min(i, steps - i) / 4f);
            Vector3 inner = center + outward * (radius - width / 2f) + Vector3.UnitY * 0.02f;
            Vector3 outer = center + outward * (radius + width / 2f) + Vector3.UnitY * (0.02f + rise * fade);
            // With degrees > 0 the road bends to the right, so its outer edge is on the left.
            sections.Add(degrees > 0 ? (outer, inner) : (inner, outer));
        }
        Ribbon(tag, m, sections, -1f);
    }

    /// <summary>A grid of heights over a rectangle (bowls, mounds).</summary>
    public void HeightField(string tag, Material m, float minX, float maxX, float minZ, float maxZ, int nx, int nz, Func<float, float, float> height)
    {
        Batch batch = For(tag, m);
        int start = batch.V.Count;
        float dx = (maxX - minX) / nx, dz = (maxZ - minZ) / nz;
        for (int j = 0; j <= nz; j++)
            for (int i = 0; i <= nx; i++)
            {
                float x = minX + i * dx, z = minZ + j * dz;
                float hC = height(x, z);
                Vector3 n = Vector3.Normalize(new Vector3(height(x - 0.5f, z) - height(x + 0.5f, z), 1f, height(x, z - 0.5f) - height(x, z + 0.5f)));
                batch.V.Add(new Vector3(x, hC, z));
                batch.N.Add(n);
                batch.Uv.Add(new Vector2(x, z) / TextureScale);
            }
        int row = nx + 1;
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                int a = start + j * row + i, b = a + 1, c = a + row + 1, d = a + row;
                AddTriangle(batch, a, d, c, Vector3.UnitY);
                AddTriangle(batch, a, c, b, Vector3.UnitY);
            }
    }

    /// <summary>Makes the scene objects: per surface a drawn mesh and a collision mesh, split
    /// where a mesh would pass the 16-bit vertex limit.</summary>
    public void Finish()
    {
        foreach (((string tag, Material material), Batch b) in _batches)
        {
            int chunk = 0;
            int tri = 0;
            while (tri < b.T.Count)
            {
                var map = new Dictionary<int, int>();
                var v = new List<Vector3>();
                var n = new List<Vector3>();
                var uv = new List<Vector2>();
                var t = new List<int>();
                while (tri < b.T.Count && v.Count < Mesh.MaxVertices - 3)
                {
                    for (int k = 0; k < 3; k++)
                    {
                        int src = b.T[tri + k];
                        if (!map.TryGetValue(src, out int dst))
                        {
                            dst = v.Count;
                            map[src] = dst;
                            v.Add(b.V[src]);
                            n.Add(b.N[src]);
                            uv.Add(b.Uv[src]);
                        }
                        t.Add(dst);
                    }
                    tri += 3;
                }
                SceneObject obj = _world.CreateObject($"{tag}_{material.Name}_{chunk++}", _root);
                obj.Tag = tag;
                var mesh = new Mesh(obj.Name);
                mesh.Set(v.ToArray(), t.ToArray(), n.ToArray(), uv.ToArray());
                if (Draw) obj.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
                Vector3[] verts = v.ToArray();
                int[] idx = t.ToArray();
                if (MakeColliders) obj.AddComponent<MeshCollider>(c => c.SetMesh(verts, idx));
            }
        }
        _batches.Clear();
    }
}
