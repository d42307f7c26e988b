using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// Everything the race controller, the bike manager and the graphics watchdog reach on the
/// gameplay screens, under the names their fields use. Built by <see cref="GameplayScreens.Build"/>.
/// Buttons come without listeners: whoever owns the action wires it.
/// </summary>
public sealed class GameplayUI
{
    // ---- canvases, bottom to top ----
    /// <summary>The in-race display (sort 20); under <see cref="gameUI"/> with the riding controls (sort 10).</summary>
    public SceneObject hudCanvas = null!;
    /// <summary>Countdown, intro banner and finish banner (sort 40): over the race, under the screens.</summary>
    public SceneObject overlayCanvas = null!;
    /// <summary>Finish, fail and pause screens (sort 60).</summary>
    public SceneObject screensCanvas = null!;
    /// <summary>The low frame rate warning (sort 80), over the pause screen it comes with.</summary>
    public SceneObject warningCanvas = null!;

    // ---- in-race display: all of it under gameUI ----
    public SceneObject gameUI = null!;
    public SceneObject levenoUI = null!;
    public Text levelNo = null!;
    public SceneObject RandomlevenoUI = null!;
    public Text raceTimerText = null!;

    /// <summary>The lives display itself; it sits at <see cref="lifepos1"/> and moves with it.</summary>
    public SceneObject livesGroup = null!;
    public Text livesText = null!;
    public SceneObject heart1 = null!, heart2 = null!, heart3 = null!;
    /// <summary>The empty slot behind each heart, left to right.</summary>
    public SceneObject[] heartSlots = Array.Empty<SceneObject>();
    /// <summary>The lives display's node: moving it to <see cref="lifepos2"/>'s position moves the display (same parent, same anchor).</summary>
    public Transform lifepos1 = null!;
    /// <summary>Where the lives display goes in random mode, beside the random-mode badge.</summary>
    public Transform lifepos2 = null!;

    public Image trophyIMG = null!;
    public Sprite goldSp = null!, silverSp = null!, bronzeSp = null!;
    /// <summary>Radial fill from the top, clockwise; fill amount 0..1.</summary>
    public Image nitroFillImg = null!;
    public SceneObject coinPanel = null!;
    public Text totalCointxt = null!;
    public Button pauseButton = null!;
    public TouchControlSet touch = null!;

    public Bike_Device_Controller theNitroBTN => touch.Nitro;

    public List<Bike_Device_Controller> allBDC =>
        new() { touch.SteerLeft, touch.SteerRight, touch.Throttle, touch.BackBrake, touch.Brake, touch.Nitro, touch.LeanForward, touch.LeanBack };

    /// <summary>The one-line hint naming the lean keys on a first jump, along the bottom.</summary>
    public SceneObject leanHint = null!;
    public Text leanHintText = null!;
    public UIFadeGroup leanHintFade = null!;

    // ---- countdown and intro ----
    public Text countDownText = null!;
    public SceneObject introBanner = null!;
    public Text challengeNumberText = null!;
    public Text challengeNameText = null!;
    /// <summary>On the intro layer, not on the banner, so the banner can be hidden and brought back.</summary>
    public Animator textAnime = null!;

    // ---- finish banner ----
    public SceneObject finishEffectUI = null!;
    public Text finishEffectText = null!;

    // ---- finish screen ----
    public SceneObject finishScreen = null!;
    public Image star1 = null!, star2 = null!, star3 = null!;
    public Text levelBonusText = null!, timeBonusText = null!, noNosBonusText = null!, totalText = null!;
    /// <summary>The caption of the second bonus line: "NO NITRO BONUS" or "LIVES BONUS" by mode.</summary>
    public Text noNosCaption = null!;
    /// <summary>Only the two digits; "LEVEL" and "COMPLETE" are separate captions round it.</summary>
    public Text currentLevTxt = null!;
    public SceneObject doubleX = null!;
    public SceneObject ifNotLastUI = null!, ifLastUI = null!;
    public Button doubleRewardBTN_NL = null!, doubleRewardsBTN_Last = null!;
    public Animator finishScreenShake = null!;
    public Button nextButton = null!, retryFinishButton = null!, mainMenuFinishButton = null!, garageFinishButton = null!;
    public Button retryLastButton = null!, mainMenuLastButton = null!, garageLastButton = null!;

    // ---- time trial: the ride's time and split on the display, the time card by the finish screen ----
    public Text rideTimeText = null!;
    public Text splitText = null!;
    public Text finishTimeText = null!, finishBestText = null!, finishDiffText = null!, target3Text = null!, target2Text = null!;
    public Image finishDiffArrow = null!;
    public SceneObject newBestBadge = null!;

    // ---- the controls panel, and the pause screen's buttons for it and the ghost ----
    public SceneObject controlsPanel = null!;
    public Text controlsLabels = null!, controlsKeys = null!, controlsPads = null!;
    public UIFadeGroup controlsFade = null!;
    public Button controlsPauseButton = null!, ghostPauseButton = null!;
    public Button controlsCloseButton = null!;
    public Text ghostPauseLabel = null!;

    // ---- replays: the buttons that open one, and the replay's own controls ----
    public Button replayFinishButton = null!, replayPauseButton = null!;
    public SceneObject replayScreen = null!;
    public Button replaySaveButton = null!, replayNameSave = null!, replayNameCancel = null!;
    public SceneObject replayNamePanel = null!;
    public Text replayNameText = null!, replayMessageText = null!;
    public Slider replayScrub = null!;
    public Text replayTimeText = null!, replaySpeedText = null!, replayCameraText = null!, replayPlayText = null!;
    public Button replayPlayButton = null!, replayRewindButton = null!, replayForwardButton = null!, replaySpeedButton = null!, replayCameraButton = null!, replayCloseButton = null!;

    // ---- fail screen ----
    public SceneObject failScreen = null!;
    public SceneObject levelfailedtitle = null!, timeuptitle = null!;
    public Button continueButton = null!, retryFailButton = null!, mainMenuFailButton = null!;

    // ---- pause screen ----
    public SceneObject pauseScreen = null!;
    public Animator pauseScreenAnime = null!;
    public Slider audioSlider = null!;
    public Button resumeButton = null!, retryPauseButton = null!, mainMenuPauseButton = null!, garagePauseButton = null!;

    // ---- low frame rate warning ----
    public SceneObject FPS_WarningWindow = null!;
    public Button lowGraphicsButton = null!, dontShowAgainButton = null!;

    /// <summary>Brings the intro banner back for another attempt (its exit hides it). Showing
    /// <see cref="introBanner"/> does the same; this also restarts a banner still on screen.</summary>
    public void ReplayIntro()
    {
        introBanner.SetActive(true);
        textAnime.Play(GameplayScreens.TextEntry);
    }
}
