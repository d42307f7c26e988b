/*
 * Checks every way coins leave the garage: buying the shown bike, buying upgrades, and the
 * refusals for both. Each test seeds the store through GarageFixture before the garage opens,
 * clicks by button name, then compares the dialog, the store and the widgets. A bike purchase
 * takes two clicks, the buy button and the dialog's yes, while an upgrade is charged on the first.
 * Upgrade levels are stored per bike as three digits in the order handling, brakes, engine.
 */
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.screens;
using static ThrottlePeak.Game.scenes.screens.GarageScreen;

namespace ThrottlePeak.Game.Tests.garage;

public class PurchaseTests
{
    // Buying the shown bike: a question first when the coins cover it, a refusal when they do not.
    [Theory]
    [InlineData(1, 20000, true, 0)]
    [InlineData(1, 25000, true, 5000)]
    [InlineData(1, 19999, false, 19999)]
    [InlineData(6, 299999, false, 299999)]
    [InlineData(6, 300000, true, 0)]
    public void Buying_a_bike(int bike, int coins, bool bought, int coinsAfter)
    {
        // The rows sit on the price edge: bike 1 costs 20000, so 20000 leaves 0 and 19999 is
        // refused. Bike 6 has its edge at 300000.
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, coins));
        g.ShowBike(bike);
        g.Click(BuyName);
        Assert.True(g.Dialog.IsOpen);
        if (bought)
        {
            Assert.Equal("Buy " + g.Catalogue.bikername + "?", g.Dialog.Heading);
            Assert.Equal(coins, g.Coins); // asking spends nothing
            g.Click(MenuDialog.YesName);
        }
        else
        {
            Assert.Equal(Garage_Manager_Button.CantBuyHeading, g.Dialog.Heading);
            Assert.Equal(Garage_Manager_Button.CantBuyMessage, g.Dialog.Message);
            // A refusal carries option 0, so the yes click below only closes the dialog and spends
            // nothing.
            Assert.Equal(0, g.Dialog.options);
            g.Click(MenuDialog.YesName);
        }
        Assert.False(g.Dialog.IsOpen);
        Assert.Equal(coinsAfter, g.Coins);
        Assert.Equal(bought ? 1 : 0, g.Store.GetInt(SaveKeys.BikeOwned[bike]));
        // Lock flag and buy button must follow the stored ownership at once, without leaving the
        // bike and coming back.
        Assert.Equal(!bought, g.Catalogue.currentBikeLocked);
        Assert.Equal(!bought, g.Screen.bikePurchaseBTN!.ActiveSelf);
    }

    [Fact]
    public void Cancelling_the_question_buys_nothing_and_an_owned_bike_has_no_buy_button()
    {
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, 50000));
        g.ShowBike(1);
        g.Click(BuyName);
        g.Click(MenuDialog.NoName);
        Assert.Equal(50000, g.Coins);
        Assert.Equal(0, g.Store.GetInt(SaveKeys.BikeOwned[1]));
        g.Click(BuyName);
        g.Click(MenuDialog.YesName);
        // The buy button is gone once the bike is owned, so the click finds nothing to press.
        Assert.False(g.Ui.Click(BuyName));
        // Calls the purchase past the missing button. The balance shows that the price is taken
        // once only: 50000 - 20000 = 30000.
        g.Screen.PurhaseBike();
        Assert.Equal(30000, g.Coins);
    }

    // Upgrades: the checks run limit, then lock, then coins; a refusal changes nothing.
    [Theory]
    [InlineData(0, "000", 500, EngineName, "001", 0, null)]
    [InlineData(0, "000", 499, EngineName, "000", 499, Garage_Manager_Button.CantBuyHeading)]
    [InlineData(0, "003", 9999, EngineName, "003", 9999, Garage_Manager_Button.LimitHeading)]
    [InlineData(0, "300", 9999, HandlingName, "300", 9999, Garage_Manager_Button.LimitHeading)]
    [InlineData(0, "020", 1500, BrakesName, "030", 0, null)]
    [InlineData(1, "000", 9999, EngineName, "000", 9999, Garage_Manager_Button.PurchaseFirstHeading)]
    [InlineData(1, "003", 9999, EngineName, "003", 9999, Garage_Manager_Button.LimitHeading)]
    [InlineData(2, "120", 1999, HandlingName, "120", 1999, Garage_Manager_Button.PurchaseFirstHeading)]
    public void Buying_an_upgrade(int bike, string config, int coins, string button, string configAfter, int coinsAfter, string? refusal)
    {
        // The rows fit a price of 500 times the next level on bike 0: 500 for the first and 1500
        // for the third, as in "020" to "030". Rows with two reasons to refuse pin the order of
        // checks: locked bike 1 at "003" reports the limit, not the lock.
        using var g = new GarageFixture(s =>
        {
            s.SetInt(SaveKeys.Money, coins);
            s.SetString(SaveKeys.BikeConfig[bike], config);
        });
        g.ShowBike(bike);
        g.Click(button);
        // Compared on refusals too, where config and coins must both be what was seeded.
        Assert.Equal(configAfter, g.Store.GetString(SaveKeys.BikeConfig[bike]));
        Assert.Equal(coinsAfter, g.Coins);
        if (refusal == null)
        {
            Assert.False(g.Dialog.IsOpen);
            return;
        }
        Assert.True(g.Dialog.IsOpen);
        Assert.Equal(refusal, g.Dialog.Heading);
        Assert.False(g.Dialog.yesBTN!.SceneObject.ActiveSelf); // one OK button
        // The remaining button is the dialog's no button, relabelled, so code that looks for the
        // yes button finds it hidden.
        Assert.Equal("OK", g.Dialog.noBTNText!.Value);
    }

    [Fact]
    public void An_engine_upgrade_fills_a_third_of_the_bar_and_doubles_the_next_price()
    {
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, 2000));
        g.Click(EngineName);
        Assert.Equal(1500, g.Coins);
        // Three levels fill the bar, so one level is a fill of 1/3.
        Assert.Equal(1f / 3f, g.Screen.engineLevel!.FillAmount, 4);
        Assert.Equal("$1000", g.Screen.engineUGCostText!.Value);
        // Prices rise per part: the engine moved to 1000 while the brakes still ask 500.
        Assert.Equal("$500", g.Screen.brakesUGCostText!.Value);
        g.Click(EngineName);
        // 2000 - 500 - 1000 leaves 500, too little for the third level, so the balance is topped
        // up first.
        g.Store.SetInt(SaveKeys.Money, 5000);
        g.Click(EngineName);
        Assert.Equal(1f, g.Screen.engineLevel!.FillAmount, 4);
        Assert.Equal("MAX", g.Screen.engineUGCostText!.Value);
        g.Click(EngineName);
        Assert.Equal(Garage_Manager_Button.EngineLimitMessage, g.Dialog.Message);
    }

    [Fact]
    public void The_balance_on_screen_counts_down_to_what_is_left()
    {
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, 20500));
        // Lets the shown number reach the seeded balance, so that the count below starts from
        // 20500.
        g.Host.Step(2);
        Assert.Equal(20500, g.Screen.ShownCoins);
        g.ShowBike(1);
        g.Click(BuyName);
        g.Click(MenuDialog.YesName);
        g.Host.Step(6);
        // Both ends are excluded: 20500 would mean that the count has not begun, 500 that it
        // jumped straight to the end.
        Assert.InRange(g.Screen.ShownCoins, 501, 20499); // on its way
        g.Host.RunFor(1.0);
        Assert.Equal(500, g.Screen.ShownCoins);
        Assert.Equal("500", g.Screen.coinsText!.Value);
    }

    [Fact]
    public void What_was_bought_is_there_after_a_restart()
    {
        using var dir = new TempFolder();
        // The inner block disposes the first garage before the second one opens the same folder,
        // which stands in for a restart.
        using (var g = new GarageFixture(s => s.SetInt(SaveKeys.Money, 21400), dir))
        {
            g.ShowBike(1);
            g.Click(BuyName);
            g.Click(MenuDialog.YesName);
            g.Click(EngineName); // 700 of the 1400 left
            g.Click(EngineName); // the next level costs 1400: refused
            Assert.Equal(Garage_Manager_Button.CantBuyHeading, g.Dialog.Heading);
        }
        // Last bike 1 makes the garage open on the bike that was bought; coins, ownership and
        // levels come from the folder.
        using var again = new GarageFixture(s => s.SetInt(SaveKeys.LastBike, 1), dir);
        Assert.False(again.Catalogue.currentBikeLocked);
        // The engine is the third argument, matching the last digit of the stored config.
        Assert.Equal(new UpgradeLevels(0, 0, 1), again.Catalogue.CurrentLevels);
        Assert.Equal(700, again.Coins);
    }
}
