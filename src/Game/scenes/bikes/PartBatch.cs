using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>
/// Gathers the parts of one rigid piece of a bike (the frame and bodywork, the bars, a wheel)
/// and draws them as one mesh per material under that piece's node. A bike is some forty
/// parts but only eight or so materials, and on software GL it is the draw calls that cost.
/// </summary>
public sealed class PartBatch
{
    private readonly Dictionary<Material, Group> _groups = new();
    private readonly List<Material> _order = new();

    private sealed class Group
    {
        public readonly List<Vector3> V = new(), N = new();
        public readonly List<Vector2> Uv = new();
        public readonly List<int> T = new();
    }

    /// <summary>Adds a part placed in the piece's own frame.</summary>
    public void Add(Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        Matrix4x4 m = Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        if (!_groups.TryGetValue(material, out Group? g))
        {
            _groups[material] = g = new Group();
            _order.Add(material);
        }
        int start = g.V.Count;
        Matrix4x4.Invert(m, out Matrix4x4 inv);
        Matrix4x4 normals = Matrix4x4.Transpose(inv);
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            g.V.Add(Vector3.Transform(mesh.Vertices[i], m));
            Vector3 n = Vector3.TransformNormal(mesh.Normals[i], normals);
            float len = n.Length();
            g.N.Add(len > 1e-12f ? n / len : Vector3.UnitY);
            g.Uv.Add(mesh.Uvs[i]);
        }
        // A mirroring scale turns the winding inside out; put it back.
        bool mirrored = m.GetDeterminant() < 0f;
        IReadOnlyList<ushort> idx = mesh.Indices;
        for (int i = 0; i + 2 < idx.Count; i += 3)
        {
            g.T.Add(start + idx[i]);
            g.T.Add(start + (mirrored ? idx[i + 2] : idx[i + 1]));
            g.T.Add(start + (mirrored ? idx[i + 1] : idx[i + 2]));
        }
    }

    /// <summary>One child of <paramref name="node"/> per material, named after the piece and the material.</summary>
    public void Emit(SceneObject node, string name)
    {
        foreach (Material material in _order)
        {
            Group g = _groups[material];
            if (g.T.Count == 0) continue;
            var mesh = new Mesh(name + " " + material.Name);
            mesh.Set(g.V.ToArray(), g.T.ToArray(), g.N.ToArray(), g.Uv.ToArray());
            SceneObject o = node.CreateChild(name + " " + material.Name);
            o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        }
        _groups.Clear();
        _order.Clear();
    }
}
