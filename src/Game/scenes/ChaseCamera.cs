using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.camera;

namespace ThrottlePeak.Game.scenes;

/// <summary>Points a chase camera at a bike and its display, as a gameplay scene sets it up.</summary>
public static class ChaseCamera
{
    /// <summary>Everything but bikes and riders blocks the camera's view.</summary>
    public const int LineOfSightMask = ~(1 << BikeFactory.BikeLayer);

    public static void Aim(BikeCamera camera, SceneObject bike)
    {
        camera.target = bike.Transform;
        camera.lineOfSightMask = LineOfSightMask;
        camera.distance = 5.5f;
        camera.height = 1.4f;
        camera.Angle = 12f;
        SceneObject? canvas = bike.Find("Canvas");
        camera.BikeUI = new BikeCamera.BikeUIClass
        {
            speedText = canvas?.Find("Speed_Text")?.GetComponent<Text>(),
            GearText = canvas?.Find("Speedometer/Dial/Gear_Text")?.GetComponent<Text>(),
            tachometerNeedle = canvas?.Find("Speedometer/Dial/Needle")?.GetComponent<Image>(),
            barShiftGUI = canvas?.Find("Speedometer/Nitro Back/Nitro Bar")?.GetComponent<Image>(),
        };
    }
}
