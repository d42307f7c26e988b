using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>A new rider holds the throttle over every jump of the first levels and never touches
/// the lean keys: no landing of career levels 1-5 or stunt levels 1-5 may throw them, on any bike.</summary>
public class ThrottleHeldJumpTests
{
    public static TheoryData<string, int, int> Rides()
    {
        var rows = new TheoryData<string, int, int>();
        foreach (string mode in new[] { "career", "stunt" })
            for (int level = 0; level < 5; level++)
                for (int bike = 0; bike < 7; bike++)
                    rows.Add(mode, level, bike);
        return rows;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void Holding_the_throttle_over_every_jump_never_throws_the_rider(string mode, int level, int bike)
    {
        LevelData data = mode == "career" ? CareerLevels.All[level] : StuntLevels.All[level];
        using var ride = new CareerRide(data, bike);
        ride.Bot.AirHands = BotAirHands.ThrottleOnly;
        var air = ride.Bike.GetComponent<ThrottlePeak.Game.bike.Bike_Air_Controls>()!;
        int throws = 0;
        bool down = false;
        float flight = 0f, sinceLanding = float.PositiveInfinity;
        ride.Host.RunFor(4.0);
        ride.Bot.Enabled = true;
        ride.Host.RunUntil(() =>
        {
            // A landing is the touch-down after a real flight, and the moment after it.
            if (air.AirborneFor > 0f) flight = air.AirborneFor;
            else if (flight > 0f) { sinceLanding = flight >= 0.3f ? 0f : float.PositiveInfinity; flight = 0f; }
            else sinceLanding += ride.Host.FrameTime;
            if (ride.Bike.crash && !down && (flight >= 0.3f || sinceLanding < 0.5f)) throws++;
            down = ride.Bike.crash;
            return ride.Watch.Saw(LevelBuilder.FinishTag) || ride.Watch.Saw(LevelBuilder.DeadZoneTag);
        }, data.timeFor2Stars * 2 + 10);
        Assert.Equal(0, throws);
    }
}
