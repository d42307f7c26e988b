/*
 * Rides levels in the full gameplay scenes without a window and turns the outcomes into a Markdown
 * table with suggested star times. Print reads the options, lists one job per mode, level, bike
 * and rider, runs the jobs in parallel through Ride, then repeats the same loops to look the
 * results up by key. Ride gives every job its own world and temporary folder, so the workers meet
 * here only in the result dictionary and the progress counter. Trace plays a single attempt the
 * same way but prints the bike's state as it goes.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// How often a person would finish each level: seeded attempts of the keyboard rider in the real
/// gameplay scenes (fly-by, countdown, lives, checkpoints, the clock running), beside the level
/// bot's ride of the same level on the same bike, and the star times the two suggest: two stars
/// at the keyboard rider's median time, three at the bot's time plus 3 %.
///
///   dotnet run -c Release --project bench -- keyboard-table [--attempts 20] [--bikes 0,6]
///       [--modes career,stunt,objectives,racing] [--levels 0,1] [--threads 6]
/// </summary>
public static class KeyboardTable
{
    /// <summary>
    /// Name is what the command line is matched against, Scene is what GameSetup.Start receives,
    /// and Levels is the count that bounds the zero-based level loops.
    /// </summary>
    private sealed record Mode(string Name, string Scene, int Levels);

    private static readonly Mode[] Modes =
    {
        new("career", CareerScene.Name, CareerLevels.All.Count),
        new("stunt", ChallengeScene.Name, StuntLevels.All.Count),
        new("objectives", ObjectivesScene.Name, ObjectiveLevels.All.Count),
        new("racing", RacingScene.Name, RaceTracks.All.Count),
    };

    /// <summary>One attempt: finished (the finish screen: in a race, won) or not, lives it cost, the
    /// race clock's time at the line (riding time, whichever way the mode's clock runs), where
    /// along the line each life went, and the level's star times.</summary>
    private sealed record Attempt(bool Finished, bool Ended, int LivesLost, double? Time, IReadOnlyList<float> Losses, float Three, float Two);

    /// <summary>
    /// A null Seed means the level bot's ride, a number the keyboard rider's with that seed.
    /// Records compare by value, which is what lets Print build an equal Job later and find its
    /// result.
    /// </summary>
    private sealed record Job(Mode Mode, int Level, int Bike, int? Seed);

    /// <summary>Game seconds an attempt may take, fly-by and countdown included.</summary>
    private const double MaxSeconds = 420;

    public static void Print(TextWriter o, IReadOnlyList<string> args)
    {
        var inv = CultureInfo.InvariantCulture;
        int attempts = 20, threads = 6;
        int[] bikes = { 0, 6 };
        string[] modes = Modes.Select(m => m.Name).ToArray();
        int[]? levels = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Moves the loop's own i onto the value, so the loop does not read that value as an
            // option. When nothing follows, i has not moved yet and the message still names the
            // option.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--attempts": attempts = int.Parse(Next(), inv); break;
                case "--bikes": bikes = Next().Split(',').Select(s => int.Parse(s, inv)).ToArray(); break;
                case "--modes": modes = Next().Split(','); break;
                // Levels are zero-based here but printed one-based: 0,1 gives the rows for levels
                // 1 and 2. Trace takes the printed number.
                case "--levels": levels = Next().Split(',').Select(s => int.Parse(s, inv)).ToArray(); break;
                // Other work shares the machine: six at once at most.
                case "--threads": threads = Math.Clamp(int.Parse(Next(), inv), 1, 6); break;
                default: throw new ArgumentException($"unknown option {args[i]}");
            }
        }
        // An unknown mode stops the run before any ride starts, and the order typed becomes the
        // order of the table.
        Mode[] chosen = modes.Select(n => Modes.FirstOrDefault(m => m.Name == n) ?? throw new ArgumentException($"no mode '{n}'")).ToArray();

        var jobs = new List<Job>();
        foreach (Mode m in chosen)
            for (int level = 0; level < m.Levels; level++)
            {
                // A number beyond a mode's last level is passed over silently. The printing loop
                // must filter in the same way, or it would look up a job that was never ridden.
                if (levels != null && !levels.Contains(level)) continue;
                foreach (int b in bikes)
                {
                    // One bot ride plus the seeded ones: with the defaults that is 21 rides per
                    // bike, so 42 per level.
                    jobs.Add(new Job(m, level, b, null));
                    for (int a = 0; a < attempts; a++) jobs.Add(new Job(m, level, b, a + 1));
                }
            }

        var clock = Stopwatch.StartNew();
        var results = new ConcurrentDictionary<Job, Attempt>();
        int done = 0;
        // Returns only when all jobs are done, so the lookups below find every key. An exception
        // in a ride comes out of this call and no table is printed.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = threads }, job =>
        {
            results[job] = Ride(job);
            // Increment hands each worker its own count, so each multiple of 50 is reported once.
            // Progress goes to the error stream to keep it out of a redirected table.
            int n = Interlocked.Increment(ref done);
            if (n % 50 == 0) Console.Error.WriteLine($"  {n}/{jobs.Count} rides, {clock.Elapsed.TotalMinutes:0.0} min");
        });
        double minutes = clock.Elapsed.TotalMinutes;

        o.WriteLine($"Keyboard rider: {attempts} seeded attempts (seeds 1..{attempts}) per level and bike. Finished: the finish screen came up " +
            "(in a race: won against the opponent). Times: the race clock's riding time at the line, s; the median of finished attempts. " +
            "Suggested stars: 3 = the bot's time + 3 %, 2 = the keyboard rider's median, both rounded up.");
        o.WriteLine();
        o.WriteLine("| mode | level | bike | finished | lives lost (mean) | median time | bot time | stars now 3/2 | suggested 3/2 | lives lost at (m) |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (Mode m in chosen)
            for (int level = 0; level < m.Levels; level++)
            {
                if (levels != null && !levels.Contains(level)) continue;
                foreach (int b in bikes)
                {
                    Attempt bot = results[new Job(m, level, b, null)];
                    List<Attempt> tries = Enumerable.Range(1, attempts).Select(s => results[new Job(m, level, b, s)]).ToList();
                    List<double> times = tries.Where(t => t.Finished && t.Time != null).Select(t => t.Time!.Value).OrderBy(t => t).ToList();
                    // The middle time for an odd count, the mean of the middle two for an even
                    // one: 40, 42, 45 and 50 give 43.5, which becomes a two-star suggestion of 44.
                    // With no finished attempt it is null and shows as a dash.
                    double? median = times.Count == 0 ? null : times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
                    // A race lost at the line still has a time: the bot got there second.
                    string botText = bot.Time is double bt ? (bot.Finished ? "" : "lost, ") + bt.ToString("0.0", inv) : bot.Ended ? "failed" : "no end";
                    string two = median is double md ? Math.Ceiling(md).ToString("0", inv) : "-";
                    // Only a finished bot ride counts, so a lost race suggests nothing. A time of
                    // 50.0 gives 51.5, rounded up to 52.
                    string three = bot.Finished && bot.Time is double t3 ? Math.Ceiling(t3 * 1.03).ToString("0", inv) : "-";
                    // Attempts that used up MaxSeconds with neither end screen showing; they also
                    // count as not finished.
                    int noEnd = tries.Count(t => !t.Ended);
                    string finished = $"{tries.Count(t => t.Finished)}/{attempts}" + (noEnd > 0 ? $" ({noEnd} no end)" : "");
                    o.WriteLine($"| {m.Name} | {level + 1} | {BikeModels.All[b].Name} | {finished} | {tries.Average(t => t.LivesLost).ToString("0.00", inv)} | " +
                        $"{(median is double mm ? mm.ToString("0.0", inv) : "-")} | {botText} | {bot.Three.ToString("0", inv)}/{bot.Two.ToString("0", inv)} | {three}/{two} | {Losses(tries)} |");
                }
            }
        o.WriteLine();
        o.WriteLine($"{jobs.Count} rides ({jobs.Count(j => j.Seed == null)} by the level bot) in {minutes.ToString("0.0", inv)} min on {threads} threads.");
    }

    /// <summary>One attempt frame by frame, ten lines a second, for finding out why lives went:
    ///   dotnet run -c Release --project bench -- keyboard-trace MODE LEVEL BIKE SEED [FROM_M TO_M]</summary>
    public static void Trace(TextWriter o, IReadOnlyList<string> args)
    {
        var inv = CultureInfo.InvariantCulture;
        Mode m = Modes.First(x => x.Name == args[0]);
        int level = int.Parse(args[1], inv) - 1, bikeIndex = int.Parse(args[2], inv);
        // The word "bot" in place of a seed leaves it null, which starts the level bot instead of
        // the keyboard rider.
        int? seed = args[3] == "bot" ? null : int.Parse(args[3], inv);
        float from = args.Count > 4 ? float.Parse(args[4], inv) : 0f, to = args.Count > 5 ? float.Parse(args[5], inv) : float.MaxValue;
        string dir = Path.Combine(Path.GetTempPath(), "tp-keys-" + Guid.NewGuid().ToString("N"));
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, m.Scene, level, bikeIndex, bot: seed == null, keyboardRider: seed);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            host.Step(1);
            Complete_Level cl = rm.CL!;
            BikeControl bike = cl.GetComponent<BikeControl>()!;
            var input = world.Require<ThrottlePeak.Engine.Input.InputSystem>();
            BotRider? r = null;
            long frame = 0;
            host.RunUntil(() =>
            {
                // Looked up again on each check until it exists; until a rider has a guide path
                // nothing is printed.
                r ??= world.FindObjectOfType<BotRider>();
                KeyboardRider? k = r?.Keyboard;
                LevelBot? b = r?.Bot;
                GuidePath? g = k?.Guide ?? b?.Guide;
                // Prints on every sixth check after the start, which is ten lines a second at 60
                // frames. The skipped checks must still test the end screens, or the ride could
                // run on past its end.
                if (g == null || frame++ % 6 != 0 || !rm.raceStarted) return rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf;
                GuidePoint p = g[k?.Index ?? b!.Index];
                if (p.Distance >= from && p.Distance <= to)
                {
                    System.Numerics.Vector3 f = bike.Transform.Forward;
                    // The forward vector's Y is the sine of the pitch, and the minus makes nose-up
                    // negative: 0.5 prints as -30 degrees. The clamp keeps a rounding error just
                    // past 1 from giving NaN.
                    float pitch = -MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * 57.2958f;
                    // Speed is divided by SpeedFactor to stand beside the target speed. Heading is
                    // 0 along +Z and 90 along +X. The closing brackets hold the keys held down, or
                    // the throttle and brake for the level bot.
                    o.WriteLine(string.Create(inv, $"{world.Clock.Time,6:0.0} {p.Distance,6:0} {p.Flags,-14} v {bike.speed / BikeControl.SpeedFactor,5:0.0} tgt {p.TargetSpeed,5:0.0} hdg {MathF.Atan2(p.Forward.X, p.Forward.Z) * 57.2958f,4:0} lat {GuideFollower.Lateral(bike.Transform.Position, p),5:0.0} " +
                        $"seen {k?.SeenSteering ?? b!.Steering,5:0.00} axis {input.GetAxis("Horizontal"),5:0.00} steer {bike.steer,5:0.00} pitch {pitch,5:0} {(bike.grounded ? "gnd" : "AIR")} {(bike.crash ? "CRASH" : "")}{(bike.Held.Any ? "HELD" : "")} lives {cl.lives} [{(k != null ? string.Join(",", k.Held) : $"{b!.Throttle:0.00}{(b.Braking ? " brake" : "")}")}]"));
                }
                return rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf;
            }, MaxSeconds);
            o.WriteLine(rm.finishScreen!.ActiveSelf ? "finished" : "failed");
        }
        finally
        {
            GameSetup.Shutdown(world);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Where the lives went, to the nearest 10 m, most often first (at most four places).</summary>
    private static string Losses(IEnumerable<Attempt> tries)
    {
        // Groups by rounded distance, so 234 m counts under 230 and 236 m under 240. Equal counts
        // are ordered by the nearer place first, which keeps the output stable.
        var spots = tries.SelectMany(t => t.Losses).GroupBy(d => (int)MathF.Round(d / 10f) * 10).OrderByDescending(g => g.Count()).ThenBy(g => g.Key).Take(4);
        return string.Join(", ", spots.Select(g => $"{g.Key}×{g.Count()}"));
    }

    /// <summary>
    /// Plays one job to an end screen or MaxSeconds, gathering lives and time in a check that runs
    /// during the ride. The world is shut down before its folder is deleted, also when the ride
    /// throws.
    /// </summary>
    private static Attempt Ride(Job job)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-keys-" + Guid.NewGuid().ToString("N"));
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, job.Mode.Scene, job.Level, job.Bike, bot: job.Seed == null, keyboardRider: job.Seed);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            host.Step(1);
            Complete_Level cl = rm.CL!;
            BotRider rider = world.FindObjectOfType<BotRider>()!;
            BikeControl bike = cl.GetComponent<BikeControl>()!;
            Level_Stats stats = cl.currentLevel!;
            int lives = cl.lives, lost = 0;
            var losses = new List<float>();
            double? time = null;
            bool ended = host.RunUntil(() =>
            {
                // Compares with the previous check, not with the starting lives, so a rise in
                // lives is never subtracted from the loss. Losing two at once adds 2 to the count
                // but one place to the list.
                if (cl.lives < lives)
                {
                    lost += lives - cl.lives;
                    GuidePath? g = rider.Bot?.Guide ?? rider.Keyboard?.Guide;
                    int at = rider.Bot?.Index ?? rider.Keyboard?.Index ?? 0;
                    if (g != null) losses.Add(g[at].Distance);
                }
                lives = cl.lives;
                // Taken once, at the first check that sees the race completed. In Impossible mode
                // the clock runs down from the two-star time plus 5, so with 60 for two stars and
                // 20 left the riding time is 45.
                if (time == null && cl.raceCompleted)
                    time = rm.currentMode == Race_Manager.gameMode.Impossible ? stats.timeFor2Stars + 5f - rm.raceTimer : rm.raceTimer;
                return rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf;
            }, MaxSeconds);
            bool finished = rm.finishScreen!.ActiveSelf;
            return new Attempt(finished, ended, lost, time, losses, stats.timeFor3Stars, stats.timeFor2Stars);
        }
        finally
        {
            GameSetup.Shutdown(world);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
