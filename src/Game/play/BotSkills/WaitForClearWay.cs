using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.hazards;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The level bot's patience with timed obstacles (crushers, a windmill's blades, a ferris
/// wheel's gondolas, swinging logs, a falling boulder): it stops at the obstacle's waiting line,
/// watches it, and sets off when the obstacle says the way will be clear over the moments the
/// bike will need to get through. How long that takes it learns from its own start off the line:
/// the speed it reached after each metre from a standstill.
/// </summary>
public sealed class WaitForClearWay
{
    /// <summary>Seconds of spare time asked for either side of the passage.</summary>
    public const float Margin = 0.3f;

    private readonly List<(float Metres, float Speed)> _launch = new();
    private bool _recording, _recorded;
    private float _launchFrom;
    private float _lastAlong = float.NaN;
    private readonly HashSet<ITimedPassage> _committed = new();
    private List<ITimedPassage> _passages = new();
    private int _refresh;

    /// <summary>Rides at every obstacle without waiting (tests of what waiting saves a rider from).</summary>
    public bool Ignore { get; set; }

    /// <summary>Metres ahead the rider can see: an obstacle further off is not known to it yet.</summary>
    public float Sight { get; set; } = float.PositiveInfinity;

    /// <summary>Seconds between the rider judging the way and its hands acting on it: it stops
    /// that much of its speed earlier, and asks for the way to be clear that much later.</summary>
    public float Reaction { get; set; }

    /// <summary>True while it is standing at a waiting line for a clear moment.</summary>
    public bool Holding { get; private set; }

    /// <summary>Waits it has made and moments it picked, for tests and tools.</summary>
    public int Waits { get; private set; }

    /// <summary>The fastest the bike may go now, m/s: enough to stop at the next waiting line.</summary>
    public float SpeedCap(GameWorld world, GuidePath guide, GuidePoint here, Vector3 position, float speed)
    {
        Holding = false;
        float along = here.Distance + Vector3.Dot(position - here.Position, here.Forward);
        // Put back at the start (a retry): every obstacle is to be timed again.
        if (!float.IsNaN(_lastAlong) && along < _lastAlong - 20f) _committed.Clear();
        _lastAlong = along;
        RecordLaunch(along, speed);

        if (Ignore) return float.PositiveInfinity;
        if (_refresh-- <= 0)
        {
            _passages = world.FindObjectsOfType<ITimedPassage>();
            _refresh = 30;
        }
        ITimedPassage? next = null;
        foreach (ITimedPassage p in _passages)
        {
            if (_committed.Contains(p) || p.ExitAt < along || p.HoldAt - along > Sight) continue;
            if (next == null || p.HoldAt < next.HoldAt) next = p;
        }
        if (next == null) return float.PositiveInfinity;
        // Too late to stop short of it: ride on through.
        if (along > next.EnterAt - 1f)
        {
            _committed.Add(next);
            return float.PositiveInfinity;
        }
        float toLine = next.HoldAt - along;
        // Rolling slowly near the line counts as waiting there: the bot never quite stops dead.
        if (speed < 2f && toLine < 8f)
        {
            float enter = TimeToCover(guide, along, next.EnterAt - along);
            float exit = TimeToCover(guide, along, next.ExitAt - along + 1f);
            if (next.ClearBetween(MathF.Max(0f, enter - Margin) + Reaction, exit + Margin + Reaction))
            {
                _committed.Add(next);
                Waits++;
                return float.PositiveInfinity;
            }
            Holding = true;
            return 0f;
        }
        float lag = speed * Reaction;
        if (toLine < 1f + lag)
        {
            Holding = true;
            return 0f;
        }
        return MathF.Sqrt(2f * LevelBot.PlannedBraking * MathF.Max(0f, toLine - 1f - lag)) + 1f;
    }

    /// <summary>The first start from a standstill is the measure of every later one.</summary>
    private void RecordLaunch(float along, float speed)
    {
        if (_recorded) return;
        if (!_recording)
        {
            if (speed > 0.3f || float.IsNaN(along)) return;
            _recording = true;
            _launchFrom = along;
            _launch.Clear();
            _launch.Add((0f, 0f));
            return;
        }
        float s = along - _launchFrom;
        if (s < -0.5f || (speed < 0.3f && s < 1f)) { _launchFrom = MathF.Min(_launchFrom, along); return; }
        if (_launch.Count > 0 && speed < _launch[^1].Speed - 0.5f || s > 160f)
        {
            _recorded = _launch.Count > 10;
            _recording = _recorded;
            return;
        }
        if (s >= _launch[^1].Metres + 0.5f) _launch.Add((s, speed));
    }

    /// <summary>Seconds to ride <paramref name="metres"/> on from a standstill here, at the
    /// launch's speed for each metre or the line's own where that is lower.</summary>
    private float TimeToCover(GuidePath guide, float along, float metres)
    {
        float t = 0f;
        const float step = 0.5f;
        for (float s = 0f; s < metres; s += step)
        {
            float v = MathF.Min(LaunchSpeed(s + step / 2f), guide.At(along + s).TargetSpeed);
            t += step / MathF.Max(0.8f, v);
        }
        return t;
    }

    private float LaunchSpeed(float metres)
    {
        if (_launch.Count < 2) return MathF.Sqrt(2f * 4f * metres);
        if (metres >= _launch[^1].Metres) return _launch[^1].Speed;
        for (int i = 1; i < _launch.Count; i++)
        {
            if (_launch[i].Metres < metres) continue;
            (float m0, float v0) = _launch[i - 1];
            (float m1, float v1) = _launch[i];
            return v0 + (v1 - v0) * (metres - m0) / MathF.Max(1e-3f, m1 - m0);
        }
        return _launch[^1].Speed;
    }
}
