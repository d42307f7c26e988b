using System.Globalization;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>A level's best ride as stored: its time and its times at each checkpoint.</summary>
public sealed record BestTime(float Seconds, IReadOnlyList<float> Splits);

/// <summary>Reads and writes the best ride time, its checkpoint splits and its recorded run per level and mode.</summary>
public static class BestTimes
{
    public static BestTime? Read(KeyValueStore store, string mode, int level)
    {
        string key = SaveKeys.BestTime(mode, level);
        if (!store.HasKey(key)) return null;
        float seconds = store.GetFloat(key);
        if (!float.IsFinite(seconds) || seconds <= 0f) return null;
        return new BestTime(seconds, ParseSplits(store.GetString(SaveKeys.BestSplits(mode, level))));
    }

    /// <summary>
    /// Keeps the ride when it beats the stored best (or there is none) and says whether it did.
    /// The run and the splits go in before the time, so a best time never points at another ride's ghost.
    /// </summary>
    public static bool Offer(KeyValueStore store, string mode, int level, float seconds, IReadOnlyList<float> splits, RecordedRun? run)
    {
        if (!float.IsFinite(seconds) || seconds <= 0f) return false;
        BestTime? best = Read(store, mode, level);
        if (best != null && seconds >= best.Seconds) return false;
        // One new best: the ride, its splits and its time commit together.
        store.Transaction(() =>
        {
            store.SetString(SaveKeys.BestRun(mode, level), run?.Encode() ?? "");
            store.SetString(SaveKeys.BestSplits(mode, level), FormatSplits(splits));
            store.SetFloat(SaveKeys.BestTime(mode, level), seconds);
        });
        return true;
    }

    public static RecordedRun? ReadRun(KeyValueStore store, string key) => RecordedRun.Decode(store.GetString(key));

    public static string FormatSplits(IReadOnlyList<float> splits) =>
        string.Join(";", splits.Select(s => s.ToString("R", CultureInfo.InvariantCulture)));

    public static IReadOnlyList<float> ParseSplits(string text)
    {
        var list = new List<float>();
        foreach (string part in text.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)) return Array.Empty<float>();
            list.Add(v);
        }
        return list;
    }

    /// <summary>A ride time as the player reads it: "0:42.37", "1:02.05"; hundredths cut, not rounded, like a stopwatch.</summary>
    public static string Format(float seconds)
    {
        int hundredths = (int)MathF.Floor(MathF.Max(0f, seconds) * 100f + 1e-3f);
        int m = hundredths / 6000, s = hundredths / 100 % 60, c = hundredths % 100;
        return m.ToString(CultureInfo.InvariantCulture) + ":" + s.ToString("00", CultureInfo.InvariantCulture) + "." + c.ToString("00", CultureInfo.InvariantCulture);
    }

    /// <summary>A difference with its sign, always: "+2.54", "-1.20", "±0.00".</summary>
    public static string FormatDiff(float diff)
    {
        int hundredths = (int)MathF.Round(MathF.Abs(diff) * 100f);
        string sign = hundredths == 0 ? "±" : diff > 0f ? "+" : "-";
        int s = hundredths / 100, c = hundredths % 100;
        return sign + s.ToString(CultureInfo.InvariantCulture) + "." + c.ToString("00", CultureInfo.InvariantCulture);
    }
}
