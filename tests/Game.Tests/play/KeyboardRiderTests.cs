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

    /// <summary>The straight strip's line at 12 m/s, with <paramref name="flags"/> on the points
    /// from <paramref name="from"/> to <paramref name="to"/> metres.</summary>
    private static GuidePath Marked(float from, float to, GuideFlags flags)
    {
        var points = new List<GuidePoint>();
        for (int i = 0; i <= 400; i++)
            points.Add(new GuidePoint(new Vector3(ProvingGroundRide.StripX, 0f, i), Vector3.UnitZ, i, 12f, 10f, i >= from && i <= to ? flags : GuideFlags.None));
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

    /// <summary>Where the line turns or the deck narrows a person keeps something in hand: the
    /// rider holds its own share of the line's speed there, and the line's speed elsewhere.</summary>
    [Theory]
    [InlineData(GuideFlags.Turn, 2)]
    [InlineData(GuideFlags.Turn, 5)]
    [InlineData(GuideFlags.Narrow, 9)]
    public void It_rides_a_bend_or_a_narrow_deck_slower_than_the_line(GuideFlags flags, int seed)
    {
        (ProvingGroundRide ride, KeyboardRider rider) = OnTheStrip(Marked(200f, 330f, flags), seed);
        using (ride)
        {
            Assert.InRange(rider.Caution, KeyboardRider.MostCaution, KeyboardRider.LeastCaution);
            float MeanSpeed(float from, float to)
            {
                Assert.True(ride.Host.RunUntil(() => ride.Position.Z >= from, 60), $"never got to {from} m");
                double sum = 0;
                int n = 0;
                while (ride.Position.Z < to)
                {
                    ride.Host.Step();
                    sum += ride.Bike.speed / ThrottlePeak.Game.bike.BikeControl.SpeedFactor;
                    n++;
                    Assert.True(n < 60 * 30, "stalled");
                }
                return (float)(sum / n);
            }
            float straight = MeanSpeed(100f, 170f);
            float bend = MeanSpeed(250f, 320f);
            Assert.InRange(straight, 12f * 0.93f, 12f * 1.07f);
            // Its own misjudging of speed (a few per cent) either way.
            Assert.InRange(bend, 12f * rider.Caution * 0.94f, 12f * rider.Caution * 1.06f);
            Assert.True(bend < straight * 0.95f, $"bend {bend:0.00} m/s, straight {straight:0.00} m/s");
        }
    }

    /// <summary>Dropped from high up with the nose well off the level landing, it brings the nose
    /// round with the lean key that does so and lets go once the nose is nearly right; a nose
    /// only a little off is left alone.</summary>
    [Theory]
    [InlineData(-40f, Key.E)]
    [InlineData(35f, Key.Q)]
    [InlineData(-12f, null)]
    public void It_levels_the_bike_with_the_lean_keys_before_a_landing(float noseDown, Key? lean)
    {
        (ProvingGroundRide ride, KeyboardRider rider) = OnTheStrip(Marked(0f, 60f, GuideFlags.Air), seed: 4);
        using (ride)
        {
            ride.Body.Position = new Vector3(ProvingGroundRide.StripX, 14f, 5f);
            ride.Body.Rotation = MathUtil.Euler(noseDown, 0f, 0f);
            ride.Body.Velocity = new Vector3(0f, 0f, 12f);
            ride.Body.AngularVelocity = Vector3.Zero;
            var pressed = new List<Key>();
            float Nose() => -MathF.Asin(Math.Clamp(ride.Bike.Transform.Forward.Y, -1f, 1f)) * MathUtil.Rad2Deg;
            float heldUntil = float.NaN;
            ride.Host.Step(5);
            Assert.True(ride.Host.RunUntil(() =>
            {
                foreach (Key k in rider.Held)
                    if (k is Key.E or Key.Q)
                    {
                        if (!pressed.Contains(k)) pressed.Add(k);
                        heldUntil = Nose();
                    }
                return ride.Bike.grounded;
            }, 5), "never came down");
            if (lean is Key key)
            {
                // First the key that brings the nose round; the other may check its swing.
                Assert.Equal(key, pressed[0]);
                // Let go inside a few degrees of level, and down nearly level.
                Assert.InRange(MathF.Abs(heldUntil), 0f, KeyboardRider.LeanUntil + 2f);
                Assert.InRange(MathF.Abs(Nose()), 0f, KeyboardRider.LeanUntil);
            }
            else
            {
                Assert.Empty(pressed);
            }
            Assert.False(ride.Bike.crash);
        }
    }
}
