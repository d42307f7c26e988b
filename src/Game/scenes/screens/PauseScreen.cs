/*
 * Builds the pause window once, hidden, and leaves the parts that other code drives (screen,
 * buttons, slider, animator) in fields of the shared GameplayUI. Build lays out the widgets first,
 * then hands over to Animate, which finds the screen through ui.pauseScreen and addresses its
 * children by name. Animate makes an entry and an exit clip, each followed by a pose clip and a
 * resting state through ScreenAnimation.Then. Activating the screen is enough to play the entry,
 * because an AnimatorRewind on it restarts that state.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The pause window: resume first and biggest, the sound volume, and the ways out. It drops
/// in and lifts away on real time, because game time stands still while it shows.
/// </summary>
internal static class PauseScreen
{
    private static readonly Vector2 WindowSize = new(540f, 410f);

    /// <summary>
    /// Both lengths also serve as the time of the last keys in their clips, so they must stay above
    /// the fixed inner keys: 0.24 in the entry, 0.22 in the exit.
    /// </summary>
    public const float EntryLength = 0.35f;
    public const float ExitLength = 0.3f;

    /// <summary>
    /// Needs ui.screensCanvas to exist already, as the screen is made as a layer on it.
    /// </summary>
    public static void Build(GameplayUI ui)
    {
        SceneObject screen = Layer(ui.screensCanvas, "Pause Screen");
        ui.pauseScreen = screen;
        // The veil gets a fade group of its own beside the window's, so the clips can fade the two
        // at different speeds.
        Dimmer(screen).SceneObject.AddComponent<UIFadeGroup>();
        // The name "Window" is also the path the clips use in Animate, so a rename here has to be
        // made there too.
        SceneObject window = Group(screen, "Window", Centre, Vector2.Zero, WindowSize).SceneObject;
        window.AddComponent<UIFadeGroup>();
        Panel(window, "Panel", Centre, Vector2.Zero, WindowSize, PanelFill, PanelEdge, 4f);

        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -34f), new Vector2(420f, 84f), Leave, Rgba.FromHex("#8FB8FF"), 3f);
        Plain(ribbon, "Depth", Sprites.Panel, Rgba.FromHex("#173A7A").WithAlpha(0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(414f, 30f));
        Icon(ribbon, "Icon", Sprites.Pause, new Vector2(0f, 0.5f), new Vector2(26f, -2f), 50f);
        Text title = Label(ribbon, "Title", "PAUSED", 50f, TextLight, Centre, new Vector2(18f, -3f), new Vector2(300f, 70f), outline: 3.5f);
        title.OutlineColor = Rgba.FromHex("#0C2250");

        ui.resumeButton = ActionButton(window, "Resume", "RESUME", Go, TopCentre, new Vector2(0f, 74f), new Vector2(400f, 82f), Sprites.ArrowRight);

        SceneObject sound = Panel(window, "Sound", TopCentre, new Vector2(0f, 186f), new Vector2(460f, 96f), Inset, HudEdge.WithAlpha(0.5f), 2f, shadow: false);
        Label(sound, "Caption", "SOUND VOLUME", 22f, TextMuted, TopLeft, new Vector2(24f, 8f), new Vector2(300f, 32f), TextAnchor.MiddleLeft, outline: 1.5f);
        // The text starts at 100% to agree with the slider's starting value of 1; afterwards the
        // SliderReadout below holds this label.
        Text percent = Label(sound, "Value", "100%", 22f, Accent, TopRight, new Vector2(-24f, 8f), new Vector2(100f, 32f), TextAnchor.MiddleRight, outline: 1.5f);
        Slider slider = UIFactory.Slider(sound, "Volume", TopLeft, new Vector2(30f, 56f), new Vector2(400f, 18f), 1f, Accent);
        Image handle = slider.HandleRect!.SceneObject.GetComponent<Image>()!;
        handle.Color = Rgba.FromHex("#FFF3D6");
        Plain(handle.SceneObject, "Dot", Sprites.Circle, AccentDeep, Centre, Vector2.Zero, new Vector2(12f, 12f));
        slider.SceneObject.AddComponent<SliderReadout>(r => r.Label = percent);
        ui.audioSlider = slider;

        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(150f, 58f);
        // The three buttons are 150 wide and stand 162 apart, which leaves gaps of 12 between
        // them.
        ui.retryPauseButton = ActionButton(window, "Retry", "RETRY", Again, bottom, new Vector2(-162f, -36f), size);
        ui.garagePauseButton = ActionButton(window, "Garage", "GARAGE", Leave, bottom, new Vector2(0f, -36f), size);
        ui.mainMenuPauseButton = ActionButton(window, "MainMenu", "MENU", Calm, bottom, new Vector2(162f, -36f), size);

        Animate(ui);
        // Hidden last, once the widgets and the animator are all in place.
        screen.SetActive(false);
    }

    private static void Animate(GameplayUI ui)
    {
        Animator a = ui.pauseScreen.AddComponent<Animator>();
        // With scaled time the clips would stand still during a pause and the window would stay at
        // its first, transparent key.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        ui.pauseScreenAnime = a;
        AnimatorLayer l = a.AddLayer("Window");
        const string window = "Window", veil = "Dimmer";
        // The window overshoots before it settles: it starts 70 above its place at 92% size, is 8
        // below at 102% after 0.24 s, and rests at zero and full size at 0.35 s.
        var entry = new AnimationClip(GameplayScreens.PauseEntry, EntryLength)
            .Active(window, (0f, true)).Active(veil, (0f, true))
            .Alpha(veil, (0f, 0f), (0.22f, 1f))
            .Alpha(window, (0f, 0f), (0.2f, 1f))
            .Position(window, (0f, new Vector3(0f, -70f, 0f)), (0.24f, new Vector3(0f, 8f, 0f)), (EntryLength, Vector3.Zero))
            .Scale(window, (0f, new Vector3(0.92f, 0.92f, 1f)), (0.24f, new Vector3(1.02f, 1.02f, 1f)), (EntryLength, Vector3.One));
        // The exit also hides the veil, so the race can be touched again at once, not when the screen is put away a second later.
        var exit = new AnimationClip(GameplayScreens.PauseExit, ExitLength)
            .Alpha(window, (0f, 1f), (0.22f, 0f))
            .Alpha(veil, (0f, 1f), (ExitLength, 0f))
            .Position(window, (0f, Vector3.Zero), (ExitLength, new Vector3(0f, -60f, 0f)))
            .Scale(window, (0f, Vector3.One), (ExitLength, new Vector3(0.94f, 0.94f, 1f)));
        // Repeats the entry's final values, since the entry clip leaves its state before its keys
        // at EntryLength are written.
        var shown = new AnimationClip(GameplayScreens.PauseEntry + " pose", ScreenAnimation.PoseLength)
            .Alpha(veil, (0f, 1f)).Alpha(window, (0f, 1f))
            .Position(window, (0f, Vector3.Zero)).Scale(window, (0f, Vector3.One));
        // Switches window and veil off as well as transparent. They stay off until the first keys
        // of the entry switch them on again, because the hidden state writes nothing.
        var gone = new AnimationClip(GameplayScreens.PauseExit + " pose", ScreenAnimation.PoseLength)
            .Alpha(veil, (0f, 0f)).Alpha(window, (0f, 0f))
            .Active(window, (0f, false)).Active(veil, (0f, false));
        // The resting states write nothing, so the screen shows as built when code shows it without an animation.
        l.AddState(GameplayScreens.PauseIdle);
        // Idle is added before the calls to Then, which look for the resting state and add it only
        // when it is missing; PauseHidden is added that way.
        l.DefaultState = GameplayScreens.PauseIdle;
        ScreenAnimation.Then(l, GameplayScreens.PauseEntry, entry, shown, GameplayScreens.PauseIdle);
        ScreenAnimation.Then(l, GameplayScreens.PauseExit, exit, gone, GameplayScreens.PauseHidden);

        // Shown by any means, the window drops in; the bike manager playing the entry as well only restarts it.
        ui.pauseScreen.AddComponent<AnimatorRewind>(r =>
        {
            r.Target = a;
            r.States = new[] { GameplayScreens.PauseEntry };
        });
    }
}
