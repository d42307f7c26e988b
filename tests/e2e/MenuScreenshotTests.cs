/*
 * Drives the menu with scripted clicks and checks that the expected colours turn up in fixed boxes
 * of the resulting picture. Each test hands Shot a frame count and its clicks; Shot puts the
 * consent click first, runs the game through GameRun.Window and returns the picture. The test then
 * counts the pixels that pass a colour predicate and compares them with a floor below the box's
 * area. The tests share no run: each starts the game anew with its own data folder.
 */
namespace ThrottlePeak.E2E;

/// <summary>
/// The menu scene in a window: the splash, the home screen, the level carousel, the settings
/// and a dialog, reached by scripted clicks timed in frames of a fixed 1/60 s, each checked by
/// the colours of its regions.
/// </summary>
public class MenuScreenshotTests
{
    private static bool Gold((float R, float G, float B) c) => c.R > 0.8f && c.G > 0.55f && c.B < 0.35f;
    private static bool Green((float R, float G, float B) c) => c.G > 0.55f && c.R < 0.45f && c.B < 0.45f;
    /// <summary>
    /// Green has no upper limit here, so cyan passes as well as pure blue.
    /// </summary>
    private static bool Blue((float R, float G, float B) c) => c.B > 0.7f && c.R < 0.45f;
    private static bool Red((float R, float G, float B) c) => c.R > 0.7f && c.G < 0.4f && c.B < 0.4f;
    private static bool White((float R, float G, float B) c) => c.R > 0.88f && c.G > 0.88f && c.B > 0.88f;

    // A fresh install asks its consent question first; these pictures are of what comes after.
    private const string Consent = "0.1 click Consent Accept";
    private const string PastSplash = "2.0 click SplashStart";

    /// <summary>
    /// Script times count game time at 1/60 s a frame, so the frame count must reach past the last
    /// click: 300 frames make 5.0 s, which leaves 1.5 s after a click at 3.5 for the screen to
    /// change.
    /// </summary>
    private static Png Shot(int frames, params string[] script)
    {
        string input = Path.Combine(Path.GetTempPath(), "tp-e2e-menu-" + Guid.NewGuid().ToString("N") + ".txt");
        File.WriteAllLines(input, new[] { Consent }.Concat(script));
        GameRunResult run = GameRun.Window("Menu", frames, true, false, "--frame-time", "0.0166667", "--input", input);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.NotNull(run.Screenshot);
        // The tests' boxes are absolute pixel positions, so a picture of another width would put
        // them over the wrong places.
        Assert.Equal(1280, run.Screenshot!.Width);
        return run.Screenshot;
    }

    [Fact]
    public void The_splash_shows_the_logo_and_then_its_start_button()
    {
        Png img = Shot(150);
        Assert.True(img.Count(210, 215, 860, 85, Gold) > 20_000, "gold logo");
        Assert.True(img.Count(485, 540, 310, 75, Green) > 12_000, "start button");
    }

    [Fact]
    public void The_home_screen_draws_the_title_and_the_button_bar_over_the_showroom()
    {
        Png img = Shot(200, PastSplash);
        Assert.True(img.Count(290, 65, 710, 70, Gold) > 12_000, "title");
        Assert.True(img.Count(475, 600, 330, 80, Green) > 15_000, "play");
        Assert.True(img.Count(1170, 40, 65, 30, Gold) > 250, "coin balance");
        // Green must beat blue too, which keeps blue sky out; the floor is about a fifth of the
        // box's 256,000 pixels.
        Assert.True(img.Count(0, 190, 1280, 200, c => c.G > c.R + 0.1f && c.G > c.B) > 50_000, "meadow");
    }

    [Fact]
    public void The_carousel_centres_a_level_card_with_the_play_button_under_it()
    {
        // Opening the stunt list offers a sponsor clip for coins; skipping it shows the carousel.
        Png img = Shot(300, PastSplash, "2.3 click Play", "2.6 click GarageNext", "2.9 click RiderGo", "3.2 click ModeStunts", "3.5 click Sponsor Skip");
        // The box spans the whole card but only its border is sought, so 3,000 of 101,500 pixels
        // is enough.
        Assert.True(img.Count(495, 175, 290, 350, White) > 3_000, "centre card frame");
        Assert.True(img.Count(510, 190, 260, 108, Blue) > 15_000, "number band");
        Assert.True(img.Count(485, 612, 310, 70, Green) > 12_000, "play");
    }

    [Fact]
    public void The_settings_window_shows_its_sliders_and_buttons()
    {
        Png img = Shot(220, PastSplash, "2.3 click Settings");
        Assert.True(img.Count(385, 55, 510, 65, Blue) > 15_000, "header");
        Assert.True(img.Count(130, 212, 460, 13, Gold) > 4_000, "sound slider");
        Assert.True(img.Count(665, 160, 510, 220, Blue) > 40_000, "window, size and vsync");
        Assert.True(img.Count(675, 545, 230, 50, Green) > 7_000, "close");
        Assert.True(img.Count(355, 545, 270, 50, Red) > 7_000, "reset");
    }

    [Fact]
    public void A_refused_purchase_shows_the_dialog_with_one_big_button()
    {
        Png img = Shot(260, PastSplash, "2.3 click Play", "2.6 click GarageNext", "2.7 click RiderNext", "2.9 click RiderBuy");
        Assert.True(img.Count(385, 155, 510, 65, Gold) > 15_000, "heading ribbon");
        Assert.True(img.Count(475, 395, 330, 85, Green) > 15_000, "ok button");
        Assert.True(img.Count(415, 310, 450, 55, White) > 800, "message");
    }
}
