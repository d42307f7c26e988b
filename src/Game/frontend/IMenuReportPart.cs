using System.Text.Json;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// A component on the menu controller object that adds its own object to the report's "menu"
/// section (the garage adds "garage"), so the menu's report never has to know its types.
/// </summary>
public interface IMenuReportPart
{
    string PartName { get; }

    void WritePart(Utf8JsonWriter w);
}
