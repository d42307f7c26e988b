/*
 * Builds the renderer's shaders and draws the two passes that follow the meshes: particles and
 * screen effects. Draw calls EnsureResources before any drawing, since the shaders need a live GL
 * context. DrawView calls DrawParticles last, over the finished opaque, sky and blended layers,
 * and relies on the depth they left. When a camera has an effect or smoothing is on, its view goes
 * into a texture first, and DrawEffects then copies that to the screen through a shader from
 * PostShader. Uniforms set by name go through Loc and its cache.
 */
using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using RlMesh = Raylib_cs.Mesh;

namespace ThrottlePeak.Engine.Render;

public sealed unsafe partial class Renderer
{
    private void EnsureResources()
    {
        // _litPlain doubles as the "already built" mark, so later frames return here.
        if (_litPlain != null) return;
        _litShadowed = new LitShader(shadows: true);
        // Only a starting value for _lit: Draw picks the variant again each frame before a view is
        // drawn.
        _lit = _litPlain = new LitShader(shadows: false);
        _litLow = new LitShader(shadows: false, low: true);
        _depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        _sky = Raylib.LoadShaderFromMemory(null, Shaders.SkyFragment);
        // The plain smoothing pass is the one drawn every frame at the high quality; the
        // others are built the first time an effect asks for them.
        PostShader(fxaa: true, vortex: false, blur: false, cc: false);
    }

    // Uniform locations are looked up once per shader and name, not on every frame.
    private readonly Dictionary<(uint, string), int> _locations = new();

    private int Loc(Shader s, string name)
    {
        // A name the shader lacks is cached too, as raylib's -1, so it is not looked up again.
        if (!_locations.TryGetValue((s.Id, name), out int loc)) _locations[(s.Id, name)] = loc = Raylib.GetShaderLocation(s, name);
        return loc;
    }

    private void Set(Shader s, string name, float v) =>
        Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Float);

    private void Set(Shader s, string name, int v) =>
        Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Int);

    private void Set(Shader s, string name, Vector2 v) =>
        Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec2);

    private void Set(Shader s, string name, Vector3 v) =>
        Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec3);

    private void Set(Shader s, string name, Vector4 v) =>
        Raylib.SetShaderValue(s, Loc(s, name), v, ShaderUniformDataType.Vec4);

    /// <summary>Camera-facing quads through raylib's batch: one draw per texture and blend, not per particle.</summary>
    private void DrawParticles(Camera cam)
    {
        // Quads spanned by the camera's own right and up axes face it from wherever it stands.
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up;
        bool any = false;
        foreach (ParticleEmitter e in Registry.Emitters)
        {
            if (e.ParticleCount == 0 || !e.IsActiveAndEnabled || !cam.Draws(e.SceneObject)) continue;
            if (!any)
            {
                // Flushes what is queued under the old state, because raylib's batch draws later,
                // with whatever depth and culling state is set by then.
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
                // Corners lie half the size from the centre along each axis: size 2 gives offsets
                // of 1 and a quad 2 wide.
                float half = e.SizeAt(p) * 0.5f;
                Vector3 r = right * half, u = up * half;
                Rgba k = e.ColorAt(p);
                Rlgl.Color4ub(k.R8, k.G8, k.B8, k.A8);
                // Texture v runs downwards, so the lower corners take 1 and the upper ones 0.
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
        // The quads must be drawn before depth writes return, or they would write depth. Culling
        // stays off here; DrawView turns it back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private readonly Dictionary<int, Shader> _posts = new();

    /// <summary>The post pass with just the effects that are on compiled in.</summary>
    private Shader PostShader(bool fxaa, bool vortex, bool blur, bool cc)
    {
        // One bit per effect gives each combination its own key: smoothing with blur is 1 | 4 = 5.
        int key = (fxaa ? 1 : 0) | (vortex ? 2 : 0) | (blur ? 4 : 0) | (cc ? 8 : 0);
        if (_posts.TryGetValue(key, out Shader s)) return s;
        s = Raylib.LoadShaderFromMemory(null, Shaders.WithDefines(Shaders.PostFragment,
            fxaa ? "FXAA" : null, vortex ? "VORTEX" : null, blur ? "BLUR" : null, cc ? "COLOR_CORRECTION" : null));
        _posts[key] = s;
        return s;
    }

    private void DrawEffects(RenderTexture2D picture, int x, int y, int w, int h,
        ColorCorrectionEffect? cc, VortexEffect? vortex, BlurEffect? blur)
    {
        // A blur of radius zero counts as off, so its code is not compiled into the pass.
        bool blurs = blur != null && blur.Radius > 0f;
        Shader post = PostShader(Quality.PostAntiAliasing, vortex != null, blurs, cc != null);
        Raylib.BeginShaderMode(post);
        // The size of one pixel in texture coordinates; Draw keeps w and h at 1 or more, so
        // neither division is by zero.
        Set(post, "texel", new Vector2(1f / w, 1f / h));
        if (cc != null)
        {
            Set(post, "cc", new Vector4(cc.Saturation, cc.Contrast, cc.Brightness, 0f));
            Set(post, "tint", cc.Tint.ToVector3());
        }
        if (vortex != null)
        {
            // The picture is stored upside down, so its y runs the other way.
            Set(post, "vortex", new Vector4(vortex.Center.X, 1f - vortex.Center.Y, MathF.Max(1e-3f, vortex.Radius.X), MathF.Max(1e-3f, vortex.Radius.Y)));
            // Flipping y also reverses the sense of rotation, hence the minus: 90 degrees becomes
            // about -1.57 radians.
            Set(post, "vortexAngle", -vortex.Angle * MathUtil.Deg2Rad);
        }
        if (blurs) Set(post, "blurRadius", blur!.Radius);
        // The negative height makes raylib flip the picture upright as it is copied.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), new Vector2(x, y), Color.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }
}
