/*
 * Runs the objectives scene headless and checks its challenges from "Go!" to the finish or fail
 * screen. Each test opens a Run on a zero-based level, either ridden by the level bot or left
 * standing, and advances its host until a condition holds or the time allowed is used up.
 * Challenge_Manager supplies the objective text, the timer and the windmill, while the race
 * manager supplies the screens and the stored progress is read from the run's store. The tests
 * share only their data tables, since each builds and disposes its own run.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using Hazards = ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The objective challenges as the game runs them: one life, one objective, ridden by the level bot.</summary>
public sealed class ObjectiveSceneTests(ITestOutputHelper output)
{
    /// <summary>
    /// A ride fixed to the objectives scene. With bot set to false nobody rides the bike, which is
    /// what the clock and text tests need.
    /// </summary>
    private sealed class Run(int level, bool bot = true) : SceneRide(ObjectivesScene.Name, level, bot: bot)
    {
        private Challenge_Manager? _cm;

        /// <summary>
        /// Looked up on first use and then kept, so it must not be read before the scene holds a
        /// manager, and it stays the same object through a retry or a continue.
        /// </summary>
        public Challenge_Manager CM => _cm ??= World.FindObjectOfType<Challenge_Manager>()!;
    }

    /// <summary>
    /// Levels count from 0, while challenge numbers and stored progress count from 1: level 4 is
    /// challenge 5 and stores progress 5.
    /// </summary>
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>Each challenge is met by the bot on the slowest bike, with two stars: three take better riding.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_meets_every_objective_and_the_challenge_progress_is_stored(int level)
    {
        using var run = new Run(level);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20), "the race never started");
        double go = run.World.Clock.Time;
        Assert.True(run.RideToTheEnd(150), "the attempt never ended");
        double time = run.World.Clock.Time - go;
        LevelBot bot = run.World.FindObjectOfType<BotRider>()!.Bot!;
        // Written before the result is asserted, so a failed ride still leaves its clock, waits
        // and errors in the test output.
        output.WriteLine($"challenge {level + 1}: {(run.RM.finishScreen!.ActiveSelf ? "met" : "FAILED")} race clock {run.RM.raceTimer:0.00} s, waits {bot.Waiting.Waits}, stars {run.RM.starsScored}, errors {run.Log.ErrorCount}");
        foreach (string e in run.Log.Recent.Where(l => l.Contains("Error"))) output.WriteLine(e);
        Assert.True(run.RM.finishScreen!.ActiveSelf, $"challenge {level + 1} failed at {run.CL.Transform.Position}");
        Assert.Equal(level + 1, run.Store.GetInt(SaveKeys.ProgressChallenge));
        Assert.Equal(run.RM.starsScored, run.Store.GetInt(SaveKeys.StarsChallenge(level)));
        // Three stars fail the test as well as none: the limits are meant to be out of the bot's
        // reach on this bike.
        Assert.InRange(run.RM.starsScored, 1, 2);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// Level, time limit, the mark below which the figure is yellow and the mark from which it is
    /// red, in seconds. Level 0 is green from 40, yellow under 30 and red at 10.
    /// </summary>
    public static TheoryData<int, float, float, float> TimedChallenges => new()
    {
        { 0, 40f, 30f, 10f },
        { 5, 24f, 16f, 8f },
    };

    /// <summary>A rider who never moves: the limit shows in full at "Go!", turns yellow and red at
    /// its marks, and at 0 the lost banner and then the fail screen come once; a retry gives the
    /// full time back and the level's obstacles their start.</summary>
    [Theory]
    [MemberData(nameof(TimedChallenges))]
    public void A_timed_challenge_counts_down_in_colour_fails_once_at_zero_and_a_retry_restores_it(int level, float limit, float upper, float lower)
    {
        using var run = new Run(level, bot: false);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20));
        Engine.UI.Text figure = run.CM.AddChallengeText!;
        Assert.Equal(Challenge_Manager.TimeText, run.CM.challengeText!.Value);
        Assert.True(figure.SceneObject.ActiveInHierarchy);
        run.Host.Step(1);
        // One step after "Go!" a little of the limit is gone and the figure drops the fraction, so
        // a limit of 40 reads "39s".
        Assert.Equal((int)limit - 1 + "s", figure.Value);
        Assert.Equal(Challenge_Manager.Green, figure.Color);

        Assert.True(run.Host.RunUntil(() => run.CM.timer < upper - 0.1f, limit));
        Assert.Equal(Challenge_Manager.Yellow, figure.Color);
        Assert.True(run.Host.RunUntil(() => run.CM.timer <= lower, limit));
        // One more step is run before the colour is read, so the check does not depend on the very
        // frame in which the timer reached the mark.
        run.Host.Step(1);
        Assert.Equal(Challenge_Manager.Red, figure.Color);

        int banners = 0, failScreens = 0;
        bool bannerWas = false, failWas = false;
        // The condition returns false on purpose: RunUntil serves as a probe on each check and
        // runs its full time. Only changes from hidden to shown are counted, so a screen that
        // stays up counts once and one that reappears counts twice. At level 0 this lasts 10 + 6 =
        // 16 s, enough for the clock, the banner and the fail screen.
        run.Host.RunUntil(() =>
        {
            bool banner = run.RM.finishEffectUI!.ActiveSelf, fail = run.RM.failScreen!.ActiveSelf;
            if (banner && !bannerWas) banners++;
            if (fail && !failWas) failScreens++;
            bannerWas = banner;
            failWas = fail;
            return false;
        }, lower + 6f);
        Assert.Equal(1, banners);
        Assert.Equal("YOU LOSE!", run.RM.finishEffectText!.Value);
        Assert.Equal(1, failScreens);
        Assert.True(run.RM.timeuptitle!.ActiveSelf, "the fail screen says the time is up");
        Assert.Equal(0f, run.CM.timer);
        Assert.Equal(0, run.Store.GetInt(SaveKeys.ProgressChallenge));

        run.World.FindObjectOfType<Bike_Manager>()!.Retry();
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20));
        Assert.False(run.RM.failScreen!.ActiveSelf);
        Assert.False(run.CM.challengeEnded);
        // Read right at the restart, so at most a tenth of a second may be missing from the full
        // limit.
        Assert.InRange(run.CM.timer, limit - 0.1f, limit);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// The property shares its name with the namespace alias. Names such as Hazards.BoulderDrop
    /// still resolve to the alias, because C# ignores properties where it expects a type, while
    /// nameof(Hazards) finds the property.
    /// </summary>
    public static TheoryData<int, string> Hazards => new()
    {
        { 1, "the boulder" },
        { 6, "a crusher" },
        { 8, "the bridge" },
    };

    /// <summary>One life: a rider under the boulder or a crusher, or stopped on the bridge, loses the level.</summary>
    [Theory]
    [MemberData(nameof(Hazards))]
    public void Meeting_the_obstacle_ends_the_challenge_with_its_one_life(int level, string what)
    {
        using var run = new Run(level);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20));
        LevelBot bot = run.World.FindObjectOfType<BotRider>()!.Bot!;
        if (level == 8)
        {
            // Ride onto the bridge, then stop there and wait.
            float stopAt = 170f + 12f;
            Assert.True(run.Host.RunUntil(() => run.CL.Transform.Position.Z > stopAt, 40));
            bot.Enabled = false;
            // Only a key press is scripted, stamped with the current unscaled time and with no
            // release after it, so Space stays down and the bike waits on the bridge.
            var brake = new Engine.Input.ScriptedInputSource(new[] { Engine.Input.ScriptedInputEvent.KeyDown(run.World.Clock.UnscaledTime, "Space") });
            run.World.Require<Engine.Input.InputSystem>().AddSource(brake);
        }
        else if (level == 1)
        {
            // The bike's passage lets the boulder go: a rider standing where it comes down.
            Hazards.Custom_Trigger release = run.World.FindObjectOfType<Hazards.Custom_Trigger>()!;
            // The bot has to ride until the trigger lets the boulder go; switched off earlier, the
            // bike would never reach the trigger.
            Assert.True(run.Host.RunUntil(() => release.Released, 40));
            bot.Enabled = false;
            Hazards.BoulderDrop drop = run.World.FindObjectOfType<Hazards.BoulderDrop>()!;
            System.Numerics.Vector3 stone = drop.stone!.Transform.Position;
            // Sideways travel at the throw speed over 1.4 s: a speed of 5 would put the point 7
            // units from the stone. Only X and Z are used below; the height comes from the road,
            // so the rider stands on it.
            System.Numerics.Vector3 below = stone + drop.across * (drop.throwSpeed * 1.4f);
            var body = run.RM.currentPlayerBike!.GetComponent<Engine.Physics.RigidBody>()!;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.Position = new System.Numerics.Vector3(below.X, drop.roadCentre.Y + 0.6f, below.Z);
        }
        else
        {
            // Ride at it without looking: the bot's patience switched off.
            bot.Waiting.Ignore = true;
        }
        Assert.True(run.RideToTheEnd(90), "the attempt never ended");
        Assert.True(run.RM.failScreen!.ActiveSelf, $"riding into {what} did not fail the level");
        // The level-failed title tells this loss apart from running out of time, which shows the
        // other title.
        Assert.True(run.RM.levelfailedtitle!.ActiveSelf);
        Assert.Equal(0, run.Store.GetInt(SaveKeys.ProgressChallenge));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    /// <summary>
    /// Keyed by challenge number, from 1. The entry for 11 lies past the ten levels and checks the
    /// fallback text.
    /// </summary>
    public static TheoryData<int, string> Texts => new()
    {
        { 1, "TIME REMAINING: " },
        { 2, "AVOID THE FALLING BOULDER !" },
        { 3, "JUMP SUCCESSFULY BETWEEN WINDMILL !" },
        { 4, "CROSS THE FERRIS WHEEL !" },
        { 5, "COMPLETE THE JUMP SUCCESSFULY" },
        { 6, "TIME REMAINING: " },
        { 7, "REACH FINISH WITHOUT GETTING CRUSHED !" },
        { 8, "FINISH THE RACE SUCCESSFULY!" },
        { 9, "GET TO THE  OTHER SIDE OF THE BRIDGE." },
        { 10, "FINISH THE RACE SUCCESSFULY!" },
        { 11, "Unknown Challenge for 11" },
    };

    /// <summary>Each level shows its own objective line; only the timed two show a figure.</summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void Each_challenge_shows_its_objective(int challenge, string text)
    {
        // Challenge 11 has no level of its own, so it borrows the last one (index 9); the text
        // comes from the direct StartChallenge call.
        using var run = new Run(Math.Min(challenge, 10) - 1, bot: false);
        run.Host.Step(2);
        run.CM.StartChallenge(challenge);
        run.Host.Step(1);
        Assert.Equal(text, run.CM.challengeText!.Value);
        Assert.Equal(challenge is 1 or 6, run.CM.AddChallengeText!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_frame_longer_than_the_time_left_shows_zero_and_the_failure_starts_on_the_next_frame()
    {
        using var run = new Run(0, bot: false);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 20));
        // Leaves 5 ms, less than one frame. The first step takes the timer below zero while the
        // figure holds at "0s"; the second sets it to exactly 0, ends the challenge and raises the
        // banner.
        run.CM.timer = 0.005f;
        run.Host.Step(1);
        Assert.True(run.CM.timer < 0f);
        Assert.Equal("0s", run.CM.AddChallengeText!.Value);
        Assert.False(run.CM.challengeEnded);
        run.Host.Step(1);
        Assert.Equal(0f, run.CM.timer);
        Assert.True(run.CM.challengeEnded);
        Assert.True(run.RM.finishEffectUI!.ActiveSelf, "the lost banner is up");
    }

    [Fact]
    public void The_windmill_turns_through_the_fly_by_and_the_countdown()
    {
        using var run = new Run(2, bot: false);
        run.Host.Step(5);
        Assert.NotNull(run.CM.windmillFan);
        float before = run.CM.RotorAngle;
        run.Host.RunFor(1.0);
        Assert.False(run.RM.raceStarted);
        // FanSpeed is the turn per second, so one second must give that angle within 10 percent.
        // The plain difference works only while RotorAngle does not wrap between the two readings.
        Assert.InRange(MathF.Abs(run.CM.RotorAngle - before), ObjectivesScene.FanSpeed * 0.9f, ObjectivesScene.FanSpeed * 1.1f);
        // The first measurement fell in the fly-by; this waits for the countdown text and measures
        // the same second again.
        Assert.True(run.Host.RunUntil(() => run.RM.countDownText!.SceneObject.ActiveInHierarchy, 10));
        before = run.CM.RotorAngle;
        run.Host.RunFor(1.0);
        Assert.InRange(MathF.Abs(run.CM.RotorAngle - before), ObjectivesScene.FanSpeed * 0.9f, ObjectivesScene.FanSpeed * 1.1f);
    }

    /// <summary>A continue after the time ran out gives half the limit back and the bike back to
    /// the rider; the clock runs again and can fail the level again.</summary>
    [Fact]
    public void A_continue_after_time_up_gives_half_the_time_back_and_the_controls()
    {
        using var run = new Run(5, bot: false);
        // The 45 s have to cover the fly-by, the countdown, the 24 s limit and the lost banner.
        Assert.True(run.Host.RunUntil(() => run.RM.failScreen!.ActiveSelf, 45));
        run.CL.ContinueRace();
        run.Host.Step(2);
        Assert.False(run.RM.failScreen!.ActiveSelf);
        Assert.False(run.RM.finishEffectUI!.ActiveSelf);
        Assert.True(run.RM.raceStarted);
        Assert.True(run.RM.currentPlayerBike!.activeControl);
        Assert.True(run.RM.currentPlayerBike.SceneObject.ActiveInHierarchy);
        // Half of the 24 s limit is 12 s, less the two steps already run.
        Assert.InRange(run.CM.timer, 11.5f, 12f);
        Assert.True(run.Host.RunUntil(() => run.RM.failScreen!.ActiveSelf, 20), "the clock fails the level again");
        Assert.True(run.RM.timeuptitle!.ActiveSelf);
        Assert.Equal(0, run.Log.ErrorCount);
    }
}
