using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// A look at one career level (<c>--scene LevelPreview --level I</c>): the level, the chosen
/// bike at its start, a chase camera, and the level bot riding it, so a window run shows the
/// level the way a player rides it, a frame count deep.
/// </summary>
public static class LevelPreviewScene
{
    public const string Name = "LevelPreview";

    public static void Build(GameWorld world)
    {
        ILDS? carrier = world.FindObjectOfType<ILDS>();
        int index = Math.Clamp(carrier?.settings.levelChosen ?? 0, 0, CareerLevels.All.Count - 1);
        int bikeIndex = Math.Clamp(carrier?.settings.bikeIndex ?? 0, 0, BikeModels.All.Count - 1);
        BuiltLevel level = LevelBuilder.Build(world, index);
        Transform start = level.Stats.startPoint!;
        SceneObject bike = BikeFactory.Build(world, bikeIndex, start.Position, start.Rotation);
        BikeControl control = bike.GetComponent<BikeControl>()!;
        control.activeControl = true;
        world.Require<InputSystem>().AddSource(new LevelBot(control, level.Guide));

        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = start.Position + System.Numerics.Vector3.Transform(new System.Numerics.Vector3(0f, 2f, -5f), start.Rotation);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1500f; });
        cam.AddComponent<BikeCamera>(bc => ChaseCamera.Aim(bc, bike));
    }
}
