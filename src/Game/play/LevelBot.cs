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
public sealed class LevelBot : IInputSource, IGuideRider
{
    /// <summary>Braking the bot plans with, m/s²: well inside what the brakes can do.</summary>
    public const float PlannedBraking = 5f;

    /// <summary>Metres before a slower point of the line by which the bot has its speed down:
    /// down before the point, not at it.</summary>
    private const float PlanSpare = 4f;

    /// <summary>The smallest steering it sends: the bike keeps its last steering while the axis reads exactly 0.</summary>
    private const float Centre = 0.001f;

    private readonly WaitForClearWay _wait = new();

    /// <summary>How it waits for crushers, blades, gondolas, logs and boulders.</summary>
    public WaitForClearWay Waiting => _wait;

    private BikeControl? _bike;
    private readonly GuideFollower _line = new();

    public LevelBot(BikeControl bike, GuidePath guide) => Follow(bike, guide);

    /// <summary>False leaves the controls alone (a countdown, a pause).</summary>
    public bool Enabled { get; set; } = true;

    public BikeControl? Bike => _bike;

    public GuidePath? Guide => _line.Guide;

    /// <summary>Where on the line the bot thinks the bike is.</summary>
    public int Index => _line.Index;

    /// <summary>What it asked for on the last frame; for tests and tools.</summary>
    public float Steering { get; private set; }

    public float Throttle { get; private set; }

    public bool Braking { get; private set; }

    /// <summary>Throttle it keeps over a jump while leaning.</summary>
    public const float AirThrottle = 0.3f;

    /// <summary>What it leaned the bike with on the last frame: +1 forward (nose down).</summary>
    public float Lean { get; private set; }

    /// <summary>What its hands do in the air: pitch the bike with the lean, or only hold the throttle open.</summary>
    public BotAirHands AirHands { get; set; } = BotAirHands.Pitch;

    /// <summary>Leaves the steering axis untouched while airborne (see <see cref="BotSkills.FreeRideAir"/>).</summary>
    public bool HandsOffInAir { get; set; }

    /// <summary>Rides another bike or another level from now on (retry, next level).</summary>
    public void Follow(BikeControl bike, GuidePath guide)
    {
        _bike = bike;
        _line.Follow(guide);
        _putBacks = bike.PutBacks;
        _carriers.Reset();
    }

    private int _putBacks;

    public void Poll(RawInput into, InputSystem system)
    {
        Steering = Throttle = Lean = 0f;
        Braking = false;
        GuidePath? guide = _line.Guide;
        if (!Enabled || _bike == null || guide == null || _bike.SceneObject.IsDestroyed || !_bike.SceneObject.ActiveInHierarchy) return;
        Vector3 pos = _bike.Transform.Position;
        if (_bike.PutBacks != _putBacks)
        {
            // Put back after a fall: the bike ignores whatever is held through it until it is let
            // go, so hands off for a frame; the line is found again from scratch on the next.
            _putBacks = _bike.PutBacks;
            _line.Follow(_line.Guide!);
            _line.Remember(pos);
            return;
        }
        _line.Locate(pos);
        float dt = MathF.Max(1e-3f, system.World.Clock.UnscaledDeltaTime);
        // While the rider lies on the ground every input is ignored anyway; keep the hands off.
        if (_bike.crash)
        {
            _line.Remember(pos);
            return;
        }
        float speed = _bike.speed / BikeControl.SpeedFactor;
        GuidePoint here = _line.Here;
        // A hop over a crest is not a flight: steering and pitching for it would land the bike
        // on full lock. Only a while off the ground counts as being in the air.
        _airTime = _bike.grounded ? 0f : _airTime + dt;
        bool airborne = _airTime > AirAfter;

        Steering = airborne ? AirSteer(pos, here, dt) : _line.Steer(pos, _bike.Transform.Forward, here, speed, dt);
        float target = MathF.Min(_line.PlannedSpeed(speed, PlannedBraking, PlanSpare), _wait.SpeedCap(system.World, guide, here, pos, speed));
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
        // In the air the lean (the pad's right stick) pitches the bike: use it to meet the
        // landing level, with a little throttle so the wheel comes down turning, or the throttle
        // held wide open by a rider who knows no better.
        float lean = 0f;
        if (airborne)
        {
            if (AirHands == BotAirHands.Pitch) lean = AirPitch(here, dt);
            if (!Braking) Throttle = AirHands == BotAirHands.ThrottleOnly ? 1f : AirThrottle;
        }
        else _lastPitch = float.NaN;
        Lean = lean;

        if (!(HandsOffInAir && !_bike.grounded))
            into.Axes["Horizontal"] = MathF.Abs(Steering) < Centre ? (Steering < 0f ? -Centre : Centre) : Steering;
        if (Throttle != 0f) into.Axes["Vertical"] = Throttle;
        if (lean != 0f) into.Axes[Bike_Air_Controls.LeanAxis] = lean;
        if (Braking) into.Keys.Add(Key.Space);
        _line.Remember(pos);
    }

    /// <summary>In the air the bars push the bike sideways: steer it back over the line, gently.</summary>
    private float AirSteer(Vector3 pos, GuidePoint here, float dt)
    {
        float lateral = GuideFollower.Lateral(pos, here);
        float rate = _line.LateralRate(lateral, dt);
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
    /// near zero with the lean (forward takes the nose down); inside a few degrees it lets go.</summary>
    private float AirPitch(GuidePoint here, float dt)
    {
        Vector3 f = _bike!.Transform.Forward;
        Vector3 ground = _line.Guide!.At(here.Distance + 8f).Forward;
        float pitch = -MathF.Asin(MathUtil.Clamp(f.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float slope = -MathF.Asin(MathUtil.Clamp(ground.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        float error = pitch - slope;
        float rate = float.IsNaN(_lastPitch) ? 0f : (pitch - _lastPitch) / dt;
        _lastPitch = pitch;
        float ask = -(error / 20f) - rate / 120f;
        return MathF.Abs(ask) < 0.15f ? 0f : MathUtil.Clamp(ask, -1f, 1f);
    }
}
