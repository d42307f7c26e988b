/*
 * Runs the menu as a small state machine: `currentState` names the screen, `BackKey` and `Back`
 * walk it backwards, and the Show methods switch the screen objects and the state together.
 * `Start` puts the scene into its home state, restores saved values from `Store` and may jump
 * straight to the garage. `Update` then polls each frame for music, the back key, camera yaw and
 * the buy button. The other partial parts share these fields, so `dressIndex` or `highGraphics`
 * changed there takes effect here. Scene references are nullable, and a missing one skips just its
 * own step.
 */
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The menu scene's controller: the screen flow home → garage → rider selection → mode prompt
/// → level carousel, walked back by the back key; the overlays (settings, statistics, bonus,
/// information panel, exit prompt); the rider outfits and their purchase; the hand-over of the
/// chosen bike and outfit to the gameplay scenes.
/// </summary>
public partial class Menu_Button_Manager : Component, IRiderPurchaseConfirmation
{
#pragma warning disable CS8981 // the screens' enum keeps the name the menu's bindings use
    /// <summary>
    /// `Back` switches on this value and `Update` picks the camera yaw from it, so a method that
    /// shows another screen has to set it too. The open mode prompt counts as `Levels`:
    /// `ShowLevelPrompt(true)` goes there directly from `Rider_Selection`.
    /// </summary>
    public enum states
#pragma warning restore CS8981
    {
        MainMenu = 0,
        Garage_Bikes = 1,
        Rider_Selection = 2,
        Mode_Selection = 3,
        Levels = 4,
        Levels2 = 5,
    }

    public SceneObject? levelPromptScreen, settingsScreen, garageUI, modeselectionObj, homeUIDown, riderSelectionUI, PP_UI, exitScreenUI, statsWindow, bonusWindow;

    /// <summary>Where the garage screen's own content goes: the garage builder fills it; it is shown with the garage.</summary>
    public SceneObject? garagePanel;

    public Image? levelprogImage;
    public Text? levelnotxt;

    public bool highGraphics = true;

    /// <summary>The stored integer behind the graphics switch: 1 low, 0 or absent high.</summary>
    public string grahicsPP = SaveKeys.LowGraphicsAccepted;

    public Text? graphicLevelTxt;
    public ILDS? theIDLS;
    public Animator? startMenuAnimator, pp_Screen_Anime;
    public Text? pp_VersionText;

    public string impossibleScene = "Challenge", challengeScene = "Objectives", racingScene = "Racing";
    public string moreGamesURL = "", ppURL = "", fbURL = "", ytURL = "", exitAdURL = "";
    /// <summary>
    /// `gameURLs` and `gameIcons` are parallel: the stored promoted-game index picks one entry from
    /// each, so keep both in the same order.
    /// </summary>
    public List<string> gameURLs = new();
    public List<Sprite> gameIcons = new();
    public Image? gameImageIcon;

    public states currentState = states.MainMenu;

    public Slider? soundSlider, musicSlider;

    /// <summary>Camera yaw while the garage and while the rider selection is shown, degrees.</summary>
    public float origY, RidersY;

    public Transform? mainCam;
    public Rider_Idles_Garage? theRIG;
    public Material? RiderMat;
    /// <summary>
    /// `riderDresses`, `riderNames` and `riderCosts` are parallel, indexed by `dressIndex`. The
    /// length of this list sets where browsing wraps; a missing name leaves the old text, and a
    /// missing cost counts as a price of 0 when buying.
    /// </summary>
    public List<Texture> riderDresses = new();
    /// <summary>
    /// The outfit being shown, owned or not. Browsing changes only this field; it is saved when the
    /// mode prompt opens, so a skin merely looked at is not restored at the next start.
    /// </summary>
    public int dressIndex;
    public SceneObject? buyBTN;
    public Text? riderCostText;
    public List<int> riderCosts = new();
    public Text? gamesPlayedTxt, gamesWonTxt, crashesTxt, winPercText;
    public List<Tween> modeAnim = new();

