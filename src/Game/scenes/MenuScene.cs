using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>
/// Scene 0: the splash, the home screen, the garage, the rider selection, the mode prompt and
/// the level carousel, over a mountain showroom where the rider sits on the bike last chosen.
/// </summary>
public static class MenuScene
{
    public const string Name = "Menu";

    /// <summary>The menu camera's pitch over the showroom; the mode prompt looks straight down.</summary>
    public const float CameraPitch = 14.5f;

    /// <summary>Camera yaw on the garage and on the rider, degrees.</summary>
    public const float GarageYaw = 0f, RiderYaw = -6f;

    /// <summary>The bike on the plinth turns its front three quarters to the camera.</summary>
    public const float ShowroomYaw = 140f;

    /// <summary>The top of the showroom plinth, where the garage's turntable stands.</summary>
    public static readonly Vector3 ShowroomAt = new(0f, 0.14f, 0f);

    /// <summary>What each outfit costs, in coins; the first is free.</summary>
    public static readonly int[] OutfitPrices = { 0, 1500, 3000, 5000, 8000 };

    public static void Build(GameWorld world)
    {
        SceneObject carrier = world.CreateObject("ILDS");
        carrier.AddComponent<ILDS>();

        SoundBank sounds = world.Get<SoundBank>() ?? world.Register(new SoundBank());
        (Transform cam, Transform far, Transform mid, Transform near) = BuildShowroom(world);

        SceneObject controller = world.CreateObject("Menu Controller");
        // The menu's own source plays the theme (the splash starts it); on the music bus it follows
        // the music volume and ducks under the UI like the ride themes do.
        AudioSource music = controller.AddComponent<AudioSource>(a => { a.Clip = sounds.MenuMusic; a.Loop = true; a.Bus = AudioBus.Music; });
        Dialogue_Creator dialog = MenuDialog.Build(world, controller);
        Menu_Button_Manager m = controller.AddComponent<Menu_Button_Manager>();
        Level_Manager lm = controller.AddComponent<Level_Manager>();
        // The ads of the menu, with the consent prompt a fresh install answers first.
        MyAppStart? app = null;
        SceneObject consentPrompt = ConsentPromptScreen.Build(world, answer => app?.AnswerConsent(answer));
        app = AdsSetup.AddToMenu(world, controller, consentPrompt);

        m.mainCam = cam;
        m.origY = GarageYaw;
        m.RidersY = RiderYaw;
        m.musicSource = music;
        m.bikeCount = BikeModels.All.Count;
        m.RiderMat = RiderWardrobe.For(world).Material;
        for (int i = 0; i < RiderOutfits.Count; i++) m.riderDresses.Add(RiderOutfits.Get(i));
        m.riderNames.AddRange(RiderOutfits.Names);
        m.riderCosts.AddRange(OutfitPrices);
        m.impossibleScene = ChallengeScene.Name;
        m.challengeScene = "Objectives";
        m.racingScene = "Racing";
        m.grahicsPP = SaveKeys.LowGraphicsAccepted;
        m.ppURL = "https://throttlepeak.org/privacy";
        m.moreGamesURL = "https://throttlepeak.org/games";
        m.fbURL = "https://www.facebook.com/throttlepeak";
        m.ytURL = "https://www.youtube.com/@throttlepeak";
        m.exitAdURL = "https://throttlepeak.org/games";
        m.gameURLs.AddRange(new[] { "https://throttlepeak.org/games/peak-climb", "https://throttlepeak.org/games/dune-jumper", "https://throttlepeak.org/games/ice-drift" });
        m.gameIcons.AddRange(new[] { Sprites.TrophyGold, Sprites.TrophySilver, Sprites.TrophyBronze });

        lm.careerScene = CareerScene.Name;
        lm.freeScene = "Free";
        lm.careerLevelNames = CareerLevels.All.Select(l => l.levelName).ToArray();
        lm.impossibleLevelNames = StuntLevels.All.Select(l => l.levelName).ToArray();
        lm.totalLevelsInRacing = RaceTracks.All.Count;
        lm.racingLevelNames = RaceTracks.All.Select(r => r.Data.levelName).ToArray();

        SceneObject canvas = UIFactory.Canvas(world, "Menu Canvas", sortOrder: 10);
        canvas.AddComponent<ButtonClicks>(c => c.clip = sounds.UiClick);
        MenuHome.BuildHome(canvas, m);
        MenuHome.BuildGarage(canvas, m);
        // The garage's turntable stands on the showroom plinth and shows the last bike chosen.
        GarageScreen.Build(world, controller, m.garagePanel!, ShowroomAt, ShowroomYaw, canvas.Find("Garage/GarageNext")?.GetComponent<Button>());
        MenuHome.BuildRider(canvas, m);
        MenuLevels.BuildModes(canvas, m, lm, dialog);
        MenuLevels.BuildCarousel(canvas, m, lm);
        MenuHome.BuildTopBar(canvas);

        SceneObject windows = UIFactory.Canvas(world, "Menu Windows", sortOrder: 30);
        MenuWindows.BuildSettings(windows, m);
        MenuWindows.BuildStats(windows, m);
        MenuWindows.BuildBonus(windows, m);
        MenuWindows.BuildInfo(windows, m);
        MenuWindows.BuildExit(windows, m);
        MenuWindows.BuildControls(windows, controller);
        MenuLevels.BuildCareerPrompt(windows, lm);
        MenuLevels.BuildLoading(windows, lm);
        MenuReplays.Build(canvas, windows, lm);

        SceneObject decoration = world.CreateObject("Decoration");
        MenuSplash.Build(world, decoration, canvas, music, sounds);
        decoration.AddComponent<Menu_Parralex>(p =>
        {
            p.lastLayer = far;
            p.midLayer = mid;
            p.firstLayer = near;
            p.lastincreaseMultiplier = 3f;
            p.middleincreaseMultiplier = 1.6f;
            p.firstincreaseMultiplier = 0.6f;
        });

        SceneObject focus = UIFactory.Canvas(world, "Focus Canvas", sortOrder: 90);
        controller.AddComponent<MenuNavigator>(n => n.highlight = FocusFrame(focus));

        m.theRIG = world.FindObjectOfType<Rider_Idles_Garage>(includeInactive: true);
    }

