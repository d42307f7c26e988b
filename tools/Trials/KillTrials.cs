/*
 * Kills the game during bot rides and judges from the save on disk whether a finish was written
 * whole or not at all. Run shares the trials out over parallel lanes; each lane has its own folder
 * and plays its trials one after another on the same save, so progress builds up. One reads the
 * save, starts a ride, kills it, reads the save again and judges the difference, and Replay then
 * starts the game once more on that folder. The lanes share a single Tally, which they change only
 * under its lock.
 */
using System.Diagnostics;
using System.Text.Json;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Trials;

/// <summary>
/// kill -9 during bot rides of the first career level, at random moments and inside the finish
/// (between its banner and its save). After every kill: SQLite's integrity check, the store
/// opened as the game opens it (nothing moved aside, nothing repaired), the finish's keys all
/// or none changed, a finish the game said it saved still there, and a replay (the game started
/// again on the folder) that reports the same values with no error line.
/// </summary>
public static class KillTrials
{
    /// <summary>
    /// One picks a member by casting rng.Next(3), so a new member also needs that bound raised.
    /// </summary>
    private enum Moment { Random, InFinishEffect, AtFinishWrite }

    /// <summary>
    /// One trial can add to several counters. Lost, HalfWritten, Damaged and ReplayFailed decide
    /// the result; the others are only printed.
    /// </summary>
    private sealed class Tally
    {
        public int Trials, Killed, Finished, KilledInFinish, KilledBeforeAnyFinish, Lost, HalfWritten, Damaged, ReplayFailed, RunErrors;
        public readonly List<string> Problems = new();
    }

