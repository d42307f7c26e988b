/*
 * Runs particle emitters in a world without a window and checks emission rate, lifetime, gravity,
 * simulation space and pausing. Emitter builds the world and returns it with a host; the tests
 * advance time through that host and then read the particles.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class ParticleTests
{
    /// <summary>
    /// Presentation is installed before the emitter is built, and the component is caught in a
    /// local from inside the Build callback.
    /// </summary>
    private static (GameWorld, HeadlessHost, ParticleEmitter) Emitter(Action<ParticleEmitter> configure)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        ParticleEmitter e = null!;
        world.Build(() => e = world.CreateObject("Emitter").AddComponent(configure));
        return (world, new HeadlessHost(world), e);
    }

    /// <summary>
    /// The expected count is rate times seconds at level 2, such as 30 x 0.5 = 15; level 0 gives
    /// about half, 7. The 10 second lifetime outlasts the runs, so the live count equals the
    /// emitted one.
    /// </summary>
    [Theory]
    [InlineData(2, 10f, 1.0, 10)]
    [InlineData(2, 30f, 0.5, 15)]
    [InlineData(0, 30f, 0.5, 7)]
    public void Rate_over_time_emits_that_many_per_game_second(int quality, float rate, double seconds, int expected)
    {
        (GameWorld world, HeadlessHost host, ParticleEmitter e) = Emitter(p => { p.RateOverTime = rate; p.StartLifetime = 10f; });
        world.Require<QualitySettings>().Level = quality;
        host.RunFor(seconds);
        Assert.InRange(e.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_and_falls_under_gravity()
    {
        (GameWorld _, HeadlessHost host, ParticleEmitter e) = Emitter(p =>
        {
            // With no start speed, gravity alone moves the particles.
            p.PlayOnAwake = false; p.StartLifetime = 1f; p.Randomness = 0f; p.StartSpeed = 0f; p.Gravity = 1f;
        });
        e.Emit(25);
        Assert.Equal(25, e.ParticleCount);
        host.RunFor(0.5);
        Assert.Equal(25, e.ParticleCount);
        // A pull of 1 unit per second squared would give a fall of about 0.125 in half a second,
        // so this bound asks for a stronger one.
        Assert.All(e.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.5f));
        host.RunFor(0.6);
        Assert.Equal(0, e.ParticleCount);
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 10f)]
    public void Local_particles_move_with_the_emitter_and_world_ones_stay(SimulationSpace space, float expectedX)
    {
        (GameWorld _, HeadlessHost host, ParticleEmitter e) = Emitter(p =>
        {
            p.PlayOnAwake = false; p.StartSpeed = 0f; p.StartLifetime = 5f; p.Space = space;
        });
        e.Emit(1);
        // The move must come after Emit, or both spaces would start at x = 10.
        e.Transform.Position = new Vector3(10f, 0f, 0f);
        host.Step(1);
        Assert.Equal(expectedX, e.WorldPosition(e.Particles[0]).X, 3);
    }

    [Fact]
    public void Paused_time_freezes_particles()
    {
        (GameWorld world, HeadlessHost host, ParticleEmitter e) = Emitter(p => { p.RateOverTime = 50f; p.StartLifetime = 0.2f; });
        host.RunFor(0.1);
        int n = e.ParticleCount;
        world.Clock.TimeScale = 0f;
        // If time still ran, 50 a second living 0.2 seconds would drift towards 10 particles, away
        // from the 5 or so present at the pause.
        host.Step(60);
        Assert.Equal(n, e.ParticleCount);
    }
}
