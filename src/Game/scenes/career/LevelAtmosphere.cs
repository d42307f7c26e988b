using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.career;

/// <summary>
/// On a level's root: when the level is switched on, its air and sky become the world's. Only
/// one level is active at a time, so the last one switched on is the one you see.
/// </summary>
public class LevelAtmosphere : Component
{
    public ThemeStyle? style;

    protected override void OnEnable() => Apply();

    public void Apply()
    {
        if (style == null) return;
        RenderSettings rs = World.Get<RenderSettings>() ?? World.Register(new RenderSettings());
        rs.FogEnabled = true;
        rs.FogColor = style.FogColor;
        rs.FogDensity = style.FogDensity;
        rs.SkyTop = style.SkyTop;
        rs.SkyHorizon = style.SkyHorizon;
        rs.SkyGround = style.SkyGround;
        rs.AmbientColor = style.Ambient;
    }
}
