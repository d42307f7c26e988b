using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.scenes.bikes;

public enum TankShape { Round, Box, Wedge }

public enum BikeFront { Lamp, TwinLamps, Nacelle, HalfFairing, FullFairing, NumberPlate }

public enum BikeExhaust { TwinLow, HighSingle, Stubby, Underseat, Quad }

/// <summary>
/// One bike's shape, picked from the parts kit every bike is built from: frame, tank, front
/// (bare lamp to full fairing), exhausts, seat and tail, tyres, fork and bars, and where its
/// rider sits, holds on and rests the feet. Only the look and the rider's points come from
/// here; the wheelbase, wheel radius and everything the ride feels come from the tuning, so
/// a new shape never changes how a bike rides. Bike-local frame: origin on the axle line,
/// +z forward, +y up, lengths in metres.
/// </summary>
public sealed record BikeBuild
{
    // ---- the rider's points ----
    public float SeatY { get; init; } = 0.6f;
    public float SeatZ { get; init; } = -0.3f;

    /// <summary>Top of the fork, where the bars clamp on; the fork runs from here to the front axle.</summary>
    public float ClampY { get; init; } = 0.88f;
    public float ClampZ { get; init; } = 0.45f;

    /// <summary>The middle of the bar from the clamp, in the fork's own frame (+y along the fork, up).</summary>
    public Vector3 Riser { get; init; } = Vector3.Zero;
    public float GripHalfWidth { get; init; } = 0.33f;

    /// <summary>The right foot peg's top (the left one is its mirror).</summary>
    public Vector3 Peg { get; init; } = new(0.22f, 0.13f, -0.1f);

    // ---- bodywork ----
    public TankShape Tank { get; init; } = TankShape.Round;
    /// <summary>Full width, height and length of the tank.</summary>
    public Vector3 TankSize { get; init; } = new(0.58f, 0.44f, 1f);
    public float TankY { get; init; } = 0.6f;
    public float TankZ { get; init; } = 0.18f;
    public BikeFront Front { get; init; } = BikeFront.Lamp;
    public BikeExhaust Exhaust { get; init; } = BikeExhaust.TwinLow;
    public float SeatLength { get; init; } = 0.58f;
    public float SeatWidth { get; init; } = 0.3f;
    public float TailLength { get; init; } = 0.42f;
    /// <summary>Degrees the tail kicks up towards its end.</summary>
    public float TailRise { get; init; }
    /// <summary>Scale of the engine block: a big twin or a slim single.</summary>
    public float EngineSize { get; init; } = 1f;
    /// <summary>Two chrome cylinders in a V instead of one upright head.</summary>
    public bool VTwin { get; init; }
    public bool Cases { get; init; }
    public bool Rack { get; init; }
    public bool Mirrors { get; init; } = true;
    public bool RearFender { get; init; }
    /// <summary>How far the front mudguard sits above the tyre: low on a road bike, high on a dirt bike.</summary>
    public float FenderGap { get; init; } = 0.08f;
    public float FenderLength { get; init; } = 0.5f;

    // ---- running gear ----
    /// <summary>Tyre section radius, front and rear: a balloon tyre or a thin sport one.
    /// The outer size is the tuning's wheel radius whatever the section.</summary>
    public float TyreFront { get; init; } = 0.065f;
    public float TyreRear { get; init; } = 0.065f;
    public int SpokePairs { get; init; } = 3;
    public float ForkRadius { get; init; } = 0.035f;
    /// <summary>Fork legs in the trim colour instead of chrome.</summary>
    public bool TrimFork { get; init; }

    /// <summary>Pitch of the bars node that lays its −y along the fork down to the front axle.</summary>
    public float ForkPitch(float wheelBase) =>
        -MathF.Atan2(wheelBase / 2f - ClampZ, ClampY) * 180f / MathF.PI;

    /// <summary>The fork's length from the clamp to the front axle.</summary>
    public float ForkLength(float wheelBase) => new Vector2(ClampY, wheelBase / 2f - ClampZ).Length();

    /// <summary>Where the rider sits, holds the grips and rests the feet, in the visible body's frame.</summary>
    public RiderSeat RiderPoints(float wheelBase)
    {
        Vector3 clamp = new(0f, ClampY, ClampZ);
        Quaternion fork = MathUtil.Euler(ForkPitch(wheelBase), 0f, 0f);
        Vector3 Grip(float side) => clamp + Vector3.Transform(Riser + new Vector3(side * GripHalfWidth, 0f, 0f), fork);
        return new RiderSeat(
            Seat: new Vector3(0f, SeatY, SeatZ),
            GripLeft: Grip(-1f),
            GripRight: Grip(1f),
            PegLeft: Peg with { X = -Peg.X },
            PegRight: Peg);
    }
}
