using System.Numerics;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Where a level marks the edges of its road: kerbs with a low rail along the outside of its
/// bends (and the road leading into them, so a bend just past a crest is shown before it), and
/// reflector posts along every other edge that falls away. Worked out from the layout alone,
/// so a test can check it without building the level.
/// </summary>
public sealed class EdgePlan
{
    /// <summary>The ground beside the edge must fall away more than this, metres, for the edge to be marked...</summary>
    public const float Drop = 2f;

    /// <summary>...within this far out from it, metres.</summary>
    public const float Reach = 3f;

    /// <summary>How far before a bend its outside kerb begins, metres along the edge: far enough back
    /// to stand on a crest before the bend, so the bend is read before the road dips out of sight.</summary>
    public const float KerbLeadIn = 30f;

    /// <summary>How far past a bend its outside kerb runs on, metres.</summary>
    public const float KerbRunOut = 8f;

    public const float PostSpacing = 8f, PostSpacingNearBends = 5f;

    public List<KerbRun> Kerbs { get; } = new();
    public List<EdgePost> Posts { get; } = new();

    /// <summary>One spot along an edge of the solid road, in driving order.</summary>
    private readonly record struct Spot(EdgeSpot At, bool Outside, bool Bend, bool Ramp, bool Falls, float Along, int Chain);

    public static EdgePlan For(TrackLayout layout, float floorY)
    {
        var plan = new EdgePlan();
        var ground = new GroundMap(layout.Strips, floorY);
        for (int side = -1; side <= 1; side += 2)
        {
            List<Spot> spots = Walk(layout, ground, side);
            bool[] kerb = KerbSpots(spots);
            plan.AddKerbs(spots, kerb, side);
            plan.AddPosts(spots, kerb);
        }
        return plan;
    }

    /// <summary>Every spot along one edge (-1 left, +1 right) of the solid road, a chain per
    /// stretch of road that runs on without a gap.</summary>
    private static List<Spot> Walk(TrackLayout layout, GroundMap ground, int side)
    {
        var spots = new List<Spot>();
        int chain = 0;
        foreach (SurfaceStrip s in layout.Strips)
        {
            // Decks over the void (beams, bridges, container roofs) are left as they are: the gap is the point.
            if (s.Thickness != null || s.Kind is not (SurfaceKind.Road or SurfaceKind.Ramp or SurfaceKind.Banking)) continue;
            bool bend = s.Kind == SurfaceKind.Banking;
            bool outside = bend && EdgeLength(s, side) > EdgeLength(s, -side) + 0.5f;
            bool ramp = s.Kind == SurfaceKind.Ramp;
            foreach (var (l, r) in Dense(s.Sections))
            {
                Vector3 edge = side < 0 ? l : r, other = side < 0 ? r : l;
                Vector3 across = new(other.X - edge.X, 0f, other.Z - edge.Z);
                float width = across.Length();
                if (width < 0.5f) continue;
                Vector3 inward = across / width;
                var at = new EdgeSpot(edge, inward, (other.Y - edge.Y) / width);
                if (spots.Count > 0)
                {
                    Spot last = spots[^1];
                    float step = Vector3.Distance(last.At.Edge, edge);
                    if (step < 0.05f)
                    {
                        // Where two pieces meet, the spot belongs to both.
                        spots[^1] = last with { Outside = last.Outside | outside, Bend = last.Bend | bend, Ramp = last.Ramp & ramp };
                        continue;
                    }
                    if (step > 3f) chain++;
                    float along = step > 3f ? 0f : last.Along + step;
                    spots.Add(new Spot(at, outside, bend, ramp, ground.FallsAway(edge, -inward), along, chain));
                    continue;
                }
                spots.Add(new Spot(at, outside, bend, ramp, ground.FallsAway(edge, -inward), 0f, chain));
            }
        }
        return spots;
    }

    /// <summary>The strip's sections with more between them, no more than two metres apart:
    /// a straight is laid as its two ends, and its posts stand between them.</summary>
    private static IEnumerable<(Vector3 Left, Vector3 Right)> Dense(IReadOnlyList<(Vector3 Left, Vector3 Right)> sections)
    {
        for (int i = 0; i < sections.Count; i++)
        {
            if (i > 0)
            {
                var (l0, r0) = sections[i - 1];
                var (l1, r1) = sections[i];
                float gap = MathF.Max(Vector3.Distance(l0, l1), Vector3.Distance(r0, r1));
                int n = (int)MathF.Ceiling(gap / 2f);
                for (int k = 1; k < n; k++) yield return (Vector3.Lerp(l0, l1, k / (float)n), Vector3.Lerp(r0, r1, k / (float)n));
            }
            yield return sections[i];
        }
    }

    private static float EdgeLength(SurfaceStrip s, int side)
    {
        float len = 0f;
        for (int i = 1; i < s.Sections.Count; i++)
            len += side < 0 ? Vector3.Distance(s.Sections[i].Left, s.Sections[i - 1].Left) : Vector3.Distance(s.Sections[i].Right, s.Sections[i - 1].Right);
        return len;
    }

