namespace ThrottlePeak.Engine.Core;

/// <summary>
/// Calls scheduled by name for later, counted in game time: they wait while paused, can be
/// cancelled by name and fire once. They keep running on a deactivated object (only removal
/// of their component drops them), as a delayed call is not tied to the object being shown.
/// <para>
/// A cancelled entry is dropped at once, not when some later call falls due: an entry holds
/// its action, and the action holds its component and with it the whole scene, so a call left
/// pending across a scene load would otherwise keep the old scene alive for as long as
/// nothing else is scheduled.
/// </para>
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component? Owner;
        // A delayed removal has no owner; it is pointless (and would pin the object) once its
        // object is gone.
        public SceneObject? Target;
        public string Name = "";
        public double Due;
        public Action Action = () => { };
        public bool Cancelled;
        public long Order;
    }

    private readonly List<Entry> _entries = new();
    private readonly Clock _clock;
    private readonly Log _log;
    private long _order;

    internal Scheduler(Clock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    public int PendingCount => _entries.Count(e => !e.Cancelled);

    internal void Schedule(Component? owner, string name, float delay, Action action, SceneObject? target = null)
    {
        _entries.Add(new Entry
        {
            Owner = owner,
            Target = target,
            Name = name,
            Due = _clock.Time + MathF.Max(0f, delay),
            Action = action,
            Order = _order++,
        });
    }

    internal void Cancel(Component owner, string name) => Drop(e => e.Owner == owner && e.Name == name);

    internal void CancelAll(Component owner) => Drop(e => e.Owner == owner);

    /// <summary>Drops every entry whose component or object has been removed; a scene load
    /// calls it after the old scene is destroyed.</summary>
    internal void Sweep() => Drop(static e => (e.Owner?.IsDestroyed ?? false) || (e.Target?.IsDestroyed ?? false));

    // Marked as well as removed: RunDue may hold a dropped entry in its list of due calls.
    private void Drop(Predicate<Entry> match)
    {
        _entries.RemoveAll(e =>
        {
            if (!match(e)) return false;
            e.Cancelled = true;
            return true;
        });
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (Entry e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) return true;
        return false;
    }

    internal void Clear() => _entries.Clear();

    /// <summary>Entries held, cancelled or not; tests use it to see that nothing lingers.</summary>
    internal int HeldCount => _entries.Count;

    internal void RunDue()
    {
        if (_entries.Count == 0) return;
        double now = _clock.Time + 1e-6;
        // Collect first: a call may schedule or cancel others while we run.
        List<Entry>? due = null;
        foreach (Entry e in _entries)
            if (!e.Cancelled && e.Due <= now) (due ??= new()).Add(e);
        if (due == null) return;
        due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach (Entry e in due)
        {
            if (e.Cancelled) continue;
            e.Cancelled = true;
            if (e.Owner != null && e.Owner.IsDestroyed) continue;
            if (e.Target != null && e.Target.IsDestroyed) continue;
            try { e.Action(); }
            catch (Exception ex) { _log.Exception(ex); }
        }
        _entries.RemoveAll(e => e.Cancelled);
    }
}
