using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using static ThrottlePeak.Game.scenes.levels.HazardParts;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Puts a level's hazard entries on its track, each at its distance along the centre line and
/// its offset to the side: the triggered obstacles with their triggers, the landslide, the
/// swinging log, water in a dip, the volcano, and the props. Everything goes under one
/// "Hazards" object of the level, so it is switched on and off with the level.
/// </summary>
public static class HazardBuilder
{
    /// <summary>Metres before a falling stone at which the bike lets it go.</summary>
    public const float StoneLead = 45f;

    /// <summary>Metres before a rolling stone's crossing at which it is let go.</summary>
    public const float RollLead = 70f;

    public const float VolcanoRockLead = 35f;
    public const float WindowLead = 3f;

    /// <summary>The log's beam height over the road and its ropes' length (the log clears a
    /// rider by nothing at the bottom of its swing).</summary>
    public const float BeamY = 6f, RopeLength = 4.8f, HalfSwing = 1.6f, SwingAngle = 50f;

    /// <summary>A point of the road and its axes: along, to the right, up.</summary>
    public readonly record struct Frame(Vector3 At, Vector3 Forward, Vector3 Right, float HalfWidth)
    {
        public Vector3 Point(float side, float up = 0f, float along = 0f) => At + Right * side + Vector3.UnitY * up + Forward * along;

        public Quaternion Facing => Transform.LookRotation(Forward, Vector3.UnitY);
    }

    public static Frame FrameAt(GuidePath guide, float distance)
    {
        GuidePoint g = guide.At(distance);
        Vector3 f = new(g.Forward.X, 0f, g.Forward.Z);
        f = f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
        return new Frame(g.Position, f, new Vector3(f.Z, 0f, -f.X), g.HalfWidth);
    }

    public static SceneObject Build(GameWorld world, SceneObject levelRoot, GuidePath guide, IReadOnlyList<HazardPlacement> hazards, float floorY)
    {
        SceneObject root = levelRoot.CreateChild("Hazards");
        if (hazards.Count == 0) return root;
        HazardParts parts = HazardParts.Create(world, floorY);
        parts.Scenery = root.CreateChild("Hazard Scenery");
        int n = 0;
        foreach (HazardPlacement h in hazards)
        {
            string name = $"{h.kind} {++n}";
            switch (h.kind)
            {
                case HazardKind.FallingStone: FallingStone(world, root, guide, h, parts, name); break;
                case HazardKind.RollingStone: RollingStone(world, root, guide, h, parts, name); break;
                case HazardKind.VolcanoRock: VolcanoRock(world, root, guide, h, parts, name); break;
                case HazardKind.Window: Window(root, guide, h, parts, name); break;
                case HazardKind.LandSlide: LandSlide(root, guide, h, parts, name); break;
                case HazardKind.SwingingLog: SwingingLog(root, guide, h, parts, name); break;
                default:
                    if (!ObjectiveHazards.Build(world, root, guide, h, parts, name)) HazardScenery.Build(world, root, guide, h, parts, name);
                    break;
            }
        }
        // Cliffs, chutes, posts and towers never move: a few merged draws instead of dozens.
        StaticBatch.CombineWhenShown(parts.Scenery);
        return root;
    }

    private static float SideOr(HazardPlacement h, float fallback) => h.side != 0f ? h.side : fallback;

