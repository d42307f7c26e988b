using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>Makes a lava material throb: its emission intensity climbs to the top, turns,
/// falls to the bottom and turns again, at a steady rate.</summary>
public class Volcano_Glow : Component
{
    public Material? thisMat;
    public float minIntensity = 1f;
    public float maxIntensity = 3f;
    public float glowSpeed = 10f;

    private float f;
    private int dir = 1;

    public float Intensity => f;

    protected override void OnEnable() => f = minIntensity;

    protected override void Update()
    {
        f += Time.DeltaTime * glowSpeed * dir;
        if (f >= maxIntensity) dir = -1;
        if (f < minIntensity) dir = 1;
        thisMat?.SetFloat(Material.EmissionIntensityProperty, f);
    }
}
