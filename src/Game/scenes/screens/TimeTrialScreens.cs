using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The time trial's parts of the screens: the ride's own time under the race clock with the
/// split that pops up at each checkpoint, and a time card beside the finish window with the
/// ride's time, the level's best, the difference (signed, with an arrow and a word, so it
/// reads without its colour), the star targets and a "NEW BEST" stamp.
/// </summary>
internal static class TimeTrialScreens
{
    private static readonly Vector2 CardSize = new(262f, 500f);

    /// <summary>Height of one line of the controls panel at its 17-pixel type.</summary>
    private const float ControlsRow = 20f;

    public static void Build(GameplayUI ui)
    {
        Hud(ui);
        Card(ui);
    }

    private static void Hud(GameplayUI ui)
    {
        SceneObject strip = Panel(ui.hudCanvas, "Ride Time", TopCentre, new Vector2(0f, 100f), new Vector2(220f, 42f), HudFill, HudEdge, 2f, shadow: false);
        Label(strip, "Caption", "TIME", 18f, TextMuted, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(60f, 30f), TextAnchor.MiddleLeft, outline: 1.5f);
        ui.rideTimeText = Label(strip, "Value", "0:00.00", 28f, TextLight, new Vector2(1f, 0.5f), new Vector2(-14f, -1f), new Vector2(140f, 36f), TextAnchor.MiddleRight, outline: 2f);
        ui.splitText = Label(ui.hudCanvas, "Split", "", 30f, TextLight, TopCentre, new Vector2(0f, 150f), new Vector2(640f, 44f), outline: 3f);
        ui.splitText.SceneObject.SetActive(false);
    }

    private static void Card(GameplayUI ui)
    {
        // Beside the results window (680 wide, centred), on the finish screen's own layer.
        SceneObject card = Panel(ui.finishScreen, "Time Card", Centre, new Vector2(340f + 18f + CardSize.X / 2f, 14f), CardSize, PanelFill, PanelEdge, 3f);
        Label(card, "Time Caption", "YOUR TIME", 20f, TextMuted, TopCentre, new Vector2(0f, 16f), new Vector2(230f, 26f), outline: 1.5f);
        ui.finishTimeText = Label(card, "Time", "0:00.00", 46f, TextLight, TopCentre, new Vector2(0f, 42f), new Vector2(240f, 56f), outline: 3f);

        Plain(card, "Rule 1", null, HudEdge.WithAlpha(0.55f), TopCentre, new Vector2(0f, 106f), new Vector2(220f, 2f));
        Label(card, "Best Caption", "BEST", 20f, TextMuted, TopCentre, new Vector2(0f, 116f), new Vector2(230f, 26f), outline: 1.5f);
        ui.finishBestText = Label(card, "Best", "0:00.00", 34f, Accent, TopCentre, new Vector2(0f, 140f), new Vector2(240f, 44f), outline: 2.5f);

        ui.finishDiffArrow = Icon(card, "Diff Arrow", Sprites.ArrowDown, TopLeft, new Vector2(22f, 194f), 34f);
        ui.finishDiffText = Label(card, "Diff", "", 24f, TextLight, TopLeft, new Vector2(60f, 192f), new Vector2(190f, 38f), TextAnchor.MiddleLeft, outline: 2f);

        Image stamp = Plain(card, "New Best", Sprites.Panel, Danger, TopCentre, new Vector2(0f, 240f), new Vector2(200f, 46f));
        Label(stamp.SceneObject, "Label", "NEW BEST", 28f, TextLight, Centre, new Vector2(0f, -1f), new Vector2(200f, 40f), outline: 2.5f);
        stamp.Transform.LocalEulerAngles = new Vector3(0f, 0f, -4f);
        ui.newBestBadge = stamp.SceneObject;
        ui.newBestBadge.SetActive(false);

        Plain(card, "Rule 2", null, HudEdge.WithAlpha(0.55f), TopCentre, new Vector2(0f, 300f), new Vector2(220f, 2f));
        Label(card, "Targets Caption", "STAR TIMES", 18f, TextMuted, TopCentre, new Vector2(0f, 308f), new Vector2(230f, 24f), outline: 1.5f);
        ui.target3Text = TargetRow(card, "Target 3", 3, 338f);
        ui.target2Text = TargetRow(card, "Target 2", 2, 378f);
        ui.replayFinishButton = ActionButton(card, "Replay", "REPLAY", Leave, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(220f, 56f), Sprites.ArrowRight);
    }

