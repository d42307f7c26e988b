using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes;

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
    float[] Gears,
    float WheelRadius,
    bool Police = false);

/// <summary>
/// The seven bikes in garage order. Dearer bikes are lighter, stronger, grip harder and carry
/// taller gearing, so each step up the garage is felt on the first straight.
///
/// Shared tuning and why:
/// - Mass 260–340 kg with 36–40 kN/m springs and 4 kN·s/m dampers: about 2 Hz and 0.7 of
///   critical damping per wheel, so the bike settles after a bump in one rebound and lands
///   without a second hop.
/// - Suspension travel 0.25 m (a little over the default) so landings off the 20 m jump use
///   the spring before the bump stop.
/// - Wheels weigh 12 kg: the bike's own torque numbers assume a wheel that spins up within a
///   second; a heavier disc would leave the engine labouring at every launch.
/// - Linear drag sets the top speed the way air does: at full power the drive force meets the
///   drag near each bike's limit, so the speed limiter is rarely what stops it.
/// - Grip scales both tyre curves; above 1.1 the bike corners flat at 60 km/h on a 20 m radius.
/// </summary>
public static class BikeModels
{
    public static readonly BikeModel[] All =
    {
        new("BISON", Rgba.FromHex("#8E1B1B"), Rgba.FromHex("#E8E2D0"), Rgba.FromHex("#2B2B2E"),
            Mass: 340f, Power: 105f, NitroPower: 135f, TopSpeed: 175f, Grip: 1.70f, Drag: 0.0006f,
            Gears: new[] { -10f, 9f, 6f, 4.5f, 3.4f, 2.8f }, WheelRadius: 0.34f),
        new("PANZER", Rgba.FromHex("#4B5A2A"), Rgba.FromHex("#C9A227"), Rgba.FromHex("#1E1F1C"),
            Mass: 330f, Power: 115f, NitroPower: 145f, TopSpeed: 185f, Grip: 1.80f, Drag: 0.00055f,
            Gears: new[] { -10f, 9f, 6f, 4.5f, 3.2f, 2.7f }, WheelRadius: 0.34f),
        new("MAMBA", Rgba.FromHex("#1F8F3A"), Rgba.FromHex("#111111"), Rgba.FromHex("#3A3A3A"),
            Mass: 305f, Power: 128f, NitroPower: 160f, TopSpeed: 195f, Grip: 1.90f, Drag: 0.0005f,
            Gears: new[] { -10f, 9f, 6.2f, 4.6f, 3.3f, 2.6f }, WheelRadius: 0.32f),
        new("SPECTRA", Rgba.FromHex("#6A3FB5"), Rgba.FromHex("#D8DCE3"), Rgba.FromHex("#2A2540"),
            Mass: 295f, Power: 140f, NitroPower: 175f, TopSpeed: 205f, Grip: 2.00f, Drag: 0.00046f,
            Gears: new[] { -10f, 9f, 6.2f, 4.6f, 3.2f, 2.5f }, WheelRadius: 0.32f),
        new("Fire Rider", Rgba.FromHex("#D63A12"), Rgba.FromHex("#FFB000"), Rgba.FromHex("#262626"),
            Mass: 285f, Power: 155f, NitroPower: 195f, TopSpeed: 215f, Grip: 2.10f, Drag: 0.00042f,
            Gears: new[] { -10f, 9f, 6.3f, 4.7f, 3.2f, 2.45f }, WheelRadius: 0.32f),
        new("Speedster", Rgba.FromHex("#1C5FD6"), Rgba.FromHex("#F2F5FA"), Rgba.FromHex("#1B2233"),
            Mass: 270f, Power: 170f, NitroPower: 215f, TopSpeed: 228f, Grip: 2.20f, Drag: 0.00038f,
            Gears: new[] { -10f, 9f, 6.4f, 4.8f, 3.2f, 2.4f }, WheelRadius: 0.31f),
        new("Demon", Rgba.FromHex("#141414"), Rgba.FromHex("#C8102E"), Rgba.FromHex("#3B3B3B"),
            Mass: 260f, Power: 185f, NitroPower: 235f, TopSpeed: 240f, Grip: 2.30f, Drag: 0.00034f,
            Gears: new[] { -10f, 9f, 6.5f, 4.9f, 3.2f, 2.35f }, WheelRadius: 0.31f, Police: true),
    };
}
