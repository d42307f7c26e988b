using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// What a level's mood adds to the world beyond the light: lamp masts along the road at night,
/// each lamp lit and throwing a pool of light on the road (the renderer lights from the few
/// nearest the camera); blowing dust in a sandstorm; falling snow. All of it is only looked at.
/// </summary>
public static class MoodDressing
{
    /// <summary>Metres between lamps along the road at night, alternating sides.</summary>
    public const float LampSpacing = 30f;

    private static readonly Mesh Mast = Meshes.Cylinder(1f, 1f, 6);
    private static readonly Mesh Block = Meshes.Box(1f, 1f, 1f);
    private static readonly Mesh Pool = Meshes.Plane(1f, 1f);

    public static SceneObject? Build(GameWorld world, SceneObject root, TrackLayout layout, LevelMood mood, ThemeStyle style)
    {
        return mood switch
        {
            LevelMood.Night => Lamps(world, root, layout.Guide, style),
            LevelMood.Sandstorm => Weather(root, "Blowing Dust", sand: true),
            LevelMood.Snow => Weather(root, "Falling Snow", sand: false),
            _ => null,
        };
    }

    private static SceneObject Lamps(GameWorld world, SceneObject root, GuidePath g, ThemeStyle style)
    {
        SceneObject lamps = root.CreateChild("Lamps");
        var pole = new Material("Lamp Mast", new Rgba(0.32f, 0.33f, 0.36f));
        var glow = new Material("Lamp", new Rgba(1f, 0.75f, 0.4f)) { EmissionColor = new Rgba(1f, 0.62f, 0.22f), EmissionIntensity = 1.6f };
        // The pool of light on the road under each lamp, drawn as a glow of its own: the cheapest
        // graphics leave the point lights out, and the night must read there too.
        var pool = new Material("Lamp Pool", new Rgba(0.5f, 0.34f, 0.16f, 1f))
        {
            MainTexture = Glow(), Mode = RenderMode.Additive, Lit = false,
        };
        const GuideFlags skip = GuideFlags.Air | GuideFlags.TakeOff;
        int side = 1, n = 0;
        for (float d = 20f; d < g.Length; d += LampSpacing)
        {
            GuidePoint p = g.At(d);
            if (p.Has(skip)) continue;
            Vector3 f = Vector3.Normalize(new Vector3(p.Forward.X, 0f, p.Forward.Z));
            Vector3 right = new(f.Z, 0f, -f.X);
            // Outside the turn's raised edge too, so the mast never stands in the road.
            Vector3 foot = p.Position + right * side * (p.HalfWidth + 1.6f);
            float top = p.Position.Y + 8f;
            float tall = top - style.FloorY;
            float yaw = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
            SceneObject lamp = lamps.CreateChild("Lamp " + ++n);
            Part(lamp, Mast, pole, new Vector3(foot.X, style.FloorY + tall / 2f, foot.Z), new Vector3(0.14f, tall, 0.14f), yaw);
            Vector3 arm = foot - right * side * 1.4f;
            Part(lamp, Block, pole, new Vector3(arm.X, top, arm.Z), new Vector3(2.9f, 0.14f, 0.14f), yaw);
            Vector3 head = foot - right * side * 2.6f;
            Part(lamp, Block, glow, new Vector3(head.X, top - 0.14f, head.Z), new Vector3(1.3f, 0.3f, 0.7f), yaw);
            Vector3 under = g[g.Nearest(new Vector3(head.X, p.Position.Y, head.Z))].Position;
            Part(lamp, Pool, pool, new Vector3(head.X, under.Y + 0.04f, head.Z), new Vector3(13f, 1f, 13f), yaw);
            SceneObject bulb = lamp.CreateChild("Light");
            bulb.Transform.Position = new Vector3(head.X, top - 0.8f, head.Z);
            bulb.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Rgba(1f, 0.72f, 0.4f); l.Intensity = 3f; l.Range = 32f; });
            side = -side;
        }
        StaticBatch.CombineWhenShown(lamps);
        return lamps;
    }

    /// <summary>A round glow, brightest in the middle and gone at the edge (colour and alpha
    /// both fall, so it adds the same however it is blended).</summary>
    private static Texture Glow(int size = 64)
    {
        var t = new Texture(size, size, "Lamp Pool");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
                float a = MathF.Max(0f, 1f - MathF.Sqrt(dx * dx + dy * dy));
                a = a * a * (3f - 2f * a);
                t.SetPixel(x, y, new Rgba(a, a, a, a));
            }
        t.Apply();
        return t;
    }

    private static void Part(SceneObject parent, Mesh mesh, Material mat, Vector3 at, Vector3 scale, float yaw)
    {
        SceneObject o = parent.CreateChild("Lamp Part");
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        o.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; r.CastShadows = false; });
    }

    private static SceneObject Weather(SceneObject root, string name, bool sand)
    {
        SceneObject o = root.CreateChild(name);
        var wind = sand ? new Vector3(1f, 0f, 0.35f) : new Vector3(0.3f, 0f, 0.2f);
        o.AddComponent<WeatherFollow>(w =>
        {
            w.wind = wind;
            w.ahead = sand ? 9f : 8f;
            w.up = sand ? 1f : 11f;
            w.upwind = sand ? 12f : 3f;
        });
        // Dust streams across the view downwind; snow drifts down with a little of the wind.
        Vector3 dir = sand ? Vector3.Normalize(wind) : Vector3.Normalize(new Vector3(wind.X, -1.6f, wind.Z));
        o.Transform.Rotation = Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        o.AddComponent<ParticleEmitter>(p =>
        {
            // Carried with the camera: the rider outruns any weather left standing in the world.
            p.Space = SimulationSpace.Local;
            p.EmitRadius = sand ? 9f : 16f;
            p.RateOverTime = sand ? 320f : 280f;
            p.StartLifetime = sand ? 2f : 3f;
            p.StartSpeed = sand ? 16f : 4.5f;
            p.StartSize = sand ? 2.2f : 0.26f;
            p.EndSize = sand ? 2.6f : 1f;
            p.StartColor = sand ? new Rgba(0.42f, 0.28f, 0.15f, 0.5f) : new Rgba(1f, 1f, 1f, 0.95f);
            p.EndColor = sand ? new Rgba(0.56f, 0.39f, 0.22f, 0f) : new Rgba(1f, 1f, 1f, 0.6f);
            p.ConeAngle = sand ? 14f : 12f;
            p.Randomness = 0.4f;
            p.MaxParticles = sand ? 520 : 900;
            p.Seed = sand ? 77 : 91;
        });
        return o;
    }
}
