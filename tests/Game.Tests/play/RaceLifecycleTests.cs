/*
 * Follows one attempt at a level through the fixture: fly-by, countdown, start, running clock, and
 * the failure when it runs out, with the random and free modes as variations. Tests step the host
 * by simulated seconds, then read the race manager's screens, flags and clock. To reach a late
 * moment quickly they write someTimer, which is added to the 45 s the clock starts from, or set
 * lives on the bike's Complete_Level.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.play;

public class RaceLifecycleTests
{
    /// <summary>
    /// The simulated length of one host step, used to work out exact clock values.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Fractions are dropped, so 75.9 reads as 01 : 15. Exactly 60 stays 00 : 60; the minute
    /// appears for values above it.
    /// </summary>
    [Theory]
    [InlineData(75.9f, "01 : 15")]
    [InlineData(9.99f, "00 : 09")]
    [InlineData(60f, "00 : 60")]
    [InlineData(125f, "02 : 05")]
    [InlineData(7.5f, "00 : 07")]
    [InlineData(0f, "00 : 00")]
    [InlineData(600.2f, "10 : 00")]
    public void Clock_reads_whole_seconds(float seconds, string shown)
    {
        Assert.Equal(shown, Race_Manager.FormatClock(seconds));
    }

    [Fact]
    public void A_career_attempt_flies_by_three_viewpoints_then_counts_down_and_releases_the_bike()
    {
        using var f = new PlayFixture();
        Level_Stats ls = f.Stats(0);
        Assert.False(f.Control.activeControl);
        Assert.True(f.RM.startEffectCam!.ActiveSelf);
        Assert.Equal(ls.camPos_1!.Position, f.RM.startEffectCam.Transform.Position);
        Assert.Equal("LEVEL 1:", f.RM.challengeNumberText!.Value);
        // Viewpoints last 2 s. The extra 0.05 carries through the later steps, so the checks land
        // just after a change: 2.05, 4.05, 6.05.
        f.Host.RunFor(2.05);
        Assert.Equal(ls.camPos_2!.Position, f.RM.startEffectCam.Transform.Position);
        f.Host.RunFor(2.0);
        Assert.Equal(ls.camPos_3!.Position, f.RM.startEffectCam.Transform.Position);
        f.Host.RunFor(2.0);
        Assert.False(f.RM.startEffectCam.ActiveSelf);
        Assert.Equal("3", f.RM.countDownText!.Value);
        Assert.False(f.RM.gameUI!.ActiveSelf);
        Assert.False(f.RM.raceStarted);
        // At 8.05 s the count has gone from 3 to 1, a second a number, and the start follows at 9.
        f.Host.RunFor(2.0);
        Assert.Equal("1", f.RM.countDownText.Value);
        Assert.Equal(1, f.RM.startIndex);
        f.Host.RunFor(1.0);
        Assert.True(f.RM.raceStarted);
        Assert.True(f.Control.activeControl);
        Assert.True(f.RM.gameUI.ActiveSelf);
        Assert.Equal("Go!", f.RM.countDownText.Value);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.StatRaces));
        f.Host.RunFor(1.0);
        Assert.False(f.RM.countDownText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Random_playmode_turns_a_career_scene_into_random_mode_without_the_intro()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Seed: s => s.SetInt(SaveKeys.PlayMode, SaveKeys.PlayModeRandom)));
        Assert.Equal(Race_Manager.RaceMode.Random, f.RM.currentrace);
        Assert.False(f.RM.startEffectCam!.ActiveSelf);
        Assert.True(f.RM.RandomlevenoUI!.ActiveSelf);
        Assert.False(f.RM.levenoUI!.ActiveSelf);
        Assert.Equal(f.RM.lifepos2!.Position, f.RM.lifepos1!.Position);
        // 3.05 s is the countdown alone; with the 6 s fly-by the race would not have started yet.
        f.Host.RunFor(3.05);
        Assert.True(f.RM.raceStarted);
    }

    public static TheoryData<float, string> TrophyCases => new()
    {
        { 30f, "TrophyGold" },
        { 15.1f, "TrophyGold" },
        { 14.9f, "TrophySilver" },
        { 5.1f, "TrophySilver" },
        { 4.9f, "TrophyBronze" },
        { 0.2f, "TrophyBronze" },
    };

    /// <summary>With T2 40 and T3 30 the clock starts at 45: gold down to 15, silver down to 5, bronze to the end.</summary>
    [Theory]
    [MemberData(nameof(TrophyCases))]
    public void Countdown_trophy_follows_the_time_left(float left, string sprite)
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.Host.Step(1);
        Assert.Equal(45f - Frame, f.RM.raceTimer, 3);
        // The frame to come takes off one Frame, so it is added here: for 14.9 left, -30.1 + 1/60
        // becomes -30.1, and 45 - 30.1 is 14.9.
        f.RM.someTimer = left - 45f + Frame;
        f.Host.Step(1);
        Assert.Equal(left, f.RM.raceTimer, 3);
        // Theory data carry the sprite's property name, and reflection turns it into the shared
        // instance to compare.
        Assert.Same(typeof(Engine.UI.Sprites).GetProperty(sprite)!.GetValue(null), f.RM.trophyIMG!.Sprite);
        Assert.True(f.RM.raceStarted);
    }

    [Fact]
    public void The_countdown_clock_running_out_fails_the_level_with_the_time_up_title()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        // Leaves half a second on the clock, which the 0.6 s run then passes.
        f.RM.someTimer = -45f + 0.5f;
        f.Host.RunFor(0.6);
        Assert.False(f.RM.raceStarted);
        Assert.True(f.RM.failScreen!.ActiveSelf);
        Assert.True(f.RM.timeuptitle!.ActiveSelf);
        Assert.False(f.RM.levelfailedtitle!.ActiveSelf);
        Assert.False(f.Bike.ActiveSelf);
    }

    [Fact]
    public void A_free_ride_clock_stays_full_and_never_fails()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Race: Race_Manager.RaceMode.Free));
        Assert.False(f.Levels[0].ActiveSelf);
        f.RunToGo(5);
        // Longer than the 45 s on the clock, so a clock that ran would have failed the ride by
        // now.
        f.Host.RunFor(50);
        Assert.Equal(45f, f.RM.raceTimer);
        Assert.True(f.RM.raceStarted);
        Assert.False(f.RM.failScreen!.ActiveSelf);
    }

    [Fact]
    public void Nitro_held_during_the_countdown_already_counts_as_used()
    {
        using var f = new PlayFixture();
        // 6.5 s falls between the end of the fly-by at 6 and the start at 9.
        f.Host.RunFor(6.5);
        Assert.False(f.RM.raceStarted);
        Assert.False(f.RM.usedNOSOnce);
        f.Pad.Held.Add(Key.LeftShift);
        f.Host.Step(2);
        Assert.True(f.RM.usedNOSOnce);
        Assert.False(f.RM.raceStarted);
    }

    [Theory]
    [InlineData(3, true, true, true)]
    [InlineData(2, false, true, true)]
    [InlineData(1, false, false, true)]
    [InlineData(0, false, false, false)]
    public void Hearts_show_the_lives_left(int lives, bool h1, bool h2, bool h3)
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.CL.lives = lives;
        f.Host.Step(1);
        Assert.Equal((h1, h2, h3), (f.RM.heart1!.ActiveSelf, f.RM.heart2!.ActiveSelf, f.RM.heart3!.ActiveSelf));
        Assert.Equal(lives.ToString(), f.RM.livesText!.Value);
    }

    [Fact]
    public void Hearts_keep_their_state_for_lives_beyond_three()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        // One life first puts out two hearts, so the check can tell hearts left alone from hearts
        // lit again for 7.
        f.CL.lives = 1;
        f.Host.Step(1);
        f.CL.lives = 7;
        f.Host.Step(1);
        Assert.Equal((false, false, true), (f.RM.heart1!.ActiveSelf, f.RM.heart2!.ActiveSelf, f.RM.heart3!.ActiveSelf));
    }
}
