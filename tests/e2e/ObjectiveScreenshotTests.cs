using System.Text.Json;
using Xunit.Abstractions;

namespace ThrottlePeak.E2E;

/// <summary>
/// Three objective challenges in a window, ridden by the level bot, caught at the moment of
/// their objective: taking off between the windmill's blades, passing under the ferris wheel's
/// gondolas, riding in under a crusher. Fixed frame times make each picture catch the same
/// moment on any machine; the objective line shows under the clock.
/// </summary>
public class ObjectiveScreenshotTests(ITestOutputHelper output)
{
    private static bool Red((float R, float G, float B) c) => c.R > 0.55f && c.G < 0.25f && c.B < 0.22f;

    private static bool GondolaBlue((float R, float G, float B) c) => c.B > 0.5f && c.B > c.R + 0.3f && c.G > 0.3f;

    private static bool HazardYellow((float R, float G, float B) c) => c.R > 0.55f && c.G > 0.4f && c.B < 0.25f && c.R > c.B + 0.4f;

    // The objective panel's lit orange edge.
    private static bool PanelEdge((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.5f && c.G < 0.85f && c.B < 0.35f;

    public static TheoryData<int, int, string> Moments => new()
    {
        // level index, frame, what the picture must show
        { 2, 1556, "windmill" },
        { 3, 1430, "ferris" },
        { 6, 1445, "crusher" },
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void The_objective_is_on_screen_at_its_moment(int level, int frames, string what)
    {
        GameRunResult run = GameRun.Window("Objectives", frames, true, false, "--level", level.ToString(), "--bot", "--quality", "0");
        Assert.True(run.ExitCode == 0, run.Output);
        Png img = run.Screenshot!;
        using var doc = JsonDocument.Parse(run.ReportJson!);
        JsonElement race = doc.RootElement.GetProperty("race");
        Assert.Equal("Challenge", race.GetProperty("currentMode").GetString());
        Assert.True(race.GetProperty("raceStarted").GetBoolean(), "the bot is riding");
        Assert.False(race.GetProperty("failScreen").GetBoolean());

        int edge = img.Count(340, 194, 600, 62, PanelEdge);
        int subject = what switch
        {
            // The blades' red bands and tips, over the road ahead.
            "windmill" => img.Count(400, 0, 480, 330, Red),
            // A gondola low over the road beside the rider.
            "ferris" => img.Count(640, 80, 640, 420, GondolaBlue),
            // The crusher's yellow head across the road ahead.
            _ => img.Count(440, 140, 400, 200, HazardYellow),
        };
        output.WriteLine($"{what}: subject pixels {subject}, objective panel edge {edge}");
        Assert.True(edge > 400, $"objective panel edge pixels: {edge}");
        Assert.True(subject > 2000, $"{what} pixels: {subject}");
    }
}
