using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// The sun's shadows in two squares of one map, side by side: a small one around the view's
/// near ground at four times the detail, where the bike and rider are, and a wide one out to
/// <see cref="RenderSettings.ShadowDistance"/>. The wide square moves in coarse steps and holds
/// what stands still, so it is drawn again only when it moves or something in it does; the
/// near one follows the camera every frame but holds only what is close. Lookups filter four
/// texels by their overlap (the depth texture's own compare filter), so edges are smooth rather
/// than stair-stepped.
/// </summary>
public sealed partial class Renderer
{
    /// <summary>Half the side of the near square, in metres.</summary>
    public const float NearShadowReach = 10f;

    /// <summary>How far ahead of the camera the near square's centre sits.</summary>
    private const float NearShadowAhead = 7f;

    /// <summary>The wide square moves in steps of this fraction of its side.</summary>
    private const float FarShadowStep = 0.1f;

    /// <summary>A caster that moved within this many frames counts as moving.</summary>
    private const int StillAfterFrames = 30;

    private RenderTexture2D _shadowAtlas;
    private readonly Cascade _near = new(0), _far = new(1);
    // Keyed by the renderer, or by the merged group that draws in its parts' place.
    private readonly Dictionary<object, (Matrix4x4 World, long Moved)> _motion = new();
    private readonly List<object> _gone = new();
    private long _shadowFrame;

    private sealed class Cascade(int slot)
    {
        public readonly int Slot = slot;
        public int Size;
        public float Texel, DepthPerMetre;
        public Matrix4x4 View, Projection, ViewProjection, Drawn;
        public bool Fresh;
        public List<ShadowCaster> Casters = new(), DrawnCasters = new();
    }

    private readonly record struct ShadowCaster(Mesh Mesh, int Version, Matrix4x4 World);

    private void DrawShadowMap(Light sun, Camera main)
    {
        int size = Quality.ShadowMapSize;
        if (_shadowAtlas.Id == 0 || _shadowAtlas.Texture.Height != size)
        {
            // The framebuffer takes its depth texture with it.
            if (_shadowAtlas.Id != 0) Rlgl.UnloadFramebuffer(_shadowAtlas.Id);
            _shadowAtlas = DepthTarget(size * 2, size);
            _near.Fresh = _far.Fresh = false;
        }
        _shadowFrame++;
        Vector3 dir = Vector3.Normalize(sun.Transform.Forward);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Vector3 eye = main.Transform.Position, fwd = main.Transform.Forward;
        float farReach = Settings.ShadowDistance;
        Place(_near, dir, up, eye + fwd * NearShadowAhead, NearShadowReach, size, NearShadowReach * 2f / size);
        Place(_far, dir, up, eye + fwd * (farReach * 0.4f), farReach, size, farReach * 2f * FarShadowStep);

        var nearBox = new Frustum(_near.ViewProjection);
        var farBox = new Frustum(_far.ViewProjection);
        _near.Casters.Clear();
        _far.Casters.Clear();
        foreach (MeshRenderer r in Registry.Renderers)
        {
            if (!r.CastShadows || r.Mesh == null || r.Material == null || r.Material.Mode != RenderMode.Opaque || r.MergedFrame == _frame || !r.IsActiveAndEnabled) continue;
            AddCaster(r, _detail.Pick(r.Mesh, r.Transform.Position), r.Transform.LocalToWorld, r.Transform.LossyScale, nearBox, farBox);
        }
        foreach (MergedDrawing m in Registry.Merged)
            foreach (MergedDrawing.Group g in m.Groups)
                if (g.Frame == _frame && g.CastShadows) AddCaster(g, g.Mesh, m.Transform.LocalToWorld, m.Transform.LossyScale, nearBox, farBox);
        ForgetGone();

        bool drawNear = !Unchanged(_near), drawFar = !Unchanged(_far);
        if (!drawNear && !drawFar) return;
        Raylib.BeginTextureMode(_shadowAtlas);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        if (drawNear) DrawCascade(_near);
        if (drawFar) DrawCascade(_far);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
    }

    /// <summary>
    /// A framebuffer with only a depth texture: the sun's view needs nothing but depth, and a
    /// depth texture set to compare does the shadow test and its four-texel filter in one
    /// lookup, where a depth packed into colour took four lookups and their unpacking.
    /// </summary>
    private static RenderTexture2D DepthTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint depth = Rlgl.LoadTextureDepth(width, height, false);
        Rlgl.EnableFramebuffer(fbo);
        GlNative.NoColourBuffers();
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        Rlgl.TextureParameters(depth, GlTextureMinFilter, GlLinear);
        Rlgl.TextureParameters(depth, GlTextureMagFilter, GlLinear);
        GlNative.CompareDepth(depth);
        var texture = new Texture2D { Id = depth, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        return new RenderTexture2D { Id = fbo, Texture = texture, Depth = texture };
    }

    private const int GlTextureMagFilter = 0x2800, GlTextureMinFilter = 0x2801, GlLinear = 0x2601;

    private void AddCaster(object key, Mesh mesh, Matrix4x4 world, Vector3 s, in Frustum nearBox, in Frustum farBox)
    {
        // A merged copy is rewritten in place when its parts move, so its version counts as a move too.
        bool moving = Moving(key, mesh.Version, world);
        Vector3 centre = Vector3.Transform(mesh.BoundsCenter, world);
        float radius = mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        var caster = new ShadowCaster(mesh, mesh.Version, world);
        bool inNear = nearBox.Intersects(centre, radius);
        if (inNear) _near.Casters.Add(caster);
        // What moves inside the near square is drawn there alone: the wide square is then
        // left alone while only the bike moves.
        if (moving && inNear && InsideNear(centre, radius)) return;
        if (farBox.Intersects(centre, radius)) _far.Casters.Add(caster);
    }

