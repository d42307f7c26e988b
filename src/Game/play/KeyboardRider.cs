using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Rides a level the way a person at a keyboard does: along the same guide line as the level
/// bot, but with keys only (steering, throttle, back, brake, the lean keys), so the keyboard
/// axes' ramps and the bike's own steering lag work on it as on anyone. It acts on what it saw a
/// reaction time ago, sees only as far up the road as the chase camera shows, presses a steering
/// key in a rhythm for part lock and blips the throttle to hold a pace, keeps something in hand
/// in bends and on narrow decks, holds a little throttle over a jump and leans only when the nose
/// is well off the landing. Its habits and slips come from a seed: one seed, one ride; twenty
/// seeds, twenty tries of one person.
/// </summary>
public sealed class KeyboardRider : IInputSource, IGuideRider
{
    /// <summary>Metres of road ahead the chase camera shows; nothing further off is known.</summary>
    public const float SightDistance = 60f;

    /// <summary>Seconds from seeing to the hands acting, drawn afresh now and then.</summary>
    public const float ShortestReaction = 0.2f, LongestReaction = 0.32f;

    /// <summary>Degrees off the landing's slope at which a lean key goes down, and within which it comes up.</summary>
    public const float LeanFrom = 20f, LeanUntil = 8f;

    /// <summary>Seconds off the ground before the rider rides as if in the air.</summary>
    private const float AirAfter = 0.15f;

    /// <summary>How much of its reaction time it sees coming: it judges the bike's place, heading
    /// and speed that far on from how it is moving. A person who knows the bike allows for their
    /// own slowness; one who does not weaves.</summary>
    private const float Foresight = 1f;

    /// <summary>Seconds the throttle key takes to build and to die away, and the engine with it:
    /// a person who knows the bike judges its speed that much further on before pressing or
    /// letting go, or it runs past the speed it wanted and brakes for it.</summary>
    private const float ThrottleLag = 0.3f;

    /// <summary>Seconds before the lip of a kicker from which the brake stays off: braked on the
    /// ramp's face the bike leaves it slow and lands short, on the landing's edge; a little too
    /// fast is the lesser fault.</summary>
    private const float NoBrakeBeforeLip = 1.2f;

    /// <summary>Throttle it keeps on over a jump.</summary>
    private const float AirThrottle = 0.3f;

    /// <summary>How hard it steers for the line, against the level bot's 2.2: a tap is a coarse
    /// thing, and a keyboard rider who asks as much as the bot weaves.</summary>
    private const float SteeringGain = 1.5f;

    /// <summary>How much further up the line than the bot it aims: with its hands a reaction
    /// behind, aiming as close as the bot turns every small drift into a swing across the road.</summary>
    private const float SteeringReach = 1.6f;

    /// <summary>Share of the line's speed a person holds in bends and on narrow decks, at most
    /// and at least: the line is set at what the tyres and the deck allow, and a person keeps
    /// something in hand there.</summary>
    public const float MostCaution = 0.80f, LeastCaution = 0.92f;

    /// <summary>What the rider made of one frame: its hands answer it a reaction time later.</summary>
    private readonly record struct Seen(double Time, bool Airborne, float Speed, float Target, bool Hold, bool Coast,
        bool Kicker, float Steer, float PitchOff, float PitchRate, float ToAir);

    private readonly Random _rng;
    private readonly GuideFollower _line = new();
    private readonly WaitForClearWay _wait = new() { Sight = SightDistance };
    private readonly CarrierWait _carriers = new();
    private readonly List<Seen> _seen = new();
    private readonly SteeringTaps _taps;
    private readonly ThrottleTaps _throttle;
    private readonly HashSet<Key> _held = new();

    /// <summary>Shown speed under which the bike counts as not getting anywhere.</summary>
    private const float StuckSpeed = 2f;

    private float _stuckFor, _stuckPatience = 3f;
    private bool _carriersHolding;
    private BikeControl? _bike;

    // Habits of this person, drawn once.
    private readonly Key _left, _right, _gas, _back;
    private readonly float _braking, _brakesEarly, _caution;

