using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The stunt themes' dressing. At the volcano: basalt spires, steaming vents with glowing
/// throats and boulders on a floor of lava, and smoking cones on the horizon. On the skyway:
/// steel pylons rising out of a sea of cloud with red beacons on top, cloud banks, and far
/// towers. Only looked at, like the other themes' scenery; the cheap version keeps a third
/// of it in simpler shapes.
/// </summary>
public static class StuntScenery
{
    private static readonly Mesh Cone7 = Meshes.Cone(1f, 1f, 7);
    private static readonly Mesh Column = Meshes.Cylinder(1f, 1f, 6);
    private static readonly Mesh Lump = Meshes.Sphere(1f, 8, 6);
    private static readonly Mesh Cube = Meshes.Box(1f, 1f, 1f);

    // One set of materials for every level of a theme, so the scenery batches into few draws.
    private static readonly Material Basalt = new("Basalt", new Rgba(0.16f, 0.14f, 0.15f));
    private static readonly Material Glow = new("Lava Glow", new Rgba(1f, 0.45f, 0.1f)) { EmissionColor = new Rgba(1f, 0.42f, 0.08f), EmissionIntensity = 1.6f };
    private static readonly Material Smoke = new("Smoke", new Rgba(0.2f, 0.17f, 0.17f));
    private static readonly Material Pylon = new("Pylon Steel", new Rgba(0.36f, 0.4f, 0.48f));
    private static readonly Material Beacon = new("Beacon", new Rgba(1f, 0.15f, 0.1f)) { EmissionColor = new Rgba(1f, 0.12f, 0.08f), EmissionIntensity = 1.5f };
    private static readonly Material Cloud = new("Cloud", new Rgba(0.97f, 0.98f, 1f)) { EmissionColor = new Rgba(0.25f, 0.26f, 0.3f), EmissionIntensity = 1f };
    private static readonly Material Glass = new("Tower Glass", new Rgba(0.22f, 0.34f, 0.52f));