    /// <summary>A square of <paramref name="reach"/> metres either side of the centre, moved in
    /// whole <paramref name="step"/>s across the sun's view so its texels do not crawl.</summary>
    private static void Place(Cascade c, Vector3 dir, Vector3 up, Vector3 centre, float reach, int size, float step)
    {
        float texel = reach * 2f / size;
        // Whole texels, so a step shifts the map's grid by whole texels too.
        step = MathF.Max(1f, MathF.Round(step / texel)) * texel;
        Matrix4x4 look = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        Vector3 lc = Vector3.Transform(centre, look);
        lc = new Vector3(MathF.Floor(lc.X / step) * step, MathF.Floor(lc.Y / step) * step, MathF.Floor(lc.Z / step) * step);
        Matrix4x4.Invert(look, out Matrix4x4 inv);
        centre = Vector3.Transform(lc, inv);
        // Casters up the sun's line from the square (a cliff, a tall tree) still shade it.
        float depth = MathF.Max(reach * 4f, 80f);
        c.View = Matrix4x4.CreateLookAt(centre - dir * depth * 0.5f, centre, up);
        c.Projection = ViewMath.Ortho(-reach, reach, -reach, reach, 0.1f, depth);
        c.ViewProjection = c.View * c.Projection;
        c.Size = size;
        c.Texel = texel;
        c.DepthPerMetre = 1f / depth;
    }

    /// <summary>Whether the sphere lies within the near square with a margin for its shadow,
    /// which falls a little way off the caster.</summary>
    private bool InsideNear(Vector3 centre, float radius)
    {
        Vector3 p = Vector3.Transform(centre, _near.View);
        float room = NearShadowReach - radius - 3f;
        return room > 0f && MathF.Abs(p.X) < room && MathF.Abs(p.Y) < room;
    }

    private bool Moving(object key, int version, Matrix4x4 world)
    {
        if (!_motion.TryGetValue(key, out var m))
        {
            _motion[key] = (world, -StillAfterFrames);
            _versions[key] = version;
            return false;
        }
        bool rewritten = key is MergedDrawing.Group && _versions.TryGetValue(key, out int seen) && seen != version;
        if (rewritten) _versions[key] = version;
        if (rewritten || !SamePlace(world, m.World, 1e-4f)) _motion[key] = m = (world, _shadowFrame);
        return _shadowFrame - m.Moved < StillAfterFrames;
    }

    private readonly Dictionary<object, int> _versions = new();

    private void ForgetGone()
    {
        if (_shadowFrame % 600 != 0) return;
        _gone.Clear();
        foreach (object k in _motion.Keys)
            if (k is MeshRenderer { IsDestroyed: true } || k is MergedDrawing.Group { Owner.IsDestroyed: true }) _gone.Add(k);
        foreach (object k in _gone)
        {
            _motion.Remove(k);
            _versions.Remove(k);
        }
    }

    /// <summary>The square was drawn from the same place with every caster where it was. A body
    /// at rest still trembles by a few millionths of a metre from step to step; moves far
    /// below a texel change nothing a player could see. Each is measured against the map as
    /// drawn, so a slow creep still shows once it adds up.</summary>
    private static bool Unchanged(Cascade c)
    {
        if (!c.Fresh || c.ViewProjection != c.Drawn || c.Casters.Count != c.DrawnCasters.Count) return false;
        float slack = c.Texel * 0.02f;
        for (int i = 0; i < c.Casters.Count; i++)
        {
            ShadowCaster a = c.Casters[i], b = c.DrawnCasters[i];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version || !SamePlace(a.World, b.World, slack)) return false;
        }
        return true;
    }

    private static bool SamePlace(in Matrix4x4 p, in Matrix4x4 q, float slack)
    {
        if (Vector3.DistanceSquared(p.Translation, q.Translation) > slack * slack) return false;
        return Near(new Vector3(p.M11, p.M12, p.M13), new Vector3(q.M11, q.M12, q.M13))
            && Near(new Vector3(p.M21, p.M22, p.M23), new Vector3(q.M21, q.M22, q.M23))
            && Near(new Vector3(p.M31, p.M32, p.M33), new Vector3(q.M31, q.M32, q.M33));

        // Axes compared relative to their length, so a long ground slab and a small bolt both
        // keep still to about a ten-thousandth of their size.
        static bool Near(Vector3 u, Vector3 v) => Vector3.DistanceSquared(u, v) <= 1e-8f * (1f + u.LengthSquared());
    }

    private void DrawCascade(Cascade c)
    {
        (c.Casters, c.DrawnCasters) = (c.DrawnCasters, c.Casters);
        c.Drawn = c.ViewProjection;
        c.Fresh = true;
        int x = c.Slot * c.Size;
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, 0, c.Size, c.Size);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, 0, c.Size, c.Size);
        Rlgl.ClearColor(255, 255, 255, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(c.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(c.View));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Matrix4x4 viewProjection = c.View * c.Projection;
        _calls.Begin();
        foreach (ShadowCaster s in c.DrawnCasters)
        {
            if (!_gpu.TryGet(s.Mesh, out RlMesh mesh)) continue;
            _calls.Draw(mesh, _depth, Color.White, 0, 0, s.World, viewProjection);
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        _calls.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }
}
