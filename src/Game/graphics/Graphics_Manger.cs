using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// The low-frame-rate watchdog of a gameplay scene, on the race controller's object. While a
/// race runs it keeps a smoothed frame time; when the rate sinks to 17 or below (or F12 is
/// pressed) it pauses the race and opens the warning window, whose two answers switch this
/// level to cheap scenery and the lowest quality, or silence the warning for good.
/// </summary>
public class Graphics_Manger : Component
{
    public enum typeOfMods
    {
        Impossible = 0,
        Challenge = 1,
    }

    public SceneObject[] highGraphicsObjs = Array.Empty<SceneObject>();
    public SceneObject[] lowGraphicsObjs = Array.Empty<SceneObject>();
    public typeOfMods currentMode = typeOfMods.Impossible;
    public SceneObject? FPS_WarningWindow;
    public float startTimer = 5f;

    private float timer;
    private float deltaTime;
    private bool atLowSettings;
    private bool dontShowPromptAgain;
    private ILDS? theILDS;
    private Race_Manager? theRM;
    private QualityProbe? _probe;

    /// <summary>Read-outs for tests and tools.</summary>
    public float SmoothedFrameTime => deltaTime;
    public bool AtLowSettings => atLowSettings;
    public bool DontShowPromptAgain => dontShowPromptAgain;
    public float GraceTimer => timer;
    public bool WarningShowing => FPS_WarningWindow is { ActiveSelf: true, IsDestroyed: false };

    private KeyValueStore Store => World.Require<KeyValueStore>();

    protected override void OnFirstEnable()
    {
        Guard(() =>
        {
            theILDS = ILDS.Of(World);
            if (theILDS == null) Log.Info("Could'nt update graphics as ILDS was not found!");
            dontShowPromptAgain = Store.GetInt(SaveKeys.NeverShowLowFpsPrompt) == 1;
            FPS_WarningWindow?.SetActive(false);
            timer = startTimer;
            theRM = GetComponent<Race_Manager>();
            _probe = QualityProbe.StartIfNeeded(World.Get<QualitySettings>(), Store);
        });
    }

    /// <summary>
    /// The check runs once a frame while the race is on (its smoothing assumes per-frame
    /// samples). A player who has answered the warning is not asked again, and while the
    /// window is up or the game is paused there is nothing to ask.
    /// </summary>
    protected override void Update()
    {
        if (_probe is { Done: false })
        {
            // The first race of a fresh install measures its quality before "Go!".
            if (theRM is { raceStarted: true }) _probe.Finish();
            else _probe.Sample(Time.UnscaledDeltaTime);
        }
        if (theRM == null || !theRM.raceStarted) return;
        if (dontShowPromptAgain || atLowSettings || WarningShowing || AnotherWindowOpen()) return;
        FPS_Graphics_Switch();
    }

    /// <summary>The warning is a window of its own: it never opens over the pause panel (which
    /// may still be sliding out after a resume), the finish or the fail screen.</summary>
    private bool AnotherWindowOpen()
    {
        Bike_Manager? bm = GetComponent<Bike_Manager>();
        if (bm != null && (bm.gamePaused || IsOpen(bm.pauseScreen))) return true;
        return theRM != null && (IsOpen(theRM.finishScreen) || IsOpen(theRM.failScreen));
    }

    private static bool IsOpen(SceneObject? o) => o is { ActiveInHierarchy: true, IsDestroyed: false };

    /// <summary>One step of the low-frame-rate check.</summary>
    public void FPS_Graphics_Switch()
    {
        Guard(() =>
        {
            // Unscaled, so pausing and the slow-motion finish do not look like a slow machine.
            deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
            bool forced = World.Get<InputSystem>()?.GetKeyDown(Key.F12) ?? false;
            if ((1f / deltaTime <= 17f || forced) && theRM != null && theRM.raceStarted)
            {
                Log.Info("FPS too low , need to apply low graphics !");
                // The warning is the window of this pause: the pause panel stays shut under it.
                GetComponent<Bike_Manager>()?.PauseGame(true, showPanel: false);
                FPS_WarningWindow?.SetActive(true);
            }
        });
    }

    /// <summary>The "don't show again" answer: never warn again, from this level on.</summary>
    public void HideFPS_Window()
    {
        Guard(() =>
        {
            dontShowPromptAgain = true;
            Store.SetInt(SaveKeys.NeverShowLowFpsPrompt, 1);
            timer = startTimer;
            FPS_WarningWindow?.SetActive(false);
        });
    }

    /// <summary>The "low graphics" answer: cheap scenery or no fog, the lowest quality, and the
    /// choice stored for the menu.</summary>
    public void ConfirmLowSettings()
    {
        Guard(() =>
        {
            if (currentMode == typeOfMods.Challenge)
            {
                atLowSettings = true;
                RenderSettings? render = World.Get<RenderSettings>();
                if (render != null) render.FogEnabled = false;
            }
            else if (currentMode == typeOfMods.Impossible)
            {
                atLowSettings = true;
                foreach (SceneObject? o in highGraphicsObjs) o?.SetActive(false);
                foreach (SceneObject? o in lowGraphicsObjs) o?.SetActive(true);
            }
            QualitySettings? quality = World.Get<QualitySettings>();
            if (quality != null) quality.Level = QualitySettings.Lowest;
            // 1 is how the menu's graphics switch says LOW to the carrier.
            if (theILDS != null && !theILDS.IsDestroyed) theILDS.ApplyGraphicSettings(1);
            // The menu's LOW, so the next start uses it too.
            Store.SetInt(SaveKeys.LowGraphicsAccepted, 1);
        });
    }

    /// <summary>A continued race gets a fresh grace period.</summary>
    public void ReInitializeFPS_Timer() => timer = startTimer;

    /// <summary>The warning window's "low graphics" button: apply, close the window, play on.</summary>
    public void AnswerLowGraphics()
    {
        ConfirmLowSettings();
        Guard(() =>
        {
            FPS_WarningWindow?.SetActive(false);
            GetComponent<Bike_Manager>()?.PauseGame(false);
        });
    }

    /// <summary>The warning window's "don't show again" button: dismiss for good, play on.</summary>
    public void AnswerDontShowAgain()
    {
        HideFPS_Window();
        Guard(() => GetComponent<Bike_Manager>()?.PauseGame(false));
    }
}
