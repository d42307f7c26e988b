using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.state;

/// <summary>
/// The player's controls: one key and one pad button per action, stored in the save store and
/// put into the input system's axes and buttons, which is what the bike, the camera and the
/// race read. Steering and throttle keep their analog pad inputs (left stick, triggers) and the
/// WASD keys beside whatever key the player chose.
/// </summary>
public sealed class ControlBindings
{
    /// <summary>One bindable action: its id, the label the controls page shows, and its defaults.</summary>
    public sealed record Action(string Id, string Label, Key DefaultKey, Key? DefaultPad, Key? Alternate = null, string? FixedPad = null);

    public const string SteerLeft = "steer_left", SteerRight = "steer_right", Throttle = "throttle", Reverse = "reverse",
        Brake = "brake", Nitro = "nitro", GearUp = "gear_up", GearDown = "gear_down", Camera = "camera",
        LeanForward = "lean_forward", LeanBack = "lean_back", Lights = "lights",
        Restart = "restart", RestartLevel = "restart_level";

    public static readonly Action[] All =
    {
        new(Throttle, "THROTTLE", Key.UpArrow, null, Key.W, "RIGHT TRIGGER"),
        new(Reverse, "BRAKE / REVERSE", Key.DownArrow, null, Key.S, "LEFT TRIGGER"),
        new(SteerLeft, "LEAN LEFT", Key.LeftArrow, null, Key.A, "LEFT STICK"),
        new(SteerRight, "LEAN RIGHT", Key.RightArrow, null, Key.D, "LEFT STICK"),
        new(Brake, "HAND BRAKE", Key.Space, Key.GamepadA),
        new(Nitro, "NITRO", Key.LeftShift, Key.GamepadRightBumper),
        new(GearUp, "GEAR UP", Key.PageUp, Key.GamepadDpadUp),
        new(GearDown, "GEAR DOWN", Key.PageDown, Key.GamepadDpadDown),
        new(Camera, "CAMERA", Key.C, Key.GamepadY),
        // In the air the pad leans the bike with its right stick.
        new(LeanForward, "PITCH FORWARD (AIR)", Key.E, null, null, "RIGHT STICK UP"),
        new(LeanBack, "PITCH BACK (AIR)", Key.Q, null, null, "RIGHT STICK DOWN"),
        new(Lights, "POLICE LIGHTS", Key.L, Key.GamepadX),
        // Pad Back is free in a race (pad B is the back key there); holding it restarts the level.
        new(Restart, "RESTART (HOLD: LEVEL)", Key.R, Key.GamepadBack),
        new(RestartLevel, "RESTART LEVEL", Key.Backspace, null, FixedPad: "HOLD RESTART"),
    };

    /// <summary>Keys the game keeps for itself: the back key, menu keys, fullscreen and the debug keys.</summary>
    public static readonly Key[] Reserved = { Key.Escape, Key.Enter, Key.F11, Key.F12, Key.GamepadB, Key.GamepadStart, Key.GamepadBack, Key.H, Key.K };

    private readonly KeyValueStore _store;

    public ControlBindings(KeyValueStore store) => _store = store;

    public static ControlBindings For(Engine.Core.GameWorld world) =>
        world.Get<ControlBindings>() ?? world.Register(new ControlBindings(world.Require<KeyValueStore>()));

    public static Action Find(string id) => All.First(a => a.Id == id);

    public static string KeyStoreName(string id) => SaveKeys.BindingKeyPrefix + id;

    public static string PadStoreName(string id) => SaveKeys.BindingPadPrefix + id;

    public Key KeyOf(string id) => Read(KeyStoreName(id)) ?? Find(id).DefaultKey;

    public Key? PadOf(string id) => Find(id).DefaultPad == null ? null : Read(PadStoreName(id)) ?? Find(id).DefaultPad;

    private Key? Read(string name) =>
        Enum.TryParse(_store.GetString(name), out Key k) && k != Key.None ? k : null;

    /// <summary>Every key and pad button in use, with the action using it.</summary>
    public IEnumerable<(Key Key, Action Action)> InUse()
    {
        foreach (Action a in All)
        {
            yield return (KeyOf(a.Id), a);
            if (a.Alternate is Key alt) yield return (alt, a);
            if (PadOf(a.Id) is Key pad) yield return (pad, a);
        }
    }

