using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.reliability;

/// <summary>Leaving a gameplay scene must leave nothing of it reachable, however it was left.</summary>
public sealed class SceneLeakTests
{
    public enum Exit { PausedToMenu, FinishedToMenu }

    [Theory]
    [InlineData(Exit.PausedToMenu)]
    [InlineData(Exit.FinishedToMenu)]
    public void A_left_gameplay_scene_is_collected(Exit exit)
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0);
            var host = new HeadlessHost(world);
            var left = new List<WeakReference>();
            for (int round = 0; round < 3; round++)
            {
                left.Add(PlayAndLeave(world, host, exit));
                // Back in the menu: into the career again, the way a player goes.
                MenuPath.RideCareer(world, host);
                host.Step(2);
                Assert.Equal(CareerScene.Name, world.CurrentScene!.Name);
            }
            // The scene now loaded is alive; every one before it must be gone.
            for (int i = 0; i < 3; i++)
            {
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
            Assert.Equal(0, left.Count(w => w.IsAlive));
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    // Kept out of line so no local of the test method holds the scene's objects.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndLeave(GameWorld world, HeadlessHost host, Exit exit)
    {
        Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
        Bike_Manager bm = world.FindObjectOfType<Bike_Manager>()!;
        Assert.True(host.RunUntil(() => rm.raceStarted, 15), "the race never started");
        host.Step(30);
        switch (exit)
        {
            case Exit.PausedToMenu:
                // Resuming schedules the pause screen's exit a second ahead; leaving at once
                // leaves that call pending in the scheduler.
                bm.PauseGame(true);
                host.Step(5);
                bm.BackToMain();
                break;
            case Exit.FinishedToMenu:
                rm.CL!.FinishRace();
                host.Step(5);
                bm.BackToMain();
                break;
        }
        var weak = new WeakReference(rm);
        host.Step(2);
        Assert.Equal(MenuScene.Name, world.CurrentScene!.Name);
        return weak;
    }
}
