/*
 * Builds the roadside hazards of a level from their placements. Build makes one named group and
 * hands it to the method for the placement's kind; that method takes a Frame from the guide path
 * at the placement's distance and sets its pieces out from there. Fixed pieces mostly go under
 * parts.Scenery, while pieces that are animated, triggered or driven by a component go under the
 * group. Apart from Water, which lies across the road, a side of 0 means the kind's own default
 * offset, so a placement cannot ask for the centre line itself.
 */
using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using static ThrottlePeak.Game.scenes.levels.HazardBuilder;
using static ThrottlePeak.Game.scenes.levels.HazardParts;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>The hazards that stand by the road rather than wait on it: water in a dip, the
/// volcano, and the props (arrow rows, windmill, lamp tower, sign).</summary>
public static class HazardScenery
{
    /// <summary>
    /// The group is made before the kind is looked at, so a kind with no case here still leaves an
    /// empty named child under root. A new roadside kind needs its own case as well as its method.
    /// </summary>
    public static void Build(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        switch (h.kind)
        {
            case HazardKind.Water: Water(group, guide, h, parts); break;
            case HazardKind.Volcano: Volcano(group, guide, h, parts); break;
            case HazardKind.ArrowRow: ArrowRow(group, guide, h, parts); break;
            case HazardKind.Windmill: Windmill(group, guide, h, parts); break;
            case HazardKind.Beacon: Beacon(group, guide, h, parts); break;
            case HazardKind.Sign: Sign(group, guide, h, parts); break;
        }
    }

