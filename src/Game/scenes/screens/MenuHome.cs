/*
 * Builds the menu canvas's coin balance, home screen, garage frame and rider selection, and
 * connects them to the Menu_Button_Manager passed in. Each of the three screen builders makes a
 * layer, stores it in a field of the manager and hooks its buttons to the manager's methods, so
 * the manager must exist first. The coin bar needs no manager: ShowMoney sits on its text. The
 * builders don't call one another, but the garage's own content is added later to the panel made
 * here. The home screen also gets an Animator, whose two motions are reached by the public state
 * names.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;
using static ThrottlePeak.Game.scenes.screens.MenuKit;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The home screen and the two screens after it: the title with the coin balance and the
/// stunt progress, PLAY in the middle of the button bar; the garage screen's frame (its own
/// content comes from the garage); the rider selection with the outfit's name and price.
/// </summary>
public static class MenuHome
{
    /// <summary>
    /// These texts name states in the animator's layer, so code that plays one must use the same
    /// text; the pose clips add " pose" to it.
    /// </summary>
    public const string StartState = "main_Menu_Start", EndState = "main_Menu_End";

    /// <summary>
    /// The bar hangs on the canvas itself, outside the screens' layers, so switching a screen off
    /// leaves the balance showing.
    /// </summary>
    public static void BuildTopBar(SceneObject canvas)
    {
        SceneObject bar = Group(canvas, "Top Bar", TopRight, new Vector2(-28f, 24f), new Vector2(250f, 62f)).SceneObject;
        SceneObject pill = Panel(bar, "Coins", Centre, Vector2.Zero, new Vector2(250f, 62f), HudFill, HudEdge, 2f);
        Icon(pill, "Coin Icon", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(12f, 0f), 44f);
        Text coins = Label(pill, "Coin Count", "0", 32f, Accent, new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(170f, 50f), TextAnchor.MiddleRight, outline: 2.5f);
        coins.SceneObject.AddComponent<ShowMoney>();
    }

    public static void BuildHome(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject home = Layer(canvas, "Home");
        m.homeUIDown = home;

        // The clips in Animate look this group up by the name "Title", and the button bar by
        // "Buttons"; renaming either means changing the clips too.
        SceneObject titleGroup = Group(home, "Title", TopCentre, new Vector2(0f, 40f), new Vector2(1000f, 170f)).SceneObject;
        Text title = Label(titleGroup, "Logo", "THROTTLE PEAK", 92f, Accent, TopCentre, Vector2.Zero, new Vector2(1000f, 120f), outline: 5f);
        title.OutlineColor = Rgba.FromHex("#4A1A00");
        Label(titleGroup, "Tagline", "MOTORBIKE STUNT RACING", 26f, TextLight, TopCentre, new Vector2(0f, 116f), new Vector2(800f, 40f), outline: 2f);

        // The stunt ladder: how far the player has climbed the twenty impossible levels.
        SceneObject card = Panel(home, "Stunt Progress", TopLeft, new Vector2(28f, 24f), new Vector2(250f, 84f), HudFill, HudEdge, 2f);
        Label(card, "Caption", "STUNT LEVEL", 18f, TextMuted, TopLeft, new Vector2(16f, 8f), new Vector2(160f, 26f), TextAnchor.MiddleLeft, outline: 1.5f);
        m.levelnotxt = Label(card, "Number", "01", 30f, Accent, TopRight, new Vector2(-16f, 4f), new Vector2(70f, 34f), TextAnchor.MiddleRight, outline: 2f);
        Image track = Plain(card, "Bar", Sprites.Panel, Inset, TopLeft, new Vector2(16f, 48f), new Vector2(218f, 18f));
        Image fill = Plain(track.SceneObject, "Fill", Sprites.White, Go, TopLeft, Vector2.Zero, new Vector2(218f, 18f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        // One level of twenty is 1 / 20 = 0.05, in step with the "01" above: about 11 of the
        // track's 218 units.
        fill.FillAmount = 0.05f;
        m.levelprogImage = fill;

        SceneObject bottom = Group(home, "Buttons", BottomCentre, new Vector2(0f, -28f), new Vector2(1220f, 100f)).SceneObject;
        var small = new Vector2(200f, 70f);
        // Offsets run from the middle of the 1220-wide group: SETTINGS spans -600 to -400, STATS
        // -390 to -190 and PLAY -170 to 170, so a wider button would run into its neighbour.
        Button settings = ActionButton(bottom, "Settings", "SETTINGS", Leave, new Vector2(0.5f, 0.5f), new Vector2(-500f, 6f), small, Sprites.Gear);
        Button stats = ActionButton(bottom, "Stats", "STATS", Leave, new Vector2(0.5f, 0.5f), new Vector2(-290f, 6f), small, Sprites.TrophyGold);
        Button play = ActionButton(bottom, "Play", "PLAY", Go, new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(340f, 96f), Sprites.ArrowRight);
        Button bonus = ActionButton(bottom, "Bonus", "BONUS", Pay, new Vector2(0.5f, 0.5f), new Vector2(290f, 6f), small, Sprites.Coin);
        Button exit = ActionButton(bottom, "Exit", "EXIT", Calm, new Vector2(0.5f, 0.5f), new Vector2(500f, 6f), small);
        Button info = ActionButton(home, "Info", "INFO", Calm, TopLeft, new Vector2(28f, 124f), new Vector2(150f, 54f));

        play.OnClick.AddListener(m.StartAnimMenuClosing);
        settings.OnClick.AddListener(() => m.ShowSettings(true));
        stats.OnClick.AddListener(() => m.ShowStats(true));
        bonus.OnClick.AddListener(() => m.ShowBonusScreen(true));
        exit.OnClick.AddListener(m.Exit);
        info.OnClick.AddListener(() => m.ShowPP(true));
        Focus(home, ScreenPriority, play, settings, stats, play, bonus, exit, info);

        // Must follow the placing of both groups, because the clips take their present positions
        // as the place to come to rest.
        m.startMenuAnimator = Animate(home, bottom, titleGroup);
    }

    // The home screen rises in when it comes back from the garage.
    private static Animator Animate(SceneObject home, SceneObject bottom, SceneObject title)
    {
        Animator a = home.AddComponent<Animator>();
        // Unscaled time keeps the motion running when the game clock is slowed or stopped.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        AnimatorLayer l = a.AddLayer("Home");
        Vector3 barAt = bottom.Transform.LocalPosition, titleAt = title.Transform.LocalPosition;
        // Y grows downward: the bar starts 140 below its place and rises, while the title starts
        // 60 above and drops, fully opaque at 0.3 s, before the movement ends at 0.4 s.
        var start = new AnimationClip(StartState, 0.4f)
            .Position("Buttons", (0f, barAt + new Vector3(0f, 140f, 0f)), (0.4f, barAt))
            .Position("Title", (0f, titleAt - new Vector3(0f, 60f, 0f)), (0.4f, titleAt))
            .Alpha("Title", (0f, 0f), (0.3f, 1f));
        // Repeats the last keys of the start clip as a still pose. Change both together, or the
        // screen jumps when one hands over to the other.
        var startPose = new AnimationClip(StartState + " pose", ScreenAnimation.PoseLength)
            .Position("Buttons", (0f, barAt)).Position("Title", (0f, titleAt)).Alpha("Title", (0f, 1f));
        // Only the title fades; the bar isn't keyed. The title is left at alpha 0, and in this
        // layer only the start clips key it back to 1.
        var end = new AnimationClip(EndState, 0.25f).Alpha("Title", (0f, 1f), (0.25f, 0f));
        var endPose = new AnimationClip(EndState + " pose", ScreenAnimation.PoseLength).Alpha("Title", (0f, 1f));
        // Idle has no clip and is the default, so neither motion plays until its state is asked
        // for.
        l.AddState("Idle");
        l.DefaultState = "Idle";
        ScreenAnimation.Then(l, StartState, start, startPose, "Idle");
        ScreenAnimation.Then(l, EndState, end, endPose, "Idle");
        title.AddComponent<UIFadeGroup>();
        return a;
    }

    public static void BuildGarage(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject garage = Layer(canvas, "Garage");
        m.garageUI = garage;
        Heading(garage, "GARAGE");
        // The garage's own screen (bike catalogue, purchases, upgrades) is built into this panel.
        SceneObject panel = Layer(garage, "Garage Panel");
        // GarageScreen.Build looks for a FocusGroup on its panel's parent, so this panel must stay
        // a direct child of the garage layer.
        m.garagePanel = panel;
        Button back = BackButton(garage, "GarageBack");
        Button next = ForwardButton(garage, "GarageNext", "RIDER");
        back.OnClick.AddListener(m.Back);
        next.OnClick.AddListener(() => m.ShowRiderSelection(true));
        // Needed before the garage's content is built: its buttons join this group, and without
        // one the arrow keys stay with the garage's component.
        Focus(garage, ScreenPriority, next, back, next);
    }

    public static void BuildRider(SceneObject canvas, Menu_Button_Manager m)
    {
        SceneObject rider = Layer(canvas, "Rider Selection");
        m.riderSelectionUI = rider;
        Heading(rider, "RIDER");

        var mid = new Vector2(0.5f, 0.5f);
        Button prev = ActionButton(rider, "RiderPrev", "", Leave, mid, new Vector2(-400f, 10f), new Vector2(96f, 96f), Sprites.ArrowLeft);
        Button next = ActionButton(rider, "RiderNext", "", Leave, mid, new Vector2(400f, 10f), new Vector2(96f, 96f), Sprites.ArrowRight);

        // Sits just above the buy button, which reaches from 34 to 112 above the bottom edge; the
        // plate starts at 128.
        SceneObject plate = Panel(rider, "Outfit", BottomCentre, new Vector2(0f, -128f), new Vector2(440f, 70f), HudFill, HudEdge, 2f);
        m.riderNameText = Label(plate, "Name", "", 32f, TextLight, Centre, new Vector2(0f, -2f), new Vector2(420f, 60f), outline: 2.5f);

        Button buy = ActionButton(rider, "RiderBuy", "BUY", Pay, BottomCentre, new Vector2(0f, -34f), new Vector2(300f, 78f), Sprites.Coin);
        Text buyLabel = LabelOf(buy);
        // Moves BUY left to make room for the price, which takes 156 to 276 of the button's 300
        // units.
        buyLabel.Rect.AnchoredPosition = new Vector2(-30f, -3f);
        m.riderCostText = Label(buy.SceneObject, "Price", "", 28f, TextLight, new Vector2(1f, 0.5f), new Vector2(-24f, -3f), new Vector2(120f, 50f), TextAnchor.MiddleRight, outline: 2f);
        m.riderCostText.OutlineColor = (Pay * 0.4f).WithAlpha(0.95f);
        m.buyBTN = buy.SceneObject;

        Button back = BackButton(rider, "RiderBack");
        Button go = ForwardButton(rider, "RiderGo", "MODES");
        prev.OnClick.AddListener(m.PrevRiderSkin);
        next.OnClick.AddListener(m.NextRiderSkin);
        buy.OnClick.AddListener(m.BuyRider);
        back.OnClick.AddListener(m.Back);
        go.OnClick.AddListener(m.RiderForward);
        Focus(rider, ScreenPriority, go, prev, next, buy, back, go);
    }
}
