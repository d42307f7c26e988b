using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Makes a level's <see cref="EdgePlan"/> in the world. A kerb is a red-and-white wedge on the
/// road's last metre, rising to 0.28 m at the edge: its face slopes, so a wheel that drifts onto
/// it is lifted a little rather than kicked. The wheels only ever feel it through their rays, and
/// a bike's frame rides higher than any kerb, so along the kerb's edge a low striped rail on posts
/// takes the frame and turns the bike back along the road. Posts with red reflectors stand along
/// the other edges that fall away; only looked at, merged with the track's props. Kerb and rail
/// are part of the solid track, in two materials for the whole level.
/// </summary>
public static class EdgeMarkers
{
    public const float KerbHeight = 0.28f, KerbWidth = 0.9f;

    /// <summary>The rail's band, metres over the road's edge: under it a bike's frame cannot pass
    /// even with its wheels up on the kerb, over it the crash probe looks on ahead.</summary>
    public const float RailBottom = 0.5f, RailTop = 0.95f, RailDepth = 0.12f;

    public const float PostHeight = 0.95f;

    /// <summary>Metres over which a kerb rises from the road at either end, so nothing meets a step.</summary>
    private const float Taper = 3f;

    private const float RailPostSpacing = 4f;

    public static void Build(TrackBuilder solid, TrackBuilder looks, EdgePlan plan, LevelMaterials m, string tag)
    {
        foreach (KerbRun run in plan.Kerbs) Kerb(solid, looks, run, m, tag);
        foreach (EdgePost p in plan.Posts) Post(looks, m, p.Foot, p.Inward, 0.2f, 0f, PostHeight);
    }

    private static void Kerb(TrackBuilder solid, TrackBuilder looks, KerbRun run, LevelMaterials m, string tag)
    {
        IReadOnlyList<EdgeSpot> spots = run.Spots;
        var along = new float[spots.Count];
        for (int i = 1; i < spots.Count; i++) along[i] = along[i - 1] + Vector3.Distance(spots[i].Edge, spots[i - 1].Edge);
        float length = along[^1];
        var kerb = new List<(Vector3, Vector3)>(spots.Count);
        var kerbBottoms = new List<float>(spots.Count);
        var rail = new List<(Vector3, Vector3)>();
        var railBottoms = new List<float>();
        float nextPost = Taper;
        for (int i = 0; i < spots.Count; i++)
        {
            EdgeSpot s = spots[i];
            float rise = KerbHeight * MathUtil.Clamp01(MathF.Min(along[i], length - along[i]) / Taper);
            Vector3 foot = s.Edge + s.Inward * KerbWidth + Vector3.UnitY * (s.CrossRise * KerbWidth);
            Vector3 top = s.Edge + Vector3.UnitY * rise;
            kerb.Add(run.Side > 0 ? (foot, top) : (top, foot));
            kerbBottoms.Add(MathF.Min(s.Edge.Y, foot.Y) - 0.3f);
            if (along[i] < Taper - 0.01f || along[i] > length - Taper + 0.01f) continue;
            Vector3 outer = s.Edge + s.Inward * 0.02f + Vector3.UnitY * RailTop;
            Vector3 inner = s.Edge + s.Inward * (0.02f + RailDepth) + Vector3.UnitY * RailTop;
            rail.Add(run.Side > 0 ? (inner, outer) : (outer, inner));
            railBottoms.Add(s.Edge.Y + RailBottom);
            if (along[i] >= nextPost)
            {
                Post(looks, m, s.Edge, s.Inward, 0.08f, KerbHeight * 0.9f, RailBottom);
                nextPost = along[i] + RailPostSpacing;
            }
        }
        // The kerb's underside is buried in the road; the rail's is seen only from the valley.
        solid.Deck(tag, m.KerbTop, m.KerbSide, kerb, kerbBottoms, underside: false);
        if (rail.Count >= 2) solid.Deck(tag, m.KerbTop, m.KerbSide, rail, railBottoms, underside: false);
    }

    /// <summary>A white post <paramref name="inset"/> in from the edge, from <paramref name="from"/>
    /// to <paramref name="to"/> over it, with a red reflector on the face towards the road.</summary>
    private static void Post(TrackBuilder looks, LevelMaterials m, Vector3 edge, Vector3 inward, float inset, float from, float to)
    {
        Vector3 foot = edge + inward * inset;
        Quaternion facing = MathUtil.Euler(0f, MathF.Atan2(inward.X, inward.Z) * MathUtil.Rad2Deg, 0f);
        float tall = to - from + 0.05f;
        // Hundreds of these stand along a level: no underside, and the reflector one face, a hair
        // proud of the post's.
        OpenBox(looks, m.Post, foot + Vector3.UnitY * (from - 0.05f + tall / 2f), new Vector3(0.12f, tall, 0.12f), facing);
        Vector3 across = Vector3.Transform(Vector3.UnitX, facing) * 0.05f;
        Vector3 c = foot + inward * 0.065f + Vector3.UnitY * (to - 0.16f);
        Vector3 up = Vector3.UnitY * 0.08f;
        looks.Quad("prop", m.Reflector, c - across - up, c + across - up, c + across + up, c - across + up, inward);
    }

    /// <summary>A box's top and four sides: what stands on the road never shows its underside.</summary>
    private static void OpenBox(TrackBuilder b, Engine.Render.Material m, Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        Vector3 D(Vector3 v) => Vector3.Transform(v, rotation);
        b.Quad("prop", m, P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), D(Vector3.UnitY));
        b.Quad("prop", m, P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), D(Vector3.UnitZ));
        b.Quad("prop", m, P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), D(-Vector3.UnitZ));
        b.Quad("prop", m, P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), D(Vector3.UnitX));
        b.Quad("prop", m, P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), D(-Vector3.UnitX));
    }
}
