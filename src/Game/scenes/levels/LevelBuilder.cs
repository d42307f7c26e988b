using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.graphics;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Makes one career level from its data: a root object "Level_NN" at the world origin
/// carrying <see cref="Level_Stats"/> and the theme's <see cref="LevelAtmosphere"/>, with the
/// sun, the track (drawn and solid), the valley and its scenery, the finish line and arch,
/// checkpoints, death zones under everything a bike can fall from, the nitro pickups, the
/// level's hazards and the three intro viewpoints. Every level's root stands at the origin:
/// only one is active at a time.
/// </summary>
public static class LevelBuilder
{
    // The tags the level component and the checkpoint tracker on the bike listen for.
    public const string FinishTag = Complete_Level.FinishTag;
    public const string CheckpointTag = Bike_Checkpoints.CheckpointTag;
    public const string DeadZoneTag = Complete_Level.DeadZoneTag;

    /// <summary>Height of a bike's origin (its axle line) above the road when it stands there.</summary>
    public const float BikeHeight = 0.55f;

    private static readonly Mesh CanisterBody = Meshes.Cylinder(0.32f, 0.9f, 14);
    private static readonly Mesh CanisterCap = Meshes.Cylinder(0.2f, 0.16f, 12);
    private static readonly Mesh CanisterBand = Meshes.Cylinder(0.335f, 0.1f, 14);

    /// <summary>Builds level <paramref name="index"/> (0-based) and leaves it active.</summary>
    public static BuiltLevel Build(GameWorld world, int index) => Build(world, CareerLevels.All[index]);

    /// <summary>Builds any level from its data (the stunt scene's levels come this way).</summary>
    public static BuiltLevel Build(GameWorld world, LevelData data) => world.Build(() => BuildTree(world, data));

    private static BuiltLevel BuildTree(GameWorld world, LevelData data)
    {
        PhysicsWorld.For(world);
        ThemeStyle style = MoodStyle.Apply(ThemeStyle.For(data.theme), data.mood);
        LevelMaterials m = LevelMaterials.Create(style, data.seed);
        TrackLayout layout = TrackLayout.Lay(data.pieces);

        SceneObject root = world.CreateObject($"Level_{data.number:00}");
        root.AddComponent<LevelAtmosphere>(a =>
        {
            a.fogColor = style.FogColor;
            a.fogDensity = style.FogDensity;
            a.skyTop = style.SkyTop;
            a.skyHorizon = style.SkyHorizon;
            a.skyGround = style.SkyGround;
            a.ambient = style.Ambient;
        });
        Level_Stats stats = root.AddComponent<Level_Stats>();

        SceneObject sun = root.CreateChild("Sun");
        sun.Transform.Rotation = MathUtil.Euler(style.SunAngles.X, style.SunAngles.Y, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = style.SunIntensity; l.Color = style.SunColor; });

        EdgePlan? edges = data.markedEdges ? EdgePlan.For(layout, style.FloorY) : null;
        Track(world, root, layout, style, m, edges);
        StuntParts.Build(world, root, layout, style, m);
        List<(Vector3 From, Vector3 To)> shots = Shots(layout, data);
        (SceneObject high, SceneObject low) = LevelScenery.Build(world, root, layout, style, m, data.seed, shots);
        MoodDressing.Build(world, root, layout, data.mood, style);

        stats.levelName = data.levelName;
        stats.timeFor3Stars = data.timeFor3Stars;
        stats.timeFor2Stars = data.timeFor2Stars;
        stats.levelCompletionReward = data.levelCompletionReward;
        stats.guide = layout.Guide;
        stats.startPoint = Marker(root, "Start Point", layout.Start + Vector3.UnitY * BikeHeight, Forward(layout.StartHeading)).Transform;
        stats.finishPoint = FinishLine(root, layout).Transform;
        Checkpoints(root, layout, data);
        stats.allNitros = Nitros(root, layout, data, m);
        HazardBuilder.Build(world, root, layout.Guide, data.Hazards, style.FloorY);
        DeadZones(root, layout, style);
        Viewpoints(root, stats, shots);

