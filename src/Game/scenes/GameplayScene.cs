/*
 * Assembles a playable scene from a Setup, which the career, challenge and free-ride scenes each
 * fill in with their own mode, level count and level builder. Build runs once from top to bottom,
 * and its order matters: levels and screens come first, then the controller's components that
 * refer to them, then the cameras, and last the bikes, which need the chosen level's start point.
 * The components share state by holding references to one another, chiefly the race controller,
 * the bike manager and the time trial. WireRace and WireTrial hand over the screen fields, and
 * BindButtons ties clicks to operations once those components exist.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// Puts a gameplay scene together the way its components expect to find it: one controller
/// object with the race controller, bike manager, graphics watchdog and advert launchers; all
/// seven bikes, each with its level component and checkpoint tracker; the chase camera with its
/// framing presets; the fly-by camera; every level of the scene; and the screens, their
/// buttons bound to the components' operations.
/// </summary>
public static class GameplayScene
{
    /// <summary>
    /// LevelCount must be at least 1, because Build clamps the chosen level between 0 and
    /// LevelCount - 1 and Math.Clamp throws when the upper bound falls below the lower. BuildLevel
    /// is called once for each index from 0 up; a scene with a single level may ignore the index,
    /// as the free ride does. The chosen level's Stats must carry a start point.
    /// </summary>
    public sealed record Setup(
        Race_Manager.gameMode Mode,
        Race_Manager.RaceMode Race,
        int LevelCount,
        Func<GameWorld, int, BuiltLevel> BuildLevel,
        Graphics_Manger.typeOfMods LowGraphicsMethod = Graphics_Manger.typeOfMods.Impossible);

    /// <summary>
    /// Equals the number of entries in BikeModels.All and has to move with it: both the clamp on
    /// the chosen bike and the loop that builds the bikes stop here, so an eighth model would never
    /// appear in a ride.
    /// </summary>
    public const int BikeCount = 7;

    // What a rewarded video pays, as the advert side numbers it.

    /// <summary>Builds the scene; returns its screens for a scene that adds displays of its own.</summary>
    public static GameplayUI Build(GameWorld world, Setup setup)
    {
        PhysicsWorld.For(world);
        ILDS? carrier = world.FindObjectOfType<ILDS>();
        // Without a carrier, as when the scene is not entered through the menu, the ride falls
        // back to bike 0 and level 0. Out-of-range choices are pulled in rather than refused: bike
        // 9 becomes 6, and level 12 in a ten-level career becomes 9.
        int chosenBike = Math.Clamp(carrier?.settings.bikeIndex ?? 0, 0, BikeCount - 1);
        int chosenLevel = Math.Clamp(carrier?.settings.levelChosen ?? 0, 0, setup.LevelCount - 1);

        // The position in this list is the level's index in the scene. The roots, music tracks and
        // bot guides further down are projected from it in the same order, so they line up by
        // index; sorting or filtering one of them alone would break the match.
        var levels = new List<BuiltLevel>(setup.LevelCount);
        for (int i = 0; i < setup.LevelCount; i++)
        {
            BuiltLevel level = setup.BuildLevel(world, i);
            // Only the chosen level wakes its colliders and lights; the level component switches
            // between them later.
            level.Root.SetActive(i == chosenLevel);
            levels.Add(level);
        }
        // Reuses the bank already registered with the world, and registers a new one only when
        // there is none, so later lookups find the same sounds.
        SoundBank sounds = world.Get<SoundBank>() ?? world.Register(new SoundBank());
        // Only the chosen level's theme is prepared here; the others are left to the track
        // functions given to SceneMusic below.
        ThemeMusic.MakeAhead(sounds, levels[chosenLevel].Data);

        GameplayUI ui = GameplayScreens.Build(world);

        // The performance settings holder lives across scenes; the first gameplay scene makes it.
        if (world.Get<LT_Manager>() == null && world.FindObjectOfType<LT_Manager>(includeInactive: true) == null)
            world.CreateObject("LT_Manager").AddComponent<LT_Manager>();

        SceneObject controller = world.CreateObject("GameController");
        Race_Manager rm = controller.AddComponent<Race_Manager>(r => WireRace(r, ui, setup));
        Bike_Manager bm = controller.AddComponent<Bike_Manager>(b =>
        {
            b.pauseScreen = ui.pauseScreen;
            b.pauseScreenAnime = ui.pauseScreenAnime;
            b.audioSlider = ui.audioSlider;
        });
        Graphics_Manger gm = controller.AddComponent<Graphics_Manger>(g =>
        {
            g.currentMode = setup.LowGraphicsMethod;
            // Gathers the objects of all levels, including the inactive ones, so a graphics switch
            // also covers levels the player reaches later. The arrays are snapshots: an object
            // added to a level afterwards is not in them.
            g.highGraphicsObjs = levels.SelectMany(l => l.HighGraphics).ToArray();
            g.lowGraphicsObjs = levels.SelectMany(l => l.LowGraphics).ToArray();
            g.FPS_WarningWindow = ui.FPS_WarningWindow;
        });
        AdsSetup.AddTo(world, controller, rm);
        AudioSource beeper = controller.AddComponent<AudioSource>(a => a.Volume = 1f);
        controller.AddComponent<RaceSounds>(c =>
        {
            c.race = rm;
            c.source = beeper;
            c.countClip = sounds.CountBeep;
            c.goClip = sounds.GoBeep;
            c.winClip = sounds.LogoSting;
            c.fanfareClip = sounds.WinFanfare;
        });
        controller.AddComponent<frontend.ButtonClicks>(c => c.clip = sounds.UiClick);
        // The blocking window is the same low-frame-rate warning that the graphics watchdog was
        // given above.
        controller.AddComponent<PauseKey>(p => { p.manager = bm; p.blockingWindow = ui.FPS_WarningWindow; });
        // Kept in a local because the ghost button, replay player, replay saver, carried replay
        // and ghost rider below all work from this one trial.
        TimeTrial trial = controller.AddComponent<TimeTrial>(t => WireTrial(t, rm, ui));
        controller.AddComponent<HeartSlots>(h => { h.race = rm; h.slots = ui.heartSlots; });
        controller.AddComponent<RestartKey>(k => { k.race = rm; k.manager = bm; });
        ControlsPanel controls = controller.AddComponent<ControlsPanel>(c =>
        {
            c.race = rm;
            c.manager = bm;
            c.panel = ui.controlsPanel;
            c.labelsText = ui.controlsLabels;
            c.keysText = ui.controlsKeys;
            c.padText = ui.controlsPads;
            c.fade = ui.controlsFade;
            // Looked up by name, so renaming the pause screen's "Window" child would cut this
            // link.
            c.pauseWindow = ui.pauseScreen.Find("Window");
            c.closeButton = ui.controlsCloseButton.SceneObject;
        });
        controller.AddComponent<LeanHint>(h =>
        {
            h.race = rm;
            h.panel = ui.leanHint;
            h.hintText = ui.leanHintText;
            h.fade = ui.leanHintFade;
        });
        ui.controlsPauseButton.OnClick.AddListener(controls.TogglePaused);
        ui.controlsCloseButton.OnClick.AddListener(controls.Hide);
        // Reads the setting back from the trial instead of tracking a flag of its own, so the
        // label shows what was really stored. With the ghost on, a click stores 1 under GhostOff,
        // GhostOn turns false and the label becomes "GHOST: OFF". With no store SetGhost changes
        // nothing and the label stays at "GHOST: ON".
        void ShowGhostSetting() => ui.ghostPauseLabel.Value = trial.GhostOn ? "GHOST: ON" : "GHOST: OFF";
        ui.ghostPauseButton.OnClick.AddListener(() => { trial.SetGhost(!trial.GhostOn); ShowGhostSetting(); });
        // Sets the label once at build time, since the listener only runs on a click.
        ShowGhostSetting();
        SceneObject replayCam = world.CreateObject("Replay Camera");
        // Depth 20 ranks this camera above the fly-by camera's 10, while the main camera keeps the
        // default. It stays inactive until a replay needs it.
        replayCam.AddComponent<Camera>(c => { c.Depth = 20f; c.FieldOfView = 60f; c.FarClip = 1500f; });
        replayCam.SetActive(false);
        ReplayPlayer replay = controller.AddComponent<ReplayPlayer>(r =>
        {
            r.trial = trial;
            r.screen = ui.replayScreen;
            r.cameraObject = replayCam;
            r.scrub = ui.replayScrub;
            r.timeText = ui.replayTimeText;
            r.speedText = ui.replaySpeedText;
            r.cameraText = ui.replayCameraText;
            r.playText = ui.replayPlayText;
            // The finish screen itself stays up (the level component reads it as the sign the
            // finish was shown); only what it draws is put away.
            r.hideWhileOpen = ui.finishScreen.Transform.Children.Select(c => c.SceneObject)
                .Concat(new[] { ui.pauseScreen, ui.gameUI, ui.controlsPanel }).ToList();
        });
        ui.replayFinishButton.OnClick.AddListener(replay.WatchLast);
        ui.replayPauseButton.OnClick.AddListener(replay.WatchLast);
        ui.replayPlayButton.OnClick.AddListener(replay.TogglePlay);
        ui.replayRewindButton.OnClick.AddListener(replay.Rewind);
        ui.replayForwardButton.OnClick.AddListener(replay.Forward);
        ui.replaySpeedButton.OnClick.AddListener(replay.CycleSpeed);
        ui.replayCameraButton.OnClick.AddListener(replay.ToggleCamera);
        ui.replayCloseButton.OnClick.AddListener(replay.Close);
        ReplaySaver saver = controller.AddComponent<ReplaySaver>(r =>
        {
            r.replay = replay;
            r.trial = trial;
            r.panel = ui.replayNamePanel;
            r.nameText = ui.replayNameText;
            r.messageText = ui.replayMessageText;
        });
        ui.replaySaveButton.OnClick.AddListener(saver.Open);
        controller.AddComponent<CarriedReplay>(c => { c.trial = trial; c.replay = replay; c.manager = bm; });
        ui.replayNameSave.OnClick.AddListener(saver.Confirm);
        ui.replayNameCancel.OnClick.AddListener(saver.Cancel);
        world.CreateObject("Ghost").AddComponent<GhostRider>(g => g.trial = trial);

        SceneObject cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1500f; });
        // The listener sits on the main camera; neither the fly-by nor the replay camera is given
        // one here.
        cam.AddComponent<AudioListener>();
        BikeCamera chase = cam.AddComponent<BikeCamera>();
        UnderwaterView.AddTo(cam);
        SkidMarkLayer.Build(world);
        bm.theBC = chase;
        (Camera_SE framing, _) = RacePresets.AddTo(cam, bm, rm);
        // The race controller gets the framing component that RacePresets put on the main camera,
        // whereas the bike manager holds the chase component.
        rm.mainCam = framing;

        SceneObject intro = world.CreateObject("Intro Camera");
        intro.AddComponent<Camera>(c => { c.Depth = 10f; c.FieldOfView = 55f; c.FarClip = 1500f; });
        intro.AddComponent<ShowWithThis>(s =>
        {
            s.target = ui.introBanner;
            s.animator = ui.textAnime;
            s.showState = GameplayScreens.TextEntry;
        });
        intro.SetActive(false);
        // The title shows only while the fly-by camera does; modes without an intro never show it.
        ui.introBanner.SetActive(false);
        rm.startEffectCam = intro;

        // Every bike is built at this one pose, and the camera is placed from it too, so a chosen
        // level without a start point would stop the build here or at the first bike.
        Transform start = levels[chosenLevel].Stats.startPoint!;
        var roots = levels.Select(l => l.Root).ToList();
        for (int b = 0; b < BikeCount; b++)
        {
            SceneObject bike = BikeFactory.Build(world, b, start.Position, start.Rotation);
            // Each bike gets its own copy of the root list, so a change one level component makes
            // to its list does not reach the other bikes.
            bike.AddComponent<Complete_Level>(cl => { cl.allLevels = new List<SceneObject>(roots); cl.theRM = rm; });
            bike.AddComponent<Bike_Checkpoints>();
            // The null-forgiving marks here and on the next line rest on BikeFactory giving each
            // bike its air controls and its BikeControl; a bike lacking either would break the
            // build.
            bike.GetComponent<Bike_Air_Controls>()!.race_managr = rm;
            ui.touch.Attach(bike.GetComponent<BikeControl>()!);
            // Bikes are appended in garage order, so the list index is the bike index, which the
            // camera aim below relies on.
            bm.allBikes.Add(bike);
        }
        controller.AddComponent<SceneMusic>(m =>
        {
            m.levelRoots = roots.ToArray();
            // Each entry is a function, so a track is fetched only when the music component asks
            // for it, not for all levels while the scene loads.
            m.tracks = levels.Select(l => (Func<AudioClip>)(() => ThemeMusic.Track(sounds, l.Data))).ToArray();
        });
        // What the garage sold: upgrade levels and respray, applied before the bikes wake.
        GarageTuning.ApplyTo(world, bm.allBikes);
        // Has to follow the loop above, as it picks the chosen bike out of the filled list.
        ChaseCamera.Aim(chase, bm.allBikes[chosenBike]);
        // Starts the camera 2 m above and 6 m behind the start point, turning the offset with the
        // start's rotation. An unrotated start at (10, 0, 0) puts it at (10, 2, -6). That is close
        // to the distance of 5.5 and height of 1.4 set by Aim, so the chase has little ground to
        // make up.
        cam.Transform.Position = start.Position + Vector3.Transform(new Vector3(0f, 2f, -6f), start.Rotation);

        BindButtons(ui, bm, gm);

        // The bot rider joins only when a BotRequest was registered with the world beforehand; an
        // ordinary ride goes without it.
        if (world.Get<BotRequest>() is { } request)
            controller.AddComponent<BotRider>(r =>
            {
                r.guides = levels.Select(l => l.Guide).ToList();
                r.keyboardSeed = request.KeyboardSeed;
            });
        return ui;
    }

    /// <summary>
    /// Mode and race are separate settings: the free ride, for instance, pairs the Impossible mode
    /// with the Free race. TimeTrial derives its record key from the race setting, so a wrong value
    /// there would file times under another key or switch timing off.
    /// </summary>
    private static void WireRace(Race_Manager r, GameplayUI ui, Setup setup)
    {
        r.currentMode = setup.Mode;
        r.currentrace = setup.Race;
        r.countDownText = ui.countDownText;
        r.gameUI = ui.gameUI;
        r.levelNo = ui.levelNo;
        r.raceTimerText = ui.raceTimerText;
        r.livesText = ui.livesText;
        r.heart1 = ui.heart1;
        r.heart2 = ui.heart2;
        r.heart3 = ui.heart3;
        r.trophyIMG = ui.trophyIMG;
        r.goldSp = ui.goldSp;
        r.silverSp = ui.silverSp;
        r.bronzeSp = ui.bronzeSp;
        r.nitroFillImg = ui.nitroFillImg;
        r.theNitroBTN = ui.theNitroBTN;
        // Copied into a new list, so changes to the controller's list leave the screens' own
        // collection as it was.
        r.allBDC = ui.allBDC.ToList();
        r.challengeNumberText = ui.challengeNumberText;
        r.challengeNameText = ui.challengeNameText;
        r.textAnime = ui.textAnime;
        r.levenoUI = ui.levenoUI;
        r.RandomlevenoUI = ui.RandomlevenoUI;
        r.lifepos1 = ui.lifepos1;
        r.lifepos2 = ui.lifepos2;
        r.totalCointxt = ui.totalCointxt;
        r.finishEffectUI = ui.finishEffectUI;
        r.finishEffectText = ui.finishEffectText;
        r.finishScreen = ui.finishScreen;
        r.failScreen = ui.failScreen;
        r.levelBonusText = ui.levelBonusText;
        r.timeBonusText = ui.timeBonusText;
        r.noNosBonusText = ui.noNosBonusText;
        r.totalText = ui.totalText;
        r.doubleX = ui.doubleX;
        r.doubleRewardBTN_NL = ui.doubleRewardBTN_NL;
        r.doubleRewardsBTN_Last = ui.doubleRewardsBTN_Last;
        r.ifNotLastUI = ui.ifNotLastUI;
        r.ifLastUI = ui.ifLastUI;
        r.star1 = ui.star1;
        r.star2 = ui.star2;
        r.star3 = ui.star3;
        r.finishScreenShake = ui.finishScreenShake;
        r.levelfailedtitle = ui.levelfailedtitle;
        r.timeuptitle = ui.timeuptitle;
        r.currentLevTxt = ui.currentLevTxt;
        // Countdown levels pay for lives left, the others for riding without nitro.
        ui.noNosCaption.Value = setup.Mode == Race_Manager.gameMode.Impossible ? "LIVES BONUS" : "NO NITRO BONUS";
        // Set both ways, so the panel is hidden outside the free ride whatever state the screens
        // were built in.
        ui.coinPanel.SetActive(setup.Race == Race_Manager.RaceMode.Free);
    }

    /// <summary>
    /// TimeTrial tests its display fields for null before writing to them, so a field left out here
    /// would not fail; its text would just never update.
    /// </summary>
    private static void WireTrial(TimeTrial t, Race_Manager rm, GameplayUI ui)
    {
        t.race = rm;
        t.rideTimeText = ui.rideTimeText;
        t.splitText = ui.splitText;
        t.finishTimeText = ui.finishTimeText;
        t.finishBestText = ui.finishBestText;
        t.finishDiffText = ui.finishDiffText;
        t.finishDiffArrow = ui.finishDiffArrow;
        t.newBestBadge = ui.newBestBadge;
        t.target3Text = ui.target3Text;
        t.target2Text = ui.target2Text;
    }

    private static void BindButtons(GameplayUI ui, Bike_Manager bm, Graphics_Manger gm)
    {
        void On(Button b, Action a) => b.OnClick.AddListener(a);
        On(ui.pauseButton, () => bm.PauseGame(true));
        On(ui.resumeButton, () => bm.PauseGame(false));
        foreach (Button b in new[] { ui.retryFinishButton, ui.retryLastButton, ui.retryFailButton, ui.retryPauseButton }) On(b, bm.Retry);
        foreach (Button b in new[] { ui.mainMenuFinishButton, ui.mainMenuLastButton, ui.mainMenuFailButton, ui.mainMenuPauseButton }) On(b, bm.BackToMain);
        foreach (Button b in new[] { ui.garageFinishButton, ui.garageLastButton, ui.garagePauseButton }) On(b, bm.BackToGarage);
        On(ui.nextButton, bm.NextLevel);
        // The video launcher is looked up at each click, not when the button is bound, and a world
        // without one makes the click do nothing. Both double-reward buttons ask for the same
        // reward kind, one for each finish layout.
        On(ui.doubleRewardBTN_NL, () => bm.World.Get<ShowRewardedVideoScript>()?.ShowRewardedVideoButtonClicked(RewardKind.DoubleReward));
        On(ui.doubleRewardsBTN_Last, () => bm.World.Get<ShowRewardedVideoScript>()?.ShowRewardedVideoButtonClicked(RewardKind.DoubleReward));
        On(ui.continueButton, () => bm.World.Get<ShowRewardedVideoScript>()?.ShowRewardedVideoButtonClicked(RewardKind.Continue));
        On(ui.lowGraphicsButton, gm.AnswerLowGraphics);
        On(ui.dontShowAgainButton, gm.AnswerDontShowAgain);
    }
}
