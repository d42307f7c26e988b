using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The menu's message box: a veil over everything, a window with a heading ribbon, the
/// message, and Yes (green, left) and No (blue, right) buttons. A single button sits in the
/// middle. It lives on its own canvas above every menu screen.
/// </summary>
public static class MenuDialog
{
    public const string YesName = "DialogYes", NoName = "DialogNo";

    /// <summary>Over every screen and window of the menu.</summary>
    public const int DialogPriority = 100;

    private static readonly Vector2 WindowSize = new(660f, 360f);
    private const float ButtonY = -48f;

    /// <summary>Builds the window and puts the dialog component on the menu controller object.</summary>
    public static Dialogue_Creator Build(GameWorld world, SceneObject controller)
    {
        SceneObject canvas = UIFactory.Canvas(world, "Dialog Canvas", sortOrder: 50);
        SceneObject screen = Layer(canvas, "Dialog");
        Dimmer(screen, 0.55f);
        SceneObject window = Panel(screen, "Window", Centre, Vector2.Zero, WindowSize, PanelFill, PanelEdge, 4f);

        SceneObject ribbon = Panel(window, "Header", TopCentre, new Vector2(0f, -30f), new Vector2(520f, 76f), Accent, Rgba.FromHex("#FFE3A0"), 3f);
        Text heading = Label(ribbon, "Heading", "", 40f, TextLight, Centre, new Vector2(0f, -2f), new Vector2(500f, 66f), outline: 3f);
        heading.OutlineColor = Rgba.FromHex("#5A3000");

        Text content = Label(window, "Message", "", 27f, TextLight, TopCentre, new Vector2(0f, 84f), new Vector2(580f, 150f), bold: false, outline: 1.5f);

        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(230f, 70f);
        Button yes = ActionButton(window, YesName, "YES", Go, bottom, new Vector2(-140f, ButtonY), size);
        Button no = ActionButton(window, NoName, "NO", Leave, bottom, new Vector2(140f, ButtonY), size);
        // A moved or enlarged button would leave a separate shadow behind: the raised lip is depth enough.
        window.Find(YesName + " Shadow")?.SetActive(false);
        window.Find(NoName + " Shadow")?.SetActive(false);

        window.AddComponent<FocusGroup>(g =>
        {
            g.priority = DialogPriority;
            g.items.Add(yes);
            g.items.Add(no);
            g.defaultItem = yes;
        });

        return controller.AddComponent<Dialogue_Creator>(d =>
        {
            d.dialogueWindow = screen;
            d.dialogueHeadingText = heading;
            d.dialogueContentText = content;
            d.yesBTN = yes;
            d.noBTN = no;
            d.yesBTNText = yes.SceneObject.Find("Label")!.GetComponent<Text>();
            d.noBTNText = no.SceneObject.Find("Label")!.GetComponent<Text>();
            d.oneBTNPos = new Vector3(0f, ButtonY, 0f);
        });
    }
}