    // Four amber bars around the focused item: a frame, so the button's own colour still shows.
    private static UIRect FocusFrame(SceneObject canvas)
    {
        UIRect frame = UIFactory.Element(canvas, "Focus", Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f));
        var color = Rgba.FromHex("#FFD24A");
        const float w = 5f;
        void Bar(string name, Vector2 min, Vector2 max, Vector2 size)
        {
            Image bar = UIFactory.Image(frame.SceneObject, name, Sprites.White, color, Vector2.Zero, Vector2.Zero, size);
            bar.RaycastTarget = false;
            bar.Rect.AnchorMin = min;
            bar.Rect.AnchorMax = max;
            bar.Rect.Pivot = (min + max) * 0.5f;
        }
        Bar("Top", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, w));
        Bar("Bottom", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, w));
        Bar("Left", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(w, 0f));
        Bar("Right", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(w, 0f));
        frame.SceneObject.SetActive(false);
        return frame;
    }

    /// <summary>The camera, the mountains in three depth layers, the meadow, and the plinth with the rider on the bike.</summary>
    private static (Transform Camera, Transform Far, Transform Mid, Transform Near) BuildShowroom(GameWorld world)
    {
        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 2.3f, -5.6f);
        cam.Transform.LocalEulerAngles = new Vector3(CameraPitch, GarageYaw, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 50f);

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });

        var peak = new Material("Peak", new Rgba(0.32f, 0.36f, 0.42f));
        var farPeak = new Material("Far Peak", new Rgba(0.42f, 0.48f, 0.58f));
        var snow = new Material("Snow", new Rgba(0.95f, 0.97f, 1f));
        SceneObject far = world.CreateObject("Far Layer");
        AddPeak(far, farPeak, snow, new Vector3(-40f, 0f, 120f), 36f, 34f);
        AddPeak(far, farPeak, snow, new Vector3(10f, 0f, 140f), 48f, 46f);
        AddPeak(far, farPeak, snow, new Vector3(60f, 0f, 125f), 34f, 30f);
        SceneObject mid = world.CreateObject("Mid Layer");
        AddPeak(mid, peak, snow, new Vector3(-18f, 0f, 55f), 16f, 14f);
        AddPeak(mid, peak, snow, new Vector3(6f, 0f, 68f), 22f, 22f);
        AddPeak(mid, peak, snow, new Vector3(26f, 0f, 56f), 14f, 12f);
        SceneObject near = world.CreateObject("Near Layer");
        var pine = new Material("Pine", new Rgba(0.16f, 0.34f, 0.2f));
        foreach (Vector3 at in new[] { new Vector3(-7f, 0f, 10f), new Vector3(-9.5f, 0f, 14f), new Vector3(8f, 0f, 11f), new Vector3(10.5f, 0f, 16f), new Vector3(-5f, 0f, 18f) })
        {
            SceneObject tree = near.CreateChild("Pine");
            tree.Transform.Position = at + new Vector3(0f, 1.6f, 0f);
            tree.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cone(1.1f, 3.2f, 8); r.Material = pine; });
        }

        SceneObject ground = world.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Plane(400f, 400f); r.Material = new Material("Meadow", new Rgba(0.36f, 0.52f, 0.28f)); });

        SceneObject plinth = world.CreateObject("Showroom");
        plinth.Transform.Position = new Vector3(0f, 0.06f, 0f);
        plinth.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cylinder(2.0f, 0.16f, 40); r.Material = new Material("Plinth", new Rgba(0.2f, 0.22f, 0.26f)); });
        // A gold band that shows below the plinth's edge.
        SceneObject rim = plinth.CreateChild("Rim");
        rim.Transform.LocalPosition = new Vector3(0f, -0.04f, 0f);
        rim.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cylinder(2.12f, 0.1f, 40); r.Material = new Material("Plinth Rim", new Rgba(1f, 0.71f, 0.15f)); });

        return (cam.Transform, far.Transform, mid.Transform, near.Transform);
    }

    private static void AddPeak(SceneObject layer, Material rock, Material snow, Vector3 basePos, float radius, float height)
    {
        SceneObject m = layer.CreateChild("Peak");
        // Meshes are centred on their object: lift the cone so its base sits on the ground.
        m.Transform.Position = basePos + new Vector3(0f, height / 2f, 0f);
        m.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cone(radius, height, 7); r.Material = rock; });
        SceneObject cap = m.CreateChild("Snow");
        // The top 40 % of the cone, a touch proud of the rock so the two surfaces never fight.
        cap.Transform.LocalPosition = new Vector3(0f, height * 0.31f, 0f);
        cap.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cone(radius * 0.42f, height * 0.4f, 7); r.Material = snow; });
    }
}
