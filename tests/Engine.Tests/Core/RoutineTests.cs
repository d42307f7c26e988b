/*
 * Checks how routines, scheduled calls and delayed removals on a component follow the world's
 * clocks. Make builds a world, a headless host and a component; a test then starts work on the
 * component and calls host.Step, which runs 1/60 s frames, so each expected result can be counted
 * in frames. Game-time waits slow or stop with TimeScale and GameTimeHeld, while real-time waits
 * run on. Steps must come after the clock is set up, because the clock moves only as frames run.
 */
using System.Collections;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Core;

public class RoutineTests
{
    /// <summary>
    /// Adds nothing to Component; it exists because routines and scheduled calls belong to a
    /// component on a scene object.
    /// </summary>
    private sealed class Host : Component { }

    private static (GameWorld, HeadlessHost, Host) Make()
    {
        GameWorld world = TestWorlds.Quiet();
        Host h = world.CreateObject("H").AddComponent<Host>();
        return (world, new HeadlessHost(world), h);
    }

    /// <summary>
    /// Takes the wait as a plain object so one body serves both clocks; done runs on the resume
    /// after the wait, never at the start.
    /// </summary>
    private static IEnumerator WaitThen(object wait, Action done)
    {
        yield return wait;
        done();
    }

    [Theory]
    // time scale, wait, host seconds to run, expected to have finished
    [InlineData(1.0f, "game", 0.95, false)]
    [InlineData(1.0f, "game", 1.0, true)]
    [InlineData(0.0f, "game", 30.0, false)]  // paused: game-time waits stand still
    [InlineData(0.1f, "game", 9.9, false)]   // slow motion stretches a 1 s wait to 10 s
    [InlineData(0.1f, "game", 10.05, true)]
    [InlineData(0.0f, "real", 1.0, true)]    // real-time waits ignore the scale
    [InlineData(0.1f, "real", 1.0, true)]
    public void Waits_count_the_right_clock(float scale, string kind, double hostSeconds, bool finished)
    {
        var (world, host, h) = Make();
        world.Clock.TimeScale = scale;
        bool done = false;
        object wait = kind == "game" ? new WaitForSeconds(1f) : new WaitForRealSeconds(1f);
        h.StartRoutine(WaitThen(wait, () => done = true));
        // Rounding guards against a product just under a whole number, which the cast alone would
        // cut by a frame: 10.05 s gives 603 frames, or 1.005 s of game time at scale 0.1.
        host.Step((int)Math.Round(hostSeconds * 60));
        Assert.Equal(finished, done);
    }

