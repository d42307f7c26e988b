using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// What a bought upgrade level does to the ride, in one place. Each step is small enough that
/// a bike with all three parts at the garage's limit stays behind the next bike in the garage
/// (the dearer bikes are 8-12 % stronger, 10 km/h faster and 0.1 grippier, one to the next),
/// so buying the next bike is still the bigger step. Star times are set from the cheapest bike
/// as it leaves the factory, so upgrades only make them easier to reach.
/// Launches are bound by the tyres, so handling's grip quickens the start more than the engine's
/// torque does; with everything bought a bike still starts slower than the next one, except
/// Speedster, which then edges Demon's stock start by a few hundredths of a second.
/// </summary>
public static class BikeUpgrades
{
    /// <summary>Engine: drive torque per level (nitro is left alone).</summary>
    public const float TorquePerLevel = 0.025f;

    /// <summary>Engine: shown km/h the motor keeps pulling to, per level.</summary>
    public const float TopSpeedPerLevel = 2.5f;

    /// <summary>Brakes: braking torque, and the tyres' forward grip while braking, per level.</summary>
    public const float BrakingPerLevel = 0.04f;

    /// <summary>Handling: tyre grip (the friction curves' stiffness) per level. Handling is all grip:
    /// more steering lock was tried and made a turn at speed slower, the tyres sliding sooner.</summary>
    public const float GripPerLevel = 0.02f;

    /// <summary>
    /// Raises a freshly built bike's settings by its levels. Call before the bike wakes, so that
    /// everything the controller reads once at its start sees the upgraded values too.
    /// </summary>
    public static void Apply(BikeControl.BikeSetting s, UpgradeLevels levels)
    {
        UpgradeLevels l = levels.ForRiding;
        s.bikePower *= 1f + TorquePerLevel * l.Engine;
        s.LimitForwardSpeed += TopSpeedPerLevel * l.Engine;
        s.brakePower *= 1f + BrakingPerLevel * l.Brakes;
        s.stiffness += GripPerLevel * l.Handling;
    }

    /// <summary>The stored levels of bike <paramref name="bikeIndex"/>; a damaged or absent
    /// string reads as no upgrades (only the garage writes the repair back).</summary>
    /// <summary>The part of the brakes upgrade that acts while riding: the tyres' extra grip under braking.</summary>
    public static float BrakeGrip(UpgradeLevels levels) => BrakingPerLevel * levels.ForRiding.Brakes;

    public static UpgradeLevels Stored(KeyValueStore store, int bikeIndex) =>
        bikeIndex >= 0 && bikeIndex < SaveKeys.BikeConfig.Length
            ? UpgradeLevels.Parse(store.GetString(SaveKeys.BikeConfig[bikeIndex]))
            : default;
}
