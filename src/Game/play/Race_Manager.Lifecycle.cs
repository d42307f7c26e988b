using System.Collections;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

public partial class Race_Manager
{
    private Bike_Manager? _bikeManager;

    /// <summary>Seconds the intro camera rests on each viewpoint.</summary>
    public const float IntroStepSeconds = 2f;

    /// <summary>Whether the last set-up went straight to the countdown (no fly-by).</summary>
    public bool SkipsIntro => currentMode == gameMode.Race || currentrace == RaceMode.Random || currentrace == RaceMode.Free;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    /// <summary>Set before a retry to go straight into a short countdown; the set-up clears it.</summary>
    public bool quickStart;

    /// <summary>Seconds per countdown number of a quick start: the whole "3-2-1" takes 1.5 s.</summary>
    public const float QuickCountdownStep = 0.5f;

    /// <summary>Raised at the end of every set-up, once the attempt has been reset.</summary>
    public event Action? AttemptSetUp;

    // The fly-by has been seen for this level index; retries of it in a row go without it.
    private int _introSeenFor = -1;
    private bool _quickCountdown;
    private Routine? _intro;
    private Routine? _countdown;

    protected override void Awake()
    {
        Guard(() =>
        {
            if (Store?.GetInt(SaveKeys.PlayMode) != SaveKeys.PlayModeRandom) return;
            levenoUI?.SetActive(false);
            RandomlevenoUI?.SetActive(true);
            if (lifepos1 != null && lifepos2 != null) lifepos1.Position = lifepos2.Position;
            currentrace = RaceMode.Random;
        });
    }

    protected override void Start()
    {
        Guard(() =>
        {
            if (currentPlayerBike == null)
                currentPlayerBike = BikeManager?.currentBike?.GetComponent<bike.BikeControl>();
            if (currentrace == RaceMode.Free && totalCointxt != null)
                totalCointxt.Value = (Store?.GetInt(SaveKeys.Money) ?? 0).ToString();
            CL = currentPlayerBike?.GetComponent<Complete_Level>();
            // A free ride outside the gameplay scenes (the proving ground) keeps a race
            // controller only for its coins: there is no bike manager and no level to ask for.
            if (CL == null && BikeManager == null) return;
            if (CL == null || currentPlayerBike == null) throw new InvalidOperationException("the player's bike has no level component");
            camCanvas = currentPlayerBike.GetComponent<bike.BikeDisplay>()?.canvas;
            Log.Info("Level Index:" + CL.levelIndex);
        });
    }

    private Challenge_Manager? _challenge;

    private Challenge_Manager? Challenge => _challenge ??= GetComponent<Challenge_Manager>();

    private Bike_Manager? BikeManager => _bikeManager ??= GetComponent<Bike_Manager>() ?? World.FindObjectOfType<Bike_Manager>();

    /// <summary>Resets the attempt and starts the fly-by or, where the mode has none, the countdown.</summary>
    public void HandleBegining()
    {
        Guard(() =>
        {
            raceTimer = 0f;
            someTimer = 0f;
            raceStarted = false;

            finishScreen?.SetActive(false);
            failScreen?.SetActive(false);
            finishEffectUI?.SetActive(false);
            if (mainCam != null) mainCam.finishEffect = false;
            winningAmt = 0;

            foreach (bike.Bike_Device_Controller b in allBDC) b.InitializeInput();

            ReinitializeObstacles();

            // Opponents are collected and put back on their paths in opponent races; the
            // career and stunt scenes carry none.
            if (currentMode == gameMode.Race)
            {
                opponentBikes = World.FindObjectsOfType<opponents.AI_Movement>();
                foreach (opponents.AI_Movement ai in opponentBikes) ai.ReInitializeAI();
            }

            doubleX?.SetActive(false);
            usedNOSOnce = false;

            currentPlayerBike = BikeManager?.currentBike?.GetComponent<bike.BikeControl>() ?? currentPlayerBike;
            if (currentPlayerBike == null) throw new InvalidOperationException("no player bike is active");
            CL = currentPlayerBike.GetComponent<Complete_Level>();
            currentPlayerBike.activeControl = false;
            CL?.AssignLives();

            gameUI?.SetActive(false);
            // The bike's speed read-out is riding display too: it comes with the rest at "Go!",
            // not over the fly-by. The level may set up before this controller has started.
            camCanvas ??= currentPlayerBike.GetComponent<bike.BikeDisplay>()?.canvas;
            camCanvas?.SetActive(false);
            if (currentMode == gameMode.Challenge && Challenge != null) Challenge.startTimer = false;

            _quickCountdown = quickStart;
            quickStart = false;
            if (_quickCountdown)
            {
                // A restart key pressed mid-intro or mid-countdown must not let the old routine
                // release the bike early or fly the camera over the new attempt.
                StopRoutine(_intro);
                StopRoutine(_countdown);
                startEffectCam?.SetActive(false);
            }
            bool introSeen = CL != null && _introSeenFor == CL.levelIndex;
            if (SkipsIntro || _quickCountdown || introSeen)
            {
                // A retry from the pause screen during the fly-by goes without one now, so the
                // old fly-by must not run on and count the attempt down a second time.
                if (introSeen) StopRoutine(_intro);
                startEffectCam?.SetActive(false);
                theLS = World.FindObjectOfType<Level_Stats>();
                // Without its fly-by a retried challenge still starts over: full time, fresh obstacles.
                if (currentMode == gameMode.Challenge) Challenge?.StartChallenge((CL?.levelIndex ?? 0) + 1);
                BeginCountdown();
            }
            else
            {
                _introSeenFor = CL?.levelIndex ?? -1;
                _intro = StartRoutine(StartingEffect());
            }
            AttemptSetUp?.Invoke();
        });
    }

