/*
 * Drives the time-trial part of the game through a headless host and checks what the player would
 * notice: how fast a restart gives control back, which times and splits are stored, and whether
 * ghost and replay repeat the recorded ride. Most tests build their own fixture, run it to the go
 * signal, feed it through a virtual pad or teleports, then read the trial, the screens and the
 * store. Rides are finished by teleporting to the finish point, so a test sets its ride time by
 * how long it waits first. Rides compared within one test share a fixture and its store, with a
 * retry between them.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The retry loop on the headless host: restart keys, the skipped fly-by, ride times, best times and the ghost.</summary>
public class TimeTrialTests
{
    /// <summary>
    /// The mode part of the save keys. It has to match the mode the fixture's levels are played
    /// under, or the reads of best times and runs below would look under keys nobody wrote.
    /// </summary>
    private const string Mode = "playfixture";

    /// <summary>
    /// The seed callback goes in with the fixture's options, so a test can put settings in the
    /// store as part of the setup rather than in the middle of a ride.
    /// </summary>
    private static PlayFixture Trial(Action<Engine.Storage.KeyValueStore>? seed = null) =>
        new(new PlayFixture.Options(Seed: seed, Trial: true));

    /// <summary>
    /// The extra step after the release lets the game see the key up, so a later press of the same
    /// key counts as a new one.
    /// </summary>
    private static void Press(PlayFixture f, Key key, int frames = 1)
    {
        f.Pad.Held.Add(key);
        f.Host.Step(frames);
        f.Pad.Held.Remove(key);
        f.Host.Step(1);
    }

    /// <summary>
    /// Measures on the world's clock, not the wall clock, so the result does not depend on how fast
    /// the test machine runs. A condition not met within max fails here, before a misleading
    /// duration can be returned.
    /// </summary>
    private static double SecondsUntil(PlayFixture f, Func<bool> condition, double max)
    {
        double start = f.World.Clock.Time;
        Assert.True(f.Host.RunUntil(condition, max), "it never happened");
        return f.World.Clock.Time - start;
    }

    /// <summary>Rides out of the start, teleports through the checkpoint and on, and lets the bike settle.</summary>
    private static void RidePastTheCheckpoint(PlayFixture f)
    {
        f.Pad.Vertical = 1f;
        f.Host.RunFor(0.5);
        // Two jumps: the first lands in the checkpoint so that it registers, the second sets the
        // bike down 10 units further on, clear of it. A restart then has a distance to cover that
        // the tests can see.
        f.Teleport(f.LevelOrigin(0) + new Vector3(0f, 0.8f, PlayFixture.CheckpointZ));
        f.Teleport(f.LevelOrigin(0) + new Vector3(0f, 0.8f, PlayFixture.CheckpointZ + 10f));
        f.Pad.Vertical = 0f;
    }

    [Fact]
    public void Any_key_skips_the_fly_by_and_the_countdown_follows_at_once()
    {
        using var f = Trial();
        f.Host.RunFor(0.5);
        Assert.True(f.RM.IntroPlaying);
        Press(f, Key.Space);
        Assert.False(f.RM.IntroPlaying);
        Assert.False(f.RM.startEffectCam!.ActiveSelf);
        // The count is timed from just after the key press, so its roughly three seconds hold only
        // if nothing of the fly-by is left to wait for.
        double toGo = SecondsUntil(f, () => f.RM.raceStarted, 5);
        Assert.InRange(toGo, 2.8, 3.1);
        // The cut-short fly-by does not come back to start a second countdown.
        f.Host.RunFor(7);
        Assert.True(f.RM.raceStarted);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// The key stays down during the wait, so the restart must answer the press and not the
    /// release. One life gone with the race still running tells this restart apart from the held
    /// one, which starts the level over.
    /// </summary>
    [Fact]
    public void A_press_of_restart_puts_the_bike_at_the_last_checkpoint_within_a_third_of_a_second_for_a_life()
    {
        using var f = Trial();
        f.RunToGo();
        RidePastTheCheckpoint(f);
        int lives = f.CL.lives;
        Vector3 checkpoint = f.Bike.GetComponent<Bike_Checkpoints>()!.lastSecureLocation;
        // Compared to the nearest whole unit. It makes sure the checkpoint was stored, since
        // otherwise the test would only measure a return to the start.
        Assert.Equal(PlayFixture.CheckpointZ, checkpoint.Z, 0);

        f.Pad.Held.Add(Key.R);
        // Being in place is not enough: the time runs until the bike is within half a unit of its
        // standing position and also accepts control again.
        double back = SecondsUntil(f, () => Vector3.Distance(f.Bike.Transform.Position, f.StandingOver(checkpoint)) < 0.5f && f.Control.activeControl, 1);
        f.Pad.Held.Remove(Key.R);
        f.Host.Step(1);
        Assert.True(back <= 0.3, $"control came back after {back:0.000} s");
        Assert.Equal(lives - 1, f.CL.lives);
        Assert.True(f.RM.raceStarted);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Holding_restart_starts_the_level_over_with_no_fly_by_and_a_short_count_counted_as_a_retry()
    {
        using var f = Trial();
        f.RunToGo();
        RidePastTheCheckpoint(f);
        // With one life left a checkpoint restart would end at 0, so the 2 expected below shows
        // that the lives were refilled by a fresh start.
        f.CL.lives = 1;
        int races = f.Store.GetInt(SaveKeys.StatRaces);

        f.Pad.Held.Add(Key.R);
        // Held just past the threshold, so the hold itself triggers the restart and little of the
        // short count has run when the checks begin.
        f.Host.RunFor(RestartKey.HoldSeconds + 0.05);
        f.Pad.Held.Remove(Key.R);
        f.Host.Step(1);

        Assert.False(f.RM.raceStarted);
        Assert.False(f.RM.IntroPlaying);
        Assert.False(f.RM.startEffectCam!.ActiveSelf);
        Assert.True(Vector3.Distance(f.Stats(0).startPoint!.Position, f.Bike.Transform.Position) < 1f);
        Assert.Equal(2, f.CL.lives);
        double toGo = SecondsUntil(f, () => f.RM.raceStarted, 3);
        Assert.True(toGo <= 2.0, $"the count took {toGo:0.00} s");
        Assert.Equal(races + 1, f.Store.GetInt(SaveKeys.StatRaces));
        Assert.Equal(0f, f.Trial.RideTime, 1);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// A retry from a screen drops the fly-by but keeps the full count of about three seconds,
    /// unlike the held key, whose count may take two at most. Moving to the next level brings the
    /// fly-by back.
    /// </summary>
    [Fact]
    public void Retry_from_a_screen_skips_the_fly_by_after_the_first_attempt_and_a_new_level_plays_it_again()
    {
        using var f = Trial();
        f.RunToGo();
        f.BM.Retry();
        f.Host.Step(1);
        Assert.False(f.RM.IntroPlaying);
        Assert.InRange(SecondsUntil(f, () => f.RM.raceStarted, 5), 2.9, 3.1);

        f.BM.NextLevel();
        f.Host.Step(1);
        Assert.True(f.RM.IntroPlaying);
    }

    [Fact]
    public void A_retry_from_the_pause_screen_during_the_fly_by_counts_the_new_attempt_down_once()
    {
        using var f = Trial();
        f.Host.RunFor(1);
        Assert.True(f.RM.IntroPlaying);
        f.BM.PauseGame(true);
        f.Host.Step(2);
        f.BM.Retry();
        // Twelve seconds leave room for a count started by the abandoned fly-by to show itself.
        // The first attempt never reached go, so the single race in the statistics is the retry's.
        f.Host.RunFor(12);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.StatRaces));
        Assert.False(f.RM.startEffectCam!.ActiveSelf);
    }

    /// <summary>Sets off, rides <paramref name="seconds"/> of ride time and crosses the line.</summary>
    private static TrialResult RideAndFinish(PlayFixture f, double seconds)
    {
        // The ride time comes out slightly above the seconds asked for, because the teleport and
        // the crossing take a few steps too. A caller riding twice must call Retry in between, so
        // that the wait below is for a new result and not the last one.
        f.RunToGo();
        f.Pad.Vertical = 1f;
        f.Host.RunFor(seconds);
        f.Pad.Vertical = 0f;
        f.Teleport(f.Stats(0).finishPoint!.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(f.Host.RunUntil(() => f.Trial.LastResult != null, 2), "the line did not count");
        return f.Trial.LastResult!;
    }

    /// <summary>
    /// Three rides of about 3, 4 and 2 seconds. The second is compared with the first, 4 - 3 = +1,
    /// and leaves the store alone; the third beats the stored 3 by about 1 and replaces it. The
    /// limits of 0.9 leave room for the few steps spent crossing the line.
    /// </summary>
    [Fact]
    public void The_ride_time_runs_from_go_to_the_line_and_the_best_is_stored_only_when_beaten()
    {
        using var f = Trial();
        TrialResult first = RideAndFinish(f, 3);
        Assert.InRange(first.Time, 3.0f, 3.1f);
        Assert.True(first.NewBest);
        // With no earlier best there is nothing to compare with, so the difference is null rather
        // than zero.
        Assert.Null(first.Diff);
        Assert.Equal(first.Time, f.Store.GetFloat(SaveKeys.BestTime(Mode, 0)));
        Assert.True(f.Trial.newBestBadge == null || f.Trial.newBestBadge.ActiveSelf);

        f.BM.Retry();
        TrialResult slower = RideAndFinish(f, 4);
        Assert.False(slower.NewBest);
        Assert.Equal(first.Time, slower.PreviousBest);
        Assert.True(slower.Diff > 0.9f);
        Assert.Equal(first.Time, f.Store.GetFloat(SaveKeys.BestTime(Mode, 0)));

        f.BM.Retry();
        TrialResult faster = RideAndFinish(f, 2);
        Assert.True(faster.NewBest);
        Assert.True(faster.Diff < -0.9f);
        Assert.Equal(faster.Time, f.Store.GetFloat(SaveKeys.BestTime(Mode, 0)));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// Columns are the stored time, the time ridden, whether it is accepted, and the best
    /// afterwards. A null stored time means no best yet, so 42.5 is taken; an equal 40 is refused,
    /// while 39.99 is enough to win.
    /// </summary>
    public static TheoryData<float?, float, bool, float> Offers => new()
    {
        { null, 42.5f, true, 42.5f },
        { 40f, 41f, false, 40f },
        { 40f, 40f, false, 40f },
        { 40f, 39.99f, true, 39.99f },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void A_best_time_is_replaced_only_by_a_faster_one(float? stored, float ridden, bool kept, float after)
    {
        using var dir = new TempFolder();
        using var store = Engine.Storage.KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        if (stored is float s) BestTimes.Offer(store, "career", 3, s, new[] { 10f, 20f }, null);
        Assert.Equal(kept, BestTimes.Offer(store, "career", 3, ridden, new[] { 11f, 21f }, null));
        BestTime best = BestTimes.Read(store, "career", 3)!;
        Assert.Equal(after, best.Seconds);
        // The splits must change together with the time: 41 against 40 keeps 10 and 20, while
        // 39.99 brings in 11 and 21. A mix would compare later rides with splits from a different
        // run.
        Assert.Equal(kept || stored == null ? new[] { 11f, 21f } : new[] { 10f, 20f }, best.Splits);
        // The same store asked for another level, then another mode, must find nothing: a best
        // belongs to one pair of mode and level.
        Assert.Null(BestTimes.Read(store, "career", 4));
        Assert.Null(BestTimes.Read(store, "challenge", 3));
    }

    [Fact]
    public void Splits_are_taken_once_per_checkpoint_and_compared_with_the_best_ride()
    {
        using var f = Trial();
        f.RunToGo();
        RidePastTheCheckpoint(f);
        Assert.Single(f.Trial.Splits);
        float split = f.Trial.Splits[0];
        // A reset to the checkpoint passes through it again; that is not a second split.
        f.CL.RestartFromCheckpoint();
        f.Host.RunFor(0.3);
        Assert.Single(f.Trial.Splits);
        f.Teleport(f.Stats(0).finishPoint!.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(f.Host.RunUntil(() => f.Trial.LastResult != null, 2));
        // This was the first finished ride, so it became the best and its one split was stored
        // with it.
        Assert.Equal(new[] { split }, BestTimes.Read(f.Store, Mode, 0)!.Splits);

        // On the next ride the split is shown against the best one's, signed and coloured.
        f.Trial.splitText = Engine.UI.UIFactory.Text(Engine.UI.UIFactory.Canvas(f.World, "Test HUD", 5), "Split", "", 20f,
            Engine.Render.Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 30f));
        f.BM.Retry();
        f.RunToGo();
        // Two seconds of standing still put this split at about 2.5 s against about 0.5 s on the
        // first ride. That guarantees the plus sign and the slower colour checked below.
        f.Host.RunFor(2);
        RidePastTheCheckpoint(f);
        Assert.True(f.Trial.splitText.SceneObject.ActiveSelf);
        Assert.StartsWith("CHECKPOINT 1", f.Trial.splitText.Value);
        Assert.Contains("+", f.Trial.splitText.Value);
        Assert.Equal(TimeTrial.Slower, f.Trial.splitText.Color);
        f.Host.RunFor(TimeTrial.SplitShowSeconds + 0.1);
        Assert.False(f.Trial.splitText.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_recorded_poses_are_the_bikes_at_the_recorded_instants_and_the_ghost_rides_them_next_time()
    {
        using var f = Trial();
        f.RunToGo();
        f.Pad.Vertical = 1f;
        f.Pad.Horizontal = 0.4f;
        // Drawn poses are blended between steps; without the blend, after a frame the bike
        // stands where its last step left it, at the ride time so far.
        f.Bike.GetComponent<Engine.Physics.RigidBody>()!.Interpolate = false;
        // Ride time, position and rotation after every frame: an independent record to hold
        // against the game's own. At sixty frames a second, 180 frames are three seconds, for
        // which about 90 recorded samples are expected.
        var seen = new List<(float T, Vector3 P, Quaternion Q)>();
        for (int i = 0; i < 180; i++)
        {
            f.Host.Step(1);
            seen.Add((f.Trial.RideTime, f.Bike.Transform.Position, f.Bike.Transform.Rotation));
        }
        f.Pad.Release();
        RecordedRun run = f.Trial.Recording;
        Assert.InRange(run.Count, 88, 92);
        int compared = 0;
        foreach ((float t, Vector3 p, Quaternion q) in seen)
        {
            // Instants on both grids: every tenth of a second is a sample and a step.
            float k = t * RecordedRun.Rate;
            // Skips moments that fall between two samples, with a small tolerance for float error,
            // and any moment whose sample has not been recorded yet.
            if (MathF.Abs(k - MathF.Round(k)) > 1e-3f || (int)MathF.Round(k) >= run.Count) continue;
            (Vector3 rp, Quaternion rq) = run[(int)MathF.Round(k)];
            Assert.True(Vector3.Distance(p, rp) < 1e-3f, $"at {t:0.00} s the bike was at {p}, the run has {rp}");
            // A quaternion and its negative are the same rotation, hence the absolute value. The
            // limit allows about half a degree.
            Assert.True(MathF.Abs(Quaternion.Dot(q, rq)) > 0.99999f);
            compared++;
        }
        // Guards against a loop that skipped nearly everything: three seconds hold about thirty
        // shared instants, and fewer than twenty would prove little.
        Assert.True(compared >= 20, $"only {compared} instants compared");
        Assert.True(Vector3.Distance(run[0].Position, f.Stats(0).startPoint!.Position) < 0.3f);

        f.Teleport(f.Stats(0).finishPoint!.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(f.Host.RunUntil(() => f.Trial.LastResult != null, 2));
        RecordedRun best = BestTimes.ReadRun(f.Store, SaveKeys.BestRun(Mode, 0))!;
        Assert.Equal(f.Trial.Recording.Count, best.Count);

        f.BM.Retry();
        f.RunToGo();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step(1);
            Assert.True(f.Ghost.Showing);
            (Vector3 gp, _) = best.Sample(f.Trial.RideTime);
            // Ghost and stored run are both taken at the current ride time, so a ghost that
            // started late or ran at another speed would drift away and fail.
            Assert.True(Vector3.Distance(gp, f.Ghost.Transform.Position) < 2e-3f);
        }
        // Inactive children are searched as well, so a collider that is merely switched off, and
        // could be switched on later, also fails.
        Assert.Empty(f.Ghost.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true));
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    [Fact]
    public void The_ghost_rider_rides_in_the_pose_recorded_with_the_run_and_shows_through()
    {
        using var f = Trial();
        f.RunToGo();
        f.Pad.Vertical = 1f;
        // Steering one way and then the other makes the rider lean, which gives the recording
        // poses that differ.
        f.Pad.Horizontal = 0.6f;
        f.Host.RunFor(2);
        f.Pad.Horizontal = -0.6f;
        f.Host.RunFor(1);
        f.Pad.Release();
        f.Teleport(f.Stats(0).finishPoint!.Position + new Vector3(0f, 0.6f, 0f));
        Assert.True(f.Host.RunUntil(() => f.Trial.LastResult != null, 2));
        RecordedRun best = BestTimes.ReadRun(f.Store, SaveKeys.BestRun(Mode, 0))!;
        Assert.True(best.HasRider);
        // The rider moved over the run: the chest did not hold one pose.
        int chest = RiderBones.All.ToList().IndexOf(RiderBones.Chest);
        // Compares the chest in the first sample with the chest in each one, i / Rate turning a
        // sample's index into seconds. A dot product of 1 means the same orientation; the lowest
        // must fall below 0.9999, a turn of about 1.6 degrees.
        float least = Enumerable.Range(0, best.Count).Min(i => MathF.Abs(Quaternion.Dot(best.SampleRider(0f)!.Bones[chest], best.SampleRider(i / RecordedRun.Rate)!.Bones[chest])));
        Assert.True(least < 0.9999f, "the recorded rider never moved");

        f.BM.Retry();
        f.RunToGo();
        f.Pad.Vertical = 1f;
        for (int i = 0; i < 90; i++)
        {
            f.Host.Step(1);
            RiderSnapshot pose = best.SampleRider(f.Trial.RideTime)!;
            RiderCopy rider = f.Ghost.Rider!;
            // One index serves the recorded pose, the ghost's bones and the list of names, so the
            // three must keep the same order.
            for (int k = 0; k < RiderSnapshot.BoneCount; k++)
                Assert.True(MathF.Abs(Quaternion.Dot(pose.Bones[k], rider.Bone(k).LocalRotation)) > 0.9999f, $"bone {RiderBones.All[k]} at {f.Trial.RideTime:0.00} s");
            // The recorded hips are relative to the ghost, so they are brought into world space
            // before being compared with the drawn rider.
            Assert.True(Vector3.Distance(f.Ghost.Transform.TransformPoint(pose.Hips), rider.Hips.Position) < 1e-3f);
        }
        // Drawn in the ghost's glass, without a body of its own.
        var parts = rider_parts(f);
        Assert.Contains(parts, r => r.SceneObject.Name == RiderBones.Head || r.Transform.Parent?.SceneObject.Name == RiderBones.Head);
        // An alpha below 1 on each material is what makes the rider see-through.
        Assert.All(parts, r => Assert.True(r.Material!.Color.A < 1f));
        Assert.Empty(f.Ghost.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true));
        Assert.Empty(f.Ghost.SceneObject.GetComponentsInChildren<Engine.Physics.RigidBody>(includeInactive: true));
        Assert.Equal(0, f.World.Log.ErrorCount);

        static List<Engine.Render.MeshRenderer> rider_parts(PlayFixture f) =>
            f.Ghost.Rider!.Hips.SceneObject.GetComponentsInChildren<Engine.Render.MeshRenderer>().ToList();
    }

    /// <summary>
    /// A ride is finished first so that a best run exists. The missing ghost is then due to the
    /// setting and not to having nothing to show.
    /// </summary>
    [Fact]
    public void The_ghost_stays_away_when_switched_off()
    {
        using var f = Trial(s => s.SetInt(SaveKeys.GhostOff, 1));
        RideAndFinish(f, 1);
        f.BM.Retry();
        f.RunToGo();
        f.Host.Step(5);
        Assert.Null(f.Trial.GhostRun);
        Assert.False(f.Ghost.Showing);
    }

    [Fact]
    public void A_replay_scrubbed_to_a_time_shows_the_pose_recorded_then_and_plays_on_real_time_at_its_speed()
    {
        using var f = Trial();
        RideAndFinish(f, 3);
        RecordedRun run = f.Trial.Recording;
        Assert.True(f.Host.RunUntil(() => f.RM.finishScreen!.ActiveSelf, 10));

        Assert.Equal(run.Count, BestTimes.ReadRun(f.Store, SaveKeys.LastRun(Mode, 0))!.Count);
        f.Replay.WatchLast();
        Assert.True(f.Replay.Open);
        foreach (float t in new[] { 0.5f, 2.25f, 1f / 3f })
        {
            f.Replay.Seek(t);
            f.Replay.TogglePlay();
            // Leaves the replay paused whichever state the seek left it in: the first toggle
            // either stops it or starts it, and this one stops it if it started. Otherwise the
            // step below would move the time past t.
            if (f.Replay.Playing) f.Replay.TogglePlay();
            f.Host.Step(1);
            Assert.Equal(t, f.Replay.T, 4);
            (Vector3 p, Quaternion q) = run.Sample(t);
            Assert.True(Vector3.Distance(p, f.Replay.Body!.Position) < 1e-4f);
            Assert.True(MathF.Abs(Quaternion.Dot(q, f.Replay.Body.Rotation)) > 0.99999f);
        }

        // Rewind goes five seconds back, held at the start; play at 2x runs two seconds a second, even with game time stopped.
        f.Replay.Rewind();
        // The last seek was to a third of a second, so five seconds back would be negative and is
        // held at 0.
        Assert.Equal(0f, f.Replay.T);
        f.Replay.SetSpeed(3);
        Assert.Equal(2f, f.Replay.Speed);
        f.Replay.TogglePlay();
        f.World.Clock.TimeScale = 0f;
        // Thirty frames are half a second, which at double speed gives the one second of replay
        // expected below. With the time scale at 0, only a replay running on real time can
        // advance.
        f.Host.Step(30);
        Assert.Equal(1f, f.Replay.T, 1);
        f.World.Clock.TimeScale = 1f;
        f.Replay.SetSpeed(0);
        Assert.Equal(0.25f, f.Replay.Speed);
        // From about 1 s, ten seconds at quarter speed would add 2.5 s and pass the end of a run
        // of just over 3 s. The replay has to stop there, with its time resting exactly on the
        // duration.
        f.Host.RunFor(10);
        Assert.False(f.Replay.Playing);
        Assert.Equal(run.Duration, f.Replay.T, 4);
        f.Replay.Close();
        Assert.False(f.Replay.Open);
        Assert.True(f.RM.finishScreen!.ActiveSelf);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }

    /// <summary>
    /// The inner block closes the first store before the second opens the same file, so what is
    /// read back must have come from disk, as after a restart of the game.
    /// </summary>
    [Fact]
    public void The_last_run_is_kept_in_the_store_and_read_back_by_a_new_start_of_the_game()
    {
        using var dir = new TempFolder();
        int count;
        {
            using var store = Engine.Storage.KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
            var run = new RecordedRun();
            for (int i = 0; i < 90; i++) run.Add(new Vector3(0f, 0.5f, i * 0.4f), Quaternion.Identity);
            store.SetString(SaveKeys.LastRun(Mode, 2), run.Encode());
            count = run.Count;
        }
        using var again = Engine.Storage.KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        RecordedRun back = BestTimes.ReadRun(again, SaveKeys.LastRun(Mode, 2))!;
        Assert.Equal(count, back.Count);
        // The last of the 90 samples, index 89, compared exactly: encoding and decoding must
        // return the same position, without rounding.
        Assert.Equal(new Vector3(0f, 0.5f, 89 * 0.4f), back[89].Position);
    }
}
