using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;

namespace ThrottlePeak.Game.scenes.bikes;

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
        BikeDisplay? display = bike.GetComponent<BikeDisplay>();
        camera.BikeUI = new BikeCamera.BikeUIClass
        {
            speedText = display?.speedText,
            GearText = display?.gearText,
            tachometerNeedle = display?.tachometerNeedle,
            barShiftGUI = display?.nitroBar,
        };
    }
}
