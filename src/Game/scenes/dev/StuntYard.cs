using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// The proving ground's stunt corner on the west apron: a wall to ride into, a carrier
/// platform that shuttles along its lane and takes the bike with it, a log swinging across
/// the same lane, and, in free ride, the race controller and the on-screen air time.
/// </summary>
public static class StuntYard
{
    public const float WallX = -66f, WallZ = 40f;
    public const float LaneX = -56f;
    public const float CarrierZ = 80f;
    public const float LogZ = 140f;

    /// <summary>How far the log hangs below its beam and the beam's height.</summary>
    public const float BeamY = 6f, RopeLength = 4.8f;

    /// <summary>Half a swing, seconds; the log sweeps ±<see cref="SwingAngle"/> degrees.</summary>
    public const float HalfSwing = 1.6f, SwingAngle = 50f;

    public static void Build(GameWorld world, SceneObject bike, ProvingGroundOptions options)
    {
        SceneObject root = world.CreateObject("Stunt Yard");
        var concrete = new Material("Concrete", new Rgba(0.62f, 0.6f, 0.56f));
        var steel = new Material("Carrier Steel", new Rgba(0.85f, 0.55f, 0.12f));
        var stripe = new Material("Hazard Stripe", new Rgba(0.12f, 0.12f, 0.12f));
        var wood = new Material("Log Wood", new Rgba(0.45f, 0.3f, 0.16f));
        var rope = new Material("Rope", new Rgba(0.75f, 0.68f, 0.5f));

        Wall(root, concrete, stripe);
        Carrier(root, steel, stripe);
        SwingingLog(root, wood, rope, concrete);

        Bike_Air_Controls? air = bike.GetComponent<Bike_Air_Controls>();
        if (air == null) return;
        SceneObject canvas = UIFactory.Canvas(world, "Air Time Canvas");
        Text text = UIFactory.Text(canvas, "Air Time", "", 44f, new Rgba(1f, 0.86f, 0.25f), new Vector2(0.5f, 0f),
            new Vector2(0f, 70f), new Vector2(320f, 56f));
        text.Bold = true;
        text.ShadowColor = Rgba.Black.WithAlpha(0.7f);
        air.airtimetxt = text;
        if (!options.FreeRide) return;
        SceneObject controller = world.CreateObject("Race Controller");
        air.race_managr = controller.AddComponent<Race_Manager>(r =>
        {
            r.currentMode = Race_Manager.gameMode.Impossible;
            r.currentrace = Race_Manager.RaceMode.Free;
        });
    }

    private static void Wall(SceneObject root, Material concrete, Material stripe)
    {
        SceneObject wall = Solid(root, "Crash Wall", Meshes.Box(8f, 3f, 1f), concrete, new Vector3(WallX, 1.5f, WallZ));
        wall.Tag = "Wall";
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(8f, 3f, 1f));
        for (int i = 0; i < 4; i++)
            Solid(wall, "Stripe " + i, Meshes.Box(1f, 0.4f, 1.02f), stripe, new Vector3(-3f + i * 2f, 0.8f, 0f));
    }

    private static void Carrier(SceneObject root, Material steel, Material stripe)
    {
        // The root carries no scale, so a bike parented to it keeps its own size.
        SceneObject carrier = root.CreateChild("Carrier");
        carrier.Transform.Position = new Vector3(LaneX, 0f, CarrierZ);
        carrier.AddComponent<CarrierShuttle>(s => { s.travel = new Vector3(0f, 0f, 8f); s.period = 16f; });

        const float width = 5f, length = 9f, deck = 0.16f;
        SceneObject plate = Solid(carrier, "Deck", Meshes.Box(width, deck, length), steel, new Vector3(0f, deck / 2f, 0f));
        plate.Tag = "street";
        plate.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, deck, length));
        // Shallow planks at both ends let a bike ride on and off.
        float plank = 1.4f, tilt = MathF.Asin(deck / plank) * MathUtil.Rad2Deg;
        for (int end = -1; end <= 1; end += 2)
        {
            var at = new Vector3(0f, deck / 2f - 0.02f, end * (length / 2f + plank / 2f - 0.05f));
            SceneObject ramp = Solid(carrier, end < 0 ? "Ramp South" : "Ramp North", Meshes.Box(width, 0.06f, plank), stripe, at,
                MathUtil.Euler(end * tilt, 0f, 0f));
            ramp.Tag = "street";
            ramp.AddComponent<BoxCollider>(c => c.Size = new Vector3(width, 0.06f, plank));
        }
        // The volume that takes a bike along while it is on the deck.
        SceneObject volume = carrier.CreateChild("Carrier Volume");
        volume.Tag = Bike_Air_Controls.CarrierTag;
        volume.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, 2f, length); c.IsTrigger = true; });
    }

    private static void SwingingLog(SceneObject root, Material wood, Material rope, Material concrete)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject post = Solid(root, "Gantry Post", Meshes.Box(0.5f, BeamY, 0.5f), concrete, new Vector3(LaneX + side * 4.5f, BeamY / 2f, LogZ));
            post.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.5f, BeamY, 0.5f));
        }
        Solid(root, "Gantry Beam", Meshes.Box(9.5f, 0.5f, 0.5f), concrete, new Vector3(LaneX, BeamY + 0.25f, LogZ));

        SceneObject pivot = root.CreateChild("Log Swing");
        pivot.Transform.Position = new Vector3(LaneX, BeamY, LogZ);
        for (int side = -1; side <= 1; side += 2)
            Solid(pivot, "Rope", Meshes.Cylinder(0.04f, RopeLength, 6), rope, new Vector3(side * 1.8f, -RopeLength / 2f, 0f));

        Solid(pivot, "Log", Meshes.Cylinder(0.35f, 5f, 16), wood, new Vector3(0f, -RopeLength, 0f), MathUtil.Euler(0f, 0f, 90f));
        // The knock volume stands upright on the log's line so its forward is the swing's way.
        SceneObject hit = pivot.CreateChild("Log Hit");
        hit.Tag = Bike_Air_Controls.LogTag;
        hit.Transform.LocalPosition = new Vector3(0f, -RopeLength, 0f);
        hit.AddComponent<BoxCollider>(c => { c.Size = new Vector3(5f, 1.2f, 1f); c.IsTrigger = true; });
        hit.AddComponent<logHitter>();

        Animator animator = pivot.AddComponent<Animator>();
        AnimatorLayer layer = animator.AddLayer("Base");
        // Positive pitch swings the hanging log towards −z: "Logs_L" sweeps it north, "Logs_R" back south.
        layer.AddState("Logs_L", Swing("Logs_L", SwingAngle, -SwingAngle));
        layer.AddState("Logs_R", Swing("Logs_R", -SwingAngle, SwingAngle));
        layer.DefaultState = "Logs_L";
        layer.AddTransition("Logs_L", "Logs_R").AfterExitTime(1f);
        layer.AddTransition("Logs_R", "Logs_L").AfterExitTime(1f);
    }

    /// <summary>Half a pendulum swing: slow at the ends, fastest at the bottom.</summary>
    private static AnimationClip Swing(string name, float from, float to)
    {
        const int keys = 9;
        var frames = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (float)(keys - 1);
            float k = (1f - MathF.Cos(t * MathF.PI)) / 2f;
            frames[i] = (t * HalfSwing, new Vector3(from + (to - from) * k, 0f, 0f));
        }
        return new AnimationClip(name, HalfSwing).Euler("", frames);
    }

    private static SceneObject Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        return o;
    }
}
