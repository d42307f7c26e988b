/*
 * Fills a GameWorld with a fixed display of meshes, materials, lights, particles, cameras and
 * widgets. Build is the way in: it sets the fog, then runs BuildWorld, BuildCameras and BuildUI,
 * which share nothing but the world. Meshes go in through Show, whose returned renderer lets a
 * caller add a moving part to the same object. Motion comes from the Gallery components attached
 * here; they overwrite some of the starting values set below on each update.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// A showcase of the engine's drawing and UI, side by side for one screenshot: every mesh kind
/// and material, the sun with its shadows, coloured point lights, particle emitters, the three
/// screen effects on small cameras, and every widget and sprite. Engine types only.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    public static void Build(GameWorld world)
    {
        // Settings already registered are changed in place; new ones are registered only when the
        // world has none.
        RenderSettings rs = world.Get<RenderSettings>() ?? world.Register(new RenderSettings());
        rs.FogEnabled = true;
        rs.FogDensity = 0.018f;
        // Fog takes the sky's horizon colour so that the far ground fades into the sky without a
        // visible edge.
        rs.FogColor = rs.SkyHorizon;

        BuildWorld(world);
        BuildCameras(world);
        BuildUI(world);
    }

    /// <summary>
    /// Returns the renderer so that callers can set flags such as CastShadows or reach the
    /// SceneObject. Without euler the object keeps the rotation it was created with.
    /// </summary>
    private static MeshRenderer Show(GameWorld world, string name, Mesh mesh, Material material, Vector3 position, Vector3? euler = null)
    {
        SceneObject obj = world.CreateObject(name);
        obj.Transform.LocalPosition = position;
        if (euler is { } e) obj.Transform.LocalEulerAngles = e;
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.Material = material;
        });
    }

    private static void BuildWorld(GameWorld world)
    {
        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(42f, 55f, 0f);
        sun.AddComponent<Light>(l =>
        {
            l.Type = LightType.Directional;
            l.Color = new Rgba(1f, 0.96f, 0.88f);
            l.Intensity = 1.1f;
        });

        var ground = new Material("Ground")
        {
            MainTexture = Texture.Checker(256, 8, new Rgba(0.55f, 0.6f, 0.52f), new Rgba(0.45f, 0.5f, 0.43f)),
            TextureScale = new Vector2(0.25f, 0.25f),
        };
        Show(world, "Ground", Meshes.Plane(80f, 80f, 4), ground, new Vector3(0f, 0f, 10f));

        // Front row: the solid shapes, one plain colour each.
        (string, Mesh, Rgba)[] row =
        {
            ("Box", Meshes.Box(1.4f, 1.4f, 1.4f), Rgba.FromHex("#E5484D")),
            ("Wedge", Meshes.Wedge(new Vector3(1.6f, 1.1f, 2f)), Rgba.FromHex("#F5A524")),
            ("Cylinder", Meshes.Cylinder(0.7f, 1.6f), Rgba.FromHex("#46A758")),
            ("Sphere", Meshes.Sphere(0.8f), Rgba.FromHex("#3E63DD")),
            ("Capsule", Meshes.Capsule(0.5f, 1.8f), Rgba.FromHex("#8E4EC6")),
            ("Cone", Meshes.Cone(0.75f, 1.6f), Rgba.FromHex("#FFD60A")),
        };
        // Six shapes spaced 2.05 apart, so x runs from -7.2 to -7.2 + 5 * 2.05 = 3.05.
        for (int i = 0; i < row.Length; i++)
        {
            (string name, Mesh mesh, Rgba color) = row[i];
            // Heights follow from the sizes above: the wedge is 1.1 high, so its middle is at
            // 0.55; the capsule is 1.8 high, so 0.9. The match is on the name, so a renamed or
            // added shape gets 0.8 unless it has its own case.
            float y = name switch { "Wedge" => 0.55f, "Sphere" => 0.8f, "Capsule" => 0.9f, _ => 0.8f };
            Show(world, name, mesh, new Material(name, color), new Vector3(-7.2f + i * 2.05f, y, 2f), new Vector3(0f, name == "Wedge" ? 35f : 20f, 0f));
        }

        // Back row: the other materials.
        var glow = new Material("Lava", new Rgba(0.3f, 0.08f, 0.02f)) { EmissionColor = new Rgba(1f, 0.35f, 0.05f) };
        // Only a starting value: GalleryGlow swings it between 0.6 and 1.6. The component gets the
        // very material the torus wears, so anything else given this material would pulse too.
        glow.SetFloat(Material.EmissionIntensityProperty, 1.5f);
        Show(world, "Torus", Meshes.Torus(0.75f, 0.28f), glow, new Vector3(-6.4f, 1.2f, 5.5f), new Vector3(70f, 0f, 0f))
            .SceneObject.AddComponent<GalleryGlow>(g => g.Material = glow);

        var starOutline = SpritePainterlessStar(new Vector2(0f, 0f), 0.9f, 0.4f);
        Show(world, "Extrusion", Meshes.Extrude(starOutline, 0.4f), new Material("Chrome", new Rgba(0.85f, 0.87f, 0.9f)), new Vector3(-4f, 1.1f, 5.5f), new Vector3(0f, 20f, 0f));

        var glass = new Material("Glass", new Rgba(0.55f, 0.85f, 1f, 0.4f)) { Mode = RenderMode.Transparent };
        // No shadow, as a see-through box would otherwise darken the ground like a solid one. At
        // 1.5 high and centred at 0.76, its base sits 0.01 above the ground, so the two faces
        // don't share a plane.
        Show(world, "GlassBox", Meshes.Box(1.5f, 1.5f, 1.5f), glass, new Vector3(-1.6f, 0.76f, 5.5f), new Vector3(0f, 30f, 0f)).CastShadows = false;

        var checker = new Material("Textured") { MainTexture = Texture.Checker(64, 4, Rgba.White, Rgba.FromHex("#2B2F36")) };
        Show(world, "TexturedCube", Meshes.Box(1.2f, 1.2f, 1.2f), checker, new Vector3(0.8f, 0.61f, 5.5f), new Vector3(0f, -25f, 0f));

        // Transparent mode lets the ribbon's fading vertex alpha show, and unlit keeps the strip's
        // colour independent of the sun and the point lights.
        var trail = new Material("Trail", new Rgba(0.08f, 0.08f, 0.1f)) { Mode = RenderMode.Transparent, Lit = false, DoubleSided = true };
        // The mesh starts empty because GalleryRibbon fills it on each update, but it must be
        // there: the component gives up when the renderer has no mesh. The ribbon's vertices lie
        // at local y = 0, so the 0.02 lift keeps it clear of the ground.
        Show(world, "Ribbon", new Mesh("Ribbon"), trail, new Vector3(-4.5f, 0.02f, -0.6f)).SceneObject.AddComponent<GalleryRibbon>();

        // Police-style point lights over the back row.
        SceneObject red = world.CreateObject("RedLight");
        red.Transform.LocalPosition = new Vector3(-5.2f, 2.4f, 4f);
        red.AddComponent<Light>(l => { l.Color = new Rgba(1f, 0.15f, 0.1f); l.Intensity = 2.5f; l.Range = 6f; });
        SceneObject blue = world.CreateObject("BlueLight");
        blue.Transform.LocalPosition = new Vector3(0f, 2.4f, 4f);
        blue.AddComponent<Light>(l => { l.Color = new Rgba(0.15f, 0.35f, 1f); l.Intensity = 2.5f; l.Range = 6f; });
        // One blinker on the red light's object drives both lights, replacing their 2.5 with 3 or
        // 0.6 in turn. It has to come after both lights are added, since it looks them up here and
        // skips a null one.
        red.AddComponent<GalleryBlink>(b => { b.Red = red.GetComponent<Light>(); b.Blue = blue.GetComponent<Light>(); });

        // Particles: a flame that follows its emitter, dust thrown in bursts, rising smoke.
        SceneObject flame = world.CreateObject("Flame");
        flame.Transform.LocalPosition = new Vector3(2.4f, 0.2f, 2f);
        // The quarter turn tips the emitter upwards; the dust and smoke below use the same one.
        flame.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        flame.AddComponent<ParticleEmitter>(p =>
        {
            // 60 particles a second living 0.9 seconds keep about 54 in the air.
            p.RateOverTime = 60f; p.StartLifetime = 0.9f; p.StartSpeed = 2.2f; p.StartSize = 0.55f; p.EndSize = 0.2f;
            p.StartColor = new Rgba(1f, 0.75f, 0.2f); p.EndColor = new Rgba(1f, 0.1f, 0f, 0f); p.ConeAngle = 12f;
            p.Additive = true; p.Space = SimulationSpace.Local; p.Seed = 3;
        });
        SceneObject dust = world.CreateObject("Dust");
        dust.Transform.LocalPosition = new Vector3(-3f, 0.1f, 0.5f);
        dust.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        dust.AddComponent<ParticleEmitter>(p =>
        {
            // A zero rate means nothing streams out by itself; GalleryBurst emits 40 at the start
            // and every 1.2 seconds. It finds the emitter on its own object, so both must stay on
            // this one. Particles live 1.6 seconds, so successive bursts overlap for 0.4 seconds.
            p.RateOverTime = 0f; p.StartLifetime = 1.6f; p.StartSpeed = 4f; p.StartSize = 0.35f; p.EndSize = 2f; p.Gravity = 0.6f;
            p.StartColor = new Rgba(0.62f, 0.5f, 0.36f, 0.9f); p.EndColor = new Rgba(0.7f, 0.6f, 0.5f, 0f); p.ConeAngle = 50f; p.Seed = 5;
        }).SceneObject.AddComponent<GalleryBurst>();
        SceneObject smoke = world.CreateObject("Smoke");
        smoke.Transform.LocalPosition = new Vector3(-6.4f, 0.3f, 7.5f);
        smoke.Transform.LocalEulerAngles = new Vector3(-90f, 0f, 0f);
        smoke.AddComponent<ParticleEmitter>(p =>
        {
            // Negative gravity makes the smoke drift up, where the dust's 0.6 pulls it down.
            p.RateOverTime = 20f; p.StartLifetime = 3f; p.StartSpeed = 1.2f; p.StartSize = 0.6f; p.EndSize = 3f; p.Gravity = -0.05f;
            p.StartColor = new Rgba(0.35f, 0.35f, 0.38f, 0.7f); p.EndColor = new Rgba(0.6f, 0.6f, 0.62f, 0f); p.ConeAngle = 15f; p.Seed = 7;
        });
    }

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between the outer radius (even i) and the inner one
    /// (odd i), giving five tips. With 0.9 and 0.4 around zero, i = 0 gives (0, 0.9) and i = 1
    /// about (0.24, 0.32). Sine on x and cosine on y put the first tip at the top. The first point
    /// isn't repeated at the end.
    /// </summary>
    private static Vector2[] SpritePainterlessStar(Vector2 c, float outer, float inner)
    {
        var v = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            float r = (i & 1) == 0 ? outer : inner;
            v[i] = c + new Vector2(MathF.Sin(a), MathF.Cos(a)) * r;
        }
        return v;
    }

    private static void BuildCameras(GameWorld world)
    {
        SceneObject main = world.CreateObject("Main Camera");
        main.Tag = "MainCamera";
        main.Transform.LocalPosition = new Vector3(1.2f, 4.4f, -9f);
        // The direction is worked out from the position, so the position must be set first.
        main.Transform.Forward = Vector3.Normalize(new Vector3(1.4f, 0.4f, 4f) - main.Transform.LocalPosition);
        main.AddComponent<Camera>(c => c.FieldOfView = 55f);

        // One small camera per screen effect, along the bottom.
        string[] names = { "ColorCorrection", "Vortex", "Blur" };
        // All three cameras share one position and aim, so their pictures differ only by the
        // effect.
        for (int i = 0; i < names.Length; i++)
        {
            SceneObject cam = world.CreateObject(names[i] + " Camera");
            cam.Transform.LocalPosition = new Vector3(-4f, 3f, -4.5f);
            cam.Transform.Forward = Vector3.Normalize(new Vector3(-3.5f, 0.8f, 3.5f) - cam.Transform.LocalPosition);
            // A for loop has one variable for all its passes, so the lambda captures a copy that
            // keeps this pass's value whenever it runs.
            int index = i;
            cam.AddComponent<Camera>(c =>
            {
                c.Depth = 1 + index;
                // Left edges fall at 0.0125, 0.225 and 0.4375, with gaps of 0.0125 between views.
                // The labels in BuildUI repeat this in canvas units, 272 being 0.2125 of 1280, so
                // change both together.
                c.Viewport = new Vector4(0.0125f + index * 0.2125f, 0.755f, 0.2f, 0.2f);
            });
            // Cases follow the order of names; an entry added after "Blur" would also get the
            // blur.
            switch (i)
            {
                case 0: cam.AddComponent<ColorCorrectionEffect>(e => { e.Saturation = 0.1f; e.Contrast = 1.2f; e.Tint = new Rgba(1.15f, 0.95f, 0.7f); }); break;
                // GalleryTwirl looks for the vortex on its own object and then sweeps the angle,
                // so 120 is only where it starts.
                case 1: cam.AddComponent<VortexEffect>(e => { e.Angle = 120f; e.Radius = new Vector2(0.55f, 0.55f); }).SceneObject.AddComponent<GalleryTwirl>(); break;
                default: cam.AddComponent<BlurEffect>(e => e.Radius = 6f); break;
            }
        }
    }

    private static void BuildUI(GameWorld world)
    {
        SceneObject canvas = UIFactory.Canvas(world, "Canvas");
        var tl = Vector2.Zero;
        UIFactory.Text(canvas, "Title", "Throttle Peak — engine gallery", 34f, Rgba.White, tl, new Vector2(24f, 16f), new Vector2(760f, 48f), TextAnchor.MiddleLeft)
            .Also(t => { t.Bold = true; t.OutlineWidth = 2f; t.OutlineColor = new Rgba(0.05f, 0.08f, 0.15f); });

        // Effect labels over the small cameras.
        string[] labels = { "Colour correction", "Vortex", "Blur" };
        for (int i = 0; i < labels.Length; i++)
            UIFactory.Text(canvas, labels[i] + " Label", labels[i], 18f, Rgba.White, tl, new Vector2(16f + i * 272f, 516f), new Vector2(256f, 24f), TextAnchor.MiddleLeft)
                .Also(t => t.ShadowColor = Rgba.Black.WithAlpha(0.8f));

        // The widget panel on the right.
        Image panel = UIFactory.Image(canvas, "Panel", Sprites.Panel, new Rgba(0.07f, 0.09f, 0.13f, 0.86f), new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(440f, 696f));
        // What follows is a child of the panel and placed from its top left corner. A width of 392
        // is the panel's 440 less a 24 margin on each side.
        SceneObject p = panel.SceneObject;
        UIFactory.Text(p, "Heading", "Widgets", 30f, new Rgba(1f, 0.85f, 0.3f), tl, new Vector2(24f, 14f), new Vector2(392f, 40f), TextAnchor.MiddleLeft).Bold = true;
        UIFactory.Text(p, "Small", "Small 16", 16f, Rgba.White, tl, new Vector2(24f, 58f), new Vector2(120f, 24f), TextAnchor.MiddleLeft);
        UIFactory.Text(p, "Medium", "Medium 24", 24f, new Rgba(0.6f, 0.9f, 1f), tl, new Vector2(150f, 54f), new Vector2(140f, 30f), TextAnchor.MiddleCenter);
        UIFactory.Text(p, "Right", "Right", 24f, Rgba.White, tl, new Vector2(296f, 54f), new Vector2(120f, 30f), TextAnchor.MiddleRight);
        UIFactory.Text(p, "Outlined", "OUTLINE", 40f, Rgba.White, tl, new Vector2(24f, 90f), new Vector2(200f, 50f), TextAnchor.MiddleLeft)
            .Also(t => { t.Bold = true; t.OutlineWidth = 3f; t.OutlineColor = Rgba.FromHex("#C4102C"); });
        UIFactory.Text(p, "Shadowed", "Shadow", 40f, Rgba.FromHex("#FFD60A"), tl, new Vector2(230f, 90f), new Vector2(186f, 50f), TextAnchor.MiddleRight)
            .Also(t => { t.Bold = true; t.ShadowColor = Rgba.Black.WithAlpha(0.9f); t.ShadowOffset = new Vector2(3f, 3f); });

        Button play = UIFactory.Button(p, "PlayButton", "PLAY", Rgba.FromHex("#2F9E44"), tl, new Vector2(24f, 152f), new Vector2(188f, 56f));
        Text counter = UIFactory.Text(p, "Clicks", "Clicks: 0", 20f, Rgba.White, tl, new Vector2(24f, 212f), new Vector2(188f, 26f));
        int clicks = 0;
        // The lambda holds on to the local clicks, so the count lasts as long as the listener. It
        // adds before joining the text, so the first click shows 1.
        play.OnClick.AddListener(() => counter.Value = "Clicks: " + ++clicks);
        Button locked = UIFactory.Button(p, "LockedButton", "LOCKED", Rgba.FromHex("#3E63DD"), tl, new Vector2(228f, 152f), new Vector2(188f, 56f));
        locked.Interactable = false;

        Slider slider = UIFactory.Slider(p, "VolumeSlider", tl, new Vector2(36f, 262f), new Vector2(300f, 18f), 0.65f, Rgba.FromHex("#F5A524"));
        // Typed to match the slider's starting 0.65, because the listener is added only after that
        // value is set. Change the two together.
        Text value = UIFactory.Text(p, "SliderValue", "65%", 20f, Rgba.White, tl, new Vector2(350f, 256f), new Vector2(66f, 30f), TextAnchor.MiddleRight);
        // The cast drops the fraction, so 0.999 shows 99%.
        slider.OnValueChanged.AddListener(v => value.Value = (int)(v * 100f) + "%");

        Image bar = UIFactory.Image(p, "FillBar", Sprites.White, Rgba.FromHex("#46A758"), tl, new Vector2(24f, 306f), new Vector2(300f, 22f));
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0.7f;
        // Has the same place and size as FillBar, so move them together. It ignores raycasts
        // because it is only decoration.
        UIFactory.Image(p, "FillBarBack", Sprites.White, new Rgba(1f, 1f, 1f, 0.12f), tl, new Vector2(24f, 306f), new Vector2(300f, 22f)).RaycastTarget = false;
        Image radial = UIFactory.Image(p, "RadialFill", Sprites.Circle, Rgba.FromHex("#00B8D9"), tl, new Vector2(344f, 292f), new Vector2(64f, 64f));
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        // Shown only until GallerySweep takes over and moves the fill between 0.35 and 0.9.
        radial.FillAmount = 0.7f;
        radial.SceneObject.AddComponent<GallerySweep>(s => s.Image = radial);

        Image turned = UIFactory.Image(p, "Turned", Sprites.Panel, Rgba.FromHex("#8E4EC6"), tl, new Vector2(24f, 344f), new Vector2(140f, 36f));
        turned.Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        // Being a child of the tilted image, the label turns with it and needs no angle of its
        // own.
        UIFactory.Text(turned.SceneObject, "TurnedLabel", "turned", 22f, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(140f, 36f));

        // Every sprite, five to a row.
        IReadOnlyList<Sprite> icons = new[]
        {
            Sprites.Heart, Sprites.Star, Sprites.StarEmpty, Sprites.TrophyGold, Sprites.TrophySilver,
            Sprites.TrophyBronze, Sprites.Lock, Sprites.NitroFlame, Sprites.Coin, Sprites.Gear,
            Sprites.ArrowLeft, Sprites.ArrowRight, Sprites.ArrowUp, Sprites.ArrowDown, Sprites.Pause,
        };
        // The remainder picks the column and whole-number division the row: i = 7 gives column 2,
        // row 1, so (184, 484). Fifteen icons end at y = 640; a fourth row would start at 652 and
        // run into the footer at 656.
        for (int i = 0; i < icons.Count; i++)
            UIFactory.Image(p, "Icon " + icons[i].Name, icons[i], Rgba.White, tl, new Vector2(24f + i % 5 * 80f, 400f + i / 5 * 84f), new Vector2(72f, 72f));

        // Read once while building, so a later change of quality doesn't reach this text. "High"
        // stands in when no settings are registered or they have no name.
        UIFactory.Text(p, "Footer", "Quality: " + (world.Get<QualitySettings>()?.Name ?? "High"), 18f, new Rgba(0.7f, 0.75f, 0.8f), tl, new Vector2(24f, 656f), new Vector2(392f, 24f), TextAnchor.MiddleLeft);
    }

    /// <summary>
    /// Lets a widget be adjusted within the expression that creates it, and hands the same widget
    /// back. It suits classes: a struct would reach the action as a copy and lose the changes.
    /// </summary>
    private static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