    /// <summary>
    /// Water over a dip of the road from <c>distance</c> for <c>length</c> metres: its surface
    /// a little under the road where the dip begins, its volume down past the dip's floor.
    /// </summary>
    private static void Water(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        // Water shorter than 4 m, including the record's default length of 0, is stretched to 4 m.
        float len = MathF.Max(4f, h.length);
        Frame a = FrameAt(guide, h.distance);
        Frame mid = FrameAt(guide, h.distance + len / 2f);
        float lowest = float.MaxValue, widest = 0f;
        // Samples the road every 2 m to find its lowest point and its widest half width. With a
        // length that is not a multiple of 2 the last sample falls short of the end, so the lowest
        // point should not lie in that final stretch.
        for (float s = 0f; s <= len; s += 2f)
        {
            GuidePoint g = guide.At(h.distance + s);
            lowest = MathF.Min(lowest, g.Position.Y);
            widest = MathF.Max(widest, g.HalfWidth);
        }
        float surface = a.At.Y - 0.3f;
        // The extra 2 m carries the volume below the dip's floor. With the road at height 10 where
        // the water begins and 7 at its lowest, the surface is 9.7, the depth 4.7, and the box
        // reaches from 9.7 down to 5.0.
        float depth = surface - lowest + 2f;
        // The road runs raised over the valley, so the water fills the dip between glassy sides
        // along the road's edges rather than spreading into the air beside it.
        float width = widest * 2f + 0.6f;
        // The box is centred halfway along the stretch but turned by the facing at its start, and
        // it is one straight piece, so it follows the road only where the dip runs straight.
        Vector3 centre = new(mid.At.X, surface - depth / 2f, mid.At.Z);

        SceneObject volume = group.CreateChild("Water");
        volume.Tag = HazardTags.Water;
        volume.Transform.SetPositionAndRotation(centre, a.Facing);
        // A trigger, so that a bike passes into the water instead of being stopped at its surface.
        volume.AddComponent<BoxCollider>(c => { c.Size = new Vector3(width, depth, len); c.IsTrigger = true; });
        ParticleEmitter splash = Burst(group, "Splash", new Rgba(0.85f, 0.93f, 1f, 0.85f), size: 0.45f, speed: 7f, life: 1.3f, cone: 35f, gravity: 1f);
        splash.MaxParticles = 300;
        AudioSource source = volume.AddComponent<AudioSource>();
        volume.AddComponent<WaterVolume>(w =>
        {
            w.surfaceY = surface;
            w.splash = splash;
            w.sound = source;
            w.splashClip = parts.Clips.Splash;
        });

        SceneObject top = group.CreateChild("Water Surface");
        top.Transform.SetPositionAndRotation(new Vector3(mid.At.X, surface, mid.At.Z), a.Facing);
        top.AddComponent<MeshRenderer>(r => { r.Mesh = Meshes.Plane(width, len, 8); r.Material = parts.Water; r.CastShadows = false; });
        // The sides end 0.6 m under the lowest road point, not at the volume's floor: with a
        // surface of 9.7 and a low point of 7 they are 3.3 m tall and reach down to 6.4.
        float wall = surface - lowest + 0.6f;
        // k is -1 for the left side and 1 for the right. Half the width is the widest half width
        // plus 0.3 m, so the sides stand just outside the road's edges.
        for (int k = -1; k <= 1; k += 2)
        {
            SceneObject side = Solid(group, "Water Side", Meshes.Box(0.06f, wall, len), parts.Water,
                new Vector3(mid.At.X, surface - wall / 2f, mid.At.Z) + a.Right * k * (width / 2f), a.Facing);
            side.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
    }

    private static void Volcano(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        Frame f = FrameAt(guide, h.distance);
        // The sign records which side of the road the volcano stands on, and is used further down
        // to aim the rocks back across at the road.
        float side = h.side != 0f ? h.side : 55f, sign = MathF.Sign(side);
        float k = h.size, height = 26f * k, baseR = 28f * k, topR = 5f * k;
        // The foot is sunk 8 m and the cone is made 8 m taller to match, so uneven ground does not
        // show a gap. At size 1 the cone is 34 m tall and its rim is 26 m above the road. The
        // crater adds the same 8 m, so the two must change together.
        Vector3 foot = f.Point(side, -8f);
        SceneObject cone = Solid(parts.Scenery!, "Volcano", Frustum(baseR, topR, height + 8f), parts.VolcanoSide, foot, f.Facing);
        cone.GetComponent<MeshRenderer>()!.CastShadows = false;
        Vector3 crater = foot + Vector3.UnitY * (height + 8f);

        // The lava is the volcano's own material: each volcano pulses on its own.
        var lava = new Material(parts.Lava);
        Solid(parts.Scenery!, "Lava", Meshes.Cylinder(topR * 0.92f, 0.4f, 20), lava, crater - Vector3.UnitY * 0.3f, Quaternion.Identity);
        group.AddComponent<Volcano_Glow>(g => { g.thisMat = lava; g.minIntensity = 0.8f; g.maxIntensity = 2.6f; g.glowSpeed = 2.2f; });

        SceneObject smoke = group.CreateChild("Crater Smoke");
        // The quarter turn tips the emitter so that its cone opens upwards out of the crater.
        smoke.Transform.SetPositionAndRotation(crater + Vector3.UnitY, MathUtil.Euler(-90f, 0f, 0f));
        smoke.AddComponent<ParticleEmitter>(p =>
        {
            p.RateOverTime = 10f;
            p.StartColor = new Rgba(0.35f, 0.33f, 0.32f, 0.55f);
            p.EndColor = new Rgba(0.6f, 0.58f, 0.56f, 0f);
            p.StartSize = 3f * k;
            p.EndSize = 3.5f;
            p.StartSpeed = 3f;
            p.StartLifetime = 5f;
            p.ConeAngle = 18f;
            p.Gravity = -0.04f;
            p.EmitRadius = topR * 0.5f;
            p.MaxParticles = 120;
            p.Seed = h.seed;
        });
        ParticleEmitter blast = Burst(group, "Crater Blast", new Rgba(1f, 0.55f, 0.15f, 0.9f), size: 1.1f * k, speed: 9f, life: 1.2f, cone: 30f, gravity: 0.6f);
        blast.Transform.Position = crater + Vector3.UnitY * 0.5f;
        blast.Additive = true;

        SceneObject spawn = group.CreateChild("Spawn Point");
        spawn.Transform.Position = crater + Vector3.UnitY * 1.5f;
        var template = new Template("Thrown Rock", w =>
        {
            // The rock is given no parent, so it does not hang under the volcano's group, and it
            // is not kinematic, so that physics carries it once thrown.
            SceneObject rock = parts.Rock(w, null, "Thrown Rock", 1f, parts.LavaRock, 60f, kinematic: false, 2, destroyWhenLost: true);
            Smoke(rock, "Trail", rate: 24f, size: 0.6f);
            rock.AddComponent<Volcano_Rock>(v => v.throwForce = 40f);
            return rock;
        });
        // Directions in the road's axes (towards the road, up, along it), as impulse per unit
        // throw force per second of frame: with 40 and a 60 kg rock they land about the road.
        Vector3 toRoad = -f.Right * sign;
        (Vector3 lo, Vector3 hi) = WorldBounds(toRoad, f.Forward, new Vector2(480f, 1000f), new Vector2(1700f, 2150f), new Vector2(-450f, 450f));
        AudioSource source = group.AddComponent<AudioSource>();
        group.AddComponent<Eruption>(e =>
        {
            e.volcanoRock = template;
            e.spawnPoint = spawn.Transform;
            e.throwForce = 40f;
            e.throwDirStart = lo;
            e.throwDirEnd = hi;
            e.minScale = 0.6f;
            e.maxScale = 1.5f;
            e.timeGap = 1.6f;
            e.rockLifetime = 7f;
            e.seed = h.seed;
            e.blast = blast;
            e.sound = source;
            e.throwClip = parts.Clips.Blast;
        });
    }

    /// <summary>The world-axis box holding every direction with the given reaches towards the
    /// road, up and along it.</summary>
    private static (Vector3, Vector3) WorldBounds(Vector3 toRoad, Vector3 along, Vector2 across, Vector2 up, Vector2 forward)
    {
        // Starting from the opposite extremes makes the first corner replace both values.
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (float a in new[] { across.X, across.Y })
            foreach (float u in new[] { up.X, up.Y })
                foreach (float z in new[] { forward.X, forward.Y })
                {
                    // For a volcano on the right of a road running along +z, with right as +x,
                    // toRoad is (-1, 0, 0), and the ranges passed by Volcano give lo (-1000, 1700,
                    // -450) and hi (-480, 2150, 450).
                    Vector3 d = toRoad * a + Vector3.UnitY * u + along * z;
                    lo = Vector3.Min(lo, d);
                    hi = Vector3.Max(hi, d);
                }
        return (lo, hi);
    }

    /// <summary>
    /// An arrow outline with its tip at +x and a notch behind, made on first use and shared by
    /// every row. A board faces back at the rider, which puts its +x on the rider's left, so
    /// ArrowRow rolls it by 180 degrees for a right turn.
    /// </summary>
    private static readonly Lazy<Mesh> Chevron = new(() => Meshes.Extrude(new Vector2[]
    {
        new(-0.5f, 0.6f), new(-0.1f, 0.6f), new(0.5f, 0f), new(-0.1f, -0.6f), new(-0.5f, -0.6f), new(0.1f, 0f),
    }, 0.12f));

    private static void ArrowRow(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        float len = MathF.Max(12f, h.length);
        // One arrow about every 6 m, counting both ends: 20 m gives 4 arrows, 6.67 m apart. The
        // count is at least 3, so the division by count - 1 below cannot be by zero.
        int count = Math.Max(3, (int)(len / 6f) + 1);
        // The arrows point the way the road turns after the row.
        Frame first = FrameAt(guide, h.distance), after = FrameAt(guide, h.distance + len + 40f);
        // Positive when the heading 40 m past the row lies to the right of the heading at its
        // start. Only the net change counts, so bends that cancel out read as straight, and an
        // exactly straight road points right.
        float turn = Vector3.Cross(first.Forward, after.Forward).Y;
        float pointRight = turn >= 0f ? 1f : -1f;
        var arrows = new MeshRenderer[count];
        for (int i = 0; i < count; i++)
        {
            Frame f = FrameAt(guide, h.distance + len * i / (count - 1));
            float side = h.side != 0f ? h.side : f.HalfWidth + 1.5f;
            // A bigger row stands taller too, so it shows over a crest before the turn.
            float tall = MathF.Max(1f, h.size);
            Solid(parts.Scenery!, "Arrow Post", Meshes.Cylinder(0.07f, 1.2f * tall, 6), parts.Tower, f.Point(side, 0.6f * tall), f.Facing);
            // The board faces the oncoming rider; its point shows the turn.
            Quaternion face = Transform.LookRotation(-f.Forward, Vector3.UnitY) * MathUtil.Euler(0f, 0f, pointRight > 0f ? 180f : 0f);
            SceneObject board = Solid(group, "Arrow " + (i + 1), Chevron.Value, parts.ArrowDim, f.Point(side, 1.8f * tall), face);
            // The board grows with the square root of the row's height, so a size of 4 raises it
            // four times as high but only doubles its scale. Sizes below 1 count as 1.
            board.Transform.LocalScale = new Vector3(1.1f * MathF.Sqrt(tall));
            // Kept in the order a rider meets them, which is the order Arrow_Manager receives.
            arrows[i] = board.GetComponent<MeshRenderer>()!;
        }
        group.AddComponent<Arrow_Manager>(a =>
        {
            a.allArrows = arrows;
            a.timeGlow = 0.2f;
            a.normalMat = parts.ArrowDim;
            a.glowingMat = parts.ArrowLit;
        });
    }

    private static void Windmill(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        Frame f = FrameAt(guide, h.distance);
        float side = h.side != 0f ? h.side : f.HalfWidth + 9f;
        float tall = 12f * h.size;
        // The tower starts 2 m below the road's height and ends at tall - 2, which is where the
        // rotor sits: at size 1 it runs from -2 to 10.
        Solid(parts.Scenery!, "Windmill Tower", Meshes.Cylinder(0.45f, tall, 12), parts.Tower, f.Point(side, tall / 2f - 2f), f.Facing);
        SceneObject hub = group.CreateChild("Rotor");
        // The rotor is set 0.6 m off the tower's middle, more than the tower's 0.45 m radius, so
        // the blades turn clear of it.
        hub.Transform.SetPositionAndRotation(f.Point(side, tall - 2f, -0.6f), Transform.LookRotation(-f.Forward, Vector3.UnitY));
        Solid(hub, "Hub", Meshes.Cylinder(0.35f, 0.6f, 10), parts.Tower, Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), local: true);
        for (int i = 0; i < 3; i++)
        {
            SceneObject arm = hub.CreateChild("Blade Arm");
            // The arm holds the angle (0, 120 or 240 degrees) and the blade is only shifted
            // outwards within it, so each blade points away from the hub. At size 1 a blade spans
            // 0.2 to 4.4 m from the centre.
            arm.Transform.LocalRotation = MathUtil.Euler(0f, 0f, i * 120f);
            Solid(arm, "Blade", Meshes.Box(0.5f, 4.2f * h.size, 0.08f), parts.Blade, new Vector3(0f, 2.3f * h.size, 0f), Quaternion.Identity, local: true);
        }
        // Turns about the rotor's own z axis, the one it faces along, so the blades stay in their
        // plane whichever way the road runs.
        hub.AddComponent<Rotate>(r => { r.axis = new Vector3(0f, 0f, 1f); r.speed = 70f; });
    }

