using System.Numerics;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>
/// The seven bikes' shapes, in garage order, so each reads at a glance even in the same
/// paint: a long low cruiser, a tall boxy adventure bike, a bare streetfighter, a sport
/// tourer with a screen and cases, a skinny supermoto, a tucked-in superbike in a full
/// fairing, and a big-engined muscle bike with a headlamp cowl.
/// </summary>
public static class BikeBuilds
{
    public static readonly IReadOnlyList<BikeBuild> All =
    [
        // BISON: cruiser. Low long seat, pulled-back bars, feet forward, a V-twin, balloon tyres
        // under deep mudguards and two long pipes down both sides.
        new()
        {
            SeatY = 0.5f, SeatZ = -0.36f, SeatLength = 0.7f, SeatWidth = 0.36f,
            ClampY = 0.84f, ClampZ = 0.5f, Riser = new Vector3(0f, 0.14f, -0.12f), GripHalfWidth = 0.38f,
            Peg = new Vector3(0.26f, 0.08f, 0.06f),
            Tank = TankShape.Round, TankSize = new Vector3(0.56f, 0.4f, 0.86f), TankY = 0.62f, TankZ = 0.14f,
            Front = BikeFront.Lamp, Exhaust = BikeExhaust.TwinLow,
            TailLength = 0.3f, EngineSize = 1.1f, VTwin = true, RearFender = true,
            FenderGap = 0.04f, FenderLength = 0.7f, TyreFront = 0.095f, TyreRear = 0.1f, SpokePairs = 2, ForkRadius = 0.045f,
        },
        // PANZER: adventure bike. Tall, upright, wide bars, a slab tank, square lamp, cases,
        // a rack and one pipe swept up beside the seat.
        new()
        {
            SeatY = 0.68f, SeatZ = -0.3f, SeatLength = 0.66f, SeatWidth = 0.32f,
            ClampY = 0.98f, ClampZ = 0.44f, Riser = new Vector3(0f, 0.08f, -0.06f), GripHalfWidth = 0.4f,
            Peg = new Vector3(0.22f, 0.15f, -0.1f),
            Tank = TankShape.Box, TankSize = new Vector3(0.46f, 0.3f, 0.56f), TankY = 0.7f, TankZ = 0.16f,
            Front = BikeFront.Nacelle, Exhaust = BikeExhaust.HighSingle,
            TailLength = 0.36f, Cases = true, Rack = true, RearFender = true,
            FenderGap = 0.16f, FenderLength = 0.55f, TyreFront = 0.085f, TyreRear = 0.09f, ForkRadius = 0.042f,
        },
        // MAMBA: streetfighter. No bodywork to speak of: a sharp wedge tank, twin lamps, a short
        // tail kicked up high and a stubby can under the engine.
        new()
        {
            SeatY = 0.62f, SeatZ = -0.32f, SeatLength = 0.48f, SeatWidth = 0.26f,
            ClampY = 0.86f, ClampZ = 0.44f, Riser = new Vector3(0f, 0.05f, -0.02f), GripHalfWidth = 0.36f,
            Peg = new Vector3(0.2f, 0.17f, -0.15f),
            Tank = TankShape.Wedge, TankSize = new Vector3(0.44f, 0.3f, 0.6f), TankY = 0.66f, TankZ = 0.16f,
            Front = BikeFront.TwinLamps, Exhaust = BikeExhaust.Stubby,
            TailLength = 0.34f, TailRise = 16f, Mirrors = false,
            TyreFront = 0.07f, TyreRear = 0.08f, ForkRadius = 0.038f, TrimFork = true,
        },
        // SPECTRA: sport tourer. A half fairing with a tall screen, a long two-up seat, cases.
        new()
        {
            SeatY = 0.62f, SeatZ = -0.32f, SeatLength = 0.7f, SeatWidth = 0.32f,
            ClampY = 0.88f, ClampZ = 0.44f, Riser = new Vector3(0f, 0.06f, -0.06f), GripHalfWidth = 0.34f,
            Peg = new Vector3(0.2f, 0.14f, -0.12f),
            Tank = TankShape.Round, TankSize = new Vector3(0.56f, 0.38f, 0.86f), TankY = 0.64f, TankZ = 0.14f,
            Front = BikeFront.HalfFairing, Exhaust = BikeExhaust.TwinLow,
            TailLength = 0.44f, TailRise = 4f, Cases = true,
            TyreFront = 0.07f, TyreRear = 0.075f,
        },
        // Fire Rider: supermoto. Tall and skinny: a long flat seat over a small tank, a number
        // plate for a face, a high beak of a mudguard, gold forks and a pipe up under the tail.
        new()
        {
            SeatY = 0.74f, SeatZ = -0.24f, SeatLength = 0.8f, SeatWidth = 0.22f,
            ClampY = 1.02f, ClampZ = 0.42f, Riser = new Vector3(0f, 0.07f, -0.03f), GripHalfWidth = 0.4f,
            Peg = new Vector3(0.19f, 0.16f, -0.08f),
            Tank = TankShape.Wedge, TankSize = new Vector3(0.34f, 0.24f, 0.44f), TankY = 0.76f, TankZ = 0.2f,
            Front = BikeFront.NumberPlate, Exhaust = BikeExhaust.HighSingle,
            TailLength = 0.5f, TailRise = 8f, EngineSize = 0.8f, Mirrors = false,
            FenderGap = 0.22f, FenderLength = 0.6f, TyreFront = 0.055f, TyreRear = 0.06f, SpokePairs = 6,
            ForkRadius = 0.04f, TrimFork = true,
        },
        // Speedster: superbike. Full fairing and belly pan, clip-ons low and forward, pegs high
        // and back, a pointed tail with the pipes under it, thin tyres.
        new()
        {
            SeatY = 0.66f, SeatZ = -0.3f, SeatLength = 0.42f, SeatWidth = 0.26f,
            ClampY = 0.84f, ClampZ = 0.44f, Riser = new Vector3(0f, 0f, -0.04f), GripHalfWidth = 0.3f,
            Peg = new Vector3(0.2f, 0.22f, -0.24f),
            Tank = TankShape.Wedge, TankSize = new Vector3(0.48f, 0.3f, 0.62f), TankY = 0.68f, TankZ = 0.12f,
            Front = BikeFront.FullFairing, Exhaust = BikeExhaust.Underseat,
            TailLength = 0.5f, TailRise = 14f, Mirrors = false,
            TyreFront = 0.055f, TyreRear = 0.065f, ForkRadius = 0.04f, TrimFork = true,
        },
        // Demon: muscle bike. A big engine, a slab tank, a cowl round two lamps, four pipes
        // stacked two a side and the fattest rear tyre in the garage.
        new()
        {
            SeatY = 0.58f, SeatZ = -0.36f, SeatLength = 0.56f, SeatWidth = 0.34f,
            ClampY = 0.86f, ClampZ = 0.48f, Riser = new Vector3(0f, 0.04f, -0.06f), GripHalfWidth = 0.36f,
            Peg = new Vector3(0.22f, 0.12f, -0.08f),
            Tank = TankShape.Box, TankSize = new Vector3(0.54f, 0.32f, 0.66f), TankY = 0.64f, TankZ = 0.14f,
            Front = BikeFront.Nacelle, Exhaust = BikeExhaust.Quad,
            TailLength = 0.4f, TailRise = 6f, EngineSize = 1.25f, VTwin = true,
            TyreFront = 0.075f, TyreRear = 0.11f, ForkRadius = 0.048f,
        },
    ];
}
