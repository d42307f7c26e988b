using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The replay screen's SAVE: a name field that takes the keyboard while it is open (typing,
/// Backspace, Enter to save, the back key to cancel) and keeps the watched run under the name
/// for the level. A refused name keeps the field open with what was typed and says why.
/// </summary>
public class ReplaySaver : Component
{
    /// <summary>Characters the field takes; the name rules themselves are checked on save.</summary>
    public const int FieldLength = 32;

    public ReplayPlayer? replay;
    public TimeTrial? trial;
    public SceneObject? panel;
    public Text? nameText, messageText;

    public static readonly Rgba Refused = new(1f, 0.42f, 0.36f);
    public static readonly Rgba Kept = new(0.35f, 0.92f, 0.42f);

    private string _typed = "";
    private float _blink;

    public bool Editing => panel is { ActiveSelf: true };

    public string Typed => _typed;

    /// <summary>What the last save said: its reason when refused.</summary>
    public SavedReplays.Outcome? LastOutcome { get; private set; }

    private InputSystem? Input => World.Get<InputSystem>();

    public void Open()
    {
        if (replay?.Run == null || panel == null) return;
        _typed = "";
        Say("", Rgba.White);
        panel.SetActive(true);
        if (Input is { } input) input.TextFocus = this;
        Show();
    }

    public void Cancel()
    {
        panel?.SetActive(false);
        if (Input is { } input && input.TextFocus == this) input.TextFocus = null;
    }

    public void Confirm()
    {
        if (!Editing) return;
        KeyValueStore? store = World.Get<KeyValueStore>();
        if (replay?.Run is not { } run || store == null || trial?.ModeKey is not { } mode)
        {
            Say("This ride cannot be saved.", Refused);
            return;
        }
        SavedReplays.Outcome outcome;
        try
        {
            outcome = SavedReplays.Save(store, mode, trial.LevelIndex, _typed, run);
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
            outcome = new SavedReplays.Outcome(false, "The replay could not be saved.");
        }
        LastOutcome = outcome;
        Say(outcome.Message, outcome.Ok ? Kept : Refused);
        if (outcome.Ok) Cancel();
    }

    /// <summary>Replaces what is typed (a script or a test typing at once).</summary>
    public void Type(string text)
    {
        foreach (char c in text)
        {
            if (char.IsControl(c) || _typed.Length >= FieldLength) continue;
            _typed += c;
        }
        Show();
    }

    protected override void Update()
    {
        if (!Editing)
        {
            if (Input is { } i && i.TextFocus == this) i.TextFocus = null;
            return;
        }
        // The replay closed under the field (its close button): nothing left to save.
        if (replay?.Run == null)
        {
            Cancel();
            return;
        }
        InputSystem? input = Input;
        if (input == null) return;
        input.TextFocus = this;
        if (input.TypedText.Length > 0) Type(input.TypedText);
        if (input.GetKeyDown(Key.Backspace) && _typed.Length > 0)
        {
            _typed = _typed[..^1];
            Show();
        }
        if (input.GetKeyDown(Key.Enter)) Confirm();
        else if (input.BackPressed) Cancel();
        _blink += Time.UnscaledDeltaTime;
        Show();
    }

    private void Show()
    {
        if (nameText != null) nameText.Value = _typed + ((int)(_blink * 2f) % 2 == 0 ? "|" : " ");
    }

    private void Say(string message, Rgba color)
    {
        if (messageText == null) return;
        messageText.Value = message;
        messageText.Color = color;
    }
}