    private static void Beacon(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        Frame f = FrameAt(guide, h.distance);
        // The default is on the left of the road, unlike the other kinds here.
        float side = h.side != 0f ? h.side : -(f.HalfWidth + 5f);
        // Fixed, so the placement's size does not change this tower.
        const float tall = 9f;
        Solid(parts.Scenery!, "Lamp Tower", Meshes.Box(0.8f, tall, 0.8f), parts.Tower, f.Point(side, tall / 2f - 2f), f.Facing);
        SceneObject head = group.CreateChild("Lamp Head");
        head.Transform.SetPositionAndRotation(f.Point(side, tall - 1.5f), f.Facing);
        // Housing, lens and beam are placed in the head's own space, so whatever turns the head
        // swings them together.
        Solid(head, "Housing", Meshes.Box(0.9f, 0.7f, 0.9f), parts.Frame, Vector3.Zero, Quaternion.Identity, local: true);
        Solid(head, "Lens", Meshes.Cylinder(0.3f, 0.1f, 12), parts.Lens, new Vector3(0f, 0f, 0.47f), MathUtil.Euler(90f, 0f, 0f), local: true);
        SceneObject beam = Solid(head, "Beam", Meshes.Cone(2.2f, 12f, 16), parts.Beam, new Vector3(0f, 0f, 6.5f), MathUtil.Euler(-90f, 0f, 0f), local: true);
        beam.GetComponent<MeshRenderer>()!.CastShadows = false;
        head.AddComponent<GRCamRotate>();
    }

