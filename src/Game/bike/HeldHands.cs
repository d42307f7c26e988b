namespace ThrottlePeak.Game.bike;

/// <summary>
/// The controls a rider was holding when the bike was put back (after a fall, a continue):
/// each is ignored until it has been let go, so a throttle held all the way down into a death
/// zone does not fire the bike off the moment it stands on the road again. A control counts as
/// let go once nothing holds it (the raw reading is 0); from then on it works again as soon as
/// its ramped value has settled at 0 or it is pressed anew, so a key let go does not hand the
/// bike the tail of its ramp.
/// </summary>
public sealed class HeldHands
{
    /// <summary>The rider's controls, each latched on its own.</summary>
    [Flags]
    public enum Control
    {
        None = 0,
        Steer = 1,
        /// <summary>The throttle-and-back axis.</summary>
        Throttle = 2,
        Brake = 4,
        Nitro = 8,
        LeanForward = 16,
        LeanBack = 32,
        All = Steer | Throttle | Brake | Nitro | LeanForward | LeanBack,
    }

    private Control _held;
    private Control _letGo;

    /// <summary>True while any control is still waiting to be let go.</summary>
    public bool Any => _held != Control.None;

    public bool IsHeld(Control c) => (_held & c) != 0;

    /// <summary>From now on every control is ignored until it has been let go.</summary>
    public void HoldAll()
    {
        _held = Control.All;
        _letGo = Control.None;
    }

    public void Clear() => _held = _letGo = Control.None;

    /// <summary>What the bike may take of a control: its value, or 0 while it is held over.</summary>
    public float Read(Control c, float value, float raw)
    {
        if ((_held & c) == 0) return value;
        if (raw == 0f)
        {
            _letGo |= c;
            if (value == 0f) Free(c);
            return 0f;
        }
        if ((_letGo & c) != 0)
        {
            // Pressed again after letting go: a fresh press, not the held one.
            Free(c);
            return value;
        }
        return 0f;
    }

    public bool Read(Control c, bool pressed) => Read(c, pressed ? 1f : 0f, pressed ? 1f : 0f) != 0f;

    private void Free(Control c)
    {
        _held &= ~c;
        _letGo &= ~c;
    }
}
