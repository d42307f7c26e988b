/*
 * Keeps listeners in the order they were added and passes each the invoked value.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>A <see cref="UIEvent"/> that hands its listeners a value (a slider's new value).</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value, Log? log = null)
    {
        // Runs over a copy, so a listener may add or remove listeners meanwhile; such changes
        // count from the next Invoke.
        foreach (Action<T> a in _listeners.ToArray())
        {
            if (log == null) { a(value); continue; }
            try { a(value); }
            catch (Exception e) { log.Exception(e); }
        }
    }
}
