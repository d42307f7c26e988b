/*
 * Starts the game as a separate process once for each faulty command line and checks the exit code
 * and what it printed. Run first lays out a temporary folder with the files and paths the cases
 * need, then goes through the list, and last starts a long-lived copy to test a second one against
 * the folder it holds. Each command line prints one result line, and failures are counted rather
 * than thrown, so one bad case doesn't hide the rest.
 */
namespace ThrottlePeak.Trials;

/// <summary>
/// The game against command lines it cannot work with. Each one ends with a clear message and
/// exit 2 (exit 1 for a data folder another copy holds), never a stack trace; the copy that
/// holds a folder keeps its logs as they were.
/// </summary>
public static class BadArguments
{
    /// <summary>
    /// Returns true only if every command line behaved. The temporary folder is deleted in that
    /// case alone, so after a failure its files and logs are still there to look at.
    /// </summary>
    public static bool Run()
    {
        string root = Path.Combine(Path.GetTempPath(), "tp-badargs-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss"));
        Directory.CreateDirectory(root);
        string data = Path.Combine(root, "data");
        // A plain file to pass where a folder is expected; a-folder below is the reverse, given
        // where a file is expected.
        string file = Path.Combine(root, "a-file.txt");
        File.WriteAllText(file, "not a folder");
        string folder = Directory.CreateDirectory(Path.Combine(root, "a-folder")).FullName;
        string badScript = Path.Combine(root, "bad-script.txt");
        // The line has a valid time but an unknown command, so the script can be opened and fails
        // only when its content is read.
        File.WriteAllText(badScript, "0.5 jump around\n");
        // A path beneath a regular file can't be created, whatever the user's permissions, so
        // these cases fail the same way on any machine.
        string under = Path.Combine(file, "child");
        // Puts working options in front, so the arguments under test are the only thing wrong. The
        // five frames also keep the run short should the game accept them.
        string[] H(params string[] a) => new[] { "--headless", "--frames", "5", "--data-dir", data }.Concat(a).ToArray();

        // The numbers cover different failures: 1e3 is not a plain whole number, the long row of
        // nines overflows an integer, and 2147483647 still fits an int but lies beyond the levels.
        var cases = new List<(string[] Args, int Code)>
        {
            (new[] { "--bogus" }, 2),
            (new[] { "-x" }, 2),
            (new[] { "--frames" }, 2),
            (new[] { "--frames", "abc" }, 2),
            (new[] { "--frames", "0" }, 2),
            (new[] { "--frames", "-3" }, 2),
            (new[] { "--frames", "1e3" }, 2),
            (new[] { "--frames", "99999999999999999999999" }, 2),
            (new[] { "--seconds", "0" }, 2),
            (new[] { "--seconds", "-1" }, 2),
            (new[] { "--seconds", "NaN" }, 2),
            (new[] { "--seconds", "Infinity" }, 2),
            (new[] { "--seconds", "soon" }, 2),
            (new[] { "--headless" }, 2),
            (new[] { "--headless", "--frames", "5", "--screenshot", "x.png" }, 2),
            (new[] { "--scene" }, 2),
            (H("--scene", "Nowhere"), 2),
            (H("--scene", ""), 2),
            (new[] { "--level", "-1" }, 2),
            (new[] { "--level", "x" }, 2),
            (H("--scene", "Career", "--level", "10"), 2),
            (H("--scene", "Career", "--level", "2147483647"), 2),
            (H("--scene", "Challenge", "--level", "999"), 2),
            (H("--scene", "LevelPreview", "--level", "10"), 2),
            (H("--scene", "GameplayScreensPreview", "--level", "8"), 2),
            (H("--scene", "RiderGallery", "--level", "50"), 2),
            (new[] { "--bike", "7" }, 2),
            (new[] { "--bike", "-1" }, 2),
            (new[] { "--quality", "3" }, 2),
            (new[] { "--frame-time", "0" }, 2),
            (new[] { "--frame-time", "-0.1" }, 2),
            (new[] { "--data-dir", "" }, 2),
            (new[] { "--headless", "--frames", "5", "--data-dir", file }, 2),
            (new[] { "--headless", "--frames", "5", "--data-dir", under }, 2),
            (H("--input", Path.Combine(root, "missing.txt")), 2),
            (H("--input", folder), 2),
            (H("--input", badScript), 2),
            (H("--report", folder), 2),
            (H("--report", Path.Combine(under, "r.json")), 2),
            (new[] { "--frames", "5", "--data-dir", data, "--screenshot", Path.Combine(under, "s.png") }, 2),
            (new[] { "--frames", "5", "--data-dir", data, "--screenshot", folder }, 2),
        };