    private static Text TargetRow(SceneObject card, string name, int stars, float y)
    {
        for (int i = 0; i < stars; i++)
            Icon(card, name + " Star " + (i + 1), Sprites.Star, TopLeft, new Vector2(24f + i * 30f, y + 2f), 28f);
        return Label(card, name, "0:00.00", 26f, TextLight, TopRight, new Vector2(-22f, y), new Vector2(140f, 34f), TextAnchor.MiddleRight, outline: 2f);
    }

    /// <summary>
    /// The controls panel (over the pause screen, so the pause screen can open it) and, under
    /// the pause window, its button and the ghost's switch.
    /// </summary>
    public static void BuildControls(GameplayUI ui)
    {
        // One line per action: the panel grows with the list of bindings, so no line runs out
        // under its edge.
        int rows = ThrottlePeak.Game.state.ControlBindings.All.Length;
        var size = new Vector2(640f, 44f + rows * ControlsRow + 14f);
        SceneObject layer = Group(ui.screensCanvas, "Controls Panel", TopLeft, new Vector2(24f, 176f), size).SceneObject;
        ui.controlsFade = layer.AddComponent<UIFadeGroup>();
        SceneObject panel = Panel(layer, "Panel", Centre, Vector2.Zero, size, HudFill.WithAlpha(0.9f), HudEdge, 2f);
        Label(panel, "Title", "CONTROLS", 22f, Accent, TopLeft, new Vector2(20f, 10f), new Vector2(240f, 28f), TextAnchor.MiddleLeft, outline: 1.5f);
        Label(panel, "Key Column", "KEYBOARD", 16f, TextMuted, TopLeft, new Vector2(270f, 14f), new Vector2(180f, 22f), TextAnchor.MiddleLeft, outline: 1f);
        Label(panel, "Pad Column", "GAMEPAD", 16f, TextMuted, TopLeft, new Vector2(460f, 14f), new Vector2(160f, 22f), TextAnchor.MiddleLeft, outline: 1f);
        Text Column(string name, float x, float width, Rgba color) =>
            Label(panel, name, "", 17f, color, TopLeft, new Vector2(x, 44f), new Vector2(width, rows * ControlsRow), TextAnchor.UpperLeft, bold: false, outline: 1f);
        ui.controlsLabels = Column("Actions", 20f, 250f, TextMuted);
        ui.controlsKeys = Column("Keys", 270f, 190f, TextLight);
        ui.controlsPads = Column("Pads", 460f, 170f, TextLight);
        // Opened from the pause screen the panel stands in the pause window's place; this
        // takes the player back to it.
        ui.controlsCloseButton = ActionButton(layer, "Controls Back", "BACK", Calm, new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(170f, 52f));
        ui.controlsCloseButton.SceneObject.SetActive(false);
        ui.controlsPanel = layer;
        layer.SetActive(false);

        // Below the pause window's panel, so they ride in and out with it.
        SceneObject window = ui.pauseScreen.Find("Window")!;
        var bottom = new Vector2(0.5f, 1f);
        ui.controlsPauseButton = ActionButton(window, "Controls", "CONTROLS", Calm, bottom, new Vector2(-180f, 72f), new Vector2(170f, 52f));
        ui.replayPauseButton = ActionButton(window, "Replay", "REPLAY", Calm, bottom, new Vector2(0f, 72f), new Vector2(170f, 52f));
        ui.ghostPauseButton = ActionButton(window, "Ghost", "GHOST: ON", Calm, bottom, new Vector2(180f, 72f), new Vector2(170f, 52f));
        ui.ghostPauseLabel = ui.ghostPauseButton.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0];
    }

    /// <summary>The box a saved replay's name is typed into, over the middle of the ride.</summary>
    private static void NameField(GameplayUI ui, SceneObject layer)
    {
        var size = new Vector2(600f, 200f);
        SceneObject panel = Panel(layer, "Replay Name", Centre, new Vector2(0f, -20f), size, PanelFill, PanelEdge, 3f);
        Label(panel, "Caption", "SAVE REPLAY AS", 24f, Accent, TopCentre, new Vector2(0f, 14f), new Vector2(560f, 32f), outline: 2f);
        SceneObject box = Panel(panel, "Field", TopCentre, new Vector2(0f, 56f), new Vector2(540f, 52f), Inset, HudEdge, 2f, shadow: false);
        ui.replayNameText = Label(box, "Name", "", 28f, TextLight, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(508f, 44f), TextAnchor.MiddleLeft, bold: false, outline: 1.5f);
        var bottom = new Vector2(0.5f, 1f);
        ui.replayNameSave = ActionButton(panel, "Replay Name Save", "SAVE", Go, bottom, new Vector2(-110f, -16f), new Vector2(190f, 54f));
        ui.replayNameCancel = ActionButton(panel, "Replay Name Cancel", "CANCEL", Calm, bottom, new Vector2(110f, -16f), new Vector2(190f, 54f));
        ui.replayNamePanel = panel;
        panel.SetActive(false);
    }

    /// <summary>The replay's bar along the bottom: the scrub bar and time over the buttons. No veil: the ride is the picture.</summary>
    public static void BuildReplay(GameplayUI ui)
    {
        SceneObject layer = Layer(ui.screensCanvas, "Replay Screen");
        var barSize = new Vector2(1180f, 150f);
        SceneObject bar = Panel(layer, "Bar", new Vector2(0.5f, 1f), new Vector2(0f, -16f), barSize, HudFill, HudEdge, 2f);
        Label(layer, "Title", "REPLAY", 40f, Accent, TopCentre, new Vector2(0f, 20f), new Vector2(300f, 50f), outline: 3f);
        ui.replayScrub = UIFactory.Slider(bar, "Scrub", TopLeft, new Vector2(30f, 22f), new Vector2(860f, 18f), 0f, Accent);
        ui.replayTimeText = Label(bar, "Time", "0:00.00 / 0:00.00", 24f, TextLight, TopRight, new Vector2(-24f, 10f), new Vector2(250f, 40f), TextAnchor.MiddleRight, outline: 2f);
        var bottom = new Vector2(0.5f, 1f);
        var size = new Vector2(170f, 58f);
        Button B(string name, string label, Rgba color, float x) => ActionButton(bar, name, label, color, bottom, new Vector2(x, -16f), size);
        ui.replayRewindButton = B("Replay Back", "BACK 5S", Calm, -490f);
        ui.replayPlayButton = B("Replay Play", "PAUSE", Go, -300f);
        ui.replayForwardButton = B("Replay On", "ON 5S", Calm, -110f);
        ui.replaySpeedButton = B("Replay Speed", "1x", Leave, 80f);
        ui.replayCameraButton = B("Replay Camera", "CHASE CAM", Leave, 270f);
        ui.replayCloseButton = B("Replay Close", "CLOSE", Danger, 470f);
        Text LabelOf(Button b) => b.SceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0];
        ui.replayPlayText = LabelOf(ui.replayPlayButton);
        ui.replaySpeedText = LabelOf(ui.replaySpeedButton);
        ui.replayCameraText = LabelOf(ui.replayCameraButton);
        ui.replaySaveButton = ActionButton(layer, "Replay Save", "SAVE", Go, TopRight, new Vector2(-24f, 20f), new Vector2(170f, 52f));
        ui.replayMessageText = Label(layer, "Replay Message", "", 22f, TextLight, TopCentre, new Vector2(0f, 76f), new Vector2(900f, 32f), outline: 2f);
        NameField(ui, layer);
        ui.replayScreen = layer;
        layer.SetActive(false);
    }
}
