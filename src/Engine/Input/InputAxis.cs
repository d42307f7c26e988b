using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// A named axis: keys that push it to −1 and +1, ramped the way keyboard axes usually are,
/// plus an analogue reading (stick, triggers) taken as it is. The larger of the two in size
/// wins, and a value a script holds on the axis wins over both when it is larger still.
/// </summary>
public sealed class InputAxis
{
    /// <summary>Full deflections per second while a key is held: 0 to 1 in 1/3 s.</summary>
    public const float DefaultSensitivity = 3f;

    /// <summary>Full deflections per second back to rest after release.</summary>
    public const float DefaultGravity = 3f;

    /// <summary>Analogue readings smaller than this count as rest, so a worn stick does not creep.</summary>
    public const float DefaultDeadZone = 0.19f;

    public InputAxis(string name, Key[] negative, Key[] positive, Func<RawInput, float>? analog = null)
    {
        Name = name;
        NegativeKeys = negative;
        PositiveKeys = positive;
        Analog = analog;
    }

    public string Name { get; }

    public Key[] NegativeKeys { get; }

    public Key[] PositiveKeys { get; }

    public Func<RawInput, float>? Analog { get; }

    public float Sensitivity { get; set; } = DefaultSensitivity;

    public float Gravity { get; set; } = DefaultGravity;

    /// <summary>Pressing the opposite key jumps the value to 0 before it ramps the new way, so a
    /// reversal does not have to unwind a full deflection first.</summary>
    public bool Snap { get; set; } = true;

    public float DeadZone { get; set; } = DefaultDeadZone;

    /// <summary>The ramped key value.</summary>
    public float KeyValue { get; private set; }

    /// <summary>−1, 0 or +1 from the keys alone; both sides held cancel.</summary>
    public int KeyDirection { get; private set; }

    public float Value { get; private set; }

    /// <summary>Unramped: the key direction or the analogue reading, whichever is larger.</summary>
    public float RawValue { get; private set; }

    /// <summary>What is not the keys: the stick, the triggers or a value a script holds on the
    /// axis, whichever is larger; 0 when only keys drive it. Lets a reader treat a digital key
    /// differently from a proportional input.</summary>
    public float AnalogValue { get; private set; }

    internal void Reset()
    {
        KeyValue = 0f;
        KeyDirection = 0;
        Value = 0f;
        RawValue = 0f;
        AnalogValue = 0f;
    }

    internal void Update(RawInput raw, float dt)
    {
        int dir = 0;
        foreach (Key k in PositiveKeys) if (raw.Keys.Contains(k)) { dir++; break; }
        foreach (Key k in NegativeKeys) if (raw.Keys.Contains(k)) { dir--; break; }
        KeyDirection = dir;
        KeyValue = Ramp(KeyValue, dir, dt, Sensitivity, Gravity, Snap);

        float analog = 0f;
        if (Analog != null) analog = ApplyDeadZone(Analog(raw), DeadZone);

        float value = Larger(KeyValue, analog);
        float rawValue = Larger(dir, analog);
        if (raw.Axes.TryGetValue(Name, out float held))
        {
            held = MathUtil.Clamp(held, -1f, 1f);
            value = Larger(value, held);
            rawValue = Larger(rawValue, held);
            analog = Larger(analog, held);
        }
        AnalogValue = analog;
        Value = value;
        RawValue = rawValue;
    }

    /// <summary>One frame of a keyboard axis: towards the held direction at
    /// <paramref name="sensitivity"/>, back to 0 at <paramref name="gravity"/> when nothing is
    /// held, snapping through 0 on a reversal. It lands on exactly 0 and ±1.</summary>
    public static float Ramp(float value, int direction, float dt, float sensitivity, float gravity, bool snap)
    {
        if (direction == 0) return MathUtil.Approach(value, 0f, gravity * dt);
        if (snap && value != 0f && MathF.Sign(value) != direction) value = 0f;
        return MathUtil.Approach(value, direction, sensitivity * dt);
    }

    /// <summary>Rescales past the dead zone so the stick still reaches ±1 and starts from 0.</summary>
    public static float ApplyDeadZone(float v, float deadZone)
    {
        float a = MathF.Abs(v);
        if (a <= deadZone) return 0f;
        float scaled = MathF.Min(1f, (a - deadZone) / (1f - deadZone));
        return MathF.Sign(v) * scaled;
    }

    private static float Larger(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;
}
