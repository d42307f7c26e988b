using static ThrottlePeak.Game.scenes.levels.CareerLevels;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The races against a computer rider, easiest first: wide roads with flowing turns at the
/// start, then hairpins that turn the track back on itself, narrower roads, table-tops, a
/// bridge and kickers; and an opponent who rides a little harder each time (its difficulty
/// level rises with the list). The opponent's path is laid on each track's own guide line.
/// Turns bank 10° at most: the step into a steeper bank throws a bike at race speed into the
/// air at the turn's entry and exit, and both riders left the road there.
/// </summary>
public static class RaceTracks
{
    /// <summary>A race: the track, the opponent's difficulty level (1-based) and the bike it rides.</summary>
    public sealed record RaceTrack(LevelData Data, int Skill, int OpponentBike);

    public static readonly IReadOnlyList<RaceTrack> All = new[]
    {
        new RaceTrack(Level(1, "Canyon Sprint", ThemeKind.Canyon, 2101, 48f, 62f, 300, nitros: new[] { 0.3f, 0.65f }, checkpoints: new[] { 0.33f, 0.66f },
            Road(14f,
                new Straight(220f), new Turn(50f, 90f, 10f), new Straight(180f), new Slope(90f, 4f), new Straight(60f), new Slope(90f, -4f),
                new Straight(160f), new Turn(-60f, 85f, 10f), new Straight(220f), new FinishRun(150f, 60f))), Skill: 1, OpponentBike: 0),

        new RaceTrack(Level(2, "Pine Loop", ThemeKind.Alpine, 2202, 55f, 70f, 350, nitros: new[] { 0.25f, 0.6f }, checkpoints: new[] { 0.3f, 0.6f },
            Road(13f,
                new Straight(200f), new Turn(90f, 60f, 10f), new Straight(120f), new Turn(90f, 60f, 10f), new Straight(160f),
                new TableTop(1.2f, 16f, 10f), new Straight(120f), new Turn(-80f, 60f, 10f), new Straight(200f), new FinishRun(150f, 60f))), Skill: 2, OpponentBike: 1),

        new RaceTrack(Level(3, "Harbour Hairpin", ThemeKind.Harbour, 2303, 60f, 76f, 400, nitros: new[] { 0.2f, 0.5f, 0.8f }, checkpoints: new[] { 0.3f, 0.6f },
            Road(12f,
                new Straight(220f), new Turn(180f, 40f, 10f), new Straight(200f), new Turn(-90f, 50f, 10f), new Straight(120f),
                new Bridge(60f, 7f), new Straight(120f), new Turn(-90f, 50f, 10f), new Straight(180f), new FinishRun(150f, 60f))), Skill: 3, OpponentBike: 2),

        new RaceTrack(Level(4, "Red Rock Run", ThemeKind.Canyon, 2404, 62f, 80f, 450, nitros: new[] { 0.2f, 0.5f, 0.8f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(12f,
                new Straight(200f), new Jump(1.2f, 14f, 6f), new Straight(140f), new Turn(-120f, 45f, 10f), new Straight(120f),
                new Slope(100f, 8f), new Straight(80f), new Turn(120f, 45f, 10f), new Straight(100f), new Slope(100f, -8f),
                new Straight(120f), new TableTop(1.5f, 16f, 12f), new Straight(180f), new FinishRun(150f, 60f))), Skill: 4, OpponentBike: 3),

        new RaceTrack(Level(5, "Glacier Switchbacks", ThemeKind.Alpine, 2505, 68f, 88f, 500, nitros: new[] { 0.2f, 0.45f, 0.7f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(11f,
                new Straight(180f), new Slope(100f, 10f), new Straight(60f), new Turn(160f, 35f, 10f), new Straight(160f),
                new Turn(-160f, 35f, 10f), new Straight(140f), new TableTop(1.5f, 18f, 14f), new Straight(120f), new Turn(90f, 45f, 10f),
                new Straight(100f), new Slope(100f, -10f), new Straight(180f), new FinishRun(150f, 60f))), Skill: 5, OpponentBike: 4),

        new RaceTrack(Level(6, "Night Docks Grand Prix", ThemeKind.Harbour, 2606, 74f, 96f, 600, nitros: new[] { 0.15f, 0.4f, 0.65f, 0.85f }, checkpoints: new[] { 0.2f, 0.4f, 0.6f, 0.8f },
            Road(10.5f,
                new Straight(200f), new Turn(-90f, 40f, 10f), new Straight(120f), new TableTop(1.4f, 16f, 12f), new Straight(120f),
                new Turn(180f, 35f, 10f), new Straight(160f), new Bridge(70f, 6f), new Straight(100f), new Turn(-120f, 40f, 10f),
                new Straight(120f), new TableTop(1.6f, 18f, 14f), new Straight(100f), new Turn(90f, 45f, 10f), new Straight(200f),
                new FinishRun(150f, 60f))), Skill: 6, OpponentBike: 5),
    };
}
