using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using RlMesh = Raylib_cs.Mesh;
using Transform = ThrottlePeak.Engine.Core.Transform;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Draws the 3D world for every enabled camera: sky, lit meshes (opaque, then blended back to
/// front), particles, then the camera's screen effects. The sun's shadow map is drawn once a
/// frame at the high quality level (see Renderer.Shadows). Nothing here runs without a window: the headless host never
/// calls <see cref="Draw"/>, and every GPU resource is made on the first one.
/// </summary>
public sealed unsafe partial class Renderer : IDrawStage
{
    public const int MaxPointLights = Shaders.MaxPointLights;

    private readonly GameWorld _world;
    private readonly GpuCache _gpu = new();
    private readonly List<(MeshRenderer R, Mesh Mesh, float Distance, bool Lamplit)> _blended = new();
    private readonly List<(Mesh Mesh, Material Material, Matrix4x4 World, float Distance, bool Lamplit)> _opaque = new();

    /// <summary>Which build of a mesh with a coarse one this frame draws, by the main camera.</summary>
    private MeshDetail _detail = MeshDetail.Fine;
    private readonly List<Light> _points = new();
    private readonly MeshCalls _calls = new();
    private Matrix4x4 _viewProjection;
    private readonly Dictionary<Camera, RenderTexture2D> _pictures = new();
    private readonly List<Camera> _cameras = new();
    private LitShader? _lit, _litShadowed, _litPlain, _litLow;
    private Shader _depth, _sky;
    private bool _shadowsThisFrame;
    private long _frame;
    private Texture? _particleTexture;

    public Renderer(GameWorld world) => _world = world;

    public int DrawOrder => 0;

    /// <summary>Draw calls of the last frame, for the frame-time report and tuning.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the meshes drawn in the last frame (shadow pass included).</summary>
    public int Triangles { get; private set; }

    /// <summary>Frames drawn so far, and their draw calls and triangles summed, for the report.</summary>
    public long FramesDrawn { get; private set; }
    public long TotalDrawCalls { get; private set; }
    public long TotalTriangles { get; private set; }

    private RenderRegistry Registry => RenderRegistry.For(_world);

    /// <summary>
    /// The first read registers a default instance if the world has none, so later reads share that
    /// object and changes made to it persist.
    /// </summary>
    private RenderSettings Settings => _world.Get<RenderSettings>() ?? _world.Register(new RenderSettings());

    private QualitySettings Quality => _world.Get<QualitySettings>() ?? _world.Register(new QualitySettings());

    public void Draw()
    {
        EnsureResources();
        _gpu.BeginFrame();
        TotalDrawCalls += DrawCalls;
        TotalTriangles += Triangles;
        if (DrawCalls > 0) FramesDrawn++;
        DrawCalls = 0;
        Triangles = 0;
        _cameras.Clear();
        foreach (Camera c in Registry.Cameras) if (c.IsActiveAndEnabled) _cameras.Add(c);
        if (_cameras.Count == 0) return;
        int screenW = Raylib.GetRenderWidth(), screenH = Raylib.GetRenderHeight();
        if (_world.Get<IScreenCover>()?.CoversScreen(screenW, screenH) == true) return;
        _frame++;
        _cameras.Sort((a, b) => a.Depth.CompareTo(b.Depth));
        // A camera that fills the window and clears it hides everything drawn before it (an
        // intro or replay camera over the chase camera): skip those views, they cost a whole frame.
        for (int i = _cameras.Count - 1; i > 0; i--)
        {
            if (!CoversWindow(_cameras[i])) continue;
            _cameras.RemoveRange(0, i);
            break;
        }

        Light? sun = FindSun();
        Camera main = Camera.MainOf(_world) ?? _cameras[^1];
        _detail = MeshDetail.Of(main.Transform.Position, main.FieldOfView, Math.Max(1, (int)MathF.Round(main.Viewport.W * screenH)));
        foreach (MergedDrawing m in Registry.Merged) m.Refresh(_frame, _detail);
        _shadowsThisFrame = sun != null && sun.Shadows && Quality.Shadows && GlNative.Available;
        if (_shadowsThisFrame) DrawShadowMap(sun!, main);
        _lit = _shadowsThisFrame ? _litShadowed : Quality.Level == QualitySettings.Lowest ? _litLow : _litPlain;

        foreach (Camera cam in _cameras)
        {
            Vector4 vp = cam.Viewport;
            int x = (int)MathF.Round(vp.X * screenW), y = (int)MathF.Round(vp.Y * screenH);
            int w = Math.Max(1, (int)MathF.Round(vp.Z * screenW)), h = Math.Max(1, (int)MathF.Round(vp.W * screenH));
            var cc = Effect<ColorCorrectionEffect>(cam);
            var vortex = Effect<VortexEffect>(cam);
            var blur = Effect<BlurEffect>(cam);
            if (cc == null && vortex == null && blur == null && !Quality.PostAntiAliasing)
            {
                DrawView(cam, sun, x, y, w, h, screenH);
                continue;
            }
            RenderTexture2D picture = Picture(cam, w, h);
            Raylib.BeginTextureMode(picture);
            DrawView(cam, sun, 0, 0, w, h, h);
            Raylib.EndTextureMode();
            DrawEffects(picture, x, y, w, h, cc, vortex, blur);
        }
        RestoreScreenSpace(screenW, screenH);
        // Software GL rasterises only once the drawing is handed over: handing the world over
        // now lets its threads paint it while this one issues the interface, instead of
        // leaving all of it for the swap.
        GlNative.FlushDrawing();
    }

    // Every clear mode paints the whole view, so the viewport alone decides.
    private static bool CoversWindow(Camera c) => c.Viewport == new Vector4(0f, 0f, 1f, 1f);

    /// <summary>Hands the screen back to 2D drawing exactly as raylib set it up for the frame, so
    /// the UI after us lands in canvas space whichever path the cameras took.</summary>
    private static void RestoreScreenSpace(int screenW, int screenH)
    {
        // Flushed first, since anything still batched would otherwise be drawn with the 2D
        // matrices below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, screenW, screenH);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // Bottom is screenH and top is 0, so y grows downwards in pixels.
        Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
    }

    private static T? Effect<T>(Camera cam) where T : ScreenEffect
    {
        // A disabled effect is reported as null, so callers need only one test.
        T? e = cam.GetComponent<T>();
        return e != null && e.IsActiveAndEnabled ? e : null;
    }

    private Light? FindSun()
    {
        // The first active directional light in registry order is the sun; any further ones are
        // passed over.
        foreach (Light l in Registry.Lights)
            if (l.Type == LightType.Directional && l.IsActiveAndEnabled) return l;
        return null;
    }

    private RenderTexture2D Picture(Camera cam, int w, int h)
    {
        if (_pictures.TryGetValue(cam, out RenderTexture2D rt) && rt.Texture.Width == w && rt.Texture.Height == h) return rt;
        // On a missing entry rt is the default value with Id 0, so only a picture of the wrong
        // size is unloaded.
        if (rt.Id != 0) Raylib.UnloadRenderTexture(rt);
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, Raylib_cs.TextureFilter.Bilinear);
        // Clamping makes samples that fall past an edge repeat the edge instead of wrapping to the
        // opposite side.
        Raylib.SetTextureWrap(rt.Texture, TextureWrap.Clamp);
        _pictures[cam] = rt;
        return rt;
    }

    /// <summary>One camera's picture into the viewport at (x, y) from the top-left of a target <paramref name="targetH"/> high.</summary>
    private void DrawView(Camera cam, Light? sun, int x, int y, int w, int h, int targetH)
    {
        Rlgl.DrawRenderBatchActive();
        int glY = targetH - y - h;
        Rlgl.Viewport(x, glY, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, glY, w, h);
        Rgba bg = cam.Clear == CameraClear.SolidColor ? cam.BackgroundColor : Settings.SkyHorizon;
        Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();

        Vector3 sunDir = sun != null ? Vector3.Normalize(sun.Transform.Forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        Vector3 sunColor = sun != null ? sun.Color.ToVector3() * sun.Intensity : Vector3.Zero;
        float aspect = w / (float)h;

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();

        Matrix4x4 view = ViewMath.View(cam.Transform.Position, cam.Transform.Rotation);
        Matrix4x4 proj = ViewMath.Perspective(cam.FieldOfView, aspect, cam.NearClip, cam.FarClip);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();

        SetFrameUniforms(cam, sunDir, sunColor);
        _viewProjection = view * proj;
        DrawOpaque(cam, _viewProjection);
        if (cam.Clear == CameraClear.Sky)
        {
            // The sky goes behind what is already drawn, so only the pixels it shows are shaded.
            if (Quality.Level == QualitySettings.Lowest) DrawSkyCoarse(cam, sunDir, sunColor, aspect);
            else DrawSky(cam, sunDir, sunColor, aspect, x, glY, w, h);
            Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
            Rlgl.EnableDepthTest();
        }
        DrawBlended();
        DrawParticles(cam);

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
    }

    /// <summary>A full-screen quad on the far plane under the depth test, drawn after the opaque
    /// meshes so it fills only what they left empty.</summary>
    private void DrawSky(Camera cam, Vector3 sunDir, Vector3 sunColor, float aspect, int x, int glY, int w, int h)
    {
        RenderSettings s = Settings;
        // Half the view's height at distance 1; the width follows from the aspect. A field of view
        // of 60 degrees gives 0.577, and at 16:9 a half width of 1.026.
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        Set(_sky, "viewport", new Vector4(x, glY, w, h));
        Set(_sky, "camForward", cam.Transform.Forward);
        Set(_sky, "camRight", cam.Transform.Right);
        Set(_sky, "camUp", cam.Transform.Up);
        Set(_sky, "tanHalf", new Vector2(t * aspect, t));
        Set(_sky, "skyTop", s.SkyTop.ToVector3());
        Set(_sky, "skyHorizon", s.SkyHorizon.ToVector3());
        Set(_sky, "skyGround", s.SkyGround.ToVector3());
        Set(_sky, "sunDir", sunDir);
        Set(_sky, "sunColor", sunColor);
        // The quad's corners are already in clip space, so both matrices must be the identity.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        // Depth 1 passes raylib's less-or-equal test only where the clear is still untouched.
        const float z = 1f;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(7);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1f, -1f, z);
        Rlgl.Vertex3f(1f, -1f, z);
        Rlgl.Vertex3f(1f, 1f, z);
        Rlgl.Vertex3f(-1f, 1f, z);
        Rlgl.End();
        // Ending the shader mode flushes the quad, so it is drawn while depth writes are still off
        // and the sky shader is bound.
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        DrawCalls++;
    }

    private const int SkyColumns = 24, SkyRows = 14;

    /// <summary>
    /// The low-quality sky: the same gradient and sun glow worked out at the corners of a coarse
    /// grid and blended across it, so each pixel costs a colour interpolation instead of the
    /// sky shader's powers (a tenth of a frame on software GL). The sharp sun disc is left out.
    /// </summary>
    private void DrawSkyCoarse(Camera cam, Vector3 sunDir, Vector3 sunColor, float aspect)
    {
        RenderSettings s = Settings;
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        Vector3 fwd = cam.Transform.Forward, right = cam.Transform.Right, up = cam.Transform.Up;
        Vector3 top = s.SkyTop.ToVector3(), horizon = s.SkyHorizon.ToVector3(), ground = s.SkyGround.ToVector3();
        // Cells need one more corner than their count each way, 25 by 15 here, stored row by row
        // from the bottom of the view.
        Span<Color> colours = stackalloc Color[(SkyColumns + 1) * (SkyRows + 1)];
        for (int j = 0; j <= SkyRows; j++)
            for (int i = 0; i <= SkyColumns; i++)
            {
                // Maps corner numbers to -1..1: i 12 and j 7 give (0, 0), which looks straight
                // along the camera's forward axis.
                float nx = i * 2f / SkyColumns - 1f, ny = j * 2f / SkyRows - 1f;
                Vector3 dir = Vector3.Normalize(fwd + nx * t * aspect * right + ny * t * up);
                // The same curve as RenderSettings.SkyColor, so change them together. At dir.Y 0.1
                // the power gives 0.25, a quarter of the way from horizon to top.
                Vector3 c = dir.Y >= 0f
                    ? Vector3.Lerp(horizon, top, MathF.Pow(dir.Y, 0.6f))
                    : Vector3.Lerp(horizon, ground, MathF.Pow(-dir.Y, 0.4f));
                // sunDir points the way the light travels, so the sun is seen along its negative.
                // The floor at 0 matters because an even power would also light up the opposite
                // side of the sky.
                float sun = MathF.Max(Vector3.Dot(dir, -sunDir), 0f);
                c += sunColor * (MathF.Pow(sun, 64f) * 0.25f);
                // A bright sun can push a channel above 1, which would not fit the byte casts
                // below.
                c = Vector3.Clamp(c, Vector3.Zero, Vector3.One) * 255f;
                colours[j * (SkyColumns + 1) + i] = new Color((byte)c.X, (byte)c.Y, (byte)c.Z, (byte)255);
            }
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableBackfaceCulling();
        const float z = 1f;
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        // The built-in white texture leaves the vertex colours as they are.
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(7);
        for (int j = 0; j < SkyRows; j++)
            for (int i = 0; i < SkyColumns; i++)
            {
                float x0 = i * 2f / SkyColumns - 1f, x1 = (i + 1) * 2f / SkyColumns - 1f;
                float y0 = j * 2f / SkyRows - 1f, y1 = (j + 1) * 2f / SkyRows - 1f;
                Corner(colours[j * (SkyColumns + 1) + i], x0, y0);
                Corner(colours[j * (SkyColumns + 1) + i + 1], x1, y0);
                Corner(colours[(j + 1) * (SkyColumns + 1) + i + 1], x1, y1);
                Corner(colours[(j + 1) * (SkyColumns + 1) + i], x0, y1);
            }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // The grid must leave the batch while the identity matrices are set and depth writes are
        // off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.MatrixMode(MatrixMode.Projection);
        DrawCalls++;

        static void Corner(Color c, float x, float y)
        {
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Vertex3f(x, y, z);
        }
    }

    /// <summary>
    /// Whether a point light can change a pixel at all: at full strength, facing it and at its
    /// centre, it must add half a step of an 8-bit colour. A lamp fading out (a brake light let
    /// go) nears zero without reaching it, and every lit pixel on screen paid for its term.
    /// </summary>
    internal static bool Lights(Light l)
    {
        Vector3 c = l.Color.ToVector3() * l.Intensity;
        return MathF.Max(c.X, MathF.Max(c.Y, c.Z)) >= 0.5f / 255f;
    }

    private readonly Vector3[] _pointPos = new Vector3[MaxPointLights], _pointColor = new Vector3[MaxPointLights];
    private readonly float[] _pointRange = new float[MaxPointLights];
    private int _pointsInFrame;

    private void SetFrameUniforms(Camera cam, Vector3 sunDir, Vector3 sunColor)
    {
        Vector3 eye = cam.Transform.Position;
        _points.Clear();
        foreach (Light l in Registry.Lights)
            if (l.Type == LightType.Point && l.IsActiveAndEnabled && Lights(l)) _points.Add(l);
        if (_points.Count > MaxPointLights)
            _points.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, eye).CompareTo(Vector3.DistanceSquared(b.Transform.Position, eye)));
        int n = Math.Min(MaxPointLights, _points.Count);
        Array.Clear(_pointPos);
        Array.Clear(_pointColor);
        Array.Clear(_pointRange);
        for (int i = 0; i < n; i++)
        {
            _pointPos[i] = _points[i].Transform.Position;
            _pointColor[i] = _points[i].Color.ToVector3() * _points[i].Intensity;
            _pointRange[i] = MathF.Max(0.01f, _points[i].Range);
        }
        _pointsInFrame = n;
        foreach (LitShader lit in _lit!.All) SetFrameUniforms(lit, eye, sunDir, sunColor, n);
    }

    private void SetFrameUniforms(LitShader lit, Vector3 eye, Vector3 sunDir, Vector3 sunColor, int points)
    {
        RenderSettings s = Settings;
        lit.Set(lit.ViewPos, eye);
        lit.Set(lit.SunDir, sunDir);
        lit.Set(lit.SunColor, sunColor);
        lit.Set(lit.Ambient, s.AmbientColor.ToVector3());
        lit.Set(lit.FogColor, s.FogColor.ToVector3());
        lit.Set(lit.FogDensity, s.FogEnabled ? s.FogDensity : 0f);
        if (_shadowsThisFrame)
        {
            Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVP, Matrix4x4.Transpose(_near.ViewProjection));
            Raylib.SetShaderValueMatrix(lit.Shader, lit.LightVPFar, Matrix4x4.Transpose(_far.ViewProjection));
            lit.Set(lit.ShadowSize, (float)_near.Size);
            lit.Set(lit.ShadowBias, new Vector2(_near.DepthPerMetre * _near.Texel, _far.DepthPerMetre * _far.Texel));
        }
        lit.Set(lit.PointCount, points);
        fixed (Vector3* p = _pointPos) Raylib.SetShaderValueV(lit.Shader, lit.PointPos, p, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (Vector3* p = _pointColor) Raylib.SetShaderValueV(lit.Shader, lit.PointColor, p, ShaderUniformDataType.Vec3, MaxPointLights);
        fixed (float* p = _pointRange) Raylib.SetShaderValueV(lit.Shader, lit.PointRange, p, ShaderUniformDataType.Float, MaxPointLights);
    }

    /// <summary>Opaque meshes nearest first, so the depth test turns away hidden pixels before
    /// they are shaded; blended ones are kept for <see cref="DrawBlended"/>.</summary>
    private void DrawOpaque(Camera cam, Matrix4x4 viewProjection)
    {
        Vector3 eye = cam.Transform.Position;
        var frustum = new Frustum(viewProjection);
        _blended.Clear();
        _opaque.Clear();
        foreach (MeshRenderer r in Registry.Renderers)
        {
            if (r.Mesh == null || r.Material == null || r.MergedFrame == _frame || !r.IsActiveAndEnabled || !cam.Draws(r.SceneObject)) continue;
            Matrix4x4 world = r.Transform.LocalToWorld;
            Mesh shape = _detail.Pick(r.Mesh, r.Transform.Position);
            if (!Visible(shape, world, r.Transform.LossyScale, frustum, out Vector3 centre, out float radius)) continue;
            float d = Vector3.Distance(centre, eye);
            bool lamplit = Lamplit(centre, radius);
            // By the centre: the big ground slabs, centred far off, come after the bike and the
            // scenery standing on them, which hide the most of them.
            if (r.Material.Mode != RenderMode.Opaque) _blended.Add((r, shape, d, lamplit));
            else _opaque.Add((shape, r.Material, world, d, lamplit));
        }
        foreach (MergedDrawing m in Registry.Merged)
        {
            Matrix4x4 world = m.Transform.LocalToWorld;
            foreach (MergedDrawing.Group g in m.Groups)
            {
                if (g.Frame != _frame || !cam.Draws(g.Layer)) continue;
                if (!Visible(g.Mesh, world, m.Transform.LossyScale, frustum, out Vector3 centre, out float radius)) continue;
                _opaque.Add((g.Mesh, g.Material, world, Vector3.Distance(centre, eye), Lamplit(centre, radius)));
            }
        }
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        _calls.Begin();
        // Software GL sets up every triangle on this thread and paints only once the drawing is
        // handed over; handing over the nearer half lets its threads paint the pixels that cost
        // the most while this one sets up the rest (measured on a career level at the lowest
        // quality: a median frame of 6.5 ms down to 5.8, the 99th percentile 8.6 down to 7.5;
        // a third or two thirds of the way gain less).
        int handOver = _opaque.Count / 2, drawn = 0;
        foreach ((Mesh mesh, Material material, Matrix4x4 world, float _, bool lamplit) in _opaque)
        {
            DrawMesh(mesh, material, world, lamplit);
            if (++drawn == handOver) GlNative.FlushDrawing();
        }
        _calls.End();
    }

    private void DrawBlended()
    {
        if (_blended.Count == 0) return;
        _blended.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach ((MeshRenderer r, Mesh shape, float _, bool lamplit) in _blended)
        {
            Raylib.BeginBlendMode(r.Material!.Mode == RenderMode.Additive ? BlendMode.Additive : BlendMode.Alpha);
            _calls.Begin();
            DrawMesh(shape, r.Material!, r.Transform.LocalToWorld, lamplit);
            _calls.End();
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    private static bool Visible(Mesh mesh, in Matrix4x4 world, Vector3 s, in Frustum frustum, out Vector3 centre, out float radius)
    {
        centre = Vector3.Transform(mesh.BoundsCenter, world);
        radius = mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        return frustum.Intersects(centre, radius);
    }

    private bool Lamplit(Vector3 centre, float radius) =>
        Reaches(_pointPos.AsSpan(0, _pointsInFrame), _pointRange.AsSpan(0, _pointsInFrame), centre, radius);

    /// <summary>
    /// Whether any point light can reach a sphere. A light adds nothing at its range and beyond,
    /// so a mesh inside a sphere no light's range touches is drawn the same without them.
    /// </summary>
    internal static bool Reaches(ReadOnlySpan<Vector3> positions, ReadOnlySpan<float> ranges, Vector3 centre, float radius)
    {
        for (int i = 0; i < positions.Length; i++)
        {
            float reach = ranges[i] + radius;
            if (Vector3.DistanceSquared(positions[i], centre) < reach * reach) return true;
        }
        return false;
    }

    private void DrawMesh(Mesh source, Material m, in Matrix4x4 world, bool lamplit)
    {
        if (!_gpu.TryGet(source, out RlMesh mesh)) return;
        LitShader lit = _lit!.For(m.MainTexture != null, lamplit);
        uint texture = m.MainTexture != null ? _gpu.Get(m.MainTexture).Id : Rlgl.GetTextureIdDefault();
        uint shadow = _shadowsThisFrame ? _shadowAtlas.Texture.Id : Rlgl.GetTextureIdDefault();
        lit.SetMaterial(m.EmittedLight, m.Lit, m.DoubleSided, m.TextureScale);
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        else
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(0);
        }
        Rgba c = m.Color;
        _calls.Draw(mesh, lit.Shader, new Color(c.R8, c.G8, c.B8, c.A8), texture, shadow, world, _viewProjection);
        DrawCalls++;
        Triangles += mesh.TriangleCount;
    }

}
