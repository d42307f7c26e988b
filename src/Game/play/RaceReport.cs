/*
 * Writes the race's live state as one JSON object, reading the scene afresh on each call and
 * keeping only the world between calls. A non-null SectionName is the precondition for
 * WriteSection, which looks the race controller up again and counts on finding it.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Game.play;

/// <summary>The "race" part of the tools' report, written whenever a scene has a race controller.</summary>
public sealed class RaceReport : IReportSection
{
    private readonly GameWorld _world;

    public RaceReport(GameWorld world) => _world = world;

    public string? SectionName => _world.FindObjectOfType<Race_Manager>() != null ? "race" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        Race_Manager rm = _world.FindObjectOfType<Race_Manager>()!;
        // CL is filled in the controller's Start and set-up; until then this search, inactive
        // objects included, can supply the level.
        Complete_Level? cl = rm.CL ?? _world.FindObjectOfType<Complete_Level>(includeInactive: true);
        w.WriteStartObject();
        w.WriteString("currentMode", rm.currentMode.ToString());
        w.WriteString("currentrace", rm.currentrace.ToString());
        // -1 means no level, since 0 is the first one.
        w.WriteNumber("levelIndex", cl?.levelIndex ?? -1);
        w.WriteBoolean("raceStarted", rm.raceStarted);
        // Counts up from 0, except in Impossible mode, where a timeFor2Stars of 40 makes it run
        // down from 45.
        w.WriteNumber("raceTimer", Math.Round(rm.raceTimer, 3));
        w.WriteNumber("lives", cl?.lives ?? 0);
        w.WriteBoolean("raceCompleted", cl?.raceCompleted ?? false);
        w.WriteBoolean("finishScreen", rm.finishScreen?.ActiveInHierarchy ?? false);
        w.WriteBoolean("failScreen", rm.failScreen?.ActiveInHierarchy ?? false);
        w.WriteNumber("starsScored", rm.starsScored);
        w.WriteNumber("winningAmt", rm.winningAmt);
        w.WriteBoolean("usedNOSOnce", rm.usedNOSOnce);
        w.WriteNumber("timeScale", Math.Round(_world.Clock.TimeScale, 3));
        if (cl?.GetComponent<Bike_Ranking>() is { opp_AI: not null } ranking)
            w.WriteString("place", ranking.aheadOfOpponent ? "1" : "2");
        if (rm.GetComponent<TimeTrial>() is { } trial)
        {
            w.WriteNumber("rideTime", Math.Round(trial.RideTime, 3));
            w.WriteNumber("splits", trial.Splits.Count);
            // Without a result both keys are absent, not zero.
            if (trial.LastResult is { } r)
            {
                w.WriteNumber("finishTime", Math.Round(r.Time, 3));
                w.WriteBoolean("newBest", r.NewBest);
            }
        }
        w.WriteEndObject();
    }
}
