using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>Lets a gameplay camera see under water: a small trigger ball that meets the water
/// volumes, and the blue tint, blur and slow twist it switches on there.</summary>
public static class UnderwaterView
{
    public static Underwater_Effect AddTo(SceneObject camera)
    {
        camera.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        ColorCorrectionEffect cc = camera.AddComponent<ColorCorrectionEffect>(e =>
        {
            e.Saturation = 0.7f;
            e.Contrast = 0.9f;
            e.Brightness = 0.85f;
            e.Tint = new Rgba(0.45f, 0.8f, 1f);
            e.Enabled = false;
        });
        VortexEffect vortex = camera.AddComponent<VortexEffect>(e => { e.Radius = new Vector2(0.6f, 0.6f); e.Enabled = false; });
        BlurEffect blur = camera.AddComponent<BlurEffect>(e => { e.Radius = 2.5f; e.Enabled = false; });
        return camera.AddComponent<Underwater_Effect>(u => { u.theCCC = cc; u.theVor = vortex; u.theBlur = blur; });
    }
}
