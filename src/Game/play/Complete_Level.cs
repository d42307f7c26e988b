using System.Collections;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// On the player's bike: picks and activates the level, places the bike at its start, counts
/// lives, reacts to the finish line and the death zones, plays the slow-motion finish and fail
/// effects, stores progress, and carries out retry, continue and next level.
/// </summary>
public partial class Complete_Level : Component
{
    public const string FinishTag = "Finish";
    public const string DeadZoneTag = "DeadZone";
    public const string CheckFinishName = "CheckFinish";

    public List<SceneObject> allLevels = new();
    public Vector3 initPos;
    public Vector3 initRot;
    public int levelIndex;
    public Race_Manager? theRM;
    public Level_Stats? currentLevel;
    public bool raceCompleted;
    public ILDS? theILDS;
    public BikeAnimation? theBA;
    public int lives;
    public BikeControl? thisBC;
    public bool tempCrashed;

    private Routine? _failAfter;
    private long _putBackStep = -1;

    /// <summary>
    /// True in the physics step in which the bike was put back: the volumes it was entering
    /// there are behind it. Death zones overlap where they meet, and a crashed bike enters the
    /// finish line with its wheels as well as its frame, so one step can bring several enters;
    /// a bike falling into two zones at once has fallen once.
    /// </summary>
    private bool PutBackThisStep => Time.InFixedStep && Time.FixedStepCount == _putBackStep;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    private bool LevelIndexValid => levelIndex >= 0 && levelIndex < allLevels.Count;

    protected override void Start()
    {
        Guard(() =>
        {
            theRM ??= World.FindObjectOfType<Race_Manager>();
            foreach (SceneObject level in allLevels) level.SetActive(false);
            thisBC = GetComponent<BikeControl>();
            if (thisBC != null) thisBC.PutBackDone += () => _putBackStep = Time.InFixedStep ? Time.FixedStepCount : -1;
            theBA ??= GetComponent<BikeAnimation>();
            theILDS = World.FindObjectOfType<ILDS>();
            if (theILDS != null) levelIndex = theILDS.settings.levelChosen;
            if (!LevelIndexValid)
                throw new InvalidOperationException($"level {levelIndex} does not exist here ({allLevels.Count} levels)");
            if (theRM == null) throw new InvalidOperationException("the scene has no race controller");
            if (theRM.currentrace != Race_Manager.RaceMode.Free) allLevels[levelIndex].SetActive(true);
            currentLevel = allLevels[levelIndex].GetComponent<Level_Stats>();
            Log.Info("Level activation completed!");
            theRM.HandleBegining();
            PlaceAtStart();
            tempCrashed = thisBC?.crash ?? false;
            if (currentLevel?.finishPoint is { } finish) Ranking?.InitializeOpponent(finish);
        });
    }

    /// <summary>Puts the bike on the level's start and remembers it for retries.</summary>
    private void PlaceAtStart()
    {
        if (currentLevel?.startPoint is { } start)
        {
            Transform.Position = start.Position;
            Transform.EulerAngles = start.EulerAngles;
        }
        initRot = Transform.EulerAngles;
        initPos = Transform.Position;
    }

    protected override void Update()
    {
        NoteCrash();
        if (lives <= 0 && !raceCompleted && !(_failAfter?.IsRunning ?? false))
            _failAfter = StartRoutine(FailRaceAfter(2f));
        if (raceCompleted && theRM?.finishScreen != null && !theRM.finishScreen.ActiveSelf)
            Schedule(CheckFinishName, 5f, CheckFinish);
    }

    /// <summary>
    /// A crash takes a life the first time it is seen, while there is one to take: lives never
    /// go below none, so a crash while the fail screen is on its way takes nothing. The crash
    /// and the recovery each count in the statistics.
    /// </summary>
    private void NoteCrash()
    {
        if (thisBC == null || thisBC.crash == tempCrashed) return;
        if (thisBC.crash && lives > 0) lives--;
        tempCrashed = thisBC.crash;
        if (Store is { } store) SavedProgress.Add(store, SaveKeys.StatCrashes, 1);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        Guard(() =>
        {
            switch (other.SceneObject.Tag)
            {
                case FinishTag when LevelIndexValid && !PutBackThisStep:
                    OnFinishLine();
                    break;
                case DeadZoneTag when !raceCompleted && !PutBackThisStep:
                    OnDeadZone();
                    break;
            }
        });
    }

    private void OnFinishLine()
    {
        if (thisBC?.crash ?? false)
        {
            if (theRM?.currentMode == Race_Manager.gameMode.Impossible) Checkpoints?.ResetLastCP();
            return;
        }
        if (raceCompleted) return;
        raceCompleted = true;
        // In opponent races the place against the opponent decides; without one the rider is ahead.
        if (theRM?.currentMode == Race_Manager.gameMode.Race && Ranking is { opp_AI: not null } ranking && !ranking.aheadOfOpponent)
        {
            StartRoutine(FailEffect());
            return;
        }
        Log.Info("Called Finish_Effect on reaching finish");
        StartRoutine(FinishEffect());
    }

