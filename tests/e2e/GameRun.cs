using System.Diagnostics;

namespace ThrottlePeak.E2E;

/// <summary>What one run of the game left behind.</summary>
public sealed record GameRunResult(int ExitCode, string Output, string DataDir, Png? Screenshot, string? ReportJson);

/// <summary>
/// Starts the built game (ThrottlePeak.dll beside the tests) in a window, under xvfb-run when
/// there is no display, and collects its screenshot and report.
/// </summary>
public static class GameRun
{
    /// <summary>
    /// Runs a scene in a window for a number of frames. Every run steps a fixed 1/60 s a frame
    /// unless the test asks for another frame time, so scripted input lands on the same frame
    /// however loaded the machine is; and every run writes its report, so a failure the game
    /// only logged (a draw stage that threw, an update that failed) fails the test loudly.
    /// </summary>
    public static GameRunResult Window(string scene, int frames, bool screenshot = true, bool allowErrors = false, params string[] extra)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-e2e-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string shot = Path.Combine(dir, "shot.png"), rep = Path.Combine(dir, "report.json");
        string data = Path.Combine(dir, "data");
        var args = new List<string> { "--scene", scene, "--frames", frames.ToString(), "--data-dir", data, "--report", rep };
        if (screenshot) args.AddRange(new[] { "--screenshot", shot });
        if (!extra.Contains("--frame-time")) args.AddRange(new[] { "--frame-time", FrameTime60 });
        args.AddRange(extra);
        (int code, string output) = Start(args);
        string? json = File.Exists(rep) ? File.ReadAllText(rep) : null;
        if (!allowErrors && json != null)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(json);
            int errors = doc.RootElement.GetProperty("errorLogLines").GetInt32();
            if (errors > 0)
            {
                string log = Path.Combine(data, "error.log");
                throw new InvalidOperationException($"The {scene} run logged {errors} error line(s):\n"
                    + (File.Exists(log) ? File.ReadAllText(log) : output));
            }
        }
        return new GameRunResult(code, output, dir, File.Exists(shot) ? Png.Load(shot) : null, json);
    }

    /// <summary>One sixtieth of a second, as the command line takes it.</summary>
    public static readonly string FrameTime60 = (1.0 / 60.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture);

    private static (int, string) Start(List<string> gameArgs)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "ThrottlePeak.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("The game is not built beside the tests.", dll);
        bool needX = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        var psi = new ProcessStartInfo(needX ? "xvfb-run" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        if (needX)
        {
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" }) psi.ArgumentList.Add(a);
        }
        psi.ArgumentList.Add(dll);
        foreach (string a in gameArgs) psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi) ?? throw new InvalidOperationException("Could not start the game.");
        Task<string> stdout = p.StandardOutput.ReadToEndAsync(), stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(180_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("The game did not finish within 180 s.");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
