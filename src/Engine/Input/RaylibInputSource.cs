/*
 * Samples raylib's devices on each Poll and adds what it finds to the RawInput it is given,
 * keeping only one thing between calls: whether the mouse button was down. Keys and pad buttons go
 * through two static tables that pair Key with raylib's codes, and both feed the same key set.
 * Fingers come from touches, or from the left mouse button when no touch is reported. Stick and
 * trigger readings are converted to RawInput's conventions, and are not written at all while the
 * gamepad is unavailable.
 */
using System.Numerics;
using Raylib_cs;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// The window's real devices: keyboard, the mouse as finger 0, the first gamepad, and
/// touches where the platform reports them (then the mouse is not also a finger, since
/// touch platforms echo the first touch as the mouse). Needs an open raylib window.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int Gamepad = 0;
    private const int MouseFinger = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] KeyMap = BuildKeyMap();

    private static readonly (Key Key, GamepadButton Button)[] PadMap =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadLeftBumper, GamepadButton.LeftTrigger1),
        (Key.GamepadRightBumper, GamepadButton.RightTrigger1),
        (Key.GamepadBack, GamepadButton.MiddleLeft),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadDpadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDpadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadDpadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadDpadRight, GamepadButton.LeftFaceRight),
    ];

    /// <summary>
    /// Button state from the previous Poll, needed because a release must still produce one contact
    /// after the button is already up.
    /// </summary>
    private bool _mouseWasDown;

    /// <summary>
    /// Meant to run once per frame: it empties raylib's character queue and updates _mouseWasDown,
    /// so a second call in the same frame would find no text and miss a release.
    /// </summary>
    public void Poll(RawInput into, InputSystem system)
    {
        foreach ((Key key, KeyboardKey rk) in KeyMap)
            if (Raylib.IsKeyDown(rk)) into.Keys.Add(key);
        // The queue of characters typed since the last frame, as the keyboard layout makes them.
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c <= 0x10FFFF && (c < 0xD800 || c > 0xDFFF)) into.Text.Append(char.ConvertFromUtf32(c));

        Vector2 mouse = Raylib.GetMousePosition();
        into.MousePosition = mouse;
        int touches = Raylib.GetTouchPointCount();
        if (touches > 0)
        {
            for (int i = 0; i < touches; i++)
                into.Contacts.Add(new RawInput.Contact(Raylib.GetTouchPointId(i), Raylib.GetTouchPosition(i), true));
            // Forgets any mouse press, so the first frame without touches does not report a lift
            // left over from before them.
            _mouseWasDown = false;
        }
        else
        {
            bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
            // Button states up, down, down, up, up give no contact, two with Down true, one with
            // Down false, then none.
            if (down || _mouseWasDown) into.Contacts.Add(new RawInput.Contact(MouseFinger, mouse, down));
            _mouseWasDown = down;
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            into.GamepadConnected = true;
            foreach ((Key key, GamepadButton b) in PadMap)
                if (Raylib.IsGamepadButtonDown(Gamepad, b)) into.Keys.Add(key);
            // raylib's sticks read y down; ours read y up like the Vertical axis.
            into.LeftStick = new Vector2(Axis(GamepadAxis.LeftX), -Axis(GamepadAxis.LeftY));
            into.RightStick = new Vector2(Axis(GamepadAxis.RightX), -Axis(GamepadAxis.RightY));
            // Triggers rest at −1 and pull to +1 there.
            into.LeftTrigger = Trigger(GamepadAxis.LeftTrigger);
            into.RightTrigger = Trigger(GamepadAxis.RightTrigger);
        }
    }

    private static float Axis(GamepadAxis a) => Raylib.GetGamepadAxisMovement(Gamepad, a);

    private static float Trigger(GamepadAxis a)
    {
        // Maps −1..1 onto 0..1: −1 gives 0, 0 gives 0.5 and 1 gives 1.
        float v = (Axis(a) + 1f) * 0.5f;
        // Readings under 2% count as released, so a trigger resting at −0.97 (0.015 after mapping)
        // gives exactly 0; the upper cap holds overshoot at 1.
        return v < 0.02f ? 0f : MathF.Min(1f, v);
    }

    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // These loops step through both enums in parallel (i = 2 pairs C with C), so the letters,
        // digits and F-keys in Key must stay consecutive and in order.
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, KeyboardKey.F1 + i));
        map.AddRange(
        [
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.Insert, KeyboardKey.Insert), (Key.Delete, KeyboardKey.Delete),
        ]);
        return map.ToArray();
    }
}
