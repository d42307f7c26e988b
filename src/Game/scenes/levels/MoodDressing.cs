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
        var glow = new Material("Lamp", new Rgba(1f, 0.9f, 0.7f)) { EmissionColor = new Rgba(1f, 0.82f, 0.5f), EmissionIntensity = 4f };
        const GuideFlags skip = GuideFlags.Air | GuideFlags.TakeOff | GuideFlags.Narrow;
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
            SceneObject bulb = lamp.CreateChild("Light");
            bulb.Transform.Position = new Vector3(head.X, top - 0.8f, head.Z);
            bulb.AddComponent<Light>(l => { l.Type = LightType.Point; l.Color = new Rgba(1f, 0.8f, 0.52f); l.Intensity = 2.4f; l.Range = 30f; });
            side = -side;
        }
        StaticBatch.Combine(world, lamps);
        return lamps;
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
            w.up = sand ? 1.5f : 11f;
            w.upwind = sand ? 16f : 3f;
        });
        // Dust streams across the view downwind; snow drifts down with a little of the wind.
        Vector3 dir = sand ? Vector3.Normalize(wind) : Vector3.Normalize(new Vector3(wind.X, -1.6f, wind.Z));
        o.Transform.Rotation = Transform.LookRotation(dir, MathF.Abs(dir.Y) > 0.9f ? Vector3.UnitX : Vector3.UnitY);
        o.AddComponent<ParticleEmitter>(p =>
        {
            p.Space = SimulationSpace.World;
            p.EmitRadius = sand ? 11f : 16f;
            p.RateOverTime = sand ? 220f : 280f;
            p.StartLifetime = sand ? 1.8f : 3f;
            p.StartSpeed = sand ? 18f : 4.5f;
            p.StartSize = sand ? 1.5f : 0.26f;
            p.EndSize = sand ? 3.5f : 1f;
            p.StartColor = sand ? new Rgba(0.7f, 0.5f, 0.3f, 0.6f) : new Rgba(1f, 1f, 1f, 0.95f);
            p.EndColor = sand ? new Rgba(0.8f, 0.62f, 0.42f, 0f) : new Rgba(1f, 1f, 1f, 0.6f);
            p.ConeAngle = sand ? 14f : 12f;
            p.Randomness = 0.4f;
            p.MaxParticles = sand ? 480 : 900;
            p.Seed = sand ? 77 : 91;
        });
        return o;
    }
}
