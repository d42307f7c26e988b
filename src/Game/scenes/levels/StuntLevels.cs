namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The stunt scene's twenty levels, easiest first. Each is built round one or two ideas: the
/// first pieces of the idea are gentle and come with room to spare, the later ones ask for it
/// again, narrower, higher or together with a hazard. The first is an introduction; the last
/// asks for everything at once on narrow steel over the clouds. Star times come from the level
/// bot's rides on the slowest bike (<c>bench -- stunt-times 0</c>): it earns two stars, three
/// take better riding.
/// </summary>
public static class StuntLevels
{
    /// <summary>A hazard of a stunt level, placed <paramref name="Offset"/> metres into the piece numbered <paramref name="Piece"/>.</summary>
    private readonly record struct At(HazardKind Kind, int Piece, float Offset = 0f, float Side = 0f, float Length = 0f, int Seed = 1);

    public static readonly IReadOnlyList<LevelData> All = new[]
    {
        // The first three mark the edges of their solid road (kerbs and a rail round the bends,
        // posts along the rest); the beams and gaps stay open, as they are what is being learnt.

        // 1. Humps, a wide beam and a first small drop, all with room to spare.
        Stunt(1, "Training Wheels", ThemeKind.Canyon, 48f, 51f, 250, 10f, new[] { 0.3f, 0.7f }, new[] { 0.35f, 0.7f },
            new TrackPiece[]
            {
                new Straight(100f), new Rollers(3, 0.6f, 20f), new Straight(80f), new Beam(40f, DeckWidth: 4.5f), new Straight(90f),
                new Gap(1.6f, 16f, 8f, 3f), new Straight(90f), new Turn(60f, 70f, 12f), new Straight(60f), new Rollers(4, 0.7f, 20f),
                new Straight(60f), new FinishRun(140f, 60f),
            }) with { markedEdges = true },

        // 2. Beams: a flat one, one that climbs and one that comes back down.
        Stunt(2, "Plank Walk", ThemeKind.Alpine, 51f, 57f, 300, 9.5f, new[] { 0.25f, 0.65f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(100f), new Beam(50f, DeckWidth: 3.6f), new Straight(80f), new Beam(50f, Rise: 5f, DeckWidth: 3.4f), new Straight(70f),
                new Turn(-70f, 60f, 14f), new Straight(60f), new Beam(50f, Rise: -5f, DeckWidth: 3.2f), new Straight(80f),
                new Beam(60f, DeckWidth: 3f), new Straight(60f), new FinishRun(140f, 60f),
            }) with { markedEdges = true },

        // 3. Gaps onto landing ramps, each a little longer and deeper; stones fall from the cliff between.
        Stunt(3, "Drop Zone", ThemeKind.Canyon, 37f, 40f, 350, 9.5f, new[] { 0.3f, 0.7f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(110f), new Gap(1.8f, 18f, 10f, 4f), new Straight(80f), new Gap(2.2f, 22f, 14f, 6f), new Straight(90f),
                new Turn(80f, 55f, 16f), new Straight(70f), new Gap(2.4f, 24f, 16f, 8f), new Straight(90f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.FallingStone, 2, 40f, Side: 4.2f, Seed: 3), new At(HazardKind.FallingStone, 6, 20f, Side: -4.2f, Seed: 5)) with { markedEdges = true },

        // 4. Stairs of containers up and the drop off the top, then a glass wall to smash.
        Stunt(4, "Box Stairs", ThemeKind.Harbour, 57f, 62f, 400, 9f, new[] { 0.25f, 0.6f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(100f), new ContainerStairs(2), new Straight(90f), new Turn(-80f, 50f, 16f), new Straight(60f),
                new ContainerStairs(3), new Straight(90f), new Straight(60f), new Gap(2f, 20f, 12f, 4f), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Window, 7, 30f)),

        // 5. Seesaws: ride up slowly, let it tip, ride down; then two with a beam between.
        Stunt(5, "Teeter Totter", ThemeKind.Alpine, 49f, 55f, 450, 9f, new[] { 0.2f, 0.6f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(100f), new Seesaw(), new Straight(90f), new Turn(70f, 55f, 14f), new Straight(70f),
                new Seesaw(28f, 8f, 4.2f), new Straight(40f), new Beam(40f, DeckWidth: 3.2f), new Straight(40f), new Seesaw(28f, 8f, 4f),
                new Straight(80f), new FinishRun(140f, 60f),
            }),

        // 6. The ferry: wait at the edge, ride on, ride off; then a flooded dip to splash through.
        Stunt(6, "Ferry Crossing", ThemeKind.Harbour, 56f, 59f, 500, 9f, new[] { 0.3f, 0.75f }, new[] { 0.35f, 0.7f },
            new TrackPiece[]
            {
                new Straight(110f), new Carrier(30f), new Straight(90f), new Slope(40f, -4f), new Straight(40f), new Slope(40f, 4f),
                new Straight(80f), new Turn(-90f, 50f, 16f), new Straight(60f), new ContainerStairs(2), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Water, 3, 4f, Length: 108f)),

        // 7. Stones rolling across a road of humps, and a beam to cross between them.
        Stunt(7, "Rolling Thunder", ThemeKind.Canyon, 46f, 49f, 550, 9f, new[] { 0.25f, 0.65f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(120f), new Rollers(4, 0.8f, 20f), new Straight(100f), new Beam(50f, DeckWidth: 3f), new Straight(90f),
                new Turn(90f, 50f, 16f), new Straight(110f), new Gap(2.4f, 24f, 16f, 6f), new Straight(90f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.RollingStone, 2, 60f, Side: -1f, Seed: 5), new At(HazardKind.RollingStone, 6, 70f, Side: 1f, Seed: 7)),

        // 8. Glass walls, one in a tunnel, and container stairs to finish.
        Stunt(8, "Glass House", ThemeKind.Harbour, 52f, 65f, 600, 9f, new[] { 0.3f, 0.7f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(110f), new Tunnel(90f), new Straight(80f), new Turn(-90f, 45f, 18f), new Straight(100f),
                new Gap(2.2f, 22f, 14f, 5f), new Straight(80f), new Tunnel(70f), new Straight(50f), new ContainerStairs(3),
                new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Window, 1, 60f), new At(HazardKind.Window, 7, 60f), new At(HazardKind.Window, 10, 30f)),

        // 9. Under the volcano: burning rocks drop over the road between gaps over the lava.
        Stunt(9, "Ash Road", ThemeKind.Volcano, 41f, 44f, 650, 9f, new[] { 0.25f, 0.65f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(120f), new Gap(2.2f, 22f, 14f, 5f), new Straight(100f), new Turn(80f, 50f, 16f), new Straight(110f),
                new Gap(2.6f, 24f, 18f, 7f), new Straight(90f), new Beam(40f, DeckWidth: 3f), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Volcano, 2, 40f, Side: 70f, Seed: 13), new At(HazardKind.VolcanoRock, 2, 60f, Side: -3.5f, Seed: 17),
            new At(HazardKind.VolcanoRock, 4, 50f, Side: 3.5f, Seed: 19)),

        // 10. High over the clouds: a climbing spiral and beams along the sky.
        Stunt(10, "Cloud Walk", ThemeKind.Skyway, 53f, 59f, 700, 9f, new[] { 0.25f, 0.6f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(100f), new Beam(50f, DeckWidth: 3f), new Straight(60f), new Spiral(180f, 40f, 10f), new Straight(70f),
                new Beam(60f, Rise: 6f, DeckWidth: 2.9f), new Straight(80f), new Gap(2.4f, 24f, 16f, 8f), new Straight(80f),
                new Beam(50f, DeckWidth: 2.8f), new Straight(60f), new FinishRun(140f, 60f),
            }),

        // 11. Logs swinging over the road, and beams between them.
        Stunt(11, "Log Jam", ThemeKind.Alpine, 48f, 52f, 750, 8.5f, new[] { 0.25f, 0.65f }, new[] { 0.33f, 0.66f },
            new TrackPiece[]
            {
                new Straight(130f), new Beam(50f, DeckWidth: 2.9f), new Straight(110f), new Turn(-90f, 45f, 18f), new Straight(60f),
                new Seesaw(28f, 8f, 4f), new Straight(110f), new Beam(60f, Rise: -5f, DeckWidth: 2.8f), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.SwingingLog, 0, 80f, Side: 4f), new At(HazardKind.SwingingLog, 2, 60f, Side: 4f),
            new At(HazardKind.SwingingLog, 6, 60f, Side: 4f)),

        // 12. Steps over lava: deep gaps, rocks from the sky and a volcano beside the road.
        Stunt(12, "Lava Steps", ThemeKind.Volcano, 53f, 56f, 800, 8.5f, new[] { 0.25f, 0.6f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(120f), new Gap(2.6f, 24f, 18f, 8f), new Straight(90f), new ContainerStairs(2), new Straight(90f),
                new Gap(2.8f, 26f, 20f, 9f), new Straight(70f), new Turn(90f, 45f, 18f), new Straight(100f), new Gap(3f, 26f, 22f, 10f),
                new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Volcano, 2, 30f, Side: -70f, Seed: 23), new At(HazardKind.VolcanoRock, 4, 50f, Side: 3.5f, Seed: 29),
            new At(HazardKind.VolcanoRock, 8, 40f, Side: -3.5f, Seed: 31)),

        // 13. Two ferries with beams between, all in the sky.
        Stunt(13, "Sky Ferry", ThemeKind.Skyway, 63f, 79f, 850, 8.5f, new[] { 0.2f, 0.55f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(100f), new Carrier(28f), new Straight(60f), new Beam(50f, DeckWidth: 2.8f), new Straight(70f),
                new Turn(-90f, 45f, 18f), new Straight(60f), new Carrier(36f, Crossing: 5f), new Straight(80f),
                new Beam(60f, Rise: 6f, DeckWidth: 2.7f), new Straight(70f), new FinishRun(140f, 60f),
            }),

        // 14. A landslide beside the road, and seesaws that must be ridden slowly after it.
        Stunt(14, "Landslide Pass", ThemeKind.Canyon, 51f, 61f, 900, 8.5f, new[] { 0.25f, 0.65f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(140f), new Seesaw(28f, 8f, 3.8f), new Straight(100f), new Turn(90f, 45f, 18f), new Straight(60f),
                new Gap(2.6f, 24f, 18f, 7f), new Straight(70f), new Seesaw(30f, 8f, 3.6f), new Straight(40f), new Beam(50f, DeckWidth: 2.7f),
                new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.LandSlide, 0, 70f, Side: 1f, Seed: 11), new At(HazardKind.FallingStone, 4, 60f, Side: -4.2f, Seed: 3)),

        // 15. Floods and tunnels at the docks: water to cross, windows in the dark, stairs.
        Stunt(15, "Flood Tunnel", ThemeKind.Harbour, 59f, 62f, 950, 8.5f, new[] { 0.25f, 0.6f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(100f), new Slope(40f, -4f), new Straight(40f), new Slope(40f, 4f), new Straight(60f), new Tunnel(100f),
                new Straight(60f), new ContainerStairs(3), new Straight(80f), new Turn(-90f, 45f, 18f), new Straight(60f),
                new Seesaw(28f, 8f, 3.8f), new Straight(90f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Water, 1, 4f, Length: 108f), new At(HazardKind.Window, 5, 70f)),

        // 16. A tower of spirals up, and long gaps back down.
        Stunt(16, "Spiral Tower", ThemeKind.Skyway, 54f, 65f, 1000, 8.5f, new[] { 0.25f, 0.6f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(90f), new Spiral(180f, 36f, 12f), new Straight(60f), new Spiral(-180f, 36f, 12f), new Straight(90f),
                new Gap(2.8f, 26f, 20f, 10f), new Straight(80f), new Beam(50f, DeckWidth: 2.6f), new Straight(90f),
                new Gap(3f, 26f, 22f, 12f), new Straight(80f), new FinishRun(140f, 60f),
            }),

        // 17. The caldera: eruptions, a seesaw and a narrow beam over the lava.
        Stunt(17, "Caldera", ThemeKind.Volcano, 54f, 60f, 1050, 8.5f, new[] { 0.2f, 0.55f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(120f), new Beam(60f, DeckWidth: 2.6f), new Straight(100f), new Turn(90f, 45f, 18f), new Straight(60f),
                new Seesaw(30f, 8f, 3.6f), new Straight(100f), new Gap(2.8f, 26f, 20f, 8f), new Straight(90f),
                new Beam(50f, Rise: 5f, DeckWidth: 2.5f), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Volcano, 0, 50f, Side: 70f, Seed: 37), new At(HazardKind.VolcanoRock, 2, 50f, Side: -3.5f, Seed: 41),
            new At(HazardKind.Volcano, 6, 40f, Side: -70f, Seed: 43), new At(HazardKind.VolcanoRock, 8, 40f, Side: 3.5f, Seed: 47)),

        // 18. The high wire: narrow beams up and down and a ferry between them.
        Stunt(18, "High Wire", ThemeKind.Skyway, 59f, 74f, 1100, 8f, new[] { 0.2f, 0.55f }, new[] { 0.3f, 0.6f },
            new TrackPiece[]
            {
                new Straight(100f), new Beam(60f, Rise: 6f, DeckWidth: 2.4f), new Straight(40f), new Beam(60f, Rise: -6f, DeckWidth: 2.4f),
                new Straight(80f), new Carrier(32f), new Straight(70f), new Turn(-90f, 45f, 18f), new Straight(80f),
                new Beam(80f, DeckWidth: 2.3f), new Straight(80f), new FinishRun(140f, 60f),
            }),

        // 19. Inferno: everything the volcano has, on narrow road and long gaps.
        Stunt(19, "Inferno", ThemeKind.Volcano, 68f, 85f, 1150, 8f, new[] { 0.2f, 0.5f, 0.8f }, new[] { 0.25f, 0.5f, 0.75f },
            new TrackPiece[]
            {
                new Straight(110f), new Gap(3f, 26f, 22f, 10f), new Straight(90f), new Beam(60f, DeckWidth: 2.4f), new Straight(90f),
                new Turn(90f, 45f, 18f), new Straight(60f), new Seesaw(30f, 8f, 3.4f), new Straight(90f), new ContainerStairs(3),
                new Straight(100f), new Gap(3.2f, 28f, 24f, 12f), new Straight(80f), new FinishRun(140f, 60f),
            },
            new At(HazardKind.Volcano, 2, 40f, Side: 70f, Seed: 53), new At(HazardKind.VolcanoRock, 4, 50f, Side: -3.5f, Seed: 59),
            new At(HazardKind.VolcanoRock, 8, 50f, Side: 3.5f, Seed: 61), new At(HazardKind.Volcano, 10, 40f, Side: -70f, Seed: 67)),

        // 20. Impossible Peak: stairs, narrow beams up and down, a ferry, a seesaw and the longest gap.
        Stunt(20, "Impossible Peak", ThemeKind.Skyway, 73f, 87f, 1500, 8f, new[] { 0.15f, 0.45f, 0.75f }, new[] { 0.25f, 0.5f, 0.75f },
            new TrackPiece[]
            {
                new Straight(100f), new ContainerStairs(3), new Straight(70f), new Beam(60f, Rise: 6f, DeckWidth: 2.3f), new Straight(50f),
                new Carrier(34f, Crossing: 4f), new Straight(60f), new Seesaw(30f, 8f, 3.2f), new Straight(40f),
                new Beam(70f, Rise: -6f, DeckWidth: 2.2f), new Straight(90f), new Gap(3.2f, 28f, 26f, 12f), new Straight(70f),
                new FinishRun(140f, 60f),
            }),
    };

    /// <summary>A stunt level: road width for every piece (beams keep their own deck), pickups and
    /// checkpoints as fractions of the length, and hazards placed by piece.</summary>
    private static LevelData Stunt(int number, string name, ThemeKind theme, float threeStars, float twoStars, int reward, float width,
        float[] nitros, float[] checkpoints, TrackPiece[] pieces, params At[] hazards)
    {
        TrackPiece[] road = CareerLevels.Road(width, pieces);
        LevelData level = CareerLevels.Level(number, name, theme, seed: 1800 + number * 37, threeStars, twoStars, reward, nitros, checkpoints, road);
        if (hazards.Length == 0) return level;
        var placed = new HazardPlacement[hazards.Length];
        for (int i = 0; i < hazards.Length; i++)
        {
            At h = hazards[i];
            float start = h.Piece == 0 ? 0f : TrackLayout.Lay(road.Take(h.Piece).ToArray()).Guide.Length;
            placed[i] = new HazardPlacement(h.Kind, MathF.Round(start + h.Offset), h.Side, h.Length, seed: h.Seed);
        }
        return level with { hazards = placed };
    }
}
