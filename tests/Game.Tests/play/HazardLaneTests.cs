using System.Numerics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The bot's lane choice past a hazard that waits on one side of the road.</summary>
public class HazardLaneTests
{
    private static GuidePath Line(float length, GuideFlags flags = GuideFlags.None) =>
        new(Enumerable.Range(0, (int)length + 1)
            .Select(i => new GuidePoint(new Vector3(0f, 0f, i), Vector3.UnitZ, i, 30f, 5f, i is >= 95 and <= 105 ? flags : GuideFlags.None))
            .ToList());

    [Theory]
    // distance along the line, the hazard's side, how far right the line lies there
    [InlineData(100f, 4f, -1.8f)]
    [InlineData(100f, -3f, 1.8f)]
    [InlineData(108f, 4f, -1.8f)]
    [InlineData(125f, 4f, -0.9f)]
    [InlineData(60f, 4f, 0f)]
    [InlineData(150f, 4f, 0f)]
    public void The_line_eases_into_the_far_lane_and_back(float at, float side, float expected)
    {
        GuidePath shifted = HazardLane.KeepClear(Line(200f), new[] { (100f, side) });
        GuidePoint p = shifted[(int)at];
        Assert.Equal(expected, p.Position.X, 2);
        Assert.Equal(at, p.Position.Z, 3);
        Assert.Equal(at, p.Distance);
    }

    [Theory]
    [InlineData(GuideFlags.TakeOff)]
    [InlineData(GuideFlags.Narrow)]
    [InlineData(GuideFlags.Air)]
    [InlineData(GuideFlags.Turn)]
    public void Kickers_planks_flights_and_bends_keep_the_centre(GuideFlags flags)
    {
        GuidePath shifted = HazardLane.KeepClear(Line(200f, flags), new[] { (100f, 4f) });
        Assert.Equal(0f, shifted[100].Position.X);
        // The lane eases out over the last metres before the stretch, and is back beyond it.
        Assert.Equal(-1.8f * 5f / HazardLane.Clear, shifted[90].Position.X, 3);
        Assert.Equal(-1.8f * 0.75f, shifted[80].Position.X, 3);
    }

    [Fact]
    public void The_bot_rides_past_the_log_on_the_other_lane()
    {
        // Timberline's first log hangs over the right-hand lane.
        LevelData level = CareerLevels.All[2];
        HazardPlacement log = level.Hazards.First(h => h.kind == HazardKind.SwingingLog);
        Assert.True(log.side > 0f);
        using var ride = new CareerRide(2);
        GuidePath centre = TrackLayout.Lay(level.pieces).Guide;
        float? lateral = null;
        ride.Host.RunFor(4.0);
        ride.Bot.Enabled = true;
        ride.Host.RunUntil(() =>
        {
            GuidePoint p = centre[centre.Nearest(ride.Position)];
            if (MathF.Abs(p.Distance - log.distance) < 1f) lateral = Vector3.Dot(ride.Position - p.Position, new Vector3(p.Forward.Z, 0f, -p.Forward.X));
            return lateral != null;
        }, 60);
        Assert.NotNull(lateral);
        Assert.True(lateral < -1f, $"passed the log {lateral:F1} m right of the centre");
    }
}
