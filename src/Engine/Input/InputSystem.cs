using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// The game's one view of the player's hands. At the start of each frame it polls its sources
/// (the window's devices, an input script), then answers for the whole frame: named axes
/// ("Horizontal", "Vertical") and buttons ("Jump", "Submit", "Cancel"), keys held, went down,
/// went up, pointers with their phases, the device tilt and the back key.
/// </summary>
/// <remarks>
/// Keyboard axes ramp by the time between two polls (the previous frame's unscaled length),
/// so a key held for n frames of 1/60 s reads min(1, 3n/60) on the n-th, whatever the time
/// scale: input keeps working on a paused game.
/// </remarks>
public sealed class InputSystem : IEngineSystem
{
    /// <summary>The layout size scripts give pointer positions in.</summary>
    public static readonly Vector2 CanvasSize = new(1280f, 720f);

    private readonly List<IInputSource> _sources = new();
    private readonly RawInput _raw = new();
    private HashSet<Key> _held = new();
    private HashSet<Key> _previous = new();
    private readonly HashSet<Key> _wentDown = new();
    private readonly HashSet<Key> _wentUp = new();
    private readonly Dictionary<string, InputAxis> _axes = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, Key[]> _buttons = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<int, Vector2> _downContacts = new();
    private readonly Dictionary<int, Vector2> _stillDown = new();
    private readonly List<Pointer> _pointers = new();

    public InputSystem(GameWorld world)
    {
        World = world;
        CanvasToScreen = FitCanvasToScreen;
        DefineAxis(new InputAxis("Horizontal",
            [Key.LeftArrow, Key.A], [Key.RightArrow, Key.D],
            static r => r.LeftStick.X));
        DefineAxis(new InputAxis("Vertical",
            [Key.DownArrow, Key.S], [Key.UpArrow, Key.W],
            static r =>
            {
                // Right trigger is throttle, left trigger brake/reverse; the stick works too.
                float triggers = r.RightTrigger - r.LeftTrigger;
                return MathF.Abs(triggers) > MathF.Abs(r.LeftStick.Y) ? triggers : r.LeftStick.Y;
            }));
        DefineButton("Jump", Key.Space, Key.GamepadA);
        DefineButton("Submit", Key.Enter, Key.GamepadA);
        DefineButton("Cancel", Key.Escape, Key.GamepadB);
        DefineButton("Nitro", Key.LeftShift, Key.GamepadRightBumper);
        DefineButton("GearUp", Key.PageUp);
        DefineButton("GearDown", Key.PageDown);
        DefineButton("Camera", Key.C, Key.GamepadY);
    }

    /// <summary>Registers an input system with the world (once) and, for a window, its live devices.</summary>
    public static InputSystem Install(GameWorld world, bool liveDevices)
    {
        InputSystem input = world.Get<InputSystem>() ?? world.Register(new InputSystem(world));
        if (liveDevices && !input._sources.OfType<RaylibInputSource>().Any()) input.AddSource(new RaylibInputSource());
        return input;
    }

    public GameWorld World { get; }

    public int Order => -100;

    public void AddSource(IInputSource source) => _sources.Add(source);

    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    public IReadOnlyList<IInputSource> Sources => _sources;

    /// <summary>Window size in pixels; the window host updates it each frame. Headless it stays 1280x720.</summary>
    public Vector2 ScreenSize { get; set; } = CanvasSize;

    /// <summary>
    /// Maps a point in 1280x720 layout units to window pixels. By default the layout is fitted
    /// into the window keeping its aspect and centred; the UI may swap in its own scaling.
    /// </summary>
    public Func<Vector2, Vector2> CanvasToScreen { get; set; }

    /// <summary>This frame's pointers: the mouse (id 0, while a button is down), touches, scripted fingers.</summary>
    public IReadOnlyList<Pointer> Pointers => _pointers;

    /// <summary>Where the mouse hovers, in window pixels, whether or not a button is down; null without a mouse.</summary>
    public Vector2? HoverPosition { get; private set; }

    /// <summary>A script asks the UI to click the first usable button whose object has this name.</summary>
    public event Action<string>? ClickRequested;

    /// <summary>Device tilt, −1..1 on each axis, x right and y up: a set value from a script, else
    /// the gamepad's right stick when it is off centre, else the mouse's offset from the window centre.</summary>
    public Vector2 Tilt { get; private set; }

    /// <summary>The tilt read as a phone's accelerometer in g: lying flat reads (0, 0, −1),
    /// tilting right raises x, tilting the top edge down raises y.</summary>
    public Vector3 Acceleration
    {
        get
        {
            Vector2 t = Tilt;
            float rest = MathF.Max(0f, 1f - t.LengthSquared());
            return new Vector3(t.X, t.Y, -MathF.Sqrt(rest));
        }
    }

    /// <summary>The back key (Escape, gamepad B) went down this frame.</summary>
    /// <summary>The characters typed this frame; empty most frames.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>
    /// Set by whatever is taking typed text (a name field) while it has the keyboard: key
    /// bindings that would fire on the same keys look at it and stand aside.
    /// </summary>
    public object? TextFocus { get; set; }

    public bool BackPressed => _wentDown.Contains(Key.Escape) || _wentDown.Contains(Key.GamepadB);

    public bool GamepadConnected { get; private set; }

    // ---- keys and buttons ----

    /// <summary>Whether any key or pad button went down this frame.</summary>
    public bool AnyKeyDown => _wentDown.Count > 0;

