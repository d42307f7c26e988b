namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The ten career levels, easiest first, each its own place: a dawn canyon that teaches the
/// controls on wide road and soft hills; a bleached noon canyon of S-bends; a morning climb
/// through the pines under swinging logs; switchbacks down through cloud under falling rock; the
/// container port at dusk, glass and flooded quays; the mesa tops in the late sun, all gaps and
/// landslides; a snow-bound ridge of planks and bridges; the port at night under its lamps; a
/// sandstorm where the arrows show the way; and the summit at dusk, where the mountain throws
/// fire. Difficulty rises through them: longer gaps, narrower road, tighter and climbing turns,
/// more hazards. Star times come from the level bot's rides on the slowest bike: it earns two
/// stars, three take better riding.
/// </summary>
public static class CareerLevels
{
    private static HazardHere Hz(HazardKind kind, float ahead = 0f, float side = 0f, float length = 0f, float size = 1f, int seed = 1) =>
        new(kind, ahead, side, length, size, seed);

    private static ShotHere Shot(float ahead, float side, float up, float back, float look = 1.5f) => new(ahead, side, up, back, look);

    public static readonly IReadOnlyList<LevelData> All = new[]
    {
        // The first three teach, and mark their edges: kerbs and a low rail round the outside of
        // every bend, reflector posts wherever else the road falls away.

        // Wide road, gentle hills, two small kickers, a table and one long bend: every control once.
        Level(1, "First Light", ThemeKind.Canyon, seed: 101, threeStars: 44f, twoStars: 47f, reward: 250, nitros: new[] { 0.3f, 0.62f }, checkpoints: new[] { 0.35f, 0.7f },
            Road(13f,
                Shot(6f, -3f, 4.5f, 11f, 0.6f), Hz(HazardKind.Sign, 40f, side: -11f),
                new Straight(80f), new Slope(90f, 5f), new Slope(90f, -5f), new Straight(45f), new Jump(1.2f, 14f, 6f), new Slope(80f, 3f),
                // The sweep begins just over the crest: tall arrows from its first metre show over the top.
                Hz(HazardKind.ArrowRow, 0f, side: 7.2f, length: 70f, size: 1.8f),
                new Sweep(-60f, 90f, 10f, 3f), new Straight(45f), Shot(20f, 16f, 7f, 18f), new TableTop(1.2f, 14f, 12f), new Slope(70f, -4f),
                new Sweep(70f, 80f, 12f, -2f), new Straight(45f), new Jump(1.3f, 15f, 7f), new Slope(60f, -3f),
                Shot(40f, 10f, 5f, -24f, 2.5f), new FinishRun(110f, 40f)),
            LevelMood.Dawn) with { markedEdges = true },

        // S-bends weaving between the hoodoos at noon, rolling hills, and the first stone to dodge.
        Level(2, "Hoodoo Alley", ThemeKind.Canyon, seed: 202, threeStars: 46f, twoStars: 49f, reward: 300, nitros: new[] { 0.25f, 0.6f }, checkpoints: new[] { 0.33f, 0.66f },
            Road(12f,
                Shot(6f, 4f, 5f, 12f, 0.6f),
                new Straight(70f), new SBend(35f, 60f, 12f), new Slope(45f, -2f), new Jump(1.6f, 18f, 10f), new Slope(70f, 6f), new Slope(70f, -6f),
                Hz(HazardKind.RollingStone, 40f, side: -1f, seed: 5), new Straight(60f), new SBend(-40f, 50f, 14f, 4f),
                Shot(30f, -18f, 8f, 10f), new Slope(45f, -2f), new Jump(1.8f, 18f, 12f), new Sweep(70f, 60f, 15f, -3f),
                new Slope(60f, 4f), new SBend(30f, 55f, 12f), new Straight(45f), new TableTop(1.5f, 16f, 14f),
                Shot(25f, -14f, 9f, 16f, 2.5f), new FinishRun(95f, 25f)),
            LevelMood.Noon) with { markedEdges = true },

        // A morning climb through the pines: climbing bends, a bridge over the gorge, logs swinging
        // over one lane, and a hairpin up to the finish at the top.
        Level(3, "Timberline", ThemeKind.Alpine, seed: 303, threeStars: 47f, twoStars: 53f, reward: 350, nitros: new[] { 0.2f, 0.55f, 0.8f }, checkpoints: new[] { 0.3f, 0.6f },
            Road(11f,
                Shot(6f, -2.5f, 4f, 10f, 0.6f), Hz(HazardKind.Windmill, 30f, side: 16f),
                new Straight(70f), new Sweep(60f, 55f, 14f, 6f), new Slope(45f, -2f), new Jump(2f, 20f, 12f), new Slope(60f, 5f),
                Hz(HazardKind.SwingingLog, 15f, side: 4f), new Straight(60f), new Bridge(50f, 5.5f), new Sweep(-90f, 45f, 16f, 8f),
                new Slope(45f, 2f), new StepUp(1.8f, 22f, 8f, 2.5f), Hz(HazardKind.SwingingLog, 25f, side: -4f), new Straight(50f),
                Shot(0f, 30f, 14f, -10f), new Sweep(160f, 30f, 18f, 10f), new Slope(45f, -1.5f), new Plank(30f, 3.6f), new Slope(60f, 4f),
                Shot(30f, 6f, 2f, 22f, 2.5f), new FinishRun(90f, 30f))) with { markedEdges = true },

        // Switchbacks down through low cloud: a ledge, stones off the cliffs, and a narrow hairpin pair.
        Level(4, "Cloud Pass", ThemeKind.Alpine, seed: 404, threeStars: 57f, twoStars: 61f, reward: 400, nitros: new[] { 0.22f, 0.5f, 0.78f }, checkpoints: new[] { 0.3f, 0.55f, 0.8f },
            Road(10f,
                Shot(6f, 3f, 5.5f, 12f, 0.6f),
                new Straight(60f), new Slope(90f, 10f), new Straight(45f), new DropOff(4f), Hz(HazardKind.FallingStone, 20f, side: 3f, seed: 3),
                new Straight(40f), new Sweep(-120f, 35f, 18f, -4f), new Slope(45f, -2f), new Jump(2.2f, 22f, 14f), new Slope(50f, -3f),
                new Taper(20f, 7f), Shot(0f, -26f, 12f, -6f), new Sweep(150f, 26f, 20f, -3f), new Sweep(-150f, 26f, 20f, -3f), new Taper(20f, 10f),
                new Slope(45f, -1.5f), new Plank(40f, 3.2f), Hz(HazardKind.FallingStone, 20f, side: -3f, seed: 7), new Straight(40f),
                new Slope(45f, 2f), new TableTop(2f, 18f, 18f), new Straight(30f), new DropOff(3f),
                Shot(20f, -12f, 6f, -14f, 2.5f), new FinishRun(90f, 20f)),
            LevelMood.Mist),

        // The container port at dusk: chicanes between the stacks, a flooded quay, and the finish through a warehouse's glass wall.
        Level(5, "Dockside", ThemeKind.Harbour, seed: 505, threeStars: 68f, twoStars: 85f, reward: 450, nitros: new[] { 0.2f, 0.5f, 0.8f }, checkpoints: new[] { 0.28f, 0.55f, 0.8f },
            Road(10f,
                Shot(6f, -4f, 4.5f, 11f, 0.6f), Hz(HazardKind.Beacon, 30f),
                new Straight(55f), new ContainerStack(1, 3), new Straight(40f), new SBend(40f, 35f, 14f), new Straight(45f),
                new Jump(2.2f, 22f, 15f), new Straight(45f), new Sweep(80f, 45f, 18f),
                Hz(HazardKind.Water, 0f, length: 80f), new Slope(30f, -3f), new Straight(20f), new Slope(30f, 3f), new Straight(45f),
                Shot(35f, 14f, 9f, 6f), new Bridge(70f, 4.8f), new SBend(-35f, 40f, 14f), new ContainerStack(2, 2), new Slope(40f, 2f),
                new Sweep(-80f, 50f, 20f), new Straight(20f), new Slope(45f, 2f), new StepUp(2f, 24f, 10f, 3f),
                Hz(HazardKind.Window, 27f), Shot(35f, 16f, 12f, 8f, 2.5f), new FinishRun(100f, 35f))),

        // The mesa tops in the late sun: big gaps, step-ups, a landslide and a finish straight off a landing.
        Level(6, "Red Mesa", ThemeKind.Canyon, seed: 606, threeStars: 54f, twoStars: 60f, reward: 500, nitros: new[] { 0.2f, 0.5f, 0.75f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9.5f,
                Shot(6f, 3.5f, 4f, 10f, 0.6f),
                new Straight(60f), new Slope(90f, 8f), new Straight(45f), Shot(30f, -22f, 8f, -4f), new Jump(2.4f, 24f, 18f), new Sweep(-90f, 40f, 20f, 6f),
                Hz(HazardKind.LandSlide, 25f, side: 1f, seed: 11), new Straight(50f), new StepUp(2.2f, 25f, 10f, 3.5f), new Slope(60f, 4f),
                new Straight(20f), new Plank(50f, 3f), new Straight(40f), new DropOff(5f), new Slope(45f, -2f), new Jump(2.6f, 24f, 20f),
                new SBend(45f, 40f, 18f, -4f), Hz(HazardKind.FallingStone, 20f, side: 3f, seed: 9), new Straight(40f),
                new Sweep(90f, 40f, 20f, -6f), new Slope(45f, -2f), new Jump(2.4f, 24f, 16f),
                Shot(15f, -8f, 3f, 26f, 2.5f), new FinishRun(90f, 15f))),

        // A snow-bound ridge: narrow road, planks and bridges, a stone rolling down, a log over the lane.
        Level(7, "Frozen Spine", ThemeKind.Alpine, seed: 707, threeStars: 55f, twoStars: 59f, reward: 550, nitros: new[] { 0.18f, 0.45f, 0.72f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9f,
                Shot(6f, -3f, 5f, 12f, 0.6f),
                new Straight(60f), new Slope(100f, 12f), new Slope(45f, -2f), new Jump(2.6f, 25f, 20f), new Sweep(100f, 38f, 20f, 4f),
                new Straight(45f), Shot(30f, 18f, 8f, 0f), new Plank(60f, 2.8f), Hz(HazardKind.FallingStone, 30f, side: 3f, seed: 13), new Straight(50f),
                new SBend(-40f, 40f, 18f), new Straight(45f), Hz(HazardKind.SwingingLog, 32f, side: 4f), new DropOff(6f), new Straight(45f),
                new Bridge(70f, 4.2f), new Sweep(-100f, 38f, 20f, -4f), new Slope(45f, 2f), new StepUp(2.4f, 26f, 12f, 4f), new Straight(30f),
                new Bridge(40f, 4.5f), Shot(20f, 12f, 7f, -10f, 2.5f), new FinishRun(90f, 20f)),
            LevelMood.Snow),

        // The port at night under its lamps: stacks, cargo swinging over the lane, tight chicanes, glass at the line.
        Level(8, "Night Shift", ThemeKind.Harbour, seed: 808, threeStars: 65f, twoStars: 82f, reward: 600, nitros: new[] { 0.2f, 0.45f, 0.7f }, checkpoints: new[] { 0.25f, 0.5f, 0.75f },
            Road(9f,
                Shot(6f, 2.5f, 4f, 10f, 0.6f), Hz(HazardKind.Beacon, 40f),
                new Straight(60f), new ContainerStack(2, 3), new SBend(35f, 35f, 16f), new Slope(45f, -2f), new Jump(2.8f, 26f, 22f),
                new Sweep(-110f, 35f, 22f), new Straight(65f), new Plank(55f, 2.6f), new Straight(30f),
                Shot(20f, 16f, 9f, -8f), new ContainerStack(2, 2), new Sweep(110f, 35f, 22f), Hz(HazardKind.SwingingLog, 25f, side: -4f), new Straight(45f),
                new SBend(-30f, 30f, 16f), new Slope(45f, -2f), new Jump(2.8f, 26f, 22f), new Straight(30f), Hz(HazardKind.Beacon, 10f, side: 9f),
                new ContainerStack(1, 2), Hz(HazardKind.Window, 14f), Shot(30f, -6f, 14f, -18f, 2.5f), new FinishRun(90f, 30f)),
            LevelMood.Night),

        // A sandstorm over the canyon: the arrows show where the road bends; stones and a slide come out of the dust.
        Level(9, "Sandstorm", ThemeKind.Canyon, seed: 909, threeStars: 64f, twoStars: 80f, reward: 650, nitros: new[] { 0.15f, 0.4f, 0.65f, 0.85f }, checkpoints: new[] { 0.2f, 0.4f, 0.6f, 0.8f },
            Road(8.5f,
                Shot(6f, -3.5f, 4.5f, 11f, 0.6f),
                new Straight(60f), Hz(HazardKind.ArrowRow, 20f, side: -7f, length: 40f), new Sweep(60f, 45f, 18f, 4f), new Straight(45f),
                new Jump(3f, 28f, 24f), new Slope(60f, -4f), Hz(HazardKind.ArrowRow, 0f, side: 7f, length: 40f), new Sweep(120f, 33f, 22f),
                new Straight(50f), new Plank(70f, 2.5f), new Straight(40f),
                new StepUp(2.6f, 28f, 12f, 4.5f), Hz(HazardKind.RollingStone, 30f, side: -1f, seed: 15), new Straight(50f), new DropOff(7f),
                new Taper(12f, 12f), Hz(HazardKind.LandSlide, 12f, side: -1f, seed: 17), new Straight(25f), new Taper(12f, 8.5f), Shot(0f, 20f, 8f, 4f), new SBend(-40f, 35f, 20f), Hz(HazardKind.ArrowRow, 0f, side: 7f, length: 40f),
                new Slope(25f, -1.5f), new Sweep(-80f, 33f, 22f, -3f), new Slope(45f, -2f), new Jump(3f, 28f, 25f), new Straight(30f), new Bridge(80f, 3.8f),
                new Slope(60f, 5f), Shot(10f, 8f, 2.5f, -16f, 2.5f), new FinishRun(85f, 10f)),
            LevelMood.Sandstorm),

        // The summit at dusk, the longest and hardest: a volcano throwing fire over the road, the
        // narrowest planks, falling rock, a slide, and a climbing hairpin to the top.
        Level(10, "Ember Summit", ThemeKind.Alpine, seed: 1010, threeStars: 75f, twoStars: 94f, reward: 700, nitros: new[] { 0.12f, 0.35f, 0.6f, 0.82f }, checkpoints: new[] { 0.2f, 0.4f, 0.6f, 0.8f },
            Road(8f,
                Shot(6f, 3f, 5.5f, 13f, 0.6f),
                new Straight(60f), new Slope(100f, 14f), new Slope(45f, -2f), new Jump(3.2f, 28f, 26f), new Sweep(-130f, 30f, 24f, 6f),
                Hz(HazardKind.Volcano, 40f, side: 62f, seed: 13), Hz(HazardKind.VolcanoRock, 22f, side: -2.5f, seed: 17), new Straight(50f),
                Shot(30f, 40f, 18f, -30f), new Plank(80f, 2.4f), new Straight(30f), new TableTop(2.5f, 20f, 20f), new Straight(40f),
                new StepUp(2.8f, 30f, 14f, 5f), new Sweep(130f, 30f, 24f, 8f),
                Hz(HazardKind.FallingStone, 12f, side: 2.8f, seed: 19), new Straight(45f), new DropOff(8f), Hz(HazardKind.LandSlide, 12f, side: -1f, seed: 21), new Straight(50f),
                new Taper(15f, 6f), new SBend(40f, 30f, 20f, 4f), new Taper(15f, 8f), new Slope(45f, -2f), new Jump(3.2f, 28f, 28f),
                new Straight(40f), new Bridge(80f, 3.5f), new Sweep(160f, 24f, 24f, 10f),
                Hz(HazardKind.SwingingLog, 20f, side: -4f), Hz(HazardKind.VolcanoRock, 42f, side: -2.5f, seed: 23), new Straight(45f), new Slope(60f, 6f),
                Shot(30f, -16f, 10f, 18f, 2.5f), new FinishRun(100f, 30f)),
            LevelMood.Dusk),
    };

