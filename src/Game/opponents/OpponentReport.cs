/*
 * Looks the opponent up in the world on every call instead of keeping a reference, so name and
 * contents follow the scene as it stands.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.opponents;

/// <summary>The "opponent" part of the tools' report, written while an opponent is awake in the scene.</summary>
public sealed class OpponentReport : IReportSection
{
    private readonly GameWorld _world;

    public OpponentReport(GameWorld world) => _world = world;

    public string? SectionName => _world.FindObjectOfType<AI_Movement>() != null ? "opponent" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        // Needs an opponent to exist: call only while SectionName is non-null, since the lookup's
        // result is used unchecked.
        AI_Movement ai = _world.FindObjectOfType<AI_Movement>()!;
        BikeControl? bike = ai.GetComponent<BikeControl>();
        w.WriteStartObject();
        w.WriteNumber("skill", ai.Skill);
        w.WriteBoolean("startRacing", ai.startRacing);
        w.WriteBoolean("completedRace", ai.completedRace);
        w.WriteNumber("currentIndex", ai.currentIndex);
        w.WriteNumber("endIndex", ai.endIndex);
        w.WriteNumber("resets", ai.Resets);
        // An opponent without a BikeControl reports 0; otherwise 12.346 is written as 12.35.
        w.WriteNumber("speed", Math.Round(bike?.speed ?? 0f, 2));
        w.WriteEndObject();
    }
}
