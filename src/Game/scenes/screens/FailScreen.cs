using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The window after a failed attempt. Its red ribbon says why (out of lives, or out of time;
/// the level code picks one of the two titles), and the big green button offers a video to
/// keep riding from where the attempt ended.
/// </summary>
internal static class FailScreen
{
    private static readonly Vector2 WindowSize = new(600f, 440f);

    public static void Build(GameplayUI ui)
    {
        SceneObject screen = Layer(ui.screensCanvas, "Fail Screen");
        ui.failScreen = screen;
        Dimmer(screen, 0.68f);
        SceneObject window = Group(screen, "Window", Centre, new Vector2(0f, 10f), WindowSize).SceneObject;
        Panel(window, "Panel", Centre, Vector2.Zero, WindowSize, PanelFill, Rgba.FromHex("#8A3A3A"), 4f);

        // The titles are built after the ribbon, so their words draw over it.
        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -34f), new Vector2(520f, 84f), Danger, Rgba.FromHex("#FF8A80"), 3f);
        Plain(ribbon, "Depth", Sprites.Panel, Rgba.FromHex("#8E1512").WithAlpha(0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(514f, 30f));

        ui.levelfailedtitle = Title(window, "Level Failed", "LEVEL FAILED", Sprites.Heart, "You crashed out of this one.");
        ui.timeuptitle = Title(window, "Time Up", "TIME UP", null, "The clock ran out before the finish.");
        ui.timeuptitle.SetActive(false);

        var bottom = new Vector2(0.5f, 1f);
        ui.continueButton = ActionButton(window, "Continue", "CONTINUE", Go, bottom, new Vector2(0f, -122f), new Vector2(380f, 80f),
            Sprites.ArrowRight, "watch a video to keep riding");
        ui.retryFailButton = ActionButton(window, "Retry", "RETRY", Again, bottom, new Vector2(-100f, -32f), new Vector2(184f, 58f));
        ui.mainMenuFailButton = ActionButton(window, "MainMenu", "MENU", Calm, bottom, new Vector2(100f, -32f), new Vector2(184f, 58f));
        screen.SetActive(false);
    }

    /// <summary>A stopwatch stopped at zero, built from discs and bars (the sprite sheet has no clock).</summary>
    private static void Stopwatch(SceneObject parent)
    {
        Rgba rim = Rgba.FromHex("#E8ECF2"), face = Rgba.FromHex("#1B2638");
        Plain(parent, "Crown", Sprites.Panel, rim, Centre, new Vector2(0f, -40f), new Vector2(18f, 14f));
        Plain(parent, "Button", null, rim, Centre, new Vector2(0f, -33f), new Vector2(8f, 8f));
        Plain(parent, "Rim", Sprites.Circle, rim, Centre, new Vector2(0f, 4f), new Vector2(72f, 72f));
        Plain(parent, "Face", Sprites.Circle, face, Centre, new Vector2(0f, 4f), new Vector2(58f, 58f));
        Image spent = Plain(parent, "Spent", Sprites.Circle, Danger, Centre, new Vector2(0f, 4f), new Vector2(58f, 58f));
        spent.Type = ImageType.Filled;
        spent.FillMethod = FillMethod.Radial360;
        spent.FillAmount = 1f;
        Plain(parent, "Inner", Sprites.Circle, face, Centre, new Vector2(0f, 4f), new Vector2(40f, 40f));
        Image hand = Plain(parent, "Hand", Sprites.White, rim, Centre, new Vector2(0f, 4f), new Vector2(4f, 26f));
        hand.Rect.Pivot = new Vector2(0.5f, 1f);
        Plain(parent, "Pin", Sprites.Circle, rim, Centre, new Vector2(0f, 4f), new Vector2(9f, 9f));
    }

    /// <summary>A title on the ribbon with its own reason line and picture in the window, shown and hidden together.</summary>
    private static SceneObject Title(SceneObject window, string name, string title, Sprite? picture, string reason)
    {
        SceneObject t = Layer(window, name);
        var ink = Rgba.FromHex("#4A0806");
        Text head = Label(t, "Title", title, 50f, TextLight, TopCentre, new Vector2(0f, -28f), new Vector2(500f, 72f), outline: 3.5f);
        head.OutlineColor = ink;
        Image disc = Plain(t, "Picture Back", Sprites.Circle, Inset, TopCentre, new Vector2(0f, 70f), new Vector2(110f, 110f));
        if (picture != null) Icon(disc.SceneObject, "Picture", picture, Centre, Vector2.Zero, 78f).Color = new Rgba(0.55f, 0.55f, 0.6f);
        else Stopwatch(disc.SceneObject);
        Label(t, "Reason", reason, 24f, TextMuted, TopCentre, new Vector2(0f, 190f), new Vector2(540f, 34f), outline: 1.5f).Bold = false;
        return t;
    }
}
