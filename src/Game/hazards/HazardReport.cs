using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// The "hazards" part of the tools' report, written in scenes with hazards or tyre marks: the
/// triggers armed and let go, the rocks and stones alive, the tyre-mark sections, and the
/// number of live objects and managed memory, so a long run shows that nothing piles up.
/// </summary>
public sealed class HazardReport : IReportSection
{
    private readonly GameWorld _world;

    public HazardReport(GameWorld world) => _world = world;

    public string? SectionName =>
        _world.FindObjectOfType<Custom_Trigger>() != null || _world.FindObjectOfType<Eruption>() != null
        || _world.FindObjectOfType<Land_Slide>() != null || _world.FindObjectOfType<Skidmarks>() != null ? "hazards" : null;

    public void WriteSection(Utf8JsonWriter w)
    {
        List<Custom_Trigger> triggers = _world.FindObjectsOfType<Custom_Trigger>();
        List<Eruption> eruptions = _world.FindObjectsOfType<Eruption>();
        List<Land_Slide> slides = _world.FindObjectsOfType<Land_Slide>();
        Skidmarks? marks = _world.FindObjectOfType<Skidmarks>();
        Underwater_Effect? water = _world.FindObjectOfType<Underwater_Effect>();

        w.WriteStartObject();
        w.WriteNumber("triggers", triggers.Count);
        w.WriteNumber("armedTriggers", triggers.Count(t => t.IsKnownKind && !t.Released));
        w.WriteNumber("releasedTriggers", triggers.Count(t => t.Released));
        w.WriteNumber("releases", triggers.Sum(t => t.Releases));
        w.WriteNumber("rocksThrown", eruptions.Sum(e => e.Thrown));
        w.WriteNumber("liveRocks", eruptions.Sum(e => e.LiveRocks));
        w.WriteNumber("stonesSpawned", slides.Sum(s => s.Spawned));
        w.WriteNumber("liveStones", slides.Sum(s => s.LiveStones));
        w.WriteNumber("stonesLeft", slides.Sum(s => s.maxStones));
        w.WriteNumber("splashes", _world.FindObjectsOfType<WaterVolume>().Sum(v => v.Splashes));
        w.WriteBoolean("underWater", water?.UnderWater ?? false);
        w.WriteNumber("markSections", marks?.LiveSections ?? 0);
        w.WriteNumber("marksAdded", marks?.NumMarks ?? 0);
        w.WriteNumber("markSegments", marks?.Segments ?? 0);
        w.WriteNumber("liveObjects", _world.AllObjects().Count());
        w.WriteNumber("managedBytes", GC.GetTotalMemory(false));
        w.WriteEndObject();
    }
}