    private float _reaction;
    private double _nextReaction = double.NegativeInfinity;
    private float _misjudge;
    private double _nextMisjudge = double.NegativeInfinity;
    private float _airTime;
    private bool _gasOn, _brakeOn, _backOn;
    private double _brakeSince;
    private int _lean;
    private bool _leaning;
    private float _leanFrom = LeanFrom, _leanUntil = LeanUntil;
    private bool _sensing;
    private Vector2 _lastHeading;
    private float _lastSpeed, _yawRate, _accel;
    private float _lastPitch = float.NaN, _pitchRate;

    public KeyboardRider(BikeControl bike, GuidePath guide, int seed)
    {
        Seed = seed;
        _rng = new Random(seed);
        _taps = new SteeringTaps(_rng);
        bool arrows = _rng.NextDouble() < 0.5;
        (_left, _right, _gas, _back) = arrows
            ? (Key.LeftArrow, Key.RightArrow, Key.UpArrow, Key.DownArrow)
            : (Key.A, Key.D, Key.W, Key.S);
        _braking = Between(4f, 5.5f);
        _brakesEarly = Between(3f, 8f);
        _caution = Between(MostCaution, LeastCaution);
        _throttle = new ThrottleTaps(_rng);
        // It knows roughly how slow its own hands are, and allows for that at a waiting line.
        _wait.Reaction = (ShortestReaction + LongestReaction) / 2f;
        _reaction = _wait.Reaction;
        Follow(bike, guide);
    }

    public int Seed { get; }

    /// <summary>False leaves the keys alone.</summary>
    public bool Enabled { get; set; } = true;

    public BikeControl? Bike => _bike;

    public GuidePath? Guide => _line.Guide;

    /// <summary>Where on the line the rider thinks the bike is.</summary>
    public int Index => _line.Index;

    /// <summary>How it waits for crushers, blades, gondolas, logs and boulders it can see.</summary>
    public WaitForClearWay Waiting => _wait;

    /// <summary>The keys it held down on the last frame; for tests and tools.</summary>
    public IReadOnlySet<Key> Held => _held;

    /// <summary>The steering it made of the road on the last frame, before its hands answer it.</summary>
    public float SeenSteering { get; private set; }

    /// <summary>Share of the line's speed this person holds in bends and on narrow decks.</summary>
    public float Caution => _caution;

    /// <summary>Seconds its hands lag what it sees, now.</summary>
    public float Reaction => _reaction;

    public void Follow(BikeControl bike, GuidePath guide)
    {
        _bike = bike;
        _line.Follow(guide);
        _carriers.Reset();
        _seen.Clear();
    }

    public void Poll(RawInput into, InputSystem system)
    {
        _held.Clear();
        SeenSteering = 0f;
        GuidePath? guide = _line.Guide;
        if (!Enabled || _bike == null || guide == null || _bike.SceneObject.IsDestroyed || !_bike.SceneObject.ActiveInHierarchy) return;
        Clock clock = system.World.Clock;
        double now = clock.UnscaledTime;
        float dt = MathF.Max(1e-3f, clock.UnscaledDeltaTime);
        Vector3 pos = _bike.Transform.Position;
        bool putBack = _line.Locate(pos);
        // Waiting for "Go!", lying on the ground, paused, or just put back somewhere else: the
        // hands come off, and what it saw before no longer counts.
        if (putBack || !_bike.activeControl || _bike.crash || clock.TimeScale == 0f)
        {
            HandsOff(now, dt);
            _line.Remember(pos);
            return;
        }
        _seen.Add(Look(system.World, guide, pos, now, dt));
        Act(now, dt);
        // Stuck where the bike cannot ride on (hung on a kerb's rail, wedged against a wall),
        // a person gives it a moment and then presses restart, which puts the bike back at the
        // last checkpoint for a life.
        _stuckFor = _bike.speed < StuckSpeed && !_wait.Holding && !_carriersHolding ? _stuckFor + dt : 0f;
        if (_stuckFor > _stuckPatience && system.ButtonKeys(RestartKey.RestartButton) is { Count: > 0 } restart)
        {
            _held.Clear();
            _held.Add(restart[0]);
            _stuckFor = 0f;
            _stuckPatience = Between(2f, 3.5f);
        }
        foreach (Key k in _held) into.Keys.Add(k);
        _line.Remember(pos);
    }

