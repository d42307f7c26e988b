using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.scenes;

/// <summary>Scene 0. For now it holds the cross-scene carrier and the game's title over a
/// mountain sky; the full front end grows here.</summary>
public static class MenuScene
{
    public const string Name = "Menu";

    public static void Build(GameWorld world)
    {
        SceneObject carrier = world.CreateObject("ILDS");
        carrier.AddComponent<ILDS>();

        SceneObject cam = world.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 2f, -10f);
        cam.Transform.Rotation = MathUtil.Euler(-8f, 0f, 0f);
        cam.AddComponent<Camera>(c => c.FieldOfView = 55f);

        SceneObject sun = world.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(50f, -30f, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = 1.1f; });

        var peak = new Material("Peak", new Rgba(0.32f, 0.36f, 0.42f));
        var snow = new Material("Snow", new Rgba(0.95f, 0.97f, 1f));
        AddPeak(world, peak, snow, new Vector3(-14f, 0f, 45f), 16f, 14f);
        AddPeak(world, peak, snow, new Vector3(4f, 0f, 60f), 22f, 22f);
        AddPeak(world, peak, snow, new Vector3(22f, 0f, 48f), 14f, 12f);
        SceneObject ground = world.CreateObject("Ground");
        ground.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Plane(400f, 400f); r.Material = new Material("Meadow", new Rgba(0.36f, 0.52f, 0.28f)); });

        SceneObject canvas = UIFactory.Canvas(world, "Menu Canvas");
        Text title = UIFactory.Text(canvas, "Title", "THROTTLE PEAK", 96f, new Rgba(1f, 0.82f, 0.2f),
            new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(1100f, 140f));
        title.Bold = true;
        title.OutlineWidth = 4f;
        title.OutlineColor = new Rgba(0.35f, 0.08f, 0.02f);
        Text tag = UIFactory.Text(canvas, "Tagline", "Motorbike stunt racing", 34f, Rgba.White,
            new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(900f, 60f));
        tag.ShadowColor = Rgba.Black.WithAlpha(0.5f);

        Button ride = UIFactory.Button(canvas, "Ride", "RIDE", new Rgba(0.2f, 0.72f, 0.3f), new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(320f, 76f));
        Text next = UIFactory.Text(canvas, "Next Level", "", 24f, Rgba.White, new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900f, 40f));
        next.ShadowColor = Rgba.Black.WithAlpha(0.6f);
        canvas.AddComponent<CareerQuickStart>(q =>
        {
            q.rideButton = ride;
            q.levelLabel = next;
            q.careerLevelNames = CareerLevels.All.Select(l => l.levelName).ToArray();
            q.careerScene = CareerScene.Name;
            q.bikeCount = GameplayScene.BikeCount;
        });

        MyAppStart? app = null;
        SceneObject consentPrompt = ConsentPromptScreen.Build(world, answer => app?.AnswerConsent(answer));
        app = AdsSetup.AddToMenu(world, world.CreateObject("Ads"), consentPrompt);
    }

    private static void AddPeak(GameWorld world, Material rock, Material snow, Vector3 basePos, float radius, float height)
    {
        SceneObject m = world.CreateObject("Peak");
        // Meshes are centred on their object: lift the cone so its base sits on the ground.
        m.Transform.Position = basePos + new Vector3(0f, height / 2f, 0f);
        m.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cone(radius, height, 7); r.Material = rock; });
        SceneObject cap = m.CreateChild("Snow");
        // The top 40 % of the cone, a touch proud of the rock so the two surfaces never fight.
        cap.Transform.LocalPosition = new Vector3(0f, height * 0.31f, 0f);
        cap.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Cone(radius * 0.42f, height * 0.4f, 7); r.Material = snow; });
    }
}
