using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>Makes a lamp's surface glow with the light it stands for, so a brake light or a
/// police beacon is seen lit, not just felt on the ground around it.</summary>
public class LampGlow : Component
{
    public Light? Source;
    public Material? Material;

    /// <summary>Light intensity at which the surface glows fully.</summary>
    public float FullIntensity = 1f;

    /// <summary>Also go dark while the light is switched off (beacons switch lights, brake lamps dim them).</summary>
    public bool FollowEnabled;

    protected override void LateUpdate()
    {
        if (Source == null || Material == null) return;
        float on = FollowEnabled && !Source.Enabled ? 0f : Source.Intensity / MathF.Max(FullIntensity, 1e-3f);
        Material.EmissionIntensity = MathUtil.Clamp01(on) * 2f;
    }
}
