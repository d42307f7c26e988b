/*
 * Checks the garage catalogue: which bike is shown, how its saved upgrade string turns into levels
 * and costs, and when a purchase or upgrade is refused. GarageFixture fills the store before the
 * garage scene starts, because the catalogue reads the last bike and its configuration at that
 * point. Later steps go through the screen's buttons or straight to the catalogue, and results are
 * read from the catalogue, the screen, the store and the log.
 */
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.Tests.garage;

public class CatalogueTests
{
    [Fact]
    public void A_fresh_install_shows_BISON_owned_with_no_upgrades_and_stores_000()
    {
        using var g = new GarageFixture();
        Garage_Manager_Bikes c = g.Catalogue;
        Assert.Equal(0, c.currentBikeIndex);
        Assert.Equal("BISON", c.bikername);
        Assert.False(c.currentBikeLocked);
        Assert.Equal(new UpgradeLevels(0, 0, 0), c.CurrentLevels);
        Assert.Equal((500, 500, 500), (c.currentBikeConfig.engineUpgradeCost, c.currentBikeConfig.brakesUpgradeCost, c.currentBikeConfig.handlingUpgradeCost));
        // Nothing was seeded for this bike, so the garage itself wrote the 000.
        Assert.Equal("000", g.Store.GetString(SaveKeys.BikeConfig[0]));
        Assert.Equal("BISON", g.Screen.bikeNameText!.Value);
        Assert.False(g.Screen.bikePurchaseBTN!.ActiveSelf);
    }

    // Stored strings, good and bad: levels read engine (last digit) first and stop at the first
    // unreadable position; nothing crashes and the garage mends only an empty one.
    [Theory]
    [InlineData(2, "120", 1, 2, 0, "120")]
    [InlineData(2, "012", 0, 1, 2, "012")]
    [InlineData(2, "9x", 0, 0, 0, "9x")]
    [InlineData(2, "1x3", 0, 0, 3, "1x3")]
    [InlineData(2, "12345", 1, 2, 3, "12345")]
    [InlineData(2, "", 0, 0, 0, "000")]
    [InlineData(6, "336", 3, 3, 6, "336")]
    public void Stored_configuration_strings_read_as_levels(int bike, string stored, int handling, int brakes, int engine, string after)
    {
        using var g = new GarageFixture(s =>
        {
            s.SetInt(SaveKeys.LastBike, bike);
            s.SetString(SaveKeys.BikeConfig[bike], stored);
        });
        Garage_Manager_Bikes c = g.Catalogue;
        Assert.Equal(bike, c.currentBikeIndex);
        // Each level has a fixed position: handling first, brakes second, engine third. So 12345
        // reads as 1, 2, 3 and the rest is ignored, while 9x has no third character and reading
        // stops before the 9. In 1x3 the engine gets 3, then the x stops the reading and handling
        // stays 0.
        Assert.Equal(new UpgradeLevels(handling, brakes, engine), c.CurrentLevels);
        Assert.Equal(after, g.Store.GetString(SaveKeys.BikeConfig[bike]));
        // The next step costs the bike's base price times the level plus one: with 120, handling
        // costs twice the base, brakes three times and the engine once.
        int b = c.BaseUpgradeCost(bike);
        Assert.Equal(b * (engine + 1), c.currentBikeConfig.engineUpgradeCost);
        Assert.Equal(b * (brakes + 1), c.currentBikeConfig.brakesUpgradeCost);
        Assert.Equal(b * (handling + 1), c.currentBikeConfig.handlingUpgradeCost);
    }

