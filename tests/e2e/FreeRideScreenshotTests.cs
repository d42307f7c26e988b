using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// The free-ride park in a window, the level bot riding the main line: just after the main
/// jump's landing the display shows what the jump paid, the ride's total and the balance, with
/// no clock, lives or level number, over the canyon's sand.
/// </summary>
public class FreeRideScreenshotTests
{
    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.G < 0.85f && c.B < 0.35f;
    private static bool White((float R, float G, float B) c) => c.R > 0.88f && c.G > 0.88f && c.B > 0.88f;
    private static bool Panel((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.22f && c.B < 0.3f;
    private static bool Sand((float R, float G, float B) c) => c.R > 0.45f && c.R > c.G + 0.12f && c.G > c.B;

    [Fact]
    public void After_the_main_jump_the_display_shows_its_coins_the_total_and_no_clock()
    {
        // The bot lands the main jump about 11.3 s in; the jump's coins show for 3 s.
        GameRunResult run = GameRun.Window("Free", 760, true, false, "--quality", "0", "--bot");
        Assert.True(run.ExitCode == 0, run.Output);
        Png img = run.Screenshot!;

        int pop = img.Count(535, 108, 210, 58, Gold);
        int total = img.Count(88, 48, 60, 34, Gold);
        int airPanel = img.Count(500, 22, 280, 64, Panel);
        int clockDigits = img.Count(585, 40, 170, 45, White);
        int sand = img.Count(0, 420, 380, 100, Sand);
        Assert.True(pop > 900, $"jump coins pop: {pop}");
        Assert.True(total > 150, $"ride total: {total}");
        Assert.True(airPanel > 8000, $"air time panel: {airPanel}");
        Assert.True(clockDigits < 60, $"no clock digits expected, {clockDigits} white pixels");
        Assert.True(sand > 20000, $"sand: {sand}");

        using var doc = JsonDocument.Parse(run.ReportJson!);
        JsonElement root = doc.RootElement;
        Assert.Equal(0, root.GetProperty("errorLogLines").GetInt32());
        int money = root.GetProperty("store").EnumerateArray()
            .Where(e => e.GetProperty("key").GetString() == "PL_Money").Select(e => e.GetProperty("value").GetInt32()).Single();
        Assert.True(money >= 10, $"stored coins: {money}");
        Assert.True(root.GetProperty("race").GetProperty("raceStarted").GetBoolean());
    }
}
