using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// A test track for feeling the bikes: a 1.2 km street runway, a 10 m and a 20 m jump, a hill,
/// a banked turn, a bowl and a dirt field, with the chosen bike ready to ride at once.
/// </summary>
public static class ProvingGroundScene
{
    public const string Name = "ProvingGround";

    /// <summary>Where the bike starts: the south end of the runway, facing north (+z).</summary>
    public static readonly Vector3 Start = new(0f, 0.55f, 0f);

    // Feature placement, shared with the tests that ride them.
    public const float JumpLaneX = -40f;
    public const float Jump10Z = 80f;
    public const float Jump20Z = 240f;

    /// <summary>Where the runway ends, metres north of the start.</summary>
    public const float RunwayEnd = 1200f;

    public static void Build(GameWorld world)
    {
        PhysicsWorld.For(world);
        RenderSettings rs = world.Get<RenderSettings>() ?? world.Register(new RenderSettings());
        rs.FogEnabled = true;
        rs.FogDensity = 0.004f;
        rs.FogColor = new Rgba(0.74f, 0.8f, 0.88f);

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -35f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.15f; l.Color = new Rgba(1f, 0.97f, 0.9f); });

        BuildTrack(world);

        ILDS? carrier = world.FindObjectOfType<ILDS>();
        int bikeIndex = Math.Clamp(carrier?.settings.bikeIndex ?? 0, 0, BikeModels.All.Count - 1);
        SceneObject bike = BikeFactory.Build(world, bikeIndex, Start, Quaternion.Identity);
        GarageTuning.ApplyTo(world, bike, bikeIndex);
        BikeControl control = bike.GetComponent<BikeControl>()!;
        control.activeControl = true;
        bike.AddComponent<CrashKey>();

        TouchControlSet touch = TouchControls.Build(world);
        touch.Attach(control);
        StuntYard.Build(world, bike, world.Get<ProvingGroundOptions>() ?? new ProvingGroundOptions());

        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = Start + new Vector3(0f, 2f, -5f);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1500f; });
        cam.AddComponent<BikeCamera>(bc => ChaseCamera.Aim(bc, bike));
        // The race framings, reversing included, so the bikes are seen here as in a race.
        cam.AddComponent<Camera_SE>(RacePresets.Apply);

        SkidMarkLayer.Build(world);
        TrackLabels(world);
    }

    private static void BuildTrack(GameWorld world)
    {
        Materials m = Materials.Create();
        SceneObject root = world.CreateObject("Track");
        var t = new TrackBuilder(world, root);

        // Street apron and runway; dirt field to the east. The runway runs on past the apron
        // far enough for every bike to reach its top speed.
        t.Ground("street", m.Asphalt, -70f, 50f, -60f, 520f);
        t.Ground("street", m.Asphalt, -14f, 14f, 520f, RunwayEnd);
        t.Ground("dirt", m.Dirt, 50f, 230f, -60f, 520f);
        // Runway edge lines (thin, flush with the surface so the wheels never feel them).
        float lines = RunwayEnd - 20f;
        t.Box("street", m.Paint, new Vector3(-8f, 0.005f, lines / 2f), new Vector3(0.25f, 0.01f, lines), Quaternion.Identity);
        t.Box("street", m.Paint, new Vector3(8f, 0.005f, lines / 2f), new Vector3(0.25f, 0.01f, lines), Quaternion.Identity);

        // The 10 m jump: a 1.6 m kicker at 18 degrees, a 10 m gap, a table landing.
        Jump(t, m, new Vector3(JumpLaneX, 0f, Jump10Z), lip: 1.6f, angle: 18f, gap: 10f);
        // The 20 m jump: a 2.6 m kicker at 24 degrees, 20 m gap.
        Jump(t, m, new Vector3(JumpLaneX, 0f, Jump20Z), lip: 2.6f, angle: 24f, gap: 20f);

        // A hill on the dirt: 10 degrees up, a plateau, 10 degrees down.
        float rise = 6f, run = rise / MathF.Tan(10f * MathUtil.Deg2Rad);
        t.Profile("dirt", m.Dirt, new Vector3(90f, 0f, 40f), 0f, 14f, new[]
        {
            new Vector2(0f, 0.01f), new Vector2(run * 0.1f, rise * 0.02f), new Vector2(run, rise), new Vector2(run + 30f, rise),
            new Vector2(run * 2f + 30f - run * 0.1f, rise * 0.02f), new Vector2(run * 2f + 30f, 0.01f),
        });

        // A banked right-hander on the dirt: 180 degrees, 40 m radius, 20 degree bank.
        t.BankedTurn("dirt", m.Banking, new Vector3(150f, 0f, 380f), 40f, 14f, -90f, 180f, 20f);

        // A bowl: flat floor, walls rising to a 5 m rim, an open mouth to the south.
        t.HeightField("dirt", m.Dirt, 160f, 220f, 60f, 160f, 40, 60, (x, z) => Bowl(x - 190f, z - 110f));
        t.Finish();

        // Scenery: rocks and pines along the edges, cheap and out of the riding lines.
        SceneObject trees = world.CreateObject("Trees", root);
        var rng = new RandomSource(7);
        for (int i = 0; i < 40; i++)
        {
            float z = rng.Range(-40f, 500f);
            bool east = i % 2 == 0;
            float x = east ? rng.Range(232f, 260f) : rng.Range(-100f, -74f);
            Scenery.Pine(world, trees, new Vector3(x, 0f, z), rng.Range(6f, 11f), m);
        }
        // The trees never move: drawn as a few merged meshes, not four draws each.
        StaticBatch.Combine(world, trees);
    }

    private static float Bowl(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // The mouth: a channel at ground level from the south edge to the floor.
        if (z < 0f && MathF.Abs(x) < 5f) return 0f;
        const float floor = 14f, rim = 28f, height = 5f;
        if (r <= floor) return 0f;
        float k = MathUtil.Clamp01((r - floor) / (rim - floor));
        return height * k * k;
    }

    private static void Jump(TrackBuilder t, Materials m, Vector3 at, float lip, float angle, float gap)
    {
        List<Vector2> kicker = TrackBuilder.KickerProfile(lip, angle);
        t.Profile("street", m.Ramp, at, 0f, 6f, kicker, 0f);
        float kickerLen = kicker[^1].X;
        // A deck as long as most of the gap catches a bike that carries a little too much
        // speed; a gentle slope after it takes the rest.
        List<Vector2> landing = TrackBuilder.LandingProfile(lip * 0.8f, gap * 0.8f, angle * 0.6f);
        // The landing's flat deck starts where the gap ends; its slope runs out beyond.
        t.Profile("street", m.Ramp, at + new Vector3(0f, 0f, kickerLen + gap), 0f, 8f, landing, 0f);
    }

    private static void TrackLabels(GameWorld world)
    {
        SceneObject canvas = UIFactory.Canvas(world, "Proving Ground Canvas");
        Text title = UIFactory.Text(canvas, "Title", "PROVING GROUND", 26f, Rgba.White, new Vector2(0f, 0f), new Vector2(24f, 18f), new Vector2(400f, 36f), TextAnchor.MiddleLeft);
        title.Bold = true;
        title.ShadowColor = Rgba.Black.WithAlpha(0.6f);
        Text help = UIFactory.Text(canvas, "Help", "Arrows/WASD ride · E/Q pitch in the air · Space brake · Shift nitro · L lights · C camera · H buttons", 16f,
            new Rgba(1f, 1f, 1f, 0.85f), new Vector2(0f, 0f), new Vector2(24f, 52f), new Vector2(900f, 24f), TextAnchor.MiddleLeft);
        help.ShadowColor = Rgba.Black.WithAlpha(0.6f);
    }
}
