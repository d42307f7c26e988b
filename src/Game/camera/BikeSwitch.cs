/*
 * Walks the bike list once, switching control on for the chosen index and off for the rest, and
 * re-aims the chase camera.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.camera;

/// <summary>Hands the chase camera and the controls to one of several bikes in a scene.</summary>
public class BikeSwitch : Component
{
    public SceneObject[] Bikes = Array.Empty<SceneObject>();
    public SceneObject? MyCamera;

    /// <summary>
    /// An index outside the list, such as -1, turns control off throughout and leaves the camera's
    /// target alone.
    /// </summary>
    public void CurrentBikeActive(int current)
    {
        BikeCamera? cam = MyCamera?.GetComponent<BikeCamera>();
        for (int i = 0; i < Bikes.Length; i++)
        {
            BikeControl? bike = Bikes[i]?.GetComponent<BikeControl>();
            if (bike == null) continue;
            if (i == current)
            {
                if (cam != null)
                {
                    cam.target = Bikes[i].Transform;
                    cam.Switch = 0;
                    // BikeCamera reads these two from its target only on first enable, so a later
                    // change of target must copy them.
                    cam.cameraSwitchView = bike.bikeSetting?.cameraSwitchView;
                    cam.BikerMan = bike.bikeSetting?.bikerMan;
                }
                bike.activeControl = true;
            }
            else
            {
                bike.activeControl = false;
            }
        }
    }
}
