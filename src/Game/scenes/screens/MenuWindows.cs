/*
 * Builds the menu's overlay windows, each on its own layer, and stores the layers and changeable
 * texts in Menu_Button_Manager or, for the key bindings, in a ControlsPage. The builders only lay
 * out and wire: button presses go to methods of those two components, which fill in the values and
 * do the work. No builder here switches its layer on or off. The information panel alone is moved
 * by an Animator, built here with its slide clips.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.state;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>The menu's windows over the screens: settings, statistics, bonus, information, exit.</summary>
public static class MenuWindows
{
    /// <summary>
    /// Names of both the slide clips and their states in BuildInfo's animator, so code that plays a
    /// slide must use these same strings.
    /// </summary>
    public const string SlideIn = "Left_Float", SlideOut = "Right_Float";

    /// <summary>
    /// Settings whose value changes get a text stored in m. SettingButton creates those texts
    /// empty, so they stay blank until the manager writes them.
    /// </summary>
    public static void BuildSettings(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject layer = Layer(canvas, "Settings");
        m.settingsScreen = layer;
        // Sound and picture on the left, the window and the controls on the right.
        SceneObject w = Window(layer, "SETTINGS", new Vector2(1140f, 560f), Leave, out _);
        // Two columns of 520 centred at -280 and 280 span -540 to -20 and 20 to 540. In a window
        // 1140 wide that leaves margins of 30 and a gap of 40.
        const float col = 520f, left = -280f, right = 280f;
        m.soundSlider = SliderRow(w, "SoundSlider", "SOUND", new Vector2(left, 76f), col);
        m.musicSlider = SliderRow(w, "MusicSlider", "MUSIC", new Vector2(left, 180f), col);
        // Slider rows are 92 tall and setting buttons 66, so the left column steps unevenly: the
        // second slider ends at 272 and this button starts at 290.
        Button graphics = SettingButton(w, "GraphicsToggle", "GRAPHICS", new Vector2(left, 290f), out Text gValue, col);
        Button quality = SettingButton(w, "QualityCycle", "QUALITY", new Vector2(left, 372f), out Text qValue, col);
        m.graphicLevelTxt = gValue;
        m.qualityLevelTxt = qValue;
        // The right column holds buttons alone and steps by 82, that is 66 plus a gap of 16.
        Button windowMode = SettingButton(w, "WindowMode", "WINDOW", new Vector2(right, 76f), out Text wValue, col);
        Button resolution = SettingButton(w, "Resolution", "SIZE", new Vector2(right, 158f), out Text rValue, col);
        Button vsync = SettingButton(w, "VSync", "VSYNC", new Vector2(right, 240f), out Text vValue, col);
        m.windowModeTxt = wValue;
        m.resolutionTxt = rValue;
        m.vsyncTxt = vValue;
        windowMode.OnClick.AddListener(m.ToggleWindowMode);
        resolution.OnClick.AddListener(m.CycleResolution);
        vsync.OnClick.AddListener(m.ToggleVSync);
        Button controlsButton = SettingButton(w, "Controls", "CONTROLS", new Vector2(right, 322f), out Text cValue, col);
        // A fixed text with no field in m, because this button opens a page and has no value to
        // cycle. The consent button below works the same way.
        cValue.Value = "KEYS & PAD";
        // The consent question of the first start, asked again whenever the player wants.
        Button consentButton = SettingButton(w, "SettingsConsent", "SPONSOR CLIPS", new Vector2(right, 404f), out Text adValue, col);
        adValue.Value = "CONSENT";
        // Looked up on each press, so the ad manager may be registered after this window is built.
        // If there is none, the press does nothing.
        consentButton.OnClick.AddListener(() => m.World.Get<adNexoManager>()?.ShowConcent());
        Button reset = ActionButton(w, "ResetData", "RESET PROGRESS", Danger, BottomCentre, new Vector2(-150f, -36f), new Vector2(280f, 64f));
        Button close = ActionButton(w, "SettingsClose", "CLOSE", Go, BottomCentre, new Vector2(150f, -36f), new Vector2(240f, 64f));
        graphics.OnClick.AddListener(m.ChangeGraphics);
        quality.OnClick.AddListener(m.CycleQuality);
        reset.OnClick.AddListener(m.AskResetAllData);
        // Finds the page on m's own object at press time, so BuildControls may run later. It must
        // be given that same object as its controller, or this button does nothing.
        controlsButton.OnClick.AddListener(() => m.GetComponent<ControlsPage>()?.ShowControls(true));
        close.OnClick.AddListener(() => m.ShowSettings(false));
        // The order runs down the left column, down the right one, then along the bottom, with
        // Close as the default so that Reset is never the first choice.
        Focus(w, WindowPriority, close, m.soundSlider, m.musicSlider, graphics, quality, windowMode, resolution, vsync, controlsButton, consentButton, reset, close);
    }

    /// <summary>The controls page, over the settings: a row per action with its key and its pad button.</summary>
    public static void BuildControls(SceneObject canvas, SceneObject controller)
    {
        SceneObject layer = Layer(canvas, "Controls");
        SceneObject w = Window(layer, "CONTROLS", new Vector2(960f, 680f), Leave, out _);
        // The component sits on the controller, not on the layer it shows and hides, so it can be
        // reached while the page is closed.
        var page = controller.AddComponent<ControlsPage>(p => p.page = layer);
        var focus = new List<Component>();
        Label(w, "Key Column", "KEYBOARD", 20f, TextMuted, TopLeft, new Vector2(400f, 62f), new Vector2(250f, 26f), outline: 1.5f);
        Label(w, "Pad Column", "GAMEPAD", 20f, TextMuted, TopLeft, new Vector2(670f, 62f), new Vector2(250f, 26f), outline: 1.5f);
        // The rows close up as actions are added, so the list always ends above the hint.
        float pitch = MathF.Min(50f, 450f / ControlBindings.All.Length);
        // Leaves 6 between rows. Up to nine actions keep a pitch of 50 and rows of 44; with
        // fifteen the pitch is 450 / 15 = 30 and the rows are 24. The last row ends at 90 + 450 -
        // 6 = 534 at the latest, just above the hint, which starts at 538.
        float rowHeight = pitch - 6f;
        for (int i = 0; i < ControlBindings.All.Length; i++)
        {
            ControlBindings.Action a = ControlBindings.All[i];
            float y = 90f + i * pitch;
            Label(w, a.Id + " Label", a.Label, 22f, TextLight, TopLeft, new Vector2(44f, y), new Vector2(340f, rowHeight), TextAnchor.MiddleLeft, outline: 1.5f);
            // The action's id makes the object name unique, which the shadow lookup by name below
            // relies on.
            Button key = ActionButton(w, "Bind_" + a.Id + "_Key", "", Leave, TopLeft, new Vector2(400f, y), new Vector2(250f, rowHeight));
            Button pad = ActionButton(w, "Bind_" + a.Id + "_Pad", "", Calm, TopLeft, new Vector2(670f, y), new Vector2(250f, rowHeight));
            // Shadows are switched off because the rows lie too close together to leave room for
            // them.
            w.Find(key.Name + " Shadow")?.SetActive(false);
            w.Find(pad.Name + " Shadow")?.SetActive(false);
            Text keyText = LabelOf(key), padText = LabelOf(pad);
            keyText.FontSize = padText.FontSize = 20f;
            // No click listener is added to these two buttons here. The page reaches them, and the
            // texts it has to fill, through this row and its action id.
            page.rows.Add(new ControlsPage.Row { action = a.Id, keyButton = key, padButton = pad, keyText = keyText, padText = padText });
            // Key then pad for each row, so the focus list follows the table from left to right
            // and top to bottom.
            focus.Add(key);
            focus.Add(pad);
        }
        page.hintText = Label(w, "Hint", ControlsPage.IdleHint, 20f, Accent, BottomCentre, new Vector2(0f, -112f), new Vector2(880f, 30f), bold: false, outline: 1.5f);
        Button reset = ActionButton(w, "ControlsReset", "DEFAULTS", Again, BottomCentre, new Vector2(-150f, -30f), new Vector2(260f, 64f));
        Button close = ActionButton(w, "ControlsClose", "CLOSE", Go, BottomCentre, new Vector2(150f, -30f), new Vector2(240f, 64f));
        reset.OnClick.AddListener(page.ResetDefaults);
        close.OnClick.AddListener(() => page.ShowControls(false));
        focus.Add(reset);
        focus.Add(close);
        // One above the settings window, which can still be open underneath, so this page's group
        // outranks it.
        Focus(w, WindowPriority + 1, close, focus.ToArray());
    }

    public static void BuildStats(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject layer = Layer(canvas, "Statistics");
        m.statsWindow = layer;
        SceneObject w = Window(layer, "STATISTICS", new Vector2(620f, 470f), Leave, out _);
        // Adds one caption and value row and returns the value text, which reads "0" until the
        // manager sets it. The caption also names the row object, so captions should differ.
        Text Row(string caption, float y)
        {
            SceneObject row = Panel(w, caption + " Row", TopCentre, new Vector2(0f, y), new Vector2(520f, 62f), Inset, HudEdge.WithAlpha(0.5f), 2f, shadow: false);
            Label(row, "Caption", caption, 26f, TextMuted, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(300f, 50f), TextAnchor.MiddleLeft, outline: 1.5f);
            return Label(row, "Value", "0", 30f, Accent, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(200f, 50f), TextAnchor.MiddleRight, outline: 2f);
        }
        // Rows are 62 tall and step by 72. The fourth ends at 354, and Close begins at 372 in this
        // window of 470, so a fifth row needs a taller window.
        m.gamesPlayedTxt = Row("RACES STARTED", 76f);
        m.gamesWonTxt = Row("RACES WON", 148f);
        m.crashesTxt = Row("CRASHES", 220f);
        m.winPercText = Row("WIN RATE", 292f);
        Button close = ActionButton(w, "StatsClose", "CLOSE", Go, BottomCentre, new Vector2(0f, -34f), new Vector2(260f, 64f));
        close.OnClick.AddListener(() => m.ShowStats(false));
        Focus(w, WindowPriority, close, close);
    }

    public static void BuildBonus(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject layer = Layer(canvas, "Bonus");
        m.bonusWindow = layer;
        SceneObject w = Window(layer, "BONUS", new Vector2(600f, 420f), Pay, out _);
        // The amount here and on the button is plain text; the coins are granted elsewhere, so a
        // new amount must be changed in each place.
        Label(w, "Message", "Visit one of our games for 5,000 coins.", 26f, TextLight, TopCentre, new Vector2(0f, 78f), new Vector2(540f, 40f), bold: false, outline: 1.5f);
        // The trophy is the starting picture, and the field lets the manager swap in another.
        m.gameImageIcon = Icon(w, "Game Icon", Sprites.TrophyGold, TopCentre, new Vector2(0f, 130f), 130f);
        Button visit = ActionButton(w, "BonusOpen", "VISIT  +5000", Pay, BottomCentre, new Vector2(-140f, -34f), new Vector2(250f, 64f), Sprites.Coin);
        Button close = ActionButton(w, "BonusClose", "CLOSE", Calm, BottomCentre, new Vector2(140f, -34f), new Vector2(220f, 64f));
        visit.OnClick.AddListener(m.OpenGameURL);
        close.OnClick.AddListener(() => m.ShowBonusScreen(false));
        // Visit has the default focus here, unlike the other windows in this class, which default
        // to closing or staying.
        Focus(w, WindowPriority, visit, visit, close);
    }

    /// <summary>The information panel slides in from the left edge and back out; its buttons go with it.</summary>
    public static void BuildInfo(SceneObject canvas, Menu_Button_Manager m)
    {
        // Uses a bare panel instead of Window, so there is no dimming veil behind it.
        SceneObject layer = Layer(canvas, "Info");
        m.PP_UI = layer;
        var size = new Vector2(420f, 600f);
        SceneObject panel = Panel(layer, "Panel", new Vector2(0f, 0.5f), new Vector2(24f, 0f), size, PanelFill, PanelEdge, 4f);
        Label(panel, "Title", "THROTTLE PEAK", 36f, Accent, TopCentre, new Vector2(0f, 24f), new Vector2(380f, 50f), outline: 3f);
        m.pp_VersionText = Label(panel, "Version", "v", 24f, TextMuted, TopCentre, new Vector2(0f, 74f), new Vector2(380f, 34f), outline: 1.5f);
        var bs = new Vector2(340f, 62f);
        Button privacy = ActionButton(panel, "InfoPrivacy", "PRIVACY POLICY", Leave, TopCentre, new Vector2(0f, 130f), bs);
        Button fb = ActionButton(panel, "InfoFacebook", "FACEBOOK", Leave, TopCentre, new Vector2(0f, 206f), bs, subLabel: "+1000 COINS");
        Button yt = ActionButton(panel, "InfoYouTube", "YOUTUBE", Danger, TopCentre, new Vector2(0f, 282f), bs, subLabel: "+1000 COINS");
        Button more = ActionButton(panel, "InfoMoreGames", "MORE GAMES", Calm, TopCentre, new Vector2(0f, 358f), bs);
        // The consent question of the first start, asked again whenever the player wants.
        Button consent = ActionButton(panel, "InfoConsent", "AD CONSENT", Calm, TopCentre, new Vector2(0f, 434f), bs);
        Button close = ActionButton(panel, "InfoClose", "CLOSE", Go, BottomCentre, new Vector2(0f, -30f), new Vector2(260f, 64f));
        privacy.OnClick.AddListener(m.Open_PP_URL);
        fb.OnClick.AddListener(m.OpenFBURL);
        yt.OnClick.AddListener(m.OpenYTURL);
        more.OnClick.AddListener(m.MoreGames);
        consent.OnClick.AddListener(() => m.World.Get<adNexoManager>()?.ShowConcent());
        close.OnClick.AddListener(() => m.ShowPP(false));
        Focus(panel, WindowPriority, close, privacy, fb, yt, more, consent, close);

        Animator a = layer.AddComponent<Animator>();
        // Unscaled time lets the panel slide even when the game's time scale is zero.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        AnimatorLayer l = a.AddLayer("Slide");
        // The resting place is read from the freshly laid out panel, before any clip can move it.
        // The panel's right edge rests at 24 + 420 = 444, so a shift of 480 takes it to -36, fully
        // past the left edge.
        Vector3 rest = panel.Transform.LocalPosition, away = rest - new Vector3(size.X + 60f, 0f, 0f);
        // The panel is switched on at time 0, before it moves, because the closing pose leaves it
        // off. "Panel" is the object's name under the layer, and renaming it would break every
        // clip here.
        var slideIn = new AnimationClip(SlideIn, 0.3f).Active("Panel", (0f, true)).Position("Panel", (0f, away), (0.3f, rest));
        var inPose = new AnimationClip(SlideIn + " pose", ScreenAnimation.PoseLength).Position("Panel", (0f, rest));
        // After this clip the closing pose puts the panel back at rest while switching it off, so
        // it is never left parked off screen.
        var slideOut = new AnimationClip(SlideOut, 0.25f).Position("Panel", (0f, rest), (0.25f, away));
        // Out of sight it is also out of reach: the panel goes off so its buttons take no focus.
        var outPose = new AnimationClip(SlideOut + " pose", ScreenAnimation.PoseLength).Position("Panel", (0f, rest)).Active("Panel", (0f, false));
        // Idle has no clip and is the default, so the panel keeps its laid-out place until a slide
        // is played.
        l.AddState("Idle");
        l.DefaultState = "Idle";
        ScreenAnimation.Then(l, SlideIn, slideIn, inPose, "Idle");
        ScreenAnimation.Then(l, SlideOut, slideOut, outPose, "Idle");
        // Stored so the manager can start the slides by name.
        m.pp_Screen_Anime = a;
    }

    public static void BuildExit(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject layer = Layer(canvas, "Exit Prompt");
        m.exitScreenUI = layer;
        SceneObject w = Window(layer, "QUIT GAME?", new Vector2(640f, 380f), Danger, out _);
        Label(w, "Message", "Leave Throttle Peak? Your progress is saved.", 27f, TextLight, TopCentre, new Vector2(0f, 90f), new Vector2(560f, 60f), bold: false, outline: 1.5f);
        Button quit = ActionButton(w, "ExitQuit", "QUIT", Danger, BottomCentre, new Vector2(-140f, -40f), new Vector2(230f, 70f));
        Button stay = ActionButton(w, "ExitCancel", "STAY", Go, BottomCentre, new Vector2(140f, -40f), new Vector2(230f, 70f));
        Button more = ActionButton(w, "ExitMore", "MORE GAMES", Calm, TopCentre, new Vector2(0f, 160f), new Vector2(260f, 54f));
        // Each answer goes to the manager, so this window neither quits nor hides itself.
        quit.OnClick.AddListener(m.ConfirmExit);
        stay.OnClick.AddListener(m.CancelExit);
        more.OnClick.AddListener(m.OfflineAD);
        // Enter on the exit prompt keeps the player in the game: quitting is a deliberate choice.
        Focus(w, WindowPriority, stay, more, quit, stay);
    }
}
