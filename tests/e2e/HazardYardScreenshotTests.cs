namespace ThrottlePeak.E2E;

/// <summary>The hazard yard in a window during its fly-by: the report lists the waiting hazards
/// and the second viewpoint looks at the flooded dip.</summary>
public class HazardYardScreenshotTests : IClassFixture<HazardYardScreenshotTests.Shot>
{
    public sealed class Shot
    {
        public Shot() => Run = GameRun.Window("Hazards", 200, true, false, "--frame-time", "0.016667", "--quality", "2");

        public GameRunResult Run { get; }
    }

    private readonly GameRunResult _run;

    public HazardYardScreenshotTests(Shot shot) => _run = shot.Run;

    [Fact]
    public void The_report_shows_every_triggered_obstacle_waiting()
    {
        Assert.True(_run.ExitCode == 0, _run.Output);
        using var doc = System.Text.Json.JsonDocument.Parse(_run.ReportJson!);
        var hazards = doc.RootElement.GetProperty("hazards");
        Assert.Equal(4, hazards.GetProperty("triggers").GetInt32());
        Assert.Equal(4, hazards.GetProperty("armedTriggers").GetInt32());
        Assert.Equal(0, hazards.GetProperty("releasedTriggers").GetInt32());
        Assert.True(hazards.GetProperty("rocksThrown").GetInt32() >= 1, "the volcano throws from the start");
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
    }

    [Fact]
    public void The_fly_by_shows_the_water_in_the_dip()
    {
        Assert.True(_run.ExitCode == 0, _run.Output);
        Png img = _run.Screenshot!;
        // Below the title banner: the desert and the road are warm, the water is teal.
        int water = img.Count(0, 330, 950, 250, c => c.G > c.R + 0.05f && c.B > c.R + 0.05f);
        Assert.True(water > 15_000, $"teal water pixels: {water}");
    }
}
