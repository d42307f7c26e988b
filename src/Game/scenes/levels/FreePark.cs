using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The free-ride park: a wide sand flat in the canyon with no finish and no clock, laid out as
/// lines of jumps a rider can string together, a half pipe, quarter pipes with decks, and two
/// carriers. The main line runs straight north from the start, so a rider who only holds the
/// throttle goes over the big gap jump first.
///
/// The park itself stands on its own root and stays up for the whole scene: in free ride the
/// level component never switches a level on, so the level list gets only a small holder with
/// the designer values (start point, viewpoints).
/// </summary>
public static class FreePark
{
    public const string LevelName = "Canyon Free Ride";
    public const int Seed = 4207;

    /// <summary>The main line: a long run-up to the big gap, a table, and room to stop.</summary>
    public static readonly IReadOnlyList<TrackPiece> MainLine = new TrackPiece[]
    {
        new Straight(90f) { Width = 12f },
        new Jump(4f, 32f, 24f) { Width = 12f },
        new Straight(45f) { Width = 12f },
        new TableTop(2.2f, 12f, 22f) { Width = 12f },
        new Straight(50f) { Width = 12f },
    };

    // The side lines: east runs north beside the main line, west comes back south.
    private static readonly IReadOnlyList<TrackPiece> EastLine = new TrackPiece[]
    {
        new Straight(25f), new TableTop(2f, 10f, 20f), new Straight(30f),
        new Jump(2.6f, 26f, 13f), new Straight(30f), new Jump(2f, 24f, 9f), new Straight(25f),
    };

    private static readonly IReadOnlyList<TrackPiece> WestLine = new TrackPiece[]
    {
        new Straight(30f), new Jump(3f, 28f, 16f), new Straight(35f), new TableTop(2.5f, 14f, 24f), new Straight(30f),
    };

    /// <summary>Where the lines start and which way they face (degrees of yaw).</summary>
    public static readonly Vector3 EastOrigin = new(48f, 0f, 10f), WestOrigin = new(-48f, 0f, 230f);

    public const float EastYaw = 0f, WestYaw = 180f;

    /// <summary>The half pipe's channel runs north along x = <see cref="HalfPipeX"/>.</summary>
    public const float HalfPipeX = 105f, HalfPipeZ0 = 30f, HalfPipeZ1 = 150f;

    /// <summary>Half of the riding area's side; the sand carries on much further, to the cliffs.</summary>
    public const float ParkHalf = 190f;

    public static LevelData Data { get; } = new(1, LevelName, ThemeKind.Canyon, MainLine,
        timeFor3Stars: 0f, timeFor2Stars: 0f, levelCompletionReward: 0,
        nitros: Array.Empty<float>(), checkpoints: Array.Empty<float>(), seed: Seed);

    /// <summary>The main line laid out once, for the park and for whoever asks where its jump is.</summary>
    public static TrackLayout MainLayout { get; } = TrackLayout.Lay(MainLine);

    /// <summary>The main jump's lip and where its landing ends, along the main line (z).</summary>
    public static (float Lip, float LandingEnd) MainJumpSpan()
    {
        GuidePath g = MainLayout.Guide;
        int firstAir = -1, lastAir = -1;
        for (int i = 0; i < g.Count; i++)
            if (g[i].Has(GuideFlags.Air)) { if (firstAir < 0) firstAir = i; lastAir = i; }
        return (g[Math.Max(0, firstAir - 1)].Position.Z, g[lastAir].Position.Z + 20f);
    }

    /// <summary>Builds the park root (always shown) and the level holder the gameplay scene lists.</summary>
    public static BuiltLevel Build(GameWorld world) => world.Build(() => BuildTree(world));

