/*
 * Drives the garage through the full menu instead of on its own. MenuFixture passes the splash,
 * clicks Play and lands on the garage screen, whose turntable is the catalogue object found in the
 * world. From there one test walks on to the career, and the other checks how keys and shoulder
 * buttons are shared between focus and bike stepping.
 */
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.screens;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.frontend;

namespace ThrottlePeak.Game.Tests.garage;

/// <summary>The garage as the menu shows it: entered from the home screen, left for the rider selection.</summary>
public class MenuGarageTests
{
    [Fact]
    public void From_the_home_screen_a_bike_is_bought_upgraded_and_ridden_in_the_career()
    {
        // The run spends 20000 on the bike and 700 on the engine and ends at 0, so the 200 held
        // back here must reach the balance before the purchase.
        using var f = new MenuFixture(s => s.SetInt(SaveKeys.Money, 20700 - 200));
        f.PassSplash();
        f.Click("Play");
        Garage_Manager_Bikes catalogue = f.World.FindObjectOfType<Garage_Manager_Bikes>()!;
        Assert.True(catalogue.startRot);
        Assert.Same(catalogue, f.Menu.turntable);
        f.Click(GarageScreen.NextName);
        // Clicks through the UI system directly because the returned bool is what is tested.
        Assert.False(f.World.Require<Engine.UI.UISystem>().Click("GarageNext")); // a locked bike goes no further
        f.Click(GarageScreen.BuyName);
        f.Click(MenuDialog.YesName);
        f.Click(GarageScreen.EngineName);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.Money));
        // The order is the menu's own screen order; each button is reached only after the click
        // before it.
        foreach (string b in new[] { "GarageNext", "RiderGo", "ModeCareer", "LevelPlay", "CareerRide" }) f.Click(b);
        f.Host.Step(2);

        Assert.Equal("Career", f.Scene);
        Assert.Equal(1, f.Store.GetInt(SaveKeys.LastBike));
        BikeControl ridden = f.World.Require<PlayerReport>().FindPlayer()!;
        Assert.StartsWith("Bike_1_", ridden.SceneObject.Name);
        Assert.Equal(BikeModels.All[1].Power * (1f + BikeUpgrades.TorquePerLevel), ridden.bikeSetting!.bikePower, 3);
    }

    [Fact]
    public void In_the_menu_the_arrows_move_the_focus_and_the_shoulder_buttons_step_the_bikes()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        f.Click("Play");
        Garage_Manager_Bikes catalogue = f.World.FindObjectOfType<Garage_Manager_Bikes>()!;
        // The shoulder button steps from bike 0 to bike 1, which is locked in a fresh save.
        f.Press(Key.GamepadRightBumper);
        Assert.Equal(1, catalogue.currentBikeIndex);
        // On a locked bike Enter buys (here: refuses, 200 coins are not enough) instead of leaving.
        f.Press(Key.Enter);
        Assert.Equal(Menu_Button_Manager.states.Garage_Bikes, f.Menu.currentState);
        Assert.True(f.Dialog.IsOpen);
        Assert.Equal(Garage_Manager_Button.CantBuyHeading, f.Dialog.Heading);
        // The dialog is closed first so that the arrow keys reach the garage screen behind it.
        f.Dialog.HideDialogue();
        f.Press(Key.RightArrow);
        f.Press(Key.LeftArrow);
        Assert.Equal(1, catalogue.currentBikeIndex);
    }
}
