/*
 * Plays the path from buying a bike to riding it: a GarageFixture clicks through the garage by
 * button name, the purchase and upgrade land in the save store, and the career scene reads them
 * back when it builds its bikes. The second test follows the same ride click with a locked bike
 * and expects to stay put.
 */
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.scenes.screens;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.garage;

public class GarageToCareerTests
{
    [Fact]
    public void A_bike_bought_and_upgraded_in_the_garage_is_the_one_the_career_rides()
    {
        // Bike 1 costs 20000 and its first engine level 700, so these coins end at exactly 0.
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, 20700));
        g.Click(GarageScreen.NextName);
        g.Click(GarageScreen.BuyName);
        g.Click(MenuDialog.YesName);
        g.Click(GarageScreen.EngineName);
        Assert.Equal(0, g.Coins);
        g.Click(GarageScene.RideName);
        g.Host.Step(2);

        Assert.Equal("Career", g.World.CurrentScene!.Name);
        Assert.Equal(1, g.Store.GetInt(SaveKeys.LastBike));
        BikeControl ridden = g.World.Require<PlayerReport>().FindPlayer()!;
        Assert.StartsWith("Bike_1_", ridden.SceneObject.Name);
        BikeModel panzer = BikeModels.All[1];
        // One engine level acts in two ways: power is multiplied by 1 plus the torque step, while
        // top speed gets a fixed amount added.
        Assert.Equal(panzer.Power * (1f + BikeUpgrades.TorquePerLevel), ridden.bikeSetting!.bikePower, 3);
        Assert.Equal(panzer.TopSpeed + BikeUpgrades.TopSpeedPerLevel, ridden.bikeSetting.LimitForwardSpeed, 3);
        // The other bikes of the scene keep their own (unbought) settings.
        BikeControl demon = g.World.FindObjectOfType<Bike_Manager>()!.allBikes[6].GetComponent<BikeControl>()!;
        Assert.Equal(BikeModels.All[6].Power, demon.bikeSetting!.bikePower, 3);
    }

    [Fact]
    public void A_locked_bike_cannot_be_ridden()
    {
        // Without a purchase bike 1 stays locked, so the ride click opens the purchase-first
        // dialog instead of loading a scene.
        using var g = new GarageFixture();
        g.Click(GarageScreen.NextName);
        g.Click(GarageScene.RideName);
        g.Host.Step(2);
        Assert.Equal(GarageScene.Name, g.World.CurrentScene!.Name);
        Assert.Equal(Garage_Manager_Button.PurchaseFirstHeading, g.Dialog.Heading);
    }
}
