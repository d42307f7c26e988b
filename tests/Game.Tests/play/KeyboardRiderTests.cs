using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The keyboard rider: a person's hands (keys only), a person's reaction time, the
/// same ride for the same seed, and whole levels ridden to the finish in the real scenes.</summary>
public sealed class KeyboardRiderTests
{
    /// <summary>Polled after the rider: sees everything the rider put into the frame's input.</summary>
    private sealed class Spy : IInputSource
    {
        public readonly HashSet<Key> KeysSeen = new();
        public readonly HashSet<string> AxesSeen = new(StringComparer.OrdinalIgnoreCase);

        public void Poll(RawInput into, InputSystem system)
        {
            KeysSeen.UnionWith(into.Keys);
            AxesSeen.UnionWith(into.Axes.Keys);
        }
    }

    /// <summary>A way that stays shut until the test opens it.</summary>
    private sealed class Gate : Component, ITimedPassage
    {
        public bool open;
        public float HoldAt => 40f;
        public float EnterAt => 45f;
        public float ExitAt => 50f;
        public bool ClearBetween(float from, float to) => open;
    }

    /// <summary>A straight run up the speed strip, with a sudden step of <paramref name="shift"/>
    /// metres to the right 60 m in (the steering it calls for shows all at once); 12 m/s all the way.</summary>
    private static GuidePath Strip(float shift = 0f)
    {
        var points = new List<GuidePoint>();
        for (int i = 0; i <= 400; i++)
        {
            float u = Math.Clamp((i - 60f) / 3f, 0f, 1f);
            float x = ProvingGroundRide.StripX + shift * u * u * (3f - 2f * u);
            points.Add(new GuidePoint(new Vector3(x, 0f, i), Vector3.UnitZ, i, 12f, 10f, GuideFlags.None));
        }
        return new GuidePath(points);
    }

    private static (ProvingGroundRide Ride, KeyboardRider Rider) OnTheStrip(GuidePath guide, int seed)
    {
        var ride = new ProvingGroundRide(0);
        ride.AddSpeedStrip();
        var rider = new KeyboardRider(ride.Bike, guide, seed);
        ride.World.Require<InputSystem>().AddSource(rider);
        return (ride, rider);
    }

    public enum Stimulus { Go, Bend, WayClears }

    /// <summary>Whatever changes, the keys answer it a reaction later: the countdown's "Go!", a
    /// bend coming into view, a shut way opening.</summary>
    [Theory]
    [InlineData(Stimulus.Go)]
    [InlineData(Stimulus.Bend)]
    [InlineData(Stimulus.WayClears)]
    public void Its_keys_answer_what_it_sees_no_sooner_than_a_reaction_later(Stimulus stimulus)
    {
        (ProvingGroundRide ride, KeyboardRider rider) = OnTheStrip(Strip(stimulus == Stimulus.Bend ? 3f : 0f), seed: 3);
        using (ride)
        {
            Gate? gate = null;
            if (stimulus == Stimulus.WayClears) ride.World.Build(() => gate = ride.World.CreateObject("Gate").AddComponent<Gate>());
            Func<bool> answered;
            double seen;
            switch (stimulus)
            {
                case Stimulus.Go:
                    ride.Bike.activeControl = false;
                    ride.Host.RunFor(1.0);
                    Assert.Empty(rider.Held);
                    ride.Bike.activeControl = true;
                    seen = ride.World.Clock.UnscaledTime;
                    answered = () => rider.Held.Count > 0;
                    break;
                case Stimulus.Bend:
                    Assert.True(ride.Host.RunUntil(() => rider.SeenSteering > 0.02f, 20), "never saw the step in the line");
                    seen = ride.World.Clock.UnscaledTime;
                    Assert.DoesNotContain(Key.D, rider.Held);
                    answered = () => rider.Held.Contains(Key.D) || rider.Held.Contains(Key.RightArrow);
                    break;
                default:
                    Assert.True(ride.Host.RunUntil(() => rider.Waiting.Holding && ride.Bike.speed < 1f, 30), "never stopped at the waiting line");
                    ride.Host.RunFor(1.0);
                    gate!.open = true;
                    seen = ride.World.Clock.UnscaledTime;
                    answered = () => rider.Held.Contains(Key.W) || rider.Held.Contains(Key.UpArrow);
                    break;
            }
            Assert.True(ride.Host.RunUntil(answered, 2), "never answered");
            double lag = ride.World.Clock.UnscaledTime - seen;
            Assert.InRange(lag, KeyboardRider.ShortestReaction, KeyboardRider.LongestReaction + 0.2);
        }
    }

    private static List<string> RideFor(int seed, double seconds)
    {
        (ProvingGroundRide ride, KeyboardRider rider) = OnTheStrip(Strip(4f), seed);
        using (ride)
        {
            var frames = new List<string>();
            for (int f = 0; f < seconds * 60; f++)
            {
                ride.Host.Step();
                frames.Add($"{string.Join(",", rider.Held.OrderBy(k => k))} {ride.Position.X:R} {ride.Position.Z:R}");
            }
            return frames;
        }
    }

    [Fact]
    public void The_same_seed_rides_the_same_and_another_seed_rides_otherwise()
    {
        List<string> first = RideFor(7, 10), again = RideFor(7, 10), other = RideFor(8, 10);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>The first level of the career and of the stunt levels, in the real scenes with
    /// their fly-by, countdown, lives and clock, ridden to the finish screen on keys alone.</summary>
    [Theory]
    [InlineData(CareerScene.Name)]
    [InlineData(ChallengeScene.Name)]
    public void It_rides_the_first_level_to_the_finish_with_keys_alone(string scene)
    {
        var spy = new Spy();
        using var run = new SceneRide(scene, 0, 0, keyboardRider: 1);
        run.Host.Step(2);
        // After the rider, which the scene added on its first frame.
        run.World.Require<InputSystem>().AddSource(spy);
        Assert.NotNull(run.World.FindObjectOfType<BotRider>()!.Keyboard);
        Assert.True(run.RideToTheEnd(300), "the attempt never ended");
        Assert.True(run.RM.finishScreen!.ActiveSelf, $"failed with {run.CL.lives} lives and {run.RM.raceTimer:0.0} s on the clock");
        Assert.Empty(spy.AxesSeen);
        Assert.Contains(Key.W, spy.KeysSeen);
        Assert.Contains(Key.A, spy.KeysSeen);
        Assert.Contains(Key.D, spy.KeysSeen);
        Assert.Equal(0, run.Log.ErrorCount);
    }
}
