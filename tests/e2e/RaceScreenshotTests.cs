using System.Text.Json;

namespace ThrottlePeak.E2E;

/// <summary>
/// A race in a window: both bikes on the grid, the player passing the opponent, and the finish
/// won by the level bot on the first track, and lost by it when it starts late. Fixed frame times make
/// each picture catch the same moment on any machine.
/// </summary>
public class RaceScreenshotTests
{
    private static GameRunResult Race(int level, int frames, string frameTime, params string[] extra)
    {
        var args = new List<string> { "--level", level.ToString(), "--quality", "0", "--frame-time", frameTime };
        args.AddRange(extra);
        GameRunResult run = GameRun.Window("Racing", frames, true, false, args.ToArray());
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        return run;
    }

    private static (JsonElement Race, JsonElement Opponent) Report(GameRunResult run)
    {
        Assert.NotNull(run.ReportJson);
        using var doc = JsonDocument.Parse(run.ReportJson!);
        Assert.Equal(0, doc.RootElement.GetProperty("errorLogLines").GetInt32());
        return (doc.RootElement.GetProperty("race").Clone(), doc.RootElement.GetProperty("opponent").Clone());
    }

    // The first track's opponent rides in blue.
    private static bool Blue((float R, float G, float B) c) => c.B > 0.55f && c.R < 0.35f && c.G < 0.6f;

    [Fact]
    public void Both_bikes_wait_on_the_grid_through_the_countdown()
    {
        GameRunResult run = Race(0, 150, GameRun.FrameTime60);
        int opponent = run.Screenshot!.Count(740, 360, 300, 200, Blue);
        Assert.True(opponent > 500, $"opponent paint pixels beside the player: {opponent}");
        (JsonElement race, JsonElement ai) = Report(run);
        Assert.False(race.GetProperty("raceStarted").GetBoolean());
        Assert.False(ai.GetProperty("startRacing").GetBoolean());
        Assert.Equal(0, ai.GetProperty("currentIndex").GetInt32());
    }

    private static bool White((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;
    private static bool Amber((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.55f && c.G < 0.85f && c.B < 0.3f;
    private static bool Red((float R, float G, float B) c) => c.R > 0.7f && c.G < 0.3f && c.B < 0.3f;

    // The place digit in the badge under the race title: a "2" draws more of it than a "1".
    private static int PlaceInk(Png img) => img.Count(126, 112, 40, 44, White);

    [Fact]
    public void The_place_turns_to_first_as_the_player_passes_the_opponent()
    {
        // The opponent gets away at "Go!"; the player follows a moment later on full throttle
        // and nitro, draws up behind it on the straight and passes it into the first turn.
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-overtake-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(input, "4.6 key down W\n4.6 key down LeftShift\n");
        GameRunResult behind = Race(0, 790, GameRun.FrameTime60, "--input", input);
        (JsonElement before, _) = Report(behind);
        Assert.Equal("2", before.GetProperty("place").GetString());
        // Right behind it: the opponent's blue bike fills the road just ahead of the player's.
        int ahead = behind.Screenshot!.Count(600, 330, 100, 80, Blue);
        Assert.True(ahead > 40, $"opponent paint just ahead: {ahead}");

        GameRunResult run = Race(0, 820, GameRun.FrameTime60, "--input", input);
        (JsonElement after, JsonElement ai) = Report(run);
        Assert.Equal("1", after.GetProperty("place").GetString());
        Assert.True(ai.GetProperty("startRacing").GetBoolean());
        Assert.True(ai.GetProperty("currentIndex").GetInt32() > 10, "the opponent should be well on its way");
        // Past it, the road ahead is clear of it, and the badge's digit has turned from 2 to 1.
        Assert.True(run.Screenshot!.Count(560, 300, 180, 120, Blue) < ahead / 2, "the opponent should be behind now");
        int inkBefore = PlaceInk(behind.Screenshot!), inkAfter = PlaceInk(run.Screenshot!);
        Assert.True(inkAfter < inkBefore * 0.92, $"place digit ink {inkBefore} -> {inkAfter}");
    }

    [Fact]
    public void The_bot_wins_the_first_race_and_gets_the_finish_screen()
    {
        GameRunResult run = Race(0, 1700, "0.0333333", "--bot");
        (JsonElement race, _) = Report(run);
        Assert.True(race.GetProperty("finishScreen").GetBoolean());
        Assert.Equal(3, race.GetProperty("starsScored").GetInt32());
        Assert.Equal("1", race.GetProperty("place").GetString());
        // The amber ribbon over the results ("RACE 01 WON") and the three gold stars under it.
        Png img = run.Screenshot!;
        Assert.True(img.Count(350, 50, 580, 70, Amber) > 15_000, "finish ribbon");
        Assert.True(img.Count(450, 150, 380, 130, Amber) > 6_000, "stars");
        Assert.True(img.Count(350, 50, 580, 70, White) > 2_000, "ribbon words");
    }

    [Fact]
    public void The_bot_loses_a_race_it_starts_late_and_gets_the_fail_screen()
    {
        // The bot holds the hand brake on the grid until the opponent is home, then rides.
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-lose-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllText(input, "0.1 key down Space\n62 key up Space\n");
        GameRunResult run = Race(0, 3450, "0.0333333", "--bot", "--input", input);
        (JsonElement race, JsonElement ai) = Report(run);
        Assert.True(ai.GetProperty("completedRace").GetBoolean());
        Assert.True(race.GetProperty("failScreen").GetBoolean());
        Assert.False(race.GetProperty("finishScreen").GetBoolean());
        // The red "RACE LOST" ribbon and no results window's amber one.
        Png img = run.Screenshot!;
        Assert.True(img.Count(390, 125, 500, 70, Red) > 15_000, "lost ribbon");
        Assert.True(img.Count(390, 125, 500, 70, White) > 2_000, "ribbon words");
        Assert.True(img.Count(350, 50, 580, 70, Amber) < 1_000, "no finish ribbon");
    }
}
