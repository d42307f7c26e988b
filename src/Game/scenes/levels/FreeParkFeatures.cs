using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The free park's bigger toys: a half pipe, quarter pipes that throw the bike up onto a deck,
/// and two carriers that take a bike along. All riding surfaces are one smooth ribbon each,
/// so no seam between pieces can catch a wheel.
/// </summary>
public static class FreeParkFeatures
{
    /// <summary>Half pipe: wall radius, how steep the walls end, flat bottom and deck widths, metres and degrees.</summary>
    public const float PipeRadius = 7f, PipeWallAngle = 68f, PipeFlat = 12f, PipeDeck = 5f;

    /// <summary>
    /// A U-shaped channel running north from <paramref name="start"/> (its centre line) for
    /// <paramref name="length"/> metres: a flat bottom, curved walls either side and a deck
    /// along each top. Ridden along it, the bike carves up the walls; ridden across, a wall
    /// throws it into the air. Built from cross-sections so the walls are one smooth surface.
    /// </summary>
    public static void HalfPipe(TrackBuilder solid, Material m, Vector3 start, float length)
    {
        float a = PipeWallAngle * MathUtil.Deg2Rad;
        var across = new List<Vector2>();
        const int steps = 14;
        float top = PipeRadius * (1f - MathF.Cos(a));
        float half = PipeFlat / 2f;
        // From the west deck's outer edge, down the west wall, across, up the east wall.
        across.Add(new Vector2(-half - PipeRadius * MathF.Sin(a) - PipeDeck, top));
        for (int i = steps; i >= 0; i--)
        {
            float t = a * i / steps;
            across.Add(new Vector2(-half - PipeRadius * MathF.Sin(t), PipeRadius * (1f - MathF.Cos(t))));
        }
        for (int i = 0; i <= steps; i++)
        {
            float t = a * i / steps;
            across.Add(new Vector2(half + PipeRadius * MathF.Sin(t), PipeRadius * (1f - MathF.Cos(t))));
        }
        across.Add(new Vector2(half + PipeRadius * MathF.Sin(a) + PipeDeck, top));

        var sections = new List<(Vector3, Vector3)>(across.Count);
        Vector3 lift = Vector3.UnitY * 0.02f;
        foreach (Vector2 p in across)
            sections.Add((start + new Vector3(p.X, p.Y, 0f) + lift, start + new Vector3(p.X, p.Y, length) + lift));
        solid.Ribbon("street", m, sections, -0.5f);

        // Roll-ins at both ends of each deck, so a rider can get up there without the walls.
        float deckMid = half + PipeRadius * MathF.Sin(a) + PipeDeck / 2f;
        for (int side = -1; side <= 1; side += 2)
        {
            foreach ((float z, float yaw) in new[] { (start.Z, 180f), (start.Z + length, 0f) })
            {
                var slope = new List<Vector2>();
                float run = top / MathF.Tan(16f * MathUtil.Deg2Rad);
                for (int i = 0; i <= 10; i++)
                {
                    float s = i / 10f;
                    float eased = s * s * (3f - 2f * s);
                    slope.Add(new Vector2(run * s, top * (1f - eased)));
                }
                solid.Profile("street", m, new Vector3(start.X + side * deckMid, 0.02f, z), yaw, PipeDeck, slope, -0.5f);
            }
        }
    }

    /// <summary>Quarter pipe: the height of its lip and how steep it ends, then the deck it throws the bike onto.</summary>
    public const float QuarterHeight = 3.2f, QuarterAngle = 55f, QuarterDeck = 14f;

    /// <summary>
    /// A quarter pipe facing <paramref name="yaw"/>: a curve from the sand up to a steep lip, a
    /// long deck at lip height to land on, and a gentle slope down the far side. A fast rider is
    /// thrown high and comes down on the deck or the slope; a slow one rolls up and over.
    /// </summary>
    public static void QuarterPipeDeck(TrackBuilder solid, TrackBuilder looks, LevelMaterials m, Vector3 at, float yaw)
    {
        List<Vector2> profile = TrackBuilder.KickerProfile(QuarterHeight, QuarterAngle, 16);
        float curve = profile[^1].X;
        foreach (Vector2 q in TrackBuilder.LandingProfile(QuarterHeight, QuarterDeck, 14f, 12))
            profile.Add(new Vector2(curve + q.X, q.Y));
        solid.Profile("street", m.Ramp, at + Vector3.UnitY * 0.015f, yaw, 14f, profile, -0.5f);
        // Coping along the lip, to see where the curve ends.
        Quaternion turn = MathUtil.Euler(0f, yaw, 0f);
        Vector3 lip = at + Vector3.Transform(new Vector3(0f, QuarterHeight + 0.03f, curve + 0.1f), turn);
        looks.Box("prop", m.Rail, lip, new Vector3(14f, 0.08f, 0.22f), turn);
    }

    /// <summary>The shuttle lane and the ferry: where they run, metres.</summary>
    public static readonly Vector3 ShuttleAt = new(-100f, 0f, 40f), FerryAt = new(-110f, 0f, 100f);

    /// <summary>The ferry's deck height, the docks' height either side of its lane.</summary>
    public const float FerryDeckY = 1.4f;