        // The bot rides the far lane past hazards that wait on one side of the road.
        GuidePath riding = HazardLane.KeepClear(layout.Guide, data.Hazards
            .Where(h => h.kind is HazardKind.SwingingLog or HazardKind.FallingStone).Select(h => (h.distance, h.side)).ToList());
        return new BuiltLevel(root, stats, new[] { high }, new[] { low }, riding, data, edges);
    }

    private static Vector3 Forward(float heading) => TrackLayout.Forward(heading);

    private static SceneObject Marker(SceneObject parent, string name, Vector3 at, Vector3 facing)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Transform.LookRotation(facing, Vector3.UnitY);
        return o;
    }

    private static void Track(GameWorld world, SceneObject root, TrackLayout layout, ThemeStyle style, LevelMaterials m, EdgePlan? edges)
    {
        SceneObject track = world.CreateObject("Track", root);
        var solid = new TrackBuilder(world, track);
        // Wall facings and props are only looked at; the solid columns under the road already stop a bike.
        var looks = new TrackBuilder(world, track) { MakeColliders = false, TextureScale = 6f };
        SkywayDeck? sky = style.Kind == ThemeKind.Skyway ? new SkywayDeck(world, track, style.FloorY) : null;
        foreach (SurfaceStrip s in layout.Strips)
        {
            Material mat = m.For(s.Kind);
            string tag = s.Kind is SurfaceKind.Road or SurfaceKind.Banking ? style.RoadTag : "street";
            if (s.Thickness is float thick)
            {
                float minY = s.Sections.Min(q => MathF.Min(q.Left.Y, q.Right.Y));
                solid.Ribbon(tag, mat, s.Sections, minY - thick);
                continue;
            }
            if (sky != null)
            {
                sky.Strip(s, tag, mat);
                if (s.Kind == SurfaceKind.Road) EdgeLines(looks, m.Paint, s.Sections);
                continue;
            }
            solid.Ribbon(tag, mat, s.Sections, style.FloorY);
            // A skin of the valley's rock over the column's sides, from just under the road down.
            var skin = new List<(Vector3, Vector3)>(s.Sections.Count);
            foreach (var (l, r) in s.Sections)
            {
                Vector3 across = Vector3.Normalize(r - l) * 0.04f;
                skin.Add((l - across - Vector3.UnitY * 0.45f, r + across - Vector3.UnitY * 0.45f));
            }
            looks.Ribbon("wall", m.Wall, skin, style.FloorY - 0.5f);
            if (s.Kind == SurfaceKind.Road) EdgeLines(looks, m.Paint, s.Sections);
        }
        foreach (DecorBlock b in layout.Blocks)
            looks.Box("prop", m.For(b.Kind), b.Center, b.Size, MathUtil.Euler(0f, b.Yaw, 0f));
        if (edges != null) EdgeMarkers.Build(solid, looks, edges, m, style.RoadTag);
        solid.Finish();
        looks.Finish();
        sky?.Finish();

        // The valley floor, far wider than the track so the fog, not its edge, ends the view.
        var floor = new TrackBuilder(world, track) { MakeColliders = false, TextureScale = 14f };
        (Vector3 min, Vector3 max) = layout.Bounds;
        floor.Ground("floor", m.Floor, min.X - 600f, max.X + 600f, min.Z - 600f, max.Z + 600f, style.FloorY);
        floor.Finish();
    }

    /// <summary>Painted lines along both edges of a road, a hair above it, so the road's edge
    /// reads at speed against a valley of much the same colour.</summary>
    private static void EdgeLines(TrackBuilder looks, Material paint, IReadOnlyList<(Vector3 Left, Vector3 Right)> sections)
    {
        var left = new List<(Vector3, Vector3)>(sections.Count);
        var right = new List<(Vector3, Vector3)>(sections.Count);
        Vector3 up = Vector3.UnitY * 0.012f;
        foreach (var (l, r) in sections)
        {
            Vector3 across = Vector3.Normalize(r - l);
            left.Add((l + across * 0.3f + up, l + across * 0.55f + up));
            right.Add((r - across * 0.55f + up, r - across * 0.3f + up));
        }
        looks.Ribbon("paint", paint, left, sections.Min(q => q.Left.Y) - 0.01f);
        looks.Ribbon("paint", paint, right, sections.Min(q => q.Right.Y) - 0.01f);
    }

    private static SceneObject Trigger(SceneObject parent, string name, string tag, Vector3 at, float yaw, Vector3 size)
    {
        SceneObject o = parent.CreateChild(name);
        o.Tag = tag;
        o.Transform.Position = at;
        o.Transform.Rotation = MathUtil.Euler(0f, yaw, 0f);
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }

    private static SceneObject FinishLine(SceneObject root, TrackLayout layout) =>
        Trigger(root, "Finish Line", FinishTag, layout.Finish + Vector3.UnitY * 2.5f, layout.FinishHeading,
            new Vector3(layout.FinishWidth + 2f, 5f, 1.5f));

    /// <summary>A checkpoint on plain road, never in the air, on a ramp, a plank or a turn: a
    /// rider put back there must be able to ride on at once.</summary>
    public static int CheckpointIndex(GuidePath guide, float distance)
    {
        const GuideFlags awkward = GuideFlags.Air | GuideFlags.TakeOff | GuideFlags.Narrow | GuideFlags.Turn | GuideFlags.RunOut;
        for (int i = guide.IndexAt(distance); i < guide.Count; i++)
        {
            bool clear = true;
            // Ten metres of plain road after it too, so nothing starts under the wheels.
            for (int k = i; k < Math.Min(guide.Count, i + 12); k++)
                if (guide[k].Has(awkward)) { clear = false; break; }
            if (clear) return i;
        }
        return guide.IndexAt(distance);
    }

    private static void Checkpoints(SceneObject root, TrackLayout layout, LevelData data)
    {
        SceneObject parent = root.CreateChild("Checkpoints");
        for (int i = 0; i < data.checkpoints.Count; i++)
        {
            GuidePoint p = layout.Guide[CheckpointIndex(layout.Guide, data.checkpoints[i])];
            float yaw = MathF.Atan2(p.Forward.X, p.Forward.Z) * MathUtil.Rad2Deg;
            Trigger(parent, "Checkpoint " + (i + 1), CheckpointTag, p.Position + Vector3.UnitY * 2.5f, yaw,
                new Vector3(p.HalfWidth * 2f + 2f, 5f, 1.5f));
        }
    }

    private static List<SceneObject> Nitros(SceneObject root, TrackLayout layout, LevelData data, LevelMaterials m)
    {
        SceneObject parent = root.CreateChild("Nitros");
        var all = new List<SceneObject>();
        for (int i = 0; i < data.nitros.Count; i++)
        {
            GuidePoint p = layout.Guide.At(data.nitros[i]);
            SceneObject n = parent.CreateChild("Nitro " + (i + 1));
            n.Transform.Position = p.Position + Vector3.UnitY * 1.1f;
            n.AddComponent<SphereCollider>(c => { c.Radius = 1.3f; c.IsTrigger = true; });
            SceneObject model = n.CreateChild("Canister");
            model.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 18f);
            Part(model, CanisterBody, m.Canister, Vector3.Zero);
            Part(model, CanisterCap, m.CanisterCap, new Vector3(0f, 0.53f, 0f));
            Part(model, CanisterBand, m.CanisterCap, new Vector3(0f, 0.2f, 0f));
            Part(model, CanisterBand, m.CanisterCap, new Vector3(0f, -0.25f, 0f));
            n.AddComponent<Nitro_Script>();
            all.Add(n);
        }
        return all;
    }

    private static void Part(SceneObject parent, Mesh mesh, Material mat, Vector3 at)
    {
        SceneObject o = parent.CreateChild(mesh.Name);
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });
    }

    private static void DeadZones(SceneObject root, TrackLayout layout, ThemeStyle style)
    {
        SceneObject parent = root.CreateChild("Dead Zones");
        int n = 0;
        foreach (FallZone f in layout.Falls)
            Trigger(parent, "Gap " + ++n, DeadZoneTag, f.Center, f.Yaw, f.Size);
        // Along both edges of the whole raised road, a little under it, in runs of up to 12 m that
        // climb no more than a metre, so a zone never rises through a slope or ends up far below it;
        // each runs on 2 m past its ends so the outside of a turn has no wedge left open.
        GuidePath g = layout.Guide;
        int start = 0;
        n = 0;
        for (int i = 1; i < g.Count; i++)
        {
            bool cut = g[i].Distance - g[start].Distance >= 12f || Vector3.Dot(g[i].Forward, g[start].Forward) < 0.985f
                || MathF.Abs(g[i].Position.Y - g[start].Position.Y) > 0.8f
                || g[i].Has(GuideFlags.Air) != g[start].Has(GuideFlags.Air) || i == g.Count - 1;
            if (!cut) continue;
            if (!g[start].Has(GuideFlags.Air))
            {
                Vector3 a = g[start].Position, b = g[i].Position;
                Vector3 along = new(b.X - a.X, 0f, b.Z - a.Z);
                float len = along.Length();
                if (len > 0.1f)
                {
                    float yaw = MathF.Atan2(along.X, along.Z) * MathUtil.Rad2Deg;
                    Vector3 right = TrackLayout.RightOf(yaw);
                    float half = MathF.Max(g[start].HalfWidth, g[i].HalfWidth);
                    float low = MathF.Min(a.Y, b.Y);
                    Vector3 mid = (a + b) / 2f;
                    mid.Y = low - 6.5f;
                    for (int side = -1; side <= 1; side += 2)
                        Trigger(parent, "Edge " + ++n, DeadZoneTag, mid + right * side * (half + 4.5f), yaw, new Vector3(8f, 8f, len + 4f));
                }
            }
            start = i;
        }
        (Vector3 min, Vector3 max) = layout.Bounds;
        Vector3 size = max - min + new Vector3(400f, 0f, 400f);
        Trigger(parent, "Valley", DeadZoneTag, new Vector3((min.X + max.X) / 2f, style.FloorY + 1f, (min.Z + max.Z) / 2f), 0f,
            new Vector3(size.X, 4f, size.Z));
    }

    /// <summary>The three fly-by shots, camera and target: the level's own where it has them,
    /// otherwise the start, the showpiece and the finish from set angles.</summary>
    public static List<(Vector3 From, Vector3 To)> Shots(TrackLayout layout, LevelData data)
    {
        Vector3 start = layout.Start + Vector3.UnitY;
        Vector3 f0 = Forward(layout.StartHeading), r0 = TrackLayout.RightOf(layout.StartHeading);
        Vector3 feature = layout.Feature;
        GuidePoint near = layout.Guide[layout.Guide.Nearest(feature)];
        Vector3 side = Vector3.Normalize(new Vector3(near.Forward.Z, 0f, -near.Forward.X));
        Vector3 finish = layout.Finish + Vector3.UnitY * 2f;
        Vector3 f1 = Forward(layout.FinishHeading), r1 = TrackLayout.RightOf(layout.FinishHeading);
        var shots = new List<(Vector3, Vector3)>
        {
            (start + f0 * 16f - r0 * 7f + Vector3.UnitY * 3.5f, start),
            (feature + side * 24f - near.Forward * 12f + Vector3.UnitY * 9f, feature),
            (finish + f1 * 22f + r1 * 9f + Vector3.UnitY * 5f, finish),
        };
        IReadOnlyList<Viewpoint> own = data.viewpoints ?? Array.Empty<Viewpoint>();
        float finishAt = layout.Guide[layout.Guide.Nearest(layout.Finish)].Distance;
        for (int i = 0; i < Math.Min(own.Count, shots.Count); i++)
        {
            Viewpoint v = own[i];
            GuidePoint p = layout.Guide.At(v.target >= 0f ? v.target : finishAt + v.target);
            Vector3 f = Vector3.Normalize(new Vector3(p.Forward.X, 0f, p.Forward.Z));
            Vector3 right = new(f.Z, 0f, -f.X);
            Vector3 target = p.Position + Vector3.UnitY * v.look;
            shots[i] = (target + right * v.side + Vector3.UnitY * v.up - f * v.back, target);
        }
        return shots;
    }

    private static void Viewpoints(SceneObject root, Level_Stats stats, List<(Vector3 From, Vector3 To)> shots)
    {
        stats.camPos_1 = LookingAt(root, "CamPos_1", shots[0].From, shots[0].To).Transform;
        stats.camPos_2 = LookingAt(root, "CamPos_2", shots[1].From, shots[1].To).Transform;
        stats.camPos_3 = LookingAt(root, "CamPos_3", shots[2].From, shots[2].To).Transform;
    }

    private static SceneObject LookingAt(SceneObject root, string name, Vector3 from, Vector3 target) =>
        Marker(root, name, from, target - from);
}
