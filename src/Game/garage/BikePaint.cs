using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// A bike's respray: kept in the save per bike as "#RRGGBB", worn by the garage's model and by
/// the bike ridden in a level. The paint is the one material of the bike's body whose name ends
/// in " Paint" (the bike builder names it after the bike); every painted part shares it.
/// </summary>
public static class BikePaint
{
    public const string PaintSuffix = " Paint";

    /// <summary>The bike's shared paint material, or null for a bike built without one.</summary>
    public static Material? Find(SceneObject bike)
    {
        foreach (MeshRenderer r in bike.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Material is { } m && m.Name.EndsWith(PaintSuffix, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>The stored respray of a bike; null when it has none or the text is not a colour.</summary>
    public static Rgba? Stored(KeyValueStore store, int bikeIndex)
    {
        string text = store.GetString(SaveKeys.BikePaint(bikeIndex));
        return TryParse(text, out Rgba c) ? c : null;
    }

    public static void Store(KeyValueStore store, int bikeIndex, Rgba color) =>
        store.SetString(SaveKeys.BikePaint(bikeIndex), ToHex(color));

    public static string ToHex(Rgba c)
    {
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        return string.Create(CultureInfo.InvariantCulture, $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}");
    }

    /// <summary>"#RGB", "#RRGGBB" or "#RRGGBBAA" (alpha dropped: paint is opaque), or one of the
    /// colour names the garage's presets and players are likely to type.</summary>
    public static bool TryParse(string? text, out Rgba color)
    {
        color = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        string t = text.Trim();
        if (Names.TryGetValue(t, out string? named)) t = named;
        if (!t.StartsWith('#')) return false;
        string h = t[1..];
        if (h.Length == 3) h = string.Concat(h.Select(ch => new string(ch, 2)));
        if (h.Length != 6 && h.Length != 8) return false;
        if (!uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _)) return false;
        Rgba c = Rgba.FromHex("#" + h);
        color = c with { A = 1f };
        return true;
    }

    private static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000",
        ["green"] = "#00FF00",
        ["blue"] = "#0000FF",
        ["yellow"] = "#FFEB04",
        ["orange"] = "#FF8000",
        ["white"] = "#FFFFFF",
        ["black"] = "#000000",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["cyan"] = "#00FFFF",
        ["magenta"] = "#FF00FF",
        ["purple"] = "#800080",
    };
}
