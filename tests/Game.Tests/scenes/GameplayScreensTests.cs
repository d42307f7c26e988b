/*
 * Builds the gameplay screens in a world without a window and checks what race code relies on:
 * filled references, starting visibility, buttons reached by name, animator states and layout. The
 * constructor creates the world, builds the UI into it, and only then starts a headless host that
 * moves time on. Tests switch objects on or play animator states, step the host so the change
 * takes effect, and read back flags, alpha or canvas rectangles. Theories name members of
 * GameplayUI as strings, which the two reflection helpers turn into scene objects.
 */
using System.Drawing;
using System.Numerics;
using System.Reflection;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts from freshly built screens and may
/// change them without putting them back.
/// </summary>
public sealed class GameplayScreensTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameWorld _world;
    private readonly HeadlessHost _host;
    private readonly GameplayUI _ui;

    public GameplayScreensTests()
    {
        _world = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        _ui = GameplayScreens.Build(_world);
        _host = new HeadlessHost(_world);
        // These steps run before every test body, so animators and layout have already advanced a
        // little when the first assertion reads them.
        _host.Step(2);
    }

    /// <summary>
    /// The world was created on the folder's path, so it is shut down before the folder is
    /// disposed.
    /// </summary>
    public void Dispose()
    {
        GameSetup.Shutdown(_world);
        _dir.Dispose();
    }

    private UISystem UI => _world.Require<UISystem>();

    /// <summary>
    /// Tries a public field first and a property second. An unknown name gives null, and callers
    /// suppress that with "!", so a renamed member shows up as a failing row at run time, not as a
    /// compile error.
    /// </summary>
    private static object? Member(GameplayUI ui, string name) =>
        typeof(GameplayUI).GetField(name)?.GetValue(ui) ?? typeof(GameplayUI).GetProperty(name)?.GetValue(ui);

    /// <summary>
    /// GameplayUI members are a mix of objects, components and transforms; this brings each to the
    /// scene object whose active flag can be read or set.
    /// </summary>
    private static SceneObject ObjectOf(object value) => value switch
    {
        SceneObject o => o,
        Component c => c.SceneObject,
        Transform t => t.SceneObject,
        _ => throw new ArgumentException($"{value.GetType().Name} is not on an object"),
    };

    [Fact]
    public void Every_reference_is_filled_and_the_riding_buttons_are_the_touch_set()
    {
        // Only public instance fields are examined, not properties. Collecting the names of the
        // empty ones makes the failure message list them all at once.
        var missing = typeof(GameplayUI).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.GetValue(_ui) == null).Select(f => f.Name).ToList();
        Assert.Empty(missing);

        Assert.Same(_ui.touch.Nitro, _ui.theNitroBTN);
        // Counting distinct entries means that one button put in two slots would lower the count
        // and fail.
        Assert.Equal(8, _ui.allBDC.Distinct().Count());
        Assert.All(_ui.allBDC, b => Assert.True(b.Transform.IsChildOf(_ui.gameUI.Transform)));
        Assert.Equal(3, new[] { _ui.goldSp, _ui.silverSp, _ui.bronzeSp }.Distinct().Count());
    }

    [Theory]
    [InlineData("gameUI", true)]
    [InlineData("levenoUI", true)]
    [InlineData("livesGroup", true)]
    [InlineData("raceTimerText", true)]
    [InlineData("nitroFillImg", true)]
    [InlineData("pauseButton", true)]
    [InlineData("introBanner", true)]
    [InlineData("RandomlevenoUI", false)]
    [InlineData("coinPanel", false)]
    [InlineData("countDownText", false)]
    [InlineData("finishEffectUI", false)]
    [InlineData("finishScreen", false)]
    [InlineData("failScreen", false)]
    [InlineData("pauseScreen", false)]
    [InlineData("FPS_WarningWindow", false)]
    [InlineData("doubleX", false)]
    [InlineData("star1", false)]
    [InlineData("ifNotLastUI", true)]
    [InlineData("ifLastUI", false)]
    [InlineData("levelfailedtitle", true)]
    [InlineData("timeuptitle", false)]
    public void Screens_start_shown_or_hidden_as_a_fresh_attempt_expects(string member, bool shown)
    {
        SceneObject obj = ObjectOf(Member(_ui, member)!);
        // ActiveSelf is the object's own flag, which is why ifNotLastUI is expected on while
        // finishScreen is expected off.
        Assert.Equal(shown, obj.ActiveSelf);
    }

    /// <summary>
    /// Each row holds the name to click, the member expected to receive it, and the screen to open
    /// first. An empty screen opens nothing, and "last" is no member but a marker the test handles
    /// itself. Names repeat on purpose: "Retry" belongs to four different buttons.
    /// </summary>
    public static IEnumerable<object[]> NamedButtons() => new[]
    {
        new object[] { "Pause", "pauseButton", "" },
        new object[] { "Next", "nextButton", "finishScreen" },
        new object[] { "DoubleReward", "doubleRewardBTN_NL", "finishScreen" },
        new object[] { "Retry", "retryFinishButton", "finishScreen" },
        new object[] { "MainMenu", "mainMenuFinishButton", "finishScreen" },
        new object[] { "Garage", "garageFinishButton", "finishScreen" },
        new object[] { "DoubleRewardLast", "doubleRewardsBTN_Last", "last" },
        new object[] { "Retry", "retryLastButton", "last" },
        new object[] { "MainMenu", "mainMenuLastButton", "last" },
        new object[] { "Garage", "garageLastButton", "last" },
        new object[] { "Continue", "continueButton", "failScreen" },
        new object[] { "Retry", "retryFailButton", "failScreen" },
        new object[] { "MainMenu", "mainMenuFailButton", "failScreen" },
        new object[] { "Resume", "resumeButton", "pauseScreen" },
        new object[] { "Retry", "retryPauseButton", "pauseScreen" },
        new object[] { "MainMenu", "mainMenuPauseButton", "pauseScreen" },
        new object[] { "Garage", "garagePauseButton", "pauseScreen" },
        new object[] { "LowGraphics", "lowGraphicsButton", "FPS_WarningWindow" },
        new object[] { "DontShowAgain", "dontShowAgainButton", "FPS_WarningWindow" },
    };

    /// <summary>
    /// With failScreen opened, for example, clicking "Retry" must reach retryFailButton and raise
    /// its listener exactly once, although three other buttons carry that name.
    /// </summary>
    [Theory]
    [MemberData(nameof(NamedButtons))]
    public void A_click_by_name_reaches_the_button_of_the_screen_that_shows(string name, string member, string screen)
    {
        if (screen == "last")
        {
            // The two finish layouts share the names Retry, MainMenu and Garage, so the ordinary
            // one is hidden; otherwise a name could match a button in either.
            _ui.finishScreen.SetActive(true);
            _ui.ifNotLastUI.SetActive(false);
            _ui.ifLastUI.SetActive(true);
        }
        else if (screen != "")
        {
            ObjectOf(Member(_ui, screen)!).SetActive(true);
        }
        var button = (Button)Member(_ui, member)!;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        _host.Step();

        Assert.Equal(name, button.Name);
        Assert.True(UI.Click(name));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void The_animators_have_the_states_the_race_code_plays()
    {
        static bool Has(Animator a, string s) => a.Layers.Any(l => l.HasState(s));
        Assert.True(Has(_ui.textAnime, "Text_Exit"));
        Assert.Equal(GameplayScreens.TextEntry, _ui.textAnime.GetCurrentStateName(0));
        Assert.True(Has(_ui.finishScreenShake, "Shake") && Has(_ui.finishScreenShake, "Finish_Trans"));
        Assert.True(Has(_ui.pauseScreenAnime, "Pause_Screen_Entry") && Has(_ui.pauseScreenAnime, "Pause_Screen_Exit"));
        // The pause animation has to run while the time scale is zero, which scaled time would not
        // allow.
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, _ui.pauseScreenAnime.UpdateMode);
    }

    [Fact]
    public void The_pause_screen_comes_in_while_time_stands_still_and_is_gone_within_a_second_of_resuming()
    {
        var window = _ui.pauseScreen.Find("Window")!.GetComponent<UIFadeGroup>()!;
        _world.Clock.TimeScale = 0f;
        _ui.pauseScreen.SetActive(true);
        _ui.pauseScreenAnime.Play("Pause_Screen_Entry");
        _host.Step(30);
        Assert.Equal(1f, window.Alpha);
        Assert.Equal(Vector3.Zero, window.Transform.LocalPosition);

        _world.Clock.TimeScale = 1f;
        _ui.pauseScreenAnime.Play("Pause_Screen_Exit");
        _host.RunFor(1.0);
        // Gone is judged by the hidden state, zero alpha and the dimmer being off; the flag of
        // pauseScreen itself is not checked.
        Assert.Equal(GameplayScreens.PauseHidden, _ui.pauseScreenAnime.GetCurrentStateName(0));
        Assert.Equal(0f, window.Alpha);
        Assert.False(_ui.pauseScreen.Find("Dimmer")!.ActiveSelf);
    }

    [Fact]
    public void The_intro_title_leaves_by_itself_before_the_countdown_and_enters_again_when_shown()
    {
        var fade = _ui.introBanner.GetComponent<UIFadeGroup>()!;
        // No exit is played here, so the banner has to switch itself off.
        _host.RunFor(6.0);
        Assert.False(_ui.introBanner.ActiveSelf);

        _ui.introBanner.SetActive(true);
        _host.RunFor(1.0);
        Assert.Equal(GameplayScreens.TextEntry, _ui.textAnime.GetCurrentStateName(0));
        Assert.Equal(1f, fade.Alpha);
        Assert.Equal(Vector3.Zero, _ui.introBanner.Transform.LocalPosition);

        // An exit asked for by name must also end with the banner switched off, here within half a
        // second.
        _ui.textAnime.Play("Text_Exit");
        _host.RunFor(0.5);
        Assert.False(_ui.introBanner.ActiveSelf);
    }

    [Fact]
    public void The_finish_buttons_wait_for_the_stars_and_come_in_on_Finish_Trans()
    {
        var buttons = _ui.finishScreen.Find("Window/Buttons")!.GetComponent<UIFadeGroup>()!;
        _ui.finishScreen.SetActive(true);
        _host.Step(30);
        Assert.Equal(0f, buttons.Alpha);

        // No step runs between the two calls, yet half a second later the buttons must be fully
        // visible and the stars back at scale one.
        _ui.finishScreenShake.Play("Shake");
        _ui.finishScreenShake.Play("Finish_Trans");
        _host.RunFor(0.5);
        Assert.Equal(1f, buttons.Alpha);
        Assert.Equal(Vector3.One, _ui.finishScreen.Find("Window/Stars")!.Transform.LocalScale);

        // Shown again for the next level, it starts over.
        _ui.finishScreen.SetActive(false);
        _ui.finishScreen.SetActive(true);
        _host.Step(2);
        Assert.Equal(0f, buttons.Alpha);
    }

    [Fact]
    public void The_modal_veil_swallows_a_press_on_the_pause_button_under_it()
    {
        int pauses = 0;
        _ui.pauseButton.OnClick.AddListener(() => pauses++);
        RectangleF b = _ui.pauseButton.GetComponent<Image>()!.Rect.CanvasBounds;
        var at = new Vector2(b.X + b.Width / 2f, b.Y + b.Height / 2f);

        void Tap()
        {
            // Script times are absolute, so each tap is offset from the current unscaled time. The
            // steps that follow must outlast the release at 0.1 s for the click to complete.
            double t = _world.Clock.UnscaledTime;
            _world.Require<InputSystem>().AddSource(ScriptedInputSource.Parse(
                $"{t + 0.02:0.###} pointer down {at.X:0.#} {at.Y:0.#}\n{t + 0.1:0.###} pointer up {at.X:0.#} {at.Y:0.#}"));
            _host.Step(12);
        }

        _ui.pauseScreen.SetActive(true);
        _ui.pauseScreenAnime.Play("Pause_Screen_Entry");
        _host.Step(30);
        Tap();
        Assert.Equal(0, pauses);

        // The same tap now has to land, which proves that the point was right and that the open
        // screen caused the earlier zero.
        _ui.pauseScreen.SetActive(false);
        Tap();
        Assert.Equal(1, pauses);
    }

    [Fact]
    public void Moving_the_lives_node_to_its_random_mode_spot_puts_the_display_beside_the_random_badge()
    {
        _ui.levenoUI.SetActive(false);
        _ui.RandomlevenoUI.SetActive(true);
        // Only the lifepos1 node is moved; livesGroup must follow it, and the step comes before
        // its bounds are read.
        _ui.lifepos1.Position = _ui.lifepos2.Position;
        _host.Step();

        RectangleF lives = _ui.livesGroup.GetComponent<UIRect>()!.CanvasBounds;
        RectangleF spot = _ui.lifepos2.SceneObject.GetComponent<UIRect>()!.CanvasBounds;
        RectangleF badge = _ui.RandomlevenoUI.GetComponent<UIRect>()!.CanvasBounds;
        Assert.Equal(spot.Location, lives.Location);
        Assert.False(lives.IntersectsWith(badge));
    }

    [Fact]
    public void The_race_display_keeps_clear_of_the_thumb_buttons_and_the_speedometer_corner()
    {
        // The bike's own display fills the bottom-right 300x170 at a 24-unit margin.
        var speedometer = new RectangleF(1280f - 24f - 300f, 720f - 24f - 170f, 300f, 170f);
        List<RectangleF> thumbs = _ui.touch.Root.GetComponentsInChildren<Image>().Select(i => i.Rect.CanvasBounds).ToList();
        foreach (Graphic g in _ui.hudCanvas.GetComponentsInChildren<Graphic>())
        {
            RectangleF r = g.Rect.CanvasBounds;
            // The corner spans x 956 to 1256 and y 526 to 696. Rectangles that merely share an
            // edge do not count as intersecting.
            Assert.False(r.IntersectsWith(speedometer), $"{g.Name} covers the speedometer");
            Assert.DoesNotContain(thumbs, t => t.IntersectsWith(r));
        }
        List<Graphic> drawn = UI.Graphics.ToList();
        // The pause button must come later in the graphics list than the nitro button.
        Assert.True(drawn.IndexOf(_ui.pauseButton.GetComponent<Image>()!) > drawn.IndexOf(_ui.touch.Nitro.GetComponent<Image>()!));
    }
}