    /// <summary>Whether a finger or the mouse touched down this frame.</summary>
    public bool AnyPointerDown => _pointers.Exists(p => p.Phase == PointerPhase.Began);

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _wentDown.Contains(key);

    public bool GetKeyUp(Key key) => _wentUp.Contains(key);

    public void DefineButton(string name, params Key[] keys) => _buttons[name] = keys;

    /// <summary>The keys behind a button, or null when no button has that name.</summary>
    public IReadOnlyList<Key>? ButtonKeys(string name) => _buttons.TryGetValue(name, out Key[]? keys) ? keys : null;

    public bool GetButton(string name) => AnyOf(name, _held);

    public bool GetButtonDown(string name) => AnyOf(name, _wentDown);

    public bool GetButtonUp(string name)
    {
        // Up only when the last of its keys lets go.
        return AnyOf(name, _wentUp) && !AnyOf(name, _held);
    }

    private bool AnyOf(string name, HashSet<Key> set)
    {
        if (!_buttons.TryGetValue(name, out Key[]? keys))
            throw new ArgumentException($"No input button is called '{name}'.", nameof(name));
        foreach (Key k in keys) if (set.Contains(k)) return true;
        return false;
    }

    // ---- axes ----

    public void DefineAxis(InputAxis axis) => _axes[axis.Name] = axis;

    public bool HasAxis(string name) => _axes.ContainsKey(name);

    public InputAxis Axis(string name) =>
        _axes.TryGetValue(name, out InputAxis? a) ? a : throw new ArgumentException($"No input axis is called '{name}'.", nameof(name));

    /// <summary>The ramped value, −1..1; exactly 0 at rest.</summary>
    public float GetAxis(string name) => Axis(name).Value;

    public float GetAxisRaw(string name) => Axis(name).RawValue;

    /// <summary>Forgets every held key and ramp, as after losing focus.</summary>
    public void ResetAll()
    {
        _held.Clear();
        _previous.Clear();
        _wentDown.Clear();
        _wentUp.Clear();
        foreach (InputAxis a in _axes.Values) a.Reset();
    }

    // ---- the frame ----

    void IEngineSystem.BeginFrame() => Poll();

    /// <summary>Reads every source and works out this frame's input; the frame calls it first.</summary>
    public void Poll()
    {
        _raw.Clear();
        foreach (IInputSource s in _sources) s.Poll(_raw, this);

        (_previous, _held) = (_held, _previous);
        _held.Clear();
        _held.UnionWith(_raw.Keys);
        _wentDown.Clear();
        _wentUp.Clear();
        foreach (Key k in _held) if (!_previous.Contains(k)) _wentDown.Add(k);
        foreach (Key k in _previous) if (!_held.Contains(k)) _wentUp.Add(k);

        float dt = World.Clock.UnscaledDeltaTime;
        foreach (InputAxis a in _axes.Values) a.Update(_raw, dt);

        GamepadConnected = _raw.GamepadConnected;
        HoverPosition = _raw.MousePosition;
        UpdatePointers();
        Tilt = ReadTilt();

        TypedText = _raw.Text.ToString();
        foreach (string name in _raw.Clicks) ClickRequested?.Invoke(name);
    }

    private void UpdatePointers()
    {
        _pointers.Clear();
        _stillDown.Clear();
        foreach (RawInput.Contact c in _raw.Contacts)
        {
            bool wasDown = _downContacts.ContainsKey(c.Id);
            if (c.Down)
            {
                if (_stillDown.ContainsKey(c.Id)) continue;
                _stillDown[c.Id] = c.Position;
                _pointers.Add(new Pointer(c.Id, c.Position, wasDown ? PointerPhase.Held : PointerPhase.Began));
            }
            else if (wasDown && !_stillDown.ContainsKey(c.Id))
            {
                _pointers.Add(new Pointer(c.Id, c.Position, PointerPhase.Ended));
                _downContacts.Remove(c.Id);
            }
        }
        // A finger that a source simply stops reporting lifts where it was last seen.
        foreach ((int id, Vector2 pos) in _downContacts)
        {
            if (!_stillDown.ContainsKey(id) && !_pointers.Exists(p => p.Id == id))
                _pointers.Add(new Pointer(id, pos, PointerPhase.Ended));
        }
        _downContacts.Clear();
        foreach ((int id, Vector2 pos) in _stillDown) _downContacts[id] = pos;
    }

    private Vector2 ReadTilt()
    {
        if (_raw.Tilt is Vector2 set) return Vector2.Clamp(set, -Vector2.One, Vector2.One);
        Vector2 stick = new(
            InputAxis.ApplyDeadZone(_raw.RightStick.X, InputAxis.DefaultDeadZone),
            InputAxis.ApplyDeadZone(_raw.RightStick.Y, InputAxis.DefaultDeadZone));
        if (stick != Vector2.Zero) return stick;
        if (_raw.MousePosition is Vector2 mouse && ScreenSize.X > 0 && ScreenSize.Y > 0)
        {
            Vector2 half = ScreenSize * 0.5f;
            Vector2 off = (mouse - half) / half;
            return Vector2.Clamp(new Vector2(off.X, -off.Y), -Vector2.One, Vector2.One);
        }
        return Vector2.Zero;
    }

    /// <summary>The default layout fit: uniform scale, centred, bars on the longer side.</summary>
    public Vector2 FitCanvasToScreen(Vector2 canvas)
    {
        float scale = MathF.Min(ScreenSize.X / CanvasSize.X, ScreenSize.Y / CanvasSize.Y);
        Vector2 offset = (ScreenSize - CanvasSize * scale) * 0.5f;
        return offset + canvas * scale;
    }
}
