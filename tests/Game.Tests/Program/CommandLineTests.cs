/*
 * Drives the game's command line in-process: each test hands GameProgram.Run an argument array and
 * judges the run by its exit code, the text on stderr and the files left behind. The codes
 * expected are 0 for a completed run, 2 for arguments or paths that cannot be used, and 1 when the
 * save folder is already in use. Runs that need a data folder get one inside a TempFolder, so
 * saves and logs are separate for each test. Tests that read the error text go through
 * RunCapturingErrors, and those that check results parse the JSON written by --report.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.Tests.Program;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "abc")]
    [InlineData("--frames", "0")]
    [InlineData("--seconds", "-1")]
    [InlineData("--bike", "7")]
    [InlineData("--level", "-2")]
    [InlineData("--scene")]
    [InlineData("--keyboard-rider")]
    [InlineData("--keyboard-rider", "abc")]
    [InlineData("--keyboard-rider", "-1")]
    [InlineData("--bot", "--keyboard-rider", "3")]
    [InlineData("--headless")]  // would never stop
    [InlineData("--headless", "--frames", "10", "--screenshot", "x.png")]
    [InlineData("--headless", "--frames", "10", "--scene", "NoSuchScene")]
    [InlineData("--headless", "--frames", "10", "--input", "/nonexistent/input.txt")]
    public void Bad_command_lines_exit_with_code_2(params string[] args)
    {
        using var dir = new TempFolder();
        // The data folder goes after the row's own arguments, so a row ending in a flag without
        // its value, such as "--scene", is followed by "--data-dir" and not by the end of the
        // line. Both forms of a missing value have to end in code 2.
        var full = args.Concat(new[] { "--data-dir", dir.Path }).ToArray();
        Assert.Equal(2, GameProgram.Run(full));
    }

    /// <summary>
    /// UnderAFile is a path whose parent is a plain file, so no folder can ever be made for it;
    /// MissingFolder has two absent parents that can be made.
    /// </summary>
    public enum Place { File, UnderAFile, Folder, MissingFolder }

    // Makes a path of the given kind inside the test's folder.
    private static string PathOf(TempFolder dir, Place place, string name)
    {
        // Written for every kind, since UnderAFile needs a real file as its parent. The name
        // argument only matters for UnderAFile and MissingFolder.
        string file = dir.File("plain.txt");
        File.WriteAllText(file, "a file");
        return place switch
        {
            Place.File => file,
            Place.UnderAFile => System.IO.Path.Combine(file, name),
            Place.Folder => Directory.CreateDirectory(dir.File("a-folder")).FullName,
            _ => System.IO.Path.Combine(dir.Path, "not", "yet", name),
        };
    }

    /// <summary>
    /// Each row pairs a flag with a place of the wrong kind: a data folder cannot be a file, and a
    /// report or screenshot cannot replace a folder.
    /// </summary>
    [Theory]
    [InlineData("--data-dir", Place.File)]
    [InlineData("--data-dir", Place.UnderAFile)]
    [InlineData("--report", Place.Folder)]
    [InlineData("--report", Place.UnderAFile)]
    [InlineData("--screenshot", Place.UnderAFile)]
    [InlineData("--screenshot", Place.Folder)]
    public void A_path_the_run_cannot_use_is_a_clear_message_and_exit_2(string flag, Place place)
    {
        using var dir = new TempFolder();
        string path = PathOf(dir, place, "out");
        var args = new List<string> { flag, path };
        // The other flags get a usable data folder, so the path under test is the only bad one.
        if (flag != "--data-dir") args.AddRange(new[] { "--data-dir", dir.File("data") });
        // A screenshot row must go without --headless, because that pair is itself refused with
        // code 2 and would hide the path check.
        if (flag != "--screenshot") args.AddRange(new[] { "--headless", "--frames", "3" });

        var (code, stderr) = RunCapturingErrors(args.ToArray());

        Assert.Equal(2, code);
        // Code 2 also covers bad flags, so the path in the message is what shows the refusal was
        // about this path.
        Assert.Contains(path, stderr);
        Assert.DoesNotContain("   at ", stderr); // a message, not a stack trace
    }

    [Fact]
    public void A_report_into_a_missing_folder_makes_the_folder()
    {
        using var dir = new TempFolder();
        string report = PathOf(dir, Place.MissingFolder, "r.json");
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "3", "--report", report, "--data-dir", dir.Path }));
        Assert.True(File.Exists(report));
        // The finished report stands alone, with no ".partial" file left beside it.
        Assert.False(File.Exists(report + ".partial"));
    }

    /// <summary>
    /// The 10 and 8 rows sit one past the last level. 2147483647 is the largest int, where a check
    /// that added one to the level would wrap to a negative number and let it through.
    /// </summary>
    [Theory]
    [InlineData("Career", 10, "0 to 9")]
    [InlineData("Career", 2147483647, "0 to 9")]
    [InlineData("LevelPreview", 10, "0 to 9")]
    [InlineData("GameplayScreensPreview", 8, "0 to 7")]
    public void A_level_outside_the_scene_exits_2_with_the_valid_range(string scene, int level, string range)
    {
        using var dir = new TempFolder();
        var (code, stderr) = RunCapturingErrors(new[] { "--headless", "--frames", "3", "--scene", scene,
            "--level", level.ToString(), "--data-dir", dir.Path });
        Assert.Equal(2, code);
        Assert.Contains(range, stderr);
    }

    [Fact]
    public void A_challenge_level_past_the_list_is_refused_with_its_range()
    {
        using var dir = new TempFolder();
        // The count is the first index past the end, so the test follows the list as it grows:
        // three levels would send 3 and expect "0 to 2".
        int count = Game.scenes.levels.StuntLevels.All.Count;
        var (code, stderr) = RunCapturingErrors(new[] { "--headless", "--frames", "3", "--scene", "Challenge",
            "--level", count.ToString(), "--data-dir", dir.Path });
        Assert.Equal(2, code);
        Assert.Contains(count == 1 ? "its only level is 0" : $"0 to {count - 1}", stderr);
    }

    [Fact]
    public void Headless_seconds_count_frames_so_a_paused_game_still_ends_on_time()
    {
        using var dir = new TempFolder();
        string input = dir.File("pause.txt");
        File.WriteAllText(input, "0.5 key down Escape\n0.55 key up Escape\n");
        string report = dir.File("r.json");

        int code = GameProgram.Run(new[] { "--headless", "--seconds", "3", "--scene", "Career", "--input", input,
            "--report", report, "--data-dir", dir.Path });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        // 3 seconds at 60 frames each is 180 frames. Game time stops near 0.5 in the pause, so a
        // run measured by it would never reach 3.
        Assert.Equal(180, doc.RootElement.GetProperty("frames").GetInt32());
        Assert.InRange(doc.RootElement.GetProperty("gameTime").GetDouble(), 0.4, 0.7); // paused from 0.5 s
    }

    [Fact]
    public void A_second_copy_is_refused_without_touching_the_first_copys_logs()
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld first = Game.GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            // Both logs get a line before the snapshots, so that truncating or appending to either
            // would show up in the comparison.
            log.Info("the first copy's line");
            log.Error("Error : the first copy's error");
            string gameLog = File.ReadAllText(dir.File("game.log"));
            string errorLog = File.ReadAllText(dir.File("error.log"));

            var (code, stderr) = RunCapturingErrors(new[] { "--headless", "--frames", "3", "--data-dir", dir.Path });

            Assert.Equal(1, code);
            Assert.Contains("Another copy of Throttle Peak is using the save in", stderr);
            Assert.Equal(gameLog, File.ReadAllText(dir.File("game.log")));
            Assert.Equal(errorLog, File.ReadAllText(dir.File("error.log")));
        }
        finally
        {
            // The world is shut down while its log is still open, and both are released before the
            // temp folder is disposed at the end of the method.
            Game.GameSetup.Shutdown(first);
            log.Dispose();
        }
    }

    /// <summary>
    /// Console.Error belongs to the whole process, so two overlapping captures would mix their text
    /// or restore the wrong writer.
    /// </summary>
    private static readonly object s_consoleGate = new();

    private static (int Code, string Stderr) RunCapturingErrors(string[] args)
    {
        lock (s_consoleGate)
        {
            TextWriter before = Console.Error;
            var captured = new StringWriter();
            Console.SetError(captured);
            try
            {
                // Tuple parts are evaluated left to right, so the text is read after the run has
                // ended. With the order swapped it would be empty.
                return (GameProgram.Run(args), captured.ToString());
            }
            finally
            {
                Console.SetError(before);
            }
        }
    }

    [Fact]
    public void A_headless_run_writes_a_report_with_frames_timing_and_the_store()
    {
        using var dir = new TempFolder();
        // The block closes the store before the run starts, as the game opens the same save.db.
        using (var store = KeyValueStore.Open(dir.File("save.db"), new Log { EchoToConsole = false }))
        {
            store.SetInt("PL_Money", 350);
            store.SetInt("First_Bonus", 1); // the welcome bonus was paid on an earlier run
            store.SetFloat("GP_Vol", 0.25f);
            // A string of digits, to show that the report keeps the stored type and does not turn
            // it into a number.
            store.SetString("EN_Con", "120");
        }
        string report = dir.File("r.json");

        int code = GameProgram.Run(new[] { "--headless", "--frames", "120", "--report", report, "--data-dir", dir.Path });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, r.GetProperty("gameTime").GetDouble(), 3);
        // 200 steps in 2.0 seconds of game time means a fixed step of 0.01 s, independent of the
        // 60 frames a second.
        Assert.Equal(200, r.GetProperty("fixedSteps").GetInt64());
        Assert.Equal("Menu", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("errorLogLines").GetInt32());
        JsonElement t = r.GetProperty("frameTimeMs");
        double p50 = t.GetProperty("p50").GetDouble(), p99 = t.GetProperty("p99").GetDouble();
        // Real timings depend on the machine, so only their order is checked: 0 <= p50 <= p99 <=
        // max.
        Assert.InRange(p50, 0, p99);
        Assert.InRange(p99, p50, t.GetProperty("max").GetDouble());
        Assert.False(r.TryGetProperty("frameSeriesMs", out _));

        // ToDictionary throws on a repeated key, so this also requires the report to list each key
        // once.
        var entries = r.GetProperty("store").EnumerateArray()
            .ToDictionary(e => e.GetProperty("key").GetString()!, e => (e.GetProperty("type").GetString(), e.GetProperty("value")));
        Assert.Equal("int", entries["PL_Money"].Item1);
        Assert.Equal(350, entries["PL_Money"].Item2.GetInt32());
        Assert.Equal("float", entries["GP_Vol"].Item1);
        Assert.Equal(0.25, entries["GP_Vol"].Item2.GetDouble(), 5);
        Assert.Equal("string", entries["EN_Con"].Item1);
        Assert.Equal("120", entries["EN_Con"].Item2.GetString());

        Assert.True(File.Exists(dir.File("game.log")));
        Assert.True(File.Exists(dir.File("error.log")));
    }

    [Fact]
    public void Asked_for_the_series_the_report_lists_every_frame_in_order()
    {
        using var dir = new TempFolder();
        string report = dir.File("r.json");

        int code = GameProgram.Run(new[] { "--headless", "--frames", "90", "--frame-series", "--report", report, "--data-dir", dir.Path });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement[] rows = doc.RootElement.GetProperty("frameSeriesMs").EnumerateArray().ToArray();
        Assert.Equal(90, rows.Length);
        foreach (JsonElement row in rows)
        {
            double[] v = row.EnumerateArray().Select(x => x.GetDouble()).ToArray();
            Assert.Equal(4, v.Length);
            // Headless there is nothing to draw or present: the whole frame is the update.
            Assert.True(v[0] >= 0 && Math.Abs(v[0] - v[1]) < 0.02 && v[2] == 0 && v[3] == 0, string.Join(" ", v));
        }
    }

    [Fact]
    public void The_report_tells_the_bikes_attitude_engine_speed_and_nitro()
    {
        using var dir = new TempFolder();
        string report = dir.File("r.json");
        int code = GameProgram.Run(new[] { "--headless", "--frames", "90", "--scene", "ProvingGround", "--bike", "6", "--report", report, "--data-dir", dir.Path });
        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement player = doc.RootElement.GetProperty("player");
        // After 1.5 seconds with no rider the bike should still be upright. The angles must be
        // signed around zero: a slight lean given as 359 would fail.
        Assert.InRange(player.GetProperty("pitch").GetDouble(), -5, 5);
        Assert.InRange(player.GetProperty("roll").GetDouble(), -5, 5);
        Assert.InRange(player.GetProperty("rpm").GetDouble(), 0, 6000);
        Assert.False(player.GetProperty("nitro").GetBoolean());
    }

    [Fact]
    public void Help_prints_usage_and_succeeds()
    {
        Assert.Equal(0, GameProgram.Run(new[] { "--help" }));
    }
}
