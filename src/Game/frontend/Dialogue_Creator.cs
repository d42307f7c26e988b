using System.Numerics;
using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The menu's one modal message box: a heading, a message and a Yes and a No button that are
/// rearranged for each use (two buttons, one acknowledging button, or one enlarged button for
/// the not-enough-coins refusal). Yes confirms whichever purchase <see cref="options"/> names.
/// </summary>
public class Dialogue_Creator : Component
{
    /// <summary>What Yes confirms: nothing, the bike purchase, the outfit purchase.</summary>
    public const int OptionNone = 0, OptionBike = 1, OptionRider = 2;

    public SceneObject? dialogueWindow;
    public Text? dialogueHeadingText, dialogueContentText;
    public Button? yesBTN, noBTN;
    public Text? yesBTNText, noBTNText;

    /// <summary>Where the single button of a one-button dialog goes (local position).</summary>
    public Vector3 oneBTNPos;

    /// <summary>The label of the not-enough-coins dialog's one button.</summary>
    public string moneyButtonLabel = "OK";

    /// <summary>0 nothing (Yes only closes), 1 the bike purchase, 2 the outfit purchase.</summary>
    public int options;

    private Vector3 initBTNPos, initBTNPosYes;

    // One shared dialog per running world: tests run many worlds side by side.
    private static readonly ConditionalWeakTable<GameWorld, Dialogue_Creator> _instances = new();

    /// <summary>The shared dialog of the current world, set at start-up.</summary>
    public static Dialogue_Creator? _dialogueInstance
    {
        get
        {
            GameWorld? world = GameWorld.Current;
            if (world == null || !_instances.TryGetValue(world, out Dialogue_Creator? d)) return null;
            return d.IsDestroyed ? null : d;
        }
    }

    /// <summary>True while the window is up.</summary>
    public bool IsOpen => dialogueWindow is { ActiveSelf: true };

    /// <summary>The heading and message on show, for reports and tests.</summary>
    public string Heading => dialogueHeadingText?.Value ?? "";

    public string Message { get; private set; } = "";

    /// <summary>Called when the window closes by either button, so callers can follow up (exit, reset).</summary>
    public event Action? Closed;

    private Action? _onYes;

    protected override void Awake()
    {
        _instances.AddOrUpdate(World, this);
        // Home positions are taken as built, before anything can have moved the buttons.
        if (noBTN != null) initBTNPos = noBTN.Transform.LocalPosition;
        if (yesBTN != null) initBTNPosYes = yesBTN.Transform.LocalPosition;
        dialogueWindow?.SetActive(false);
    }

    protected override void Start()
    {
        yesBTN?.OnClick.AddListener(Dialogue_Yes);
        noBTN?.OnClick.AddListener(HideDialogue);
    }

    protected override void OnDestroy()
    {
        if (_instances.TryGetValue(World, out Dialogue_Creator? d) && d == this) _instances.Remove(World);
    }

    /// <summary>Two buttons; the No button at its home position, the Yes button where it is.</summary>
    public void CreateDialogue(string heading, string msg, string yesTxt, string noTxt)
    {
        SetTexts(heading, msg);
        yesBTN?.SceneObject.SetActive(true);
        SetLabel(yesBTNText, yesTxt);
        SetLabel(noBTNText, noTxt);
        Show();
        if (noBTN != null) noBTN.Transform.LocalPosition = initBTNPos;
    }

    /// <summary>One button (the No button, labelled <paramref name="noTxt"/>) or two.</summary>
    public void CreateDialogue(string heading, string msg, string yesTxt, string noTxt, bool oneBTN)
    {
        if (oneBTN)
        {
            SetTexts(heading, msg);
            SetLabel(noBTNText, noTxt);
            yesBTN?.SceneObject.SetActive(false);
            if (noBTN != null) noBTN.Transform.LocalPosition = oneBTNPos;
        }
        else
        {
            if (noBTN != null) noBTN.Transform.LocalPosition = initBTNPos;
            SetTexts(heading, msg);
            SetLabel(yesBTNText, yesTxt);
            SetLabel(noBTNText, noTxt);
        }
        Show();
    }

    /// <summary>A message with no heading.</summary>
    public void CreateDialogue(string msg)
    {
        SetTexts("", msg);
        Show();
        if (yesBTN != null) yesBTN.Transform.LocalPosition = initBTNPos;
    }

    /// <summary>The not-enough-coins refusal: the Yes button alone, enlarged, in the middle.</summary>
    public void CreateMoneyDialogue(string heading, string msg)
    {
        SetTexts(heading, msg);
        SetLabel(yesBTNText, moneyButtonLabel);
        noBTN?.SceneObject.SetActive(false);
        if (yesBTN != null)
        {
            yesBTN.Transform.LocalPosition = oneBTNPos;
            yesBTN.Transform.LocalScale = new Vector3(1.5f);
        }
        Show();
    }

    /// <summary>
    /// A two-button question whose Yes runs <paramref name="onYes"/> after the window closes:
    /// how the menu asks before erasing data or quitting. <see cref="options"/> is left alone.
    /// </summary>
    public void Confirm(string heading, string msg, string yesTxt, string noTxt, Action onYes)
    {
        CreateDialogue(heading, msg, yesTxt, noTxt);
        _onYes = onYes;
    }

    public void Dialogue_Yes()
    {
        if (_onYes != null)
        {
            Action act = _onYes;
            HideDialogue();
            act();
            return;
        }
        switch (options)
        {
            case OptionNone:
                HideDialogue();
                break;
            case OptionBike:
                HideDialogue();
                GetComponent<IBikePurchaseConfirmation>()?.ConfirmPurhaseBike();
                break;
            case OptionRider:
                HideDialogue();
                GetComponent<IRiderPurchaseConfirmation>()?.ConfirmBuyRider();
                break;
            // Any other value confirms nothing and the window stays up.
        }
    }

    public void HideDialogue()
    {
        bool wasOpen = IsOpen;
        _onYes = null;
        dialogueWindow?.SetActive(false);
        if (noBTN != null)
        {
            noBTN.Transform.LocalPosition = initBTNPos;
            noBTN.SceneObject.SetActive(true);
        }
        if (yesBTN != null)
        {
            yesBTN.Transform.LocalPosition = initBTNPosYes;
            yesBTN.Transform.LocalScale = Vector3.One;
        }
        if (wasOpen) Closed?.Invoke();
    }

    private void Show()
    {
        // A new dialog replaces the question of one still up.
        _onYes = null;
        dialogueWindow?.SetActive(true);
    }

    private void SetTexts(string heading, string msg)
    {
        if (dialogueHeadingText != null) dialogueHeadingText.Value = heading;
        Message = msg;
        if (dialogueContentText != null)
            dialogueContentText.Value = TextWrap.Wrap(msg, dialogueContentText.FontSize, dialogueContentText.Rect.Size.X);
    }

    private static void SetLabel(Text? label, string value)
    {
        if (label != null) label.Value = value;
    }
}
