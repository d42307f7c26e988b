using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottlePeak.Engine.Render;

public sealed unsafe partial class Renderer
{
    private void EnsureResources()
    {
        if (_litPlain != null) return;
        _litShadowed = new LitShader(shadows: true);
        _lit = _litPlain = new LitShader(shadows: false);
        _litLow = new LitShader(shadows: false, low: true);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(null, Shaders.SkyFragment);
        _post = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
    }

    private static void Set(Shader s, string name, float v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);

    private static void Set(Shader s, string name, int v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Int);

    private static void Set(Shader s, string name, Vector2 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec2);

    private static void Set(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);

    private static void Set(Shader s, string name, Vector4 v) =>
        Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec4);

    /// <summary>
    /// Depth from the sun over a square around the main camera's view, covering
    /// <see cref="RenderSettings.ShadowDistance"/>. The square moves in whole texels so shadow
    /// edges do not crawl as the camera moves.
    /// </summary>
    private void DrawShadowMap(Light sun, Camera main)
    {
        int size = Quality.ShadowMapSize;
        if (_shadowMap.Id == 0 || _shadowMap.Texture.Width != size)
        {
            if (_shadowMap.Id != 0) Raylib.UnloadRenderTexture(_shadowMap);
            _shadowMap = Raylib.LoadRenderTexture(size, size);
            _shadowMapFresh = false;
            Raylib.SetTextureFilter(_shadowMap.Texture, Raylib_cs.TextureFilter.Point);
        }
        float reach = Settings.ShadowDistance;
        Vector3 dir = Vector3.Normalize(sun.Transform.Forward);
        Vector3 centre = main.Transform.Position + main.Transform.Forward * (reach * 0.4f);
        Vector3 up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 look = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        float texel = reach * 2f / size;
        Vector3 lc = Vector3.Transform(centre, look);
        lc = new Vector3(MathF.Floor(lc.X / texel) * texel, MathF.Floor(lc.Y / texel) * texel, lc.Z);
        Matrix4x4.Invert(look, out Matrix4x4 inv);
        centre = Vector3.Transform(lc, inv);
        Matrix4x4 view = Matrix4x4.CreateLookAt(centre - dir * reach * 2f, centre, up);
        Matrix4x4 proj = ViewMath.Ortho(-reach, reach, -reach, reach, 0.1f, reach * 4f);
        _lightViewProjection = view * proj;

        // The map is kept while nothing in it changed: the same sun square and the same casters
        // in the same places. A parked bike in a still scene then costs no shadow pass at all.
        var frustum = new Frustum(_lightViewProjection);
        _casters.Clear();
        foreach (MeshRenderer r in Registry.Renderers)
        {
            if (!r.CastShadows || r.Mesh == null || r.Material == null || r.Material.Mode != RenderMode.Opaque || !r.IsActiveAndEnabled) continue;
            if (!Visible(r, frustum, out _)) continue;
            _casters.Add(new ShadowCaster(r.Mesh, r.Mesh.Version, r.Transform.LocalToWorld));
        }
        if (_shadowMapFresh && _lightViewProjection == _drawnLightViewProjection && SameCasters(texel * 0.02f)) return;
        (_casters, _drawnCasters) = (_drawnCasters, _casters);
        _drawnLightViewProjection = _lightViewProjection;
        _shadowMapFresh = true;

        Raylib.BeginTextureMode(_shadowMap);
        Raylib.ClearBackground(Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        foreach (ShadowCaster c in _drawnCasters)
        {
            if (!_gpu.TryGet(c.Mesh, out RlMesh mesh)) continue;
            Raylib.DrawMesh(mesh, _depthMaterial, Matrix4x4.Transpose(c.World));
            DrawCalls++;
            Triangles += mesh.TriangleCount;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    /// <summary>Whether every caster is where it was drawn. A body at rest still trembles by a
    /// few millionths of a metre from step to step; moves far below a shadow texel
    /// (<paramref name="slack"/> metres) change nothing a player could see. Each is measured
    /// against the map as drawn, so a slow creep still shows once it adds up.</summary>
    private bool SameCasters(float slack)
    {
        if (_casters.Count != _drawnCasters.Count) return false;
        for (int i = 0; i < _casters.Count; i++)
        {
            ShadowCaster a = _casters[i], b = _drawnCasters[i];
            if (!ReferenceEquals(a.Mesh, b.Mesh) || a.Version != b.Version) return false;
            Matrix4x4 p = a.World, q = b.World;
            if (Vector3.DistanceSquared(p.Translation, q.Translation) > slack * slack) return false;
            if (!Near(new Vector3(p.M11, p.M12, p.M13), new Vector3(q.M11, q.M12, q.M13))
                || !Near(new Vector3(p.M21, p.M22, p.M23), new Vector3(q.M21, q.M22, q.M23))
                || !Near(new Vector3(p.M31, p.M32, p.M33), new Vector3(q.M31, q.M32, q.M33))) return false;
        }
        return true;

        // Axes compared relative to their length, so a long ground slab and a small bolt both
        // keep still to about a ten-thousandth of their size.
        static bool Near(Vector3 u, Vector3 v) => Vector3.DistanceSquared(u, v) <= 1e-8f * (1f + u.LengthSquared());
    }

    private readonly record struct ShadowCaster(Mesh Mesh, int Version, Matrix4x4 World);

    /// <summary>Camera-facing quads through raylib's batch: one draw per texture and blend, not per particle.</summary>
    private void DrawParticles(Camera cam)
    {
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up;
        bool any = false;
        foreach (ParticleEmitter e in Registry.Emitters)
        {
            if (e.ParticleCount == 0 || !e.IsActiveAndEnabled || !cam.Draws(e.SceneObject)) continue;
            if (!any)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableDepthMask();
                Rlgl.DisableBackfaceCulling();
                any = true;
            }
            _particleTexture ??= ParticleArt.SoftDisc();
            Texture2D tex = _gpu.Get(e.Texture ?? _particleTexture);
            Raylib.BeginBlendMode(e.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.Begin(7);
            // After Begin: a new draw call of another mode starts with the default texture.
            Rlgl.SetTexture(tex.Id);
            foreach (ref readonly Particle p in e.Particles)
            {
                Vector3 c = e.WorldPosition(p);
                float half = e.SizeAt(p) * 0.5f;
                Vector3 r = right * half, u = up * half;
                Rgba k = e.ColorAt(p);
                Rlgl.Color4ub(k.R8, k.G8, k.B8, k.A8);
                Vertex(c - r - u, 0f, 1f);
                Vertex(c + r - u, 1f, 1f);
                Vertex(c + r + u, 1f, 0f);
                Vertex(c - r + u, 0f, 0f);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            DrawCalls++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawEffects(RenderTexture2D picture, int x, int y, int w, int h,
        ColorCorrectionEffect? cc, VortexEffect? vortex, BlurEffect? blur)
    {
        Raylib.BeginShaderMode(_post);
        Set(_post, "texel", new Vector2(1f / w, 1f / h));
        Set(_post, "ccOn", cc != null ? 1 : 0);
        if (cc != null)
        {
            Set(_post, "cc", new Vector4(cc.Saturation, cc.Contrast, cc.Brightness, 0f));
            Set(_post, "tint", cc.Tint.ToVector3());
        }
        Set(_post, "vortexOn", vortex != null ? 1 : 0);
        if (vortex != null)
        {
            // The picture is stored upside down, so its y runs the other way.
            Set(_post, "vortex", new Vector4(vortex.Center.X, 1f - vortex.Center.Y, MathF.Max(1e-3f, vortex.Radius.X), MathF.Max(1e-3f, vortex.Radius.Y)));
            Set(_post, "vortexAngle", -vortex.Angle * MathUtil.Deg2Rad);
        }
        Set(_post, "blurOn", blur != null && blur.Radius > 0f ? 1 : 0);
        if (blur != null) Set(_post, "blurRadius", blur.Radius);
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), new Vector2(x, y), Color.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }
}
