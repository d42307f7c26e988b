namespace ThrottlePeak.Engine.Input;

/// <summary>
/// Something that feeds the input system: the live devices of the window, a script, a test.
/// Each frame every source adds what it holds down into one <see cref="RawInput"/>; the
/// system works out edges, ramps and pointer phases from the combined picture.
/// </summary>
public interface IInputSource
{
    void Poll(RawInput into, InputSystem system);
}
