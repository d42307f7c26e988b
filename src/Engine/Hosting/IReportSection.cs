using System.Text.Json;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>A part of the tools' JSON report written by whoever knows about it (the player's
/// bike, the race). Register an implementation as a world service to have it written.</summary>
public interface IReportSection
{
    /// <summary>The JSON property name of this section; null or empty leaves it out this time.</summary>
    string? SectionName { get; }

    void WriteSection(Utf8JsonWriter writer);
}
