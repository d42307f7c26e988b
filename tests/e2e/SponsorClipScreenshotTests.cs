using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// The sponsor clip and the consent prompt in a window. A career level started on its own has
/// no menu to start the ad network, so the continue offer on the time-up screen is served by the
/// fallback's rewarded clip, which plays over the game and pays the continue when closed.
/// </summary>
public class SponsorClipScreenshotTests
{
    // 20 frames a second keeps the frame-rate warning quiet; the clock runs out by 83 s.
    private const string Frame20 = "0.05";
    private const int ContinueAt = 83;

    private static GameRunResult CareerContinue(int frames, string script)
    {
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-clip-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(input, script);
        GameRunResult run = GameRun.Window("Career", frames, true, false,
            "--level", "0", "--quality", "0", "--frame-time", Frame20, "--input", input);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        Assert.NotNull(run.ReportJson);
        return run;
    }

    private static JsonElement Section(GameRunResult run, string name)
    {
        using var doc = JsonDocument.Parse(run.ReportJson!);
        return doc.RootElement.GetProperty(name).Clone();
    }

    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.B < 0.35f;
    private static bool White((float R, float G, float B) c) => c.R > 0.88f && c.G > 0.88f && c.B > 0.88f;

    [Fact]
    public void Continue_on_the_time_up_screen_plays_a_sponsor_clip_with_its_countdown_over_a_held_game()
    {
        // 4 s into the clip: the bike on the turntable.
        GameRunResult run = CareerContinue((ContinueAt + 4) * 20, $"{ContinueAt} click Continue\n");
        Png img = run.Screenshot!;
        int badge = img.Count(40, 30, 220, 36, Gold);
        int countdown = img.Count(1175, 25, 72, 72, White);
        int rim = img.Count(250, 420, 780, 300, Gold);
        Assert.True(badge > 700, $"SPONSOR CLIP badge: {badge}");
        Assert.True(countdown > 150, $"countdown digits: {countdown}");
        Assert.True(rim > 8000, $"turntable rim: {rim}");
        JsonElement ads = Section(run, "ads");
        Assert.True(ads.GetProperty("clipShowing").GetBoolean(), run.ReportJson);
        Assert.Equal("Rewarded", ads.GetProperty("clipKind").GetString());
        Assert.True(ads.GetProperty("gameTimeHeld").GetBoolean());
        Assert.Equal(0, ads.GetProperty("masterVolume").GetDouble());
        Assert.True(Section(run, "race").GetProperty("failScreen").GetBoolean(), "the fail screen waits under the clip");
    }

    [Fact]
    public void A_clip_watched_to_the_end_and_closed_continues_the_failed_race()
    {
        GameRunResult run = CareerContinue((ContinueAt + 19) * 20, $"{ContinueAt} click Continue\n{ContinueAt + 16} click Sponsor Close\n");
        JsonElement ads = Section(run, "ads");
        Assert.False(ads.GetProperty("clipShowing").GetBoolean(), run.ReportJson);
        Assert.False(ads.GetProperty("gameTimeHeld").GetBoolean());
        Assert.Equal(1, ads.GetProperty("masterVolume").GetDouble());
        JsonElement race = Section(run, "race");
        Assert.False(race.GetProperty("failScreen").GetBoolean(), run.ReportJson);
        Assert.True(race.GetProperty("raceStarted").GetBoolean());
        // A time-up continue gives the countdown its full time again, and it runs.
        Assert.InRange(race.GetProperty("raceTimer").GetDouble(), 10, 120);
    }

    [Fact]
    public void A_first_start_asks_for_consent_under_the_title()
    {
        GameRunResult run = GameRun.Window("Menu", 60);
        Assert.True(run.ExitCode == 0, run.Output);
        Png img = run.Screenshot!;
        int heading = img.Count(300, 330, 680, 40, Gold);
        int accept = img.Count(340, 560, 280, 60, c => c.G > 0.55f && c.R < 0.45f && c.B < 0.45f);
        int title = img.Count(260, 200, 760, 90, c => c.R > 0.85f && c.G > 0.65f && c.B < 0.35f);
        Assert.True(heading > 1500, $"prompt heading: {heading}");
        Assert.True(accept > 6000, $"accept button: {accept}");
        Assert.True(title > 8000, $"the title stays in view: {title}");
    }
}
