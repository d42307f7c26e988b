namespace ThrottlePeak.Engine.Physics;

/// <summary>How a force or torque passed to a body is read.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), acting over the next physics step: continuous force.</summary>
    Force,

    /// <summary>Metres per second squared, acting over the next step whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, changing the velocity at once.</summary>
    Impulse,

    /// <summary>Metres per second, added to the velocity at once whatever the mass.</summary>
    VelocityChange,
}
