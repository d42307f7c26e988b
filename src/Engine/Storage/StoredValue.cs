using System.Globalization;

namespace ThrottlePeak.Engine.Storage;

/// <summary>
/// Turns what a save file holds into the value its key is declared with. Files written by an
/// older build, edited by hand or cut short can hold a key under another type (a float balance,
/// a type column reading "INT"); the player's progress is still in there, so it is converted
/// when the value means something as the declared type, and dropped to the default otherwise.
/// </summary>
internal static class StoredValue
{
    public const string IntType = "int";
    public const string FloatType = "float";
    public const string StringType = "string";

    public static string NameOf(SaveType type) => type switch
    {
        SaveType.Int => IntType,
        SaveType.Float => FloatType,
        _ => StringType,
    };

    public static object DefaultOf(string type) => type switch
    {
        IntType => 0,
        FloatType => 0f,
        _ => "",
    };

    /// <summary>
    /// Whether a raw SQLite value stored under a type name is exactly what this store writes for
    /// that type: an integer under "int", a real (or NULL, our NaN) under "float", text under
    /// "string". Anything else needs converting.
    /// </summary>
    public static bool IsExact(string type, object raw) => type switch
    {
        IntType => raw is long l && l is >= int.MinValue and <= int.MaxValue,
        FloatType => raw is double or DBNull,
        StringType => raw is string,
        _ => false,
    };

    /// <summary>The value as its declared type; false when it cannot mean anything as that type.</summary>
    public static bool TryConvert(object raw, string type, out object value)
    {
        value = DefaultOf(type);
        switch (type)
        {
            case IntType:
                if (ToDouble(raw) is not { } d || double.IsNaN(d)) return false;
                // Saturate: a balance beyond the int range is the most the game can hold, not a negative one.
                value = d >= int.MaxValue ? int.MaxValue : d <= int.MinValue ? int.MinValue : (int)Math.Truncate(d);
                if (raw is long l) value = (int)Math.Clamp(l, int.MinValue, int.MaxValue);
                return true;
            case FloatType:
                if (raw is DBNull) { value = float.NaN; return true; }
                if (ToDouble(raw) is not { } f) return false;
                value = (float)f;
                return true;
            case StringType:
                switch (raw)
                {
                    case string s: value = s; return true;
                    case long n: value = n.ToString(CultureInfo.InvariantCulture); return true;
                    case double x: value = x.ToString("R", CultureInfo.InvariantCulture); return true;
                    default: return false;
                }
            default:
                return false;
        }
    }

    private static double? ToDouble(object raw) => raw switch
    {
        long l => l,
        double d => d,
        string s when double.TryParse(s.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out double p) => p,
        _ => null,
    };

    /// <summary>What a raw value reads as under the type name it was stored with, for keys nothing declares.</summary>
    public static object AsStored(string type, object raw)
    {
        if (TryConvert(raw, type, out object value)) return value;
        return raw is DBNull ? DefaultOf(type) : raw;
    }
}
