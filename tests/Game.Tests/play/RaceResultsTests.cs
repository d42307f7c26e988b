/*
 * Checks what a finished race is worth and when the result reaches the store. The table test sets
 * clock, lives and nitro by hand and calls FillFinishValues, which works out stars, bonuses and
 * total; ShowFinishScreen then stores the stars. The later tests go through a whole finish, by
 * moving the bike to the finish point or failing the attempt, and watch the store while the slow
 * motion runs. Amounts are therefore known at the banner but paid at the finish screen.
 */
using ThrottlePeak.Game.state;
using Mode = ThrottlePeak.Game.play.Race_Manager.gameMode;
using Race = ThrottlePeak.Game.play.Race_Manager.RaceMode;

namespace ThrottlePeak.Game.Tests.play;

public class RaceResultsTests
{
    /// <summary>
    /// Clock goes into raceTimer, and Second is the figure expected in noNosBonusText. In the
    /// Impossible rows Second is 50 per life left (2 lives give 100, 1 gives 50) whether nitro was
    /// used or not; in the Challenge and Race rows it is 150 without nitro and 0 with it.
    /// </summary>
    public sealed record Case(Mode Mode, Race Race, float Clock, int Lives, bool Nitro,
        int Stars, int TimeBonus, int Second, string? StarsKey);