    /// <summary>
    /// Puts every hazard of the level back where it waits: stones held, windows whole, slides
    /// and craters started over. Done at every level start in every mode, not only in the
    /// objective challenges, so a retried level plays its hazards the same way again.
    /// </summary>
    public void ReinitializeObstacles()
    {
        foreach (hazards.IObstacle o in World.FindObjectsOfType<hazards.IObstacle>()) o.ReinitializeObstacle();
    }

    /// <summary>Whether the fly-by is running now.</summary>
    public bool IntroPlaying => _intro?.IsRunning ?? false;

    /// <summary>Cuts the fly-by short and goes on to the countdown, as its end would.</summary>
    public void SkipIntro()
    {
        if (!IntroPlaying) return;
        StopRoutine(_intro);
        _intro = null;
        startEffectCam?.SetActive(false);
        BeginCountdown();
    }

    public void InitializeRaceTimer()
    {
        raceTimer = 0f;
        someTimer = 0f;
        raceStarted = false;
    }

    public void BeginCountdown()
    {
        camCanvas?.SetActive(false);
        _countdown = StartRoutine(StartCountdown());
    }

    public IEnumerator StartingEffect()
    {
        theLS = World.FindObjectOfType<Level_Stats>();
        int n = (CL?.levelIndex ?? 0) + 1;
        switch (currentMode)
        {
            case gameMode.Challenge:
                // The obstacles were put back at set-up already (every mode does it).
                if (challengeNumberText != null) challengeNumberText.Value = "CHALLENGE " + n + ":";
                Challenge?.StartChallenge(n);
                if (challengeNameText != null) challengeNameText.Value = theLS?.levelName ?? "";
                break;
            case gameMode.Impossible:
                if (challengeNumberText != null) challengeNumberText.Value = "LEVEL " + n + ":";
                break;
            case gameMode.Race:
                if (challengeNumberText != null) challengeNumberText.Value = "RACE " + n + ":";
                break;
        }
        // The banner names the level in every mode; the objective's name is the challenge's own.
        if (currentMode != gameMode.Challenge && challengeNameText != null) challengeNameText.Value = theLS?.levelName ?? "";

        startEffectCam?.SetActive(true);
        PlaceIntroCamera(theLS?.camPos_1);
        yield return new WaitForSeconds(IntroStepSeconds);
        PlaceIntroCamera(theLS?.camPos_2);
        yield return new WaitForSeconds(IntroStepSeconds);
        PlaceIntroCamera(theLS?.camPos_3);
        if (currentMode == gameMode.Challenge) textAnime?.Play("Text_Exit");
        yield return new WaitForSeconds(IntroStepSeconds);
        startEffectCam?.SetActive(false);
        BeginCountdown();
    }

    private void PlaceIntroCamera(Transform? at)
    {
        if (startEffectCam == null || at == null) return;
        startEffectCam.Transform.Position = at.Position;
        startEffectCam.Transform.LocalEulerAngles = at.EulerAngles;
    }

    public IEnumerator StartCountdown()
    {
        float step = _quickCountdown ? QuickCountdownStep : 1f;
        countDownText?.SceneObject.SetActive(true);
        SetCountdown("3", 3);
        yield return new WaitForSeconds(step);
        SetCountdown("2", 2);
        yield return new WaitForSeconds(step);
        SetCountdown("1", 1);
        yield return new WaitForSeconds(step);
        if (countDownText != null) countDownText.Value = "Go!";
        StartRace();
        yield return new WaitForSeconds(step);
        countDownText?.SceneObject.SetActive(false);
    }