    /// <summary>Every piece of a level gets the level's road width, until a <see cref="Taper"/>
    /// narrows or widens it: from there on the pieces get the taper's width.</summary>
    internal static TrackPiece[] Road(float width, params TrackPiece[] pieces)
    {
        var laid = new TrackPiece[pieces.Length];
        for (int i = 0; i < pieces.Length; i++)
        {
            laid[i] = pieces[i] with { Width = width };
            if (pieces[i] is Taper t) width = t.ToWidth;
        }
        return laid;
    }

    /// <summary>A level whose pickups and checkpoints are given as fractions of its length;
    /// the data keep them as distances along the centre line. Hazard and fly-by marks among the
    /// pieces become the level's hazards and shots at the distance the road has reached there.</summary>
    internal static LevelData Level(int number, string name, ThemeKind theme, int seed, float threeStars, float twoStars, int reward,
        float[] nitros, float[] checkpoints, TrackPiece[] pieces, LevelMood mood = LevelMood.Theme)
    {
        var road = new List<TrackPiece>();
        var hazards = new List<HazardPlacement>();
        var shots = new List<Viewpoint>();
        foreach (TrackPiece p in pieces)
        {
            switch (p)
            {
                case HazardHere h: hazards.Add(new HazardPlacement(h.Kind, Reached(road) + h.Ahead, h.Side, h.Length, h.Size, h.Seed)); break;
                case ShotHere v: shots.Add(new Viewpoint(Reached(road) + v.Ahead, v.Side, v.Up, v.Back, v.Look)); break;
                default: road.Add(p); break;
            }
        }
        float length = TrackLayout.Lay(road).Guide.Length;
        return new LevelData(number, name, theme, road, threeStars, twoStars, reward,
            nitros.Select(f => MathF.Round(f * length)).ToArray(), checkpoints.Select(f => MathF.Round(f * length)).ToArray(), seed,
            hazards.Count > 0 ? hazards : null, mood, shots.Count > 0 ? shots : null);
    }

    /// <summary>The share of a level's centre line that is flat straight road: straights, tapers
    /// and the finish run, against the whole length.</summary>
    public static float StraightShare(LevelData d)
    {
        float straight = d.pieces.Sum(p => p switch { Straight s => s.Length, Taper t => t.Length, FinishRun f => f.Length, _ => 0f });
        return straight / TrackLayout.Lay(d.pieces).Guide.Length;
    }

    /// <summary>How far along the centre line the road laid so far reaches, metres.</summary>
    private static float Reached(List<TrackPiece> road) => road.Count == 0 ? 0f : TrackLayout.Lay(road).Guide.Length;
}