    private Seen Look(GameWorld world, GuidePath guide, Vector3 pos, double now, float dt)
    {
        BikeControl bike = _bike!;
        float speed = bike.speed / BikeControl.SpeedFactor;
        _airTime = bike.grounded ? 0f : _airTime + dt;
        bool airborne = _airTime > AirAfter;
        GuidePoint here = _line.Here;
        Vector3 fwd = bike.Transform.Forward;
        Sense(fwd, speed, dt);

        // It rides where it expects the bike to be when its hands act: the way it is going,
        // turning as it turns now, at the speed it is gathering.
        float lead = _reaction * Foresight;
        float ahead = speed * lead;
        var heading = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        Vector2 then = Turn(heading, _yawRate * lead);
        Vector2 mid = Turn(heading, _yawRate * lead * 0.5f);
        Vector3 soon = pos + new Vector3(mid.X, 0f, mid.Y) * ahead;
        GuidePoint there = guide.At(here.Distance + ahead);
        float soonSpeed = MathF.Max(0f, speed + _accel * lead);
        float pedalSpeed = MathF.Max(0f, speed + _accel * (lead + ThrottleLag));

        // In a flight the bars ride straight whatever the hands do: it lets the steering go and
        // lands with them straight.
        float steer = airborne ? 0f : _line.Steer(soon, new Vector3(then.X, 0f, then.Y), there, soonSpeed, dt, reach: SteeringReach, gain: SteeringGain);
        SeenSteering = steer;
        float target = MathF.Min(_line.PlannedSpeed(speed, _braking, _brakesEarly, SightDistance, CautionAt), _wait.SpeedCap(world, guide, here, pos, speed));
        bool hold = _carriers.Apply(world, bike, here.Distance, speed, ref target, SightDistance);
        _carriersHolding = hold;
        hold = (hold && !airborne) || _wait.Holding;
        bool coast = here.Has(GuideFlags.RunOut) && speed < 1.5f;
        float pitchOff = airborne ? PitchOff(guide, here, dt, lead) : 0f;
        if (!airborne) _lastPitch = float.NaN;
        bool kicker = here.Has(GuideFlags.TakeOff) || there.Has(GuideFlags.TakeOff);
        return new Seen(now, airborne, pedalSpeed, target, hold, coast, kicker, steer, pitchOff, airborne ? _pitchRate : 0f, MetresToAir(guide, here) - ahead);
    }

    /// <summary>Bends (wherever the road is seen to curve, a kicker's run-up too) and narrow decks
    /// are taken below the line's speed; a straight kicker and the flight are not, since a jump
    /// short of its speed falls short of its landing.</summary>
    private float CautionAt(GuidePoint p)
    {
        if (p.Has(GuideFlags.Air)) return 1f;
        if (p.Has(GuideFlags.Narrow) && !p.Has(GuideFlags.TakeOff)) return _caution;
        return p.Has(GuideFlags.Turn) || Curves(p) ? _caution : 1f;
    }

    /// <summary>Radius in metres under which the road counts as a bend, whatever the line calls it.</summary>
    private const float BendRadius = 80f;

    private bool Curves(GuidePoint p)
    {
        GuidePath g = _line.Guide!;
        Vector3 a = g.At(p.Distance - 4f).Forward, b = g.At(p.Distance + 4f).Forward;
        float turn = MathF.Acos(MathUtil.Clamp(Vector2.Dot(Vector2.Normalize(new Vector2(a.X, a.Z)), Vector2.Normalize(new Vector2(b.X, b.Z))), -1f, 1f));
        return turn > 8f / BendRadius;
    }

    /// <summary>How the bike is turning and speeding up, smoothed over a tenth of a second or so, as an eye follows it.</summary>
    private void Sense(Vector3 fwd, float speed, float dt)
    {
        var f2 = Vector2.Normalize(new Vector2(fwd.X, fwd.Z));
        if (_sensing)
        {
            float turn = MathF.Atan2(_lastHeading.X * f2.Y - _lastHeading.Y * f2.X, Vector2.Dot(_lastHeading, f2));
            float k = MathF.Min(1f, dt / 0.1f);
            // Positive: turning right, as the steering counts it.
            _yawRate += (-turn / dt - _yawRate) * k;
            _accel += ((speed - _lastSpeed) / dt - _accel) * k;
        }
        _sensing = true;
        _lastHeading = f2;
        _lastSpeed = speed;
    }

