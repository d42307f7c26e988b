namespace ThrottlePeak.Engine.Input;

/// <summary>
/// Reads key names as people write them in input scripts: the enum name in any case
/// ("LeftShift", "pageup"), and the common short forms ("Up", "Esc", "Shift", "1").
/// </summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Up"] = Key.UpArrow,
        ["Down"] = Key.DownArrow,
        ["Left"] = Key.LeftArrow,
        ["Right"] = Key.RightArrow,
        ["Esc"] = Key.Escape,
        ["Return"] = Key.Enter,
        ["Shift"] = Key.LeftShift,
        ["Ctrl"] = Key.LeftControl,
        ["Control"] = Key.LeftControl,
        ["Alt"] = Key.LeftAlt,
        ["PgUp"] = Key.PageUp,
        ["PgDn"] = Key.PageDown,
        ["Back"] = Key.Escape,
    };

    public static bool TryParse(string name, out Key key)
    {
        string compact = name.Replace(" ", "").Replace("_", "").Replace("-", "");
        if (compact.Length == 1 && char.IsAsciiDigit(compact[0]))
        {
            key = Key.Alpha0 + (compact[0] - '0');
            return true;
        }
        if (Aliases.TryGetValue(compact, out key)) return true;
        if (Enum.TryParse(compact, ignoreCase: true, out key) && Enum.IsDefined(key) && key != Key.None) return true;
        key = Key.None;
        return false;
    }

    public static Key Parse(string name) =>
        TryParse(name, out Key key) ? key : throw new FormatException($"Unknown key name '{name}'.");
}