    /// <summary>
    /// Two carriers that take the bike with them: the shuttle, a low deck sliding to and fro
    /// across the sand; and the ferry, which crosses a lane between two loading docks at deck
    /// height, so a rider has to time the ride onto it or drop to the sand.
    /// </summary>
    public static void Carriers(GameWorld world, SceneObject park, LevelMaterials m)
    {
        SceneObject root = world.CreateObject("Carriers", park);
        Carrier(root, "Shuttle", ShuttleAt, new Vector3(14f, 0f, 0f), 12f, 0.18f, m.Steel, m.Paint);
        SceneObject ferry = Carrier(root, "Ferry", FerryAt + Vector3.UnitY * (FerryDeckY - 0.18f), new Vector3(0f, 0f, 11f), 14f, 0.18f, m.Steel, m.Paint);
        // The ferry is a container barge: a solid hull under its deck, so riding into its side is a wall.
        float hull = FerryDeckY - 0.18f - 0.06f;
        Solid(ferry, "Hull", Meshes.Box(6f, hull, 12f), m.ContainerBlue, new Vector3(0f, -hull / 2f, 0f), new Vector3(6f, hull, 12f));

        // The shuttle runs on rails let into the sand, with striped posts where its run ends.
        var rails = new TrackBuilder(world, root) { MakeColliders = false };
        float reach = 14f + 3f + 1f;
        for (int side = -1; side <= 1; side += 2)
        {
            rails.Box("prop", m.Rail, ShuttleAt + new Vector3(0f, 0.01f, side * 4f), new Vector3(reach * 2f, 0.03f, 0.2f), Quaternion.Identity);
            for (int end = -1; end <= 1; end += 2)
            {
                Vector3 post = ShuttleAt + new Vector3(end * (reach + 0.6f), 0f, side * 7.5f);
                for (int band = 0; band < 4; band++)
                    rails.Box("prop", band % 2 == 0 ? m.ContainerYellow : m.Post, post + Vector3.UnitY * (0.3f + band * 0.6f), new Vector3(0.35f, 0.6f, 0.35f), Quaternion.Identity);
            }
        }
        rails.Finish();
        // Loading docks at both ends of the ferry's run, with a ramp up from the sand to each.
        var docks = new TrackBuilder(world, root);
        for (int end = -1; end <= 1; end += 2)
        {
            float zEdge = FerryAt.Z + end * (11f + 6f + 0.3f);
            Vector3 centre = new(FerryAt.X, FerryDeckY / 2f, zEdge + end * 5f);
            docks.Box("street", m.ContainerDeck, centre, new Vector3(6f, FerryDeckY, 10f), Quaternion.Identity);
            var slope = new List<Vector2>();
            float run = FerryDeckY / MathF.Tan(12f * MathUtil.Deg2Rad);
            for (int i = 0; i <= 8; i++)
            {
                float s = i / 8f;
                slope.Add(new Vector2(run * s, FerryDeckY * (1f - s * s * (3f - 2f * s))));
            }
            docks.Profile("street", m.Ramp, new Vector3(FerryAt.X, 0.01f, zEdge + end * 10f), end > 0 ? 0f : 180f, 6f, slope, -0.5f);
        }
        docks.Finish();
    }

    private static SceneObject Carrier(SceneObject root, string name, Vector3 at, Vector3 travel, float period, float deck, Material steel, Material stripe)
    {
        // The carrier carries no scale, so a bike parented to it keeps its own size.
        SceneObject carrier = root.CreateChild(name);
        carrier.Transform.Position = at;
        carrier.AddComponent<CarrierShuttle>(s => { s.travel = travel; s.period = period; });
        const float width = 6f, length = 12f;
        bool alongZ = travel.Z != 0f;
        // The ferry is boarded at its ends along its run; the shuttle from the sides across it.
        Vector3 size = new(width, deck, length);
        Solid(carrier, "Deck", Meshes.Box(size), steel, new Vector3(0f, deck / 2f, 0f), size);
        if (!alongZ)
        {
            float plank = 1.6f, tilt = MathF.Asin(deck / plank) * MathUtil.Rad2Deg;
            for (int end = -1; end <= 1; end += 2)
            {
                var plankSize = new Vector3(width, 0.06f, plank);
                Solid(carrier, end < 0 ? "Ramp South" : "Ramp North", Meshes.Box(plankSize), stripe,
                    new Vector3(0f, deck / 2f - 0.02f, end * (length / 2f + plank / 2f - 0.05f)), plankSize, MathUtil.Euler(end * tilt, 0f, 0f));
            }
        }
        for (int side = -1; side <= 1; side += 2)
        {
            SceneObject edge = carrier.CreateChild("Stripe");
            edge.Transform.LocalPosition = new Vector3(side * (width / 2f - 0.2f), deck + 0.005f, 0f);
            edge.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Box(0.25f, 0.01f, length); r.Material = stripe; });
        }
        SceneObject volume = carrier.CreateChild("Carrier Volume");
        volume.Tag = Bike_Air_Controls.CarrierTag;
        volume.Transform.LocalPosition = new Vector3(0f, deck + 1f, 0f);
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, 2f, length); c.IsTrigger = true; });
        return carrier;
    }

    private static void Solid(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        SceneObject o = parent.CreateChild(name);
        o.Tag = "street";
        o.Transform.LocalPosition = position;
        if (rotation is Quaternion q) o.Transform.LocalRotation = q;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = material; });
        o.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
