/*
 * Builds the hazards of the objective challenges from a placement on the road's guide path. Build
 * picks a builder by kind; the builder takes a road frame at the placement's distance, puts fixed
 * structure under parts.Scenery and moving pieces under a group of its own, then hands those
 * pieces to the component that runs them. The timed hazards also give that component three
 * distances along the guide: where to wait, and where the swept stretch begins and ends. Every
 * builder uses parts.Scenery, so it has to be set before Build is called. The plank bridge is
 * driven by a trigger box instead, and rubble is only placed, with no group or component to run
 * it.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using static ThrottlePeak.Game.scenes.levels.HazardBuilder;
using static ThrottlePeak.Game.scenes.levels.HazardParts;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The obstacles the objective challenges are built around: the windmill over a jump, the
/// ferris wheel, the crushers, the boulder thrown from a cliff, the plank bridge that gives way,
/// the wide-swinging log and rubble. Each timed one also says where a rider waits for it and
/// which stretch of road it sweeps, for the level bot.
/// </summary>
public static class ObjectiveHazards
{
    /// <summary>The windmill's hub height over the road and its blades' reach, metres.</summary>
    public const float HubHeight = 7f, BladeReach = 8f;

    /// <summary>The ferris wheel's radius and how high the bottom of its rim passes over the road.</summary>
    public const float WheelRadius = 12f, RimClearance = 4.5f;

    /// <summary>The wide log's beam height, rope length, half-swing time and end angle.</summary>
    public const float LogBeamY = 6.2f, LogRope = 4.8f, LogHalfSwing = 2.4f, LogSwingAngle = 75f;

    /// <summary>Metres before the boulder's landing at which the bike lets it go.</summary>
    public const float BoulderLead = 40f;

    /// <summary>
    /// These four materials are shared by every hazard built here, in any level, so changing one at
    /// run time recolours them all.
    /// </summary>
    private static readonly Material Danger = new("Danger", new Rgba(0.85f, 0.15f, 0.1f));
    private static readonly Material Steel = new("Crusher Steel", new Rgba(0.35f, 0.37f, 0.4f));
    private static readonly Material Gondola = new("Gondola", new Rgba(0.15f, 0.55f, 0.85f));
    private static readonly Material WheelPaint = new("Wheel", new Rgba(0.95f, 0.8f, 0.2f));

    /// <summary>
    /// Returns true once a hazard has been built and false, with nothing created, for a kind not
    /// listed here. A new kind needs its own case, or it falls through to false.
    /// </summary>
    public static bool Build(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        switch (h.kind)
        {
            case HazardKind.BladeWindmill: BladeWindmill(root, guide, h, parts, name); return true;
            case HazardKind.FerrisWheel: Ferris(root, guide, h, parts, name); return true;
            case HazardKind.Crusher: CrusherAt(root, guide, h, parts, name); return true;
            case HazardKind.CliffBoulder: CliffBoulder(world, root, guide, h, parts, name); return true;
            case HazardKind.PlankBridge: PlankBridge(root, guide, h, parts, name); return true;
            case HazardKind.GateLog: GateLog(root, guide, h, parts, name); return true;
            case HazardKind.Rubble: Rubble(root, guide, h, parts, name); return true;
            default: return false;
        }
    }

    /// <summary>The open air of the jump nearest a distance: where its gap starts and ends.</summary>
    public static (float From, float To) AirSpanNear(GuidePath guide, float distance)
    {
        // Finds the airborne point nearest the distance; -1 means none yet. The comparison is
        // strict, so on a tie the earlier point wins.
        int best = -1;
        for (int i = 0; i < guide.Count; i++)
            if (guide[i].Has(GuideFlags.Air) && (best < 0 || MathF.Abs(guide[i].Distance - distance) < MathF.Abs(guide[best].Distance - distance))) best = i;
        // With no air on the guide the span shrinks to the distance itself, so a windmill is still
        // built, around that spot.
        if (best < 0) return (distance, distance);
        // Grows from the nearest point both ways while the neighbours are airborne, staying inside
        // the guide. If points 10 to 14 are air and 12 is nearest, a stops at 10 and b at 14.
        int a = best, b = best;
        while (a > 0 && guide[a - 1].Has(GuideFlags.Air)) a--;
        while (b + 1 < guide.Count && guide[b + 1].Has(GuideFlags.Air)) b++;
        return (guide[a].Distance, guide[b].Distance);
    }

    /// <summary>
    /// Adds a trigger box as a child, so it moves and turns with the part it belongs to. The centre
    /// is in the parent's own axes. The contact is returned for builders that must hand it on, as
    /// the crusher does.
    /// </summary>
    private static HazardContact Contact(SceneObject parent, string name, Vector3 localCentre, Vector3 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.LocalPosition = localCentre;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o.AddComponent<HazardContact>();
    }

    // ---- the windmill over the gap ----

    private static void BladeWindmill(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        // The placement only has to be near the jump: everything below is set from the air span
        // found, not from h.distance itself.
        SceneObject group = root.CreateChild(name);
        (float from, float to) = AirSpanNear(guide, h.distance);
        float mid = (from + to) / 2f;
        Frame f = FrameAt(guide, mid);
        Frame lip = FrameAt(guide, from);
        // Centred over the gap, but its height is taken from the point where the air begins, so
        // the blades keep their relation to the take-off however the guide rises or falls in
        // between. A blade pointing straight down ends 7 - 8 = -1, a metre below that point.
        Vector3 hub = new(f.At.X, lip.At.Y + HubHeight, f.At.Z);
        // The tower stands off the road's left edge, down in the valley, its nacelle reaching over the road.
        float towerSide = -(f.HalfWidth + 3f);
        Vector3 towerTop = hub + f.Right * towerSide;
        const float towerDown = 30f;
        // The cylinder is 31 m long and its centre lies 14.5 m below towerTop, so it runs from 1 m
        // above the hub's height to 30 m below it.
        Solid(parts.Scenery!, "Windmill Tower", Meshes.Cylinder(0.9f, towerDown + 1f, 14), parts.Tower, towerTop - Vector3.UnitY * (towerDown / 2f - 0.5f), Quaternion.Identity);
        // Reaches from the tower's centre line to 0.5 m short of the hub's centre, where the 1 m
        // long hub begins. With a half-width of 4, towerSide is -7, the box is 6.5 m long and its
        // centre lies at -3.75.
        Solid(parts.Scenery!, "Nacelle", Meshes.Box(-towerSide - 0.5f, 1.3f, 2f), parts.Tower, hub + f.Right * ((towerSide - 0.5f) / 2f), f.Facing);

        // The rotor turns in the upright plane of the road itself: its axis points across the road.
        SceneObject mount = group.CreateChild("Rotor Mount");
        // The mount holds the fixed heading and the rotor beneath it does the turning, so a spin
        // about the rotor's local z sweeps along the road whichever way the road points.
        mount.Transform.SetPositionAndRotation(hub, Transform.LookRotation(f.Right, Vector3.UnitY));
        SceneObject rotor = mount.CreateChild("Rotor");
        Solid(rotor, "Hub", Meshes.Cylinder(0.7f, 1f, 14), Danger, Vector3.Zero, MathUtil.Euler(90f, 0f, 0f), local: true);
        // Two long blades: between them a gap wide enough to fly a whole jump through.
        const int blades = 2;
        for (int i = 0; i < blades; i++)
        {
            SceneObject arm = rotor.CreateChild("Blade Arm " + (i + 1));
            // Spreads the arms evenly round the axis, here at 0 and 180 degrees. The same count
            // goes to RotorGap below, so both follow the constant.
            arm.Transform.LocalRotation = MathUtil.Euler(0f, 0f, i * 360f / blades);
            // The rider meets the blades edge on, so they are thick enough to read from the saddle.
            Solid(arm, "Blade", Meshes.Box(0.7f, BladeReach - 0.6f, 1.1f), parts.Wood, new Vector3(0f, BladeReach / 2f + 0.3f, 0f), Quaternion.Identity, local: true);
            // The tip covers 6.4 to 8 m from the hub, ending level with the blade. It and the band
            // are slightly thicker than the wood, so their paint stands proud of it.
            Solid(arm, "Blade Tip", Meshes.Box(0.75f, 1.6f, 1.15f), Danger, new Vector3(0f, BladeReach - 0.8f, 0f), Quaternion.Identity, local: true);
            Solid(arm, "Blade Band", Meshes.Box(0.75f, 0.7f, 1.15f), Danger, new Vector3(0f, BladeReach * 0.45f, 0f), Quaternion.Identity, local: true);
            // Same centre and length as the blade, but 0.25 m wider on each side along the road
            // and 0.15 m across it.
            Contact(arm, "Blade Hit", new Vector3(0f, BladeReach / 2f + 0.3f, 0f), new Vector3(1.2f, BladeReach - 0.6f, 1.4f));
        }
        // The distances count from the ends of the air span: wait 55 m before it, with the swept
        // stretch running from 1 m before it to 1.5 m past it.
        group.AddComponent<RotorGap>(g =>
        {
            g.rotor = rotor.Transform;
            g.blades = blades;
            g.dangerAngle = 50f;
            g.holdAt = from - 55f;
            g.enterAt = from - 1f;
            g.exitAt = to + 1.5f;
        });
    }

    // ---- the ferris wheel ----

    private static void Ferris(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        // The axle stands at 4.5 + 12 = 16.5 m, which leaves RimClearance between the road and the
        // lowest point of the rim circle.
        float axleY = RimClearance + WheelRadius;
        Vector3 axle = f.Point(0f, axleY);
        float legFoot = f.HalfWidth + 2f;
        // A-frame legs either side of the road, down into the valley, up to the axle.
        for (int side = -1; side <= 1; side += 2)
            for (int k = -1; k <= 1; k += 2)
            {
                // Each side has one foot 4 m before the wheel and one 4 m after it, both 14 m
                // below the road; the pair meets at a single point level with the axle.
                Vector3 foot = f.Point(side * legFoot, -14f, k * 4f);
                Vector3 top = axle + f.Right * side * 2.2f;
                Vector3 d = top - foot;
                Solid(parts.Scenery!, "Wheel Leg", Meshes.Box(0.5f, d.Length(), 0.5f), parts.Frame, (foot + top) / 2f, AlongY(d));
            }
        Solid(parts.Scenery!, "Axle", Meshes.Cylinder(0.5f, 4.8f, 12), parts.Frame, axle, f.Facing * MathUtil.Euler(90f, 0f, 0f));

        SceneObject mount = group.CreateChild("Wheel Mount");
        // The mount's z runs along the road, so the wheel turns in the plane across it and the
        // gondolas pass over from side to side.
        mount.Transform.SetPositionAndRotation(axle, Transform.LookRotation(f.Forward, Vector3.UnitY));
        SceneObject wheel = mount.CreateChild("Wheel");
        const int segments = 28;
        // The straight length between neighbouring joints on the circle, about 2.69 m for 28
        // segments, plus 0.1 m so the pieces overlap and leave no gaps at the corners.
        float chord = 2f * WheelRadius * MathF.Sin(MathF.PI / segments) + 0.1f;
        for (int i = 0; i < segments; i++)
        {
            float a = (i + 0.5f) * 360f / segments;
            // Angles are measured from the bottom of the wheel: zero gives (0, -12). The same
            // angle turns each rim piece to lie along the circle.
            Vector3 at = new(WheelRadius * MathF.Sin(a * MathUtil.Deg2Rad), -WheelRadius * MathF.Cos(a * MathUtil.Deg2Rad), 0f);
            for (int k = -1; k <= 1; k += 2)
                Solid(wheel, "Rim", Meshes.Box(chord, 0.35f, 0.35f), WheelPaint, at + new Vector3(0f, 0f, k * 1.4f), MathUtil.Euler(0f, 0f, a), local: true);
            // Every second segment gets a spoke. Centred at half the radius and as long as the
            // radius, it runs from the axle to the rim.
            if (i % 2 == 0)
                Solid(wheel, "Spoke", Meshes.Box(0.15f, WheelRadius, 0.15f), WheelPaint, at * 0.5f, MathUtil.Euler(0f, 0f, a), local: true);
        }
        const int cars = 8;
        var hangers = new List<Transform>();
        for (int i = 0; i < cars; i++)
        {
            float a = i * 360f / cars * MathUtil.Deg2Rad;
            SceneObject pin = wheel.CreateChild("Gondola " + (i + 1));
            // The pin sits on the rim and the cabin hangs below it. At the bottom, with the pin
            // upright, the cabin's floor is 3.2 m under the rim circle, 1.3 m above the road, and
            // its hit box reaches 0.1 m lower. Changing RimClearance or the cabin moves that
            // height.
            pin.Transform.LocalPosition = new Vector3(WheelRadius * MathF.Sin(a), -WheelRadius * MathF.Cos(a), 0f);
            Solid(pin, "Hanger", Meshes.Box(0.12f, 1.2f, 0.12f), parts.Frame, new Vector3(0f, -0.6f, 0f), Quaternion.Identity, local: true);
            Solid(pin, "Cabin", Meshes.Box(2.4f, 2f, 2f), Gondola, new Vector3(0f, -2.2f, 0f), Quaternion.Identity, local: true);
            Solid(pin, "Roof", Meshes.Box(2.7f, 0.25f, 2.3f), Danger, new Vector3(0f, -1.15f, 0f), Quaternion.Identity, local: true);
            Contact(pin, "Cabin Hit", new Vector3(0f, -2.2f, 0f), new Vector3(2.6f, 2.2f, 2.4f));
            // The pins are collected as well as the wheel, since FerrisWheel is given both to
            // move.
            hangers.Add(pin.Transform);
        }
        group.AddComponent<FerrisWheel>(w =>
        {
            w.wheel = wheel.Transform;
            w.gondolas = hangers;
            w.speed = 12f;
            w.dangerAngle = 12f;
            w.holdAt = h.distance - 14f;
            w.enterAt = h.distance - 2.5f;
            w.exitAt = h.distance + 2.5f;
        });
    }

    /// <summary>The turn that takes +y onto a direction: a leg or strut standing along it.</summary>
    private static Quaternion AlongY(Vector3 direction)
    {
        // The direction must not be zero, as it is normalised first. The cross product gives the
        // axis to turn about, and its length is the sine of the angle, with d.Y the cosine. For d
        // = (1, 0, 0) the axis is (0, 0, -1), the angle 90 degrees, and +y lands on +x.
        Vector3 d = Vector3.Normalize(direction);
        Vector3 axis = Vector3.Cross(Vector3.UnitY, d);
        float s = axis.Length();
        // Straight up or down leaves no axis to divide by: up needs no turn, and down takes a half
        // turn about x.
        if (s < 1e-5f) return d.Y > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(axis / s, MathF.Atan2(s, d.Y));
    }

    // ---- the crusher ----

    private static void CrusherAt(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        const float up = 5f, headHeight = 1.6f, depth = 3f;
        // Matches the space between the pillars: their inner faces stand 0.2 m outside each road
        // edge, just where the head's sides end.
        float width = f.HalfWidth * 2f + 0.4f;
        // The raised head's top at 6.6 m plus 0.6 m of room gives 7.2 m. The pillars run from
        // there to 4 m below the road, and the beam rests on them.
        float frameTop = up + headHeight + 0.6f;
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Crusher Pillar", Meshes.Box(0.8f, frameTop + 4f, 1.2f), parts.Frame, f.Point(k * (f.HalfWidth + 0.6f), frameTop / 2f - 2f), f.Facing,
                new Vector3(0.8f, frameTop + 4f, 1.2f));
        Solid(parts.Scenery!, "Crusher Beam", Meshes.Box(width + 2f, 0.8f, 1.4f), parts.Frame, f.Point(0f, frameTop + 0.4f), f.Facing);

        SceneObject mount = group.CreateChild("Crusher Mount");
        // The mount sits on the road surface, so the head's local y is its height above the road,
        // and upY and downY can be given directly.
        mount.Transform.SetPositionAndRotation(f.Point(0f, 0f), f.Facing);
        SceneObject head = mount.CreateChild("Crusher Head");
        head.Transform.LocalPosition = new Vector3(0f, up, 0f);
        // The box is raised by half its height so that the head's origin is its underside; at
        // downY = 0 it rests on the road instead of sinking into it.
        Solid(head, "Head", Meshes.Box(width, headHeight, depth), parts.SignFace, new Vector3(0f, headHeight / 2f, 0f), Quaternion.Identity,
            new Vector3(width, headHeight, depth), local: true);
        // Stripes a twelfth of the width wide, centred on the odd twelfths, leave equal gaps
        // between them. The extra 0.04 m of depth brings them 0.02 m out of each face, so they
        // don't flicker against it.
        for (int i = 0; i < 6; i++)
            Solid(head, "Stripe", Meshes.Box(width / 12f, headHeight * 0.7f, depth + 0.04f), i % 2 == 0 ? parts.SignStripe : Steel,
                new Vector3(-width / 2f + width / 12f * (2 * i + 1), headHeight / 2f, 0f), Quaternion.Identity, local: true);
        // Starts on top of the head and is 6 m long. With the head fully down its upper end is at
        // 7.6 m, still inside the beam, so it never seems to come loose.
        Solid(head, "Ram", Meshes.Cylinder(0.35f, up + 1f, 10), parts.Frame, new Vector3(0f, headHeight + (up + 1f) / 2f, 0f), Quaternion.Identity, local: true);
        // Hangs from the underside to 1.9 m below it and travels with the head. With the head
        // raised it covers 3.1 to 5 m above the road, and it nears the surface as the head falls.
        HazardContact zone = Contact(head, "Crush Zone", new Vector3(0f, -0.95f, 0f), new Vector3(width, 1.9f, depth));
        AudioSource source = head.AddComponent<AudioSource>();
        group.AddComponent<Crusher>(c =>
        {
            c.head = head.Transform;
            c.crushZone = zone;
            c.upY = up;
            c.downY = 0f;
            // Crushers with different seeds get different offsets; two with the same seed get the
            // same one.
            c.offset = h.seed * 1.1f;
            c.holdAt = h.distance - 10f;
            // Half the head's depth plus 1.3 m, so the swept stretch is 2.8 m either side of the
            // centre.
            c.enterAt = h.distance - depth / 2f - 1.3f;
            c.exitAt = h.distance + depth / 2f + 1.3f;
            c.sound = source;
            c.slamClip = parts.Clips.RockImpact;
        });
    }

    // ---- the boulder thrown from a cliff ----

    private static void CliffBoulder(GameWorld world, SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        // The stone's width grows with size and its mass with the cube of size, as volume does: at
        // size 2 it is 5.2 m and 7200.
        float d = 2.6f * h.size, top = 9f;
        const float cliffWidth = 6f, cliffDepth = 12f, below = 12f;
        // The cliff's face is 0.3 m outside the left road edge. The block runs from 12 m below the
        // road to 9 m above it.
        float edge = -(f.HalfWidth + 0.3f);
        Solid(parts.Scenery!, "Cliff", Meshes.Box(cliffWidth, top + below, cliffDepth), parts.Chute,
            f.Point(edge - cliffWidth / 2f, (top - below) / 2f), f.Facing, new Vector3(cliffWidth, top + below, cliffDepth));
        SceneObject stone = parts.Rock(world, group, "Cliff Boulder", d, parts.Boulder, 900f * h.size * h.size * h.size, kinematic: true, h.seed, destroyWhenLost: false);
        // Set with its centre past the lip, towards the road: at size 1, 0.78 m out and 1.04 m
        // above the top. It is created kinematic, so it stays there until something releases it.
        stone.Transform.Position = f.Point(edge + d * 0.3f, top + d * 0.4f);
        stone.AddComponent<HazardContact>();
        ParticleEmitter smoke = Burst(group, "Rock Smoke", new Rgba(0.6f, 0.54f, 0.46f, 0.75f), size: 1.4f, speed: 3.5f, life: 2.2f, cone: 75f);
        smoke.Transform.Position = stone.Transform.Position;

        // The trigger has its own frame, taken at its own distance, so on a bend it still stands
        // square across the road. It is 2 m wider than the road on each side and reaches from the
        // surface to 6 m up.
        Frame at = FrameAt(guide, h.distance - BoulderLead);
        SceneObject t = group.CreateChild("Boulder Trigger");
        t.Transform.SetPositionAndRotation(at.Point(0f, 3f), at.Facing);
        t.AddComponent<BoxCollider>(c => { c.Size = new Vector3(at.HalfWidth * 2f + 4f, 6f, 2f); c.IsTrigger = true; });
        Custom_Trigger trigger = t.AddComponent<Custom_Trigger>(ct =>
        {
            ct.challengeNumber = Custom_Trigger.FallingStoneKind;
            ct.fallingStone = stone.GetComponent<RigidBody>();
            ct.rockSmoke = smoke;
            ct.releaseSound = stone.GetComponent<AudioSource>();
            ct.releaseClip = parts.Clips.Rumble;
        });
        // The waiting place, 22 m before the landing, lies beyond the trigger at 40 m, so a rider
        // who stops there has already crossed it. Keep BoulderLead larger than this distance. The
        // trigger and the drop are given the same rigid body, so the stone has to be built first.
        group.AddComponent<BoulderDrop>(b =>
        {
            b.stone = stone.GetComponent<RigidBody>();
            b.trigger = trigger;
            b.across = f.Right;
            b.throwSpeed = 3.2f;
            b.roadCentre = f.At;
            b.halfWidth = f.HalfWidth;
            b.holdAt = h.distance - 22f;
            b.enterAt = h.distance - 4f;
            b.exitAt = h.distance + 4f;
        });
    }

    // ---- the plank bridge ----

    private static void PlankBridge(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        // Short or missing lengths become 6 m, which makes 4 planks.
        float length = MathF.Max(6f, h.length);
        const float spacing = 1.5f, plankAlong = 1.5f, thick = 0.25f, deck = 4.6f;
        // Rounds down to whole planks: 9 m gives 6, and so does 10 m.
        int count = (int)MathF.Floor(length / spacing);
        var planks = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            // The bridge starts at the placement and runs straight along that frame's forward,
            // without following a later bend. Lowering each plank by half its thickness puts its
            // top level with the road point.
            Vector3 at = f.At + f.Forward * (spacing * (i + 0.5f)) - Vector3.UnitY * (thick / 2f);
            // Two tones of old wood, so the deck reads as planks that can go one by one.
            SceneObject p = Solid(group, "Plank " + (i + 1), Meshes.Box(deck, thick, plankAlong), i % 2 == 0 ? parts.Wood : parts.Chute, at,
                f.Facing, new Vector3(deck, thick, plankAlong));
            // Kept in order from the near end. Plank i covers spacing * i to spacing * (i + 1)
            // from f.At, which agrees with the start, along and spacing given to CollapsingBridge.
            planks.Add(p.Transform);
        }
        // Posts at either end and rope rails to read as a bridge; drawn only.
        for (int end = 0; end <= 1; end++)
            for (int k = -1; k <= 1; k += 2)
                Solid(parts.Scenery!, "Bridge Post", Meshes.Box(0.3f, 2.4f, 0.3f), parts.Wood, f.Point(k * (deck / 2f + 0.3f), 0.6f, end * length), f.Facing);
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Bridge Rope", Meshes.Box(0.06f, 0.06f, length), parts.Rope, f.Point(k * (deck / 2f + 0.3f), 1.6f, length / 2f), f.Facing);
        SceneObject watch = group.CreateChild("Bridge Watch");
        watch.Transform.SetPositionAndRotation(f.Point(0f, 2f, length / 2f), f.Facing);
        // Covers the bridge with 2 m to spare at each end and 1 m at each side, from 0.5 m below
        // the deck's surface to 4.5 m above it.
        watch.AddComponent<BoxCollider>(c => { c.Size = new Vector3(deck + 2f, 5f, length + 4f); c.IsTrigger = true; });
        AudioSource source = watch.AddComponent<AudioSource>();
        watch.AddComponent<CollapsingBridge>(b =>
        {
            b.planks = planks;
            b.start = f.At;
            b.along = f.Forward;
            b.spacing = spacing;
            b.floorY = parts.FloorY - 5f;
            b.sound = source;
            b.creakClip = parts.Clips.RockImpact;
        });
    }

    // ---- the wide log ----

    private static void GateLog(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        SceneObject group = root.CreateChild(name);
        Frame f = FrameAt(guide, h.distance);
        // The posts' inner faces stand at half this span, 0.8 m outside each road edge. They run
        // from 3 m below the road up to LogBeamY, where the beam rests on them.
        float span = f.HalfWidth * 2f + 1.6f;
        for (int k = -1; k <= 1; k += 2)
            Solid(parts.Scenery!, "Gantry Post", Meshes.Box(0.6f, LogBeamY + 3f, 0.6f), parts.Frame, f.Point(k * (span / 2f + 0.3f), (LogBeamY + 3f) / 2f - 3f), f.Facing,
                new Vector3(0.6f, LogBeamY + 3f, 0.6f));
        Solid(parts.Scenery!, "Gantry Beam", Meshes.Box(span + 1.2f, 0.6f, 0.6f), parts.Frame, f.Point(0f, LogBeamY + 0.3f), f.Facing);

        SceneObject mount = group.CreateChild("Log Mount");
        mount.Transform.SetPositionAndRotation(f.Point(0f, LogBeamY), f.Facing);
        SceneObject pivot = mount.CreateChild("Log Swing");
        // With a half-width of 4, span is 9.6 and span - 1.2 is 8.4, so the hit box reaches 0.2 m
        // past both road edges and there is no way round. A 4.8 m rope from 6.2 m puts the bottom
        // of the swing 1.4 m above the road.
        Animator animator = HangLog(pivot, parts,
            new LogRig(LogRope, 0.05f, span / 2f - 1f, 0.45f, span - 1.2f, new Vector3(span - 1.2f, 1.3f, 1.1f), LogSwingAngle, LogHalfSwing, 13));
        // The swing's time and angle come from the constants HangLog was given, so the gate and
        // the animation agree; change the constants, not one copy. At 45 degrees the rope carries
        // the log 4.8 * sin 45 = 3.4 m along the road, just within the 3.5 m stretch.
        pivot.AddComponent<LogGate>(g =>
        {
            g.animator = animator;
            g.halfSwing = LogHalfSwing;
            g.swingAngle = LogSwingAngle;
            g.dangerAngle = 45f;
            g.holdAt = h.distance - 15f;
            g.enterAt = h.distance - 3.5f;
            g.exitAt = h.distance + 3.5f;
        });
    }

    // ---- rubble ----

    private static void Rubble(SceneObject root, GuidePath guide, HazardPlacement h, HazardParts parts, string name)
    {
        // Seeded from the placement, so the same seed lays the same stones; seed 3 gives 23770.
        // Adding or moving a draw in the loop shifts everything after it.
        var rng = new RandomSource(h.seed * 7919 + 13);
        float len = MathF.Max(10f, h.length);
        // The first stone lies at the placement itself and the next 2.5 to 5 m on, so 10 m holds
        // at most 4.
        for (float s = 0f; s < len; s += rng.Range(2.5f, 5f))
        {
            // A fresh frame for each stone keeps the rubble on the road through bends. The
            // sideways range runs from 2.4 m to 0.4 m inside the edge, so it needs a half-width of
            // at least 2.8.
            Frame f = FrameAt(guide, h.distance + s);
            // On the outer part of the road only: the middle stays a line a careful rider can hold.
            float side = (rng.Range(0, 2) == 0 ? -1f : 1f) * rng.Range(2.4f, f.HalfWidth - 0.4f);
            float size = rng.Range(0.5f, 1.1f) * h.size;
            SceneObject rock = parts.Scenery!.CreateChild("Rubble");
            // The centre is only 0.15 of the size above the road, so the flattened stone sits
            // partly sunk in it.
            rock.Transform.SetPositionAndRotation(f.Point(side, size * 0.15f), MathUtil.Euler(rng.Range(0f, 40f), rng.Range(0f, 360f), 0f));
            rock.Transform.LocalScale = new Vector3(size, size * 0.6f, size);
            rock.AddComponent<MeshRenderer>(r => { r.Mesh = RockMesh(rng.Range(0, 4)); r.Material = parts.Boulder; });
            rock.AddComponent<SphereCollider>(c => c.Radius = 0.4f);
        }
    }
}