    /// <summary>
    /// The garage holds seven bikes, 0 to 6, so 7 is the first index past the end.
    /// </summary>
    [Theory]
    [InlineData(99)]
    [InlineData(-1)]
    [InlineData(7)]
    public void A_last_bike_outside_the_garage_falls_back_to_the_first_with_an_error(int stored)
    {
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.LastBike, stored));
        Assert.Equal(0, g.Catalogue.currentBikeIndex);
        Assert.Equal("BISON", g.Catalogue.bikername);
        // The error line must name the rejected index, so the log tells which saved value was
        // wrong.
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Error :") && l.Contains(stored.ToString()));
        Assert.True(g.Catalogue.allBikes[0].ActiveSelf);
        Assert.False(g.Catalogue.allBikes[1].ActiveSelf);
    }

    [Fact]
    public void Stepping_wraps_round_both_ways_and_shows_one_model_at_a_time()
    {
        using var g = new GarageFixture(s => s.SetInt(SaveKeys.LastBike, 6));
        Assert.Equal("Demon", g.Catalogue.bikername);
        g.Click(GarageScreen.NextName);
        Assert.Equal(0, g.Catalogue.currentBikeIndex);
        g.Click(GarageScreen.PrevName);
        Assert.Equal(6, g.Catalogue.currentBikeIndex);
        // Single fails on none as well as on two, so exactly one model may be active after
        // stepping.
        Assert.Single(g.Catalogue.allBikes, m => m.ActiveSelf);
        Assert.True(g.Catalogue.allBikes[6].ActiveSelf);
    }

    [Theory]
    [InlineData(1, "PANZER", 20000)]
    [InlineData(4, "Fire Rider", 120000)]
    [InlineData(6, "Demon", 300000)]
    public void A_bike_not_owned_is_locked_with_its_price_and_dimmed(int bike, string name, int price)
    {
        using var g = new GarageFixture();
        g.ShowBike(bike);
        // The shade is read only after 60 frames, which gives the model time to darken below half.
        g.Host.Step(60);
        Assert.True(g.Catalogue.currentBikeLocked);
        Assert.Equal(name, g.Catalogue.bikername);
        Assert.Equal(price, g.Catalogue.currentBikePurchaseCost);
        Assert.True(g.Screen.bikePurchaseBTN!.ActiveSelf);
        Assert.Equal(price.ToString(), g.Screen.bikePurchaseText!.Value);
        Assert.True(g.Screen.lockedBadge!.ActiveSelf);
        ShowroomShade shade = g.Catalogue.allBikes[bike].GetComponent<ShowroomShade>()!;
        Assert.True(shade.Shade < 0.5f);
    }

    /// <summary>
    /// Handling and brakes stop at 3 and the engine at 6, so 336 is already full and three more
    /// raises leave it as it is.
    /// </summary>
    [Fact]
    public void Raising_levels_stops_at_each_parts_limit_and_never_on_a_locked_bike()
    {
        using var g = new GarageFixture(s => s.SetString(SaveKeys.BikeConfig[0], "336"));
        Garage_Manager_Bikes c = g.Catalogue;
        c.IncreaseBrakesLevelByOne();
        c.IncreaseHandlingLevelByOne();
        c.IncreaseEngineLevelByOne();
        Assert.Equal("336", g.Store.GetString(SaveKeys.BikeConfig[0]));

        g.Store.SetString(SaveKeys.BikeConfig[0], "225");
        // The store was changed behind the catalogue's back, so the levels are read again before
        // raising. From 225 the engine goes to 6 and the brakes to 3, giving 236.
        c.GetCurrentBikeStats();
        c.IncreaseEngineLevelByOne();
        c.IncreaseBrakesLevelByOne();
        Assert.Equal("236", g.Store.GetString(SaveKeys.BikeConfig[0]));

        g.ShowBike(1);
        // Bike 1 is not owned, so the raise is ignored and its string stays 000.
        c.IncreaseEngineLevelByOne();
        Assert.Equal("000", g.Store.GetString(SaveKeys.BikeConfig[1]));
    }

    [Fact]
    public void Buying_bike_zero_or_an_index_outside_the_garage_stores_nothing()
    {
        using var g = new GarageFixture();
        // Counted after the start, so entries written while the garage loads are already included;
        // a refused purchase must not add another.
        int before = g.Store.Entries().Count;
        g.Catalogue.PurchaseCurrentBike();
        // Set directly, because stepping through the garage wraps round and never reaches an index
        // outside it.
        g.Catalogue.currentBikeIndex = 9;
        g.Catalogue.PurchaseCurrentBike();
        g.Catalogue.GetCurrentBikeStats();
        Assert.Equal(before, g.Store.Entries().Count);
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Something is not right here !"));
        Assert.Contains(g.World.Log.Recent, l => l.Contains("Something is wrong here !!"));
    }
}
