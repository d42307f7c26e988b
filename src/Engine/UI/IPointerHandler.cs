namespace ThrottlePeak.Engine.UI;

/// <summary>
/// A component that takes pointer events. The UI sends them to the handler nearest the top-most
/// graphic under the pointer, walking up from that graphic's object.
/// </summary>
public interface IPointerHandler
{
    /// <summary>False lets the event fall through to a handler further up the tree.</summary>
    bool AcceptsPointer { get; }

    void OnPointerDown(UIPointerEvent e);

    /// <summary>Each frame the pointer stays down after a down on this handler.</summary>
    void OnDrag(UIPointerEvent e);

    void OnPointerUp(UIPointerEvent e);

    /// <summary>Up over the same handler that took the down.</summary>
    void OnPointerClick(UIPointerEvent e);
}
