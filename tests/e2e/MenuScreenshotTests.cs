namespace ThrottlePeak.E2E;

/// <summary>The game started with no arguments but a frame limit opens the menu scene in a
/// window and draws its title over the scenery.</summary>
public class MenuScreenshotTests
{
    [Fact]
    public void The_menu_draws_its_title_over_sky_and_ground()
    {
        GameRunResult run = GameRun.Window("Menu", 120);
        Assert.True(run.ExitCode == 0, run.Output);
        Png png = run.Screenshot!;
        Assert.Equal(1280, png.Width);
        // Not one flat colour: sky, ground and title each cover their part of the picture.
        Assert.True(png.Count(0, 0, 1280, 150, c => c.B > c.R + 0.15f) > 50_000, "sky");
        Assert.True(png.Count(0, 560, 1280, 160, c => c.G > c.R + 0.1f && c.G > c.B) > 50_000, "ground");
        Assert.True(png.Count(260, 200, 760, 90, c => c.R > 0.85f && c.G > 0.65f && c.B < 0.35f) > 8_000, "yellow title");
    }
}
