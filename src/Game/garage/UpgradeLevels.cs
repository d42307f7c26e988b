using System.Globalization;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// A bike's three upgrade levels as the save holds them: one decimal digit each, handling
/// first, then brakes, then engine ("012" is handling 0, brakes 1, engine 2).
/// </summary>
public readonly record struct UpgradeLevels(int Handling, int Brakes, int Engine)
{
    public const string None = "000";

    /// <summary>The highest level the garage sells of each part.</summary>
    public const int ShopLimit = 3;

    /// <summary>
    /// Reads a stored string. The digits are read engine first (position 2), then brakes (1),
    /// then handling (0); reading stops at the first position that is missing or not a digit,
    /// and the parts not read count as level 0, so a damaged string never carries another
    /// bike's levels over. Returns false when the string was not fully readable.
    /// </summary>
    public static bool TryParse(string? stored, out UpgradeLevels levels)
    {
        int engine = 0, brakes = 0, handling = 0;
        bool whole = Digit(stored, 2, ref engine) && Digit(stored, 1, ref brakes) && Digit(stored, 0, ref handling);
        levels = new UpgradeLevels(handling, brakes, engine);
        return whole;
    }

    public static UpgradeLevels Parse(string? stored)
    {
        TryParse(stored, out UpgradeLevels levels);
        return levels;
    }

    private static bool Digit(string? s, int position, ref int level)
    {
        if (s == null || position >= s.Length || s[position] is < '0' or > '9') return false;
        level = s[position] - '0';
        return true;
    }

    /// <summary>The three digits to store; each level is kept to one digit.</summary>
    public string ToConfig() => string.Create(CultureInfo.InvariantCulture,
        $"{Math.Clamp(Handling, 0, 9)}{Math.Clamp(Brakes, 0, 9)}{Math.Clamp(Engine, 0, 9)}");

    /// <summary>The levels the ride uses: never more than the garage sells, never negative.</summary>
    public UpgradeLevels ForRiding => new(
        Math.Clamp(Handling, 0, ShopLimit), Math.Clamp(Brakes, 0, ShopLimit), Math.Clamp(Engine, 0, ShopLimit));
}
