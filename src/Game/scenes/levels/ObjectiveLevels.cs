using static ThrottlePeak.Game.scenes.levels.CareerLevels;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The ten objective challenges, each built around its one objective: two runs against a time
/// limit, a boulder thrown across the road, a jump between a windmill's blades, the ferris
/// wheel, one big jump, a row of crushers, rough ground, a plank bridge that gives way and a
/// row of wide-swinging logs. Every timed obstacle stands on a long straight, so a rider can
/// stop short of it and pick a moment. Star times come from the level bot's rides on the
/// slowest bike: it earns two stars, three take better riding.
/// </summary>
public static class ObjectiveLevels
{
    public static readonly IReadOnlyList<LevelData> All = new[]
    {
        Objective(1, "Beat The Clock", ThemeKind.Canyon, 2101, 25f, 33f, 300,
            Road(11f,
                new Straight(120f), new Jump(1.2f, 14f, 6f), new Straight(100f), new Turn(60f, 80f, 14f), new Straight(90f),
                new TableTop(1.2f, 14f, 12f), new Straight(80f), new FinishRun(150f, 60f))),

        Objective(2, "Boulder Pass", ThemeKind.Canyon, 2202, 24f, 33f, 300,
            Road(10f, new Straight(170f), new Straight(120f), new Jump(1.3f, 15f, 7f), new Straight(90f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.CliffBoulder, 230f, size: 1f, seed: 3),
            new HazardPlacement(HazardKind.Sign, 120f)),

        Objective(3, "Windmill Gap", ThemeKind.Alpine, 2303, 21f, 29f, 350,
            Road(11f, new Straight(180f), new Jump(1.5f, 16f, 12f), new Straight(110f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.BladeWindmill, 190f),
            new HazardPlacement(HazardKind.ArrowRow, 120f, side: 7.5f, length: 36f)),

        Objective(4, "Ferris Wheel", ThemeKind.Harbour, 2404, 22f, 30f, 350,
            Road(10f, new Straight(170f), new Straight(110f), new TableTop(1.2f, 14f, 12f), new Straight(80f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.FerrisWheel, 210f),
            new HazardPlacement(HazardKind.Beacon, 150f)),

        Objective(5, "The Big One", ThemeKind.Canyon, 2505, 15f, 21f, 400,
            Road(11f, new Straight(180f), new Jump(3.2f, 28f, 30f), new Straight(120f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.ArrowRow, 120f, side: 7.5f, length: 40f),
            new HazardPlacement(HazardKind.Sign, 100f, side: -8f)),

        Objective(6, "Sprint", ThemeKind.Harbour, 2606, 17f, 22f, 400,
            Road(11f,
                new Straight(110f), new Jump(1.4f, 16f, 8f), new Straight(90f), new Turn(-40f, 90f, 12f), new Straight(60f),
                new FinishRun(150f, 60f))),

        Objective(7, "Crusher Alley", ThemeKind.Harbour, 2707, 27f, 38f, 450,
            Road(10f, new Straight(170f), new Straight(130f), new Straight(90f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.Crusher, 190f, seed: 0),
            new HazardPlacement(HazardKind.Crusher, 222f, seed: 1),
            new HazardPlacement(HazardKind.Crusher, 254f, seed: 2)),

        Objective(8, "Rough Ride", ThemeKind.Canyon, 2808, 26f, 36f, 450,
            Road(11f,
                new Straight(120f), new Slope(16f, 1.1f), new Slope(16f, -1.1f), new Slope(14f, 1.3f), new Slope(14f, -1.3f),
                new Slope(16f, 1f), new Slope(16f, -1f), new Straight(60f), new TableTop(1.3f, 14f, 12f), new Straight(60f),
                new Slope(14f, 1.2f), new Slope(14f, -1.2f), new Slope(14f, 1.2f), new Slope(14f, -1.2f), new Straight(60f),
                new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.Rubble, 125f, length: 80f, seed: 5),
            new HazardPlacement(HazardKind.Rubble, 300f, length: 110f, seed: 8)),

        Objective(9, "Rotten Bridge", ThemeKind.Alpine, 2909, 16f, 22f, 500,
            Road(10f, new Straight(170f), new Chasm(36f), new Straight(110f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.PlankBridge, 170f, length: 36f)),

        Objective(10, "Log Swing", ThemeKind.Alpine, 3010, 28f, 40f, 500,
            Road(10f, new Straight(170f), new Straight(120f), new Straight(90f), new FinishRun(150f, 60f)),
            new HazardPlacement(HazardKind.GateLog, 190f),
            new HazardPlacement(HazardKind.GateLog, 224f),
            new HazardPlacement(HazardKind.GateLog, 258f)),
    };

    /// <summary>Where in a level its objective stands (the first hazard's distance along the line), or null for the timed runs.</summary>
    public static float? ObjectiveAt(LevelData level) =>
        level.Hazards.FirstOrDefault(h => h.kind is not (HazardKind.Sign or HazardKind.ArrowRow or HazardKind.Beacon)) is { } h ? h.distance : null;

    private static LevelData Objective(int number, string name, ThemeKind theme, int seed, float threeStars, float twoStars, int reward,
        TrackPiece[] pieces, params HazardPlacement[] hazards)
    {
        LevelData level = Level(number, name, theme, seed, threeStars, twoStars, reward, new[] { 0.3f, 0.7f }, new[] { 0.5f }, pieces);
        return hazards.Length == 0 ? level : level with { hazards = hazards };
    }
}
