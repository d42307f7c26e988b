using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.opponents;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// Races against a computer rider. Each track's level root carries its own opponent, an
/// ordinary bike with its rider, on a path laid from the track's guide line; only the active
/// level's opponent is awake, so the race controller and the place display find the right one.
/// </summary>
public static class RacingScene
{
    public const string Name = "Racing";

    /// <summary>Metres the opponent starts beside the player's start, to its right.</summary>
    public const float GridOffset = 3f;

    public static void Build(GameWorld world)
    {
        var guides = new List<GuidePath>();
        GameplayScene.Build(world, new GameplayScene.Setup(
            Race_Manager.gameMode.Race,
            Race_Manager.RaceMode.Career,
            RaceTracks.All.Count,
            (w, i) =>
            {
                BuiltLevel level = LevelBuilder.Build(w, RaceTracks.All[i].Data);
                AddOpponent(w, level, RaceTracks.All[i]);
                guides.Add(level.Guide);
                return level;
            }));

        Race_Manager rm = world.FindObjectOfType<Race_Manager>(includeInactive: true)!;
        Text? place = PlaceDisplay(rm);
        RaceTitle(rm);
        LostRaceWording(rm);
        WonRaceWording(rm);
        foreach (SceneObject bike in world.FindObjectOfType<Bike_Manager>(includeInactive: true)!.allBikes)
            bike.AddComponent<Bike_Ranking>(r => { r.guides = guides; r.posTxt = place; });
    }

