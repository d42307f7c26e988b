/*
 * Builds a small headless race for the play tests and gives them handles on its parts. The
 * constructor creates a world on a temporary folder, seeds the store, registers Build as the
 * scene, starts it and runs one step, so a test receives a scene that is already up. Build makes
 * the ground, levels, controllers, cameras and bikes in that order, because later parts hold
 * references to earlier ones. Tests then drive time through Host, RunToGo and Teleport, and must
 * dispose the fixture to shut the world down and drop the folder.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>
/// A bare gameplay scene for the level-play components: flat ground, a few short levels side by
/// side (start, a checkpoint, a death zone beside the road, two nitro pickups, a finish line),
/// the controller with its race controller and bike manager, and plain screens. Nothing here
/// is pretty; it is the smallest scene in which the components meet as they do in the game.
/// </summary>
public sealed class PlayFixture : IDisposable
{
    public const string SceneName = "PlayFixture";
    /// <summary>
    /// Times in seconds for three and two stars, written into every level by BuildLevel.
    /// </summary>
    public const float T3 = 30f, T2 = 40f;
    public const int Reward = 200;
    public const float FinishZ = 50f, CheckpointZ = 25f;
    /// <summary>
    /// Relative to a level's origin. The zone is 6 wide, so it covers x 12 to 18, clear of the
    /// finish and checkpoint boxes, which end at x 6.
    /// </summary>
    public static readonly Vector3 DeadZoneOffset = new(15f, 0.5f, 10f);

    /// <summary>
    /// Created before the constructor body runs, since the world is built on its path, and owned by
    /// the fixture until Dispose.
    /// </summary>
    private readonly TempFolder _dir = new();

    /// <summary>
    /// Level and Bike are zero-based indexes, Levels and Bikes are counts. Seed writes to the store
    /// before the scene starts, and Trial adds the time-trial components.
    /// </summary>
    public sealed record Options(
        Race_Manager.gameMode Mode = Race_Manager.gameMode.Impossible,
        Race_Manager.RaceMode Race = Race_Manager.RaceMode.Career,
        int Levels = 3,
        int Bikes = 1,
        int Level = 0,
        int Bike = 0,
        Action<KeyValueStore>? Seed = null,
        bool Trial = false);

    public PlayFixture(Options? options = null)
    {
        Opt = options ?? new Options();
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        // Has to come before GameSetup.Start, so that components reading saved values as they
        // start find the seeded ones.
        Opt.Seed?.Invoke(Store);
        // Only registers the builder; it runs when the scene loads, with Opt already set.
        World.Scenes.Add(SceneName, Build);
        World.Require<InputSystem>().AddSource(Pad);
        GameSetup.Start(World, SceneName, Opt.Level, Opt.Bike);
        Host = new HeadlessHost(World);
        // After this step the properties that Build fills can be used.
        Host.Step(1);
    }

    public Options Opt { get; }
    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public VirtualPad Pad { get; } = new();
    public KeyValueStore Store => World.Require<KeyValueStore>();

    /// <summary>
    /// Filled by Build, not by the constructor, hence the null-forgiving defaults.
    /// </summary>
    public Race_Manager RM { get; private set; } = null!;
    public Bike_Manager BM { get; private set; } = null!;
    public List<SceneObject> Bikes { get; } = new();
    public List<SceneObject> Levels { get; } = new();
    public BikeCamera Chase { get; private set; } = null!;
    /// <summary>
    /// Trial, Restart, Ghost and Replay stay null unless Options.Trial is set.
    /// </summary>
    public TimeTrial Trial { get; private set; } = null!;
    public RestartKey Restart { get; private set; } = null!;
    public GhostRider Ghost { get; private set; } = null!;
    public ReplayPlayer Replay { get; private set; } = null!;
    public Camera_SE CameraSE { get; private set; } = null!;

    /// <summary>
    /// Read from the manager on each use, so this and the component shortcuts below follow a change
    /// of bike. A reference kept by a test does not.
    /// </summary>
    public SceneObject Bike => BM.currentBike!;
    public BikeControl Control => Bike.GetComponent<BikeControl>()!;
    public Complete_Level CL => Bike.GetComponent<Complete_Level>()!;
    public Bike_Checkpoints CP => Bike.GetComponent<Bike_Checkpoints>()!;
    public Level_Stats Stats(int level) => Levels[level].GetComponent<Level_Stats>()!;

    /// <summary>Runs until the countdown has said "Go!".</summary>
    public void RunToGo(double maxSeconds = 12) => Assert.True(Host.RunUntil(() => RM.raceStarted, maxSeconds), "the race never started");

    /// <summary>Moves the bike's body somewhere at once; the trigger test sees it on the next step.</summary>
    public void Teleport(Vector3 to, Quaternion? rotation = null)
    {
        // Writes to the physics body rather than the transform and clears its velocity, so the
        // bike does not carry its old speed out of the trigger it lands in. Without a rotation it
        // keeps its present one. The two steps let triggers act before the call returns.
        RigidBody body = Bike.GetComponent<RigidBody>()!;
        body.Position = to;
        if (rotation is { } r) body.Rotation = r;
        body.Velocity = Vector3.Zero;
        Host.Step(2);
    }

    /// <summary>
    /// Levels stand 100 apart along X, so level 2 starts at x 200. A level's triggers reach no
    /// further than x 18 from its origin, which keeps neighbours apart.
    /// </summary>
    public Vector3 LevelOrigin(int level) => new(level * 100f, 0f, 0f);

    /// <summary>Where the bike stands when it is put back over a point: on the flat ground
    /// under it, its wheels touching.</summary>
    public Vector3 StandingOver(Vector3 point) => new(point.X, Control.RideHeight, point.Z);

    /// <summary>
    /// The order matters: bikes copy the level list and point to the race manager, and the trial
    /// components need both controllers, so each must exist before its users.
    /// </summary>
    private void Build(GameWorld world)
    {
        PhysicsWorld.For(world);
        Materials m = Materials.Create();
        var track = new TrackBuilder(world, world.CreateObject("Ground"));
        // The ground reaches 60 past the outer level origins: three levels give x -60 to 360.
        // Along Z it runs from -60 to 120, well past the finish at 50.
        track.Ground("street", m.Asphalt, -60f, Opt.Levels * 100f + 60f, -60f, 120f);
        track.Finish();

        for (int i = 0; i < Opt.Levels; i++) Levels.Add(BuildLevel(world, i));

        SceneObject canvas = UIFactory.Canvas(world, "Screens", sortOrder: 20);
        SceneObject controller = world.CreateObject("GameController");
        // RM is not assigned until AddComponent returns, so the screens are wired through the
        // callback's own parameter.
        RM = controller.AddComponent<Race_Manager>(rm => Screens(rm, canvas));
        BM = controller.AddComponent<Bike_Manager>(bm =>
        {
            bm.pauseScreen = Panel(canvas, "Pause Screen");
            bm.pauseScreenAnime = bm.pauseScreen.AddComponent<Animator>(a =>
            {
                // The clips hold only a name and a length, which gives the pause screen's entry
                // and exit something to play for 0.3 s without moving anything.
                AnimatorLayer layer = a.AddLayer("Base");
                layer.AddState("Idle", new AnimationClip("Idle", 0.1f));
                layer.AddState("Pause_Screen_Entry", new AnimationClip("Pause_Screen_Entry", 0.3f));
                layer.AddState("Pause_Screen_Exit", new AnimationClip("Pause_Screen_Exit", 0.3f));
            });
            bm.audioSlider = UIFactory.Slider(bm.pauseScreen, "Volume", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 30f), 1f, Rgba.White);
        });

        if (Opt.Trial)
        {
            // Comes first because the ghost and the replay take the finished Trial.
            Trial = controller.AddComponent<TimeTrial>(t => t.race = RM);
            Restart = controller.AddComponent<RestartKey>(k => { k.race = RM; k.manager = BM; });
            Ghost = world.CreateObject("Ghost").AddComponent<GhostRider>(g => g.trial = Trial);
            Replay = controller.AddComponent<ReplayPlayer>(r => r.trial = Trial);
        }

        SceneObject cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        Chase = cam.AddComponent<BikeCamera>();
        CameraSE = cam.AddComponent<Camera_SE>();
        // The controllers were made before the cameras, so their camera links are filled in here.
        RM.mainCam = CameraSE;
        RM.startEffectCam = world.CreateObject("Intro Camera");
        RM.startEffectCam.AddComponent<Camera>(c => c.Depth = 5f);
        BM.theBC = Chase;

        for (int b = 0; b < Opt.Bikes; b++)
        {
            // All bikes are built at the first level's start, 0.55 up like its start point;
            // Options.Level plays no part here.
            SceneObject bike = BikeFactory.Build(world, b, LevelOrigin(0) + new Vector3(0f, 0.55f, 0f), Quaternion.Identity);
            // Each bike gets its own copy of the list, so a change to one list leaves the
            // fixture's Levels and the other bikes alone. The level objects in it are shared.
            bike.AddComponent<Complete_Level>(cl => { cl.allLevels = new List<SceneObject>(Levels); cl.theRM = RM; });
            bike.AddComponent<Bike_Checkpoints>();
            bike.GetComponent<Bike_Air_Controls>()!.race_managr = RM;
            Bikes.Add(bike);
            BM.allBikes.Add(bike);
        }
        // An index out of range falls back to the nearest bike. At least one bike is needed,
        // because Math.Clamp throws when its upper bound is -1.
        ChaseCamera.Aim(Chase, Bikes[Math.Clamp(Opt.Bike, 0, Bikes.Count - 1)]);
    }

    /// <summary>
    /// Children are placed in local coordinates under a root at the level's origin, so each level
    /// has the same layout and only the root differs.
    /// </summary>
    private SceneObject BuildLevel(GameWorld world, int i)
    {
        SceneObject root = world.CreateObject($"Level_{i + 1:00}");
        root.Transform.Position = LevelOrigin(i);
        // Parents the node to this level's root, so its offsets stay level-relative.
        SceneObject Node(string name, Vector3 local, Vector3 euler)
        {
            SceneObject n = root.CreateChild(name);
            n.Transform.LocalPosition = local;
            n.Transform.LocalRotation = MathUtil.Euler(euler);
            return n;
        }
        // The tag tells the bike's components what was touched, and IsTrigger lets the bike pass
        // through.
        SceneObject Trigger(string name, string tag, Vector3 local, Vector3 size)
        {
            SceneObject t = Node(name, local, Vector3.Zero);
            t.Tag = tag;
            t.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
            return t;
        }
        // The box spans z 49 to 51 and y 0 to 4, so a bike crossing in the air is still caught.
        Trigger("Finish", Complete_Level.FinishTag, new Vector3(0f, 2f, FinishZ), new Vector3(12f, 4f, 2f));
        Trigger("Checkpoint", Bike_Checkpoints.CheckpointTag, new Vector3(0f, 2f, CheckpointZ), new Vector3(12f, 4f, 1f));
        Trigger("DeadZone", Complete_Level.DeadZoneTag, DeadZoneOffset, new Vector3(6f, 2f, 6f));
        var nitros = new List<SceneObject>();
        // One pickup on each side of the checkpoint at 25. The order counts: allNitros[0] is the
        // one at z 10, and tests teleport there.
        foreach (float z in new[] { 10f, 35f })
        {
            SceneObject n = Node($"Nitro {z}", new Vector3(0f, 1f, z), Vector3.Zero);
            n.AddComponent<SphereCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
            n.AddComponent<Nitro_Script>();
            nitros.Add(n);
        }
        root.AddComponent<Level_Stats>(ls =>
        {
            // The start point sits 0.55 above the ground, so a bike placed exactly on it differs
            // in height from StandingOver, which uses the bike's own ride height.
            ls.startPoint = Node("Start", new Vector3(0f, 0.55f, 0f), Vector3.Zero).Transform;
            ls.finishPoint = Node("FinishPoint", new Vector3(0f, 0f, FinishZ), Vector3.Zero).Transform;
            ls.camPos_1 = Node("Cam 1", new Vector3(5f, 3f, -8f), new Vector3(10f, -20f, 0f)).Transform;
            ls.camPos_2 = Node("Cam 2", new Vector3(-6f, 4f, 25f), new Vector3(15f, 90f, 0f)).Transform;
            ls.camPos_3 = Node("Cam 3", new Vector3(0f, 5f, 60f), new Vector3(20f, 180f, 0f)).Transform;
            ls.timeFor3Stars = T3;
            ls.timeFor2Stars = T2;
            ls.levelCompletionReward = Reward;
            ls.levelName = $"Test Run {i + 1}";
            ls.allNitros = nitros;
        });
        return root;
    }

    /// <summary>
    /// A plain translucent image without a sprite; callers keep only its object, to parent children
    /// and to switch on and off.
    /// </summary>
    private static SceneObject Panel(SceneObject canvas, string name)
    {
        Image img = UIFactory.Image(canvas, name, null, new Rgba(0f, 0f, 0f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 400f));
        return img.SceneObject;
    }

    private static Text Label(SceneObject parent, string name) =>
        UIFactory.Text(parent, name, "", 20f, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 30f));

    /// <summary>
    /// Stands in for icons and groups of which only the object matters: an empty label provides it.
    /// </summary>
    private static SceneObject Obj(SceneObject parent, string name) => Label(parent, name).SceneObject;

    /// <summary>
    /// The parent chosen for each element decides what hides it: those under the finish or fail
    /// screen vanish with it, while the countdown and the intro texts hang on the canvas and can
    /// show on their own.
    /// </summary>
    private void Screens(Race_Manager rm, SceneObject canvas)
    {
        rm.currentMode = Opt.Mode;
        rm.currentrace = Opt.Race;
        SceneObject nitroButton = Obj(canvas, "Nitro");
        rm.theNitroBTN = nitroButton.AddComponent<Bike_Device_Controller>();
        // The same controller is both the nitro button and an entry in the list, so code walking
        // the list reaches it too.
        rm.allBDC.Add(rm.theNitroBTN);
        rm.gameUI = Panel(canvas, "Game UI");
        rm.countDownText = Label(canvas, "Countdown");
        rm.countDownText.SceneObject.SetActive(false);
        rm.levelNo = Label(rm.gameUI, "Level No");
        rm.raceTimerText = Label(rm.gameUI, "Clock");
        rm.livesText = Label(rm.gameUI, "Lives");
        rm.heart1 = Obj(rm.gameUI, "Heart 1");
        rm.heart2 = Obj(rm.gameUI, "Heart 2");
        rm.heart3 = Obj(rm.gameUI, "Heart 3");
        rm.trophyIMG = UIFactory.Image(rm.gameUI, "Trophy", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        rm.goldSp = Sprites.TrophyGold;
        rm.silverSp = Sprites.TrophySilver;
        rm.bronzeSp = Sprites.TrophyBronze;
        rm.nitroFillImg = UIFactory.Image(rm.gameUI, "Nitro Fill", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 10f));
        rm.challengeNumberText = Label(canvas, "Intro Number");
        rm.challengeNameText = Label(canvas, "Intro Name");
        rm.levenoUI = Obj(rm.gameUI, "Level Display");
        rm.RandomlevenoUI = Obj(rm.gameUI, "Random Display");
        rm.RandomlevenoUI.SetActive(false);
        rm.lifepos1 = Obj(rm.gameUI, "Lives Spot").Transform;
        rm.lifepos2 = Obj(rm.gameUI, "Lives Spot Random").Transform;
        // Moved away so that the two places for the lives display can be told apart.
        rm.lifepos2.LocalPosition = new Vector3(300f, 40f, 0f);
        rm.finishEffectUI = Panel(canvas, "Finish Banner");
        rm.finishEffectText = Label(rm.finishEffectUI, "Banner Text");
        rm.finishScreen = Panel(canvas, "Finish Screen");
        rm.levelBonusText = Label(rm.finishScreen, "Level Bonus");
        rm.timeBonusText = Label(rm.finishScreen, "Time Bonus");
        rm.noNosBonusText = Label(rm.finishScreen, "Second Bonus");
        rm.totalText = Label(rm.finishScreen, "Total");
        rm.currentLevTxt = Label(rm.finishScreen, "Level Label");
        rm.doubleX = Obj(rm.finishScreen, "x2");
        rm.ifNotLastUI = Obj(rm.finishScreen, "Not Last");
        rm.ifLastUI = Obj(rm.finishScreen, "Last");
        rm.doubleRewardBTN_NL = UIFactory.Button(rm.ifNotLastUI, "DoubleReward", "x2", Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f));
        rm.doubleRewardsBTN_Last = UIFactory.Button(rm.ifLastUI, "DoubleRewardLast", "x2", Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 40f));
        rm.star1 = UIFactory.Image(rm.finishScreen, "Star 1", Sprites.Star, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        rm.star2 = UIFactory.Image(rm.finishScreen, "Star 2", Sprites.Star, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        rm.star3 = UIFactory.Image(rm.finishScreen, "Star 3", Sprites.Star, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(40f, 40f));
        rm.failScreen = Panel(canvas, "Fail Screen");
        rm.levelfailedtitle = Obj(rm.failScreen, "Level Failed");
        rm.timeuptitle = Obj(rm.failScreen, "Time Up");
        rm.finishEffectUI.SetActive(false);
        rm.finishScreen.SetActive(false);
        // Hiding the parent leaves both titles with ActiveSelf true, so a test that reads a
        // title's ActiveSelf learns something only after the race manager has switched the titles.
        rm.failScreen.SetActive(false);
    }

    public void Dispose()
    {
        // The world goes first, since it was created on the folder that is then removed.
        GameSetup.Shutdown(World);
        _dir.Dispose();
    }
}