    private static BuiltLevel BuildTree(GameWorld world)
    {
        PhysicsWorld.For(world);
        ThemeStyle style = ThemeStyle.For(Data.theme);
        LevelMaterials m = LevelMaterials.Create(style, Seed);

        SceneObject park = world.CreateObject("Free Park");
        park.AddComponent<LevelAtmosphere>(a =>
        {
            a.fogColor = style.FogColor;
            a.fogDensity = style.FogDensity * 0.8f;
            a.skyTop = style.SkyTop;
            a.skyHorizon = style.SkyHorizon;
            a.skyGround = style.SkyGround;
            a.ambient = style.Ambient;
        });
        SceneObject sun = park.CreateChild("Sun");
        sun.Transform.Rotation = MathUtil.Euler(style.SunAngles.X, style.SunAngles.Y, 0f);
        sun.AddComponent<Light>(l => { l.Type = LightType.Directional; l.Intensity = style.SunIntensity; l.Color = style.SunColor; });

        SceneObject rides = world.CreateObject("Rides", park);
        var solid = new TrackBuilder(world, rides);
        var looks = new TrackBuilder(world, rides) { MakeColliders = false, TextureScale = 6f };
        // The sand: solid over the riding area and well past it, so a bike that leaves the park
        // rolls on sand instead of dropping off an edge.
        solid.TextureScale = 14f;
        solid.Ground("dirt", m.Floor, -ParkHalf - 200f, ParkHalf + 200f, -ParkHalf - 200f, ParkHalf + 200f, 0f);
        solid.TextureScale = 4f;
        Line(solid, m, MainLayout, Vector3.Zero, 0f);
        Line(solid, m, TrackLayout.Lay(EastLine), EastOrigin, EastYaw);
        Line(solid, m, TrackLayout.Lay(WestLine), WestOrigin, WestYaw);
        FreeParkFeatures.HalfPipe(solid, m.Ramp, new Vector3(HalfPipeX, 0f, HalfPipeZ0), HalfPipeZ1 - HalfPipeZ0);
        FreeParkFeatures.QuarterPipeDeck(solid, looks, m, new Vector3(0f, 0f, MainLayout.Bounds.Max.Z + 45f), 0f);
        FreeParkFeatures.QuarterPipeDeck(solid, looks, m, new Vector3(-105f, 0f, 150f), 180f);
        FreeParkFeatures.QuarterPipeDeck(solid, looks, m, new Vector3(48f, 0f, -40f), 180f);
        solid.Finish();
        looks.Finish();
        FreeParkFeatures.Carriers(world, park, m);

        (SceneObject high, SceneObject low) = FreeParkScenery.Build(world, park, style, m);

        // The holder the level list and the race controller read; it is switched off at start.
        SceneObject holder = world.CreateObject("Level_Free");
        Level_Stats stats = holder.AddComponent<Level_Stats>();
        stats.levelName = LevelName;
        Vector3 start = MainLayout.Start + Vector3.UnitY * LevelBuilder.BikeHeight;
        stats.startPoint = Marker(holder, "Start Point", start, Vector3.UnitZ).Transform;
        Vector3 jump = MainLayout.Feature;
        stats.camPos_1 = Marker(holder, "CamPos_1", start + new Vector3(-8f, 4f, 14f), start - (start + new Vector3(-8f, 4f, 14f))).Transform;
        stats.camPos_2 = Marker(holder, "CamPos_2", jump + new Vector3(26f, 10f, -12f), new Vector3(-26f, -10f, 12f)).Transform;
        Vector3 pipe = new(HalfPipeX, 3f, (HalfPipeZ0 + HalfPipeZ1) / 2f);
        stats.camPos_3 = Marker(holder, "CamPos_3", pipe + new Vector3(-30f, 14f, -40f), new Vector3(30f, -14f, 40f)).Transform;

        return new BuiltLevel(holder, stats, new[] { high }, new[] { low }, MainLayout.Guide, Data);
    }

    /// <summary>The raised parts of a laid line (kickers, tables, landings) placed on the sand;
    /// its flat road is the sand itself.</summary>
    private static void Line(TrackBuilder solid, LevelMaterials m, TrackLayout layout, Vector3 origin, float yaw)
    {
        Quaternion turn = MathUtil.Euler(0f, yaw, 0f);
        // A hair above the sand so the ramps' feet do not flicker against it.
        Vector3 P(Vector3 p) => origin + Vector3.Transform(p, turn) + Vector3.UnitY * 0.015f;
        foreach (SurfaceStrip s in layout.Strips)
        {
            if (s.Sections.All(q => MathF.Abs(q.Left.Y) < 0.05f && MathF.Abs(q.Right.Y) < 0.05f)) continue;
            var sections = s.Sections.Select(q => (P(q.Left), P(q.Right))).ToList();
            solid.Ribbon("street", m.Ramp, sections, -0.5f);
        }
    }

    private static SceneObject Marker(SceneObject parent, string name, Vector3 at, Vector3 facing)
    {
        SceneObject o = parent.CreateChild(name);
        o.Transform.Position = at;
        o.Transform.Rotation = Transform.LookRotation(facing, Vector3.UnitY);
        return o;
    }
}
