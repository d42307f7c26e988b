using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.scenes;

/// <summary>The stunt levels against the countdown clock (the level select's "impossible" list).</summary>
public static class ChallengeScene
{
    public const string Name = "Challenge";

    public static void Build(GameWorld world) => GameplayScene.Build(world, new GameplayScene.Setup(
        Race_Manager.gameMode.Impossible,
        Race_Manager.RaceMode.Challenge,
        StuntLevels.All.Count,
        (w, i) => LevelBuilder.Build(w, StuntLevels.All[i])));
}
