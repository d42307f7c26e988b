using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// On the gameplay camera, whose collider meets the water volumes: while the camera is under
/// water the picture turns blue, soft and slowly twisting to and fro.
/// </summary>
public class Underwater_Effect : Component
{
    public ColorCorrectionEffect? theCCC;
    public VortexEffect? theVor;
    public BlurEffect? theBlur;
    public float twirlSpeed = 10f;

    private bool underWater;
    private float anglePP;

    public bool UnderWater => underWater;

    public float AnglePP => anglePP;

    protected override void OnEnable() => RemoveWaterEffect();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != HazardTags.Water) return;
        Switch(true);
        underWater = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == HazardTags.Water) RemoveWaterEffect();
    }

    protected override void Update()
    {
        if (!underWater) return;
        anglePP = MathUtil.PingPong((float)Time.Time * twirlSpeed, 30f);
        if (theVor != null) theVor.Angle = anglePP - 15f;
    }

    public void RemoveWaterEffect()
    {
        Switch(false);
        underWater = false;
    }

    private void Switch(bool on)
    {
        if (theCCC != null) theCCC.Enabled = on;
        if (theVor != null) theVor.Enabled = on;
        if (theBlur != null) theBlur.Enabled = on;
    }
}
