using System.Numerics;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A wheel's ground contact in the last step. Slips: forward is the slip ratio (wheel surface
/// speed minus ground speed, over the ground speed; −1 for a locked wheel sliding forward,
/// positive when spinning up), sideways is the sideways ground speed over the rolling speed
/// (about the tangent of the slip angle, positive when sliding to the wheel's right).
/// </summary>
public readonly record struct WheelHit(
    Vector3 Point,
    Vector3 Normal,
    Vector3 ForwardDir,
    Vector3 SidewaysDir,
    float Force,
    float ForwardSlip,
    float SidewaysSlip,
    Collider Collider);