    /// <summary>A volume across the whole road that the bike sets off.</summary>
    private static Custom_Trigger Trigger(SceneObject parent, string name, Frame f, int kind)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(f.Point(0f, 3f), f.Facing);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(f.HalfWidth * 2f + 4f, 6f, 2f); c.IsTrigger = true; });
        return o.AddComponent<Custom_Trigger>(t => t.challengeNumber = kind);
    }

    private static void FallingStone(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float side = SideOr(h, f.HalfWidth * 0.55f), sign = MathF.Sign(side);
        float d = 2.2f * h.size, top = 9f;
        // A cliff at the road's side; the boulder hangs over its edge, held until let go.
        float face = side + sign * d * 0.35f;
        const float cliffWidth = 5f, cliffDepth = 8f, below = 10f;
        Solid(parts.Scenery!, "Cliff", Meshes.Box(cliffWidth, top + below, cliffDepth), parts.Chute,
            f.Point(face + sign * cliffWidth / 2f, (top - below) / 2f), f.Facing, new Vector3(cliffWidth, top + below, cliffDepth));
        SceneObject stone = parts.Rock(world, group, "Falling Stone", d, parts.Boulder, 500f * h.size * h.size * h.size, kinematic: true, h.seed, destroyWhenLost: false);
        stone.Transform.Position = f.Point(side, top + d * 0.36f);
        ParticleEmitter smoke = Burst(group, "Rock Smoke", new Rgba(0.6f, 0.54f, 0.46f, 0.75f), size: 1.2f, speed: 3.5f, life: 2.2f, cone: 75f);
        smoke.Transform.Position = stone.Transform.Position;
        Custom_Trigger t = Trigger(group, "Stone Trigger", FrameAt(guide, h.distance - StoneLead), Custom_Trigger.FallingStoneKind);
        t.fallingStone = stone.GetComponent<RigidBody>();
        t.rockSmoke = smoke;
        t.releaseSound = stone.GetComponent<AudioSource>();
        t.releaseClip = parts.Clips.Rumble;
    }

    private static void RollingStone(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float sign = h.side < 0f ? -1f : 1f;
        float d = 1.6f * h.size;
        Quaternion tilt = Chute(group, f, sign, 16f, 3f, 24f, parts, out Func<float, Vector3> surface, out Vector3 normal);
        SceneObject stone = parts.Rock(world, group, "Rolling Stone", d, parts.Boulder, 250f * h.size * h.size * h.size, kinematic: true, h.seed, destroyWhenLost: false);
        stone.Transform.SetPositionAndRotation(surface(14.8f) + normal * d * 0.45f, tilt);
        Custom_Trigger t = Trigger(group, "Roll Trigger", FrameAt(guide, h.distance - RollLead), Custom_Trigger.RollingStoneKind);
        t.rollingS = stone.GetComponent<RigidBody>();
        t.releaseSound = stone.GetComponent<AudioSource>();
        t.releaseClip = parts.Clips.Rumble;
    }

    /// <summary>
    /// A ramp beside the road falling towards it, its foot at the road's edge, with a rail on
    /// either side; gives the point of its top surface <c>u</c> metres up from the foot.
    /// </summary>
    private static Quaternion Chute(SceneObject group, Frame f, float sign, float length, float width, float angle, HazardParts parts,
        out Func<float, Vector3> surface, out Vector3 normal)
    {
        float a = angle * MathUtil.Deg2Rad;
        Vector3 out1 = f.Right * sign;
        Vector3 up = Vector3.UnitY;
        Vector3 foot = f.At + out1 * (f.HalfWidth + 0.2f) + up * 0.02f;
        Vector3 along = out1 * MathF.Cos(a) + up * MathF.Sin(a);
        Vector3 n = -out1 * MathF.Sin(a) + up * MathF.Cos(a);
        Quaternion tilt = f.Facing * MathUtil.Euler(0f, 0f, sign * angle);
        const float thick = 0.5f;
        Vector3 centre = foot + along * (length / 2f) - n * (thick / 2f);
        Solid(parts.Scenery!, "Chute", Meshes.Box(length, thick, width), parts.Chute, centre, tilt, new Vector3(length, thick, width));
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Chute Rail", Meshes.Box(length, 0.8f, 0.25f), parts.Frame, centre + n * 0.4f + f.Forward * k * (width / 2f + 0.12f), tilt,
                new Vector3(length, 0.8f, 0.25f));
        Vector3 topEnd = foot + along * length;
        float prop = topEnd.Y - f.At.Y + 8f;
        Solid(parts.Scenery!, "Chute Prop", Meshes.Box(1f, prop, width), parts.Chute, new Vector3(topEnd.X, topEnd.Y - prop / 2f, topEnd.Z) - out1 * 0.5f, f.Facing);
        surface = u => foot + along * u;
        normal = n;
        return tilt;
    }

    private static void VolcanoRock(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float d = 1.6f * h.size;
        SceneObject rock = parts.Rock(world, group, "Volcano Rock", d, parts.LavaRock, 300f, kinematic: false, h.seed + 1, destroyWhenLost: false);
        rock.Transform.Position = f.Point(SideOr(h, -f.HalfWidth * 0.5f), 20f);
        Smoke(rock, "Trail", rate: 30f, size: 0.8f * h.size);
        Volcano_Rock vr = rock.AddComponent<Volcano_Rock>(v => v.throwForce = 300f);
        rock.SetActive(false);
        Custom_Trigger t = Trigger(group, "Rock Trigger", FrameAt(guide, h.distance - VolcanoRockLead), Custom_Trigger.VolcanoRockKind);
        t.VolcanoRock = vr;
        t.releaseSound = group.AddComponent<AudioSource>();
        t.releaseClip = parts.Clips.Blast;
    }

    public static ParticleEmitter Smoke(SceneObject parent, string name, float rate, float size)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalRotation = MathUtil.Euler(-90f, 0f, 0f);
        return o.AddComponent<ParticleEmitter>(p =>
        {
            p.RateOverTime = rate;
            p.StartColor = new Rgba(0.3f, 0.28f, 0.27f, 0.7f);
            p.EndColor = new Rgba(0.5f, 0.48f, 0.46f, 0f);
            p.StartSize = size;
            p.EndSize = 3f;
            p.StartSpeed = 1f;
            p.StartLifetime = 1.4f;
            p.ConeAngle = 30f;
            p.Gravity = -0.05f;
            p.MaxParticles = 120;
        });
    }

    private static void Window(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float w = f.HalfWidth * 2f, height = 3.6f;
        const int cols = 6, rows = 3;
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Post", Meshes.Box(0.4f, height + 0.6f, 0.4f), parts.Frame, f.Point(k * (f.HalfWidth + 0.25f), (height + 0.6f) / 2f), f.Facing,
                new Vector3(0.4f, height + 0.6f, 0.4f));
        Solid(parts.Scenery!, "Lintel", Meshes.Box(w + 0.9f, 0.4f, 0.4f), parts.Frame, f.Point(0f, height + 0.4f), f.Facing);
        SceneObject panes = group.CreateChild("Window");
        float pw = w / cols, ph = height / rows;
        Mesh pane = Meshes.Box(pw - 0.05f, ph - 0.05f, 0.08f);
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < cols; c++)
            {
                SceneObject p = Solid(panes, $"Pane {r}-{c}", pane, parts.Glass, f.Point(-f.HalfWidth + pw * (c + 0.5f), 0.1f + ph * (r + 0.5f)), f.Facing,
                    new Vector3(pw - 0.05f, ph - 0.05f, 0.08f));
                p.AddComponent<RigidBody>(b => { b.Mass = 6f; b.IsKinematic = true; b.AngularDrag = 0.5f; });
                p.AddComponent<FallCatcher>(fc => { fc.floorY = parts.FloorY - 5f; fc.destroyWhenLost = false; });
            }
        Custom_Trigger t = Trigger(group, "Window Trigger", FrameAt(guide, h.distance - WindowLead), Custom_Trigger.WindowKind);
        t.window = panes;
        t.releaseSound = panes.AddComponent<AudioSource>();
        t.releaseClip = parts.Clips.GlassBreak;
    }

    private static void LandSlide(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float sign = h.side < 0f ? -1f : 1f;
        Chute(group, f, sign, 22f, 8f, 26f, parts, out Func<float, Vector3> surface, out Vector3 normal);
        SceneObject spawner = group.CreateChild("Slide Top");
        spawner.Transform.Position = surface(20.5f) + normal * 1.2f;
        int variant = h.seed;
        var template = new Template("Slide Stone", w =>
            parts.Rock(w, null, "Slide Stone", 1f, parts.Boulder, 120f, kinematic: false, variant++, destroyWhenLost: true));
        AudioSource source = spawner.AddComponent<AudioSource>();
        spawner.AddComponent<Land_Slide>(s =>
        {
            s.stone = template;
            s.timeGap = 1.3f;
            s.stoneSize = new Vector2(0.6f, 1.3f) * h.size;
            s.maxStones = 1000;
            s.stoneLife = 7f;
            s.seed = h.seed;
            s.sound = source;
            s.stoneClip = parts.Clips.Rumble;
        });
    }

    private static void SwingingLog(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        float side = SideOr(h, f.HalfWidth * 0.55f);
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Gantry Post", Meshes.Box(0.5f, BeamY, 0.5f), parts.Frame, f.Point(side + k * 3.2f, BeamY / 2f), f.Facing, new Vector3(0.5f, BeamY, 0.5f));
        Solid(parts.Scenery!, "Gantry Beam", Meshes.Box(6.9f, 0.5f, 0.5f), parts.Frame, f.Point(side, BeamY + 0.25f), f.Facing);

        // The swing drives the pivot's own angles, so the road's heading sits on a mount above it.
        SceneObject mount = group.CreateChild("Log Mount");
        mount.Transform.SetPositionAndRotation(f.Point(side, BeamY), f.Facing);
        SceneObject pivot = mount.CreateChild("Log Swing");
        HangLog(pivot, parts, new LogRig(RopeLength, 0.04f, 1.8f, 0.35f, 5f, new Vector3(5f, 1.2f, 1f), SwingAngle, HalfSwing, 9));
    }

    /// <summary>How a swinging log hangs: rope length, thickness and half spread, the log's
    /// radius and length, its knock volume, and its swing (amplitude, time of a half swing, keys).</summary>
    public readonly record struct LogRig(float Rope, float RopeRadius, float RopeSpread, float Radius, float Length, Vector3 Hit,
        float Angle, float HalfSwing, int Keys);

    /// <summary>Hangs a log under <paramref name="pivot"/> and swings the pivot back and forth
    /// along the road for good, with its knock volume, whoosh and restart.</summary>
    public static Animator HangLog(SceneObject pivot, HazardParts parts, LogRig rig)
    {
        for (int k = -1; k <= 1; k += 2)
            Solid(pivot, "Rope", Meshes.Cylinder(rig.RopeRadius, rig.Rope, 6), parts.Rope, new Vector3(k * rig.RopeSpread, -rig.Rope / 2f, 0f), Quaternion.Identity, local: true);
        Solid(pivot, "Log", Meshes.Cylinder(rig.Radius, rig.Length, 16), parts.Wood, new Vector3(0f, -rig.Rope, 0f), MathUtil.Euler(0f, 0f, 90f), local: true);
        // The knock volume stands upright on the log's line so its forward is the swing's way.
        SceneObject hit = pivot.CreateChild("Log Hit");
        hit.Tag = Bike_Air_Controls.LogTag;
        hit.Transform.LocalPosition = new Vector3(0f, -rig.Rope, 0f);
        hit.AddComponent<BoxCollider>(c => { c.Size = rig.Hit; c.IsTrigger = true; });
        hit.AddComponent<logHitter>();

        Animator animator = pivot.AddComponent<Animator>();
        AnimatorLayer layer = animator.AddLayer("Base");
        // Positive pitch swings the hanging log back along the road: "Logs_L" sweeps it ahead, "Logs_R" back.
        layer.AddState("Logs_L", Swing("Logs_L", rig.Angle, -rig.Angle, rig.HalfSwing, rig.Keys));
        layer.AddState(logHitter.ReturnSwing, Swing(logHitter.ReturnSwing, -rig.Angle, rig.Angle, rig.HalfSwing, rig.Keys));
        layer.DefaultState = "Logs_L";
        layer.AddTransition("Logs_L", logHitter.ReturnSwing).AfterExitTime(1f);
        layer.AddTransition(logHitter.ReturnSwing, "Logs_L").AfterExitTime(1f);
        AudioSource source = pivot.AddComponent<AudioSource>();
        pivot.AddComponent<SwingRestart>(sw => { sw.sound = source; sw.swingClip = parts.Clips.Whoosh; });
        return animator;
    }

    /// <summary>Half a pendulum swing: slow at the ends, fastest at the bottom.</summary>
    private static AnimationClip Swing(string name, float from, float to, float halfSwing, int keys)
    {
        var frames = new (float, Vector3)[keys];
        for (int i = 0; i < keys; i++)
        {
            float t = i / (float)(keys - 1);
            float k = (1f - MathF.Cos(t * MathF.PI)) / 2f;
            frames[i] = (t * halfSwing, new Vector3(from + (to - from) * k, 0f, 0f));
        }
        return new AnimationClip(name, halfSwing).Euler("", frames);
    }
}