    /// <summary>The spots a kerb runs along: the outside of a bend, from a little before it to a
    /// little after, where the edge falls away; never on a kicker or landing.</summary>
    private static bool[] KerbSpots(List<Spot> spots)
    {
        var kerb = new bool[spots.Count];
        for (int i = 0; i < spots.Count; i++)
        {
            if (!spots[i].Outside) continue;
            for (int k = i; k >= 0 && spots[k].Chain == spots[i].Chain && spots[i].Along - spots[k].Along <= KerbLeadIn; k--) kerb[k] = true;
            for (int k = i; k < spots.Count && spots[k].Chain == spots[i].Chain && spots[k].Along - spots[i].Along <= KerbRunOut; k++) kerb[k] = true;
        }
        for (int i = 0; i < spots.Count; i++) kerb[i] &= spots[i].Falls && !spots[i].Ramp;
        return kerb;
    }

    private void AddKerbs(List<Spot> spots, bool[] kerb, int side)
    {
        int i = 0;
        while (i < spots.Count)
        {
            if (!kerb[i]) { i++; continue; }
            int start = i;
            while (i + 1 < spots.Count && kerb[i + 1] && spots[i + 1].Chain == spots[start].Chain) i++;
            if (spots[i].Along - spots[start].Along >= 4f)
                Kerbs.Add(new KerbRun(side, spots.Skip(start).Take(i - start + 1).Select(s => s.At).ToList()));
            i++;
        }
    }

    /// <summary>Reflector posts along the edges that fall away and have no kerb: closer together
    /// near a bend, where the edge turns.</summary>
    private void AddPosts(List<Spot> spots, bool[] kerb)
    {
        float next = 0f;
        int chain = -1;
        for (int i = 0; i < spots.Count; i++)
        {
            Spot s = spots[i];
            if (s.Chain != chain) { chain = s.Chain; next = s.Along + 1f; }
            if (s.Along < next) continue;
            if (kerb[i] || !s.Falls) continue;
            Posts.Add(new EdgePost(s.At.Edge, s.At.Inward));
            next = s.Along + (s.Bend ? PostSpacingNearBends : PostSpacing);
        }
    }

    /// <summary>The height of the riding surfaces over the ground plan, the valley floor where there are none.</summary>
    private sealed class GroundMap
    {
        private readonly IReadOnlyList<SurfaceStrip> _strips;
        private readonly (Vector2 Min, Vector2 Max)[] _bounds;
        private readonly float _floorY;

        public GroundMap(IReadOnlyList<SurfaceStrip> strips, float floorY)
        {
            _strips = strips;
            _floorY = floorY;
            _bounds = strips.Select(s =>
            {
                var min = new Vector2(float.MaxValue);
                var max = new Vector2(float.MinValue);
                foreach (var (l, r) in s.Sections)
                {
                    min = Vector2.Min(min, Vector2.Min(new Vector2(l.X, l.Z), new Vector2(r.X, r.Z)));
                    max = Vector2.Max(max, Vector2.Max(new Vector2(l.X, l.Z), new Vector2(r.X, r.Z)));
                }
                return (min, max);
            }).ToArray();
        }

        public bool FallsAway(Vector3 edge, Vector3 outward)
        {
            for (float d = 1f; d <= Reach + 0.01f; d += 1f)
                if (edge.Y - HeightAt(edge + outward * d) > Drop) return true;
            return false;
        }

        public float HeightAt(Vector3 p)
        {
            var q = new Vector2(p.X, p.Z);
            float best = _floorY;
            for (int s = 0; s < _strips.Count; s++)
            {
                if (q.X < _bounds[s].Min.X || q.Y < _bounds[s].Min.Y || q.X > _bounds[s].Max.X || q.Y > _bounds[s].Max.Y) continue;
                IReadOnlyList<(Vector3 Left, Vector3 Right)> sec = _strips[s].Sections;
                for (int i = 0; i + 1 < sec.Count; i++)
                {
                    if (Inside(q, sec[i].Left, sec[i].Right, sec[i + 1].Right, out float h) || Inside(q, sec[i].Left, sec[i + 1].Right, sec[i + 1].Left, out h))
                        best = MathF.Max(best, h);
                }
            }
            return best;
        }

        private static bool Inside(Vector2 p, Vector3 a, Vector3 b, Vector3 c, out float height)
        {
            height = 0f;
            Vector2 a2 = new(a.X, a.Z), b2 = new(b.X, b.Z), c2 = new(c.X, c.Z);
            float det = (b2.X - a2.X) * (c2.Y - a2.Y) - (c2.X - a2.X) * (b2.Y - a2.Y);
            if (MathF.Abs(det) < 1e-8f) return false;
            float u = ((p.X - a2.X) * (c2.Y - a2.Y) - (c2.X - a2.X) * (p.Y - a2.Y)) / det;
            float v = ((b2.X - a2.X) * (p.Y - a2.Y) - (p.X - a2.X) * (b2.Y - a2.Y)) / det;
            if (u < -1e-4f || v < -1e-4f || u + v > 1f + 1e-4f) return false;
            height = a.Y + u * (b.Y - a.Y) + v * (c.Y - a.Y);
            return true;
        }
    }
}

/// <summary>A spot on the edge of the road: the top of the road there, the level direction across
/// it towards its middle, and how much the road climbs per metre that way (below zero on the
/// raised outside of a banked bend).</summary>
public readonly record struct EdgeSpot(Vector3 Edge, Vector3 Inward, float CrossRise);

/// <summary>A kerb along one edge (-1 left, +1 right), its spots in driving order.</summary>
public sealed record KerbRun(int Side, IReadOnlyList<EdgeSpot> Spots);

/// <summary>A reflector post standing on the road's edge, its reflector facing across the road.</summary>
public readonly record struct EdgePost(Vector3 Foot, Vector3 Inward);
