using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// The stunt levels in a window with the level bot riding, about seven seconds after "Go!":
/// the first level in the canyon, the tenth and the last high over the clouds, and one level of
/// each new setting at the lowest graphics quality, the volcano with its lava and the skyway
/// with its sea of cloud. Every run steps a fixed frame time, so each picture catches the same
/// moment on any machine.
/// </summary>
public class StuntScreenshotTests
{
    /// <summary>Fly-by (6 s), countdown (3 s), then about seven seconds of riding.</summary>
    private const int Frames = 1000;

    public sealed record Shot(Png Image, JsonElement Race, JsonElement Hazards);

    private static Shot Ride(int level, int quality)
    {
        GameRunResult run = GameRun.Window("Challenge", Frames, true, false,
            "--level", level.ToString(), "--bot", "--quality", quality.ToString(), "--frame-time", "0.0166667");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        JsonElement race = doc.RootElement.GetProperty("race").Clone();
        Assert.True(race.GetProperty("raceStarted").GetBoolean());
        Assert.Equal(level, race.GetProperty("levelIndex").GetInt32());
        Assert.Equal("Challenge", race.GetProperty("currentrace").GetString());
        Assert.Equal(2, race.GetProperty("lives").GetInt32());
        return new Shot(run.Screenshot!, race, doc.RootElement.GetProperty("hazards").Clone());
    }

    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.6f && c.G < 0.9f && c.B < 0.35f;
    private static bool Sky((float R, float G, float B) c) => c.B > c.R + 0.2f && c.B > 0.6f;
    private static bool Dust((float R, float G, float B) c) => c.R > c.B + 0.15f && c.R > 0.6f;
    private static bool Lava((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.25f && c.G < 0.7f && c.B < 0.25f;
    private static bool Cloud((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
    private static bool Wood((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.G < 0.85f && c.B < 0.55f;

    private static void Badge(Png img)
    {
        int badge = img.Count(150, 28, 65, 55, Gold);
        Assert.True(badge > 600, $"level badge: {badge}");
    }

    [Fact]
    public void The_first_level_rides_through_the_dusty_canyon()
    {
        Shot s = Ride(0, 2);
        Badge(s.Image);
        int dust = s.Image.Count(420, 150, 440, 130, Dust);
        int sky = s.Image.Count(420, 150, 440, 130, Sky);
        Assert.True(dust > 20_000, $"warm dusty air pixels: {dust}");
        Assert.True(sky < 500, $"blue sky pixels in the canyon: {sky}");
        Assert.Equal(0, s.Race.GetProperty("levelIndex").GetInt32());
    }

    [Fact]
    public void The_tenth_level_runs_along_beams_in_a_blue_sky()
    {
        Shot s = Ride(9, 2);
        Badge(s.Image);
        int sky = s.Image.Count(250, 60, 180, 80, Sky);
        Assert.True(sky > 6_000, $"blue sky pixels: {sky}");
        Assert.Equal(9, s.Race.GetProperty("levelIndex").GetInt32());
    }

    [Fact]
    public void The_last_level_climbs_container_stairs_over_the_clouds()
    {
        Shot s = Ride(19, 2);
        Badge(s.Image);
        int sky = s.Image.Count(820, 60, 340, 100, Sky);
        int ramps = s.Image.Count(540, 230, 210, 110, Wood);
        Assert.True(sky > 10_000, $"blue sky pixels: {sky}");
        Assert.True(ramps > 6_000, $"wooden stair ramp pixels ahead: {ramps}");
        Assert.Equal(19, s.Race.GetProperty("levelIndex").GetInt32());
    }

    [Fact]
    public void The_volcano_glows_with_lava_under_a_dark_red_sky()
    {
        Shot s = Ride(11, 0);
        int lava = s.Image.Count(850, 380, 430, 150, Lava);
        // Clear of the display: the nitro button is blue.
        int sky = s.Image.Count(260, 150, 880, 210, Sky);
        Assert.True(lava > 10_000, $"lava pixels: {lava}");
        Assert.True(sky < 500, $"blue sky pixels at the volcano: {sky}");
        Assert.True(s.Hazards.GetProperty("rocksThrown").GetInt32() >= 1, "the volcano throws rocks");
    }

    [Fact]
    public void The_skyway_stands_over_a_sea_of_cloud()
    {
        Shot s = Ride(12, 0);
        int cloud = s.Image.Count(0, 400, 330, 200, Cloud);
        int sky = s.Image.Count(560, 150, 200, 100, Sky);
        Assert.True(cloud > 12_000, $"cloud pixels: {cloud}");
        Assert.True(sky > 4_000, $"blue sky pixels: {sky}");
    }
}
