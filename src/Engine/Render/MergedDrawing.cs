using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Draws the opaque meshes under its object as one mesh per material, rebuilt every frame from
/// where each part is then. A bike and its rider are sixty small parts in a dozen materials
/// that all move; software GL pays for every draw (and again in the shadow pass), while
/// moving a few thousand vertices on the CPU costs a fraction of that. The parts keep their
/// renderers, so showing, hiding or recolouring one works as before; the renderer only draws
/// the merged copy in their place.
/// </summary>
public sealed class MergedDrawing : Component
{
    /// <summary>Parts bigger than this are drawn on their own: copying them every frame costs more than their draw.</summary>
    public const int MaxPartVertices = 4096;

    private readonly List<MeshRenderer> _found = new();
    private readonly Dictionary<(Material, bool, int), Group> _groups = new();
    private readonly List<Group> _live = new();

    internal IReadOnlyList<Group> Groups => _live;

    protected override void OnEnable() => RenderRegistry.For(World).Merged.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Merged.Remove(this);

    internal sealed class Group
    {
        public readonly Mesh Mesh = new("Merged");
        public readonly List<MeshRenderer> Parts = new();
        /// <summary>The build of each part's mesh written this frame (its coarse one when it shows small).</summary>
        public readonly List<Mesh> Shapes = new();
        public readonly List<(Mesh Mesh, int Version, bool Mirrored)> Built = new();
        public readonly List<Matrix4x4> Written = new();
        public MergedDrawing Owner = null!;
        public Material Material = null!;
        public bool CastShadows;
        public int Layer;
        public long Frame;
    }

    /// <summary>Gathers the parts shown now and writes each group's vertices in this object's
    /// space, each part from the build <paramref name="detail"/> picks for it; the renderers it
    /// merged are stamped with <paramref name="frame"/>.</summary>
    internal void Refresh(long frame, in MeshDetail detail)
    {
        _found.Clear();
        Collect(SceneObject);
        foreach (Group g in _groups.Values)
        {
            g.Parts.Clear();
            g.Shapes.Clear();
        }
        foreach (MeshRenderer r in _found)
        {
            var key = (r.Material!, r.CastShadows, r.SceneObject.Layer);
            if (!_groups.TryGetValue(key, out Group? g))
            {
                g = new Group { Owner = this, Material = r.Material!, CastShadows = r.CastShadows, Layer = r.SceneObject.Layer };
                _groups[key] = g;
            }
            g.Parts.Add(r);
            g.Shapes.Add(detail.Pick(r.Mesh!, r.Transform.Position));
        }
        _live.Clear();
        Matrix4x4.Invert(Transform.LocalToWorld, out Matrix4x4 toLocal);
        foreach (Group g in _groups.Values)
        {
            // A lone part gains nothing from a copy.
            if (g.Parts.Count < 2) continue;
            int vertices = 0;
            foreach (Mesh shape in g.Shapes) vertices += shape.VertexCount;
            if (vertices > Mesh.MaxVertices) continue;
            Write(g, toLocal);
            g.Frame = frame;
            foreach (MeshRenderer r in g.Parts) r.MergedFrame = frame;
            _live.Add(g);
        }
    }

