/*
 * Starts the career level at index 1 without a window, reaches a new attempt by one of five
 * routes, and compares the life count, its text and the heart objects. The pause and finish routes
 * call Retry directly, while the two restart routes hold keys on a virtual pad, so those pass
 * through the input system. Every route but the fresh one must first see raceStarted fall and then
 * rise again, so the checks read the new attempt. The world is shut down before its temporary
 * folder goes.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>A fresh attempt at a career level starts with every life it has, and the lives panel
/// shows no spent heart, however the attempt was started.</summary>
public sealed class CareerLivesTests
{
    public enum Start { Fresh, PauseRetry, InstantRestart, HeldRestart, FinishRetry }

    [Theory]
    [InlineData(Start.Fresh)]
    [InlineData(Start.PauseRetry)]
    [InlineData(Start.InstantRestart)]
    [InlineData(Start.HeldRestart)]
    [InlineData(Start.FinishRetry)]
    public void A_new_attempt_shows_all_its_lives(Start how)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, 1, 0);
            var pad = new VirtualPad();
            world.Require<InputSystem>().AddSource(pad);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            Bike_Manager bm = world.FindObjectOfType<Bike_Manager>()!;
            Assert.True(host.RunUntil(() => rm.raceStarted, 20));
            host.RunFor(1.0);
            // Fetched once and read again after the restart, so the checks rely on a retry keeping
            // the same bike object.
            Complete_Level cl = bm.currentBike!.GetComponent<Complete_Level>()!;
            switch (how)
            {
                case Start.PauseRetry:
                    bm.PauseGame(true);
                    host.Step(2);
                    bm.Retry();
                    break;
                case Start.InstantRestart:
                    pad.Held.Add(Key.Backspace);
                    host.Step(1);
                    pad.Held.Remove(Key.Backspace);
                    break;
                case Start.HeldRestart:
                    pad.Held.Add(Key.R);
                    // The extra 0.05 s carries the hold past the threshold even when frames do not
                    // divide it evenly.
                    host.RunFor(RestartKey.HoldSeconds + 0.05);
                    pad.Held.Remove(Key.R);
                    break;
                case Start.FinishRetry:
                    cl.FinishRace();
                    host.RunFor(1.0);
                    bm.Retry();
                    break;
            }
            if (how != Start.Fresh)
            {
                // Without the check that raceStarted has dropped, the wait after it would return
                // at once on the old attempt's flag.
                host.Step(1);
                Assert.False(rm.raceStarted, "the attempt was not started over");
                Assert.True(host.RunUntil(() => rm.raceStarted, 20), "the retry never started");
            }
            host.Step(5);

            Assert.Equal(2, cl.lives);
            Assert.Equal("2", rm.livesText!.Value);
            // Each heart's parent is its slot. A lost heart left under a visible parent would give
            // 2 filled and 3 slots, which fails.
            SceneObject[] hearts = [rm.heart1!, rm.heart2!, rm.heart3!];
            // A slot is what the player reads as a heart to lose: as many filled ones as lives, no empty one.
            int slots = hearts.Count(h => h.Transform.Parent!.SceneObject.ActiveInHierarchy);
            int filled = hearts.Count(h => h.ActiveInHierarchy);
            Assert.Equal(2, filled);
            Assert.Equal(filled, slots);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
