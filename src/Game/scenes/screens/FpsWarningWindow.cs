/*
 * Builds the low frame rate question once, hidden, on a canvas of its own, and leaves the canvas,
 * the window and both buttons in the GameplayUI. It neither measures the frame rate nor acts on
 * the answer: other code shows the window and wires the buttons, which come without listeners.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The question asked when the frame rate sinks: drop to low graphics, or never ask again.
/// It comes with the pause screen, so it has a canvas above it.
/// </summary>
internal static class FpsWarningWindow
{
    /// <summary>
    /// Has to stay above GameplayScreens.ScreensSortOrder (60), or the pause screen would cover the
    /// question.
    /// </summary>
    public const int SortOrder = 80;

    private static readonly Vector2 WindowSize = new(640f, 350f);

    public static void Build(GameWorld world, GameplayUI ui)
    {
        ui.warningCanvas = UIFactory.Canvas(world, "Graphics Warning", SortOrder);
        SceneObject screen = Layer(ui.warningCanvas, "FPS Warning Window");
        ui.FPS_WarningWindow = screen;
        // Lighter than the default veil of 0.62, but it still takes every pointer meant for what
        // lies beneath.
        Dimmer(screen, 0.45f);
        SceneObject window = Group(screen, "Window", Centre, new Vector2(0f, 20f), WindowSize).SceneObject;
        Panel(window, "Panel", Centre, Vector2.Zero, WindowSize, PanelFill, Accent.WithAlpha(0.85f), 4f);

        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -30f), new Vector2(470f, 74f), Accent, Rgba.FromHex("#FFE08A"), 3f);
        Plain(ribbon, "Depth", Sprites.Panel, AccentDeep.WithAlpha(0.55f), new Vector2(0.5f, 1f), new Vector2(0f, -3f), new Vector2(464f, 26f));
        Icon(ribbon, "Icon", Sprites.Gear, new Vector2(0f, 0.5f), new Vector2(20f, -2f), 48f);
        // Moved 22 to the right to clear the gear: the icon ends at 68 and the title's box starts
        // at 67.
        Text title = Label(ribbon, "Title", "RUNNING SLOWLY", 38f, TextLight, Centre, new Vector2(22f, -3f), new Vector2(380f, 60f), outline: 3f);
        title.OutlineColor = Rgba.FromHex("#4A2300");

        // Label makes text bold unless told otherwise, so the running text switches it off on the
        // returned Text.
        Label(window, "Message", "The ride is stuttering on this machine.\nSwitch to low graphics for a smoother ride?", 25f, TextLight,
            TopCentre, new Vector2(0f, 70f), new Vector2(580f, 100f), outline: 1.5f).Bold = false;
        Label(window, "Note", "Low graphics trades some scenery for a steady frame rate.", 18f, TextMuted, TopCentre, new Vector2(0f, 168f), new Vector2(580f, 28f), outline: 1f).Bold = false;

        var bottom = new Vector2(0.5f, 1f);
        ui.lowGraphicsButton = ActionButton(window, "LowGraphics", "LOW GRAPHICS", Go, bottom, new Vector2(-144f, -34f), new Vector2(264f, 70f));
        ui.dontShowAgainButton = ActionButton(window, "DontShowAgain", "DON'T ASK AGAIN", Calm, bottom, new Vector2(144f, -34f), new Vector2(264f, 70f));
        screen.SetActive(false);
    }
}