    /// <summary>The opponent of one track: a bike beside the start line, on the track's path.</summary>
    public static AI_Movement AddOpponent(GameWorld world, BuiltLevel level, RaceTracks.RaceTrack race)
    {
        // The path's first node sits beside the start, so the opponent lines up next to the player.
        Transform start = level.Stats.startPoint!;
        Vector3 right = Vector3.Transform(Vector3.UnitX, start.Rotation);
        Vector3 grid = start.Position - Vector3.UnitY * LevelBuilder.BikeHeight + right * GridOffset;
        SceneObject bike = BikeFactory.Build(world, race.OpponentBike, grid + Vector3.UnitY, start.Rotation, level.Root);
        // Its brakes are timed for the speed it will really carry: its bike's top speed at its difficulty.
        AI_Bike_Settings.difficultyVariables skill = Difficulty.Levels[Math.Clamp(race.Skill - 1, 0, Difficulty.Levels.Length - 1)];
        float top = bike.GetComponent<BikeControl>()!.bikeSetting!.LimitForwardSpeed * skill.maxSpeedMultiplier / BikeControl.SpeedFactor;
        AI_Path path = OpponentPath.Build(level.Root, level.Guide, grid, topSpeed: top);
        bike.Name = "Opponent";
        bike.Tag = "Opponent";
        // The player hears the opponent from where it is: coming up behind, passing, pulling away.
        foreach (AudioSource source in bike.GetComponentsInChildren<AudioSource>(true)) source.Spatial = true;
        bike.AddComponent<AI_Bike_Settings>(s =>
        {
            s.difficultyLevels = Difficulty.Levels;
            s.Steer_Less_2 = 1f;
            s.Steer_Less_4 = 0.6f;
            s.Steer_Less_6 = 0.5f;
            s.Steer_Less_8 = 0.4f;
            s.Steer_Less_10 = 0.32f;
            s.Steer_More_10 = 0.28f;
        });
        bike.AddComponent<AI_Color_Picker>(c =>
        {
            c.colMat = bike.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Material).FirstOrDefault(m => m?.Name.EndsWith(" Paint") == true);
            c.mainColor = Difficulty.Paint[(race.Skill - 1) % Difficulty.Paint.Length];
        });
        return bike.AddComponent<AI_Movement>(a =>
        {
            a.myPath = path;
            a.Skill = race.Skill;
            a.fallDistance = 8f;
            a.maxLeavableDist = 12f;
            a.turnMag = 1.5f;
            a.startRacing = false;
        });
    }

    /// <summary>
    /// A race has no lives to run out of and no clock, so its fail screen only ever follows a race
    /// lost at the line; it says so. Continuing from the last checkpoint would only lose again to an
    /// opponent who has already finished, so the screen offers a retry instead.
    /// </summary>
    private static void LostRaceWording(Race_Manager rm)
    {
        Transform? title = rm.levelfailedtitle?.Transform;
        if (title?.FindDeep("Title")?.SceneObject.GetComponent<Text>() is { } head) head.Value = "RACE LOST";
        if (title?.FindDeep("Reason")?.SceneObject.GetComponent<Text>() is { } reason) reason.Value = "Your rival crossed the line first.";
        rm.failScreen?.Transform.FindDeep("Continue")?.SceneObject.SetActive(false);
        rm.failScreen?.Transform.FindDeep("Continue Shadow")?.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The badge over the place reads "RACE" and the number, with the track's name under the
    /// caption: a race is known by its track, and "LEVEL" belongs to the career.
    /// </summary>
    private static void RaceTitle(Race_Manager rm)
    {
        SceneObject? badge = rm.levenoUI;
        if (badge?.GetComponent<UIRect>() is not { } rect) return;
        rect.Size = new Vector2(340f, 72f);
        if (badge.Transform.Find("Caption")?.SceneObject.GetComponent<Text>() is { } caption)
        {
            caption.Value = "RACE";
            caption.FontSize = 24f;
            caption.Rect.AnchoredPosition = new Vector2(18f, -13f);
        }
        Text name = GameplayStyle.Label(badge, "Track Name", "", 17f, GameplayStyle.Accent, new Vector2(0f, 0.5f), new Vector2(18f, 15f),
            new Vector2(252f, 24f), TextAnchor.MiddleLeft, outline: 1.5f);
        badge.AddComponent<LevelNameLabel>(l => { l.label = name; l.race = rm; });
    }

    /// <summary>The finish ribbon of a won race reads "RACE 01 WON", and its next button leads to the next race.</summary>
    private static void WonRaceWording(Race_Manager rm)
    {
        Transform? screen = rm.finishScreen?.Transform;
        if (screen?.FindDeep("Level Caption")?.SceneObject.GetComponent<Text>() is { } caption) caption.Value = "RACE";
        if (screen?.FindDeep("Complete Caption")?.SceneObject.GetComponent<Text>() is { } complete) complete.Value = "WON";
        if (screen?.FindDeep("Next")?.SceneObject.GetComponentInChildren<Text>(includeInactive: true) is { } next) next.Value = "NEXT RACE";
    }

    /// <summary>The place, big, where the lives stand in the countdown modes.</summary>
    private static Text? PlaceDisplay(Race_Manager rm)
    {
        SceneObject? hud = rm.gameUI?.Transform.Find("Race HUD")?.SceneObject;
        if (hud == null) return null;
        // Races give no lives to count (a fall costs time, not the race): the place stands there instead.
        hud.Transform.Find("Lives Position")?.SceneObject.SetActive(false);
        SceneObject panel = GameplayStyle.Panel(hud, "Place Display", GameplayStyle.TopLeft, new Vector2(24f, 104f), new Vector2(196f, 60f),
            GameplayStyle.HudFill, GameplayStyle.HudEdge);
        GameplayStyle.Label(panel, "Caption", "POS", 26f, GameplayStyle.TextLight, new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(80f, 40f), TextAnchor.MiddleLeft);
        Text value = GameplayStyle.Label(panel, "Place", "1", 40f, GameplayStyle.TextLight, new Vector2(0f, 0.5f), new Vector2(100f, 0f), new Vector2(40f, 48f));
        GameplayStyle.Label(panel, "Of", "/2", 26f, GameplayStyle.TextLight, new Vector2(0f, 0.5f), new Vector2(138f, 2f), new Vector2(44f, 40f), TextAnchor.MiddleLeft);
        return value;
    }

    /// <summary>
    /// The opponent's difficulty levels, tuned against the level bot on the first bike
    /// (bench race-times): the rookie on the first track loses to it by a couple of seconds,
    /// from the second track on the opponent is level or ahead. Top speed rises a little with
    /// the level while the race bikes get faster down the list; engine power and grip rise with
    /// it, and the wait before a stuck opponent is put back shortens. It looks 20 m down its
    /// path: a shorter look weaves at speed until it runs off the road.
    /// </summary>
    private static class Difficulty
    {
        public static readonly AI_Bike_Settings.difficultyVariables[] Levels =
        {
            Level("Rookie", 3.0f, 0.50f, 0.60f, 1.00f),
            Level("Amateur", 2.8f, 0.52f, 0.66f, 1.00f),
            Level("Club", 2.6f, 0.53f, 0.72f, 1.02f),
            Level("Expert", 2.4f, 0.54f, 0.78f, 1.04f),
            Level("Pro", 2.2f, 0.55f, 0.84f, 1.06f),
            Level("Champion", 2.0f, 0.56f, 0.90f, 1.08f),
        };

        public static readonly Rgba[] Paint =
        {
            Rgba.FromHex("#2F80ED"), Rgba.FromHex("#27AE60"), Rgba.FromHex("#F2C94C"),
            Rgba.FromHex("#9B51E0"), Rgba.FromHex("#EB5757"), Rgba.FromHex("#222222"),
        };

        private const float LookAhead = 20f;

        private static AI_Bike_Settings.difficultyVariables Level(string name, float wait, float top, float power, float grip) => new()
        {
            name = name,
            waitTime = wait,
            nodeFollowDistance = LookAhead,
            maxSpeedMultiplier = top,
            enginePowerMultiplier = power,
            tyresStiffnessMultiplier = grip,
        };
    }
}
