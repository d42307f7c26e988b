/*
 * Builds the results window once, hidden, and stores in the GameplayUI the parts that other code
 * fills, shows or clicks later. Build needs ui.screensCanvas to be set already; it lays a veil and
 * a window under that canvas, then lets one helper fill each band of the window from top to
 * bottom. The animation comes last, because it hangs on the stored screen object and drives the
 * stars and the buttons by their name paths. Nothing here decides a result: stars, figures, the
 * "x2" stamp and the choice between the two button sets are left to whoever holds the GameplayUI.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The results window: "LEVEL 05 COMPLETE" on an amber ribbon, three stars that pop in one by
/// one, the coin lines and their total, and the way on (next level, retry, menu, garage, and a
/// video that doubles the coins). The buttons hold back until the stars are done.
/// </summary>
internal static class FinishScreen
{
    /// <summary>
    /// Y grows downwards, and the bands inside share this height: ribbon -34 to 50, stars 60 to
    /// 206, rewards 214 to 400, large buttons 420 to 490, small buttons 506 to 562. Changing one
    /// band means checking its neighbours.
    /// </summary>
    private static readonly Vector2 WindowSize = new(680f, 590f);

    // The buttons wait this long for the stars before they come in by themselves.
    private const float ButtonsHoldBack = 1.6f;

    public static void Build(GameplayUI ui)
    {
        SceneObject screen = Layer(ui.screensCanvas, "Finish Screen");
        ui.finishScreen = screen;
        // The veil goes in before the window, so the window is drawn over it and its buttons still
        // get the pointer.
        Dimmer(screen);
        // The 14 down balances the ribbon, which stands 34 above the window: the whole reaches 315
        // above the screen's centre and 309 below it.
        UIRect windowRect = Group(screen, "Window", Centre, new Vector2(0f, 14f), WindowSize);
        SceneObject window = windowRect.SceneObject;
        Panel(window, "Panel", Centre, Vector2.Zero, WindowSize, PanelFill, PanelEdge, 4f);

        Header(window, ui);
        Stars(window, ui);
        Rewards(window, ui);
        Buttons(window, ui);
        Animate(ui);
        // Hidden only after everything is built; switching the object on is what shows the finish
        // screen.
        screen.SetActive(false);
    }

    private static void Header(SceneObject window, GameplayUI ui)
    {
        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -34f), new Vector2(600f, 84f), Accent, Rgba.FromHex("#FFE08A"), 3f);
        // A darker band along the ribbon's lower edge. Its width of 594 and its lift of 3 keep it
        // inside the ribbon's edge of 3 on each side.
        Plain(ribbon, "Depth", Sprites.Panel, AccentDeep.WithAlpha(0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(594f, 30f));
        var ink = Rgba.FromHex("#4A2300");
        Text Word(string name, string value, Vector2 pos, Vector2 box, TextAnchor align, float size)
        {
            // Label sets the shared dark ink as outline, so the brown has to be assigned after it
            // returns.
            Text t = Label(ribbon, name, value, size, TextLight, Centre, pos, box, align, outline: 3f);
            t.OutlineColor = ink;
            return t;
        }
        Word("Level Caption", "LEVEL", new Vector2(-176f, -2f), new Vector2(150f, 60f), TextAnchor.MiddleRight, 42f);
        ui.currentLevTxt = Word("Level Number", "01", new Vector2(-52f, -3f), new Vector2(96f, 70f), TextAnchor.MiddleCenter, 56f);
        ui.currentLevTxt.Color = Rgba.FromHex("#FFF6D6");
        Word("Complete Caption", "COMPLETE", new Vector2(106f, -2f), new Vector2(220f, 60f), TextAnchor.MiddleLeft, 42f);
    }

    private static void Stars(SceneObject window, GameplayUI ui)
    {
        // The row is 146 high, so with a centred pivot 60 + 73 puts its top edge 60 below the
        // window's top.
        UIRect row = Group(window, "Stars", TopCentre, new Vector2(0f, 60f + 73f), new Vector2(460f, 146f));
        // Pivot in the middle, so the shake punches the row about its centre.
        row.Pivot = Centre;
        // Each star is a pair: the empty slot stays visible, and the filled star on top of it is
        // hidden until earned. The tween scales only the filled star, while the shake scales the
        // whole row, so the two never write to the same object.
        Image Star(string name, float x, float y, float size)
        {
            Image back = Plain(row.SceneObject, name + " Back", Sprites.StarEmpty, Rgba.White, TopCentre, new Vector2(x, y), new Vector2(size, size));
            Image star = Plain(back.SceneObject, name, Sprites.Star, Rgba.White, Centre, Vector2.Zero, new Vector2(size, size));
            star.SceneObject.AddComponent<Tween>(tw =>
            {
                tw.Property = TweenProperty.LocalScale;
                tw.From = new Vector3(1.8f, 1.8f, 1f);
                tw.To = Vector3.One;
                tw.Duration = 0.28f;
                tw.Ease = EaseType.OutBack;
            });
            star.SceneObject.SetActive(false);
            return star;
        }
        // The side stars are smaller and sit lower: 34 + 112 = 146 fills the row's height, while
        // the middle one ends at 142.
        ui.star1 = Star("Star 1", -138f, 34f, 112f);
        ui.star2 = Star("Star 2", 0f, 0f, 142f);
        ui.star3 = Star("Star 3", 138f, 34f, 112f);
    }

    private static void Rewards(SceneObject window, GameplayUI ui)
    {
        SceneObject box = Panel(window, "Rewards", TopCentre, new Vector2(0f, 214f), new Vector2(560f, 186f), Inset, HudEdge.WithAlpha(0.5f), 2f, shadow: false);
        // Returns the figure, which starts at "0", and hands the caption out separately. Only the
        // third line keeps its caption, because that wording changes with the mode.
        Text Line(string name, string caption, float y, out Text captionText)
        {
            captionText = Label(box, name + " Caption", caption, 24f, TextMuted, TopLeft, new Vector2(26f, y), new Vector2(330f, 36f), TextAnchor.MiddleLeft, outline: 1.5f);
            Icon(box, name + " Coin", Sprites.Coin, TopRight, new Vector2(-22f, y + 2f), 32f);
            return Label(box, name, "0", 28f, TextLight, TopRight, new Vector2(-62f, y), new Vector2(160f, 36f), TextAnchor.MiddleRight, outline: 2f);
        }
        ui.levelBonusText = Line("Level Bonus", "LEVEL BONUS", 12f, out _);
        ui.timeBonusText = Line("Time Bonus", "TIME BONUS", 50f, out _);
        ui.noNosBonusText = Line("No Nitro Bonus", "NO NITRO BONUS", 88f, out ui.noNosCaption);
        Plain(box, "Rule", null, HudEdge.WithAlpha(0.55f), TopCentre, new Vector2(0f, 130f), new Vector2(512f, 2f));

        Label(box, "Total Caption", "TOTAL", 32f, Accent, TopLeft, new Vector2(26f, 136f), new Vector2(160f, 44f), TextAnchor.MiddleLeft);
        Icon(box, "Total Coin", Sprites.Coin, TopRight, new Vector2(-18f, 138f), 40f);
        ui.totalText = Label(box, "Total", "0", 40f, Accent, TopRight, new Vector2(-64f, 134f), new Vector2(200f, 48f), TextAnchor.MiddleRight, outline: 3f);

        // The "x2" stamp lands beside the total when a doubling video paid out.
        Image badge = Plain(box, "Double", Sprites.Circle, Danger, TopLeft, new Vector2(190f, 131f), new Vector2(54f, 54f));
        // The white disc covers the badge and the red face of 46 leaves a ring 4 wide. All of it
        // hangs under the badge, so the tilt and the hiding below act on the stamp as a whole.
        Plain(badge.SceneObject, "Ring", Sprites.Circle, Rgba.White.WithAlpha(0.9f), Centre, Vector2.Zero, new Vector2(54f, 54f));
        Plain(badge.SceneObject, "Face", Sprites.Circle, Danger, Centre, Vector2.Zero, new Vector2(46f, 46f));
        Label(badge.SceneObject, "Label", "x2", 26f, TextLight, Centre, new Vector2(0f, -1f), new Vector2(54f, 40f), outline: 2f);
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        ui.doubleX = badge.SceneObject;
        ui.doubleX.SetActive(false);
    }

    private static void Buttons(SceneObject window, GameplayUI ui)
    {
        // The name and place of this group matter: the clips in Animate find it as
        // "Window/Buttons", and the fade group added to it carries the alpha they set.
        UIRect buttonsRect = Group(window, "Buttons", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(WindowSize.X, 160f));
        SceneObject buttons = buttonsRect.SceneObject;
        buttons.AddComponent<UIFadeGroup>();

        var big = new Vector2(272f, 70f);
        var small = new Vector2(178f, 56f);
        var bottom = new Vector2(0.5f, 1f);

        // Two layers fill the same space, one for a level with a next one and one for the last
        // level; only this one starts visible. Each has its own double, retry, garage and menu
        // buttons, so an action must be wired to both sets.
        ui.ifNotLastUI = Layer(buttons, "Next Level Options");
        SceneObject n = ui.ifNotLastUI;
        ui.doubleRewardBTN_NL = ActionButton(n, "DoubleReward", "DOUBLE", Pay, bottom, new Vector2(-146f, -100f), big, Sprites.Coin, "watch a video");
        ui.nextButton = ActionButton(n, "Next", "NEXT LEVEL", Go, bottom, new Vector2(146f, -100f), big, Sprites.ArrowRight);
        (ui.retryFinishButton, ui.garageFinishButton, ui.mainMenuFinishButton) = SmallRow(n, small);

        ui.ifLastUI = Layer(buttons, "Last Level Options");
        SceneObject l = ui.ifLastUI;
        // The message takes the left place, and the double button moves to the right, where NEXT
        // LEVEL stands in the other layer.
        Label(l, "All Done", "You have beaten\nevery level!", 26f, Accent, bottom, new Vector2(-146f, -100f), new Vector2(330f, 70f), outline: 2f);
        ui.doubleRewardsBTN_Last = ActionButton(l, "DoubleRewardLast", "DOUBLE", Pay, bottom, new Vector2(146f, -100f), big, Sprites.Coin, "watch a video");
        (ui.retryLastButton, ui.garageLastButton, ui.mainMenuLastButton) = SmallRow(l, small);
        ui.ifLastUI.SetActive(false);
    }

    /// <summary>
    /// Callers unpack the result by position and all three are plain Buttons, so a changed order
    /// would compile and still mix the buttons up.
    /// </summary>
    private static (Button Retry, Button Garage, Button Menu) SmallRow(SceneObject parent, Vector2 size)
    {
        var bottom = new Vector2(0.5f, 1f);
        Button retry = ActionButton(parent, "Retry", "RETRY", Again, bottom, new Vector2(-196f, -28f), size);
        Button garage = ActionButton(parent, "Garage", "GARAGE", Leave, bottom, new Vector2(0f, -28f), size, Sprites.Gear);
        Button menu = ActionButton(parent, "MainMenu", "MENU", Calm, bottom, new Vector2(196f, -28f), size);
        return (retry, garage, menu);
    }

    private static void Animate(GameplayUI ui)
    {
        Animator a = ui.finishScreen.AddComponent<Animator>();
        // Runs on unscaled time, so slowing or stopping the game's clock does not hold up the
        // buttons or the shake.
        a.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        ui.finishScreenShake = a;
        const string buttons = "Window/Buttons";
        const string stars = "Window/Stars";

        AnimatorLayer b = a.AddLayer("Buttons");
        // Single keys hold the buttons invisible and 40 too low for the whole clip, whose length
        // is the wait itself.
        var idle = new AnimationClip(GameplayScreens.FinishIdle, ButtonsHoldBack)
            .Alpha(buttons, (0f, 0f))
            .Position(buttons, (0f, new Vector3(0f, 40f, 0f)));
        // Starts from the idle pose, so nothing jumps: the buttons rise past their place to 6
        // above it at 0.3 s, settle at 0.45 s, and are fully opaque from 0.35 s.
        var trans = new AnimationClip(GameplayScreens.FinishTrans, 0.45f)
            .Alpha(buttons, (0f, 0f), (0.35f, 1f))
            .Position(buttons, (0f, new Vector3(0f, 40f, 0f)), (0.3f, new Vector3(0f, -6f, 0f)), (0.45f, Vector3.Zero));
        // Repeats the entrance's last values, so the buttons keep their place and full alpha once
        // it has ended.
        var shown = new AnimationClip(GameplayScreens.FinishTrans + " pose", ScreenAnimation.PoseLength)
            .Alpha(buttons, (0f, 1f))
            .Position(buttons, (0f, Vector3.Zero));
        b.AddState(GameplayScreens.FinishIdle, idle);
        b.DefaultState = GameplayScreens.FinishIdle;
        ScreenAnimation.Then(b, GameplayScreens.FinishTrans, trans, shown, GameplayScreens.FinishShown);
        // Exit time 1 is the end of the idle clip, so the entrance starts at 1.6 s and is over at
        // 2.05 s.
        b.AddTransition(GameplayScreens.FinishIdle, GameplayScreens.FinishTrans).AfterExitTime(1f);

        // The shake has a layer of its own, so a shake and the buttons' entrance never cut each other short.
        AnimatorLayer s = a.AddLayer("Stars");
        // Still writes the rest pose every frame, which is also where a shake lands.
        var still = new AnimationClip(GameplayScreens.StarsIdle, 0.1f).Scale(stars, (0f, Vector3.One)).Euler(stars, (0f, Vector3.Zero));
        // Swells to 1.12, dips to 0.97 and returns to 1 while the tilt swings 2.5, -2, 1 and 0
        // degrees. First and last keys equal the still pose, so the return shows no jump.
        var shake = new AnimationClip(GameplayScreens.Shake, 0.24f)
            .Scale(stars, (0f, Vector3.One), (0.06f, new Vector3(1.12f, 1.12f, 1f)), (0.14f, new Vector3(0.97f, 0.97f, 1f)), (0.24f, Vector3.One))
            .Euler(stars, (0f, Vector3.Zero), (0.05f, new Vector3(0f, 0f, 2.5f)), (0.11f, new Vector3(0f, 0f, -2f)), (0.17f, new Vector3(0f, 0f, 1f)), (0.24f, Vector3.Zero));
        s.AddState(GameplayScreens.StarsIdle, still);
        s.DefaultState = GameplayScreens.StarsIdle;
        s.AddState(GameplayScreens.Shake, shake);
        // Only the way back is automatic. No transition leads into the shake, so it has to be
        // played by name through ui.finishScreenShake.
        s.AddTransition(GameplayScreens.Shake, GameplayScreens.StarsIdle).AfterExitTime(1f);

        // Each showing starts from the top: buttons held back, stars still.
        ui.finishScreen.AddComponent<AnimatorRewind>(r =>
        {
            r.Target = a;
            // One resting state for each of the two layers; a further layer would need its own
            // entry here.
            r.States = new[] { GameplayScreens.FinishIdle, GameplayScreens.StarsIdle };
        });
    }
}
