using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.bikes;

/// <summary>One bike's look and tuning, as the scenes build it.</summary>
public sealed record BikeModel(
    string Name,
    Rgba Paint,
    Rgba Trim,
    Rgba Frame,
    float Mass,
    float Power,
    float NitroPower,
    float TopSpeed,
    float Grip,
    float Drag,
    IReadOnlyList<float> Gears,
    float WheelRadius,
    bool Police = false);

/// <summary>
/// The seven bikes in garage order. Dearer bikes are lighter, stronger, grip harder and carry
/// taller gearing, so each step up the garage is felt on the first straight.
///
/// Shared tuning and why:
/// - Mass 1.55–1.9 t. The controller pulls an airborne bike down with a fixed 10 kN in each
///   wheel pass (20 kN a step); at this weight that adds about 1.2 g, the snappy arcade arc the
///   jumps are laid out for. At a road bike's 250 kg the same pull is 8 g and no jump clears.
///   Launch grip, braking and top speed come from the tyres and the drag, which do not care
///   about mass, so only the suspension has to follow it.
/// - Springs 70 N/m per kg and dampers 7 N·s/m per kg with the spring's zero point at a fifth
///   of the travel: about 1.9 Hz and 0.6 of critical damping per wheel, a quarter of the 0.3 m
///   travel used at rest, so the bike settles after a bump in one rebound and the spring, not
///   the bump stop, takes a landing.
/// - Wheels weigh 60 kg, in proportion to bikes this heavy: a lighter disc spins up and down
///   faster than a physics step can follow, so a driven or braked tyre overshoots its grip
///   and chatters between grip and slide (the launch spun, the brakes locked and slid).
/// - Centre of mass low and 25 cm behind the middle, so the driven wheel carries more load and
///   launches bite instead of spinning.
/// - Gearing: top gear puts each bike's speed limit at about 3900 rpm, where the torque curve
///   still pulls (above ~4700 rpm it all but dies), so every bike reaches its own top speed,
///   in garage order, in 16-19 s of full throttle; the gears between step evenly down from 9.
/// - Linear drag is slight: the speed limit, not the air, ends the pull.
/// - Grip scales both tyre curves: from 1.7 on the cheapest bike to 2.3 on the dearest, which
///   is most of what makes the dear bikes quicker off the line and steadier in a turn.
/// </summary>
public static class BikeModels
{
    public static readonly IReadOnlyList<BikeModel> All =
    [
        new("BISON", Rgba.FromHex("#8E1B1B"), Rgba.FromHex("#E8E2D0"), Rgba.FromHex("#2B2B2E"),
            Mass: 1900f, Power: 168f, NitroPower: 216f, TopSpeed: 175f, Grip: 1.70f, Drag: 0.0006f,
            Gears: new[] { -10f, 9f, 6.29f, 4.39f, 3.07f, 2.14f }, WheelRadius: 0.34f),
        new("PANZER", Rgba.FromHex("#4B5A2A"), Rgba.FromHex("#C9A227"), Rgba.FromHex("#1E1F1C"),
            Mass: 1850f, Power: 184f, NitroPower: 232f, TopSpeed: 185f, Grip: 1.80f, Drag: 0.00055f,
            Gears: new[] { -10f, 9f, 6.2f, 4.27f, 2.94f, 2.03f }, WheelRadius: 0.34f),
        new("MAMBA", Rgba.FromHex("#1F8F3A"), Rgba.FromHex("#111111"), Rgba.FromHex("#3A3A3A"),
            Mass: 1780f, Power: 205f, NitroPower: 256f, TopSpeed: 195f, Grip: 1.90f, Drag: 0.0005f,
            Gears: new[] { -10f, 9f, 6.03f, 4.04f, 2.7f, 1.81f }, WheelRadius: 0.32f),
        new("SPECTRA", Rgba.FromHex("#6A3FB5"), Rgba.FromHex("#D8DCE3"), Rgba.FromHex("#2A2540"),
            Mass: 1720f, Power: 224f, NitroPower: 280f, TopSpeed: 205f, Grip: 2.00f, Drag: 0.00046f,
            Gears: new[] { -10f, 9f, 5.95f, 3.94f, 2.6f, 1.72f }, WheelRadius: 0.32f),
        new("Fire Rider", Rgba.FromHex("#D63A12"), Rgba.FromHex("#FFB000"), Rgba.FromHex("#262626"),
            Mass: 1660f, Power: 248f, NitroPower: 312f, TopSpeed: 215f, Grip: 2.10f, Drag: 0.00042f,
            Gears: new[] { -10f, 9f, 5.88f, 3.84f, 2.51f, 1.64f }, WheelRadius: 0.32f),
        new("Speedster", Rgba.FromHex("#1C5FD6"), Rgba.FromHex("#F2F5FA"), Rgba.FromHex("#1B2233"),
            Mass: 1600f, Power: 272f, NitroPower: 344f, TopSpeed: 228f, Grip: 2.20f, Drag: 0.00038f,
            Gears: new[] { -10f, 9f, 5.75f, 3.67f, 2.35f, 1.5f }, WheelRadius: 0.31f),
        new("Demon", Rgba.FromHex("#141414"), Rgba.FromHex("#C8102E"), Rgba.FromHex("#3B3B3B"),
            Mass: 1550f, Power: 296f, NitroPower: 376f, TopSpeed: 240f, Grip: 2.30f, Drag: 0.00034f,
            Gears: new[] { -10f, 9f, 5.68f, 3.58f, 2.26f, 1.42f }, WheelRadius: 0.31f, Police: true),
    ];
}