    /// <summary>The menu music, kept at the stored music volume.</summary>
    public AudioSource? musicSource;

    /// <summary>Names of the outfits, shown on the rider selection.</summary>
    public Text? riderNameText;
    public List<string> riderNames = new();

    /// <summary>The garage's bike selection, when the garage screen has one; otherwise the last bike stored.</summary>
    public IBikeTurntable? turntable;
    public int bikeCount = 7;

    /// <summary>
    /// Coins paid once each: the welcome bonus is guarded by the `FirstBonus` flag, the link
    /// rewards by a paid flag per link in `PayOnce`.
    /// </summary>
    public const int WelcomeBonus = 200, SocialLinkReward = 1000, GameLinkReward = 5000;

    protected KeyValueStore Store => World.Require<KeyValueStore>();

    private Dialogue_Creator? Dialog => GetComponent<Dialogue_Creator>();

    private Level_Manager? Levels => GetComponent<Level_Manager>();

    protected override void Start()
    {
        Guard(() =>
        {
            levelPromptScreen?.SetActive(false);
            settingsScreen?.SetActive(false);
            garageUI?.SetActive(false);
            homeUIDown?.SetActive(true);
            riderSelectionUI?.SetActive(false);
            PP_UI?.SetActive(false);
            exitScreenUI?.SetActive(false);
            statsWindow?.SetActive(false);
            bonusWindow?.SetActive(false);

            World.Clock.TimeScale = 1f;
            currentState = states.MainMenu;

            int n = Store.GetInt(SaveKeys.ProgressImpossible);
            if (levelnotxt != null) levelnotxt.Value = ImpossibleLevelText(n);
            // The bar is touched only for n > 0, the range `ImpossibleBar` is meant for; at 0 the
            // image keeps the fill it already had.
            if (n > 0 && levelprogImage != null) levelprogImage.FillAmount = ImpossibleBar(n);

            // The flag is stored along with the coins, so returning to the menu does not pay
            // again.
            if (Store.GetInt(SaveKeys.FirstBonus) == 0)
            {
                SavedProgress.Add(Store, SaveKeys.Money, WelcomeBonus);
                Store.SetInt(SaveKeys.FirstBonus, 1);
            }

            // Has to come before `ApplyStoredGraphics`, which passes the graphics choice on to
            // `theIDLS`, and before the garage check at the end.
            theIDLS = World.FindObjectOfType<ILDS>();
            turntable ??= GetComponent<IBikeTurntable>();

            ApplyStoredGraphics();
            if (World.Get<InputSystem>() is { } input) ControlBindings.For(World).Apply(input);

            // Volumes are stored inverted, so a stored 0 means full volume and 0.25 gives 0.75.
            // The slider is set without notifying and its listener added afterwards, so restoring
            // the value does not write it back to the store.
            float v = Store.GetFloat(SaveKeys.GameVolumeInverted);
            soundSlider?.SetValueWithoutNotify(1f - v);
            AudioSystem.For(World).MasterVolume = 1f - v;
            soundSlider?.OnValueChanged.AddListener(OnSoundChanged);

            float m = Store.GetFloat(SaveKeys.MusicVolumeInverted);
            musicSlider?.SetValueWithoutNotify(1f - m);
            if (musicSource != null) musicSource.Volume = 1f - m;
            musicSlider?.OnValueChanged.AddListener(OnMusicChanged);

            // Keeps a stored index inside the outfit list; with an empty list the upper bound
            // becomes 0 rather than -1, which `Math.Clamp` would reject.
            dressIndex = Math.Clamp(Store.GetInt(SaveKeys.LastOutfit), 0, Math.Max(0, riderDresses.Count - 1));
            ShowDress();

            buyBTN?.SetActive(false);

            // Comes last because it opens the garage: the steps above hide `garageUI` and set the
            // state to `MainMenu`, which would undo it.
            if (theIDLS != null && theIDLS.openInGarage) StartAnimMenuClosing();
        });
    }

