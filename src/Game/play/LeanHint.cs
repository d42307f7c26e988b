using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// One line on the display the first time a ride leaves the ground: which keys pitch the bike
/// in the air, as the player has bound them. Nothing else on screen says the lean keys exist,
/// and a first jump is when they matter. It shows at most once a level attempt, and never
/// again once the lean keys have been used in the air (kept in the save, so a rider who knows
/// is not told on every level).
/// </summary>
public class LeanHint : Component
{
    /// <summary>Seconds off the ground before it counts as a flight rather than a bump.</summary>
    public const float AfterAirborne = 0.3f;

    public const float ShowSeconds = 4f;
    public const float FadeSeconds = 0.6f;

    public Race_Manager? race;
    public SceneObject? panel;
    public Text? hintText;
    public UIFadeGroup? fade;

    private bool _shownThisAttempt;
    private bool _wasRacing;
    private bool _known;
    private float _left;

    public bool Showing => panel is { ActiveSelf: true };

    /// <summary>The line as it reads with the player's keys, e.g. "In the air: E / Q lean the bike forward / back".</summary>
    public static string Line(KeyValueStore store)
    {
        var bindings = new ControlBindings(store);
        string forward = ControlBindings.Name(bindings.KeyOf(ControlBindings.LeanForward));
        string back = ControlBindings.Name(bindings.KeyOf(ControlBindings.LeanBack));
        return $"In the air: {forward} / {back} lean the bike forward / back";
    }

    protected override void Start() => Hide();

    protected override void Update()
    {
        if (race == null || World.Get<KeyValueStore>() is not { } store) return;
        // Each start of the clock is a new attempt at the level: a retry, the next level.
        if (race.raceStarted && !_wasRacing) _shownThisAttempt = false;
        _wasRacing = race.raceStarted;

        Bike_Air_Controls? air = race.currentPlayerBike?.GetComponent<Bike_Air_Controls>();
        bool flying = air != null && air.AirborneFor > 0f && race.currentPlayerBike is { crash: false };
        if (flying && !_known && LeanPressed())
        {
            _known = true;
            store.SetInt(SaveKeys.LeanKeysUsed, 1);
            Hide();
        }
        if (!Showing && !_shownThisAttempt && race.raceStarted && flying && air!.AirborneFor > AfterAirborne)
        {
            // The save is read once a flight, not every frame.
            _shownThisAttempt = true;
            _known = store.GetInt(SaveKeys.LeanKeysUsed) == 1;
            if (!_known) Show(store);
        }
        if (!Showing) return;
        _left -= Time.DeltaTime;
        if (fade != null) fade.Alpha = Math.Clamp(_left / FadeSeconds, 0f, 1f);
        if (_left <= 0f) Hide();
    }

    private bool LeanPressed()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return false;
        Bike_Air_Controls.EnsureLeanButtons(input);
        return input.GetButton(Bike_Air_Controls.LeanForwardButton) || input.GetButton(Bike_Air_Controls.LeanBackButton);
    }

    private void Show(KeyValueStore store)
    {
        if (panel == null) return;
        if (hintText != null) hintText.Value = Line(store);
        _left = ShowSeconds;
        if (fade != null) fade.Alpha = 1f;
        panel.SetActive(true);
    }

    public void Hide() => panel?.SetActive(false);
}