    private static Vector2 Turn(Vector2 v, float radians)
    {
        // A turn to the right takes +z towards +x.
        float c = MathF.Cos(radians), s = MathF.Sin(radians);
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }

    private void Act(double now, float dt)
    {
        if (now >= _nextReaction)
        {
            _reaction = Between(ShortestReaction, LongestReaction);
            _nextReaction = now + Between(0.6f, 1.4f);
        }
        if (now >= _nextMisjudge)
        {
            _misjudge = Between(-0.05f, 0.05f);
            _nextMisjudge = now + Between(3f, 6f);
        }
        // What it saw a reaction ago; nothing yet means it has not reacted yet.
        double seenBy = now - _reaction;
        while (_seen.Count > 1 && _seen[1].Time <= now - LongestReaction) _seen.RemoveAt(0);
        int at = -1;
        for (int i = 0; i < _seen.Count && _seen[i].Time <= seenBy; i++) at = i;
        if (at < 0)
        {
            _taps.Update(0f, now, dt);
            _throttle.Update(0f, now, dt);
            return;
        }
        Seen s = _seen[at];

        float wanted = s.Steer;
        // The line is planned in the bars' full range; the keys' full lock is less at speed.
        float kmh = _bike!.speed;
        wanted = MathUtil.Clamp(wanted * _bike.ProportionalLock(kmh) / MathF.Max(0.1f, _bike.SteerLock(kmh)), -1f, 1f);
        int steer = _taps.Update(wanted, now, dt);
        if (steer < 0) _held.Add(_left);
        else if (steer > 0) _held.Add(_right);

        Pedals(s, now, dt);
        if (_gasOn) _held.Add(_gas);
        if (_brakeOn) _held.Add(Key.Space);
        if (_backOn) _held.Add(_back);

        Lean(s, now);
        if (_lean != 0) _held.Add(_lean > 0 ? Key.E : Key.Q);
    }

    /// <summary>How much throttle it wants, back and brake (each a key that is down or up); the
    /// throttle key is blipped for the throttle wanted.</summary>
    private void Pedals(Seen s, double now, float dt)
    {
        float speed = s.Speed * (1f + _misjudge);
        bool brake = _brakeOn, back = false;
        float throttle = 0f;
        if (s.Coast) brake = false;
        else if (s.Hold) brake = true;
        else if (s.Airborne)
        {
            // The throttle pitches nothing in the air: a little held over the jump lands the wheel turning.
            brake = false;
            throttle = AirThrottle;
        }
        else
        {
            float error = s.Target - speed;
            // A bend it sees coming is worth a dab of the brake, not a long coast down to its speed;
            // running up to a kicker it wants its speed, and only a good deal too fast is worth it.
            float over = s.Kicker ? 4.5f : 1.5f;
            brake = brake ? error < -1f || now - _brakeSince < 0.15 : error < -over && speed > 3f;
            if (s.Kicker && s.ToAir < speed * NoBrakeBeforeLip) brake = false;
            // Well over: both brakes, back and brake keys together.
            back = brake && (_backOn ? error < -3f : error < -6f);
            // Just under the speed it wants it keeps a little on; further under, more, up to all of it.
            if (!brake && error > -0.8f) throttle = MathUtil.Clamp(0.25f + error * 0.35f, 0.05f, 1f);
        }
        bool gas = _throttle.Update(throttle, now, dt);
        if (brake != _brakeOn) _brakeSince = now;
        (_gasOn, _brakeOn, _backOn) = (gas, brake, back);
    }

    /// <summary>Seconds over which a person means to bring a nose that is off round to the
    /// landing, and the fastest swing it asks for, degrees per second.</summary>
    private const float SwingTime = 0.4f, FastestSwing = 90f;

    /// <summary>How a person feels a held lean key swing the bike: up to this many degrees per
    /// second, gathering this many per second each second.</summary>
    private const float FeltSwing = 100f, FeltSwingBuild = 400f;

    /// <summary>Degrees per second of swing more or less than it wants before a lean key goes
    /// down for it.</summary>
    private const float SwingBand = 25f;

    /// <summary>Under this swing, degrees per second, a nose within the release angle is left alone.</summary>
    private const float StillSwing = 15f;

