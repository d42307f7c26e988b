using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Game.scenes;

/// <summary>The game's scenes in build order: index 0 is the menu scene.</summary>
public static class GameScenes
{
    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        registry.Add(MenuScene.Name, MenuScene.Build);
        registry.Add(CareerScene.Name, CareerScene.Build);
        registry.Add(ChallengeScene.Name, ChallengeScene.Build);
        registry.Add(RacingScene.Name, RacingScene.Build);
        registry.Add(ProvingGroundScene.Name, ProvingGroundScene.Build);
        registry.Add(GalleryScene.Name, GalleryScene.Build);
        registry.Add(RiderGalleryScene.Name, RiderGalleryScene.Build);
        registry.Add(GameplayScreensPreview.Name, GameplayScreensPreview.Build);
        registry.Add(LevelPreviewScene.Name, LevelPreviewScene.Build);
        registry.Add(SlowRideScene.Name, SlowRideScene.Build);
        registry.Add(GarageScene.Name, GarageScene.Build);
        return registry;
    }
}
