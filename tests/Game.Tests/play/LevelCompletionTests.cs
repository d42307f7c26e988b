/*
 * Checks how a level ends and what follows: crashes, death zones, the finish line, time up,
 * continue, retry, next level and the random draw. Nearly all the tests build their own
 * PlayFixture, run its headless host past the start or to "Go!", force a situation by teleporting
 * the bike or writing a field, and then read lives, screens and stored counters. The host moves
 * only when a test steps it, so an assertion sees the state left by the last Step, RunFor or
 * Teleport. The draw test needs no world and works on a seeded random source alone.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using Mode = ThrottlePeak.Game.play.Race_Manager.gameMode;
using Race = ThrottlePeak.Game.play.Race_Manager.RaceMode;

namespace ThrottlePeak.Game.Tests.play;

public class LevelCompletionTests
{
    /// <summary>
    /// The crash statistic goes up when the crash flag is set and again when it clears, so one
    /// crash and its recovery store 2, while lives drop once per crash.
    /// </summary>
    [Fact]
    public void Two_crashes_in_a_countdown_level_fail_it_two_seconds_later_and_count_each_change()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        Assert.Equal(2, f.CL.lives);
        var rider = f.Bike.GetComponent<Game.bike.BikeAnimation>()!;
        rider.CrashRider();
        f.Host.Step(1);
        Assert.Equal(1, f.CL.lives);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.StatCrashes));
        // Waits out the rider's rest plus a tenth of a second, so that the crash flag has cleared
        // and the second crash counts as a new one.
        f.Host.RunFor(rider.RestTime + 0.1);
        Assert.False(f.Control.crash);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.StatCrashes));
        rider.CrashRider();
        f.Host.Step(1);
        Assert.Equal(0, f.CL.lives);
        // Brackets the two-second delay: nothing after about 1.9 s, the fail screen by about 2.1
        // s.
        f.Host.RunFor(1.9);
        Assert.False(f.RM.failScreen!.ActiveSelf);
        f.Host.RunFor(0.2);
        Assert.True(f.RM.failScreen.ActiveSelf);
        Assert.True(f.RM.levelfailedtitle!.ActiveSelf);
        Assert.False(f.RM.timeuptitle!.ActiveSelf);
    }

    /// <summary>
    /// In Impossible mode a life in hand is spent (2 becomes 1) and the bike is reset; with 0 left
    /// the level fails and the count stays at 0. In Challenge mode the first touch fails the level
    /// and the single life is not taken off, so 1 stays 1.
    /// </summary>
    [Theory]
    [InlineData(Mode.Impossible, 2, false, 1)]
    [InlineData(Mode.Impossible, 0, true, 0)]
    [InlineData(Mode.Challenge, 1, true, 1)]
    public void Death_zones_cost_a_life_and_reset_or_fail(Mode mode, int lives, bool fails, int livesAfter)
    {
        using var f = new PlayFixture(new PlayFixture.Options(mode));
        f.RunToGo(15);
        f.CL.lives = lives;
        Vector3 start = f.Stats(0).startPoint!.Position;
        f.Teleport(f.LevelOrigin(0) + PlayFixture.DeadZoneOffset);
        Assert.Equal(fails, f.RM.failScreen!.ActiveSelf);
        Assert.Equal(livesAfter, f.CL.lives);
        if (!fails)
        {
            Assert.True(f.Bike.ActiveSelf);
            // No checkpoint has been crossed, so the reset goes to the start point, at riding
            // height on the ground.
            Assert.True(Vector3.Distance(f.StandingOver(start), f.Bike.Transform.Position) < 0.1f);
        }
    }

    /// <summary>The checkpoint stores the bike as it crossed, high and leaning; the reset keeps
    /// only where it was and which way it went: on its wheels on the ground under the point,
    /// upright, still.</summary>
    [Fact]
    public void A_checkpoint_reset_stands_the_bike_on_the_ground_under_the_stored_point_upright_and_still()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        // A height of 2.5 is still inside the checkpoint box, which spans 0 to 4, so the crossing
        // is registered in mid-air with pitch -35, yaw 30 and roll 12.
        f.Teleport(f.LevelOrigin(0) + new Vector3(0f, 2.5f, PlayFixture.CheckpointZ), MathUtil.Euler(-35f, 30f, 12f));
        Vector3 storedAt = f.CP.lastSecureLocation;
        Vector3 storedRot = f.CP.lastSecureRotation;
        Assert.Equal(PlayFixture.CheckpointZ, storedAt.Z, 0);
        Assert.True(MathF.Abs(MathUtil.DeltaAngle(storedRot.Z, 12f)) < 1f, $"stored {storedRot}");
        f.CP.ResetLastCP();
        Assert.True(Vector3.Distance(f.StandingOver(storedAt), f.Bike.Transform.Position) < 0.05f, $"put back at {f.Bike.Transform.Position}");
        // DeltaAngle brings the angle to its signed distance from 0, so a pitch read as 359.9
        // passes as -0.1; precision 0 then compares whole degrees.
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, f.Bike.Transform.EulerAngles.X), 0);
        Assert.Equal(0f, MathUtil.DeltaAngle(0f, f.Bike.Transform.EulerAngles.Z), 0);
        Assert.Equal(30f, f.Bike.Transform.EulerAngles.Y, 0);
        Assert.Equal(Vector3.Zero, f.Bike.GetComponent<Engine.Physics.RigidBody>()!.Velocity);
    }

    [Fact]
    public void Crossing_the_line_while_down_puts_the_bike_back_at_its_checkpoint()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.Bike.GetComponent<Game.bike.BikeAnimation>()!.CrashRider();
        f.Host.Step(1);
        // The finish trigger is entered with the crash flag still set, which must neither complete
        // the race nor raise the banner.
        f.Teleport(f.Stats(0).finishPoint!.Position + new Vector3(0f, 0.6f, 0f));
        Assert.False(f.CL.raceCompleted);
        Assert.False(f.RM.finishEffectUI!.ActiveSelf);
        Assert.True(Vector3.Distance(f.StandingOver(f.Stats(0).startPoint!.Position), f.Bike.Transform.Position) < 0.1f);
        Assert.False(f.Control.crash, "the put-back seats the rider again");
    }

    [Fact]
    public void Continue_after_time_up_restarts_the_clock_with_a_life_at_the_checkpoint()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.CL.lives = 0;
        // Leaves the clock a twentieth of a second short of its 45 s mark, so time runs out early
        // in the 2.5 s run and the rest is left for the fail screen to appear.
        f.RM.someTimer = -45f + 0.05f;
        f.Host.RunFor(2.5);
        Assert.True(f.RM.failScreen!.ActiveSelf);
        Assert.False(f.Bike.ActiveSelf);

        f.BM.ContinueRace();
        Assert.False(f.RM.failScreen.ActiveSelf);
        Assert.True(f.RM.raceStarted);
        Assert.True(f.CL.lives >= 1);
        Assert.True(f.Bike.ActiveSelf);
        f.Host.Step(1);
        Assert.True(f.RM.raceTimer > 44f, $"clock at {f.RM.raceTimer}");
        Assert.True(Vector3.Distance(f.StandingOver(f.Stats(0).startPoint!.Position), f.Bike.Transform.Position) < 0.3f);
        // Runs longer than the 2.5 s that brought up the fail screen, so a failure left pending
        // from before the continue would show here.
        f.Host.RunFor(3);
        Assert.False(f.RM.failScreen.ActiveSelf);
    }

    [Fact]
    public void Retry_shows_every_pickup_again_fills_the_nitro_and_starts_over()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.Control.powerShift = 30f;
        // Puts the bike in the middle of the first pickup, at z 10. The pickup hides at once, but
        // the nitro is read only after a second of running.
        f.Teleport(f.LevelOrigin(0) + new Vector3(0f, 1f, 10f));
        Assert.False(f.Stats(0).allNitros[0].ActiveSelf);
        f.Host.RunFor(1);
        Assert.True(f.Control.powerShift > 35f, $"nitro at {f.Control.powerShift}");
        // Hides the second pickup by hand, so that the retry has one collected and one merely
        // hidden pickup to bring back.
        f.Stats(0).allNitros[1].SetActive(false);
        f.Control.powerShift = 12f;
        f.BM.Retry();
        Assert.All(f.Stats(0).allNitros, n => Assert.True(n.ActiveSelf));
        Assert.Equal(100f, f.Control.powerShift);
        Assert.False(f.RM.raceStarted);
        Assert.Equal(2, f.CL.lives);
        // Compared with the start point itself, not with StandingOver: a retry places the bike at
        // the point's own height, whereas a checkpoint reset sets it on the ground.
        Assert.True(Vector3.Distance(f.Stats(0).startPoint!.Position, f.Bike.Transform.Position) < 0.1f);
        f.RunToGo();
    }

    [Fact]
    public void Next_level_moves_the_bike_to_the_next_start_in_the_same_scene()
    {
        using var f = new PlayFixture();
        f.Host.RunFor(0.2);
        f.BM.NextLevel();
        Assert.Equal(1, f.CL.levelIndex);
        Assert.False(f.Levels[0].ActiveSelf);
        Assert.True(f.Levels[1].ActiveSelf);
        Assert.Same(f.Stats(1), f.CL.currentLevel);
        Assert.True(Vector3.Distance(f.Stats(1).startPoint!.Position, f.Bike.Transform.Position) < 0.1f);
        Assert.Equal(f.Stats(1).startPoint!.Position, f.CP.lastSecureLocation);
    }

    [Fact]
    public void Next_level_past_the_last_one_is_refused_and_leaves_no_level_active()
    {
        // Level index 1 is the last of two, so the next index, 2, has no level. The refusal logs
        // exactly one error.
        using var f = new PlayFixture(new PlayFixture.Options(Levels: 2, Level: 1));
        f.Host.RunFor(0.2);
        f.BM.NextLevel();
        Assert.All(f.Levels, l => Assert.False(l.ActiveSelf));
        Assert.Equal(1, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Random_mode_draws_a_stunt_or_a_career_level_about_half_the_time_each()
    {
        // The fixed seed makes the run repeatable. An even split of 3000 draws expects 1500, with
        // a standard deviation near 27, so the band of 150 either way leaves ample room.
        var rng = new RandomSource(1234);
        int challenge = 0;
        for (int i = 0; i < 3000; i++)
        {
            (string scene, int level) = Complete_Level.DrawRandomLevel(rng);
            if (scene == "Challenge")
            {
                challenge++;
                Assert.InRange(level, 0, 19);
            }
            else
            {
                Assert.Equal("Career", scene);
                Assert.InRange(level, 0, 9);
            }
        }
        Assert.InRange(challenge, 1350, 1650);
    }

    [Fact]
    public void Random_mode_next_level_hands_the_draw_to_the_carrier_and_loads_that_scene()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Seed: s => s.SetInt(SaveKeys.PlayMode, SaveKeys.PlayModeRandom)));
        f.Host.RunFor(0.2);
        // Reseeds the world's source just before the call, so that a fresh source with the same
        // seed predicts the draw. This holds only while NextLevel takes its scene and level from
        // World.Random before anything else uses it.
        f.World.Random.Seed(99);
        (string scene, int level) = Complete_Level.DrawRandomLevel(new RandomSource(99));
        f.BM.NextLevel();
        Assert.True(f.World.SceneLoadPending);
        Assert.Equal(level, f.World.FindObjectOfType<ILDS>()!.settings.levelChosen);
        // The load is only pending after NextLevel; the scene changes during the next step, so the
        // carrier is read before it and the scene name after it.
        f.Host.Step(1);
        Assert.Equal(scene, f.World.CurrentScene!.Name);
        Assert.Equal(3, f.Store.GetInt(SaveKeys.PlayMode));
    }
}
