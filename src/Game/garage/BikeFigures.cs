using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// The three figures the garage compares bikes by, worked out from a bike's tuning rather than
/// typed in: the speed the motor pulls to (shown km/h), the push off the line (first-gear
/// torque at the tyre per tonne) and the tyres' grip.
/// </summary>
public readonly record struct BikeFigures(float TopSpeed, float Acceleration, float Grip)
{
    /// <summary>The figures of a bike with <paramref name="levels"/> bought on top of its factory
    /// settings <paramref name="factory"/>, which are left as they are.</summary>
    public static BikeFigures Of(BikeControl.BikeSetting factory, float mass, float wheelRadius, UpgradeLevels levels)
    {
        var s = new BikeControl.BikeSetting
        {
            bikePower = factory.bikePower,
            LimitForwardSpeed = factory.LimitForwardSpeed,
            brakePower = factory.brakePower,
            stiffness = factory.stiffness,
            maxSteerAngle = factory.maxSteerAngle,
        };
        BikeUpgrades.Apply(s, levels);
        float firstGear = factory.gears.Length > 1 ? factory.gears[1] : 1f;
        float push = s.bikePower * firstGear / MathF.Max(0.05f, wheelRadius) / MathF.Max(1f, mass) * 1000f;
        return new BikeFigures(s.LimitForwardSpeed, push, s.stiffness);
    }

    public static BikeFigures Max(BikeFigures a, BikeFigures b) =>
        new(MathF.Max(a.TopSpeed, b.TopSpeed), MathF.Max(a.Acceleration, b.Acceleration), MathF.Max(a.Grip, b.Grip));
}
