using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The retry loop's keys. A press of restart puts the bike back at the last checkpoint at once
/// (for a life, like a fall); holding it, or the level-restart key, starts the level over
/// with no fly-by and a short count. On the finish and fail screens the restart key starts
/// the level over. Any key or click during the fly-by skips it.
/// </summary>
public class RestartKey : Component
{
    public const string RestartButton = "Restart";
    public const string RestartLevelButton = "RestartLevel";

    /// <summary>How long restart is held before it means the level's start.</summary>
    public const float HoldSeconds = 0.6f;

    public Race_Manager? race;
    public Bike_Manager? manager;

    private float _held = -1f;

    protected override void Awake()
    {
        race ??= GetComponent<Race_Manager>();
        manager ??= GetComponent<Bike_Manager>();
    }

    protected override void Update()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null || race == null || manager == null) return;
        // Typing a replay's name is not a restart, whatever letters it has.
        if (manager.gamePaused || input.TextFocus != null) return;

        if (race.IntroPlaying)
        {
            if (input.AnyKeyDown || input.AnyPointerDown) race.SkipIntro();
            _held = -1f;
            return;
        }

        bool endScreen = race.finishScreen?.ActiveSelf == true || race.failScreen?.ActiveSelf == true;
        if (input.GetButtonDown(RestartLevelButton) || (endScreen && input.GetButtonDown(RestartButton)))
        {
            RestartLevel();
            return;
        }

        if (input.GetButtonDown(RestartButton))
        {
            _held = 0f;
            if (race.raceStarted) race.CL?.RestartFromCheckpoint();
        }
        else if (_held >= 0f && input.GetButton(RestartButton))
        {
            _held += Time.UnscaledDeltaTime;
            if (_held >= HoldSeconds) RestartLevel();
        }
        else
        {
            _held = -1f;
        }
    }

    /// <summary>The level from its start, straight into the short count; a retry like the screens' one.</summary>
    public void RestartLevel()
    {
        _held = -1f;
        if (race == null || manager == null) return;
        race.quickStart = true;
        manager.Retry();
    }
}
