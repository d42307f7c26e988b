/*
 * Throws a bike far outside the surfaces of a scene and checks that it is brought back without an
 * error being logged. The proving ground returns it to where it last stood, while a career level
 * takes a life and returns it to the last checkpoint. The bike is displaced by writing the body's
 * position and velocity directly, after the scene has run long enough to have a place to return
 * to.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.reliability;

/// <summary>No scene lets a bike fall for ever, and scenes without a level do not ask for one.</summary>
public sealed class FallOutTests
{
    [Fact]
    public void The_proving_ground_starts_without_an_error_line()
    {
        using var ride = new ProvingGroundRide(0);
        ride.Host.Step(90);
        Assert.Equal(0, ride.World.Log.ErrorCount);
    }

    [Fact]
    public void Off_the_edge_of_the_proving_ground_the_bike_comes_back_to_where_it_last_stood()
    {
        using var ride = new ProvingGroundRide(0);
        // Gives the bike time to settle, so there is a standing place to come back to.
        ride.Host.RunFor(2.0);
        Vector3 stood = ride.Position;
        // Far beyond every surface, falling fast.
        ride.Body.Position = new Vector3(5000f, -20f, 5000f);
        ride.Body.Velocity = new Vector3(0f, -400f, 300f);
        ride.Host.RunFor(1.0);

        Assert.InRange(ride.Position.Y, -1f, 3f);
        Assert.True(Vector3.Distance(ride.Position, stood) < 5f, $"the bike is at {ride.Position}, it stood at {stood}");
        // It was sent off at 500 units a second (400 down, 300 along), so a return that kept the
        // velocity would fail.
        Assert.True(ride.Body.Velocity.Length() < 20f);
        Assert.Equal(0, ride.World.Log.ErrorCount);
    }

    [Fact]
    public void Falling_past_a_levels_death_zones_costs_a_life_as_a_death_zone_does()
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            Assert.True(host.RunUntil(() => rm.raceStarted, 15));
            Complete_Level cl = rm.CL!;
            int lives = cl.lives;
            RigidBody body = cl.GetComponent<RigidBody>()!;
            // Well outside the level's valley zone, under everything.
            body.Position = new Vector3(20_000f, -300f, 20_000f);
            body.Velocity = new Vector3(0f, -500f, 0f);
            host.Step(30);

            // Exactly one life over 30 frames: a fall counted again on each frame would cost more.
            Assert.Equal(lives - 1, cl.lives);
            Assert.True(Vector3.Distance(body.Position, cl.GetComponent<Bike_Checkpoints>()!.lastSecureLocation) < 5f);
            Assert.Equal(0, log.ErrorCount);
        }
        finally
        {
            GameSetup.Shutdown(world);
            log.Dispose();
        }
    }
}
