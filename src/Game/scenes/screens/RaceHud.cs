using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The in-race display. The top edge carries what a rider glances at: level and lives on the
/// left, the clock with the trophy in reach at the centre, pause, coins and the nitro gauge on
/// the right. The bottom corners stay free for the thumbs' buttons and the bike's own
/// speedometer, which draw on their own canvases.
/// </summary>
internal static class RaceHud
{
    /// <summary>
    /// Lower than RaceBanners.SortOrder, so the countdown and banners are drawn over the display.
    /// </summary>
    public const int SortOrder = 20;

    /// <summary>
    /// Shared by both position nodes and the panel, so the lives display fits either place without
    /// resizing.
    /// </summary>
    private static readonly Vector2 LivesSize = new(236f, 60f);

    public static void Build(GameWorld world, GameplayUI ui)
    {
        // A plain object, not a canvas: hiding it hides both canvases under it.
        ui.gameUI = world.CreateObject("GameUI");
        ui.hudCanvas = UIFactory.Canvas(world, "Race HUD", SortOrder);
        ui.hudCanvas.Transform.SetParent(ui.gameUI.Transform, false);
        // This game runs on desktops, where most riders use keys or a pad: the buttons wait to be wanted.
        ui.touch = TouchControls.Build(world, hideUntilUsed: true);
        ui.touch.Root.Transform.SetParent(ui.gameUI.Transform, false);

        SceneObject hud = ui.hudCanvas;
        LevelBadges(hud, ui);
        Lives(hud, ui);
        Clock(hud, ui);
        RightColumn(hud, ui);
        LeanHint(hud, ui);
    }

    /// <summary>Where the lean hint sits: along the bottom, under the bike, between the thumbs'
    /// corners, so the road ahead of a jump stays in view.</summary>
    public static readonly Vector2 LeanHintPlace = new(0f, -22f);

