using System.Numerics;

namespace ThrottlePeak.Engine.UI;

/// <summary>A pointer as a widget sees it: positions in canvas units (1280x720, origin top-left).</summary>
public readonly record struct UIPointerEvent(int PointerId, Vector2 Position, Vector2 PressPosition);
