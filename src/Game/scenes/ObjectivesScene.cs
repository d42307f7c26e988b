using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// The ten objective challenges: one life each, one objective each, shown under the clock; two
/// of them against a time limit. The challenge controller sits on the controller object beside
/// the race controller and is handed each level's windmill rotor and swinging logs. The fly-by
/// spends its second and third views on the level's obstacle.
/// </summary>
public static class ObjectivesScene
{
    public const string Name = "Objectives";

    /// <summary>Degrees a second the windmill of the jump challenge turns.</summary>
    public const float FanSpeed = 30f;

    public static void Build(GameWorld world)
    {
        var levels = new List<BuiltLevel>();
        GameplayUI ui = GameplayScene.Build(world, new GameplayScene.Setup(
            Race_Manager.gameMode.Challenge,
            Race_Manager.RaceMode.Challenge,
            ObjectiveLevels.All.Count,
            (w, i) =>
            {
                BuiltLevel level = LevelBuilder.Build(w, ObjectiveLevels.All[i]);
                AimFlyBy(level);
                levels.Add(level);
                return level;
            }));

        Race_Manager rm = world.FindObjectOfType<Race_Manager>(includeInactive: true)!;
        (Text objective, Text remaining) = ObjectiveDisplay(rm);
        // The objective has the bottom edge; the lean hint stands just over it.
        ui.leanHint.GetComponent<UIRect>()!.AnchoredPosition = RaceHud.LeanHintPlace - new Vector2(0f, 64f);
        rm.SceneObject.AddComponent<Challenge_Manager>(c =>
        {
            c.challengeText = objective;
            c.AddChallengeText = remaining;
            c.fanSpeed = FanSpeed;
            c.windmillOfLevel = i => i >= 0 && i < levels.Count
                ? levels[i].Root.GetComponentInChildren<RotorGap>(true)?.rotor?.SceneObject
                : null;
            c.logsOfLevel = i => i >= 0 && i < levels.Count
                ? levels[i].Root.GetComponentsInChildren<LogGate>(true).Select(g => g.animator).OfType<Animator>().ToList()
                : new List<Animator>();
        });
    }

    /// <summary>The objective under the race clock, and the time left beside it in the timed challenges.</summary>
    private static (Text Objective, Text Remaining) ObjectiveDisplay(Race_Manager rm)
    {
        SceneObject hud = rm.gameUI!.Transform.Find("Race HUD")!.SceneObject;
        // One life and no second chance: a row of hearts would only promise more.
        hud.Transform.Find("Lives Position")?.SceneObject.SetActive(false);
        // Along the bottom, under the rider, between the thumbs' corners: the road ahead, where
        // the obstacle stands, stays in full view.
        SceneObject panel = GameplayStyle.Panel(hud, "Objective", new Vector2(0.5f, 1f), new Vector2(-20f, -22f), new Vector2(620f, 54f),
            GameplayStyle.HudFill, GameplayStyle.Accent.WithAlpha(0.9f));
        Text objective = GameplayStyle.Label(panel, "Objective Text", "", 23f, GameplayStyle.TextLight, GameplayStyle.Centre, new Vector2(-36f, 0f),
            new Vector2(540f, 44f));
        Text remaining = GameplayStyle.Label(panel, "Time Remaining", "", 38f, Challenge_Manager.Green, new Vector2(1f, 0.5f), new Vector2(-20f, -1f),
            new Vector2(110f, 48f), TextAnchor.MiddleRight, outline: 3f);
        remaining.SceneObject.SetActive(false);
        return (objective, remaining);
    }

    /// <summary>The second and third intro views look at the objective's obstacle: from above
    /// and aside, then as the rider will meet it.</summary>
    private static void AimFlyBy(BuiltLevel level)
    {
        if (ObjectiveLevels.ObjectiveAt(level.Data) is not float at) return;
        HazardPlacement first = level.Data.Hazards.First(h => h.distance == at);
        float centre = first.kind == HazardKind.PlankBridge ? at + first.length / 2f : at;
        if (first.kind == HazardKind.BladeWindmill)
        {
            (float from, float to) = ObjectiveHazards.AirSpanNear(level.Guide, at);
            centre = (from + to) / 2f;
        }
        GuidePoint p = level.Guide.At(centre);
        Vector3 fwd = Vector3.Normalize(new Vector3(p.Forward.X, 0f, p.Forward.Z));
        Vector3 right = new(fwd.Z, 0f, -fwd.X);
        // Tall obstacles are seen from further off, so the whole of them fits under the title.
        (float lift, float away) = first.kind switch
        {
            HazardKind.FerrisWheel => (11f, 48f),
            HazardKind.BladeWindmill => (4f, 34f),
            _ => (2.5f, 30f),
        };
        Vector3 target = p.Position + Vector3.UnitY * lift;
        // Aimed a little over it, so it stands in the lower half of the picture, clear of the title.
        Place(level.Stats.camPos_2, target + right * away * 0.8f - fwd * away * 0.45f + Vector3.UnitY * (4f + away * 0.2f),
            target + Vector3.UnitY * (away * 0.12f));
        Place(level.Stats.camPos_3, p.Position - fwd * away + right * 3f + Vector3.UnitY * 4.5f, target);
    }

    private static void Place(Transform? marker, Vector3 from, Vector3 target)
    {
        if (marker == null) return;
        marker.SetPositionAndRotation(from, Transform.LookRotation(target - from, Vector3.UnitY));
    }
}
