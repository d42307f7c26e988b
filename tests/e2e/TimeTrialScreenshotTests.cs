/*
 * Checks three screens of the first career level: the finish with its time card, the controls
 * opened from the pause window, and the naming of a saved replay. A test runs the game in a window
 * for a set number of fixed-length frames, driven by the bot or by a timed input script. It then
 * counts the pixels of one colour inside set rectangles of the screenshot and compares the count
 * with a threshold. The rectangles and thresholds are tied to the screen layout, so moving or
 * recolouring a window means measuring them again. The JSON report backs the pictures up where a
 * count alone can't prove the state.
 */
using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>The finish of a first ride in a window: the time card beside the results shows the ride's time, the best and the star targets.</summary>
public class TimeTrialScreenshotTests
{
    /// <summary>
    /// The upper limit on green keeps pale yellow out, and the low blue keeps white out, so a pixel
    /// counted here can't also pass White or Red.
    /// </summary>
    private static bool Gold((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.6f && c.G < 0.9f && c.B < 0.35f;
    private static bool White((float R, float G, float B) c) => c.R > 0.88f && c.G > 0.88f && c.B > 0.88f;
    private static bool Red((float R, float G, float B) c) => c.R > 0.75f && c.G < 0.35f && c.B < 0.35f;

    [Fact]
    public void The_finish_screen_shows_the_ride_time_the_best_and_a_new_best_on_a_first_finish()
    {
        // 2250 frames of 1/30 s make 75 s of game time, within which the bot has to finish and the
        // results have to be on screen.
        GameRunResult run = GameRun.Window("Career", 2250, true, false,
            "--level", "0", "--quality", "0", "--frame-time", "0.0333333", "--bot");
        Assert.True(run.ExitCode == 0, run.Output);
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        // This element reads from the parsed document, so it is usable only while doc is
        // undisposed, here until the method ends.
        JsonElement race = doc.RootElement.GetProperty("race");
        Assert.True(race.GetProperty("finishScreen").GetBoolean(), run.ReportJson);
        Assert.True(race.GetProperty("newBest").GetBoolean());
        double time = race.GetProperty("finishTime").GetDouble();
        Assert.InRange(time, 20, 80);

        Png img = run.Screenshot!;
        // The rectangles are left, top, width and height in pixels. Thin digits cover little of
        // theirs (900 of 9600 here), while the filled stamp below is asked for over 3000 of 8740.
        int timeText = img.Count(1030, 170, 200, 48, White);
        int bestText = img.Count(1050, 265, 170, 40, Gold);
        int badge = img.Count(1035, 363, 190, 46, Red);
        int targetStars = img.Count(1018, 463, 90, 70, Gold);
        Assert.True(timeText > 900, $"ride time: {timeText} white pixels");
        Assert.True(bestText > 500, $"best time: {bestText} gold pixels");
        Assert.True(badge > 3000, $"new best stamp: {badge} red pixels");
        Assert.True(targetStars > 500, $"star targets: {targetStars} gold pixels");
        // The card stands beside the results window, not over it: the total stays where it was.
        Assert.True(img.Count(780, 430, 110, 45, Gold) > 400);
    }

    private static bool Green((float R, float G, float B) c) => c.G > 0.55f && c.R < 0.4f && c.B < 0.45f;
    /// <summary>
    /// Looser than White, so greyer or softened lettering counts too: a pixel at 0.8 in all three
    /// channels passes here and fails there.
    /// </summary>
    private static bool Light((float R, float G, float B) c) => c.R > 0.75f && c.G > 0.75f && c.B > 0.75f;

    [Fact]
    public void The_controls_opened_from_the_pause_screen_stand_in_the_pause_window_place()
    {
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-controls-" + Guid.NewGuid().ToString("N") + ".txt");
        // Times are in seconds. Escape is released before the click so that it is a single short
        // press, and the 660 frames end at 11 s, two seconds after Controls is clicked.
        File.WriteAllText(input, "8 key down Escape\n8.1 key up Escape\n9 click Controls\n");
        GameRunResult run = GameRun.Window("Career", 660, true, false,
            "--level", "0", "--quality", "0", "--frame-time", GameRun.FrameTime60, "--input", input);
        Assert.True(run.ExitCode == 0, run.Output);
        Png img = run.Screenshot!;
        // The pause window's green RESUME is gone from under the panel...
        int resume = img.Count(440, 235, 390, 60, Green);
        Assert.True(resume < 50, $"resume button showing through: {resume} green pixels");
        // ...the panel's lines fill the middle, the last of them inside its edge...
        int lines = img.Count(330, 200, 620, 280, Light);
        Assert.True(lines > 1500, $"control lines: {lines} light pixels");
        // This strip is the bottom 25 rows of the area counted above (455 to 480). The larger
        // count could pass with the last line missing, so that line gets its own check.
        int lastLine = img.Count(330, 455, 600, 25, Light);
        Assert.True(lastLine > 200, $"last line: {lastLine} light pixels");
        // ...and BACK stands under it.
        int back = img.Count(600, 525, 80, 28, Light);
        Assert.True(back > 150, $"back button label: {back} light pixels");
    }

    /// <summary>
    /// Refusal and Kept are counted in the same message strip. Refusal needs red above 0.8 and Kept
    /// needs it below 0.5, so neither message can pass for the other.
    /// </summary>
    private static bool Refusal((float R, float G, float B) c) => c.R > 0.8f && c.G < 0.55f && c.B < 0.5f;
    /// <summary>
    /// Blue has to exceed red by 0.04, which leaves out black and neutral dark greys: 0.05, 0.08,
    /// 0.15 passes, while 0.1, 0.1, 0.1 does not.
    /// </summary>
    private static bool Navy((float R, float G, float B) c) => c.R < 0.2f && c.G < 0.2f && c.B > c.R + 0.04f;
    private static bool Kept((float R, float G, float B) c) => c.G > 0.75f && c.R < 0.5f && c.B < 0.55f;

    /// <summary>Pauses a career ride, opens the replay of the attempt so far and types <paramref name="name"/> into SAVE's field.</summary>
    private static GameRunResult SaveReplayAs(string name, int frames)
    {
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-save-" + Guid.NewGuid().ToString("N") + ".txt");
        // The steps run in order: pause, open the replay, open the name field, type, confirm. The
        // name goes into the script as it is, so it may hold spaces but no line break, which would
        // start a new command. Callers need more than 14.6 s of frames; 900 gives 15 s.
        File.WriteAllText(input, "12 key down Escape\n12.1 key up Escape\n13 click Replay\n13.5 click Replay Save\n"
            + $"14 type {name}\n14.5 key down Enter\n14.6 key up Enter\n");
        GameRunResult run = GameRun.Window("Career", frames, true, false,
            "--level", "0", "--quality", "0", "--frame-time", GameRun.FrameTime60, "--input", input);
        Assert.True(run.ExitCode == 0, run.Output);
        return run;
    }

    [Fact]
    public void A_replay_is_saved_under_a_typed_name_and_a_bad_name_is_refused_with_the_reason()
    {
        // A name that could reach a path: refused in red, the field still open with it.
        GameRunResult bad = SaveReplayAs("../saves", 900);
        Png img = bad.Screenshot!;
        int reason = img.Count(190, 76, 900, 32, Refusal);
        Assert.True(reason > 150, $"refusal: {reason} red pixels");
        int field = img.Count(380, 305, 300, 34, Light);
        Assert.True(field > 250, $"typed name still in the field: {field} light pixels");
        Assert.True(img.Count(380, 300, 200, 40, Navy) > 3000, "the field's panel should still be up");
        // Searches the whole report text, so the refused name must not have left even an empty
        // entry under this key.
        Assert.DoesNotContain("replay_names_career_0", bad.ReportJson!);

        GameRunResult good = SaveReplayAs("Sunday run", 900);
        img = good.Screenshot!;
        int saved = img.Count(190, 76, 900, 32, Kept);
        Assert.True(saved > 150, $"saved: {saved} green pixels");
        int navy = img.Count(380, 300, 200, 40, Navy);
        // The same 8000-pixel area held over 3000 navy pixels with the field open. The wide gap
        // between the two limits leaves room for dark scenery behind a closed field.
        Assert.True(navy < 400, $"the field should have closed: {navy} panel pixels");
        using var doc = JsonDocument.Parse(good.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        // Both texts must be in the same store entry, which shows that the name was filed under
        // this level's key.
        Assert.Contains(doc.RootElement.GetProperty("store").EnumerateArray(),
            e => e.ToString().Contains("replay_names_career_0") && e.ToString().Contains("Sunday run"));
    }
}