    private void SetCountdown(string text, int index)
    {
        if (countDownText != null) countDownText.Value = text;
        startIndex = index;
    }

    public void StartRace()
    {
        Guard(() =>
        {
            if (doubleRewardBTN_NL != null) doubleRewardBTN_NL.Interactable = true;
            if (doubleRewardsBTN_Last != null) doubleRewardsBTN_Last.Interactable = true;
            raceStarted = true;
            if (currentPlayerBike != null) currentPlayerBike.activeControl = true;
            gameUI?.SetActive(true);
            camCanvas?.SetActive(true);
            if (Store is { } store) SavedProgress.Add(store, SaveKeys.StatRaces, 1);
            if (currentMode == gameMode.Challenge && Challenge != null) Challenge.startTimer = true;
            if (currentMode == gameMode.Race)
                foreach (opponents.AI_Movement ai in opponentBikes) ai.startRacing = true;
        });
    }

    // The frame already catches and logs a failing update; a wrapper would only allocate.
    protected override void Update() => UpdateClockAndDisplay();

    private void UpdateClockAndDisplay()
    {
        if (levelNo != null && CL != null) levelNo.Value = (CL.levelIndex + 1).ToString();

        if (raceStarted)
        {
            if (currentMode == gameMode.Impossible)
            {
                if (currentrace != RaceMode.Free) someTimer -= Time.DeltaTime;
                if (CL?.currentLevel != null) raceTimer = CL.currentLevel.timeFor2Stars + 5f + someTimer;
            }
            else
            {
                raceTimer += Time.DeltaTime;
            }
        }

        if (nitroFillImg != null && currentPlayerBike != null) nitroFillImg.FillAmount = currentPlayerBike.powerShift / 100f;

        if (theNitroBTN != null)
        {
            InputSystem? input = World.Get<InputSystem>();
            if ((input?.GetButton("Nitro") ?? false) || theNitroBTN.input > 0f) usedNOSOnce = true;
        }

        if (currentMode != gameMode.Impossible)
        {
            if (raceTimerText != null && currentPlayerBike != null) raceTimerText.Value = floatToTimeInGame();
        }
        else if (currentPlayerBike != null && CL != null)
        {
            // Lives are never taken below none, and the counter never reads below it either.
            if (livesText != null) livesText.Value = Math.Max(0, CL.lives).ToString();
            if (raceTimerText != null) raceTimerText.Value = floatToTimeInGame();
            ShowHearts(CL.lives);
            if (raceStarted && CL.currentLevel != null)
            {
                Level_Stats ls = CL.currentLevel;
                float b = ls.timeFor2Stars + 5f;
                if (raceTimer >= b - ls.timeFor3Stars) SetTrophy(goldSp);
                else if (raceTimer >= b - ls.timeFor2Stars) SetTrophy(silverSp);
                else if (raceTimer > 0f) SetTrophy(bronzeSp);
                else if (!CL.raceCompleted)
                {
                    raceStarted = false;
                    CL.FailRace();
                }
            }
        }

        if (totalCointxt != null && currentrace == RaceMode.Free)
            totalCointxt.Value = (Store?.GetInt(SaveKeys.Money) ?? 0).ToString();
    }

    private void ShowHearts(int lives)
    {
        switch (lives)
        {
            case 3: Hearts(true, true, true); break;
            case 2: Hearts(false, true, true); break;
            case 1: Hearts(false, false, true); break;
            case 0: Hearts(false, false, false); break;
        }
    }

    private void Hearts(bool a, bool b, bool c)
    {
        heart1?.SetActive(a);
        heart2?.SetActive(b);
        heart3?.SetActive(c);
    }

    private void SetTrophy(Engine.UI.Sprite? sprite)
    {
        if (trophyIMG != null && sprite != null) trophyIMG.Sprite = sprite;
    }

    /// <summary>The race clock as the display shows it: whole seconds, minutes only past a minute.</summary>
    public string floatToTimeInGame() => FormatClock(raceTimer);

    public static string FormatClock(float seconds)
    {
        int s = (int)seconds;
        if (seconds > 60f) return Pad(s / 60) + " : " + Pad(s % 60);
        return "00 : " + Pad(s);
    }

    private static string Pad(int v) => v <= 9 ? "0" + v : v.ToString();
}
