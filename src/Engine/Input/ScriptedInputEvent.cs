using System.Numerics;

namespace ThrottlePeak.Engine.Input;

public enum ScriptedInputKind
{
    KeyDown,
    KeyUp,
    Axis,
    PointerDown,
    PointerUp,
    Click,
    Tilt,
    Type,
}

/// <summary>
/// One line of an input script. <see cref="Time"/> is unscaled seconds since start;
/// <see cref="Position"/> is in 1280x720 layout units (a tilt keeps its two values there).
/// <see cref="Name"/> is the key, axis, or UI object name as written.
/// </summary>
public readonly record struct ScriptedInputEvent(
    double Time,
    ScriptedInputKind Kind,
    string Name = "",
    float Value = 0f,
    Vector2 Position = default,
    int PointerId = 0)
{
    public static ScriptedInputEvent KeyDown(double time, string key) => new(time, ScriptedInputKind.KeyDown, key);

    public static ScriptedInputEvent KeyUp(double time, string key) => new(time, ScriptedInputKind.KeyUp, key);

    public static ScriptedInputEvent Axis(double time, string axis, float value) => new(time, ScriptedInputKind.Axis, axis, value);

    public static ScriptedInputEvent PointerDown(double time, float x, float y, int id = 0) =>
        new(time, ScriptedInputKind.PointerDown, Position: new Vector2(x, y), PointerId: id);

    public static ScriptedInputEvent PointerUp(double time, float x, float y, int id = 0) =>
        new(time, ScriptedInputKind.PointerUp, Position: new Vector2(x, y), PointerId: id);

    public static ScriptedInputEvent Click(double time, string objectName) => new(time, ScriptedInputKind.Click, objectName);

    /// <summary>Characters typed in one frame, as the keyboard's text.</summary>
    public static ScriptedInputEvent Type(double time, string text) => new(time, ScriptedInputKind.Type, text);

    public static ScriptedInputEvent Tilt(double time, float x, float y) => new(time, ScriptedInputKind.Tilt, Position: new Vector2(x, y));
}
