using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Dresses the free park: a ring of red mesas and spires round the sand flat, scrub and
/// boulders between the rides, marker flags along the main line and a spectator stand and
/// start gate by the start. Only looked at: no colliders, merged into a few meshes. The cheap
/// version keeps the cliffs, a third of the rest and no flags.
/// </summary>
public static class FreeParkScenery
{
    private static readonly Mesh Cube = Meshes.Box(1f, 1f, 1f);
    private static readonly Mesh Column = Meshes.Cylinder(1f, 1f, 7);
    private static readonly Mesh Spire = Meshes.Cone(1f, 1f, 7);
    private static readonly Mesh Lump = Meshes.Sphere(1f, 8, 6);

    /// <summary>Nothing decorative nearer the middle of a ride than this, metres.</summary>
    public const float Clearance = 12f;

    public static (SceneObject High, SceneObject Low) Build(GameWorld world, SceneObject park, ThemeStyle style, LevelMaterials m)
    {
        SceneObject high = world.CreateObject("Scenery High", park);
        SceneObject low = world.CreateObject("Scenery Low", park);
        var rng = new RandomSource(FreePark.Seed);

        // The cliffs: flat-topped mesas in strata, a ring well outside the riding area.
        for (int i = 0; i < 26; i++)
        {
            float angle = i / 26f * MathF.Tau + rng.Range(-0.08f, 0.08f);
            float r = rng.Range(290f, 380f);
            Vector3 at = new(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
            float w = rng.Range(40f, 80f), h = rng.Range(40f, 90f);
            Part(world, high, Column, m.Wall, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w * rng.Range(0.7f, 1.1f)), rng.Range(0f, 360f));
            Part(world, high, Column, m.Rock, at + Vector3.UnitY * (h + 2f), new Vector3(w * 0.92f, 4f, w * 0.8f), rng.Range(0f, 360f));
            Part(world, low, Cube, m.Wall, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w * 0.9f), rng.Range(0f, 360f));
        }
        // Spires and scrub between the cliffs and the park.
        for (int i = 0; i < 40; i++)
        {
            float angle = rng.Range(0f, MathF.Tau);
            float r = rng.Range(ParkEdge, 270f);
            Vector3 at = new(MathF.Sin(angle) * r, 0f, MathF.Cos(angle) * r);
            float h = rng.Range(12f, 34f), w = h * rng.Range(0.18f, 0.3f);
            Part(world, high, Spire, m.Wall, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w), rng.Range(0f, 360f));
            if (i % 3 == 0) Part(world, low, Spire, m.Wall, at + Vector3.UnitY * h / 2f, new Vector3(w, h, w), 0f);
        }
        int placed = 0;
        for (int tries = 0; tries < 400 && placed < 70; tries++)
        {
            Vector3 at = new(rng.Range(-ParkEdge, ParkEdge), 0f, rng.Range(-ParkEdge, ParkEdge));
            if (!Clear(at)) continue;
            placed++;
            float s = rng.Range(0.6f, 2.2f);
            bool bush = placed % 2 == 0;
            Part(world, high, Lump, bush ? m.Foliage : m.Rock, at + Vector3.UnitY * s * 0.3f,
                bush ? new Vector3(s * 1.3f, s * 0.7f, s * 1.2f) : new Vector3(s, s * 0.65f, s * 0.85f), rng.Range(0f, 360f));
            if (placed % 3 == 0) Part(world, low, Cube, m.Rock, at + Vector3.UnitY * s * 0.3f, new Vector3(s, s * 0.6f, s), 0f);
        }
        Flags(world, high, m);
        Stand(world, high, low, m, new Vector3(-22f, 0f, 30f));
        Gate(world, high, low, m);

        StaticBatch.Combine(world, high);
        StaticBatch.Combine(world, low);
        low.SetActive(false);
        return (high, low);
    }

    /// <summary>The outside of the riding area, where the spires begin.</summary>
    private const float ParkEdge = 200f;

    /// <summary>Whether a spot is far enough from every ride that nothing there can be hit.</summary>
    private static bool Clear(Vector3 p)
    {
        (Vector3 Min, Vector3 Max)[] rides =
        {
            (new(-12f, 0f, -10f), new(12f, 0f, FreePark.MainLayout.Bounds.Max.Z + 80f)),
            (new(FreePark.EastOrigin.X - 12f, 0f, FreePark.EastOrigin.Z - 10f), new(FreePark.EastOrigin.X + 12f, 0f, FreePark.EastOrigin.Z + 240f)),
            (new(FreePark.WestOrigin.X - 12f, 0f, FreePark.WestOrigin.Z - 220f), new(FreePark.WestOrigin.X + 12f, 0f, FreePark.WestOrigin.Z + 10f)),
            (new(FreePark.HalfPipeX - 30f, 0f, FreePark.HalfPipeZ0 - 30f), new(FreePark.HalfPipeX + 30f, 0f, FreePark.HalfPipeZ1 + 30f)),
            (new(-135f, 0f, 10f), new(-80f, 0f, 140f)),
            (new(-125f, 0f, 120f), new(-85f, 0f, 200f)),
            (new(30f, 0f, -80f), new(66f, 0f, -20f)),
            (new(-40f, 0f, 10f), new(-8f, 0f, 50f)),
        };
        foreach ((Vector3 min, Vector3 max) in rides)
            if (p.X > min.X - Clearance && p.X < max.X + Clearance && p.Z > min.Z - Clearance && p.Z < max.Z + Clearance) return false;
        return true;
    }

    /// <summary>Flags either side of the main line every 20 m: they show the line and the speed.</summary>
    private static void Flags(GameWorld world, SceneObject high, LevelMaterials m)
    {
        float end = FreePark.MainLayout.Bounds.Max.Z;
        int n = 0;
        for (float z = 10f; z < end; z += 20f, n++)
            for (int side = -1; side <= 1; side += 2)
            {
                Vector3 foot = new(side * 9.5f, 0f, z);
                Part(world, high, Column, m.Post, foot + Vector3.UnitY * 2f, new Vector3(0.07f, 4f, 0.07f), 0f);
                Part(world, high, Cube, n % 2 == 0 ? m.Rail : m.Steel, foot + new Vector3(side * 0.55f, 3.5f, 0f), new Vector3(1f, 0.7f, 0.03f), 0f);
            }
    }

    /// <summary>A stepped stand of benches with a roof, beside the run-up to the main jump.</summary>
    private static void Stand(GameWorld world, SceneObject high, SceneObject low, LevelMaterials m, Vector3 at)
    {
        for (int row = 0; row < 5; row++)
            Part(world, high, Cube, row % 2 == 0 ? m.Bridge : m.Post, at + new Vector3(-row * 1.2f, 0.4f + row * 0.8f, 0f), new Vector3(1.2f, 0.8f + row * 1.6f, 22f), 0f, yUp: true);
        for (int z = -1; z <= 1; z += 2)
            Part(world, high, Column, m.Post, at + new Vector3(-3f, 3.5f, z * 10.5f), new Vector3(0.15f, 7f, 0.15f), 0f);
        Part(world, high, Cube, m.Rail, at + new Vector3(-2.5f, 7.1f, 0f), new Vector3(7f, 0.2f, 23f), 0f);
        Part(world, low, Cube, m.Bridge, at + new Vector3(-2.4f, 2f, 0f), new Vector3(6f, 4f, 22f), 0f);
    }

    /// <summary>The start gate: two towers and a chequered banner over the line.</summary>
    private static void Gate(GameWorld world, SceneObject high, SceneObject low, LevelMaterials m)
    {
        float z = FreePark.MainLayout.Start.Z + 4f;
        foreach (SceneObject layer in new[] { high, low })
        {
            for (int side = -1; side <= 1; side += 2)
                Part(world, layer, Cube, m.Post, new Vector3(side * 8.5f, 2.8f, z), new Vector3(0.6f, 5.6f, 0.6f), 0f);
            Part(world, layer, Cube, m.Banner, new Vector3(0f, 5.2f, z), new Vector3(17.6f, 1.3f, 0.2f), 0f);
        }
    }

    private static void Part(GameWorld world, SceneObject parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale, float yaw, bool yUp = false)
    {
        SceneObject o = world.CreateObject(mesh.Name, parent);
        // Boxes of a stand are measured from their foot.
        o.Transform.Position = yUp ? new Vector3(at.X, scale.Y / 2f, at.Z) : at;
        o.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        o.Transform.LocalScale = scale;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
    }
}
