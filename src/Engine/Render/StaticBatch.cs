using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Merges the mesh renderers of scenery that never moves into one mesh per material (and per
/// patch of ground, so far-off patches are still culled), then switches the originals off.
/// Draw calls are what software GL pays for most, and forty trees are a hundred and sixty of
/// them. Colliders and the objects themselves stay as they were; only the drawing moves.
/// </summary>
public static class StaticBatch
{
    /// <summary>Side of the square patches, in metres, that share one merged mesh.</summary>
    public const float PatchSize = 100f;

    /// <summary>Merges every active, enabled renderer under <paramref name="root"/> (the root's
    /// own too) and returns the new objects, children of the root, one per merged mesh.</summary>
    public static List<SceneObject> Combine(GameWorld world, SceneObject root)
    {
        var groups = new Dictionary<(Material, bool, int, int), List<MeshRenderer>>();
        foreach (MeshRenderer r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Mesh == null || r.Material == null || r.Mesh.TriangleCount == 0) continue;
            Vector3 p = r.Transform.Position;
            var key = (r.Material, r.CastShadows, (int)MathF.Floor(p.X / PatchSize), (int)MathF.Floor(p.Z / PatchSize));
            if (!groups.TryGetValue(key, out List<MeshRenderer>? list)) groups[key] = list = new List<MeshRenderer>();
            list.Add(r);
        }

        Matrix4x4.Invert(root.Transform.LocalToWorld, out Matrix4x4 toRoot);
        var made = new List<SceneObject>();
        foreach (((Material material, bool shadows, int _, int _), List<MeshRenderer> parts) in groups)
        {
            // A lone renderer gains nothing from being copied.
            if (parts.Count < 2) continue;
            var merger = new Merger();
            foreach (MeshRenderer r in parts)
            {
                if (merger.VertexCount + r.Mesh!.VertexCount > Mesh.MaxVertices) Emit(world, root, merger, material, shadows, made);
                merger.Add(r.Mesh, r.Transform.LocalToWorld * toRoot);
                r.Enabled = false;
            }
            Emit(world, root, merger, material, shadows, made);
        }
        return made;
    }

    /// <summary>Merges <paramref name="root"/>'s renderers when it is first shown rather than now
    /// (a level that is never ridden is never merged); see <see cref="StaticBatchWhenShown"/>.</summary>
    public static void CombineWhenShown(SceneObject root)
    {
        if (root.GetComponent<StaticBatchWhenShown>() == null) root.AddComponent<StaticBatchWhenShown>();
    }

    private static void Emit(GameWorld world, SceneObject root, Merger merger, Material material, bool shadows, List<SceneObject> made)
    {
        if (merger.VertexCount == 0) return;
        SceneObject o = world.CreateObject("Static Batch " + made.Count, root);
        o.Transform.LocalPosition = Vector3.Zero;
        o.Transform.LocalRotation = Quaternion.Identity;
        o.Transform.LocalScale = Vector3.One;
        Mesh mesh = merger.Build("Static Batch " + made.Count);
        o.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
            r.CastShadows = shadows;
        });
        made.Add(o);
        merger.Reset();
    }

    private sealed class Merger
    {
        private readonly List<Vector3> _v = new(), _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<Rgba> _c = new();
        private readonly List<int> _t = new();
        private bool _anyColors;

        public int VertexCount => _v.Count;

        public void Add(Mesh mesh, Matrix4x4 toRoot)
        {
            int start = _v.Count;
            Matrix4x4.Invert(toRoot, out Matrix4x4 inv);
            Matrix4x4 normalMatrix = Matrix4x4.Transpose(inv);
            // The mesh's own arrays, not its read-only views: a level merges thousands of parts
            // while the player waits, and indexing through the interface cost most of it.
            Vector3[] vertices = mesh.RawVertices, normals = mesh.RawNormals;
            Vector2[] uvs = mesh.RawUvs;
            Rgba[]? colors = mesh.RawColors;
            ushort[] idx = mesh.RawIndices;
            if (colors != null && !_anyColors)
            {
                // Earlier parts had none: they were white.
                for (int i = 0; i < start; i++) _c.Add(Rgba.White);
                _anyColors = true;
            }
            int count = vertices.Length;
            _v.EnsureCapacity(start + count);
            _n.EnsureCapacity(start + count);
            _uv.EnsureCapacity(start + count);
            if (_anyColors) _c.EnsureCapacity(start + count);
            for (int i = 0; i < count; i++)
            {
                _v.Add(Vector3.Transform(vertices[i], toRoot));
                Vector3 n = Vector3.TransformNormal(normals[i], normalMatrix);
                float len = n.Length();
                _n.Add(len > 1e-12f ? n / len : Vector3.UnitY);
                _uv.Add(uvs[i]);
                if (_anyColors) _c.Add(colors != null ? colors[i] : Rgba.White);
            }
            // A mirroring transform turns the winding inside out; put it back.
            bool mirrored = toRoot.GetDeterminant() < 0f;
            _t.EnsureCapacity(_t.Count + idx.Length);
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                _t.Add(start + idx[i]);
                _t.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
                _t.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.Set(_v.ToArray(), _t.ToArray(), _n.ToArray(), _uv.ToArray(), _anyColors ? _c.ToArray() : null);
            return mesh;
        }

        public void Reset()
        {
            _v.Clear();
            _n.Clear();
            _uv.Clear();
            _c.Clear();
            _t.Clear();
            _anyColors = false;
        }
    }
}
