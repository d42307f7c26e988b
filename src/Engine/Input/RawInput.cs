using System.Numerics;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// What the sources report for one frame, before any ramping or edge detection: keys held,
/// analogue values, finger contacts and clicks asked for by name. Sources only add to it;
/// the system clears it at the start of every frame.
/// </summary>
public sealed class RawInput
{
    /// <summary>A finger on the screen, in window pixels. <see cref="Down"/> false reports
    /// the position where it lifted, for the one frame it lifts.</summary>
    public readonly record struct Contact(int Id, Vector2 Position, bool Down);

    public HashSet<Key> Keys { get; } = new();

    /// <summary>Named axes held at a value (scripts), taken as they are, without ramping.</summary>
    public Dictionary<string, float> Axes { get; } = new(StringComparer.OrdinalIgnoreCase);

    public List<Contact> Contacts { get; } = new();

    /// <summary>Characters typed this frame, in order (the keyboard's text, not its keys).</summary>
    public System.Text.StringBuilder Text { get; } = new();

    /// <summary>Names of UI buttons a script asks to click this frame.</summary>
    public List<string> Clicks { get; } = new();

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, x right and y up, −1..1.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>Triggers, 0 released .. 1 fully pulled.</summary>
    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>Where the mouse is, in window pixels; null when there is no mouse (headless).</summary>
    public Vector2? MousePosition { get; set; }

    /// <summary>A tilt set outright (scripts), −1..1 per axis; wins over the mouse and the right stick.</summary>
    public Vector2? Tilt { get; set; }

    internal void Clear()
    {
        Keys.Clear();
        Axes.Clear();
        Contacts.Clear();
        Clicks.Clear();
        Text.Clear();
        GamepadConnected = false;
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        MousePosition = null;
        Tilt = null;
    }
}
