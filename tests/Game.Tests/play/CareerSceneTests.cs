/*
 * Rides whole levels headlessly in the real scenes and checks what is left behind: the screens
 * shown, the save store and the error log. Each test builds its own Run, lets the bot ride until
 * the attempt ends, then compares the race manager's state with the stored values. Where a test
 * goes on past the finish, it clicks a button by its object name and steps the host so the click
 * is handled. Level numbers count from zero throughout, in the Run arguments and in the store
 * keys.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The career scene as the game runs it, ridden by the level bot through the player's inputs.</summary>
public sealed class CareerSceneTests
{
    /// <summary>
    /// Forwards to SceneRide with the defaults most tests want: bike 0 in the career scene. The
    /// before callback is handed the world, so a test can install its own services.
    /// </summary>
    private sealed class Run(int level, int bike = 0, Action<GameWorld>? before = null, string scene = CareerScene.Name)
        : SceneRide(scene, level, bike, before: before);

    [Fact]
    public void A_full_attempt_at_the_first_level_stores_progress_stars_statistics_and_the_shown_total()
    {
        using var run = new Run(0);
        Assert.True(run.RideToTheEnd(200), "the attempt never ended");
        Assert.True(run.RM.finishScreen!.ActiveSelf, "the bot did not finish the first level");
        Assert.Equal(1, run.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.InRange(run.Store.GetInt("ST_Race0"), 1, 3);
        Assert.Equal(run.RM.starsScored, run.Store.GetInt("ST_Race0"));
        Assert.Equal(1, run.Store.GetInt(SaveKeys.StatRaces));
        Assert.Equal(1, run.Store.GetInt(SaveKeys.StatWon));
        // The shown total, the stored money and this level's reward must all agree. The reward can
        // equal the whole balance only because the save starts with no money.
        Assert.Equal(int.Parse(run.RM.totalText!.Value), run.Store.GetInt(SaveKeys.Money));
        Assert.Equal(run.RM.winningAmt, run.Store.GetInt(SaveKeys.Money));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>Every level can be finished by the bot on the slowest bike, and with three stars:
    /// they are set from its time, a little over it.</summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_finishes_every_career_level_with_three_stars(int level)
    {
        using var run = new Run(level);
        Assert.True(run.RideToTheEnd(300), "the attempt never ended");
        Assert.True(run.RM.finishScreen!.ActiveSelf, $"level {level + 1} failed with {run.CL.lives} lives and {run.RM.raceTimer:0.0} s left");
        Level_Stats ls = run.CL.currentLevel!;
        // The race timer counts down from the two-star time plus 5 s, so the time used is that
        // start less what is left. With a two-star time of 60 and 20 s left, 45 s were used.
        float used = ls.timeFor2Stars + 5f - run.RM.raceTimer;
        // Three stars sit a little over the bot's own time: riding as well as it earns them.
        Assert.InRange(used, ls.timeFor3Stars * 0.9f, ls.timeFor3Stars);
        Assert.Equal(3, run.RM.starsScored);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void Next_level_on_the_finish_screen_starts_the_second_level_and_the_bot_rides_it_too()
    {
        using var run = new Run(0);
        Assert.True(run.RideToTheEnd(200));
        run.Host.RunFor(2.5);
        ClickNamed(run, "Next");
        // The click is only queued until the host steps, so the frames must run before the new
        // level is checked.
        run.Host.Step(2);
        Assert.Equal(1, run.CL.levelIndex);
        Assert.False(run.RM.finishScreen!.ActiveSelf);
        Assert.True(run.RM.startEffectCam!.ActiveSelf, "the second level opens with its fly-by");
        Assert.True(run.RideToTheEnd(200));
        Assert.True(run.RM.finishScreen.ActiveSelf);
        Assert.Equal(2, run.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.Equal(2, run.Store.GetInt(SaveKeys.StatWon));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void The_countdown_beeps_once_for_each_number_and_at_go()
    {
        using var run = new Run(0);
        var beeps = run.World.FindObjectOfType<RaceSounds>()!;
        int heard = 0, playing = 0;
        // Counts the frames where more one-shots play than the frame before, so a beep lasting
        // many frames counts once. Waiting until the race has started and the countdown text is
        // hidden takes in the last beep: three numbers and the go make four.
        run.Host.RunUntil(() =>
        {
            int now = beeps.source!.OneShotsPlaying;
            if (now > playing) heard++;
            playing = now;
            return run.RM.raceStarted && !run.RM.countDownText!.SceneObject.ActiveInHierarchy;
        }, 15);
        Assert.Equal(4, heard);
    }

    [Fact]
    public void The_stunt_scene_plays_its_level_against_the_clock_and_keeps_its_own_progress_and_stars()
    {
        using var run = new Run(0, scene: ChallengeScene.Name);
        Assert.Equal(Race_Manager.RaceMode.Challenge, run.RM.currentrace);
        Assert.True(run.RideToTheEnd(200));
        Assert.True(run.RM.finishScreen!.ActiveSelf);
        // The first of twenty: the finish offers the next level, not the last level's screen.
        Assert.False(run.RM.ifLastUI!.ActiveSelf);
        Assert.Equal(1, run.Store.GetInt(SaveKeys.ProgressImpossible));
        Assert.Equal(run.RM.starsScored, run.Store.GetInt("ST_Impo0"));
        // Career progress must stay at zero, which shows that the two scenes save under separate
        // keys.
        Assert.Equal(0, run.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void A_watched_doubling_video_pays_the_level_reward_once_more_and_only_once()
    {
        // The fake network has a video ready, so the doubling button can pay out without a real
        // advert.
        var network = new FakeAdNetwork { VideoReady = true };
        using var run = new Run(0, before: w => AdServices.Install(w, network, new FakeFallbackAds()));
        Assert.True(run.RideToTheEnd(200));
        int paid = run.RM.winningAmt;
        Assert.Equal(paid, run.Store.GetInt(SaveKeys.Money));
        run.Host.RunFor(2.5);
        ClickNamed(run, "DoubleReward");
        run.Host.Step(2);
        Assert.Equal(2 * paid, run.Store.GetInt(SaveKeys.Money));
        Assert.Equal((2 * paid).ToString(), run.RM.totalText!.Value);
        // The second click must change nothing: a reward of 500 becomes 1000 after the first click
        // and stays 1000.
        ClickNamed(run, "DoubleReward");
        run.Host.Step(2);
        Assert.Equal(2 * paid, run.Store.GetInt(SaveKeys.Money));
    }

    private static void ClickNamed(Run run, string name)
    {
        // The click is stamped with the current unscaled time, so it is due at once. Every call
        // adds another input source to the world.
        var script = new Engine.Input.ScriptedInputSource(new[] { Engine.Input.ScriptedInputEvent.Click(run.World.Clock.UnscaledTime, name) });
        run.World.Require<Engine.Input.InputSystem>().AddSource(script);
    }
}
