using System.Numerics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Where a bike lets its rider sit, hold on and stand, in the local space of the node the rider
/// hangs under (the bike's visible body): the top of the seat where the rider's backside rests,
/// the centres of the two grips, the tops of the two foot pegs, and the height of the ground
/// under the wheels (for a foot put down at a standstill). The bike's forward is +z, up +y,
/// its right +x. The rider's root sits on <see cref="Seat"/>; every pose is fitted to these
/// points, so one figure rides every bike.
/// </summary>
public readonly record struct RiderSeat(
    Vector3 Seat,
    Vector3 GripLeft,
    Vector3 GripRight,
    Vector3 PegLeft,
    Vector3 PegRight,
    float GroundY = 0f)
{
    /// <summary>A middling road bike: seat top 0.85 m up, bars 0.55 m ahead of it.</summary>
    public static RiderSeat Standard => new(
        Seat: new Vector3(0f, 0.85f, -0.2f),
        GripLeft: new Vector3(-0.34f, 1.02f, 0.38f),
        GripRight: new Vector3(0.34f, 1.02f, 0.38f),
        PegLeft: new Vector3(-0.17f, 0.38f, -0.1f),
        PegRight: new Vector3(0.17f, 0.38f, -0.1f));

    /// <summary>The same points moved into the rider root's own space (the root sits on the seat).</summary>
    public RiderSeat RelativeToSeat() => new(Vector3.Zero, GripLeft - Seat, GripRight - Seat, PegLeft - Seat, PegRight - Seat, GroundY - Seat.Y);
}
