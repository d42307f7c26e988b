using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The settings' controls page: every action with its key and pad button. Pressing a binding
/// waits for the next key (or pad button) and binds it; a key in use elsewhere is refused with
/// the dialog; Escape gives up waiting. Bindings go to the save store and into the input
/// system at once, so the next race rides on them.
/// </summary>
public class ControlsPage : Component
{
    /// <summary>One row of the page: the action and the two buttons showing its bindings.</summary>
    public sealed class Row
    {
        public string action = "";
        public Button? keyButton, padButton;
        public Text? keyText, padText;
    }

    public SceneObject? page;
    public List<Row> rows = new();
    public Text? hintText;

    /// <summary>The action waiting for a key, and whether it waits for a pad button.</summary>
    public string? Waiting { get; private set; }
    public bool WaitingForPad { get; private set; }

    private long _waitFrom;

    private ControlBindings Bindings => ControlBindings.For(World);

    private MenuNavigator? Navigator => GetComponent<MenuNavigator>() ?? World.FindObjectOfType<MenuNavigator>();

    public const string IdleHint = "Choose a binding, then press the new key or pad button.";

    protected override void Start()
    {
        foreach (Row r in rows)
        {
            Row row = r;
            row.keyButton?.OnClick.AddListener(() => Capture(row.action, pad: false));
            row.padButton?.OnClick.AddListener(() => Capture(row.action, pad: true));
        }
        page?.SetActive(false);
        Refresh();
    }

    public void ShowControls(bool flag)
    {
        Cancel();
        page?.SetActive(flag);
        Refresh();
    }

    public bool IsOpen => page is { ActiveSelf: true };

    public void Capture(string action, bool pad)
    {
        Waiting = action;
        WaitingForPad = pad;
        // The press that chose the binding is not the new key.
        _waitFrom = World.Clock.FrameCount + 1;
        if (Navigator != null) Navigator.suspended = true;
        Refresh();
    }

    public void Cancel()
    {
        if (Waiting == null) return;
        Waiting = null;
        if (Navigator != null) Navigator.suspended = false;
        Refresh();
    }

    public void ResetDefaults()
    {
        Cancel();
        Bindings.ResetDefaults();
        Apply();
    }

    protected override void Update()
    {
        if (Waiting == null || World.Clock.FrameCount < _waitFrom) return;
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return;
        // Escape gives up waiting; the menu's back key does that, so it is never bound.
        if (input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.GamepadB)) return;
        foreach (Key k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !input.GetKeyDown(k)) continue;
            if (ControlBindings.IsPad(k) != WaitingForPad) continue;
            string action = Waiting;
            Cancel();
            string? refusal = Bindings.TryBind(action, k, WaitingForPad);
            if (refusal != null)
            {
                Dialogue_Creator? d = GetComponent<Dialogue_Creator>() ?? World.FindObjectOfType<Dialogue_Creator>();
                d?.CreateDialogue("Can't Bind", refusal, "", "OK", true);
                return;
            }
            Apply();
            return;
        }
    }

    private void Apply()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input != null) Bindings.Apply(input);
        Refresh();
    }

    private void Refresh()
    {
        foreach (Row r in rows)
        {
            ControlBindings.Action a = ControlBindings.Find(r.action);
            bool waitKey = Waiting == r.action && !WaitingForPad, waitPad = Waiting == r.action && WaitingForPad;
            if (r.keyText != null)
                r.keyText.Value = waitKey ? "PRESS A KEY" : ControlBindings.Name(Bindings.KeyOf(r.action)) + (a.Alternate is Key alt && alt != Bindings.KeyOf(r.action) ? " / " + ControlBindings.Name(alt) : "");
            if (r.padText != null)
                r.padText.Value = waitPad ? "PRESS A BUTTON" : Bindings.PadOf(r.action) is Key p ? ControlBindings.Name(p) : a.FixedPad ?? "";
            if (r.padButton != null) r.padButton.Interactable = a.DefaultPad != null;
        }
        if (hintText != null) hintText.Value = Waiting == null ? IdleHint : "Press the new " + (WaitingForPad ? "pad button" : "key") + ", or Escape to keep the old one.";
    }
}
