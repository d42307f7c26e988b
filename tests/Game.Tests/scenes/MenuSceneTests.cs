/*
 * Starts the whole game without a window and checks the menu: where the title sits, and what the
 * Ride button leads to. The Ride test writes a save, starts the game, clicks by name and compares
 * the race scene with that save, then returns to the menu. Both tests shut the world down in a
 * finally block, so a failed check does not leave it running.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.scenes;

public class MenuSceneTests
{
    [Fact]
    public void The_title_sits_centred_in_the_upper_third()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world);
            new HeadlessHost(world).Step(2);
            Text title = world.Find("Menu Canvas/Title")!.GetComponent<Text>()!;
            var b = title.Rect.CanvasBounds;
            // Half of the 1280-unit canvas, compared to one decimal place.
            Assert.Equal(640f, b.Left + b.Width / 2f, 1);
            Assert.InRange(b.Top + b.Height / 2f, 150f, 300f);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    /// <summary>
    /// Progress counts finished levels and so is also the index of the next one. It stops at the
    /// last level: 10 finished gives level 9.
    /// </summary>
    [Theory]
    [InlineData(0, 0, null, 0, 0)]
    [InlineData(3, 2, "UL_MB", 3, 2)]
    [InlineData(3, 2, null, 3, 0)]   // a bike not owned: bike 0
    [InlineData(10, 9, null, 9, 0)]  // no such bike: bike 0
    public void Ride_starts_the_career_at_the_first_unfinished_level_on_the_last_bike(int progress, int lastBike, string? owned, int level, int bike)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            // The save is filled before Start, so the menu opens with these values already in
            // place.
            KeyValueStore store = world.Require<KeyValueStore>();
            store.SetInt(SaveKeys.ProgressCareer, progress);
            store.SetInt(SaveKeys.LastBike, lastBike);
            if (owned != null) store.SetInt(owned, 1);
            store.SetInt(SaveKeys.PlayMode, 3);
            GameSetup.Start(world);
            var host = new HeadlessHost(world);
            host.Step(2);
            Assert.True(world.Require<UISystem>().Click("Ride"));
            host.Step(2);
            Assert.Equal("Career", world.CurrentScene!.Name);
            // The save began with play mode 3, so a zero here shows that Ride itself set the mode.
            Assert.Equal(0, store.GetInt(SaveKeys.PlayMode));
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            Assert.Equal(Race_Manager.RaceMode.Career, rm.currentrace);
            Assert.Equal(level, rm.CL!.levelIndex);
            Assert.Equal(bike, world.FindObjectOfType<Bike_Manager>()!.currentBikeIndex);

            // And back: the menu scene again, with the same carrier.
            world.FindObjectOfType<Bike_Manager>()!.BackToMain();
            // Loading the menu a second time must not add a second ILDS to the one that lived
            // through the race.
            host.Step(2);
            Assert.Equal(0, world.CurrentScene!.Index);
            Assert.Single(world.FindObjectsOfType<ILDS>());
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
