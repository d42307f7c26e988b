using System.Text.Json;
using Xunit.Abstractions;

namespace ThrottlePeak.E2E;

/// <summary>
/// Three objective challenges in a window, ridden by the level bot, caught at the moment of
/// their objective: taking off for the gap between the windmill's blades, passing under the ferris wheel's
/// gondolas, riding in under a crusher. Fixed frame times make each picture catch the same
/// moment on any machine; the objective line shows along the bottom.
/// </summary>
public class ObjectiveScreenshotTests(ITestOutputHelper output)
{
    private static bool Red((float R, float G, float B) c) => c.R > 0.55f && c.G < 0.25f && c.B < 0.22f;

    private static bool GondolaBlue((float R, float G, float B) c) => c.B > 0.5f && c.B > c.R + 0.3f && c.G > 0.3f;

    private static bool HazardYellow((float R, float G, float B) c) => c.R > 0.2f && c.G > 0.15f && c.B < 0.1f && c.R > c.B + 0.15f;

    // The objective panel's lit orange edge.
    private static bool PanelEdge((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.5f && c.G < 0.85f && c.B < 0.35f;

    public static TheoryData<int, int, string, float, float> Moments => new()
    {
        // level index, frame, what the picture must show, and the stretch of road (metres from
        // the start) the bike must be on then: at the lip of the jump with a blade over the gap
        // (a moment later, in the air, the chase camera is under the nacelle and sees no blade),
        // under the ferris wheel, under the first crusher.
        { 2, 1556, "windmill", 189f, 193f },
        { 3, 1430, "ferris", 207f, 213f },
        { 6, 1410, "crusher", 188f, 192f },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_objective_is_on_screen_at_its_moment(int level, int frames, string what, float from, float to)
    {
        GameRunResult run = GameRun.Window("Objectives", frames, true, false, "--level", level.ToString(), "--bot", "--quality", "0");
        Assert.True(run.ExitCode == 0, run.Output);
        Png img = run.Screenshot!;
        using var doc = JsonDocument.Parse(run.ReportJson!);
        JsonElement race = doc.RootElement.GetProperty("race");
        Assert.Equal("Challenge", race.GetProperty("currentMode").GetString());
        Assert.True(race.GetProperty("raceStarted").GetBoolean(), "the bot is riding");
        Assert.False(race.GetProperty("failScreen").GetBoolean());
        JsonElement player = doc.RootElement.GetProperty("player");
        float z = player.GetProperty("position")[2].GetSingle();
        Assert.InRange(z, from, to);
        Assert.False(player.GetProperty("crash").GetBoolean());

        int edge = img.Count(300, 630, 640, 80, PanelEdge);
        int subject = what switch
        {
            // The blades' red bands and tips, over the road ahead.
            "windmill" => img.Count(400, 0, 480, 330, Red),
            // A gondola low over the road beside the rider.
            "ferris" => img.Count(640, 80, 640, 420, GondolaBlue),
            // The next crusher's yellow head across the road ahead, in the evening shade.
            _ => img.Count(520, 160, 240, 80, HazardYellow),
        };
        output.WriteLine($"{what}: subject pixels {subject}, objective panel edge {edge}");
        Assert.True(edge > 400, $"objective panel edge pixels: {edge}");
        Assert.True(subject > (what == "crusher" ? 1500 : 2000), $"{what} pixels: {subject}");
    }
}
