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
            var host = new HeadlessHost(world);
            host.RunFor(2.0);
            Assert.True(world.Require<UISystem>().Click("SplashStart"));
            host.Step(2);
            Text title = world.Find("Menu Canvas/Home/Title/Logo")!.GetComponent<Text>()!;
            var b = title.Rect.CanvasBounds;
            Assert.Equal(640f, b.Left + b.Width / 2f, 1);
            Assert.InRange(b.Top + b.Height / 2f, 40f, 240f);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(3, 2, 3, 2)]
    // A last bike outside the garage shows (and rides) the first bike.
    [InlineData(10, 9, 9, 0)]
    public void The_career_opens_on_the_first_unfinished_level_and_rides_the_last_bike(int progress, int lastBike, int level, int bike)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            KeyValueStore store = world.Require<KeyValueStore>();
            store.SetInt(SaveKeys.ProgressCareer, progress);
            store.SetInt(SaveKeys.LastBike, lastBike);
            // Only an owned bike can be taken on from the garage.
            if (lastBike is > 0 and < 7) store.SetInt(SaveKeys.BikeOwned[lastBike], 1);
            store.SetInt(SaveKeys.PlayMode, 3);
            GameSetup.Start(world);
            var host = new HeadlessHost(world);
            host.Step(2);
            UISystem ui = world.Require<UISystem>();
            host.RunFor(2.0);
            foreach (string button in new[] { "SplashStart", "Play", "GarageNext", "RiderGo", "ModeCareer", "LevelPlay", "CareerRide" })
            {
                Assert.True(ui.Click(button), button);
                host.Step(1);
            }
            host.Step(2);
            Assert.Equal("Career", world.CurrentScene!.Name);
            Assert.Equal(0, store.GetInt(SaveKeys.PlayMode));
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            Assert.Equal(Race_Manager.RaceMode.Career, rm.currentrace);
            Assert.Equal(level, rm.CL!.levelIndex);
            Assert.Equal(bike, world.FindObjectOfType<Bike_Manager>()!.currentBikeIndex);

            // And back: the menu scene again, with the same carrier.
            world.FindObjectOfType<Bike_Manager>()!.BackToMain();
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
