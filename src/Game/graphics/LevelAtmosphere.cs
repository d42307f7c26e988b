using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// On a level's root: when the level is switched on, its air and sky become the world's. Only
/// one level is active at a time, so the last one switched on is the one you see. The level
/// builder copies its theme's colours in.
/// </summary>
public class LevelAtmosphere : Component
{
    public Rgba fogColor;
    public float fogDensity;
    public Rgba skyTop, skyHorizon, skyGround, ambient;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        RenderSettings rs = World.Get<RenderSettings>() ?? World.Register(new RenderSettings());
        rs.FogEnabled = true;
        rs.FogColor = fogColor;
        rs.FogDensity = fogDensity;
        rs.SkyTop = skyTop;
        rs.SkyHorizon = skyHorizon;
        rs.SkyGround = skyGround;
        rs.AmbientColor = ambient;
    }
}
