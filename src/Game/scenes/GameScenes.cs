/*
 * Create pairs scene names with Build methods in one SceneRegistry and returns it filled. The
 * Build methods are only handed over here, not run. Scenes that take a level index also pass how
 * many there are; the menu, free ride, garage and yard scenes pass no count.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.scenes;

/// <summary>The game's scenes in build order: index 0 is the menu scene.</summary>
public static class GameScenes
{
    public static SceneRegistry Create()
    {
        var registry = new SceneRegistry();
        registry.Add(MenuScene.Name, MenuScene.Build);
        // This count and the LevelCount that CareerScene puts in its Setup both come from
        // CareerLevels.All, so a level added there extends both together.
        registry.Add(CareerScene.Name, CareerScene.Build, CareerLevels.All.Count);
        registry.Add(ChallengeScene.Name, ChallengeScene.Build, StuntLevels.All.Count);
        registry.Add(RacingScene.Name, RacingScene.Build, RaceTracks.All.Count);
        registry.Add(FreeScene.Name, FreeScene.Build);
        registry.Add(ProvingGroundScene.Name, ProvingGroundScene.Build);
        registry.Add(GalleryScene.Name, GalleryScene.Build);
        // The previews take their view or screen through the level index.
        registry.Add(RiderGalleryScene.Name, RiderGalleryScene.Build, RiderGalleryScene.Poses.Count + 2);
        registry.Add(GameplayScreensPreview.Name, GameplayScreensPreview.Build, GameplayScreensPreview.StateCount);
        registry.Add(LevelPreviewScene.Name, LevelPreviewScene.Build, CareerLevels.All.Count);
        registry.Add(SlowRideScene.Name, SlowRideScene.Build, CareerLevels.All.Count);
        registry.Add(GarageScene.Name, GarageScene.Build);
        registry.Add(HazardYardScene.Name, HazardYardScene.Build);
        return registry;
    }
}
