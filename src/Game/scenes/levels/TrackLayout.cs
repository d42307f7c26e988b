using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// Lays a level's pieces end to end from the origin, heading +z at height 0, and works out
/// everything that follows from them: the riding surfaces, the drawn-only boxes, the open air a
/// bike can fall into, the start and finish, and the guide line with a speed for every metre.
/// Pure geometry: nothing is made in the world here.
/// </summary>
public sealed partial class TrackLayout
{
    /// <summary>How hard an airborne bike falls, m/s²: gravity plus the bike controller's 20 kN
    /// pull with both wheels off the ground, on the heaviest bike (1.9 t). Lighter bikes fall a
    /// little harder and land a little short, which the long landing decks forgive.</summary>
    public const float AirGravity = 9.81f + 20000f / 1900f;

    /// <summary>Speed on open road, m/s (about 100 km/h on the display).</summary>
    public const float Cruise = 37f;

    /// <summary>Sideways grip a bike holds through a flat turn, m/s²; banking adds to it.</summary>
    public const float TurnGrip = 4f;

    /// <summary>Road speed on narrow planks, m/s.</summary>
    public const float PlankSpeed = 14f;

    /// <summary>How far before a kicker or plank the line must already be straight and at speed, metres.</summary>
    public const float LineUp = 45f;

    private readonly List<(Vector3 Pos, float Speed, float HalfWidth, GuideFlags Flags)> _line = new();
    private Vector3 _p;
    private float _heading;

    public List<SurfaceStrip> Strips { get; } = new();
    public List<DecorBlock> Blocks { get; } = new();
    public List<FallZone> Falls { get; } = new();

    public Vector3 Start { get; private set; }
    public float StartHeading { get; private set; }
    public Vector3 Finish { get; private set; }
    public float FinishHeading { get; private set; }
    public float FinishWidth { get; private set; }

    /// <summary>The level's showpiece for the intro fly-by: its biggest gap or climb.</summary>
    public Vector3 Feature { get; private set; }
    private float _featureSize = -1f;

    public GuidePath Guide { get; private set; } = null!;

    /// <summary>The smallest box around every riding surface.</summary>
    public (Vector3 Min, Vector3 Max) Bounds { get; private set; }

    public static TrackLayout Lay(IReadOnlyList<TrackPiece> pieces)
    {
        var t = new TrackLayout();
        t.Start = new Vector3(0f, 0f, 6f);
        foreach (TrackPiece piece in pieces) t.Add(piece);
        t.Guide = t.MakeGuide();
        t.Bounds = t.MeasureBounds();
        if (t._featureSize < 0f) t.Feature = t.Guide.At(t.Guide.Length / 2f).Position;
        return t;
    }

    private Vector3 Fwd => Forward(_heading);
    private Vector3 Right => RightOf(_heading);

    public static Vector3 Forward(float heading) => new(MathF.Sin(heading * MathUtil.Deg2Rad), 0f, MathF.Cos(heading * MathUtil.Deg2Rad));

    public static Vector3 RightOf(float heading) => new(MathF.Cos(heading * MathUtil.Deg2Rad), 0f, -MathF.Sin(heading * MathUtil.Deg2Rad));

    private void Add(TrackPiece piece)
    {
        switch (piece)
        {
            case Straight s: Profile(SurfaceKind.Road, piece.Width, Flat(s.Length), Cruise, GuideFlags.None); break;
            case Slope s: AddSlope(s); break;
            case Jump j: AddJump(j.Lip, j.Angle, j.Gap, 0f, j.Width, stepUp: false); break;
            case StepUp s: AddJump(s.Lip, s.Angle, s.Gap, s.Rise, s.Width, stepUp: true); break;
            case TableTop t: AddTableTop(t); break;
            case DropOff d: AddDropOff(d); break;
            case Plank p: AddDeck(SurfaceKind.Plank, p.Length, p.DeckWidth, 0.35f, PlankSpeed); break;
            case Bridge b: AddDeck(SurfaceKind.Bridge, b.Length, b.DeckWidth, 0.6f, 19f); break;
            case ContainerStack c: AddContainers(c); break;
            case Turn t: AddTurn(t); break;
            case FinishRun f: AddFinish(f); break;
            case Chasm c: AddChasm(c); break;
            default: if (!AddCareer(piece) && !AddStunt(piece)) throw new ArgumentException($"No layout for the piece {piece}."); break;
        }
    }

    private static List<Vector2> Flat(float length) => new() { new Vector2(0f, 0f), new Vector2(length, 0f) };

