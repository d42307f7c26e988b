using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Trials;

/// <summary>Random hands on every control: axes wander, keys go down and up, and now and then a
/// visible button is clicked by name, as a player mashing the screen would.</summary>
public sealed class Monkey : IInputSource
{
    private static readonly Key[] Keys =
    {
        Key.Space, Key.LeftShift, Key.PageUp, Key.PageDown, Key.C, Key.H, Key.Escape, Key.Enter, Key.K,
        Key.UpArrow, Key.DownArrow, Key.LeftArrow, Key.RightArrow, Key.W, Key.A, Key.S, Key.D, Key.F12,
    };

    private readonly Random _rng;
    private readonly GameWorld _world;
    private readonly HashSet<Key> _held = new();
    private float _horizontal, _vertical = 0.8f;

    public Monkey(GameWorld world, int seed)
    {
        _world = world;
        _rng = new Random(seed);
    }

    public int Clicks { get; private set; }

    public void Poll(RawInput into, InputSystem system)
    {
        if (_rng.NextDouble() < 0.05) _horizontal = (float)(_rng.NextDouble() * 2 - 1);
        // Mostly on the throttle, so rides go somewhere.
        if (_rng.NextDouble() < 0.03) _vertical = _rng.NextDouble() < 0.75 ? (float)_rng.NextDouble() : -(float)_rng.NextDouble();
        into.Axes["Horizontal"] = _horizontal;
        into.Axes["Vertical"] = _vertical;
        if (_rng.NextDouble() < 0.04)
        {
            Key k = Keys[_rng.Next(Keys.Length)];
            // Escape and Enter leave the scene or pause it: rarer, so the rides last.
            if (k is Key.Escape or Key.Enter or Key.K && _rng.NextDouble() < 0.8) k = Key.Space;
            if (!_held.Remove(k)) _held.Add(k);
        }
        foreach (Key k in _held) into.Keys.Add(k);
        if (_rng.NextDouble() < 1.0 / 240)
        {
            List<Button> buttons = _world.FindObjectsOfType<Button>().Where(b => b.Interactable).ToList();
            if (buttons.Count > 0)
            {
                into.Clicks.Add(buttons[_rng.Next(buttons.Count)].SceneObject.Name);
                Clicks++;
            }
        }
    }
}