    private static void LeanHint(SceneObject hud, GameplayUI ui)
    {
        // Narrow enough to stay clear of the speedometer in the bottom right corner.
        var size = new Vector2(560f, 50f);
        UIRect layer = Group(hud, "Lean Hint", new Vector2(0.5f, 1f), LeanHintPlace, size);
        ui.leanHintFade = layer.SceneObject.AddComponent<UIFadeGroup>();
        SceneObject panel = Panel(layer.SceneObject, "Panel", Centre, Vector2.Zero, size, HudFill.WithAlpha(0.9f), Accent.WithAlpha(0.9f), 2f);
        ui.leanHintText = Label(panel, "Hint Text", "", 24f, TextLight, Centre, new Vector2(0f, -1f), new Vector2(540f, 40f), outline: 2f);
        ui.leanHint = layer.SceneObject;
        layer.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes two badges in the same spot, one for numbered levels and one for random rides. The
    /// random one starts hidden; code that shows it must hide the other, or they overlap.
    /// </summary>
    private static void LevelBadges(SceneObject hud, GameplayUI ui)
    {
        var size = new Vector2(196f, 72f);
        ui.levenoUI = Panel(hud, "Level Display", TopLeft, new Vector2(24f, 20f), size, HudFill, HudEdge);
        Label(ui.levenoUI, "Caption", "LEVEL", 28f, TextLight, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(110f, 40f), TextAnchor.MiddleLeft);
        Image disc = Plain(ui.levenoUI, "Number Disc", Sprites.Circle, Accent, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(58f, 58f));
        // Ring and face lie over the disc in creation order. The face is 7 smaller and sits 1.5
        // higher, so the darker rim shows 2 at the top and 5 at the bottom, which gives the disc a
        // raised look.
        Plain(disc.SceneObject, "Ring", Sprites.Circle, AccentDeep, Centre, Vector2.Zero, new Vector2(58f, 58f));
        Plain(disc.SceneObject, "Face", Sprites.Circle, Accent, Centre, new Vector2(0f, -1.5f), new Vector2(51f, 51f));
        ui.levelNo = Label(disc.SceneObject, "Level Number", "1", 32f, TextLight, Centre, new Vector2(0f, -1f), new Vector2(58f, 44f), outline: 2.5f);
        ui.levelNo.OutlineColor = Rgba.FromHex("#5A2E00");

        ui.RandomlevenoUI = Panel(hud, "Random Level Display", TopLeft, new Vector2(24f, 20f), size, HudFill, Accent.WithAlpha(0.9f));
        Icon(ui.RandomlevenoUI, "Star", Sprites.Star, new Vector2(0f, 0.5f), new Vector2(10f, 0f), 50f);
        Label(ui.RandomlevenoUI, "Caption", "RANDOM", 30f, Accent, new Vector2(0f, 0.5f), new Vector2(62f, -9f), new Vector2(130f, 36f), TextAnchor.MiddleLeft);
        Label(ui.RandomlevenoUI, "Sub Caption", "ENDLESS RIDE", 15f, TextMuted, new Vector2(0f, 0.5f), new Vector2(63f, 17f), new Vector2(130f, 20f), TextAnchor.MiddleLeft, outline: 1f);
        ui.RandomlevenoUI.SetActive(false);
    }

    /// <summary>
    /// Builds the lives display under the first of two position nodes and keeps both nodes, so that
    /// other code can move it beside the random badge.
    /// </summary>
    private static void Lives(SceneObject hud, GameplayUI ui)
    {
        // Both nodes are children of the display with the same anchor, so a position copied
        // from one to the other means the same spot on screen.
        UIRect pos1 = Group(hud, "Lives Position", TopLeft, new Vector2(24f, 104f), LivesSize);
        // Both places are worked out from the 196 by 72 badge at (24, 20). Below it, 20 + 72 + 12
        // gives y 104; beside it, 24 + 196 + 12 gives x 232, and y 26 lines up the centres, as 26
        // + 30 equals 20 + 36.
        UIRect pos2 = Group(hud, "Lives Position Random", TopLeft, new Vector2(232f, 26f), LivesSize);
        ui.lifepos1 = pos1.Transform;
        ui.lifepos2 = pos2.Transform;

        UIRect group = Group(pos1.SceneObject, "Lives", TopLeft, Vector2.Zero, LivesSize);
        group.Stretch();
        ui.livesGroup = group.SceneObject;
        SceneObject panel = Panel(ui.livesGroup, "Panel", Centre, Vector2.Zero, LivesSize, HudFill, HudEdge);
        // Returns the bright heart, not the dark slot behind it. Hiding the returned object
        // therefore leaves the empty slot in view.
        SceneObject Heart(string name, float x)
        {
            Image back = Plain(panel, name + " Slot", Sprites.Heart, Rgba.Black.WithAlpha(0.4f), new Vector2(0f, 0.5f), new Vector2(x, 0f), new Vector2(44f, 44f));
            Image h = Plain(back.SceneObject, name, Sprites.Heart, Rgba.White, Centre, Vector2.Zero, new Vector2(44f, 44f));
            return h.SceneObject;
        }
        ui.heart1 = Heart("Heart 1", 12f);
        ui.heart2 = Heart("Heart 2", 58f);
        ui.heart3 = Heart("Heart 3", 104f);
        // Each parent is the slot that Heart has just made, so none can be null here. The slots
        // keep the order of heart1 to heart3.
        ui.heartSlots = [ui.heart1.Transform.Parent!.SceneObject, ui.heart2.Transform.Parent!.SceneObject, ui.heart3.Transform.Parent!.SceneObject];
        Plain(panel, "Divider", null, HudEdge.WithAlpha(0.6f), new Vector2(0f, 0.5f), new Vector2(158f, 0f), new Vector2(2f, 38f));
        Label(panel, "Times", "x", 22f, TextMuted, new Vector2(0f, 0.5f), new Vector2(166f, 1f), new Vector2(20f, 30f));
        ui.livesText = Label(panel, "Lives Count", "3", 34f, TextLight, new Vector2(0f, 0.5f), new Vector2(186f, -1f), new Vector2(40f, 44f));
    }

    /// <summary>
    /// Places the trophy at the left and the time at the right of one panel. The slot ends at 10 +
    /// 62 = 72, and the text box begins at 300 - 14 - 214 = 72, so a wider box would run under the
    /// trophy.
    /// </summary>
    private static void Clock(SceneObject hud, GameplayUI ui)
    {
        var size = new Vector2(300f, 80f);
        SceneObject panel = Panel(hud, "Race Clock", TopCentre, new Vector2(0f, 14f), size, HudFill, HudEdge);
        Image slot = Plain(panel, "Trophy Slot", Sprites.Circle, Inset, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(62f, 62f));
        // The three sprites are kept on the ui object so the trophy image can be switched without
        // building a new one; it starts on gold.
        ui.goldSp = Sprites.TrophyGold;
        ui.silverSp = Sprites.TrophySilver;
        ui.bronzeSp = Sprites.TrophyBronze;
        ui.trophyIMG = Icon(slot.SceneObject, "Trophy", ui.goldSp, Centre, new Vector2(0f, -1f), 52f);
        ui.raceTimerText = Label(panel, "Race Timer", "00 : 00", 50f, TextLight, new Vector2(1f, 0.5f), new Vector2(-14f, -2f), new Vector2(214f, 64f), outline: 3f);
    }

    private static void RightColumn(SceneObject hud, GameplayUI ui)
    {
        ui.pauseButton = RoundButton(hud, "Pause", Sprites.Pause, TopRight, new Vector2(-24f, 20f), 80f);

        // Keeps clear of the pause button, which covers 24 to 104 from the right edge, while this
        // panel starts at 118. Both are centred at y 60.
        ui.coinPanel = Panel(hud, "Coins", TopRight, new Vector2(-118f, 30f), new Vector2(196f, 60f), HudFill, HudEdge);
        Icon(ui.coinPanel, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(6f, 0f), 50f);
        ui.totalCointxt = Label(ui.coinPanel, "Coin Balance", "0", 32f, Accent, new Vector2(1f, 0.5f), new Vector2(-16f, -1f), new Vector2(124f, 44f), TextAnchor.MiddleRight);
        // Starts hidden, so the balance appears only when other code activates the panel.
        ui.coinPanel.SetActive(false);

        // Above the nitro button it feeds, so the thumb and the eye meet in one place.
        UIRect gauge = Group(hud, "Nitro Gauge", TopRight, new Vector2(-16f, 116f), new Vector2(96f, 120f));
        SceneObject g = gauge.SceneObject;
        Plain(g, "Shadow", Sprites.Circle, Shadow, TopCentre, new Vector2(0f, 5f), new Vector2(96f, 96f));
        Plain(g, "Ring", Sprites.Circle, HudFill, TopCentre, Vector2.Zero, new Vector2(96f, 96f));
        // The gauge is a stack of discs, so creation order matters. The 76 wide face covers the
        // middle of this 96 wide disc and leaves a band 10 wide, and only that band shows the
        // fill; made after the face, the fill would cover it.
        Image fill = Plain(g, "Nitro Fill", Sprites.Circle, Nitro, TopCentre, Vector2.Zero, new Vector2(96f, 96f));
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Radial360;
        fill.FillOrigin = 0;
        fill.FillClockwise = true;
        // The amount runs from 0 for empty to 1 for a full circle, so the gauge starts full.
        fill.FillAmount = 1f;
        ui.nitroFillImg = fill;
        Plain(g, "Face", Sprites.Circle, Rgba.FromHex("#0B1322"), TopCentre, new Vector2(0f, 10f), new Vector2(76f, 76f));
        Icon(g, "Flame", Sprites.NitroFlame, TopCentre, new Vector2(0f, 18f), 58f);
        Label(g, "Caption", "NITRO", 17f, Nitro, new Vector2(0.5f, 1f), new Vector2(0f, 2f), new Vector2(96f, 22f), outline: 1.5f);
    }

    /// <summary>A round icon button on a dark disc with a lit rim.</summary>
    public static Button RoundButton(SceneObject parent, string name, Sprite icon, Vector2 anchor, Vector2 position, float size)
    {
        // The shadow is a sibling of the rim and is made first, so that the rim is drawn over it.
        Plain(parent, name + " Shadow", Sprites.Circle, Shadow, anchor, position + new Vector2(0f, 5f), new Vector2(size, size));
        Image rim = UIFactory.Image(parent, name, Sprites.Circle, HudEdge, anchor, position, new Vector2(size, size));
        // The face is 6 smaller than the rim, which leaves a lit edge 3 wide at any size.
        Image face = Plain(rim.SceneObject, "Face", Sprites.Circle, Rgba.FromHex("#13203A"), Centre, Vector2.Zero, new Vector2(size - 6f, size - 6f));
        Icon(rim.SceneObject, "Icon", icon, Centre, Vector2.Zero, size * 0.56f);
        return rim.SceneObject.AddComponent<Button>(b =>
        {
            // Hover and press tint the face alone; the rim and the icon keep their colours.
            b.Target = face;
            b.HoverColor = new Rgba(1.5f, 1.5f, 1.5f);
            b.PressedColor = new Rgba(0.6f, 0.6f, 0.6f);
        });
    }
}
