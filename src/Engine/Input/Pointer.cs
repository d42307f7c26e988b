namespace ThrottlePeak.Engine.Input;

/// <summary>A touch or the mouse: position in window pixels, origin top-left, y down.</summary>
public readonly record struct Pointer(int Id, System.Numerics.Vector2 Position, PointerPhase Phase);
