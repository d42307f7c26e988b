using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// What a bought upgrade level does to the ride, in one place. Each step is small enough that
/// a bike with all three parts at the garage's limit still launches, stops and turns worse than
/// the next bike in the garage as it leaves the factory, so buying the next bike is still the
/// bigger step. The steps are the same for every bike and sized by the closest pair: the next
/// bike is 8-12 % stronger, 10-13 km/h faster and 0.1 grippier, but Demon stops from 100 only
/// about 1.1 m shorter than Speedster, and grip shortens a stop whichever part raises it, so
/// handling and brakes share that metre between them. Star times are set from the cheapest
/// bike as it leaves the factory, so upgrades only make them easier to reach.
/// </summary>
public static class BikeUpgrades
{
    /// <summary>Engine: drive torque per level (nitro is left alone).</summary>
    public const float TorquePerLevel = 0.025f;

    /// <summary>Engine: shown km/h the motor keeps pulling to, per level.</summary>
    public const float TopSpeedPerLevel = 2.5f;

    /// <summary>Brakes: braking torque, and the tyres' forward grip while braking, per level.</summary>
    public const float BrakingPerLevel = 0.005f;

    /// <summary>Handling: tyre grip (the friction curves' stiffness) per level. Handling is all grip:
    /// more steering lock was tried and made a turn at speed slower, the tyres sliding sooner.</summary>
    public const float GripPerLevel = 0.01f;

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

    /// <summary>The part of the brakes upgrade that acts while riding: the tyres' extra grip under braking.</summary>
    public static float BrakeGrip(UpgradeLevels levels) => BrakingPerLevel * levels.ForRiding.Brakes;

    /// <summary>The stored levels of bike <paramref name="bikeIndex"/>; a damaged or absent
    /// string reads as no upgrades (only the garage writes the repair back).</summary>

    public static UpgradeLevels Stored(KeyValueStore store, int bikeIndex) =>
        bikeIndex >= 0 && bikeIndex < SaveKeys.BikeConfig.Length
            ? UpgradeLevels.Parse(store.GetString(SaveKeys.BikeConfig[bikeIndex]))
            : default;
}
