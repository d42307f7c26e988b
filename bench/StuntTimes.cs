using System.Globalization;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// The level bot's ride of every stunt level on one bike, as the stunt tests ride it (a
/// countdown's wait, then the bot to the finish): riding time, falls, the star times and the
/// clock's limit beside it, the star times the ride suggests (three at 85 % of the bot's time,
/// two at 120 %), and how fast the headless host simulated the ride.
///
///   dotnet run -c Release --project bench -- stunt-times [bike]
/// </summary>
public static class StuntTimes
{
    public static void Print(TextWriter o, int bikeIndex)
    {
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine($"| # | level | theme | length m | bot time s ({BikeModels.All[bikeIndex].Name}) | falls | 3 stars | 2 stars | limit | suggested 3/2 | game s per real s |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        for (int level = 0; level < StuntLevels.All.Count; level++)
        {
            LevelData data = StuntLevels.All[level];
            BotRideResult r = BotLevelRide.Ride(w => LevelBuilder.Build(w, data), bikeIndex, _ => 200);
            string suggested = r.Time is double t ? $"{MathF.Round((float)t * 0.85f):0}/{MathF.Round((float)t * 1.2f):0}" : "-";
            string falls = r.Falls.Count + (r.Falls.Count > 0 ? " (at " + string.Join(", ", r.Falls.Select(d => d.ToString("0", inv))) + " m)" : "");
            o.WriteLine($"| {level + 1} | {data.levelName} | {data.theme} | {r.Level.Guide.Length:0} | {r.TimeText} | {falls} | {data.timeFor3Stars:0} | {data.timeFor2Stars:0} | " +
                $"{data.timeFor2Stars + 5f:0} | {suggested} | {(r.Ridden / r.Real).ToString("0", inv)} |");
        }
    }
}
