using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// A list of listeners a widget calls: added and removed at run time, called in the order they
/// were added. A listener that fails is logged as "Error : message" and the others still run.
/// </summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener; failures go to <paramref name="log"/> when one is given, else up to the caller.</summary>
    public void Invoke(Log? log = null)
    {
        foreach (Action a in _listeners.ToArray())
        {
            if (log == null) { a(); continue; }
            try { a(); }
            catch (Exception e) { log.Exception(e); }
        }
    }
}