    /// <summary>The lean keys only for a nose that will be well off the landing, and off again
    /// once it will be nearly right and hardly swinging. Let go, the bike keeps swinging as it
    /// was, so a person brings the nose round at a pace it can stop: it presses to start the
    /// swing, lets go while the nose comes round, and checks it with the other key as it
    /// nears the landing's slope.</summary>
    private void Lean(Seen s, double now)
    {
        if (!s.Airborne)
        {
            _lean = 0;
            _leaning = false;
            return;
        }
        float off = s.PitchOff, rate = s.PitchRate;
        // What its own hands have done since it saw this: a lean key held on builds the swing.
        if (_lean != 0)
        {
            float since = (float)(now - s.Time);
            float then = MathUtil.Approach(rate, _lean * FeltSwing, FeltSwingBuild * since);
            off += (then - rate) * since * 0.5f;
            rate = then;
        }
        if (!_leaning)
        {
            if (MathF.Abs(off) <= _leanFrom) return;
            _leaning = true;
            _leanUntil = LeanUntil + Between(-2f, 2f);
        }
        if (MathF.Abs(off) < _leanUntil && MathF.Abs(rate) < StillSwing)
        {
            _lean = 0;
            _leaning = false;
            _leanFrom = LeanFrom + Between(-3f, 3f);
            return;
        }
        // Lean forward (+1) swings the nose down (a rising pitch).
        float wanted = MathUtil.Clamp(-off / SwingTime, -FastestSwing, FastestSwing);
        float short_ = wanted - rate;
        if (_lean == 0)
        {
            if (MathF.Abs(short_) > SwingBand) _lean = MathF.Sign(short_) > 0 ? 1 : -1;
        }
        else if (short_ * _lean < SwingBand * 0.3f) _lean = 0;
    }

    private void HandsOff(double now, float dt)
    {
        _taps.Release(now);
        _taps.Update(0f, now, dt);
        _throttle.Release(now);
        _throttle.Update(0f, now, dt);
        _gasOn = _brakeOn = _backOn = false;
        _lean = 0;
        _airTime = 0f;
        _seen.Clear();
        _sensing = false;
        _yawRate = _accel = 0f;
        _lastPitch = float.NaN;
    }

    /// <summary>Degrees the nose points below the slope it will land on (negative: above it).</summary>
    private float PitchOff(GuidePath guide, GuidePoint here, float dt, float lead)
    {
        Vector3 f = _bike!.Transform.Forward;
        float pitch = -MathF.Asin(MathUtil.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        // The nose swinging round is plain to see: judge it where it will be when the hands act.
        if (!float.IsNaN(_lastPitch)) _pitchRate += ((pitch - _lastPitch) / dt - _pitchRate) * MathF.Min(1f, dt / 0.1f);
        else _pitchRate = 0f;
        _lastPitch = pitch;
        pitch += _pitchRate * lead;
        Vector3 ground = LandingSlope(guide, here);
        float slope = -MathF.Asin(MathUtil.Clamp(ground.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        return pitch - slope;
    }

    /// <summary>Which way the line runs where the flight ends, as far as it can see; a hop
    /// off a crest lands just ahead.</summary>
    private Vector3 LandingSlope(GuidePath guide, GuidePoint here)
    {
        if (!here.Has(GuideFlags.Air)) return guide.At(here.Distance + 8f).Forward;
        for (int i = _line.Index; i < guide.Count && guide[i].Distance - here.Distance < SightDistance; i++)
            if (!guide[i].Has(GuideFlags.Air)) return guide.At(guide[i].Distance + 2f).Forward;
        return guide.At(here.Distance + 8f).Forward;
    }

    /// <summary>Metres to the next stretch of open air in sight (0 over it; infinity when none shows).</summary>
    private float MetresToAir(GuidePath guide, GuidePoint here)
    {
        if (here.Has(GuideFlags.Air)) return 0f;
        for (int i = _line.Index + 1; i < guide.Count; i++)
        {
            float d = guide[i].Distance - here.Distance;
            if (d > SightDistance) break;
            if (guide[i].Has(GuideFlags.Air)) return d;
        }
        return float.PositiveInfinity;
    }

    private float Between(float lo, float hi) => lo + (hi - lo) * (float)_rng.NextDouble();
}
