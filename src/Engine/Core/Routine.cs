using System.Collections;

namespace ThrottlePeak.Engine.Core;

/// <summary>
/// A running routine: a C# iterator that yields waits. Yield null for the next frame, a
/// <see cref="WaitForSeconds"/> (game time), <see cref="WaitForRealSeconds"/>, <see cref="WaitUntil"/>,
/// another iterator (run to its end first) or another <see cref="Routine"/> (wait for it).
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    public bool IsRunning { get; private set; } = true;

    internal double ResumeGameTime = double.NegativeInfinity;
    internal double ResumeRealTime = double.NegativeInfinity;
    internal Func<bool>? Condition;
    internal Routine? Awaited;
    internal long EarliestFrame;

    public void Stop() => IsRunning = false;

    /// <summary>Runs the routine to its next wait; false once it has finished or failed.</summary>
    internal bool Advance(Clock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            IEnumerator top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Owner.SceneObject.World.Log.Exception(e);
                IsRunning = false;
                return false;
            }
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            object? current = top.Current;
            switch (current)
            {
                case null:
                    break;
                case WaitForSeconds w:
                    ResumeGameTime = clock.Time + w.Seconds;
                    break;
                case WaitForRealSeconds w:
                    ResumeRealTime = clock.UnscaledTime + w.Seconds;
                    break;
                case WaitUntil w:
                    Condition = w.Condition;
                    break;
                case Routine r:
                    Awaited = r;
                    break;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    // Anything else counts as "next frame", like null.
                    break;
            }
            EarliestFrame = clock.FrameCount + 1;
            return true;
        }
        IsRunning = false;
        return false;
    }

    /// <summary>Whether the routine's current wait is over.</summary>
    internal bool Ready(Clock clock)
    {
        if (clock.FrameCount < EarliestFrame) return false;
        // Slack of a microsecond so a 1 s wait over 1/60 s frames ends on the 60th frame.
        if (clock.Time + 1e-6 < ResumeGameTime) return false;
        if (clock.UnscaledTime + 1e-6 < ResumeRealTime) return false;
        if (Awaited != null)
        {
            if (Awaited.IsRunning) return false;
            Awaited = null;
        }
        if (Condition != null)
        {
            bool holds;
            try { holds = Condition(); }
            catch (Exception e)
            {
                Owner.SceneObject.World.Log.Exception(e);
                IsRunning = false;
                return false;
            }
            if (!holds) return false;
            Condition = null;
        }
        ResumeGameTime = ResumeRealTime = double.NegativeInfinity;
        return true;
    }
}

/// <summary>All running routines of a world, resumed once per frame after the updates.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    private readonly Clock _clock;

    internal RoutineRunner(Clock clock) => _clock = clock;

    public int Count => _routines.Count(r => r.IsRunning);

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (!owner.SceneObject.ActiveInHierarchy || owner.IsDestroyed)
        {
            owner.Log.Error($"Error : routine not started because '{owner.Name}' is inactive");
            var dead = new Routine(owner, body);
            dead.Stop();
            return dead;
        }
        var routine = new Routine(owner, body);
        if (routine.Advance(_clock)) _routines.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (Routine r in _routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (Routine r in _routines)
            if (r.Owner.SceneObject == obj) r.Stop();
    }

    internal void StopAllEverywhere()
    {
        foreach (Routine r in _routines) r.Stop();
        _routines.Clear();
    }

    /// <summary>Routines held, stopped or not; tests use it to see that nothing lingers.</summary>
    internal int HeldCount => _routines.Count;

    /// <summary>Forgets stopped routines now rather than on the next resume.</summary>
    internal void Sweep() => _routines.RemoveAll(static r => !r.IsRunning);

    internal void ResumeDue()
    {
        // Routines started while resuming others join the list and wait for the next frame.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Ready(_clock)) r.Advance(_clock);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }
}