    private void Collect(SceneObject o)
    {
        if (!o.ActiveInHierarchy) return;
        IReadOnlyList<Component> comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is MeshRenderer { Mesh: { } m, Material: { Mode: RenderMode.Opaque } } r
                && r.IsActiveAndEnabled && m.TriangleCount > 0 && m.VertexCount <= MaxPartVertices)
                _found.Add(r);
        IReadOnlyList<Transform> children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            // A nested merge draws its own parts.
            if (child.GetComponent<MergedDrawing>() is { Enabled: true }) continue;
            Collect(child);
        }
    }

    private static void Write(Group g, in Matrix4x4 toLocal)
    {
        bool same = g.Built.Count == g.Parts.Count;
        for (int p = 0; same && p < g.Parts.Count; p++)
        {
            MeshRenderer r = g.Parts[p];
            Mesh shape = g.Shapes[p];
            (Mesh mesh, int version, bool mirrored) = g.Built[p];
            same = ReferenceEquals(mesh, shape) && version == shape.Version && mirrored == (r.Transform.LocalToWorld.GetDeterminant() < 0f);
        }
        if (!same) Rebuild(g);
        else if (Still(g, toLocal)) return;

        Vector3[] v = g.Mesh.RawVertices, n = g.Mesh.RawNormals;
        int at = 0;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        g.Written.Clear();
        for (int p = 0; p < g.Parts.Count; p++)
        {
            MeshRenderer r = g.Parts[p];
            Mesh mesh = g.Shapes[p];
            Matrix4x4 m = r.Transform.LocalToWorld * toLocal;
            g.Written.Add(m);
            Matrix4x4.Invert(m, out Matrix4x4 inv);
            Matrix4x4 normals = Matrix4x4.Transpose(inv);
            Vector3[] sv = mesh.RawVertices, sn = mesh.RawNormals;
            for (int i = 0; i < sv.Length; i++, at++)
            {
                Vector3 k = Vector3.TransformNormal(sn[i], normals);
                float len = k.Length();
                n[at] = len > 1e-12f ? k / len : Vector3.UnitY;
                Vector3 q = Vector3.Transform(sv[i], m);
                v[at] = q;
                // A broken vertex only drops its own triangles; it must not blow up the bounds and cull the lot.
                if (!float.IsFinite(q.X + q.Y + q.Z)) continue;
                min = Vector3.Min(min, q);
                max = Vector3.Max(max, q);
            }
        }
        g.Mesh.Moved((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
    }

    /// <summary>Every part where it was written, to well under a millimetre: a body at rest
    /// trembles by millionths from step to step, and rewriting the copy for that would make the
    /// shadow pass draw it again each frame.</summary>
    private static bool Still(Group g, in Matrix4x4 toLocal)
    {
        for (int p = 0; p < g.Parts.Count; p++)
        {
            Matrix4x4 m = g.Parts[p].Transform.LocalToWorld * toLocal, w = g.Written[p];
            if (Vector3.DistanceSquared(m.Translation, w.Translation) > 1e-10f) return false;
            if (MathF.Abs(m.M11 - w.M11) + MathF.Abs(m.M12 - w.M12) + MathF.Abs(m.M13 - w.M13)
                + MathF.Abs(m.M21 - w.M21) + MathF.Abs(m.M22 - w.M22) + MathF.Abs(m.M23 - w.M23)
                + MathF.Abs(m.M31 - w.M31) + MathF.Abs(m.M32 - w.M32) + MathF.Abs(m.M33 - w.M33) > 1e-5f) return false;
        }
        return true;
    }

    /// <summary>New arrays for a new set of parts: uvs, colours and triangles, which only change with it.</summary>
    private static void Rebuild(Group g)
    {
        g.Built.Clear();
        int nv = 0, ni = 0;
        bool colors = false;
        foreach (Mesh shape in g.Shapes)
        {
            nv += shape.VertexCount;
            ni += shape.RawIndices.Length;
            colors |= shape.RawColors != null;
        }
        var uv = new Vector2[nv];
        var tri = new int[ni];
        Rgba[]? col = colors ? new Rgba[nv] : null;
        int at = 0, ti = 0;
        for (int p = 0; p < g.Parts.Count; p++)
        {
            MeshRenderer r = g.Parts[p];
            Mesh mesh = g.Shapes[p];
            bool mirrored = r.Transform.LocalToWorld.GetDeterminant() < 0f;
            g.Built.Add((mesh, mesh.Version, mirrored));
            mesh.RawUvs.AsSpan().CopyTo(uv.AsSpan(at));
            if (col != null)
            {
                if (mesh.RawColors is { } c) c.AsSpan().CopyTo(col.AsSpan(at));
                else col.AsSpan(at, mesh.VertexCount).Fill(Rgba.White);
            }
            ushort[] idx = mesh.RawIndices;
            // A mirroring transform turns the winding inside out; put it back.
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                tri[ti++] = at + idx[i];
                tri[ti++] = at + (mirrored ? idx[i + 2] : idx[i + 1]);
                tri[ti++] = at + (mirrored ? idx[i + 1] : idx[i + 2]);
            }
            at += mesh.VertexCount;
        }
        g.Mesh.Set(new Vector3[nv], tri, new Vector3[nv], uv, col);
    }
}