    private static void Sign(SceneObject group, GuidePath guide, HazardPlacement h, HazardParts parts)
    {
        Frame f = FrameAt(guide, h.distance);
        float side = h.side != 0f ? h.side : f.HalfWidth + 3f;
        Solid(parts.Scenery!, "Sign Post", Meshes.Cylinder(0.1f, 3f, 8), parts.Frame, f.Point(side, 1.5f), f.Facing);
        SceneObject board = group.CreateChild("Sign Board");
        board.Transform.SetPositionAndRotation(f.Point(side, 3.6f), f.Facing);
        Solid(board, "Face", Meshes.Box(3.2f, 1.6f, 0.1f), parts.SignFace, Vector3.Zero, Quaternion.Identity, local: true);
        // The stripes sit at x -1.2, -0.4, 0.4 and 1.2. They are 0.12 m thick against the face's
        // 0.1, so they stand 0.01 m proud on both sides and do not flicker against it.
        for (int i = 0; i < 4; i++)
            Solid(board, "Stripe", Meshes.Box(0.3f, 1.25f, 0.12f), parts.SignStripe, new Vector3(-1.2f + i * 0.8f, 0f, 0f), MathUtil.Euler(0f, 0f, 35f), local: true);
        // Added to the board rather than the group, so the post is unaffected by it.
        board.AddComponent<Custom_LookAt>();
    }
}
