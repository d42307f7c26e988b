namespace ThrottlePeak.E2E;

/// <summary>The proving ground in a window: the chosen bike seen from the chase camera, the bike
/// display in the bottom-right corner and the touch buttons on both sides.</summary>
public class ProvingGroundScreenshotTests : IClassFixture<ProvingGroundScreenshotTests.Shot>
{
    public sealed class Shot
    {
        public Shot()
        {
            // Throttle open for the second half, so the display shows speed and a gear.
            string input = Path.Combine(Path.GetTempPath(), "tp-e2e-input-" + Guid.NewGuid().ToString("N") + ".txt");
            File.WriteAllText(input, "0.2 key down W\n");
            // Fixed 1/60 s frames: on a loaded machine the real clock ran the bike off the runway's end.
            Run = GameRun.Window("ProvingGround", 150, true, true, "--bike", "4", "--input", input,
                "--frame-time", (1.0 / 60.0).ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }

        public GameRunResult Run { get; }
    }

    private readonly GameRunResult _run;

    public ProvingGroundScreenshotTests(Shot shot) => _run = shot.Run;

    private Png Image
    {
        get
        {
            Assert.True(_run.ExitCode == 0, _run.Output);
            return _run.Screenshot!;
        }
    }

    [Fact]
    public void The_bike_is_in_the_middle_of_the_picture()
    {
        // Fire Rider is painted orange-red; the chase camera keeps it low in the middle.
        int paint = Image.Count(500, 300, 280, 330, c => c.R > 0.5f && c.G < 0.4f && c.B < 0.25f);
        Assert.True(paint > 400, $"bike paint pixels: {paint}");
    }

    [Fact]
    public void The_bike_display_and_the_touch_buttons_show()
    {
        Png img = Image;
        int panel = img.Count(970, 540, 270, 140, c => c.R + c.G + c.B < 0.5f);
        int digits = img.Count(1100, 540, 150, 60, c => c.R > 0.9f && c.G > 0.9f && c.B > 0.9f);
        int steer = img.Count(40, 570, 250, 110, c => c.B > c.R + 0.15f && c.B > 0.45f);
        Assert.True(panel > 12_000, $"dark display panel pixels: {panel}");
        Assert.True(digits > 150, $"white speed digits: {digits}");
        Assert.True(steer > 4_000, $"blue steering buttons: {steer}");
    }

    [Fact]
    public void The_report_shows_the_bike_moving_under_scripted_throttle()
    {
        Assert.NotNull(_run.ReportJson);
        using var doc = System.Text.Json.JsonDocument.Parse(_run.ReportJson!);
        var player = doc.RootElement.GetProperty("player");
        Assert.Equal(4, player.GetProperty("bikeIndex").GetInt32());
        Assert.True(player.GetProperty("speed").GetDouble() > 5, "the bike should be rolling");
        Assert.True(player.GetProperty("grounded").GetBoolean());
        Assert.False(player.GetProperty("crash").GetBoolean());
    }
}
