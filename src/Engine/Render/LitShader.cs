using System.Numerics;
using Raylib_cs;

namespace ThrottlePeak.Engine.Render;

/// <summary>The lit shader and the locations of the uniforms the renderer sets. It is built
/// with and without the sun's shadow lookup, and once more for the lowest quality without the
/// highlight and the point lights: software GL runs both sides of a branch on a uniform, so
/// leaving work out of the source is the only way not to pay for it. For the same reason each
/// has twins without the texture lookup and without the point lights.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, SunDir, SunColor, Ambient, PointCount, PointPos, PointColor, PointRange;
    public readonly int FogColor, FogDensity, Emission, Unlit, DoubleSided, LightVP, LightVPFar, ShadowSize, ShadowBias, UvScale;

    public unsafe LitShader(bool shadows, bool low = false) : this(shadows, low, textured: true, lamps: true)
    {
        // Most surfaces are plain colour: their twin leaves the texture lookup out, a filtered
        // fetch every pixel pays for on software GL and that a white texel turns into nothing.
        // Most are out of every lamp's reach, and theirs leave out the point lights (the lowest
        // quality has none to leave out).
        var untextured = new LitShader(shadows, low, textured: false, lamps: true);
        _unlamped = low ? this : new LitShader(shadows, low, textured: true, lamps: false);
        _untextured = untextured;
        untextured._unlamped = low ? untextured : new LitShader(shadows, low, textured: false, lamps: false);
        All = new[] { this, untextured, _unlamped, untextured._unlamped }.Distinct().ToArray();
    }

    private unsafe LitShader(bool shadows, bool low, bool textured, bool lamps)
    {
        Shadows = shadows;
        string? define = shadows ? "SHADOWS" : null;
        string? lowDefine = low ? "LOW" : null;
        string? plainDefine = textured ? null : "UNTEXTURED";
        string? lampDefine = lamps && !low ? "LAMPS" : null;
        Shader = Raylib.LoadShaderFromMemory(Shaders.WithDefines(Shaders.LitVertex, define, lowDefine),
            Shaders.WithDefines(Shaders.LitFragment, define, lowDefine, plainDefine, lampDefine));
        _untextured = this;
        _unlamped = this;
        All = [this];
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

    private LitShader _untextured, _unlamped;

    /// <summary>The program for a draw: with or without the texture lookup, and with the point
    /// lights only where one reaches. Asked of the shader built first, the one with both.</summary>
    public LitShader For(bool textured, bool lamplit)
    {
        LitShader s = textured ? this : _untextured;
        return lamplit ? s : s._unlamped;
    }

    /// <summary>This shader and its twins, which share every per-frame setting.</summary>
    public IReadOnlyList<LitShader> All { get; }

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
