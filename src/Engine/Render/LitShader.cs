using System.Numerics;
using Raylib_cs;

namespace ThrottlePeak.Engine.Render;

/// <summary>The lit shader and the locations of the uniforms the renderer sets. It is built
/// with and without the sun's shadow lookup, and once more for the lowest quality without the
/// highlight and the point lights: software GL runs both sides of a branch on a uniform, so
/// leaving work out of the source is the only way not to pay for it.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, SunDir, SunColor, Ambient, PointCount, PointPos, PointColor, PointRange;
    public readonly int FogColor, FogDensity, Emission, Unlit, DoubleSided, LightVP, LightVPFar, ShadowSize, ShadowBias, UvScale;

    public unsafe LitShader(bool shadows, bool low = false, bool textured = true)
    {
        Shadows = shadows;
        string? define = shadows ? "SHADOWS" : null;
        string? lowDefine = low ? "LOW" : null;
        string? plainDefine = textured ? null : "UNTEXTURED";
        Shader = Raylib.LoadShaderFromMemory(Shaders.WithDefines(Shaders.LitVertex, define, lowDefine),
            Shaders.WithDefines(Shaders.LitFragment, define, lowDefine, plainDefine));
        // Most surfaces are plain colour: their twin leaves the texture lookup out, a filtered
        // fetch every pixel pays for on software GL and that a white texel turns into nothing.
        Untextured = textured ? new LitShader(shadows, low, textured: false) : this;
        Both = textured ? [this, Untextured] : [this];
        int L(string name) => Raylib.GetShaderLocation(Shader, name);
        ViewPos = L("viewPos");
        SunDir = L("sunDir");
        SunColor = L("sunColor");
        Ambient = L("ambient");
        PointCount = L("pointCount");
        PointPos = L("pointPos");
        PointColor = L("pointColor");
        PointRange = L("pointRange");
        FogColor = L("fogColor");
        FogDensity = L("fogDensity");
        Emission = L("emission");
        Unlit = L("unlit");
        DoubleSided = L("doubleSided");
        LightVP = L("lightVP");
        LightVPFar = L("lightVPFar");
        ShadowSize = L("shadowSize");
        ShadowBias = L("shadowBias");
        UvScale = L("uvScale");
        // The shadow map rides in the material's second map slot.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = L("shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = ViewPos;
    }

    public bool Shadows { get; }

    /// <summary>The same lighting for materials without a texture; itself when it is that twin.</summary>
    public LitShader Untextured { get; }

    /// <summary>This shader and its untextured twin, which share every per-frame setting.</summary>
    public IReadOnlyList<LitShader> Both { get; }

    private (Vector3 Emission, bool Lit, bool DoubleSided, Vector2 UvScale)? _material;

    /// <summary>The material's settings, sent only when they differ from the last draw's in
    /// this program (most runs of draws share them).</summary>
    public void SetMaterial(Vector3 emission, bool lit, bool doubleSided, Vector2 uvScale)
    {
        var m = (emission, lit, doubleSided, uvScale);
        if (_material == m) return;
        _material = m;
        Set(Emission, emission);
        Set(Unlit, lit ? 0 : 1);
        Set(DoubleSided, doubleSided ? 1 : 0);
        Set(UvScale, uvScale);
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
