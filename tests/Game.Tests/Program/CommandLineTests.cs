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
    [InlineData("--headless")]  // would never stop
    [InlineData("--headless", "--frames", "10", "--screenshot", "x.png")]
    [InlineData("--headless", "--frames", "10", "--scene", "NoSuchScene")]
    [InlineData("--headless", "--frames", "10", "--input", "/nonexistent/input.txt")]
    public void Bad_command_lines_exit_with_code_2(params string[] args)
    {
        using var dir = new TempFolder();
        var full = args.Concat(new[] { "--data-dir", dir.Path }).ToArray();
        Assert.Equal(2, GameProgram.Run(full));
    }

    [Fact]
    public void A_headless_run_writes_a_report_with_frames_timing_and_the_store()
    {
        using var dir = new TempFolder();
        using (var store = KeyValueStore.Open(dir.File("save.db"), new Log { EchoToConsole = false }))
        {
            store.SetInt("PL_Money", 350);
            store.SetInt("First_Bonus", 1); // the welcome bonus was paid on an earlier run
            store.SetFloat("GP_Vol", 0.25f);
            store.SetString("EN_Con", "120");
        }
        string report = dir.File("r.json");

        int code = GameProgram.Run(new[] { "--headless", "--frames", "120", "--report", report, "--data-dir", dir.Path });

        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement r = doc.RootElement;
        Assert.Equal(120, r.GetProperty("frames").GetInt32());
        Assert.Equal(2.0, r.GetProperty("gameTime").GetDouble(), 3);
        Assert.Equal(200, r.GetProperty("fixedSteps").GetInt64());
        Assert.Equal("Menu", r.GetProperty("scene").GetString());
        Assert.Equal(0, r.GetProperty("errorLogLines").GetInt32());
        JsonElement t = r.GetProperty("frameTimeMs");
        double p50 = t.GetProperty("p50").GetDouble(), p99 = t.GetProperty("p99").GetDouble();
        Assert.InRange(p50, 0, p99);
        Assert.InRange(p99, p50, t.GetProperty("max").GetDouble());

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
    public void The_report_tells_the_bikes_attitude_engine_speed_and_nitro()
    {
        using var dir = new TempFolder();
        string report = dir.File("r.json");
        int code = GameProgram.Run(new[] { "--headless", "--frames", "90", "--scene", "ProvingGround", "--bike", "6", "--report", report, "--data-dir", dir.Path });
        Assert.Equal(0, code);
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
        JsonElement player = doc.RootElement.GetProperty("player");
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
