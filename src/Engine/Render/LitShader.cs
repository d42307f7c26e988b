using System.Numerics;
using Raylib_cs;

namespace ThrottlePeak.Engine.Render;

/// <summary>The lit shader and the locations of the uniforms the renderer sets.</summary>
internal sealed class LitShader
{
    public readonly Shader Shader;
    public readonly int ViewPos, SunDir, SunColor, Ambient, PointCount, PointPos, PointColor, PointRange;
    public readonly int FogColor, FogDensity, Emission, Unlit, DoubleSided, ShadowsOn, LightVP, ShadowTexel, UvScale;

    public unsafe LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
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
        ShadowsOn = L("shadowsOn");
        LightVP = L("lightVP");
        ShadowTexel = L("shadowTexel");
        UvScale = L("uvScale");
        // The shadow map rides in the material's second map slot.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = L("shadowMap");
        Shader.Locs[(int)ShaderLocationIndex.VectorView] = ViewPos;
    }

    public void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);

    public void Set(int loc, int v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Int);

    public void Set(int loc, Vector2 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec2);

    public void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
}
