using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The scene's tyre marks: a ring of mark sections in world space, chained into trails by the
/// wheels, and one mesh at the origin rebuilt from the ring after a frame in which sections
/// were added. The oldest sections are overwritten once the ring is full; the oldest quarter
/// fades out first, so old trails thin away rather than vanish piece by piece. It also gives every active wheel of the scene its
/// <see cref="WheelSkidmarks"/> the first time it looks.
/// </summary>
public class Skidmarks : Component
{
    /// <summary>One point of a trail.</summary>
    public struct markSection
    {
        public Vector3 pos;
        public Vector3 normal;
        public Vector4 tangent;
        public Vector3 posl;
        public Vector3 posr;
        public float intensity;
        public int lastIndex;
    }

    public int maxMarks = 1024;
    public float markWidth = 0.275f;
    public float groundOffset = 0.02f;
    /// <summary>Kept for designers; sections are added every step however close they fall.</summary>
    public float minDistance = 0.1f;
    private int numMarks;
    private markSection[] skidmarks = Array.Empty<markSection>();
    private bool updated;
    public bool skidmake;

    private MeshRenderer? _renderer;
    private readonly List<WheelCollider> _wheels = new();

    /// <summary>Sections ever added (the next mark number).</summary>
    public int NumMarks => numMarks;

    /// <summary>Sections the ring holds now.</summary>
    public int LiveSections => Math.Min(numMarks, maxMarks);

    /// <summary>Trail pieces in the mesh after the last rebuild.</summary>
    public int Segments { get; private set; }

    public Mesh? Mesh => _renderer?.Mesh;

    public markSection Section(int markNumber) => skidmarks[markNumber % maxMarks];

    protected override void Awake()
    {
        skidmarks = new markSection[Math.Max(1, maxMarks)];
        _renderer = GetComponent<MeshRenderer>();
        if (_renderer != null && _renderer.Mesh == null) _renderer.Mesh = new Mesh("Skidmarks");
    }

    protected override void OnEnable()
    {
        // Sections are kept in world coordinates, so the mesh must be drawn from the origin.
        if (Transform.Position != Vector3.Zero) Transform.Position = Vector3.Zero;
    }

    /// <summary>Adds a section; its mark number, or −1 when nothing was added.</summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        intensity = MathF.Min(intensity, 1f);
        if (intensity < 0f) return -1;
        ref markSection c = ref skidmarks[numMarks % maxMarks];
        c.pos = pos + normal * groundOffset;
        c.normal = normal;
        c.intensity = intensity;
        c.lastIndex = lastIndex;
        if (lastIndex != -1)
        {
            ref markSection p = ref skidmarks[lastIndex % maxMarks];
            Vector3 side = Vector3.Normalize(Vector3.Cross(c.pos - p.pos, normal));
            if (!float.IsFinite(side.X)) side = Vector3.Zero;
            c.posl = c.pos + side * markWidth * 0.5f;
            c.posr = c.pos - side * markWidth * 0.5f;
            c.tangent = new Vector4(side, 1f);
            if (p.lastIndex == -1)
            {
                p.tangent = c.tangent;
                p.posl = c.pos + side * markWidth * 0.5f;
                p.posr = c.pos - side * markWidth * 0.5f;
            }
        }
        updated = true;
        return numMarks++;
    }

    protected override void LateUpdate()
    {
        // The wheels found the first time are the ones that get marks; looking again every
        // frame would change nothing, so the search is done while attaching only.
        if (!skidmake)
        {
            _wheels.Clear();
            _wheels.AddRange(World.FindObjectsOfType<WheelCollider>());
            foreach (WheelCollider w in _wheels)
                if (w.GetComponent<WheelSkidmarks>() == null) w.SceneObject.AddComponent<WheelSkidmarks>();
            skidmake = true;
        }
        if (!updated) return;
        updated = false;
        Guard(Rebuild);
    }

    // The oldest mark still in the ring is number numMarks − maxMarks, so a piece back to it
    // is still whole: a full ring draws maxMarks − 1 pieces.
    private bool IsSegment(in markSection s) => s.lastIndex != -1 && s.lastIndex >= numMarks - maxMarks;

    /// <summary>Share of the ring over which the oldest marks fade out before they are reused.</summary>
    public const float FadeShare = 0.25f;

    /// <summary>The mark number living in ring slot <paramref name="slot"/> now.</summary>
    private int MarkNumberIn(int slot) => slot + maxMarks * ((numMarks - 1 - slot) / maxMarks);

    /// <summary>1 for most marks; falling to 0 over the oldest quarter of a full ring, so old
    /// trails fade away before their sections are written over instead of vanishing.</summary>
    public float Fade(int markNumber)
    {
        float age = (markNumber - (numMarks - maxMarks)) / (float)maxMarks;
        return MathUtil.Clamp01(age / FadeShare);
    }

    private void Rebuild()
    {
        Mesh? mesh = _renderer?.Mesh;
        if (mesh == null) return;
        mesh.Clear();
        int slots = Math.Min(numMarks, maxMarks);
        int n = 0;
        for (int i = 0; i < slots; i++)
            if (IsSegment(skidmarks[i])) n++;
        Segments = n;
        if (n == 0) return;
        var vertices = new Vector3[n * 4];
        var normals = new Vector3[n * 4];
        var colors = new Rgba[n * 4];
        var uvs = new Vector2[n * 4];
        var triangles = new int[n * 6];
        int s = 0;
        for (int i = 0; i < slots; i++)
        {
            ref markSection c = ref skidmarks[i];
            if (!IsSegment(c)) continue;
            ref markSection p = ref skidmarks[c.lastIndex % maxMarks];
            int b = s * 4;
            vertices[b] = p.posl;
            vertices[b + 1] = p.posr;
            vertices[b + 2] = c.posl;
            vertices[b + 3] = c.posr;
            normals[b] = normals[b + 1] = p.normal;
            normals[b + 2] = normals[b + 3] = c.normal;
            int k = MarkNumberIn(i);
            colors[b] = colors[b + 1] = new Rgba(0f, 0f, 0f, p.intensity * Fade(c.lastIndex));
            colors[b + 2] = colors[b + 3] = new Rgba(0f, 0f, 0f, c.intensity * Fade(k));
            uvs[b] = new Vector2(0f, 0f);
            uvs[b + 1] = new Vector2(1f, 0f);
            uvs[b + 2] = new Vector2(0f, 1f);
            uvs[b + 3] = new Vector2(1f, 1f);
            int t = s * 6;
            triangles[t] = b;
            triangles[t + 1] = b + 2;
            triangles[t + 2] = b + 1;
            triangles[t + 3] = b + 2;
            triangles[t + 4] = b + 3;
            triangles[t + 5] = b + 1;
            s++;
        }
        // Our mesh keeps no tangents: the marks are drawn unlit, by vertex darkness alone.
        mesh.Set(vertices, triangles, normals, uvs, colors);
    }
}
