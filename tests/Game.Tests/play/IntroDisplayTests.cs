/*
 * Starts a level in each of three scenes without a window and follows the canvas of the current
 * bike's display. It must stay hidden while the fly-by runs and be active once raceStarted is set.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The fly-by shows the level, not the riding display: the bike's speed read-out comes
/// with the rest of it at "Go!".</summary>
public sealed class IntroDisplayTests
{
    [Theory]
    [InlineData(CareerScene.Name)]
    [InlineData(ChallengeScene.Name)]
    [InlineData(ObjectivesScene.Name)]
    public void The_speed_read_out_waits_for_go(string scene)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, scene, 0, 0);
            var host = new HeadlessHost(world);
            host.Step(3);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            SceneObject readOut = world.FindObjectOfType<Bike_Manager>()!.currentBike!.GetComponent<BikeDisplay>()!.canvas!;
            Assert.True(rm.IntroPlaying);
            // Looks at 0, 0.5, 1.0 and 1.5 s after the opening frames, so a read-out that comes on
            // part way is caught too.
            for (int i = 0; i < 4; i++)
            {
                Assert.False(readOut.ActiveSelf, $"the speed read-out shows {i * 0.5:F1} s into the fly-by");
                host.RunFor(0.5);
            }
            // The 20 s are a limit, not a wait: the run stops as soon as the race starts, so the
            // read-out must already be up by then.
            Assert.True(host.RunUntil(() => rm.raceStarted, 20));
            Assert.True(readOut.ActiveSelf);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
