using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.scenes;

/// <summary>The career: ten levels against the countdown clock, with lives.</summary>
public static class CareerScene
{
    public const string Name = "Career";

    public static void Build(GameWorld world) => GameplayScene.Build(world, new GameplayScene.Setup(
        Race_Manager.gameMode.Impossible,
        Race_Manager.RaceMode.Career,
        CareerLevels.All.Count,
        LevelBuilder.Build));
}
