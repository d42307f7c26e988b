/*
 * Steps a headless game through immediate and requested scene loads and checks how the host's
 * stats book their cost. Each test builds its own world and host through Game, so frame numbers
 * count from the start of that test.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Hosting;

public class SceneLoadTimesTests
{
    private static (GameWorld World, HeadlessHost Host) Game()
    {
        var scenes = new SceneRegistry()
            .Add("Menu", w => w.CreateObject("Title"))
            .Add("Race", w => w.CreateObject("Track"));
        var world = new GameWorld(new Log { EchoToConsole = false }, scenes);
        return (world, new HeadlessHost(world));
    }

    [Fact]
    public void Each_load_is_charged_to_its_own_frame_and_the_scene_first_frame()
    {
        (GameWorld world, HeadlessHost host) = Game();
        world.LoadSceneNow("Menu");
        host.Step(5);
        // The request is carried out inside the next stepped frame, hence frame 6 after the five
        // above.
        world.LoadScene("Race"); // as a press in frame 6 would
        host.Step(3);

        IReadOnlyList<SceneLoadTime> loads = host.Stats.SceneLoads.All;
        Assert.Equal(new[] { "Menu", "Race" }, loads.Select(l => l.Scene));

        SceneLoadTime menu = loads[0];
        Assert.Equal(0, menu.Frame); // built before the first frame
        Assert.Equal(0, menu.LoadFrameMs);
        // No frame contained this build, so the wait is the build itself plus the scene's first
        // frame.
        Assert.Equal(menu.BuildMs + menu.FirstFrameMs, menu.ReadyMs);

        SceneLoadTime race = loads[1];
        Assert.Equal(6, race.Frame);
        // The loading frame contains the build, so ReadyMs below counts that frame and not BuildMs
        // a second time.
        Assert.True(race.LoadFrameMs >= race.BuildMs);
        Assert.True(race.FirstFrameMs > 0);
        Assert.Equal(race.LoadFrameMs + race.FirstFrameMs, race.ReadyMs);
        Assert.Equal(2, world.ScenesLoaded);
    }

    [Fact]
    public void A_load_is_closed_after_the_watched_frames_and_the_next_one_starts_fresh()
    {
        (GameWorld world, HeadlessHost host) = Game();
        world.LoadSceneNow("Menu");
        host.Step(1 + SceneLoadTimes.FramesWatched);
        SceneLoadTime menu = host.Stats.SceneLoads.All.Single();
        // Frames past the watched span must leave the closed entry as it was.
        host.Step(20);
        Assert.Equal(menu, host.Stats.SceneLoads.All.Single());

        world.LoadScene("Race");
        host.Step(1);
        world.LoadScene("Menu"); // straight back, before the race's first frame was watched out
        host.Step(2);
        // The load that was cut short keeps its own entry.
        Assert.Equal(new[] { "Menu", "Race", "Menu" }, host.Stats.SceneLoads.All.Select(l => l.Scene));
        // The first two Step calls use up 81 frames (1 + 60 watched + 20), so the race loads in
        // frame 82 and the menu in 83.
        Assert.Equal(new long[] { 0, 82, 83 }, host.Stats.SceneLoads.All.Select(l => l.Frame));
    }
}