    /// <summary>
    /// One fall, one life. A rider thrown on the way down (the bike tipped over the edge, the
    /// head struck the road's side) has paid for the fall with that crash, which is counted
    /// here if the frame has not seen it yet; the zone then only puts the bike back.
    /// </summary>
    private void OnDeadZone()
    {
        NoteCrash();
        bool paidByCrash = thisBC?.crash ?? false;
        if (lives <= 0 || theRM?.currentMode == Race_Manager.gameMode.Challenge)
        {
            FailRace();
            return;
        }
        Checkpoints?.ResetLastCP();
        if (!paidByCrash) lives--;
    }

    /// <summary>The bike fell below everything in the level (past or around its death zones):
    /// the same as riding into one.</summary>
    public void FellOut() => Guard(() =>
    {
        if (raceCompleted || !SceneObject.ActiveInHierarchy) return;
        OnDeadZone();
    });

    /// <summary>
    /// The restart key's quick way back: the last checkpoint at the price of a life, exactly as a
    /// fall into a death zone. A rider lying in a crash has paid for it with the crash, so the
    /// key only saves the wait for the get-up there.
    /// </summary>
    public void RestartFromCheckpoint()
    {
        Guard(() =>
        {
            if (raceCompleted) return;
            NoteCrash();
            if (thisBC?.crash ?? false)
            {
                // The put-back seats the rider again.
                if (Checkpoints is { } checkpoints) checkpoints.ResetLastCP();
                else theBA?.ReviveRider();
                return;
            }
            OnDeadZone();
        });
    }

    private Bike_Checkpoints? Checkpoints => GetComponent<Bike_Checkpoints>();

    private Bike_Ranking? Ranking => GetComponent<Bike_Ranking>();

    public void AssignLives()
    {
        switch (theRM?.currentMode ?? World.FindObjectOfType<Race_Manager>()?.currentMode)
        {
            case Race_Manager.gameMode.Challenge: lives = 1; break;
            case Race_Manager.gameMode.Impossible: lives = 2; break;
            case Race_Manager.gameMode.Race: lives = 2000; break;
        }
    }

    public IEnumerator FinishEffect() => EndEffect(won: true);

    public IEnumerator FailEffect() => EndEffect(won: false);

    private IEnumerator EndEffect(bool won)
    {
        theRM?.FinishRaceAndShowWinningEffect(won);
        yield return new WaitForSeconds(1f);
        Time.TimeScale = 0.1f;
        yield return new WaitForSeconds(0.1f);
        Time.TimeScale = 0.02f;
        yield return new WaitForSeconds(0.015f);
        Time.TimeScale = 1f;
        if (won) FinishRace();
        else FailRace();
    }

    public IEnumerator FailRaceAfter(float t)
    {
        yield return new WaitForSeconds(t);
        FailRace();
    }

    public void StartFailEffect() => StartRoutine(FailEffect());

    public void FinishRace()
    {
        Guard(() =>
        {
            if (theRM?.currentLevTxt != null)
                theRM.currentLevTxt.Value = levelIndex < 9 ? "0" + (levelIndex + 1) : (levelIndex + 1).ToString();
            Log.Info("Deactivated bike");
            if (thisBC != null) thisBC.accel = 0f;
            World.Get<standby_Ads>()?.ShowAds();
            SceneObject.SetActive(false);
            // Progress, stars, the win and the coins are committed together when the finish
            // screen comes up, so a crash or a kill at any moment keeps all of the finish or none.
            if (Store is { } store)
            {
                store.Transaction(() =>
                {
                    StoreProgress();
                    theRM?.ShowFinishScreen(levelIndex >= allLevels.Count - 1);
                });
                Log.Info("Finish saved");
            }
            else
            {
                theRM?.ShowFinishScreen(levelIndex >= allLevels.Count - 1);
            }
        });
    }

    private void StoreProgress()
    {
        KeyValueStore? store = Store;
        if (store == null || theRM == null) return;
        switch (theRM.currentMode)
        {
            case Race_Manager.gameMode.Challenge:
                SavedProgress.SetProgress(store, SaveKeys.ProgressChallenge, levelIndex);
                break;
            case Race_Manager.gameMode.Race:
                SavedProgress.SetProgress(store, SaveKeys.ProgressRace, levelIndex);
                break;
            case Race_Manager.gameMode.Impossible:
                string? key = theRM.currentrace switch
                {
                    Race_Manager.RaceMode.Challenge => SaveKeys.ProgressImpossible,
                    Race_Manager.RaceMode.Career => SaveKeys.ProgressCareer,
                    Race_Manager.RaceMode.Random => SaveKeys.ProgressRandom,
                    _ => null,
                };
                if (key != null) SavedProgress.RaiseProgress(store, key, levelIndex);
                break;
        }
    }