    private static void Part(SceneObject parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale, float yaw = 0f)
    {
        SceneObject o = parent.CreateChild("Prop");
        o.Transform.LocalPosition = at;
        o.Transform.LocalScale = scale;
        if (yaw != 0f) o.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.CastShadows = false; });
    }

    public static void Volcano(SceneObject high, SceneObject low, Vector3 at, float off, RandomSource rng, LevelMaterials m, bool keep)
    {
        // The valley floor is molten: it glows through the smoke.
        m.Floor.EmissionColor = new Rgba(0.95f, 0.32f, 0.05f);
        m.Floor.EmissionIntensity = 0.8f;
        float roll = rng.Value;
        if (roll < 0.4f)
        {
            // A basalt spire, cracked and black, standing out of the lava.
            float r = rng.Range(3f, 6f) + off * 0.03f, h = rng.Range(20f, 44f);
            Part(high, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(r, h, r), rng.Range(0f, 360f));
            Part(high, Lump, Glow, at + Vector3.UnitY * 0.4f, new Vector3(r * 1.2f, 1.2f, r * 1.2f));
            if (keep) Part(low, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(r, h, r));
        }
        else if (roll < 0.7f)
        {
            // A vent: a squat cone with a glowing throat and a plume.
            float r = rng.Range(4f, 8f), h = r * rng.Range(0.8f, 1.3f);
            Part(high, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(r, h, r), rng.Range(0f, 360f));
            Part(high, Lump, Glow, at + Vector3.UnitY * h * 0.95f, new Vector3(r * 0.3f, 0.6f, r * 0.3f));
            Part(high, Lump, Smoke, at + Vector3.UnitY * (h + 6f), new Vector3(r * 0.5f, 4f, r * 0.5f));
            Part(high, Lump, Smoke, at + Vector3.UnitY * (h + 12f) + Vector3.UnitX * 2f, new Vector3(r * 0.8f, 4f, r * 0.8f));
            if (keep) Part(low, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(r, h, r));
        }
        else
        {
            float s = rng.Range(1.5f, 4.5f);
            Part(high, Lump, Basalt, at, new Vector3(s * 1.3f, s * 0.8f, s), rng.Range(0f, 360f));
            Part(high, Lump, Basalt, at + new Vector3(s, 0f, s * 0.5f), new Vector3(s * 0.6f, s * 0.5f, s * 0.6f));
            if (keep) Part(low, Lump, Basalt, at, new Vector3(s * 1.3f, s * 0.8f, s));
        }
    }

    public static void Skyway(SceneObject high, SceneObject low, Vector3 at, float off, RandomSource rng, LevelMaterials m, bool keep, float floorY)
    {
        float roll = rng.Value;
        if (roll < 0.45f)
        {
            // A steel pylon from the clouds to above the track, braced every twelve metres, a beacon on top.
            float h = -floorY + rng.Range(4f, 34f), w = rng.Range(1.6f, 3f);
            Part(high, Cube, Pylon, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w), rng.Range(0f, 90f));
            for (float y = 12f; y < h - 4f; y += 12f)
                Part(high, Cube, Pylon, at + Vector3.UnitY * y, new Vector3(w * 3.2f, 0.5f, 0.5f), rng.Range(0f, 180f));
            Part(high, Lump, Beacon, at + Vector3.UnitY * (h + 0.6f), new Vector3(0.7f, 0.7f, 0.7f));
            if (keep) Part(low, Cube, Pylon, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w));
        }
        else
        {
            // A cloud bank a little above the sea of cloud.
            float s = rng.Range(8f, 18f) + off * 0.08f, y = rng.Range(2f, 18f);
            Part(high, Lump, Cloud, at + Vector3.UnitY * y, new Vector3(s * 1.6f, s * 0.45f, s));
            Part(high, Lump, Cloud, at + Vector3.UnitY * (y + s * 0.2f) + Vector3.UnitX * s * 0.8f, new Vector3(s, s * 0.4f, s * 0.8f));
            if (keep) Part(low, Lump, Cloud, at + Vector3.UnitY * y, new Vector3(s * 1.6f, s * 0.45f, s));
        }
    }

    /// <summary>The far frame of a stunt theme; false for the other themes.</summary>
    public static bool Backdrop(SceneObject high, SceneObject low, TrackLayout layout, ThemeStyle style, RandomSource rng, LevelMaterials m)
    {
        if (style.Kind is not (ThemeKind.Volcano or ThemeKind.Skyway)) return false;
        (Vector3 min, Vector3 max) = layout.Bounds;
        for (float z = min.Z - 100f; z < max.Z + 200f; z += 170f)
            for (int side = -1; side <= 1; side += 2)
            {
                float x = (side < 0 ? min.X : max.X) + side * rng.Range(260f, 380f);
                var at = new Vector3(x, style.FloorY, z + rng.Range(-50f, 50f));
                if (style.Kind == ThemeKind.Volcano)
                {
                    // A smoking cone with a glowing crater.
                    float w = rng.Range(110f, 170f), h = rng.Range(120f, 180f);
                    Part(high, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(w, h, w), rng.Range(0f, 360f));
                    Part(high, Lump, Glow, at + Vector3.UnitY * h * 0.9f, new Vector3(w * 0.12f, h * 0.04f, w * 0.12f));
                    Part(high, Lump, Smoke, at + Vector3.UnitY * (h * 1.12f), new Vector3(w * 0.25f, h * 0.12f, w * 0.25f));
                    Part(low, Cone7, Basalt, at + Vector3.UnitY * h * 0.5f, new Vector3(w, h, w));
                }
                else
                {
                    // Far towers whose tops stand out of the clouds.
                    float w = rng.Range(30f, 60f), h = -style.FloorY + rng.Range(20f, 120f);
                    Part(high, Cube, Glass, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w), rng.Range(0f, 90f));
                    Part(high, Cube, Pylon, at + Vector3.UnitY * (h + 6f), new Vector3(w * 0.4f, 12f, w * 0.4f));
                    Part(low, Cube, Glass, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w));
                }
            }
        return true;
    }
}
