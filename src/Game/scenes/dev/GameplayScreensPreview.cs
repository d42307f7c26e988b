/*
 * Assembles a small mountain-road scene and lays the gameplay screens over it. Build sets up
 * physics, fog, sun and backdrop, then the bike, the camera aimed at it, and the UI whose touch
 * controls attach to that bike. Last it creates a GameplayPreviewDirector, which receives the UI,
 * the state number and the bike's display canvas and fills in the screens when it starts.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.camera;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// The gameplay screens over a bike on a mountain road, one moment of a race at a time, for
/// looking at them: <c>--level</c> 0 racing, 1 the countdown at "2", 2 the intro title, 3 the
/// finish screen with three stars, 4 the fail screen out of time, 5 pause, 6 the low frame
/// rate warning, 7 the finish screen of the last level.
/// </summary>
public static class GameplayScreensPreview
{
    public const string Name = "GameplayScreensPreview";

    /// <summary>Screens it can show: racing, countdown, intro, finish, time up, pause, frame-rate warning, last-level finish.</summary>
    public const int StateCount = 8;

    public static void Build(GameWorld world)
    {
        PhysicsWorld.For(world);
        // Reuses settings already registered on the world, so the fog values below overwrite what
        // they held.
        RenderSettings rs = world.Get<RenderSettings>() ?? world.Register(new RenderSettings());
        rs.FogEnabled = true;
        rs.FogDensity = 0.006f;
        rs.FogColor = new Rgba(0.74f, 0.8f, 0.88f);

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(45f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.15f; l.Color = new Rgba(1f, 0.97f, 0.9f); });

        Backdrop(world);

        SceneObject bike = BikeFactory.Build(world, 0, new Vector3(0f, 0.55f, 0f), Quaternion.Identity);
        BikeControl control = bike.GetComponent<BikeControl>()!;

        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -5f);
        cam.AddComponent<Camera>(c => { c.FieldOfView = 60f; c.FarClip = 1200f; });
        cam.AddComponent<BikeCamera>(bc => ChaseCamera.Aim(bc, bike));

        GameplayUI ui = GameplayScreens.Build(world);
        ui.touch.Attach(control);
        // The level number carried in ILDS serves as the state here; with no carrier it is 0,
        // plain racing. It is not clamped, so a number outside 0 to 7 matches no case in the
        // director and gets only the common values, with the HUD off.
        int state = world.FindObjectOfType<ILDS>()?.settings.levelChosen ?? 0;
        world.CreateObject("Preview").AddComponent<GameplayPreviewDirector>(d =>
        {
            d.UI = ui;
            d.State = state;
            d.BikeDisplay = bike.GetComponent<BikeDisplay>()?.canvas;
        });
    }

    private static void Backdrop(GameWorld world)
    {
        Materials m = Materials.Create();
        SceneObject root = world.CreateObject("Track");
        var t = new TrackBuilder(world, root);
        t.Ground("dirt", m.Dirt, -200f, 200f, -100f, 600f);
        t.Ground("street", m.Asphalt, -6f, 6f, -60f, 600f, 0.01f);
        t.Finish();
        SceneObject trees = world.CreateObject("Trees", root);
        // The fixed seed makes the layout repeatable. Each pine draws z, then x, then height, so
        // adding or reordering a draw moves the trees that follow.
        var rng = new RandomSource(21);
        for (int i = 0; i < 36; i++)
        {
            float z = rng.Range(5f, 300f);
            // Even indices go right and odd ones left, 10 to 40 m from the centre line, which
            // leaves at least 4 m between a trunk's centre and the edge of the 12 m wide road.
            float x = (i % 2 == 0 ? 1f : -1f) * rng.Range(10f, 40f);
            Scenery.Pine(world, trees, new Vector3(x, 0f, z), rng.Range(6f, 12f), m);
        }
        // Runs after the loop so that the whole set of pines is already under the parent being
        // combined.
        StaticBatch.Combine(world, trees);
        var rock = new Material("Peak", new Rgba(0.36f, 0.4f, 0.46f));
        var snow = new Material("Snow", new Rgba(0.95f, 0.97f, 1f));
        (float X, float Z, float R, float H)[] peaks = { (-120f, 420f, 90f, 110f), (40f, 520f, 120f, 160f), (190f, 440f, 90f, 100f) };
        foreach ((float x, float z, float r, float h) in peaks)
        {
            SceneObject p = world.CreateObject("Peak", root);
            p.Transform.Position = new Vector3(x, h / 2f, z);
            p.AddComponent<MeshRenderer>(mr => { mr.Mesh = Meshes.Cone(r, h, 8); mr.Material = rock; });
            SceneObject cap = p.CreateChild("Snow");
            // Offsets are from the middle of the rock cone. For h = 160 and r = 120 the cap centre
            // is at 80 + 49.6 = 129.6 m, and its 64 m height spans 97.6 to 161.6, just over the
            // 160 m tip. At its base the cap's radius is 50.4 against the rock's 46.8, so snow
            // covers rock; keep 0.31, 0.42 and 0.4 in step.
            cap.Transform.LocalPosition = new Vector3(0f, h * 0.31f, 0f);
            cap.AddComponent<MeshRenderer>(mr => { mr.Mesh = Meshes.Cone(r * 0.42f, h * 0.4f, 8); mr.Material = snow; });
        }
    }
}