        int failed = 0;
        foreach ((string[] args, int expected) in cases)
        {
            (int code, string output) = GameProcess.Run(TimeSpan.FromSeconds(60), args);
            // Problems are collected instead of stopping at the first, so a single line can report
            // both a wrong exit code and a stack trace.
            var problems = new List<string>();
            if (code != expected) problems.Add($"exit {code}, not {expected}");
            if (GameProcess.LooksLikeACrash(output)) problems.Add("a stack trace");
            if (string.IsNullOrWhiteSpace(output)) problems.Add("said nothing");
            // Only the first line of output is shown. Trim also removes the carriage return that
            // splitting on the newline leaves, and silent output gives an empty text.
            string said = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() ?? "";
            // An empty argument is printed as a pair of quotes, since it would otherwise vanish
            // from the joined line.
            Console.WriteLine($"bad-args {string.Join(' ', args.Select(a => a.Length == 0 ? "\"\"" : a.Replace(root, "<tmp>"))),-70} exit {code}  " +
                              (problems.Count == 0 ? "ok: " + said.Replace(root, "<tmp>") : "FAIL: " + string.Join("; ", problems) + " | " + said));
            if (problems.Count > 0) failed++;
        }

        // A second copy on a folder the first one holds: refused, and the first copy's logs untouched.
        string shared = Path.Combine(root, "shared");
        // A million seconds is over eleven days, so the first copy doesn't end by itself while the
        // second one is tried.
        using (GameProcess first = GameProcess.Start("--headless", "--seconds", "1000000", "--data-dir", shared))
        {
            string log = Path.Combine(shared, "game.log");
            // Waits up to 10 s (200 times 50 ms) for a log with something in it, the sign that the
            // first copy is up. The half second after it lets the remaining startup lines arrive
            // before the log is read.
            for (int i = 0; i < 200 && !(File.Exists(log) && new FileInfo(log).Length > 0); i++) Thread.Sleep(50);
            Thread.Sleep(500);
            string before = File.ReadAllText(log);
            (int code, string output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "5", "--data-dir", shared);
            string after = File.ReadAllText(log);
            // The first copy is still running and may add lines, so the old text has to be the
            // start of the new one, not equal to it. A log that was emptied or begun again fails
            // this, and so does one where the second copy wrote its refusal.
            bool ok = code == 1 && output.Contains("Another copy", StringComparison.Ordinal) && after.StartsWith(before, StringComparison.Ordinal)
                      && !after.Contains("Another copy", StringComparison.Ordinal);
            Console.WriteLine($"bad-args a second copy on a held folder{"",-32} exit {code}  " + (ok ? "ok: " + output.Trim() : $"FAIL: the first copy's log was touched or the refusal was unclear (first running: {!first.HasExited}; said: {output.Trim()})"));
            if (!ok) failed++;
            // The first copy has to be gone before the folder is deleted below, because its open
            // files can block that.
            first.Kill();
        }

        // The one added is the second-copy check, which is not in the list.
        Console.WriteLine($"bad-args: {cases.Count + 1} command lines, {failed} failed");
        if (failed == 0) Directory.Delete(root, recursive: true);
        return failed == 0;
    }
}