    [Fact]
    public void A_held_clock_stops_game_time_and_physics_at_any_scale_and_lets_go_with_the_scale_untouched()
    {
        var (world, host, h) = Make();
        bool game = false, real = false;
        h.StartRoutine(WaitThen(new WaitForSeconds(1f), () => game = true));
        h.StartRoutine(WaitThen(new WaitForRealSeconds(1f), () => real = true));
        world.Clock.TimeScale = 0.5f;
        world.Clock.GameTimeHeld = true;
        // 120 frames are 2 s of host time, enough for the real-time wait, while game time must
        // stay at exactly zero.
        host.Step(120);
        Assert.Equal((0.0, 0L), (world.Clock.Time, world.Clock.FixedStepCount));
        Assert.True(real);
        Assert.False(game);
        Assert.Equal(0.5f, world.Clock.TimeScale);

        world.Clock.GameTimeHeld = false;
        // At scale 0.5, 120 frames give just 1 s of game time; the extra frame keeps rounding from
        // deciding the result.
        host.Step(121);
        Assert.True(game);
        Assert.True(world.Clock.FixedStepCount > 0);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_and_resumes_each_frame()
    {
        var (_, host, h) = Make();
        var steps = new List<int>();
        IEnumerator Body()
        {
            for (int i = 0; i < 3; i++)
            {
                steps.Add(i);
                yield return null;
            }
        }
        Routine r = h.StartRoutine(Body());
        // No frame has run yet, so the 0 can come only from StartRoutine itself.
        Assert.Equal(new[] { 0 }, steps);
        host.Step(1);
        Assert.Equal(new[] { 0, 1 }, steps);
        // The first of these frames adds 2, the next leaves the loop and ends the routine, and the
        // rest must change nothing.
        host.Step(5);
        Assert.Equal(new[] { 0, 1, 2 }, steps);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Deactivating_the_object_ends_its_routines_for_good()
    {
        var (_, host, h) = Make();
        int ticks = 0;
        IEnumerator Forever() { while (true) { ticks++; yield return null; } }
        Routine r = h.StartRoutine(Forever());
        host.Step(2);
        h.SceneObject.SetActive(false);
        host.Step(2);
        h.SceneObject.SetActive(true);
        host.Step(2);
        // One tick comes from the start and two from the first two frames; switching the object
        // back on adds none.
        Assert.Equal(3, ticks);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Stop_one_or_all_and_nested_routines_finish_first()
    {
        var (_, host, h) = Make();
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return new WaitForSeconds(0.5f); log.Add("inner done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer done"); }
        // Yields before it logs, so starting a ticker leaves no entry until the first frame.
        IEnumerator Tick(string name) { while (true) { yield return null; log.Add(name); } }

        h.StartRoutine(Outer());
        Routine a = h.StartRoutine(Tick("a"));
        h.StartRoutine(Tick("b"));
        host.Step(1);
        h.StopRoutine(a);
        host.Step(1);
        h.StopAllRoutines();
        host.Step(60);
        // Frame one logs a and b, frame two logs b alone, and the 60 frames after the full stop
        // would have let Inner's half second run out.
        Assert.Equal(new[] { "inner", "a", "b", "b" }, log);

        log.Clear();
        h.StartRoutine(Outer());
        // Half a second is 30 frames; the 31st is a spare, and by then Outer must have resumed
        // too.
        host.Step(31);
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void Scheduled_calls_fire_once_in_game_time_and_cancel_by_name()
    {
        var (world, host, h) = Make();
        var fired = new List<string>();
        h.Schedule("Check", 1f, () => fired.Add("check1"));
        h.Schedule("Check", 2f, () => fired.Add("check2"));
        h.Schedule("Other", 1f, () => fired.Add("other"));
        // 59 frames stop just short of 1 s, and the next one makes both one-second calls due, in
        // the order they were scheduled.
        host.Step(59);
        Assert.Empty(fired);
        host.Step(1);
        Assert.Equal(new[] { "check1", "other" }, fired);
        Assert.True(h.IsScheduled("Check"));
        // The first "Check" has already fired, so the name now stands for the 2 s call alone; the
        // 120 frames below run past its time.
        h.CancelScheduled("Check");
        Assert.False(h.IsScheduled("Check"));
        host.Step(120);
        Assert.Equal(new[] { "check1", "other" }, fired);

        // Paused, a due call waits; resumed, it fires.
        h.Schedule("Late", 0.5f, () => fired.Add("late"));
        world.Clock.TimeScale = 0f;
        host.Step(120);
        Assert.DoesNotContain("late", fired);
        world.Clock.TimeScale = 1f;
        host.Step(30);
        Assert.Contains("late", fired);
    }

    [Fact]
    public void Removal_after_a_delay_counts_game_time()
    {
        var (world, host, _) = Make();
        SceneObject rock = world.CreateObject("Rock");
        world.Destroy(rock, 2f);
        world.Clock.TimeScale = 0.5f;
        // 3 s at half speed is 1.5 s of game time, short of the 2 s delay; two more host seconds
        // bring it to 2.5 s. The scale changes after Destroy is called, so the delay must follow
        // the clock as it runs.
        host.Step(60 * 3);
        Assert.False(rock.IsDestroyed);
        host.Step(60 * 2);
        Assert.True(rock.IsDestroyed);
        Assert.Null(world.Find("Rock"));
    }
}
