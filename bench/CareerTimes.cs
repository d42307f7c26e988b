using System.Globalization;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// The level bot's ride of every career level on one bike, as the career tests ride it (a
/// countdown's wait, then the bot to the finish): riding time, falls, and the level's star
/// times beside it, so the star times can be set from the rides.
///
///   dotnet run -c Release --project bench -- career-times [bike]
/// </summary>
public static class CareerTimes
{
    /// <summary>Where each piece of a career level starts along its centre line and at what
    /// height, to find the piece a ride fell at:
    ///   dotnet run -c Release --project bench -- career-pieces [level]</summary>
    public static void Pieces(TextWriter o, int level)
    {
        IReadOnlyList<TrackPiece> pieces = CareerLevels.All[level].pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            TrackLayout t = TrackLayout.Lay(pieces.Take(i + 1).ToList());
            float end = t.Guide.Length;
            System.Numerics.Vector3 at = t.Guide[t.Guide.Count - 1].Position;
            o.WriteLine($"{end,7:0} m  at {at.X,6:0} {at.Y,5:0.0} {at.Z,6:0}  {pieces[i]}");
        }
    }

    public static void Print(TextWriter o, int bikeIndex)
    {
        o.WriteLine($"| level | bot time s ({BikeModels.All[bikeIndex].Name}) | falls | 3 stars | 2 stars | length m | straight |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        for (int level = 0; level < CareerLevels.All.Count; level++)
        {
            BotRideResult r = BotLevelRide.Ride(w => LevelBuilder.Build(w, level), bikeIndex, l => l.Stats.timeFor2Stars * 2);
            Level_Stats stats = r.Level.Stats;
            o.WriteLine($"| {level} | {r.TimeText} | {r.Falls.Count}{(r.Falls.Count > 0 ? $" (first at {r.Falls[0]:0} m)" : "")} | {stats.timeFor3Stars:0} | {stats.timeFor2Stars:0} | {r.Level.Guide.Length:0} | {CareerLevels.StraightShare(r.Level.Data):P0} |");
        }
    }
}
