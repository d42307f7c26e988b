using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Dresses a level's valley in its theme: rock spires, boulders and scrub in the canyon; pines,
/// boulders and snow-capped peaks in the mountains; stacked boxes, cranes and lamp masts at the
/// port. Everything stands on the valley floor, well off the riding line, and is only looked
/// at: no colliders, merged into a few meshes. The cheap version keeps a third of it in
/// simpler shapes.
/// </summary>
public static class LevelScenery
{
    private static readonly Mesh Cone7 = Meshes.Cone(1f, 1f, 7);
    private static readonly Mesh Cone9 = Meshes.Cone(1f, 1f, 9);
    private static readonly Mesh Column = Meshes.Cylinder(1f, 1f, 6);
    private static readonly Mesh Lump = Meshes.Sphere(1f, 8, 6);
    private static readonly Mesh Cube = Meshes.Box(1f, 1f, 1f);

    /// <summary>No scenery nearer the riding line than this, metres.</summary>
    public const float Clearance = 14f;

    public static (SceneObject High, SceneObject Low) Build(GameWorld world, SceneObject root, TrackLayout layout, ThemeStyle style,
        LevelMaterials m, int seed, IReadOnlyList<(Vector3 From, Vector3 To)>? sightLines = null)
    {
        SceneObject high = world.CreateObject("Scenery High", root);
        SceneObject low = world.CreateObject("Scenery Low", root);
        var rng = new RandomSource(seed);
        List<(Vector3 At, float Side)> spots = Spots(layout, rng, style.FloorY, sightLines ?? Array.Empty<(Vector3, Vector3)>());
        for (int i = 0; i < spots.Count; i++)
        {
            (Vector3 at, float size) = spots[i];
            bool keepInLow = i % 3 == 0;
            switch (style.Kind)
            {
                case ThemeKind.Canyon: Canyon(world, high, low, at, size, rng, m, keepInLow); break;
                case ThemeKind.Alpine: Alpine(world, high, low, at, size, rng, m, keepInLow, style.FloorY); break;
                case ThemeKind.Volcano: StuntScenery.Volcano(high, low, at, size, rng, m, keepInLow); break;
                case ThemeKind.Skyway: StuntScenery.Skyway(high, low, at, size, rng, m, keepInLow, style.FloorY); break;
                default: Harbour(world, high, low, at, size, rng, m, keepInLow); break;
            }
        }
        Backdrop(world, high, low, layout, style, rng, m);
        // Merged when first shown: of a scene's levels only the one ridden is, and the cheap
        // version only on machines that switch to it.
        StaticBatch.CombineWhenShown(high);
        StaticBatch.CombineWhenShown(low);
        low.SetActive(false);
        return (high, low);
    }

    /// <summary>Places along the track on both sides, on the floor, 14 to 110 m off the line;
    /// the second value grows with distance so far things can be big.</summary>
    private static List<(Vector3, float)> Spots(TrackLayout layout, RandomSource rng, float floorY, IReadOnlyList<(Vector3 From, Vector3 To)> sightLines)
    {
        GuidePath g = layout.Guide;
        var spots = new List<(Vector3, float)>();
        for (float d = 0f; d < g.Length; d += 9f)
        {
            GuidePoint p = g.At(d);
            Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
            for (int side = -1; side <= 1; side += 2)
            {
                float off = p.HalfWidth + Clearance + rng.Range(0f, 1f) * rng.Range(0f, 1f) * 100f;
                Vector3 at = p.Position + right * side * off + p.Forward * rng.Range(-4f, 4f);
                at.Y = floorY;
                if (!ClearOfLine(g, at, Clearance) || !ClearOfSight(sightLines, at)) continue;
                spots.Add((at, off));
            }
        }
        return spots;
    }

    private static bool ClearOfLine(GuidePath g, Vector3 at, float clearance)
    {
        float c2 = clearance * clearance;
        foreach (GuidePoint p in g.Points)
        {
            float dx = p.Position.X - at.X, dz = p.Position.Z - at.Z;
            if (dx * dx + dz * dz < c2 + p.HalfWidth * p.HalfWidth) return false;
        }
        return true;
    }

    /// <summary>No prop within this many metres (on the ground plane) of a fly-by camera's line to its target.</summary>
    public const float SightClearance = 16f;

