using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.scenes;

/// <summary>The game's scenes in build order: index 0 is the menu scene.</summary>
public static class GameScenes
{
    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        registry.Add(MenuScene.Name, MenuScene.Build);
        registry.Add(CareerScene.Name, CareerScene.Build, career.CareerLevels.All.Count);
        registry.Add(ChallengeScene.Name, ChallengeScene.Build, career.StuntLevels.All.Count);
        registry.Add(ProvingGroundScene.Name, ProvingGroundScene.Build);
        registry.Add(GalleryScene.Name, GalleryScene.Build);
        // The two previews take their view or screen through the level index.
        registry.Add(RiderGalleryScene.Name, RiderGalleryScene.Build, RiderGalleryScene.Poses.Length + 2);
        registry.Add(gameplay.GameplayScreensPreview.Name, gameplay.GameplayScreensPreview.Build, gameplay.GameplayScreensPreview.StateCount);
        registry.Add(career.LevelPreviewScene.Name, career.LevelPreviewScene.Build, career.CareerLevels.All.Count);
        return registry;
    }
}
