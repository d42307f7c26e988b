using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// What the menu's screens share beyond the gameplay look: a screen heading, the back button in
/// the bottom-left corner, a window with a heading ribbon, and a focus group per screen.
/// </summary>
internal static class MenuKit
{
    public static readonly Vector2 BottomLeft = new(0f, 1f);
    public static readonly Vector2 BottomRight = new(1f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>Focus priorities: screens under windows under the dialog.</summary>
    public const int ScreenPriority = 10, WindowPriority = 20, PromptPriority = 30;

    public static Text Heading(SceneObject parent, string text, float y = 34f)
    {
        Text t = Label(parent, "Heading", text, 54f, TextLight, TopCentre, new Vector2(0f, y), new Vector2(900f, 76f), outline: 4f);
        return t;
    }

    public static Button BackButton(SceneObject parent, string name) =>
        ActionButton(parent, name, "BACK", Calm, BottomLeft, new Vector2(36f, -30f), new Vector2(200f, 68f), Sprites.ArrowLeft);

    /// <summary>The screen's main action, bottom right, green.</summary>
    public static Button ForwardButton(SceneObject parent, string name, string label) =>
        ActionButton(parent, name, label, Go, BottomRight, new Vector2(-36f, -30f), new Vector2(280f, 78f), Sprites.ArrowRight);

    /// <summary>A modal window: veil, panel and a heading ribbon; content goes under the returned window.</summary>
    public static SceneObject Window(SceneObject layer, string title, Vector2 size, Rgba ribbonColor, out Text heading)
    {
        Dimmer(layer, 0.6f);
        SceneObject window = Panel(layer, "Window", Centre, Vector2.Zero, size, PanelFill, PanelEdge, 4f);
        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -30f), new Vector2(MathF.Min(520f, size.X - 80f), 76f), ribbonColor, ribbonColor * 1.35f, 3f);
        heading = Label(ribbon, "Title", title, 40f, TextLight, Centre, new Vector2(0f, -2f), new Vector2(480f, 66f), outline: 3f);
        heading.OutlineColor = (ribbonColor * 0.35f).WithAlpha(1f);
        return window;
    }

    public static FocusGroup Focus(SceneObject on, int priority, Component? main, params Component[] items)
    {
        return on.AddComponent<FocusGroup>(g =>
        {
            g.priority = priority;
            g.items.AddRange(items);
            g.defaultItem = main;
        });
    }

    /// <summary>A slider with a caption and a percentage, in an inset row.</summary>
    public static Slider SliderRow(SceneObject parent, string name, string caption, Vector2 position, float width = 600f)
    {
        SceneObject row = Panel(parent, name + " Row", TopCentre, position, new Vector2(width, 92f), Inset, HudEdge.WithAlpha(0.5f), 2f, shadow: false);
        Label(row, "Caption", caption, 22f, TextMuted, TopLeft, new Vector2(24f, 8f), new Vector2(300f, 32f), TextAnchor.MiddleLeft, outline: 1.5f);
        Text percent = Label(row, "Value", "100%", 22f, Accent, TopRight, new Vector2(-24f, 8f), new Vector2(100f, 32f), TextAnchor.MiddleRight, outline: 1.5f);
        Slider slider = UIFactory.Slider(row, name, TopLeft, new Vector2(30f, 54f), new Vector2(width - 60f, 18f), 1f, Accent);
        Image handle = slider.HandleRect!.SceneObject.GetComponent<Image>()!;
        handle.Color = Rgba.FromHex("#FFF3D6");
        Plain(handle.SceneObject, "Dot", Sprites.Circle, AccentDeep, Centre, Vector2.Zero, new Vector2(12f, 12f));
        slider.SceneObject.AddComponent<SliderReadout>(r => r.Label = percent);
        return slider;
    }

    /// <summary>A label button with a value on its right (a setting that cycles on press).</summary>
    public static Button SettingButton(SceneObject parent, string name, string caption, Vector2 position, out Text value, float width = 600f)
    {
        Button b = ActionButton(parent, name, caption, Leave, TopCentre, position, new Vector2(width, 66f));
        Text label = b.SceneObject.Find("Label")!.GetComponent<Text>()!;
        label.Alignment = TextAnchor.MiddleLeft;
        label.Rect.AnchoredPosition = new Vector2(24f, -3f);
        value = Label(b.SceneObject, "Value", "", 26f, Accent, new Vector2(1f, 0.5f), new Vector2(-24f, -3f), new Vector2(220f, 50f), TextAnchor.MiddleRight, outline: 2f);
        value.OutlineColor = (Leave * 0.4f).WithAlpha(0.95f);
        return b;
    }

    public static Text LabelOf(Button b) => b.SceneObject.Find("Label")!.GetComponent<Text>()!;
}