    public static bool Run(int trials, int parallel)
    {
        string root = Path.Combine(Path.GetTempPath(), "tp-kill-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss"));
        Directory.CreateDirectory(root);
        Console.WriteLine($"kill: {trials} trials in {parallel} folders under {root}");
        var tally = new Tally();
        var watch = Stopwatch.StartNew();
        Parallel.For(0, parallel, new ParallelOptions { MaxDegreeOfParallelism = parallel }, lane =>
        {
            string folder = Path.Combine(root, "lane" + lane);
            // A fixed seed per lane repeats the choice of moments and delays, though the game's
            // own timing still varies.
            var rng = new Random(1000 + lane);
            // With 10 trials in 4 folders, lane 1 plays trials 1, 5 and 9.
            for (int t = lane; t < trials; t += parallel) One(folder, rng, t, tally);
        });
        Console.WriteLine($"kill: {tally.Trials} trials in {watch.Elapsed.TotalSeconds:0} s; killed mid-run {tally.Killed}; " +
                          $"finishes saved {tally.Finished}; kills inside a finish (banner up, not yet saved) {tally.KilledInFinish}; " +
                          $"kills before the finish {tally.KilledBeforeAnyFinish}");
        Console.WriteLine($"kill: lost finishes {tally.Lost}, half-written finishes {tally.HalfWritten}, damaged saves {tally.Damaged}, " +
                          $"failed replays {tally.ReplayFailed}, error lines in rides {tally.RunErrors}");
        foreach (string p in tally.Problems.Take(20)) Console.WriteLine("  " + p);
        bool ok = tally.Lost == 0 && tally.HalfWritten == 0 && tally.Damaged == 0 && tally.ReplayFailed == 0;
        if (ok) Directory.Delete(root, recursive: true);
        return ok;
    }

    private static void One(string folder, Random rng, int trial, Tally tally)
    {
        Directory.CreateDirectory(folder);
        // The save already holds the lane's earlier wins, so only the change from this reading
        // says what the ride did.
        SaveState before = SaveState.Read(folder);
        var moment = (Moment)rng.Next(3);
        double randomAt = 0.2 + rng.NextDouble() * 3.0;
        // Next leaves out its upper bound: 0 to 79 ms after the banner, or 0 to 2 ms after the
        // finish screen call. A Random trial uses randomAt instead, from 0.2 up to 3.2 seconds.
        int delayMs = moment == Moment.InFinishEffect ? rng.Next(0, 80) : rng.Next(0, 3);

        bool banner = false, writing = false, saved = false, errors = false;
        // Declared before the game so that it is disposed after it, as the line handler may call
        // Set while the readers still run.
        using var kill = new ManualResetEventSlim();
        using GameProcess game = GameProcess.Start("--headless", "--seconds", "120", "--scene", "Career", "--level", "0", "--bot",
            "--data-dir", folder);
        game.Line += line =>
        {
            if (line.StartsWith("Error :", StringComparison.Ordinal)) errors = true;
            // These lines must match the game's output exactly. If the wording changes, the signal
            // is not set and the kill comes only after the 20 second limit.
            if (line == "Started Finish Effect in RM")
            {
                banner = true;
                if (moment == Moment.InFinishEffect) kill.Set();
            }
            else if (line == "Show finish screen called")
            {
                writing = true;
                if (moment == Moment.AtFinishWrite) kill.Set();
            }
            else if (line == "Finish saved") saved = true;
        };
        var clock = Stopwatch.StartNew();
        // In a Random trial nothing sets the event, so this wait is a plain pause. The other
        // moments wait for their line, and the game is killed even if it does not come.
        if (moment == Moment.Random) kill.Wait(TimeSpan.FromSeconds(randomAt));
        else if (kill.Wait(TimeSpan.FromSeconds(20)) && delayMs > 0) Thread.Sleep(delayMs);
        // Read before the kill, so only a finish announced by then counts as a promise that the
        // save must keep.
        bool wasSaved = saved;
        bool running = !game.HasExited;
        game.Kill();
        // The save may be read only after the process has ended, or it could still change under
        // the reader.
        game.Wait(TimeSpan.FromSeconds(30));
        SaveState after = SaveState.Read(folder);

        lock (tally)
        {
            tally.Trials++;
            if (running) tally.Killed++;
            if (errors) tally.RunErrors++;
            string name = $"trial {trial} ({moment}, {clock.Elapsed.TotalMilliseconds:0} ms)";
            if (after.Integrity != "ok" || after.OpenErrors > 0 || after.MovedAside > 0)
            {
                tally.Damaged++;
                tally.Problems.Add($"{name}: integrity {after.Integrity}, {after.OpenErrors} errors on open, {after.MovedAside} moved aside");
            }
            // A ride may add one win at most: 4 before and 5 after gives 1, a finish; 4 and 4
            // gives 0; any other difference is an error.
            int won = after.Int(SaveKeys.StatWon) - before.Int(SaveKeys.StatWon);
            int paid = after.Int(SaveKeys.Money) - before.Int(SaveKeys.Money);
            // The entries are boxed, so Equals compares their values, and a missing key reads as
            // null.
            bool starsChanged = !Equals(after.Entries.GetValueOrDefault("ST_Race0"), before.Entries.GetValueOrDefault("ST_Race0"));
            bool progressed = after.Int(SaveKeys.ProgressCareer) != before.Int(SaveKeys.ProgressCareer);
            if (won == 1)
            {
                // Counted from the win on disk, whether or not the game got as far as announcing
                // the save.
                tally.Finished++;
                // The first finish raises progress; later ones leave it at 1.
                bool whole = paid > 0 && after.Int(SaveKeys.ProgressCareer) >= 1 && after.Int("ST_Race0") is >= 1 and <= 3
                             && (progressed || before.Int(SaveKeys.ProgressCareer) >= 1);
                if (!whole)
                {
                    tally.HalfWritten++;
                    tally.Problems.Add($"{name}: the win was counted but paid {paid}, progress {after.Int(SaveKeys.ProgressCareer)}, stars {after.Int("ST_Race0")}");
                }
            }
            else if (won == 0)
            {
                // Stars alone are judged more loosely. An entry that first appears, or one that
                // now reads 0, is accepted; 2 before and 3 after without a win is half-written.
                if (paid != 0 || progressed || (starsChanged && after.Int("ST_Race0") != 0 && before.Entries.ContainsKey("ST_Race0")))
                {
                    tally.HalfWritten++;
                    tally.Problems.Add($"{name}: no win counted, yet paid {paid}, progress changed {progressed}, stars changed {starsChanged}");
                }
                if (wasSaved)
                {
                    tally.Lost++;
                    tally.Problems.Add($"{name}: the game said the finish was saved, and it is gone");
                }
                // A banner with an announced save falls in neither group, as it was counted as
                // lost just above.
                if (banner && !wasSaved) tally.KilledInFinish++;
                else if (!banner) tally.KilledBeforeAnyFinish++;
            }
            else
            {
                tally.HalfWritten++;
                tally.Problems.Add($"{name}: the win counter moved by {won}");
            }
        }
        _ = writing;

        // Runs outside the lock, so a replay of up to 60 seconds does not hold up the other lanes.
        if (!Replay(folder, after, out string why))
        {
            lock (tally)
            {
                tally.ReplayFailed++;
                tally.Problems.Add($"trial {trial}: replay: {why}");
            }
        }
    }

    // The game started again on the folder must read back exactly what is on disk, without an error line.
    private static bool Replay(string folder, SaveState onDisk, out string why)
    {
        string report = Path.Combine(folder, "replay.json");
        (int code, string output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "30", "--data-dir", folder, "--report", report);
        why = "";
        if (code != 0) { why = $"exit {code}: {output}"; return false; }
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        int errors = doc.RootElement.GetProperty("errorLogLines").GetInt32();
        if (errors != 0) { why = $"{errors} error lines: {output}"; return false; }
        foreach (JsonElement e in doc.RootElement.GetProperty("store").EnumerateArray())
        {
            string key = e.GetProperty("key").GetString()!;
            if (key is "First_Bonus" or "PL_Money" or "directgarage") continue; // the menu grants its welcome bonus
            // A key the game reports but the disk did not hold fails the replay.
            if (!onDisk.Entries.TryGetValue(key, out object? value)) { why = $"{key} appeared"; return false; }
            // Only int entries are compared by value; for other types the key being on disk is
            // enough.
            if (value is int i && e.GetProperty("value").GetInt32() != i) { why = $"{key} reads {e.GetProperty("value")} not {i}"; return false; }
        }
        return true;
    }
}