    public void FailRace()
    {
        Guard(() =>
        {
            SceneObject.SetActive(false);
            Log.Info("Deactivated bike");
            if (thisBC != null) thisBC.accel = 0f;
            // An objective challenge keeps its time limit apart from the race clock, which counts up.
            bool timedOut = theRM?.GetComponent<Challenge_Manager>()?.TimedOut ?? false;
            bool clockLeft = (theRM?.raceTimer ?? 0f) > 0f && !timedOut;
            theRM?.levelfailedtitle?.SetActive(clockLeft);
            theRM?.timeuptitle?.SetActive(!clockLeft);
            theRM?.ShowFailScreen();
        });
    }

    /// <summary>
    /// Completes a level whose finish effect was cut short. It stays out of the way while the fail
    /// screen is up: a race lost at the line also shows the banner, and must not be paid as a win.
    /// </summary>
    public void CheckFinish()
    {
        Guard(() =>
        {
            if (theRM == null) return;
            bool finishShowing = theRM.finishScreen?.ActiveSelf ?? false;
            bool bannerShowing = theRM.finishEffectUI?.ActiveSelf ?? false;
            bool failShowing = theRM.failScreen?.ActiveSelf ?? false;
            if (finishShowing || !bannerShowing || failShowing || Time.TimeScale < 1f) return;
            if (thisBC != null) thisBC.crash = false;
            FinishRace();
            theRM.finishScreen?.SetActive(true);
            CancelScheduled(CheckFinishName);
        });
    }

    public void Retry()
    {
        Guard(() =>
        {
            Time.TimeScale = 1f;
            raceCompleted = false;
            CancelScheduled(CheckFinishName);
            theBA?.ReviveRider();
            ShowNitros(currentLevel);
            Respawn();
            Checkpoints?.GetSecurePositionFromLevel();
            theRM?.HandleBegining();
        });
    }

    /// <summary>Switched off and on at the start spot: the bike comes back at rest, full of nitro.</summary>
    private void Respawn()
    {
        SceneObject.SetActive(false);
        if (thisBC != null)
        {
            thisBC.accel = 0f;
            thisBC.powerShift = 100f;
        }
        Transform.Position = initPos;
        Transform.EulerAngles = initRot;
        SceneObject.SetActive(true);
    }

    private static void ShowNitros(Level_Stats? level)
    {
        if (level == null) return;
        foreach (SceneObject n in level.allNitros) n.SetActive(true);
    }

    public void ContinueRace()
    {
        Guard(() =>
        {
            Time.TimeScale = 1f;
            theRM?.failScreen?.SetActive(false);
            if (lives <= 0)
            {
                lives = 1;
                if (theRM != null) theRM.raceStarted = true;
            }
            if (theRM != null && theRM.raceTimer <= 0f) theRM.AdContinueInitialize();
            theRM?.GetComponent<Graphics_Manger>()?.ReInitializeFPS_Timer();
            Checkpoints?.ResetLastCP();
            raceCompleted = false;
            theBA?.ReviveRider();
            // The rest of the level is ridden again: its hazards wait as they did at the start.
            theRM?.ReinitializeObstacles();
            theRM?.GetComponent<Challenge_Manager>()?.ContinueChallenge();
        });
    }

    public void NextLevel()
    {
        Guard(() =>
        {
            Time.TimeScale = 1f;
            if (theRM?.currentrace == Race_Manager.RaceMode.Random)
            {
                LoadRandomLevel();
                return;
            }
            levelIndex++;
            raceCompleted = false;
            CancelScheduled(CheckFinishName);
            foreach (SceneObject level in allLevels) level.SetActive(false);
            if (!LevelIndexValid)
                throw new InvalidOperationException($"level {levelIndex} does not exist here ({allLevels.Count} levels)");
            allLevels[levelIndex].SetActive(true);
            currentLevel = allLevels[levelIndex].GetComponent<Level_Stats>();
            PlaceAtStart();
            ShowNitros(currentLevel);
            Respawn();
            Checkpoints?.GetSecurePositionFromLevel();
            if (currentLevel?.finishPoint is { } finish) Ranking?.InitializeOpponent(finish);
            theRM?.HandleBegining();
        });
    }

    /// <summary>Random mode's next level: a stunt level or a career level, each about half the time.</summary>
    private void LoadRandomLevel()
    {
        (string scene, int level) = DrawRandomLevel(World.Random);
        ILDS? carrier = theILDS ?? World.FindObjectOfType<ILDS>();
        if (carrier != null) carrier.settings.levelChosen = level;
        World.LoadScene(scene);
    }

    public static (string Scene, int Level) DrawRandomLevel(RandomSource rng)
    {
        int r = rng.Range(0, 30);
        return r < 15 ? ("Challenge", rng.Range(0, 20)) : ("Career", rng.Range(0, 10));
    }

    public Vector3 ReturnStartPos()
    {
        try
        {
            return allLevels[levelIndex].GetComponent<Level_Stats>()!.startPoint!.Position;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return Vector3.Zero;
        }
    }

    public Vector3 ReturnStartRot()
    {
        try
        {
            return allLevels[levelIndex].GetComponent<Level_Stats>()!.startPoint!.EulerAngles;
        }
        catch (Exception e)
        {
            Log.Exception(e);
            return Vector3.Zero;
        }
    }
}
