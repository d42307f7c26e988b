using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The keyboard and pad controls in a small panel. The first career ride shows it at "Go!" and
/// lets it fade after a few seconds; the pause screen opens it again for as long as the game
/// stays paused. The lines are read from the player's bindings each time it opens.
/// Over the pause screen the panel takes the pause window's place in the middle of the screen
/// (the two side by side do not fit), with a button back to it.
/// </summary>
public class ControlsPanel : Component
{
    public const float ShowSeconds = 6f;
    public const float FadeSeconds = 1f;

    public Race_Manager? race;
    public Bike_Manager? manager;
    public SceneObject? panel;
    public Text? labelsText;
    public Text? keysText;
    public Text? padText;
    public UIFadeGroup? fade;
    public SceneObject? pauseWindow;
    public SceneObject? closeButton;

    private float _left;
    private bool _fromPause;
    private (Vector2 Min, Vector2 Max, Vector2 Pivot, Vector2 Position)? _ridePlace;

    public bool Showing => panel is { ActiveSelf: true };

    /// <summary>Open over the pause screen, in the pause window's place.</summary>
    public bool ShowingOverPause => Showing && _fromPause;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    protected override void Awake()
    {
        race ??= GetComponent<Race_Manager>();
        manager ??= GetComponent<Bike_Manager>();
    }

    protected override void Update()
    {
        if (race == null) return;
        KeyValueStore? store = Store;
        if (!Showing && race.raceStarted && race.currentrace == Race_Manager.RaceMode.Career && store != null && store.GetInt(SaveKeys.ControlsPanelSeen) != 1)
        {
            store.SetInt(SaveKeys.ControlsPanelSeen, 1);
            Show(fromPause: false);
        }
        if (!Showing) return;
        // The first ride's panel gives way to the pause screen, which can open it again.
        if (!_fromPause && manager is { gamePaused: true })
        {
            Hide();
            return;
        }
        if (_fromPause)
        {
            if (manager is { gamePaused: false }) Hide();
            return;
        }
        _left -= Time.DeltaTime;
        if (fade != null) fade.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f) Hide();
    }

    public void Show(bool fromPause)
    {
        if (panel == null) return;
        Fill();
        _fromPause = fromPause;
        _left = ShowSeconds;
        if (fade != null) fade.Alpha = 1f;
        Place(fromPause);
        if (fromPause) HideWindowContent();
        closeButton?.SetActive(fromPause);
        panel.SetActive(true);
    }

    /// <summary>The first ride's spot under the level badge, or the middle of the screen over the pause screen.</summary>
    private void Place(bool centred)
    {
        if (panel?.GetComponent<UIRect>() is not { } rect) return;
        _ridePlace ??= (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition);
        if (centred)
        {
            rect.Anchor(new Vector2(0.5f, 0.5f));
            rect.AnchoredPosition = new Vector2(0f, -30f);
            return;
        }
        var (min, max, pivot, position) = _ridePlace.Value;
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
    }

    /// <summary>The pause screen's button: opens the panel over it, or closes it again.</summary>
    public void TogglePaused()
    {
        if (Showing && _fromPause) Hide();
        else Show(fromPause: true);
    }

    public void Hide()
    {
        if (panel == null) return;
        if (_fromPause && Showing) RestoreWindowContent();
        panel.SetActive(false);
    }

    private readonly List<SceneObject> _windowContent = new();

    /// <summary>The pause window's content makes way; the window itself stays, as the pause
    /// screen's own animation drives it.</summary>
    private void HideWindowContent()
    {
        if (pauseWindow == null || _windowContent.Count > 0) return;
        foreach (Transform child in pauseWindow.Transform.Children)
            if (child.SceneObject.ActiveSelf) _windowContent.Add(child.SceneObject);
        foreach (SceneObject o in _windowContent) o.SetActive(false);
    }

    private void RestoreWindowContent()
    {
        foreach (SceneObject o in _windowContent) o.SetActive(true);
        _windowContent.Clear();
    }

    /// <summary>Whether the pause window shows its content (false while the controls stand in its place).</summary>
    public bool PauseWindowShown => _windowContent.Count == 0;

    private void Fill()
    {
        if (Store is not { } store) return;
        var bindings = new ControlBindings(store);
        var labels = new System.Text.StringBuilder();
        var keys = new System.Text.StringBuilder();
        var pads = new System.Text.StringBuilder();
        foreach (ControlBindings.Action a in ControlBindings.All)
        {
            string key = ControlBindings.Name(bindings.KeyOf(a.Id));
            if (a.Alternate is { } alt && alt != bindings.KeyOf(a.Id)) key += " / " + ControlBindings.Name(alt);
            string pad = bindings.PadOf(a.Id) is { } p ? ControlBindings.Name(p) : a.FixedPad ?? "";
            labels.Append(a.Label).Append('\n');
            keys.Append(key).Append('\n');
            pads.Append(pad).Append('\n');
        }
        if (labelsText != null) labelsText.Value = labels.ToString().TrimEnd();
        if (keysText != null) keysText.Value = keys.ToString().TrimEnd();
        if (padText != null) padText.Value = pads.ToString().TrimEnd();
    }
}
