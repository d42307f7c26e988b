using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// What every rider of the guide line works out the same way, whatever its hands: where on the
/// line the bike is (found again after a checkpoint or a restart), how far it has drifted off
/// it, the handlebar that brings it back onto a point ahead, and the speed to hold for what is
/// coming. The level bot and the keyboard rider each keep one.
/// </summary>
public sealed class GuideFollower
{
    private GuidePath? _guide;
    private int _index;
    private Vector3 _lastPosition;
    private bool _placed;
    private float _lastLateral;

    public GuidePath? Guide => _guide;

    /// <summary>Where on the line it thinks the bike is.</summary>
    public int Index => _index;

    public GuidePoint Here => _guide![_index];

    /// <summary>Another line, or the same one from scratch: the next <see cref="Locate"/> searches all of it.</summary>
    public void Follow(GuidePath guide)
    {
        _guide = guide;
        _placed = false;
    }

    /// <summary>Keeps the place: a short search ahead each frame, the whole line after a jump in
    /// position (a checkpoint, a restart) or when it has lost the line. True when it searched
    /// the whole line.</summary>
    public bool Locate(Vector3 pos)
    {
        GuidePath g = _guide!;
        bool teleported = !_placed || Vector3.DistanceSquared(pos, _lastPosition) > 15f * 15f;
        if (!teleported)
        {
            int from = Math.Max(0, _index - 5);
            _index = g.Nearest(pos, from, 60);
            if (Vector3.DistanceSquared(g[_index].Position, pos) < 20f * 20f) return false;
        }
        _index = g.Nearest(pos);
        // Nearest point ahead: the bike faces along the line, so a point just behind it is past.
        GuidePoint p = g[_index];
        if (Vector3.Dot(pos - p.Position, p.Forward) > 0f && _index + 1 < g.Count) _index++;
        _placed = true;
        _lastPosition = pos;
        _lastLateral = 0f;
        return true;
    }

    /// <summary>Where the bike was this frame, for the next frame's check for a jump in position.</summary>
    public void Remember(Vector3 pos) => _lastPosition = pos;

    /// <summary>Metres to the right of the line at <paramref name="p"/>; negative: to the left.</summary>
    public static float Lateral(Vector3 pos, GuidePoint p)
    {
        Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
        return Vector3.Dot(pos - p.Position, right);
    }

    /// <summary>How fast the bike drifts sideways off the line, m/s, since the last call.</summary>
    public float LateralRate(float lateral, float dt)
    {
        float rate = (lateral - _lastLateral) / dt;
        _lastLateral = lateral;
        return rate;
    }

    /// <summary>Pure pursuit: the curvature that brings a bike at <paramref name="pos"/>, facing
    /// <paramref name="fwd"/>, from the line's point <paramref name="here"/> onto a point ahead,
    /// turned into a handlebar position for the bike's steering at this speed. A rider whose
    /// hands lag its eyes aims further along (<paramref name="reach"/> times as far) and asks for
    /// less (<paramref name="gain"/>), or it weaves.</summary>
    public float Steer(Vector3 pos, Vector3 fwd, GuidePoint here, float speed, float dt, float reach = 1f, float gain = 2.2f)
    {
        GuidePath g = _guide!;
        bool careful = here.Has(GuideFlags.TakeOff) || here.Has(GuideFlags.Narrow);
        float lookAhead = MathUtil.Clamp(5f + speed * (careful ? 0.75f : 0.55f), 7f, 26f) * reach;
        Vector3 aim = g.At(here.Distance + lookAhead).Position;
        var f2 = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        var d2 = new Vector2(aim.X - pos.X, aim.Z - pos.Z);
        float dist = MathF.Max(1f, d2.Length());
        d2 /= dist;
        // Positive: the aim point is to the right.
        float sinA = f2.Y * d2.X - f2.X * d2.Y;
        float curvature = 2f * sinA / dist;
        float lateral = Lateral(pos, here);
        float lateralRate = LateralRate(lateral, dt);
        // A little damping on the sideways drift keeps the bike from weaving on long straights.
        curvature -= lateralRate * 0.004f;
        float wheelAngle = MathF.Atan(curvature * 1.42f) * MathUtil.Rad2Deg;
        // The bike gives less lock as it goes faster (30 degrees up to 30 km/h, then falling as 1/speed),
        // and its tyres slip: ask for about twice the geometric angle.
        float kmh = speed * BikeControl.SpeedFactor;
        float lockAtSpeed = 30f / MathUtil.Clamp(kmh / 30f, 1f, 30f);
        return MathUtil.Clamp(gain * wheelAngle / lockAtSpeed, -1f, 1f);
    }

    /// <summary>The speed to hold now: the line's own here, or less where a slower point ahead
    /// needs braking for already, braking at <paramref name="braking"/> m/s² and slowed down
    /// <paramref name="spare"/> metres before the point. Points past <paramref name="sight"/>
    /// metres ahead are not known. A rider who takes some ground slower than the line allows
    /// gives <paramref name="caution"/>: the share of each point's speed it means to hold there.</summary>
    public float PlannedSpeed(float speed, float braking, float spare, float sight = float.PositiveInfinity, Func<GuidePoint, float>? caution = null)
    {
        GuidePath g = _guide!;
        GuidePoint here = g[_index];
        float target = Wanted(here, caution);
        float horizon = speed * speed / (2f * braking) + 10f;
        for (int i = _index + 1; i < g.Count; i++)
        {
            float d = g[i].Distance - here.Distance;
            if (d > horizon || d > sight) break;
            float v = Wanted(g[i], caution);
            float allowed = MathF.Sqrt(v * v + 2f * braking * MathF.Max(0f, d - spare));
            if (allowed < target) target = allowed;
        }
        return target;
    }

    private static float Wanted(GuidePoint p, Func<GuidePoint, float>? caution) =>
        caution == null ? p.TargetSpeed : p.TargetSpeed * caution(p);
}
