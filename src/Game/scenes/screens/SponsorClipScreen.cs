/*
 * Builds the overlay and the 3D set of the sponsor clip and hands both to a SponsorClipPlayer,
 * which holds the references and answers the skip and close buttons. Build returns the world's
 * existing player if there is one; otherwise it makes the canvas, calls BuildStage for the set and
 * fills the player's fields. BuildStage places its shapes through Part and its bikes through
 * DisplayBike, which itself uses Part. The stage is returned inactive, and nothing here starts a
 * clip.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.scenes.bikes;
using static ThrottlePeak.Game.scenes.screens.GameplayStyle;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The sponsor clip: a canvas above every other one with the clip's labels, countdown, skip and
/// close buttons and a short notice line, and a small 3D set far below the levels (a turntable
/// with the seven bikes, a stunt park to fly over) seen by a camera that covers the window while
/// a clip plays. Built once per world; both survive scene loads.
/// </summary>
public static class SponsorClipScreen
{
    public const string CanvasName = "Sponsor Clip";
    public const string SkipButtonName = "Sponsor Skip";
    public const string CloseButtonName = "Sponsor Close";

    /// <summary>Far under every level and outside every gameplay camera's reach.</summary>
    public static readonly Vector3 StageOrigin = new(0f, -2400f, 0f);

    /// <summary>
    /// Can be called repeatedly for the same world, as later calls return the first player and
    /// build nothing. The whole construction runs inside world.Build.
    /// </summary>
    public static SponsorClipPlayer Build(GameWorld world)
    {
        return world.Build(() =>
        {
            // This check has to come before anything is created, or a second call would leave a
            // duplicate canvas and stage behind.
            if (SponsorClipPlayer.Of(world) is { } existing) return existing;

            SceneObject canvas = UIFactory.Canvas(world, CanvasName, sortOrder: 1000);
            SceneObject clip = Layer(canvas, "Clip");
            Dimmer(clip, 0f);

            SceneObject badge = Panel(clip, "Badge", TopLeft, new Vector2(24f, 22f), new Vector2(430f, 78f), HudFill, HudEdge);
            Label(badge, "Title", "SPONSOR CLIP", 28f, Accent, new Vector2(0f, 0f), new Vector2(20f, 8f), new Vector2(400f, 36f), TextAnchor.MiddleLeft);
            Label(badge, "Honest", "Made by the game. Nothing leaves this computer.", 16f, TextMuted, new Vector2(0f, 0f), new Vector2(20f, 44f),
                new Vector2(400f, 24f), TextAnchor.MiddleLeft, bold: false);

            Image ring = Plain(clip, "Countdown Ring", Sprites.Circle, HudFill, TopRight, new Vector2(-30f, 22f), new Vector2(78f, 78f));
            Text countdown = Label(ring.SceneObject, "Countdown", "15", 34f, TextLight, Centre, Vector2.Zero, new Vector2(78f, 78f));

            Button skip = ActionButton(clip, SkipButtonName, "SKIP (NO REWARD)", Calm, TopRight, new Vector2(-30f, 116f), new Vector2(300f, 56f));
            // Relies on ActionButton naming its text child "Label". Under another name the lookup
            // would fail here, while building, and not later during a clip.
            Text skipLabel = skip.SceneObject.Find("Label")!.GetComponent<Text>()!;
            // Takes exactly the same rectangle as the skip button, so the two should not be active
            // together; this one, made later, would lie on top.
            Button close = ActionButton(clip, CloseButtonName, "CLOSE", Go, TopRight, new Vector2(-30f, 116f), new Vector2(300f, 56f));

            Text caption = Label(clip, "Caption", "", 30f, TextLight, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(1180f, 50f));

            SceneObject tipCard = Panel(clip, "Tip Card", Centre, new Vector2(0f, 30f), new Vector2(900f, 200f), PanelFill, PanelEdge);
            Text tip = Label(tipCard, "Tip", "", 30f, TextLight, Centre, Vector2.Zero, new Vector2(840f, 170f));
            Text endText = Label(clip, "End", "", 40f, Accent, Centre, new Vector2(0f, -120f), new Vector2(1100f, 60f));

            Image track = Plain(clip, "Progress", null, Ink, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(1232f, 10f));
            // Stretched over the whole track and revealed from one side by FillAmount, so progress
            // is a value from 0 to 1 and the rectangle never has to be resized.
            Image fill = Plain(track.SceneObject, "Fill", null, Accent);
            fill.Rect.Stretch();
            fill.Type = ImageType.Filled;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;

            // A child of the canvas and not of the clip layer, so a notice can be shown while the
            // clip's overlay is hidden.
            SceneObject notice = Panel(canvas, "Notice", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(760f, 70f), PanelFill, Accent);
            Text noticeText = Label(notice, "Message", "", 26f, TextLight, Centre, Vector2.Zero, new Vector2(720f, 60f));

            (SceneObject stage, Transform camera, Transform turntable, SceneObject[] bikes, Vector3 park) = BuildStage(world);

            // The player goes on the canvas, not on the clip layer it controls, so hiding that
            // layer does not switch off the player itself.
            SponsorClipPlayer player = canvas.AddComponent<SponsorClipPlayer>(p =>
            {
                p.overlay = clip;
                p.stage = stage;
                p.stageCamera = camera;
                p.turntable = turntable;
                p.turntableBikes = bikes;
                // Taken from BikeModels.All in the same order as the turntable bikes, so one index
                // picks both a bike and its name. Sorting or filtering just one of them would put
                // wrong names on the bikes.
                p.bikeNames = BikeModels.All.Select(m => m.Name).ToArray();
                p.parkCentre = park;
                p.countdownText = countdown;
                p.captionText = caption;
                p.tipCard = tipCard;
                p.tipText = tip;
                p.progressFill = fill;
                p.skipButton = skip;
                p.skipLabel = skipLabel;
                p.closeButton = close;
                p.endText = endText;
                p.notice = notice;
                p.noticeText = noticeText;
            });
            // Wired only now because the handlers are methods of the player, which needed the
            // buttons for its own fields first.
            skip.OnClick.AddListener(player.Skip);
            close.OnClick.AddListener(player.Close);
            return player;
        });
    }

    /// <summary>
    /// Builds the studio and the stunt park under one root, so a single SetActive shows or hides
    /// the whole set. The returned park centre is a world position, while the pieces themselves are
    /// placed relative to their parents.
    /// </summary>
    private static (SceneObject, Transform, Transform, SceneObject[], Vector3) BuildStage(GameWorld world)
    {
        SceneObject stage = world.CreateObject("Sponsor Stage");
        stage.Transform.Position = StageOrigin;

        SceneObject cam = stage.CreateChild("Sponsor Camera");
        cam.AddComponent<Camera>(c =>
        {
            // The high depth puts this camera's picture over those of cameras with a lower depth.
            c.Depth = 1000f;
            c.FieldOfView = 50f;
            c.NearClip = 0.1f;
            // Reaches past the far edge of the park, at 90 + 70 = 160 from the stage origin, yet
            // stays far short of the 2400 up to the levels.
            c.FarClip = 400f;
        });

        var floor = new Material("Studio Floor", Rgba.FromHex("#2C3A4A"));
        var plinth = new Material("Turntable", Rgba.FromHex("#11161E"));
        var rim = new Material("Turntable Rim", Rgba.FromHex("#FFB627")) { EmissionColor = Rgba.FromHex("#FFB627"), EmissionIntensity = 0.6f };
        // Cylinders are centred on their position, so this one, 0.2 high at -0.1, has its top
        // exactly at 0. The rim's top is then at 0.14 and the turntable's at 0.21, and the rim
        // shows as a ring 0.1 wide because its radius is that much larger.
        Part(stage, "Studio Floor", Meshes.Cylinder(9f, 0.2f, 48), floor, new Vector3(0f, -0.1f, 0f));
        Part(stage, "Turntable Rim", Meshes.Cylinder(1.75f, 0.16f, 48), rim, new Vector3(0f, 0.06f, 0f));
        SceneObject table = Part(stage, "Turntable", Meshes.Cylinder(1.65f, 0.22f, 48), plinth, new Vector3(0f, 0.1f, 0f));
        var bikes = new SceneObject[BikeModels.All.Count];
        // The bikes are children of the turntable and turn with it. They all stand on the same
        // spot and start hidden, so they should be shown one at a time.
        for (int i = 0; i < bikes.Length; i++) bikes[i] = DisplayBike(table, BikeModels.All[i]);

        Vector3 parkLocal = new(0f, 0f, 90f);
        SceneObject park = stage.CreateChild("Stunt Park");
        park.Transform.LocalPosition = parkLocal;
        var grass = new Material("Park Grass", Rgba.FromHex("#4F7A3A"));
        var dirt = new Material("Park Track", Rgba.FromHex("#8A6A45"));
        var ramp = new Material("Park Ramp", Rgba.FromHex("#C9A227"));
        var rock = new Material("Park Rock", Rgba.FromHex("#59606B"));
        var snow = new Material("Park Snow", Rgba.FromHex("#F2F5FA"));
        Part(park, "Ground", Meshes.Plane(140f, 140f), grass, Vector3.Zero);
        Part(park, "Track", Meshes.Box(7f, 0.1f, 110f), dirt, new Vector3(0f, 0.05f, 0f));
        for (int i = 0; i < 4; i++)
        {
            // Gives ramps at z -36, -14, 8 and 30.
            float z = -36f + i * 22f;
            // Each ramp is 0.5 higher than the one before, and its centre rises by half of that,
            // 0.25, so every base stays on the ground: the second is 1.9 high and centred at 0.95.
            Part(park, "Ramp", Meshes.Wedge(new Vector3(6f, 1.4f + i * 0.5f, 6f)), ramp, new Vector3(0f, 0.7f + i * 0.25f, z));
        }
        (float x, float z, float r, float h)[] peaks = { (-30f, 20f, 12f, 16f), (28f, -10f, 10f, 13f), (-24f, -34f, 8f, 10f), (34f, 32f, 14f, 20f) };
        foreach ((float px, float pz, float pr, float ph) in peaks)
        {
            SceneObject peak = Part(park, "Peak", Meshes.Cone(pr, ph, 9), rock, new Vector3(px, ph / 2f, pz));
            // Placed from the centre of the rock cone, and slightly larger than the rock it covers
            // so the surfaces do not coincide. On the 16 high peak the tip is 8 above the centre
            // and the snow reaches 8.16; at the snow's lower edge its radius is 5.04 against 4.68
            // for the rock.
            Part(peak, "Snow", Meshes.Cone(pr * 0.42f, ph * 0.4f, 9), snow, new Vector3(0f, ph * 0.31f, 0f));
        }
        // Needs at least three models in BikeModels.All, because it takes the third.
        SceneObject jumper = DisplayBike(park, BikeModels.All[2]);
        // Replaces the turntable height set by DisplayBike. The bike hangs over the second ramp,
        // also at z -14, and clears its 1.9 high top; the tilt below lifts the nose.
        jumper.Transform.LocalPosition = new Vector3(0f, 3.2f, -14f);
        jumper.Transform.LocalRotation = MathUtil.Euler(-15f, 0f, 0f);
        // DisplayBike returns its bikes hidden, so this one has to be switched on; it still shows
        // only while the stage is active.
        jumper.SetActive(true);

        stage.SetActive(false);
        // Adding the two offsets gives the world position only because the stage is neither
        // rotated nor scaled.
        return (stage, cam.Transform, table.Transform, bikes, StageOrigin + parkLocal);
    }

    /// <summary>A bike to look at: the garage model's paint on a few shapes, without any of the riding parts.</summary>
    private static SceneObject DisplayBike(SceneObject parent, BikeModel model)
    {
        // Materials are made afresh for each bike, so changing one display bike's paint leaves the
        // others as they are.
        var paint = new Material(model.Name + " Show Paint", model.Paint);
        var trim = new Material(model.Name + " Show Trim", model.Trim);
        var frame = new Material(model.Name + " Show Frame", model.Frame);
        var tyre = new Material("Show Tyre", new Rgba(0.07f, 0.07f, 0.08f));
        var chrome = new Material("Show Chrome", new Rgba(0.78f, 0.8f, 0.84f));
        SceneObject bike = parent.CreateChild("Show " + model.Name);
        // Half the turntable's height of 0.22, which puts the bike's origin on its top surface.
        bike.Transform.LocalPosition = new Vector3(0f, 0.11f, 0f);
        Part(bike, "Engine", Meshes.Box(0.34f, 0.34f, 0.46f), frame, new Vector3(0f, 0.46f, 0.04f));
        Part(bike, "Spine", Meshes.Box(0.09f, 0.09f, 0.95f), frame, new Vector3(0f, 0.82f, 0.05f), MathUtil.Euler(-12f, 0f, 0f));
        // The scale flattens a sphere of radius 0.5 to 0.58 wide, 0.44 high and 1 long. Its top is
        // at 0.92 + 0.22 = 1.14, the height at which the stripe is laid.
        Part(bike, "Tank", Meshes.Sphere(0.5f, 20, 12), paint, new Vector3(0f, 0.92f, 0.18f), scale: new Vector3(0.58f, 0.44f, 1f));
        Part(bike, "Stripe", Meshes.Box(0.08f, 0.03f, 0.5f), trim, new Vector3(0f, 1.14f, 0.16f));
        Part(bike, "Seat", Meshes.Box(0.3f, 0.09f, 0.58f), tyre, new Vector3(0f, 0.88f, -0.36f));
        Part(bike, "Tail", Meshes.Wedge(new Vector3(0.28f, 0.16f, 0.42f)), paint, new Vector3(0f, 0.9f, -0.78f), MathUtil.Euler(0f, 180f, 0f));
        Part(bike, "Fairing", Meshes.Sphere(0.3f, 18, 10), paint, new Vector3(0f, 1.1f, 0.62f), scale: new Vector3(1f, 0.9f, 0.75f));
        Part(bike, "Fork", Meshes.Cylinder(0.035f, 0.8f, 10), chrome, new Vector3(0f, 0.68f, 0.62f), MathUtil.Euler(-24f, 0f, 0f));
        Part(bike, "Exhaust", Meshes.Cylinder(0.06f, 0.7f, 14), chrome, new Vector3(0.2f, 0.48f, -0.5f), MathUtil.Euler(80f, 0f, 0f));
        // One pass each for the front and rear wheel, half a wheelbase either side of the middle.
        // Raising them by the wheel radius sets them on the bike's origin level, and the quarter
        // turn about z lays their axles across the bike.
        foreach (float z in new[] { BikeFactory.WheelBase / 2f, -BikeFactory.WheelBase / 2f })
        {
            Part(bike, "Tyre", Meshes.Torus(model.WheelRadius - 0.06f, 0.08f, 28, 10), tyre, new Vector3(0f, model.WheelRadius, z), MathUtil.Euler(0f, 0f, 90f));
            Part(bike, "Hub", Meshes.Cylinder(0.1f, 0.12f, 16), chrome, new Vector3(0f, model.WheelRadius, z), MathUtil.Euler(0f, 0f, 90f));
        }
        bike.SetActive(false);
        return bike;
    }

    /// <summary>
    /// Adds one mesh as a child, with its position relative to the parent. A rotation or scale left
    /// null keeps the new object's own default.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, Material material, Vector3 at, Quaternion? rotation = null, Vector3? scale = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        if (scale is Vector3 s) o.Transform.LocalScale = s;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }
}