    /// <summary>Keeps the fly-by's views open: a spire or a crane between a camera and its target,
    /// or round the camera itself, would fill the shot.</summary>
    private static bool ClearOfSight(IReadOnlyList<(Vector3 From, Vector3 To)> lines, Vector3 at)
    {
        var p = new Vector2(at.X, at.Z);
        foreach ((Vector3 from, Vector3 to) in lines)
        {
            Vector2 a = new(from.X, from.Z), b = new(to.X, to.Z);
            Vector2 ab = b - a;
            float t = ab.LengthSquared() > 1e-6f ? MathUtil.Clamp01(Vector2.Dot(p - a, ab) / ab.LengthSquared()) : 0f;
            // Behind the camera too: a tall spire just behind it still fills the frame's edge.
            if (Vector2.Distance(p, a + ab * t) < SightClearance || Vector2.Distance(p, a) < SightClearance * 1.5f) return false;
        }
        return true;
    }

    private static SceneObject Part(SceneObject parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale, float yaw = 0f)
    {
        SceneObject o = parent.CreateChild("Prop");
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.CastShadows = false; });
        return o;
    }

    private static void Canyon(GameWorld world, SceneObject high, SceneObject low, Vector3 at, float off, RandomSource rng, LevelMaterials m, bool keep)
    {
        float roll = rng.Value;
        if (roll < 0.35f)
        {
            // A sandstone spire: a tapering column with a wider cap rock, tall enough to rise past the track.
            float r = rng.Range(3f, 7f) + off * 0.03f, h = rng.Range(22f, 48f);
            // A hoodoo: a broad foot, a column worn thin, and the harder cap rock that kept it standing.
            Part(high, Cone7, m.Wall, at + Vector3.UnitY * h * 0.2f, new Vector3(r, h * 0.4f, r), rng.Range(0f, 360f));
            Part(high, Column, m.Wall, at + Vector3.UnitY * h * 0.5f, new Vector3(r * 0.42f, h, r * 0.42f), rng.Range(0f, 360f));
            Part(high, Lump, m.Rock, at + Vector3.UnitY * h, new Vector3(r * 0.75f, r * 0.4f, r * 0.7f));
            if (keep) Part(low, Column, m.Wall, at + Vector3.UnitY * h * 0.5f, new Vector3(r * 0.5f, h, r * 0.5f));
        }
        else if (roll < 0.75f)
        {
            float s = rng.Range(1.5f, 5f);
            Part(high, Lump, m.Rock, at, new Vector3(s * 1.3f, s * 0.8f, s), rng.Range(0f, 360f));
            Part(high, Lump, m.Rock, at + new Vector3(s * 1.2f, 0f, s * 0.4f), new Vector3(s * 0.6f, s * 0.45f, s * 0.6f));
            if (keep) Part(low, Lump, m.Rock, at, new Vector3(s * 1.3f, s * 0.8f, s));
        }
        else
        {
            // Scrub: low dusty bushes in clumps.
            for (int k = 0; k < 3; k++)
            {
                Vector3 p = at + new Vector3(rng.Range(-3f, 3f), 0f, rng.Range(-3f, 3f));
                float s = rng.Range(0.8f, 1.6f);
                Part(high, Lump, m.Foliage, p, new Vector3(s, s * 0.6f, s));
            }
        }
    }

    private static void Alpine(GameWorld world, SceneObject high, SceneObject low, Vector3 at, float off, RandomSource rng, LevelMaterials m, bool keep, float floorY)
    {
        if (rng.Value < 0.78f)
        {
            float h = rng.Range(12f, 24f), w = h * rng.Range(0.22f, 0.3f);
            Part(high, Column, m.Bark, at + Vector3.UnitY * h * 0.12f, new Vector3(w * 0.12f, h * 0.24f, w * 0.12f));
            Part(high, Cone9, m.Foliage, at + Vector3.UnitY * h * 0.455f, new Vector3(w, h * 0.55f, w));
            Part(high, Cone9, m.Foliage, at + Vector3.UnitY * h * 0.7f, new Vector3(w * 0.72f, h * 0.5f, w * 0.72f));
            if (keep) Part(low, Cone7, m.Foliage, at + Vector3.UnitY * h * 0.55f, new Vector3(w, h * 0.9f, w));
        }
        else
        {
            float s = rng.Range(2f, 6f);
            Part(high, Lump, m.Wall, at, new Vector3(s * 1.2f, s * 0.7f, s), rng.Range(0f, 360f));
            Part(high, Lump, m.Snow, at + Vector3.UnitY * s * 0.45f, new Vector3(s * 0.8f, s * 0.3f, s * 0.7f));
            if (keep) Part(low, Lump, m.Wall, at, new Vector3(s * 1.2f, s * 0.7f, s));
        }
    }

    private static void Harbour(GameWorld world, SceneObject high, SceneObject low, Vector3 at, float off, RandomSource rng, LevelMaterials m, bool keep)
    {
        float roll = rng.Value;
        Material[] boxes = { m.ContainerRed, m.ContainerBlue, m.ContainerGreen, m.ContainerYellow };
        float yaw = rng.Range(0, 2) * 90f + rng.Range(-4f, 4f);
        if (roll < 0.6f)
        {
            // A quay block with containers stacked on it, standing out of the water.
            int tiers = rng.Range(1, 6);
            Part(high, Cube, m.Wall, at + Vector3.UnitY * 1f, new Vector3(8f, 4f, 15f), yaw);
            for (int t = 0; t < tiers; t++)
                Part(high, Cube, boxes[rng.Range(0, 4)], at + Vector3.UnitY * (3f + 1.3f + t * 2.6f), new Vector3(2.44f, 2.56f, 12.1f), yaw + rng.Range(-2f, 2f));
            if (keep) Part(low, Cube, boxes[0], at + Vector3.UnitY * (1.5f + tiers * 1.3f), new Vector3(8f, 3f + tiers * 2.6f, 15f), yaw);
        }
        else if (roll < 0.8f)
        {
            // A gantry crane: two legs, a beam on top, a boom out over the water.
            float h = rng.Range(24f, 34f);
            Quaternion q = MathUtil.Euler(0f, yaw, 0f);
            Vector3 side = Vector3.Transform(Vector3.UnitX, q), fwd = Vector3.Transform(Vector3.UnitZ, q);
            Part(high, Cube, m.Steel, at - side * 6f + Vector3.UnitY * h / 2f, new Vector3(1.2f, h, 1.2f), yaw);
            Part(high, Cube, m.Steel, at + side * 6f + Vector3.UnitY * h / 2f, new Vector3(1.2f, h, 1.2f), yaw);
            Part(high, Cube, m.Steel, at + Vector3.UnitY * h, new Vector3(14f, 1.6f, 1.6f), yaw);
            Part(high, Cube, m.Steel, at + fwd * 14f + Vector3.UnitY * (h + 1.2f), new Vector3(1.2f, 1f, 30f), yaw);
            if (keep) Part(low, Cube, m.Steel, at + Vector3.UnitY * h / 2f, new Vector3(12f, h, 1.5f), yaw);
        }
        else
        {
            // A lamp mast.
            Part(high, Column, m.Post, at + Vector3.UnitY * 10f, new Vector3(0.3f, 20f, 0.3f));
            Part(high, Cube, m.CanisterCap, at + Vector3.UnitY * 20f, new Vector3(2f, 0.4f, 0.8f));
        }
    }

    /// <summary>Far shapes that frame the whole level: peaks in the mountains, mesas in the
    /// canyon; the port has its open water.</summary>
    private static void Backdrop(GameWorld world, SceneObject high, SceneObject low, TrackLayout layout, ThemeStyle style, RandomSource rng, LevelMaterials m)
    {
        if (style.Kind == ThemeKind.Harbour) return;
        if (StuntScenery.Backdrop(high, low, layout, style, rng, m)) return;
        (Vector3 min, Vector3 max) = layout.Bounds;
        for (float z = min.Z - 100f; z < max.Z + 200f; z += 150f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = (side < 0 ? min.X : max.X) + side * rng.Range(260f, 380f);
                var at = new Vector3(x, style.FloorY, z + rng.Range(-50f, 50f));
                float w = rng.Range(90f, 150f), h = rng.Range(110f, 190f);
                if (style.Kind == ThemeKind.Alpine)
                {
                    Part(high, Cone7, m.Wall, at + Vector3.UnitY * h * 0.5f, new Vector3(w, h, w), rng.Range(0f, 360f));
                    Part(high, Cone7, m.Snow, at + Vector3.UnitY * h * 0.805f, new Vector3(w * 0.41f, h * 0.4f, w * 0.41f), 0f);
                    Part(low, Cone7, m.Wall, at + Vector3.UnitY * h * 0.5f, new Vector3(w, h, w));
                }
                else
                {
                    Part(high, Column, m.Wall, at + Vector3.UnitY * h * 0.25f, new Vector3(w * 0.7f, h * 0.5f, w * 0.5f), rng.Range(0f, 360f));
                    Part(low, Column, m.Wall, at + Vector3.UnitY * h * 0.25f, new Vector3(w * 0.7f, h * 0.5f, w * 0.5f));
                }
            }
    }
}