    /// <summary>Level reward 200, T3 30, T2 40 throughout. Countdown modes read the time left, count-up modes the time used.</summary>
    public static TheoryData<Case> Cases => new()
    {
        // Countdown career level: 16 left = 29 used → 3 stars; 8 left → 2; 3 left → 1.
        new Case(Mode.Impossible, Race.Career, 16f, 2, false, 3, 100, 100, "ST_Race0"),
        new Case(Mode.Impossible, Race.Career, 8f, 2, false, 2, 100, 100, "ST_Race0"),
        new Case(Mode.Impossible, Race.Career, 3f, 1, false, 1, 100, 50, "ST_Race0"),
        // The time bonus reads the shown clock against T3, both truncated: 29.5 left → 50, 31 left → 0.
        new Case(Mode.Impossible, Race.Career, 29.5f, 2, true, 3, 50, 100, "ST_Race0"),
        new Case(Mode.Impossible, Race.Career, 31f, 2, true, 3, 0, 100, "ST_Race0"),
        new Case(Mode.Impossible, Race.Challenge, 16f, 2, false, 3, 100, 100, "ST_Impo0"),
        new Case(Mode.Impossible, Race.Random, 16f, 2, false, 3, 100, 100, "ST_Chal0"),
        // Count-up objective: 31.5 s with T2 40 → 2 stars, bonus 50 × (30 − 31) held at 0; no nitro → 150.
        new Case(Mode.Challenge, Race.Career, 31.5f, 1, false, 2, 0, 150, "ST_Chal0"),
        new Case(Mode.Challenge, Race.Career, 41f, 1, true, 1, 0, 0, "ST_Chal0"),
        // Opponent races: always 3 stars; 28.9 s → 100, 29.5 s → 50.
        new Case(Mode.Race, Race.Career, 28.9f, 2000, false, 3, 100, 150, "race_won_0"),
        new Case(Mode.Race, Race.Career, 29.5f, 2000, true, 3, 50, 0, "race_won_0"),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Stars_and_bonuses_follow_the_mode_pair(Case c)
    {
        using var f = new PlayFixture(new PlayFixture.Options(c.Mode, c.Race));
        // Lets the scene start up first, so the values set below are not overwritten by its
        // opening frames.
        f.Host.RunFor(0.2);
        // The level's figures that the rewards are measured against; they have to be in place
        // before FillFinishValues runs.
        f.RM.theLS = f.Stats(0);
        f.RM.raceTimer = c.Clock;
        f.RM.usedNOSOnce = c.Nitro;
        f.CL.lives = c.Lives;
        // Called directly, with no frame in between, so it reads exactly the clock set above.
        f.RM.FillFinishValues();

        Assert.Equal(c.Stars, f.RM.starsScored);
        Assert.Equal(PlayFixture.Reward.ToString(), f.RM.levelBonusText!.Value);
        // The rows fit 50 × (30 − whole seconds on the clock), held between 0 and 100: 16 gives
        // 700, so 100 is paid; 29.5 gives 50; 31 gives -50, so 0.
        Assert.Equal(c.TimeBonus.ToString(), f.RM.timeBonusText!.Value);
        Assert.Equal(c.Second.ToString(), f.RM.noNosBonusText!.Value);
        // For the first row this is 200 + 100 + 100 = 400.
        int total = PlayFixture.Reward + c.TimeBonus + c.Second;
        Assert.Equal(total, f.RM.winningAmt);
        Assert.Equal(total.ToString(), f.RM.totalText!.Value);
        if (c.StarsKey != null)
        {
            // Stored with the rest of the finish's writes, when the finish screen pays out.
            Assert.False(f.Store.HasKey(c.StarsKey));
            f.RM.ShowFinishScreen(false);
            Assert.Equal(c.Stars, f.Store.GetInt(c.StarsKey));
        }
        // A race keeps its result to itself: the career level of the same number keeps its stars.
        if (c.Mode == Mode.Race) Assert.Equal(0, f.Store.GetInt("ST_Race0"));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void A_free_ride_has_no_level_to_pay_against_and_earns_nothing()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Race: Race.Free));
        f.Host.RunFor(0.2);
        f.RM.raceTimer = 45f;
        f.RM.FillFinishValues();
        Assert.Equal(0, f.RM.winningAmt);
        // The fill logs one error and carries on instead of throwing, and no star key is written.
        Assert.Equal(1, f.World.Log.ErrorCount);
        Assert.DoesNotContain(f.Store.Entries(), e => e.Key.StartsWith("ST_"));
    }

    [Fact]
    public void Finishing_plays_the_slow_motion_then_stores_progress_shows_the_stars_and_pays_once()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Seed: s => s.SetInt(SaveKeys.Money, 1000)));
        f.RunToGo();
        f.Host.RunFor(1.0);
        // Puts the bike 0.6 above the finish point. The checks that follow run without another
        // step by the test, so the finish must have registered by the time Teleport returns.
        f.Teleport(f.Stats(0).finishPoint!.Position + new System.Numerics.Vector3(0f, 0.6f, 0f));
        Assert.True(f.CL.raceCompleted);
        Assert.True(f.RM.finishEffectUI!.ActiveSelf);
        Assert.Equal("YOU WON!", f.RM.finishEffectText!.Value);
        Assert.False(f.RM.raceStarted);
        Assert.False(f.Control.activeControl);
        // The amount is settled while the banner is still up; it is kept here to compare with the
        // money stored later.
        int paid = f.RM.winningAmt;
        Assert.True(paid > 0);

        var scales = new List<float>();
        Assert.True(f.Host.RunUntil(() =>
        {
            // Adds a value when it differs from the last one, so a long stretch at one speed
            // leaves a single entry.
            if (scales.Count == 0 || scales[^1] != f.World.Clock.TimeScale) scales.Add(f.World.Clock.TimeScale);
            return f.RM.finishScreen!.ActiveSelf;
        }, 10));
        // Normal speed, two stages of slow motion, and normal speed again by the time the finish
        // screen is up.
        Assert.Equal(new[] { 1f, 0.1f, 0.02f, 1f }, scales);
        Assert.False(f.Bike.ActiveSelf);
        // Progress holds the finished level's index plus one, so level 0 stores 1, and the label
        // below shows the same number with two digits.
        Assert.Equal(1, f.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.Equal(f.RM.starsScored, f.Store.GetInt("ST_Race0"));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.StatWon));
        Assert.Equal(1000 + paid, f.Store.GetInt(SaveKeys.Money));
        Assert.True(f.RM.ifNotLastUI!.ActiveSelf);
        Assert.False(f.RM.ifLastUI!.ActiveSelf);
        Assert.Equal("01", f.RM.currentLevTxt!.Value);

        // The stars come one by one, 0.28 s apart at the default step.
        f.Host.RunFor(0.9);
        // Three steps of 0.28 s take 0.84 s, so after 0.9 s the third star has had its turn and
        // its state depends on the score alone.
        Assert.Equal(f.RM.starsScored >= 3, f.RM.star3!.SceneObject.ActiveSelf);
        Assert.True(f.RM.star1!.SceneObject.ActiveSelf);

        // A late safety check finds the finish screen up and does nothing more.
        f.Host.RunFor(6);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.StatWon));
        Assert.Equal(1000 + paid, f.Store.GetInt(SaveKeys.Money));

        // Doubling pays once more and locks both buttons until the next attempt starts.
        f.RM.doubleFinalAMT();
        // Doubling adds the same amount a second time: with 400 earned, 1000 becomes 1400 at the
        // finish and 1800 here.
        Assert.Equal(1000 + 2 * paid, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal((2 * paid).ToString(), f.RM.totalText!.Value);
        Assert.False(f.RM.doubleRewardBTN_NL!.Interactable);
        Assert.False(f.RM.doubleRewardsBTN_Last!.Interactable);
        f.BM.Retry();
        f.RunToGo();
        Assert.True(f.RM.doubleRewardBTN_NL.Interactable);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finish_writes_everything_it_pays_at_one_moment(bool won)
    {
        using var f = new PlayFixture(new PlayFixture.Options(Seed: s => s.SetInt(SaveKeys.Money, 1000)));
        f.RunToGo();
        f.Host.RunFor(1.0);
        string[] keys = { "ST_Race0", SaveKeys.ProgressCareer, SaveKeys.StatWon };
        // Joins the watched values into one text, so that two moments can be compared at a glance.
        // A key that was never written shows as "-", which keeps it apart from a stored 0.
        string Snapshot() => string.Join(",", keys.Select(k => f.Store.HasKey(k) ? f.Store.GetInt(k).ToString() : "-"))
            + "," + f.Store.GetInt(SaveKeys.Money);
        var seen = new List<string> { Snapshot() };
        if (won) f.Teleport(f.Stats(0).finishPoint!.Position + new System.Numerics.Vector3(0f, 0.6f, 0f));
        else f.CL.StartFailEffect();
        // Takes a snapshot on every call. If the writes were spread over several frames, a
        // half-written state would turn up as an extra entry.
        Assert.True(f.Host.RunUntil(() =>
        {
            string now = Snapshot();
            if (now != seen[^1]) seen.Add(now);
            return f.RM.finishScreen!.ActiveSelf || f.RM.failScreen!.ActiveSelf;
        }, 10));
        seen.Add(Snapshot());
        // Drops the repeat added by the last snapshot; the starting state stays first.
        seen = seen.Distinct().ToList();

        // Nothing, then everything: a kill at any moment keeps a whole finish or none of it. A
        // failed attempt earns nothing, so it writes nothing either.
        Assert.Equal("-,-,-,1000", seen[0]);
        if (won)
        {
            Assert.Equal(2, seen.Count);
            // A three-star finish worth 400 reads "3,1,1,1400": stars, progress, races won, money.
            Assert.Equal($"{f.RM.starsScored},1,1,{1000 + f.RM.winningAmt}", seen[1]);
        }
        else
        {
            Assert.Single(seen);
        }
    }

    /// <summary>
    /// The stored value becomes the larger of itself and the level index plus one: index 4 raises 4
    /// to 5 but leaves 7 alone. The label follows the level just ridden, so it reads "05" in both
    /// cases.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5, "05")]
    [InlineData(4, 7, 7, "05")]
    [InlineData(9, 0, 10, "10")]
    public void Career_progress_is_only_ever_raised(int levelIndex, int stored, int expected, string label)
    {
        using var f = new PlayFixture(new PlayFixture.Options(Levels: 10, Level: levelIndex, Seed: s => s.SetInt(SaveKeys.ProgressCareer, stored)));
        f.Host.RunFor(0.2);
        f.CL.FinishRace();
        Assert.Equal(expected, f.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.Equal(label, f.RM.currentLevTxt!.Value);
        // Index 9 is the last of the ten levels made for this test, so that row alone expects the
        // last-level panel.
        Assert.Equal(levelIndex == 9, f.RM.ifLastUI!.ActiveSelf);
    }
}
