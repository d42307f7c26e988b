using System.Numerics;

namespace ThrottlePeak.Engine.Input;

/// <summary>One finger (or the mouse, which counts as finger 0) as seen this frame.
/// Position is in window pixels, origin top-left, y down.</summary>
public readonly record struct Pointer(int Id, Vector2 Position, PointerPhase Phase);
