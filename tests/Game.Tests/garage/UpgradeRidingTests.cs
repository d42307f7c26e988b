/*
 * Measures what upgrades do to riding. The ride tests put a bike with a stored config on the
 * proving ground, work the pad and time or measure the result; Measured picks one of three such
 * runs by name. The last two tests skip the ride and apply levels straight to a BikeSetting. In
 * all of them config digits stand for handling, brakes and engine.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.garage;

/// <summary>Upgrades felt on the proving ground, ridden the way the player rides.</summary>
public class UpgradeRidingTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// The config is written to the save before the ride is built, so the bike starts with its
    /// upgrades. The caller owns the ride and must dispose it.
    /// </summary>
    private static ProvingGroundRide Ride(int bike, string config) =>
        new(bike, save: s => s.SetString(SaveKeys.BikeConfig[bike], config));

    private static double ZeroToHundred(int bike, string config)
    {
        using ProvingGroundRide ride = Ride(bike, config);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        // Until gives null when 20 seconds pass without reaching 100. Infinity then ranks the run
        // as slower than any finished one.
        return ride.Until(() => ride.Bike.speed >= 100f, 20) ?? double.PositiveInfinity;
    }

    /// <summary>
    /// Straight-line metres from the point where 100 km/h is reached to where speed falls below 1.
    /// A run that misses either speed, or crashes, fails the test at once and returns no number.
    /// </summary>
    private static float BrakingDistance(int bike, string config)
    {
        using ProvingGroundRide ride = Ride(bike, config);
        ride.Host.RunFor(0.5);
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 100f, 20));
        Vector3 from = ride.Position;
        // Full negative input brakes; it follows the position reading directly, so no coasting is
        // counted.
        ride.Pad.Vertical = -1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed < 1f, 15));
        Assert.False(ride.Bike.crash);
        return Vector3.Distance(from, ride.Position);
    }

    /// <summary>Seconds to come a quarter round at 60 km/h with the bars held at 0.6.</summary>
    private static double QuarterTurn(int bike, string config)
    {
        using ProvingGroundRide ride = Ride(bike, config);
        ride.Place(new Vector3(-30f, 0.6f, 150f), 0f);
        ride.Pad.Vertical = 1f;
        Assert.NotNull(ride.Until(() => ride.Bike.speed >= 60f, 15));
        float startHeading = ride.Heading;
        // The condition also does the riding: each time it is checked it sets the bars and
        // throttle before testing the heading. Below 60 km/h it gives full throttle, otherwise
        // 0.05, which keeps the speed close to 60 through the turn.
        double? t = ride.Until(() =>
        {
            ride.Pad.Horizontal = 0.6f;
            ride.Pad.Vertical = ride.Bike.speed < 60f ? 1f : 0.05f;
            return MathUtil.DeltaAngle(startHeading, ride.Heading) >= 90f;
        }, 15);
        Assert.False(ride.Bike.crash);
        return t ?? double.PositiveInfinity;
    }

    [Fact]
    public void Engine_levels_cut_the_time_to_100()
    {
        double stock = ZeroToHundred(0, "000"), full = ZeroToHundred(0, "003");
        output.WriteLine($"0-100: {stock:F2} s stock, {full:F2} s at engine 3");
        // Asks for a gain of more than 1 percent: with 5.00 s stock, engine 3 must be under 4.95
        // s.
        Assert.True(full < stock * 0.99, $"0-100: {stock:F2} s stock, {full:F2} s at engine 3");
        // Still behind the next bike in the garage as it leaves the factory.
        Assert.True(full > ZeroToHundred(1, "000"), "a fully tuned BISON should not out-run a PANZER");
    }

    [Fact]
    public void One_engine_level_bought_for_PANZER_is_quicker_over_the_same_throttle()
    {
        double stock = ZeroToHundred(1, "000"), one = ZeroToHundred(1, "001");
        output.WriteLine($"PANZER 0-100: {stock:F3} s stock, {one:F3} s at engine 1");
        // One level is a smaller change than three, so the margin here is a fixed 0.02 s.
        Assert.True(one < stock - 0.02, $"PANZER 0-100: {stock:F3} s stock, {one:F3} s at engine 1");
    }

    [Fact]
    public void Brake_levels_shorten_the_stop_from_100()
    {
        float stock = BrakingDistance(0, "000"), full = BrakingDistance(0, "030");
        output.WriteLine($"stop from 100: {stock:F1} m stock, {full:F1} m at brakes 3");
        // A small step: the next bike stops only about a metre shorter than this one.
        Assert.True(full < stock - 0.3f, $"stop from 100: {stock:F1} m stock, {full:F1} m at brakes 3");
    }

    [Fact]
    public void Handling_levels_tighten_a_turn()
    {
        double stock = QuarterTurn(0, "000"), full = QuarterTurn(0, "300");
        output.WriteLine($"quarter turn at 60: {stock:F2} s stock, {full:F2} s at handling 3");
        // A quicker quarter turn at about the same speed means a tighter line, so time stands in
        // for radius.
        Assert.True(full < stock * 0.99, $"quarter turn at 60: {stock:F2} s stock, {full:F2} s at handling 3");
    }

    public enum Measure { ZeroToHundred, StopFrom100, QuarterTurnAt60 }

    /// <summary>Every adjacent pair of the garage, each way a rider feels a bike: a bike with all
    /// three parts at the garage's limit still launches, stops and turns worse than the next bike
    /// as it leaves the factory, so the next bike stays the bigger step.</summary>
    [Theory]
    [MemberData(nameof(AdjacentPairs))]
    public void A_bike_with_everything_bought_stays_behind_the_next_bike(int bike, Measure measure)
    {
        // In each of the three measures a larger number is worse, seconds or metres alike, so one
        // comparison serves them all.
        double full = Measured(bike, "333", measure), next = Measured(bike + 1, "000", measure);
        string text = $"{measure}: {BikeModels.All[bike].Name} at 333 {full:F3}, {BikeModels.All[bike + 1].Name} stock {next:F3}";
        output.WriteLine(text);
        Assert.True(full > next, text);
    }

    public static TheoryData<int, Measure> AdjacentPairs()
    {
        var data = new TheoryData<int, Measure>();
        // Stops one short of the end because each row also rides bike b + 1. Seven bikes would
        // give 6 pairs times 3 measures, 18 rows.
        for (int b = 0; b + 1 < BikeModels.All.Count; b++)
            foreach (Measure m in Enum.GetValues<Measure>()) data.Add(b, m);
        return data;
    }

    /// <summary>
    /// The last arm takes every value not named above it, so a new Measure needs its own arm or it
    /// is ridden as a quarter turn.
    /// </summary>
    private static double Measured(int bike, string config, Measure measure) => measure switch
    {
        Measure.ZeroToHundred => ZeroToHundred(bike, config),
        Measure.StopFrom100 => BrakingDistance(bike, config),
        _ => QuarterTurn(bike, config),
    };

    [Fact]
    public void Every_bike_fully_upgraded_stays_below_the_next_bike_as_built()
    {
        var max = new UpgradeLevels(UpgradeLevels.ShopLimit, UpgradeLevels.ShopLimit, UpgradeLevels.ShopLimit);
        for (int i = 0; i + 1 < BikeModels.All.Count; i++)
        {
            // Apply changes the setting it is given, so each bike gets a fresh one and the next
            // bike stays stock.
            BikeControl.BikeSetting tuned = Setting(BikeModels.All[i]), next = Setting(BikeModels.All[i + 1]);
            BikeUpgrades.Apply(tuned, max);
            Assert.True(tuned.bikePower < next.bikePower, $"{BikeModels.All[i].Name} torque");
            Assert.True(tuned.LimitForwardSpeed < next.LimitForwardSpeed, $"{BikeModels.All[i].Name} top speed");
            Assert.True(tuned.stiffness < next.stiffness, $"{BikeModels.All[i].Name} grip");
        }
    }

    [Fact]
    public void Levels_past_the_garage_limit_ride_as_the_limit()
    {
        BikeControl.BikeSetting a = Setting(BikeModels.All[0]), b = Setting(BikeModels.All[0]);
        BikeUpgrades.Apply(a, new UpgradeLevels(3, 3, 3));
        // Digits above the limit count as 3, so "996" must ride exactly like 3, 3, 3. The
        // comparison is exact because both sides run the same sums.
        BikeUpgrades.Apply(b, UpgradeLevels.Parse("996"));
        Assert.Equal(a.bikePower, b.bikePower);
        Assert.Equal(a.brakePower, b.brakePower);
        Assert.Equal(a.stiffness, b.stiffness);
    }

    /// <summary>
    /// Builds a stock setting from the model's figures. The brake power is the same for all models
    /// here, so brake differences come from upgrades alone.
    /// </summary>
    private static BikeControl.BikeSetting Setting(BikeModel m) => new()
    {
        bikePower = m.Power,
        LimitForwardSpeed = m.TopSpeed,
        stiffness = m.Grip,
        brakePower = 8000f,
    };
}
