using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.Tests.Support;

/// <summary>A player's hands for tests: axis values and held keys set from the test, read by
/// the game through the same input system as a real pad.</summary>
public sealed class VirtualPad : IInputSource
{
    public float Horizontal;
    public float Vertical;
    public readonly HashSet<Key> Held = new();

    public void Poll(RawInput into, InputSystem system)
    {
        if (Horizontal != 0f) into.Axes["Horizontal"] = Horizontal;
        if (Vertical != 0f) into.Axes["Vertical"] = Vertical;
        foreach (Key k in Held) into.Keys.Add(k);
    }

    public void Release()
    {
        Horizontal = Vertical = 0f;
        Held.Clear();
    }
}
