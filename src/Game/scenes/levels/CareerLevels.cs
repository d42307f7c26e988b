namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The ten career levels, easiest first. The first has small kickers and one wide turn; each
/// after it adds longer gaps, narrower roads, planks, step-ups, drop-offs, container stacks and
/// tighter turns; the tenth asks for all of them in one run. Star times are set from the level
/// bot's rides on the slowest bike: it earns two stars, three take better riding.
/// </summary>
public static class CareerLevels
{
    public static readonly IReadOnlyList<LevelData> All = new[]
    {
        Level(1, "First Light", ThemeKind.Canyon, seed: 101, threeStars: 45f, twoStars: 64f, reward: 250, nitros: new[] { 0.3f, 0.62f }, checkpoints: new[] { 0.35f, 0.7f },
            Road(13f,
                new Straight(160f), new Jump(1.2f, 14f, 6f), new Straight(120f), new Jump(1.4f, 16f, 8f), new Straight(110f),
                new Turn(60f, 80f, 14f), new Straight(140f), new TableTop(1.2f, 14f, 12f), new Straight(100f), new Slope(70f, 3f),
                new Straight(40f), new Slope(70f, -3f), new Straight(90f), new Jump(1.3f, 15f, 7f), new Straight(100f), new FinishRun(150f, 60f))),

        Level(2, "Dust Devil", ThemeKind.Canyon, seed: 202, threeStars: 43f, twoStars: 60f, reward: 300, nitros: new[] { 0.25f, 0.6f }, checkpoints: new[] { 0.33f, 0.66f },
            Road(12f,
                new Straight(140f), new Jump(1.6f, 18f, 10f), new Straight(100f), new Slope(80f, 6f), new Straight(60f), new Slope(80f, -6f),
                new Turn(-70f, 65f, 15f), new Straight(120f), new Jump(1.8f, 18f, 12f), new Straight(100f), new Turn(70f, 65f, 15f),
                new Straight(80f), new TableTop(1.5f, 16f, 14f), new Straight(100f), new FinishRun(150f, 60f))),

        Level(3, "Timberline", ThemeKind.Alpine, seed: 303, threeStars: 44f, twoStars: 62f, reward: 350, nitros: new[] { 0.2f, 0.55f, 0.8f }, checkpoints: new[] { 0.3f, 0.6f },
            Road(11f,
                new Straight(140f), new Jump(2f, 20f, 12f), new Straight(110f), new Bridge(50f, 5.5f), new Straight(100f),
                new Turn(90f, 55f, 16f), new Straight(90f), new StepUp(1.8f, 22f, 8f, 2.5f), new Straight(120f), new Plank(30f, 3.6f),
                new Straight(80f), new Turn(-60f, 60f, 14f), new Straight(80f), new FinishRun(150f, 60f))),

        Level(4, "Switchback", ThemeKind.Alpine, seed: 404, threeStars: 51f, twoStars: 72f, reward: 400, nitros: new[] { 0.22f, 0.5f, 0.78f }, checkpoints: new[] { 0.3f, 0.55f, 0.8f },
            Road(10f,
                new Straight(120f), new Slope(90f, 10f), new Straight(60f), new Turn(-80f, 45f, 18f), new Straight(80f), new DropOff(4f),
                new Straight(80f), new Jump(2.2f, 22f, 14f), new Straight(90f), new Turn(90f, 45f, 18f), new Straight(60f),
                new Plank(40f, 3.2f), new Straight(90f), new Turn(-60f, 50f, 16f), new Straight(80f), new TableTop(2f, 18f, 18f),
                new Straight(80f), new FinishRun(150f, 60f))),

        Level(5, "Dockside", ThemeKind.Harbour, seed: 505, threeStars: 53f, twoStars: 75f, reward: 450, nitros: new[] { 0.2f, 0.5f, 0.8f }, checkpoints: new[] { 0.28f, 0.55f, 0.8f },
            Road(10f,
                new Straight(130f), new ContainerStack(1, 3), new Straight(100f), new Jump(2.2f, 22f, 15f), new Straight(90f),
                new Turn(80f, 45f, 18f), new Straight(80f), new Bridge(70f, 4.8f), new Straight(80f), new ContainerStack(2, 2),
                new Straight(90f), new Turn(-80f, 45f, 18f), new Straight(70f), new StepUp(2f, 24f, 10f, 3f), new Straight(100f),
                new FinishRun(150f, 60f))),

        Level(6, "Red Mesa", ThemeKind.Canyon, seed: 606, threeStars: 48f, twoStars: 67f, reward: 500, nitros: new[] { 0.2f, 0.5f, 0.75f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9.5f,
                new Straight(140f), new Jump(2.4f, 24f, 18f), new Straight(100f), new Turn(-90f, 40f, 20f), new Straight(80f),
                new Plank(50f, 3f), new Straight(90f), new DropOff(5f), new Straight(70f), new Jump(2.6f, 24f, 20f), new Straight(100f),
                new Turn(90f, 40f, 20f), new Straight(70f), new StepUp(2.2f, 25f, 10f, 3.5f), new Straight(100f), new FinishRun(150f, 60f))),

        Level(7, "Frozen Spine", ThemeKind.Alpine, seed: 707, threeStars: 52f, twoStars: 73f, reward: 550, nitros: new[] { 0.18f, 0.45f, 0.72f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9f,
                new Straight(130f), new Slope(100f, 12f), new Straight(60f), new Jump(2.6f, 25f, 20f), new Straight(90f),
                new Turn(100f, 38f, 20f), new Straight(60f), new Plank(60f, 2.8f), new Straight(80f), new Turn(-100f, 38f, 20f),
                new Straight(60f), new DropOff(6f), new Straight(60f), new Bridge(70f, 4.2f), new Straight(80f),
                new StepUp(2.4f, 26f, 12f, 4f), new Straight(100f), new FinishRun(150f, 60f))),

        Level(8, "Night Shift", ThemeKind.Harbour, seed: 808, threeStars: 54f, twoStars: 76f, reward: 600, nitros: new[] { 0.2f, 0.45f, 0.7f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9f,
                new Straight(120f), new ContainerStack(2, 3), new Straight(90f), new Jump(2.8f, 26f, 22f), new Straight(90f),
                new Turn(-110f, 35f, 22f), new Straight(70f), new Plank(55f, 2.6f), new Straight(70f), new ContainerStack(2, 2),
                new Straight(80f), new Turn(110f, 35f, 22f), new Straight(70f), new Jump(2.8f, 26f, 22f), new Straight(100f),
                new FinishRun(150f, 60f))),

        Level(9, "Sandstorm", ThemeKind.Canyon, seed: 909, threeStars: 54f, twoStars: 76f, reward: 650, nitros: new[] { 0.15f, 0.4f, 0.65f, 0.85f }, checkpoints: new[] { 0.2f, 0.4f, 0.6f, 0.8f },
            Road(8.5f,
                new Straight(130f), new Jump(3f, 28f, 24f), new Straight(90f), new Turn(120f, 33f, 22f), new Straight(60f),
                new Plank(70f, 2.5f), new Straight(70f), new StepUp(2.6f, 28f, 12f, 4.5f), new Straight(80f), new DropOff(7f),
                new Straight(60f), new Turn(-120f, 33f, 22f), new Straight(70f), new Jump(3f, 28f, 25f), new Straight(90f),
                new Bridge(80f, 3.8f), new Straight(80f), new FinishRun(150f, 60f))),

        Level(10, "Summit", ThemeKind.Alpine, seed: 1010, threeStars: 68f, twoStars: 95f, reward: 700, nitros: new[] { 0.12f, 0.35f, 0.6f, 0.82f }, checkpoints: new[] { 0.2f, 0.4f, 0.6f, 0.8f },
            Road(8f,
                new Straight(130f), new Slope(100f, 14f), new Straight(60f), new Jump(3.2f, 28f, 26f), new Straight(90f),
                new Turn(-130f, 30f, 24f), new Straight(60f), new Plank(80f, 2.4f), new Straight(70f), new ContainerStack(2, 3),
                new Straight(80f), new StepUp(2.8f, 30f, 14f, 5f), new Straight(70f), new Turn(130f, 30f, 24f), new Straight(60f),
                new DropOff(8f), new Straight(70f), new Jump(3.2f, 28f, 28f), new Straight(90f), new Bridge(80f, 3.5f),
                new Straight(80f), new FinishRun(150f, 60f))),
    };

    /// <summary>Every piece of a level gets the level's road width.</summary>
    internal static TrackPiece[] Road(float width, params TrackPiece[] pieces) => pieces.Select(p => p with { Width = width }).ToArray();

    /// <summary>A level whose pickups and checkpoints are given as fractions of its length;
    /// the data keep them as distances along the centre line.</summary>
    internal static LevelData Level(int number, string name, ThemeKind theme, int seed, float threeStars, float twoStars, int reward,
        float[] nitros, float[] checkpoints, TrackPiece[] pieces)
    {
        float length = TrackLayout.Lay(pieces).Guide.Length;
        return new LevelData(number, name, theme, pieces, threeStars, twoStars, reward,
            nitros.Select(f => MathF.Round(f * length)).ToArray(), checkpoints.Select(f => MathF.Round(f * length)).ToArray(), seed);
    }
}
