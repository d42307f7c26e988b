using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Replays kept under a name the player types, a few per level and mode. Names are checked
/// before anything is written: a name only ever lands in the store as a value, never in a key,
/// a file name or a query, and one that breaks the rules is refused with the reason, leaving
/// what is saved as it was.
/// </summary>
public static class SavedReplays
{
    public const int MaxPerLevel = 8;
    public const int MaxNameLength = 24;

    public sealed record Saved(int Slot, string Name);

    /// <summary>The result of a save: the name as kept, or why it was refused.</summary>
    public sealed record Outcome(bool Ok, string Message, string? Name = null);

    /// <summary>The replays saved for a level, in the order they were saved.</summary>
    public static List<Saved> List(KeyValueStore store, string mode, int level)
    {
        var list = new List<Saved>();
        string[] names = Names(store, mode, level);
        for (int i = 0; i < names.Length && i < MaxPerLevel; i++)
            if (names[i].Length > 0) list.Add(new Saved(i, names[i]));
        return list;
    }

    public static RecordedRun? Read(KeyValueStore store, string mode, int level, int slot) =>
        slot is >= 0 and < MaxPerLevel ? RecordedRun.Decode(store.GetString(SaveKeys.ReplaySaved(mode, level, slot))) : null;

    /// <summary>
    /// The name as it will be kept (trimmed, inner runs of spaces made one), or null with the
    /// reason it cannot be: letters, digits, spaces, "-" and "_" only, 1 to 24 of them.
    /// </summary>
    public static string? Clean(string typed, out string error)
    {
        error = "";
        string name = string.Join(' ', (typed ?? "").Split(' ', StringSplitOptions.RemoveEmptyEntries));
        if (name.Length == 0)
        {
            error = "Type a name for the replay first.";
            return null;
        }
        if (name.Length > MaxNameLength)
        {
            error = $"A name has at most {MaxNameLength} characters.";
            return null;
        }
        foreach (char c in name)
        {
            if (char.IsLetterOrDigit(c) || c is ' ' or '-' or '_') continue;
            error = "Use letters, digits, spaces, - and _ only.";
            return null;
        }
        return name;
    }

    /// <summary>Keeps <paramref name="run"/> under <paramref name="typed"/>; the name list and the run commit together.</summary>
    public static Outcome Save(KeyValueStore store, string mode, int level, string typed, RecordedRun run)
    {
        string? name = Clean(typed, out string error);
        if (name == null) return new Outcome(false, error);
        if (run.Count < 2) return new Outcome(false, "There is no ride to save yet.");
        string[] names = Names(store, mode, level);
        if (names.Any(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase)))
            return new Outcome(false, $"A replay called \"{name}\" is already saved here.");
        int slot = Array.FindIndex(names, n => n.Length == 0);
        if (slot < 0) slot = names.Length;
        if (slot >= MaxPerLevel) return new Outcome(false, $"This level holds {MaxPerLevel} saved replays already.");
        var next = names.ToList();
        while (next.Count <= slot) next.Add("");
        next[slot] = name;
        store.Transaction(() =>
        {
            store.SetString(SaveKeys.ReplaySaved(mode, level, slot), run.Encode());
            store.SetString(SaveKeys.ReplayNames(mode, level), string.Join('\n', next));
        });
        return new Outcome(true, $"Saved as \"{name}\".", name);
    }

    private static string[] Names(KeyValueStore store, string mode, int level)
    {
        string text = store.GetString(SaveKeys.ReplayNames(mode, level));
        // A name list edited by hand into something odd reads as what of it is a valid name.
        return text.Length == 0 ? Array.Empty<string>()
            : text.Split('\n').Take(MaxPerLevel).Select(n => Clean(n, out _) ?? "").ToArray();
    }
}