    /// <summary>"01" to "09", then "10", "11", ...: the number of the current impossible level.</summary>
    public static string ImpossibleLevelText(int n) => (n < 9 ? "0" : "") + (n + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Progress bar of the impossible levels for n &gt; 0.</summary>
    public static float ImpossibleBar(int n)
    {
        // Integer division makes the bar grow in steps: n = 4 gives 20 / 5 = 4 and a fill of 0.25,
        // n = 6 gives 20 / 7 = 2 and 0.5. From n = 10 the quotient is 1 and the bar is full; from
        // n = 20 it is 0, caught here before the division.
        int q = 20 / (n + 1);
        return q == 0 ? 1f : 1f / q;
    }

    protected override void Update()
    {
        Guard(() =>
        {
            KeepMusicGoing();
            if (settingsScreen is { ActiveSelf: true }) ShowDisplaySettings();
            // Handled before the state checks below, so a step back already steers the camera in
            // the same frame.
            if (World.Get<InputSystem>()?.BackPressed == true && !SplashShowing) BackKey();
            if (currentState == states.Rider_Selection)
            {
                TurnCamera(RidersY);
                // Polled each frame, so the buy button and price follow browsing and purchases
                // without either having to refresh them.
                FollowDressPrice();
            }
            else if (currentState == states.Garage_Bikes)
            {
                TurnCamera(origY);
            }
        });
    }

    private Splash_Manager? _splash;

    /// <summary>
    /// The splash is looked up once and kept, inactive objects included. While none is found the
    /// field stays null, so the search is repeated at each call.
    /// </summary>
    private bool SplashShowing => (_splash ??= World.FindObjectOfType<Splash_Manager>(includeInactive: true))?.Showing == true;

    // The splash starts the music with its prompt; without a splash (a later visit) the menu does.
    private void KeepMusicGoing()
    {
        if (musicSource == null || musicSource.IsPlaying || SplashShowing) return;
        musicSource.Play();
    }

    /// <summary>
    /// The back key closes what is on top first (the dialog, then a window), and only then steps
    /// the screen flow back, so Escape never leaves a screen behind an open window.
    /// </summary>
    public void BackKey()
    {
        Dialogue_Creator? d = Dialog;
        if (d != null && d.IsOpen) { d.HideDialogue(); return; }
        ControlsPage? controls = GetComponent<ControlsPage>();
        // Tested before `IsOpen`, so a press during a pending wait only cancels that wait; closing
        // the page takes another press.
        if (controls != null && controls.Waiting != null) { controls.Cancel(); return; }
        if (controls != null && controls.IsOpen) { controls.ShowControls(false); return; }
        Level_Manager? lm = Levels;
        if (lm?.earnfreeObj is { ActiveSelf: true }) { lm.earnfreeObj.SetActive(false); return; }
        if (exitScreenUI is { ActiveSelf: true }) { CancelExit(); return; }
        if (settingsScreen is { ActiveSelf: true }) { ShowSettings(false); return; }
        if (statsWindow is { ActiveSelf: true }) { ShowStats(false); return; }
        if (bonusWindow is { ActiveSelf: true }) { ShowBonusScreen(false); return; }
        // `PP_UI` stays active after sliding out, so `ActiveSelf` alone would make the closed
        // panel swallow each later press.
        if (PP_UI is { ActiveSelf: true } && PPShown) { ShowPP(false); return; }
        Back();
    }

    private void TurnCamera(float yaw)
    {
        if (mainCam == null) return;
        // The factor eases the yaw: at 0.02 s a frame it is 0.2, a fifth of the remaining angle,
        // so the turn starts fast and settles slowly.
        TurnYaw(mainCam, yaw, 10f * Time.DeltaTime);
    }

    private static void TurnYaw(Transform t, float yaw, float k)
    {
        System.Numerics.Vector3 e = t.LocalEulerAngles;
        t.LocalEulerAngles = new System.Numerics.Vector3(e.X, MathUtil.AngleLerp(e.Y, yaw, k), e.Z);
    }

    /// <summary>
    /// Jumps to the pitch at once and keeps yaw and roll, so the yaw easing in `TurnCamera` carries
    /// on undisturbed.
    /// </summary>
    private void SetPitch(float pitch)
    {
        if (mainCam == null) return;
        System.Numerics.Vector3 e = mainCam.LocalEulerAngles;
        mainCam.LocalEulerAngles = new System.Numerics.Vector3(pitch, e.Y, e.Z);
    }

    public void Back()
    {
        Guard(() =>
        {
            switch (currentState)
            {
                case states.MainMenu:
                    Exit();
                    break;
                case states.Garage_Bikes:
                    if (turntable != null) turntable.startRot = false;
                    garageUI?.SetActive(false);
                    homeUIDown?.SetActive(true);
                    currentState = states.MainMenu;
                    StartAnimMenuOpening();
                    break;
                case states.Rider_Selection:
                    ShowRiderSelection(false);
                    break;
                case states.Mode_Selection:
                    modeselectionObj?.SetActive(false);
                    break;
                case states.Levels:
                    ShowLevelPrompt(false);
                    // Must follow `ShowLevelPrompt(false)`, which itself sets the pitch to -90
                    // whichever way the prompt goes.
                    SetPitch(14.5f);
                    break;
                case states.Levels2:
                    Levels?.ShowLevels(false);
                    foreach (Tween t in modeAnim) t.Restart();
                    break;
            }
        });
    }

    /// <summary>
    /// Moves from home to the garage. It clears the stored `DirectGarage` value, starts the
    /// turntable and sets the state; `Back` reverses the screen changes.
    /// </summary>
    public void StartAnimMenuClosing()
    {
        Guard(() =>
        {
            Store.SetInt(SaveKeys.DirectGarage, 0);
            startMenuAnimator?.Play("main_Menu_End");
            if (turntable != null) turntable.startRot = true;
            garageUI?.SetActive(true);
            homeUIDown?.SetActive(false);
            currentState = states.Garage_Bikes;
        });
    }

    public void StartAnimMenuOpening() => startMenuAnimator?.Play("main_Menu_Start");

    /// <summary>The garage's bike, or the one stored last when no garage screen is there to show one.</summary>
    public int CurrentBikeIndex => Math.Clamp(turntable?.currentBikeIndex ?? Store.GetInt(SaveKeys.LastBike), 0, Math.Max(0, bikeCount - 1));

    /// <summary>
    /// Garage and rider selection swap places, so exactly one is shown and the turntable turns only
    /// in the garage. Going forward records the bike twice: in `theIDLS.settings` for the running
    /// game and in the store for later visits. Going back records nothing.
    /// </summary>
    public void ShowRiderSelection(bool flag)
    {
        Guard(() =>
        {
            garageUI?.SetActive(!flag);
            riderSelectionUI?.SetActive(flag);
            if (turntable != null) turntable.startRot = !flag;
            if (flag)
            {
                currentState = states.Rider_Selection;
                int bike = CurrentBikeIndex;
                if (theIDLS != null) theIDLS.settings.bikeIndex = bike;
                Store.SetInt(SaveKeys.LastBike, bike);
            }
            else
            {
                currentState = states.Garage_Bikes;
            }
        });
    }

    /// <summary>
    /// Opening saves the shown outfit as the last one worn. `RiderForward` checks ownership before
    /// calling; this method does not, so another caller must check first.
    /// </summary>
    public void ShowLevelPrompt(bool flag)
    {
        Guard(() =>
        {
            SetPitch(-90f);
            levelPromptScreen?.SetActive(flag);
            if (flag)
            {
                foreach (Tween t in modeAnim) t.Restart();
                currentState = states.Levels;
                Store.SetInt(SaveKeys.LastOutfit, dressIndex);
            }
            else
            {
                // The tweens run backwards from where they stand, while the prompt object itself
                // has already been hidden above.
                foreach (Tween t in modeAnim) t.PlayBackwards();
                currentState = states.Rider_Selection;
            }
        });
    }
}
