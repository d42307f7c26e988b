using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// A career level in a window at each moment of an attempt: the fly-by with its title, the
/// countdown, the race with its display, the pause screen, the finish screen after the bot's
/// ride, and the fail screen when the clock runs out. Every run steps a fixed frame time, so
/// each picture catches the same moment on any machine.
/// </summary>
public class CareerScreenshotTests
{
    private const string Frame60 = "0.0166667";

    /// <summary>
    /// Fixes the level and quality for every run and fails early, with the game's output as the
    /// message, if the process did not exit with 0.
    /// </summary>
    private static GameRunResult Career(int frames, string frameTime, params string[] extra)
    {
        var args = new List<string> { "--level", "0", "--quality", "0", "--frame-time", frameTime };
        args.AddRange(extra);
        GameRunResult run = GameRun.Window("Career", frames, true, false, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        return run;
    }

    /// <summary>
    /// Every test that reads the report also requires that no error was logged. The element is
    /// cloned because the document behind it is disposed on return.
    /// </summary>
    private static JsonElement Race(GameRunResult run)
    {
        Assert.NotNull(run.ReportJson);
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        return doc.RootElement.GetProperty("race").Clone();
    }

    /// <summary>
    /// Channels run from 0 to 1. The ranges do not overlap: gold needs blue under 0.35 where white
    /// needs it over 0.88, and green needs red under 0.45 where gold needs it over 0.85.
    /// </summary>
    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.6f && c.G < 0.9f && c.B < 0.35f;
    private static bool White((float R, float G, float B) c) => c.R > 0.88f && c.G > 0.88f && c.B > 0.88f;
    private static bool Green((float R, float G, float B) c) => c.G > 0.55f && c.R < 0.45f && c.B < 0.45f;

    [Fact]
    public void The_intro_names_the_level_over_the_fly_by_and_the_clock_waits()
    {
        // 60 frames are one second, well inside the fly-by.
        GameRunResult run = Career(60, Frame60);
        Png img = run.Screenshot!;
        // High on the screen, clear of the rider the first shot looks at.
        int frame = img.Count(230, 45, 820, 160, Gold);
        int title = img.Count(270, 110, 400, 60, White);
        // This count has an upper limit: the rectangle starts below the banner's, so gold here
        // would mean the banner has slid down over the rider.
        int overRider = img.Count(230, 250, 820, 100, Gold);
        // The riding display waits for "Go!": no speed read-out over the fly-by.
        int speed = img.Count(1110, 550, 140, 50, White);
        Assert.True(frame > 1500, $"title banner frame pixels: {frame}");
        Assert.True(title > 800, $"level name pixels: {title}");
        Assert.True(overRider < 100, $"banner frame over the rider: {overRider}");
        Assert.True(speed < 50, $"the speed read-out shows over the fly-by, {speed} white pixels");
        JsonElement race = Race(run);
        Assert.False(race.GetProperty("raceStarted").GetBoolean());
        Assert.Equal(0, race.GetProperty("raceTimer").GetDouble());
    }

    [Fact]
    public void The_countdown_shows_its_number_in_the_middle_with_the_display_hidden()
    {
        // 6 s of fly-by, then "3" for a second: 7.5 s in, the number is "2".
        GameRunResult run = Career(450, Frame60);
        Png img = run.Screenshot!;
        int number = img.Count(540, 220, 200, 200, Gold);
        // The same rectangle must hold more than 250 white pixels once racing, so a low count here
        // means the clock is hidden, not misplaced.
        int clock = img.Count(585, 25, 170, 50, White);
        Assert.True(number > 2500, $"countdown number pixels: {number}");
        Assert.True(clock < 50, $"the race clock should be hidden, {clock} white pixels");
    }

    [Fact]
    public void Racing_shows_the_level_clock_lives_trophy_and_the_bike_display()
    {
        GameRunResult run = Career(800, Frame60, "--bot");
        Png img = run.Screenshot!;
        int clock = img.Count(585, 25, 170, 50, White);
        int badge = img.Count(150, 28, 65, 55, Gold);
        int hearts = img.Count(80, 115, 90, 40, c => c.R > 0.7f && c.G < 0.35f && c.B < 0.4f);
        int speed = img.Count(1090, 545, 160, 55, White);
        Assert.True(clock > 250, $"clock digits: {clock}");
        Assert.True(badge > 600, $"level badge: {badge}");
        Assert.True(hearts > 600, $"two red hearts: {hearts}");
        Assert.True(speed > 150, $"speed read-out: {speed}");
        JsonElement race = Race(run);
        Assert.True(race.GetProperty("raceStarted").GetBoolean());
        // The clock counts down from the level's limit (two stars' time and five seconds more).
        double limit = ThrottlePeak.Game.scenes.levels.CareerLevels.All[0].timeFor2Stars + 5.0;
        Assert.InRange(race.GetProperty("raceTimer").GetDouble(), limit - 10.0, limit);
        Assert.Equal(2, race.GetProperty("lives").GetInt32());
    }

    [Fact]
    public void The_pause_button_stops_the_race_under_the_pause_screen()
    {
        // The random name keeps runs at the same time from sharing a script.
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-pause-" + Guid.NewGuid().ToString("N") + ".txt");
        // The click comes at 12 s of a run of about 13.3 s, after the race has begun and with time
        // left for the pause screen to be drawn.
        File.WriteAllText(input, "12 click Pause\n");
        GameRunResult run = Career(800, Frame60, "--bot", "--input", input);
        Png img = run.Screenshot!;
        int header = img.Count(440, 130, 400, 65, c => c.B > 0.7f && c.R < 0.4f && c.G > 0.3f && c.G < 0.65f);
        int resume = img.Count(450, 235, 380, 65, Green);
        int slider = img.Count(440, 395, 400, 22, Gold);
        Assert.True(header > 8000, $"paused header: {header}");
        Assert.True(resume > 8000, $"resume button: {resume}");
        Assert.True(slider > 3000, $"volume slider: {slider}");
        JsonElement race = Race(run);
        // Pausing sets the time scale to 0 but leaves raceStarted true: the race is frozen, not
        // ended.
        Assert.Equal(0, race.GetProperty("timeScale").GetDouble());
        Assert.True(race.GetProperty("raceStarted").GetBoolean());
    }

    [Fact]
    public void The_bot_finishes_the_first_level_and_the_finish_screen_shows_stars_and_the_next_level()
    {
        // The longer frame time covers 75 s in 2250 frames; at 1/60 s it would take twice as many.
        GameRunResult run = Career(2250, "0.0333333", "--bot");
        JsonElement race = Race(run);
        Assert.True(race.GetProperty("finishScreen").GetBoolean(), run.ReportJson);
        int stars = race.GetProperty("starsScored").GetInt32();
        Png img = run.Screenshot!;
        int starPixels = img.Count(450, 145, 380, 135, Gold);
        int next = img.Count(655, 505, 260, 55, Green);
        int total = img.Count(780, 430, 110, 45, Gold);
        // The threshold grows with the reported stars, so two stars need more than 5000 gold
        // pixels and the picture must agree with the report.
        Assert.True(starPixels > 2500 * stars, $"{stars} stars but {starPixels} gold pixels");
        Assert.True(next > 6000, $"next level button: {next}");
        Assert.True(total > 400, $"total line: {total}");
    }

    [Fact]
    public void Standing_still_until_the_clock_runs_out_ends_on_the_time_up_screen()
    {
        // 20 frames a second keeps the frame-rate warning quiet (it asks below 17).
        GameRunResult run = Career(1660, "0.05");
        JsonElement race = Race(run);
        Assert.True(race.GetProperty("failScreen").GetBoolean(), run.ReportJson);
        Assert.False(race.GetProperty("raceStarted").GetBoolean());
        Png img = run.Screenshot!;
        int title = img.Count(385, 120, 510, 75, c => c.R > 0.75f && c.G < 0.35f && c.B < 0.35f);
        int cont = img.Count(455, 392, 370, 70, Green);
        Assert.True(title > 15000, $"red time-up title: {title}");
        Assert.True(cont > 8000, $"continue button: {cont}");
    }
}
