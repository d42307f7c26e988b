using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// Every hazard and prop once along one road, played as a level with its clock, lives and
/// retry (<c>--scene Hazards</c>, <c>--bot</c> to watch the level bot ride it): a lamp tower,
/// a sign and a windmill at the start, then a falling boulder, a rolling stone, a glass wall, a
/// landslide, a swinging log over the right-hand lane, a flooded dip, a volcano with a burning
/// rock dropping over the road, and arrows into the last turn. The racing line down the middle
/// stays clear of what waits beside it; the triggers and the water span the whole road.
/// </summary>
public static class HazardYardScene
{
    public const string Name = "Hazards";

    // Where each piece is, metres along the road, shared with the tests that ride them.
    public const float StoneAt = 170f, RollAt = 300f, WindowAt = 390f, SlideAt = 490f, LogAt = 590f;
    public const float WaterAt = 636f, WaterLength = 108f, VolcanoAt = 840f, VolcanoRockAt = 860f, ArrowsAt = 915f;

    public static readonly LevelData Level = Make();

    private static LevelData Make()
    {
        LevelData d = CareerLevels.Level(1, "Hazard Yard", ThemeKind.Canyon, 1717, 50f, 80f, 300,
            nitros: new[] { 0.15f, 0.5f, 0.8f }, checkpoints: new[] { 0.3f, 0.62f },
            CareerLevels.Road(14f,
                new Straight(100f), new Straight(120f), new Straight(120f), new Straight(80f), new Straight(120f), new Straight(90f),
                new Slope(40f, -5f), new Straight(40f), new Slope(40f, 5f),
                new Straight(160f), new Straight(60f), new Turn(90f, 60f, 8f), new Straight(60f), new FinishRun(150f, 60f)));
        return d with
        {
            hazards = new HazardPlacement[]
            {
                new(HazardKind.Beacon, 20f),
                new(HazardKind.Sign, 40f, side: -10f),
                new(HazardKind.Windmill, 70f),
                new(HazardKind.FallingStone, StoneAt, side: 4.2f, seed: 3),
                new(HazardKind.RollingStone, RollAt, side: -1f, seed: 5),
                new(HazardKind.Window, WindowAt),
                new(HazardKind.LandSlide, SlideAt, side: 1f, seed: 11),
                new(HazardKind.SwingingLog, LogAt, side: 4f),
                new(HazardKind.Water, WaterAt, length: WaterLength),
                new(HazardKind.Volcano, VolcanoAt, side: 62f, seed: 13),
                new(HazardKind.VolcanoRock, VolcanoRockAt, side: -3.5f, seed: 17),
                new(HazardKind.ArrowRow, ArrowsAt, side: 9f, length: 45f),
            },
        };
    }

    public static void Build(GameWorld world)
    {
        GameplayScene.Build(world, new GameplayScene.Setup(
            Race_Manager.gameMode.Impossible,
            Race_Manager.RaceMode.Career,
            1,
            (w, _) => LevelBuilder.Build(w, Level)));

        // The signs keep their faces to the player's camera.
        Transform? cam = world.Find("Main Camera")?.Transform;
        foreach (Custom_LookAt sign in world.FindObjectsOfType<Custom_LookAt>(includeInactive: true)) sign.target = cam;

        SceneObject canvas = UIFactory.Canvas(world, "Hazard Yard Canvas", sortOrder: -1);
        Image poster = UIFactory.Image(canvas, "Poster", Sprites.TrophyGold, Rgba.White, new Vector2(0f, 0f), new Vector2(40f, 170f), new Vector2(64f, 64f));
        poster.SceneObject.AddComponent<RandomSelect>(r =>
        {
            r.ExitAd = poster;
            r.ExitAdImage = new[] { Sprites.TrophyGold, Sprites.TrophySilver, Sprites.TrophyBronze, Sprites.Star };
        });
    }
}
