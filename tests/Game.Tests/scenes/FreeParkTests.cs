/*
 * Sends a bike along straight lines through the free park and watches height, sideways drift and
 * crashes. Ride sets up one world per test: it builds the park, places the bike at the start, lays
 * a guide path to the end and adds the bot as an input source, after which the test only steps the
 * host. Lines holds the routes with their speeds and height limits. The shuttle test uses the same
 * setup with a speed of zero, so the bike stands still and is carried.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>The free park's half pipe, quarter pipes and carriers under a real bike: the level bot
/// rides a straight line through each, and nothing snags, throws or drops the bike.</summary>
public sealed class FreeParkTests
{
    private sealed class Ride : IDisposable
    {
        private readonly TempFolder _dir = new();

        /// <summary>
        /// The two points must lie apart on the flat, or there is no heading to normalize, and at
        /// least 1 m apart, or the division by n below fails to give a position.
        /// </summary>
        public Ride(Vector3 from, Vector3 to, float speed)
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            FreePark.Build(World);
            Vector3 fwd = Vector3.Normalize(new Vector3(to.X - from.X, 0f, to.Z - from.Z));
            SceneObject bike = BikeFactory.Build(World, 0, from + Vector3.UnitY * LevelBuilder.BikeHeight, Transform.LookRotation(fwd, Vector3.UnitY));
            Bike = bike.GetComponent<BikeControl>()!;
            Bike.activeControl = true;
            Air = bike.GetComponent<Bike_Air_Controls>()!;
            var points = new List<GuidePoint>();
            // Lays roughly one point per metre, both ends included: 10.5 m gives n = 10, so 11
            // points 1.05 m apart, numbered 0 to 10 as their distance.
            int n = (int)Vector3.Distance(from, to);
            for (int i = 0; i <= n; i++)
                points.Add(new GuidePoint(Vector3.Lerp(from, to, i / (float)n), fwd, i, speed, 3f, GuideFlags.TakeOff));
            World.Require<InputSystem>().AddSource(new LevelBot(Bike, new GuidePath(points)));
            Host = new HeadlessHost(World);
        }

        public GameWorld World { get; }
        public BikeControl Bike { get; }
        public Bike_Air_Controls Air { get; }
        public HeadlessHost Host { get; }
        public Vector3 Position => Bike.Transform.Position;

        public void Dispose()
        {
            // The world goes first, since it was created on this folder's path.
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    /// <summary>
    /// The middle of the deck beside the pipe: half the flat, plus the sideways reach of the curved
    /// wall, plus half the deck. A radius of 10 at 60 degrees reaches 8.7 m.
    /// </summary>
    private static readonly float DeckX = FreePark.HalfPipeX + FreeParkFeatures.PipeFlat / 2f
        + FreeParkFeatures.PipeRadius * MathF.Sin(FreeParkFeatures.PipeWallAngle * MathF.PI / 180f) + FreeParkFeatures.PipeDeck / 2f;

    private static readonly float QuarterZ = FreePark.MainLayout.Bounds.Max.Z + 45f;

    public static TheoryData<string, Vector3, Vector3, float, float> Lines => new()
    {
        // name, from, to, speed (m/s), highest the bike's origin should get
        { "along the half pipe's bottom", new(FreePark.HalfPipeX, 0f, FreePark.HalfPipeZ0 - 15f), new(FreePark.HalfPipeX, 0f, FreePark.HalfPipeZ1 + 15f), 16f, 1.2f },
        { "along the half pipe's east wall, banked", new(FreePark.HalfPipeX + 9f, 0.8f, FreePark.HalfPipeZ0 + 4f), new(FreePark.HalfPipeX + 9f, 0.8f, FreePark.HalfPipeZ1 - 4f), 13f, 2.2f },
        { "up a roll-in, along the deck, down the far one", new(DeckX, 0f, FreePark.HalfPipeZ0 - 25f), new(DeckX, 0f, FreePark.HalfPipeZ1 + 25f), 11f, 6f },
        { "over the quarter pipe at the main line's end", new(0f, 0f, QuarterZ - 40f), new(0f, 0f, QuarterZ + 70f), 11f, 8f },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void The_bot_rides_through_cleanly(string name, Vector3 from, Vector3 to, float speed, float highest)
    {
        using var ride = new Ride(from, to, speed);
        float top = 0f, wide = 0f;
        // The right vector has length one only while both ends are at the same height, as they are
        // in each route of Lines.
        Vector3 along = Vector3.Normalize(to - from), right = new(along.Z, 0f, -along.X);
        // The condition also does the measuring, and a crash throws out of it at once. The ride is
        // done 12 m before the end: the quarter pipe route is 110 m long and ends past 98 m.
        bool done = ride.Host.RunUntil(() =>
        {
            Assert.False(ride.Bike.crash, $"{name}: the rider came off at {ride.Position}");
            top = MathF.Max(top, ride.Position.Y);
            wide = MathF.Max(wide, MathF.Abs(Vector3.Dot(ride.Position - from, right)));
            return Vector3.Dot(ride.Position - from, along) > Vector3.Distance(from, to) - 12f;
        }, 40);
        Assert.True(done, $"{name}: stuck at {ride.Position}");
        Assert.True(top < highest, $"{name}: the bike went up to {top:0.0} m");
        Assert.True(wide < 3f, $"{name}: the bike was thrown {wide:0.0} m off its line");
    }

    [Fact]
    public void The_shuttle_takes_a_bike_standing_on_it_along()
    {
        Vector3 deck = FreeParkFeatures.ShuttleAt + new Vector3(0f, 0.2f, 0f);
        // The second point only gives the bike its heading.
        using var ride = new Ride(deck, deck + Vector3.UnitZ * 2f, 0f);
        ride.Host.RunFor(0.5);
        // The carrier holds the bike by becoming its parent. With no parent the tag is null and
        // the comparison fails without throwing.
        Assert.Equal(Bike_Air_Controls.CarrierTag, ride.Bike.Transform.Parent?.SceneObject.Tag);
        // Measured only after the bike has settled. The shuttle must then be heading towards +X at
        // over 2.5 m/s on average, as a move the other way gives a negative difference.
        float x0 = ride.Position.X;
        ride.Host.RunFor(2);
        Assert.True(ride.Position.X - x0 > 5f, $"the bike moved only {ride.Position.X - x0:0.0} m with the shuttle");
        Assert.False(ride.Bike.crash);
    }
}
