namespace ThrottlePeak.E2E;

/// <summary>
/// The gallery drawn in a real window (Xvfb when headless): each element shows where the scene
/// puts it. Regions are generous and tests count matching pixels, so animation does not matter.
/// </summary>
public class GalleryScreenshotTests : IClassFixture<GalleryScreenshotTests.Shot>
{
    public sealed class Shot
    {
        public Shot() => Run = GameRun.Window("Gallery", 90);

        public GameRunResult Run { get; }
    }

    private readonly GameRunResult _run;

    public GalleryScreenshotTests(Shot shot) => _run = shot.Run;

    private Png Image
    {
        get
        {
            Assert.True(_run.ExitCode == 0, _run.Output);
            Assert.NotNull(_run.Screenshot);
            return _run.Screenshot!;
        }
    }

    private static bool Red((float R, float G, float B) c) => c.R > 0.6f && c.G < 0.35f && c.B < 0.35f;
    private static bool Green((float R, float G, float B) c) => c.G > 0.45f && c.R < 0.35f && c.B < 0.4f;
    private static bool Blue((float R, float G, float B) c) => c.B > 0.5f && c.R < 0.35f && c.G < 0.45f;
    private static bool Yellow((float R, float G, float B) c) => c.R > 0.75f && c.G > 0.65f && c.B < 0.3f;
    private static bool Purple((float R, float G, float B) c) => c.B > 0.5f && c.R > 0.35f && c.G < c.R * 0.7f && c.G < c.B * 0.6f;
    private static bool Orange((float R, float G, float B) c) => c.R > 0.85f && c.G > 0.45f && c.G < 0.8f && c.B < 0.3f;
    private static bool White((float R, float G, float B) c) => c.R > 0.92f && c.G > 0.92f && c.B > 0.92f;
    private static bool Dark((float R, float G, float B) c) => c.R + c.G + c.B < 0.6f;

    public static TheoryData<string, int, int, int, int, string, int> Regions => new()
    {
        // what, box x, y, w, h, colour test, at least this many pixels
        { "sky", 300, 60, 300, 60, "sky", 15000 },
        { "red box", 40, 320, 150, 110, "red", 2000 },
        { "blue sphere", 450, 320, 90, 90, "blue", 2000 },
        { "purple capsule", 585, 310, 60, 100, "purple", 1000 },
        { "yellow cone", 690, 330, 90, 100, "yellow", 1500 },
        { "title text", 24, 20, 500, 40, "white", 1500 },
        { "widget panel", 840, 640, 420, 60, "dark", 20000 },
        { "play button", 860, 170, 170, 44, "green", 3000 },
        { "heart icon", 860, 420, 56, 56, "red", 800 },
        { "gold star icon", 940, 420, 56, 56, "yellow", 700 },
        { "arrow icons", 860, 590, 300, 56, "white", 2000 },
        { "slider fill", 870, 276, 150, 10, "orange", 800 },
    };

    [Theory]
    [MemberData(nameof(Regions))]
    public void Each_element_shows_in_its_region(string what, int x, int y, int w, int h, string colour, int atLeast)
    {
        Func<(float R, float G, float B), bool> test = colour switch
        {
            "red" => Red, "orange" => Orange, "green" => Green, "blue" => Blue, "yellow" => Yellow, "purple" => Purple,
            "white" => White, "dark" => Dark,
            _ => c => c.B > c.R && c.B > 0.55f,
        };
        int n = Image.Count(x, y, w, h, test);
        Assert.True(n >= atLeast, $"{what}: {n} matching pixels, wanted {atLeast}");
    }

    [Fact]
    public void The_screen_effects_change_their_small_pictures()
    {
        Png img = Image;
        // Colour correction (left) turns the view sepia: no pixel stays bluer than it is red, while
        // the blurred view (right) keeps its blue sky.
        int ccBlue = img.Count(20, 548, 248, 136, c => c.B > c.R + 0.02f), blurBlue = img.Count(564, 548, 248, 136, c => c.B > c.R + 0.02f);
        Assert.True(ccBlue < 50 && blurBlue > 3000, $"bluish pixels: colour-corrected {ccBlue}, blurred {blurBlue}");
        float blurSharp = img.Sharpness(564, 600, 248, 60), vortexSharp = img.Sharpness(292, 600, 248, 60);
        // The margin allows for whatever the animated scene happens to show in that frame.
        Assert.True(blurSharp < vortexSharp * 0.8f, $"blurred sharpness {blurSharp} vs {vortexSharp}");
    }

    [Fact]
    public void Particles_and_the_glowing_torus_show()
    {
        Png img = Image;
        int flame = img.Count(670, 250, 70, 170, c => c.R > 0.9f && c.G > 0.55f && c.B < 0.6f);
        Assert.True(flame > 60, $"flame: {flame} bright pixels");
        int glow = img.Count(220, 262, 100, 60, c => c.R > 0.7f && c.R > c.G + 0.25f && c.B < 0.3f);
        Assert.True(glow > 400, $"emissive torus: {glow} glowing pixels");
    }
}
