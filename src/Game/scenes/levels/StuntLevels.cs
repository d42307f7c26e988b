namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The stunt scene's levels: short, dense runs where every straight leads into the next trick.
/// One so far; the rest of the stunt list arrives with its own obstacles.
/// </summary>
public static class StuntLevels
{
    public static readonly IReadOnlyList<LevelData> All = new[]
    {
        CareerLevels.Level(1, "Container Yard", ThemeKind.Harbour, seed: 1101, threeStars: 46f, twoStars: 64f, reward: 300, nitros: new[] { 0.3f, 0.7f }, checkpoints: new[] { 0.35f, 0.7f },
            CareerLevels.Road(9f,
                new Straight(110f), new ContainerStack(1, 3), new Straight(80f), new Jump(2.4f, 24f, 18f), new Straight(80f),
                new Plank(40f, 3f), new Straight(70f), new Turn(90f, 40f, 20f), new Straight(60f), new DropOff(5f),
                new Straight(70f), new ContainerStack(2, 2), new Straight(80f), new FinishRun(150f, 60f))),
    };
}
