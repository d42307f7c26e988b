using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Rides a bike through a level along the level's guide line with nothing but a player's
/// hands: it sets the "Horizontal" and "Vertical" axes and holds Space to brake. It looks at
/// where the bike is and how fast it goes, never at its insides: it steers for a point ahead on
/// the line, keeps to the line's speed (braking early enough for what is coming), holds the bars
/// straight over kickers and planks, nudges the bike back over the line and levels it in the air, lets go
/// while the rider is down, and finds its place again after being put back at a checkpoint.
/// </summary>
public sealed class LevelBot : IInputSource
{
    /// <summary>Braking the bot plans with, m/s²: well inside what the brakes can do.</summary>
    public const float PlannedBraking = 5f;

    /// <summary>The smallest steering it sends: the bike keeps its last steering while the axis reads exactly 0.</summary>
    private const float Centre = 0.001f;

    private readonly WaitForClearWay _wait = new();

    /// <summary>How it waits for crushers, blades, gondolas, logs and boulders.</summary>
    public WaitForClearWay Waiting => _wait;

    private BikeControl? _bike;
    private GuidePath? _guide;
    private int _index;
    private Vector3 _lastPosition;
    private bool _placed;
    private float _lastLateral;

    public LevelBot(BikeControl bike, GuidePath guide) => Follow(bike, guide);

    /// <summary>False leaves the controls alone (a countdown, a pause).</summary>
    public bool Enabled { get; set; } = true;

    public BikeControl? Bike => _bike;

    public GuidePath? Guide => _guide;

    /// <summary>Where on the line the bot thinks the bike is.</summary>
    public int Index => _index;

    /// <summary>What it asked for on the last frame; for tests and tools.</summary>
    public float Steering { get; private set; }

    public float Throttle { get; private set; }

    public bool Braking { get; private set; }

    /// <summary>Leaves the steering axis untouched while airborne (see <see cref="BotSkills.FreeRideAir"/>).</summary>
    public bool HandsOffInAir { get; set; }

    /// <summary>Rides another bike or another level from now on (retry, next level).</summary>
    public void Follow(BikeControl bike, GuidePath guide)
    {
        _bike = bike;
        _guide = guide;
        _placed = false;
        _putBacks = bike.PutBacks;
        _carriers.Reset();
    }

    private int _putBacks;

    public void Poll(RawInput into, InputSystem system)
    {
        Steering = Throttle = 0f;
        Braking = false;
        if (!Enabled || _bike == null || _guide == null || _bike.SceneObject.IsDestroyed || !_bike.SceneObject.ActiveInHierarchy) return;
        Vector3 pos = _bike.Transform.Position;
        if (_bike.PutBacks != _putBacks)
        {
            // Put back after a fall: the bike ignores whatever is held through it until it is let
            // go, so hands off for a frame; the line is found again from scratch on the next.
            _putBacks = _bike.PutBacks;
            _placed = false;
            _lastPosition = pos;
            return;
        }
        Locate(pos);
        float dt = MathF.Max(1e-3f, system.World.Clock.UnscaledDeltaTime);
        // While the rider lies on the ground every input is ignored anyway; keep the hands off.
        if (_bike.crash)
        {
            _lastPosition = pos;
            return;
        }
        float speed = _bike.speed / BikeControl.SpeedFactor;
        GuidePoint here = _guide[_index];
        // A hop over a crest is not a flight: steering and pitching for it would land the bike
        // on full lock. Only a while off the ground counts as being in the air.
        _airTime = _bike.grounded ? 0f : _airTime + dt;
        bool airborne = _airTime > AirAfter;

        Steering = airborne ? AirSteer(pos, here, dt) : Steer(pos, here, speed, dt);
        float target = MathF.Min(PlannedSpeed(speed), _wait.SpeedCap(system.World, _guide, here, pos, speed));
        bool hold = _carriers.Apply(system.World, _bike, here.Distance, speed, ref target);
        float error = target - speed;
        if (error < -2.5f && speed > 3f)
        {
            Braking = true;
            Throttle = -1f;
        }
        else if (error < -0.8f) Throttle = 0f;
        else Throttle = MathUtil.Clamp(0.25f + error * 0.35f, 0.05f, 1f);
        if (here.Has(GuideFlags.RunOut) && speed < 1.5f) Throttle = 0f;
        if (_wait.Holding) { Throttle = 0f; Braking = true; }
        if (hold && !airborne) (Throttle, Braking) = (0f, true);
        // In the air throttle and back pitch the bike: use them to meet the landing level.
        if (airborne && !Braking) Throttle = AirPitch(here, dt);
        else _lastPitch = float.NaN;

        if (!(HandsOffInAir && !_bike.grounded))
            into.Axes["Horizontal"] = MathF.Abs(Steering) < Centre ? (Steering < 0f ? -Centre : Centre) : Steering;
        if (Throttle != 0f) into.Axes["Vertical"] = Throttle;
        if (Braking) into.Keys.Add(Key.Space);
        _lastPosition = pos;
    }

