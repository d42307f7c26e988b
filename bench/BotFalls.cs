using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// How sure the level bot is: every career and stunt level on every bike, as the level tests
/// ride them (the level alone, no lives); the rides that did not finish and the rider's falls.
/// A handling change that the level tests pass on BISON can still cost rides on the other bikes.
///
///   dotnet run -c Release --project bench -- bot-falls [bikes, e.g. 0,6]
/// </summary>
internal static class BotFalls
{
    public static void Print(TextWriter o, int[] bikes)
    {
        var jobs = new List<(string Mode, int Level, int Bike, LevelData Data)>();
        foreach (int b in bikes)
        {
            for (int i = 0; i < CareerLevels.All.Count; i++) jobs.Add(("career", i, b, CareerLevels.All[i]));
            for (int i = 0; i < StuntLevels.All.Count; i++) jobs.Add(("stunt", i, b, StuntLevels.All[i]));
        }
        var results = new (int Falls, bool Out, bool Done, double? T)[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = 8 }, k =>
        {
            var j = jobs[k];
            BotRideResult r = BotLevelRide.Ride(w => LevelBuilder.Build(w, j.Data), j.Bike, l => l.Stats.timeFor2Stars * 2);
            results[k] = (r.Falls.Count, r.FellOut, r.Time != null, r.Time);
        });
        int falls = 0, outs = 0, fails = 0;
        var bad = new List<string>();
        for (int k = 0; k < jobs.Count; k++)
        {
            falls += results[k].Falls;
            if (results[k].Out) outs++;
            if (!results[k].Done) { fails++; bad.Add($"{jobs[k].Mode}{jobs[k].Level}/b{jobs[k].Bike}"); }
        }
        o.WriteLine($"rides {jobs.Count}  not finished {fails}  fell out {outs}  falls {falls}  : {string.Join(" ", bad)}");
    }
}
