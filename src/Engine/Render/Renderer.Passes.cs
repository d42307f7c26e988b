/*
 * Builds the shaders and two shared materials on first use, writes uniforms by name, and draws
 * particles and screen effects. Draw calls EnsureResources first, because the passes take those
 * fields as filled. DrawParticles comes last in a camera's view, and DrawEffects then copies the
 * view's off-screen picture to the window. Both go through raylib's batch, where vertices are
 * drawn with the state in force at the flush, so the order of flushes and state changes matters.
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
        // _litPlain marks the whole set as made, so later frames return here. _lit starts as the
        // plain shader only to give _material one; Draw chooses again each frame.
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

    // Uniform locations are looked up once per shader and name, not on every frame.
    private readonly Dictionary<(uint, string), int> _locations = new();

    private int Loc(Shader s, string name)
    {
        // raylib gives -1 for a name the shader lacks, and that is cached too, so a missing
        // uniform is looked up once.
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
        Vector3 right = cam.Transform.Right, up = cam.Transform.Up;
        bool any = false;
        foreach (ParticleEmitter e in Registry.Emitters)
        {
            if (e.ParticleCount == 0 || !e.IsActiveAndEnabled || !cam.Draws(e.SceneObject)) continue;
            if (!any)
            {
                // The first emitter that draws flushes pending geometry under the old state. Depth
                // writes then go off so that soft quads do not cut holes in one another, while the
                // depth test still hides them behind solid meshes.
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
                // Corners lie half a size from the centre along each camera axis, so size 2 gives
                // a quad 2 wide and 2 high.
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
        // With nothing drawn, no state was changed. Otherwise the quads are flushed before depth
        // writes return; culling stays off until DrawView restores it.
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        // rlgl stores the current texture coordinate with each vertex, so it must be set first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawEffects(RenderTexture2D picture, int x, int y, int w, int h,
        ColorCorrectionEffect? cc, VortexEffect? vortex, BlurEffect? blur)
    {
        Raylib.BeginShaderMode(_post);
        Set(_post, "texel", new Vector2(1f / w, 1f / h));
        // Uniforms keep their values from one camera to the next, so the on switches are written
        // on each call, even for an absent effect.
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
            // Mirroring y reverses the sense of a turn, hence the minus.
            Set(_post, "vortexAngle", -vortex.Angle * MathUtil.Deg2Rad);
        }
        Set(_post, "blurOn", blur != null && blur.Radius > 0f ? 1 : 0);
        if (blur != null) Set(_post, "blurRadius", blur.Radius);
        // The negative source height turns the picture upright. EndShaderMode then flushes the
        // quad while this camera's uniforms are still in place.
        Raylib.DrawTextureRec(picture.Texture, new Rectangle(0, 0, w, -h), new Vector2(x, y), Color.White);
        Raylib.EndShaderMode();
        DrawCalls++;
    }
}
