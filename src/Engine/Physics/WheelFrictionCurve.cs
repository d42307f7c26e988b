namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A tyre's grip against slip, in two pieces: a straight rise from (0, 0) to
/// (<see cref="ExtremumSlip"/>, <see cref="ExtremumValue"/>), a straight fall to
/// (<see cref="AsymptoteSlip"/>, <see cref="AsymptoteValue"/>), flat beyond. The value is a
/// friction coefficient, times <see cref="Stiffness"/>; the wheel multiplies it by its load.
/// </summary>
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Grip of a tyre pushed along its rolling direction: peaks at a slip ratio of 0.4.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f);

    /// <summary>Grip across the tyre: peaks at a slip of 0.2, holds three quarters when sliding.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f);

    /// <summary>The coefficient at a slip of either sign (the curve is symmetric).</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        float value;
        if (s <= ExtremumSlip)
            value = ExtremumSlip > 0f ? ExtremumValue * s / ExtremumSlip : ExtremumValue;
        else if (s < AsymptoteSlip)
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * (s - ExtremumSlip) / (AsymptoteSlip - ExtremumSlip);
        else
            value = AsymptoteValue;
        return value * Stiffness;
    }

    /// <summary>The largest coefficient the curve reaches, which bounds the friction circle.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