    /// <summary>A straight piece with a height profile (distance along, height above the
    /// current road) from the current point; moves the cursor to its end. Guide points every
    /// metre at <paramref name="speed"/>.</summary>
    private void Profile(SurfaceKind kind, float width, IReadOnlyList<Vector2> profile, float speed, GuideFlags flags,
        float? thickness = null, bool guide = true, bool advance = true)
    {
        Vector3 origin = _p, fwd = Fwd, right = Right;
        var sections = new List<(Vector3, Vector3)>(profile.Count);
        foreach (Vector2 q in profile)
        {
            Vector3 c = origin + fwd * q.X + Vector3.UnitY * q.Y;
            sections.Add((c - right * (width / 2f), c + right * (width / 2f)));
        }
        Strips.Add(new SurfaceStrip(kind, sections, thickness));
        if (guide)
        {
            for (int i = 0; i + 1 < profile.Count; i++)
            {
                Vector2 a = profile[i], b = profile[i + 1];
                int n = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(a, b)));
                for (int k = i == 0 ? 0 : 1; k <= n; k++)
                {
                    Vector2 q = Vector2.Lerp(a, b, k / (float)n);
                    Point(origin + fwd * q.X + Vector3.UnitY * q.Y, speed, width / 2f, flags);
                }
            }
        }
        if (advance) _p = origin + fwd * profile[^1].X + Vector3.UnitY * profile[^1].Y;
    }

    private void Point(Vector3 at, float speed, float halfWidth, GuideFlags flags)
    {
        if (_line.Count > 0 && Vector3.DistanceSquared(_line[^1].Pos, at) < 0.09f)
        {
            // A piece starts where the last ended: keep the stricter of the two.
            var last = _line[^1];
            _line[^1] = (last.Pos, MathF.Min(last.Speed, speed), MathF.Min(last.HalfWidth, halfWidth), last.Flags | flags);
            return;
        }
        _line.Add((at, speed, halfWidth, flags));
    }

    /// <summary>Marks the last <paramref name="metres"/> of line before here: lined up for what
    /// comes, at <paramref name="speed"/> (kicker run-ups) or no faster than it (planks).
    /// Turns keep their own speed; the bot brakes for them anyway.</summary>
    private void LineUpBefore(float metres, GuideFlags flags, float speed, bool exact)
    {
        if (_line.Count == 0) return;
        Vector3 end = _line[^1].Pos;
        float run = 0f;
        for (int i = _line.Count - 1; i >= 0 && run <= metres; i--)
        {
            if (i < _line.Count - 1) run += Vector3.Distance(_line[i].Pos, _line[i + 1].Pos);
            var q = _line[i];
            if ((q.Flags & (GuideFlags.Turn | GuideFlags.Air)) != 0) break;
            float s = exact ? speed : MathF.Min(q.Speed, speed);
            _line[i] = (q.Pos, s, q.HalfWidth, q.Flags | flags);
        }
        _ = end;
    }

    private void NoteFeature(Vector3 at, float size)
    {
        if (size <= _featureSize) return;
        _featureSize = size;
        Feature = at;
    }

    private GuidePath MakeGuide()
    {
        var points = new List<GuidePoint>(_line.Count);
        float d = 0f;
        for (int i = 0; i < _line.Count; i++)
        {
            if (i > 0) d += Vector3.Distance(_line[i].Pos, _line[i - 1].Pos);
            Vector3 prev = _line[Math.Max(0, i - 1)].Pos, next = _line[Math.Min(_line.Count - 1, i + 1)].Pos;
            Vector3 f = next - prev;
            f = f.LengthSquared() > 1e-8f ? Vector3.Normalize(f) : Vector3.UnitZ;
            points.Add(new GuidePoint(_line[i].Pos, f, d, _line[i].Speed, _line[i].HalfWidth, _line[i].Flags));
        }
        return new GuidePath(points);
    }

    private (Vector3, Vector3) MeasureBounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (SurfaceStrip s in Strips)
            foreach (var (l, r) in s.Sections)
            {
                min = Vector3.Min(min, Vector3.Min(l, r));
                max = Vector3.Max(max, Vector3.Max(l, r));
            }
        return (min, max);
    }

    /// <summary>Take-off speed at the lip of a ramp of <paramref name="angle"/> degrees that lands
    /// <paramref name="distance"/> metres on, <paramref name="drop"/> metres lower (negative: higher).</summary>
    public static float LaunchSpeed(float angle, float distance, float drop)
    {
        float a = angle * MathUtil.Deg2Rad;
        float c = MathF.Cos(a);
        float lift = drop + distance * MathF.Tan(a);
        if (lift <= 0.05f) throw new ArgumentException($"A {angle} degree ramp cannot reach {distance} m on and {-drop} m up.");
        return MathF.Sqrt(AirGravity * distance * distance / (2f * c * c * lift));
    }
}