    /// <summary>The action already using a key (other than <paramref name="except"/>), or null.</summary>
    public Action? UsedBy(Key key, string? except = null)
    {
        foreach ((Key k, Action a) in InUse())
            if (k == key && a.Id != except) return a;
        return null;
    }

    public static bool IsPad(Key key) => key.ToString().StartsWith("Gamepad", StringComparison.Ordinal);

    /// <summary>
    /// Binds a key or a pad button to an action. Refused (and nothing stored) when the key is
    /// reserved, of the wrong device, or used by another action; the reason comes back.
    /// </summary>
    public string? TryBind(string id, Key key, bool pad)
    {
        Action a = Find(id);
        if (key == Key.None || Reserved.Contains(key)) return $"{Name(key)} is kept for the menu and cannot be bound.";
        if (pad != IsPad(key)) return pad ? "Press a button on the gamepad." : "Press a key on the keyboard.";
        if (pad && a.DefaultPad == null) return $"{a.Label} uses the {a.FixedPad} on the gamepad.";
        if (UsedBy(key, id) is Action other) return $"{Name(key)} is already used for {other.Label}.";
        _store.SetString(pad ? PadStoreName(id) : KeyStoreName(id), key.ToString());
        return null;
    }

    public void ResetDefaults()
    {
        foreach (Action a in All)
        {
            _store.SetString(KeyStoreName(a.Id), "");
            _store.SetString(PadStoreName(a.Id), "");
        }
    }

    /// <summary>Puts the bindings into the input system; the analog parts of the axes stay as they are.</summary>
    public void Apply(InputSystem input)
    {
        Key[] Keys(string id)
        {
            Action a = Find(id);
            return a.Alternate is Key alt && alt != KeyOf(id) ? new[] { KeyOf(id), alt } : new[] { KeyOf(id) };
        }
        input.DefineAxis(new InputAxis("Horizontal", Keys(SteerLeft), Keys(SteerRight), input.Axis("Horizontal").Analog));
        input.DefineAxis(new InputAxis("Vertical", Keys(Reverse), Keys(Throttle), input.Axis("Vertical").Analog));
        input.DefineButton("Jump", Both(Brake));
        input.DefineButton("Nitro", Both(Nitro));
        input.DefineButton("GearUp", Both(GearUp));
        input.DefineButton("GearDown", Both(GearDown));
        input.DefineButton("Camera", Both(Camera));
        input.DefineButton("Lean Forward", Both(LeanForward));
        input.DefineButton("Lean Back", Both(LeanBack));
        input.DefineButton("Lights", Both(Lights));
        input.DefineButton("Restart", Both(Restart));
        input.DefineButton("RestartLevel", Both(RestartLevel));
    }

    private Key[] Both(string id) => PadOf(id) is Key pad ? new[] { KeyOf(id), pad } : new[] { KeyOf(id) };

    /// <summary>A key's name as the player reads it.</summary>
    public static string Name(Key key) => key switch
    {
        Key.UpArrow => "UP", Key.DownArrow => "DOWN", Key.LeftArrow => "LEFT", Key.RightArrow => "RIGHT",
        Key.LeftShift => "LEFT SHIFT", Key.RightShift => "RIGHT SHIFT", Key.LeftControl => "LEFT CTRL", Key.RightControl => "RIGHT CTRL",
        Key.Backspace => "BACKSPACE", Key.LeftAlt => "LEFT ALT", Key.RightAlt => "RIGHT ALT", Key.PageUp => "PAGE UP", Key.PageDown => "PAGE DOWN",
        Key.GamepadA => "PAD A", Key.GamepadB => "PAD B", Key.GamepadX => "PAD X", Key.GamepadY => "PAD Y", Key.GamepadBack => "PAD BACK",
        Key.GamepadLeftBumper => "PAD LB", Key.GamepadRightBumper => "PAD RB",
        Key.GamepadDpadUp => "D-PAD UP", Key.GamepadDpadDown => "D-PAD DOWN", Key.GamepadDpadLeft => "D-PAD LEFT", Key.GamepadDpadRight => "D-PAD RIGHT",
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(),
        _ => key.ToString().ToUpperInvariant(),
    };
}