    /// <summary>Keeps the bot's place: a short search ahead each frame, the whole line after a
    /// jump in position (a checkpoint, a restart) or when it has lost the line.</summary>
    private void Locate(Vector3 pos)
    {
        GuidePath g = _guide!;
        bool teleported = !_placed || Vector3.DistanceSquared(pos, _lastPosition) > 15f * 15f;
        if (!teleported)
        {
            int from = Math.Max(0, _index - 5);
            _index = g.Nearest(pos, from, 60);
            if (Vector3.DistanceSquared(g[_index].Position, pos) < 20f * 20f) return;
        }
        _index = g.Nearest(pos);
        // Nearest point ahead: the bike faces along the line, so a point just behind it is past.
        GuidePoint p = g[_index];
        if (Vector3.Dot(pos - p.Position, p.Forward) > 0f && _index + 1 < g.Count) _index++;
        _placed = true;
        _lastPosition = pos;
        _lastLateral = 0f;
    }

    private float Lateral(Vector3 pos, GuidePoint p)
    {
        Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
        return Vector3.Dot(pos - p.Position, right);
    }

    /// <summary>Pure pursuit: the curvature that brings the bike onto a point ahead, turned
    /// into a handlebar position for the bike's steering at this speed.</summary>
    private float Steer(Vector3 pos, GuidePoint here, float speed, float dt)
    {
        GuidePath g = _guide!;
        bool careful = here.Has(GuideFlags.TakeOff) || here.Has(GuideFlags.Narrow);
        float lookAhead = MathUtil.Clamp(5f + speed * (careful ? 0.75f : 0.55f), 7f, 26f);
        Vector3 aim = g.At(here.Distance + lookAhead).Position;
        Vector3 fwd = _bike!.Transform.Forward;
        var f2 = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        var d2 = new Vector2(aim.X - pos.X, aim.Z - pos.Z);
        float dist = MathF.Max(1f, d2.Length());
        d2 /= dist;
        // Positive: the aim point is to the right.
        float sinA = f2.Y * d2.X - f2.X * d2.Y;
        float curvature = 2f * sinA / dist;
        float lateral = Lateral(pos, here);
        float lateralRate = (lateral - _lastLateral) / dt;
        _lastLateral = lateral;
        // A little damping on the sideways drift keeps the bike from weaving on long straights.
        curvature -= lateralRate * 0.004f;
        float wheelAngle = MathF.Atan(curvature * 1.42f) * MathUtil.Rad2Deg;
        // The bike gives less lock as it goes faster (full lock up to 30 km/h, then falling as
        // 1/speed), and its tyres slip: ask for about twice the geometric angle.
        float lockAtSpeed = MathF.Max(0.1f, _bike.ProportionalLock(speed * BikeControl.SpeedFactor));
        return MathUtil.Clamp(2.2f * wheelAngle / lockAtSpeed, -1f, 1f);
    }

    /// <summary>In the air the bars push the bike sideways: steer it back over the line, gently.</summary>
    private float AirSteer(Vector3 pos, GuidePoint here, float dt)
    {
        float lateral = Lateral(pos, here);
        float rate = (lateral - _lastLateral) / dt;
        _lastLateral = lateral;
        // Gently: the bars are still turned when the wheels come down, and a landing on full
        // lock throws the bike sideways.
        return MathUtil.Clamp(-0.5f * lateral - 0.4f * rate, -0.4f, 0.4f);
    }

    private readonly CarrierWait _carriers = new();

    private float _lastPitch = float.NaN;
    private float _airTime;

    /// <summary>Seconds off the ground before the bot rides as if in the air.</summary>
    private const float AirAfter = 0.15f;

    /// <summary>Nose-down pitch of the bike against the slope of the line a little ahead, held
    /// near zero with throttle (nose down) and back (nose up); inside a few degrees it lets go.</summary>
    private float AirPitch(GuidePoint here, float dt)
    {
        Vector3 f = _bike!.Transform.Forward;
        Vector3 ground = _guide!.At(here.Distance + 8f).Forward;
        float pitch = -MathF.Asin(MathUtil.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float slope = -MathF.Asin(MathUtil.Clamp(ground.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float error = pitch - slope;
        float rate = float.IsNaN(_lastPitch) ? 0f : (pitch - _lastPitch) / dt;
        _lastPitch = pitch;
        float ask = -(error / 20f) - rate / 120f;
        return MathF.Abs(ask) < 0.15f ? 0f : MathUtil.Clamp(ask, -1f, 1f);
    }

    /// <summary>The speed to hold now: the line's own here, or less where a slower point ahead
    /// needs braking for already.</summary>
    private float PlannedSpeed(float speed)
    {
        GuidePath g = _guide!;
        GuidePoint here = g[_index];
        float target = here.TargetSpeed;
        float horizon = speed * speed / (2f * PlannedBraking) + 10f;
        for (int i = _index + 1; i < g.Count; i++)
        {
            float d = g[i].Distance - here.Distance;
            if (d > horizon) break;
            // Leave 4 m to spare so the speed is down before the point, not at it.
            float allowed = MathF.Sqrt(g[i].TargetSpeed * g[i].TargetSpeed + 2f * PlannedBraking * MathF.Max(0f, d - 4f));
            if (allowed < target) target = allowed;
        }
        return target;
    }
}
