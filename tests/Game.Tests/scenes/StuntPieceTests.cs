using System.Numerics;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>Each stunt piece on a short track of its own between two straights: the level bot
/// rides over it on the slowest bike without falling, crashing or being stopped dead at a seam.</summary>
public class StuntPieceTests
{
    public static TheoryData<string> Pieces => new(PieceTracks.Keys);

    private static readonly Dictionary<string, TrackPiece[]> PieceTracks = new()
    {
        ["beam"] = new TrackPiece[] { new Beam(50f), new Straight(20f), new Beam(40f, Rise: 6f), new Straight(20f), new Beam(40f, Rise: -6f) },
        ["gap"] = new TrackPiece[] { new Gap(2.4f, 24f, 16f, 8f) },
        ["rollers"] = new TrackPiece[] { new Rollers(4, 0.8f, 18f) },
        ["stairs"] = new TrackPiece[] { new ContainerStairs(3) },
        ["tunnel"] = new TrackPiece[] { new Tunnel(80f) },
        ["seesaw"] = new TrackPiece[] { new Seesaw() },
        ["carrier"] = new TrackPiece[] { new Carrier(30f) },
        ["spiral"] = new TrackPiece[] { new Spiral(180f, 40f, 10f) },
    };

    private static LevelData Track(string name) => CareerLevels.Level(1, name, ThemeKind.Skyway, 77, 20f, 60f, 100,
        nitros: new[] { 0.1f }, checkpoints: new[] { 0.1f },
        CareerLevels.Road(8f, new TrackPiece[] { new Straight(80f) }.Concat(PieceTracks[name]).Concat(new TrackPiece[] { new Straight(60f), new FinishRun(100f, 40f) }).ToArray()));

    [Theory]
    [MemberData(nameof(Pieces))]
    public void The_bot_rides_over_the_piece_cleanly(string piece)
    {
        using var ride = new CareerRide(Track(piece));
        bool crashed = false, tipped = false, ferried = false;
        List<SeesawTip> seesaws = ride.World.FindObjectsOfType<SeesawTip>();
        List<FerryCarrier> carriers = ride.World.FindObjectsOfType<FerryCarrier>();
        float slowest = float.MaxValue;
        ride.Host.RunFor(1.0);
        ride.Bot.Enabled = true;
        double start = ride.World.Clock.Time;
        ride.Host.RunUntil(() =>
        {
            crashed |= ride.Bike.crash;
            tipped |= seesaws.Any(t => t.Tipped);
            ferried |= carriers.Any(c => c.Carries(ride.Bike.Transform) && !c.DockedNear && !c.DockedFar);
            // A wheel that catches on a seam stops the bike where the line wants it moving.
            if (ride.World.Clock.Time - start > 4.0 && !ride.Bot.Braking && ride.Bot.Throttle > 0.5f) slowest = MathF.Min(slowest, ride.Bike.speed);
            return ride.Watch.Saw(LevelBuilder.FinishTag) || ride.Watch.Saw(LevelBuilder.DeadZoneTag);
        }, 120);

        Assert.False(ride.Watch.Saw(LevelBuilder.DeadZoneTag),
            $"fell into {string.Join(", ", ride.Watch.Entered.Where(e => e.Tag == LevelBuilder.DeadZoneTag).Select(e => e.Name))} at {ride.Level.Guide[ride.Bot.Index].Distance:F0} m");
        Assert.True(ride.Watch.Saw(LevelBuilder.FinishTag), $"stopped {ride.Level.Guide[ride.Bot.Index].Distance:F0} m in");
        Assert.False(crashed, "the rider came off");
        Assert.Equal(seesaws.Count > 0, tipped);
        Assert.Equal(carriers.Count > 0, ferried);
        // Behind the bike the moving pieces go back to where a rider put back at a checkpoint meets them.
        ride.Host.RunFor(8.0);
        Assert.All(seesaws, t => Assert.Equal(-t.tilt, t.Angle, 3));
        Assert.All(carriers, c => Assert.True(c.DockedNear && Vector3.Distance(c.Transform.Position, c.nearDock) < 0.01f, "the ferry stayed away"));
        Assert.Equal(0, ride.Log.ErrorCount);
    }
}
