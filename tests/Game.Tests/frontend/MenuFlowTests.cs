/*
 * Plays the menu from the splash to the race through a MenuFixture, using only key presses, named
 * button clicks and a few direct calls. A test seeds the store in the fixture's callback, which
 * runs before the game starts, then calls PassSplash before it touches the menu's own buttons.
 * After each step it compares the menu's state, the windows, the scene and the saved values. The
 * fixture looks its objects up on every access, so the same expressions still work after a scene
 * has been reloaded.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using States = ThrottlePeak.Game.frontend.Menu_Button_Manager.states;

namespace ThrottlePeak.Game.Tests.frontend;

public class MenuFlowTests
{
    [Fact]
    public void The_first_start_consent_question_is_answered_from_the_keyboard()
    {
        // The fixture stores an accepted consent before it runs this callback, so writing 0 here
        // brings the question back.
        using var f = new MenuFixture(s => s.SetInt(SaveKeys.AdConsent, 0));
        SceneObject prompt = f.World.Get<ThrottlePeak.Game.ads.adNexoManager>()!.concentPromptObj!;
        Assert.True(prompt.ActiveSelf);
        // Enter is held back until the splash prompt shows, so the press arrives while the consent
        // question and the splash prompt are both up.
        Assert.True(f.Host.RunUntil(() => f.Splash?.PromptShown == true, 5));
        // Enter answers it; the focus starts on the answer that shares nothing.
        f.Press(Key.Enter);
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(2, f.Store.GetInt(SaveKeys.AdConsent));
    }

    /// <summary>
    /// The FirstBonus flag keeps the bonus to a single grant: the coins are 200 after the first
    /// start and still 200 once the menu scene has been loaded again in the same world.
    /// </summary>
    [Fact]
    public void A_fresh_store_gets_the_welcome_bonus_once_and_the_splash_once_per_run()
    {
        using var f = new MenuFixture();
        Assert.True(f.Splash!.Showing);
        Assert.Equal(200, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.FirstBonus));
        f.PassSplash();
        Assert.True(f.Menu.homeUIDown!.ActiveInHierarchy);

        f.World.LoadScene(0);
        f.Host.Step(2);
        Assert.Equal(200, f.Store.GetInt(SaveKeys.Money));
        Assert.False(f.Splash!.Showing);
        Assert.Equal(States.MainMenu, f.Menu.currentState);
    }

    [Fact]
    public void Enter_alone_rides_from_the_splash_into_the_first_unfinished_career_level_on_the_chosen_bike_and_outfit()
    {
        // Bike 3 and outfit 2 are seeded as owned as well as last chosen, because an outfit that
        // is not owned holds the player on the rider screen.
        using var f = new MenuFixture(s =>
        {
            s.SetInt(SaveKeys.LastBike, 3);
            s.SetInt(SaveKeys.BikeOwned[3], 1);
            s.SetInt(SaveKeys.OutfitOwned[2], 1);
            s.SetInt(SaveKeys.LastOutfit, 2);
            s.SetInt(SaveKeys.ProgressCareer, 2);
        });
        f.PassSplash();
        var seen = new List<States>();
        // The state is noted before each press, so the list holds the screen that each Enter acted
        // on. The limit of six ends the loop if the race never loads.
        for (int i = 0; i < 6 && f.Scene == "Menu"; i++)
        {
            seen.Add(f.Menu.currentState);
            f.Press(Key.Enter);
        }
        // Levels2 appears twice because the fifth Enter leaves both state and scene as they were;
        // the sixth loads the race.
        Assert.Equal(new[] { States.MainMenu, States.Garage_Bikes, States.Rider_Selection, States.Levels, States.Levels2, States.Levels2 }, seen);
        Assert.Equal("Career", f.Scene);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.PlayMode));
        Assert.Equal(3, f.Store.GetInt(SaveKeys.LastBike));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.LastOutfit));
        f.Host.Step(2);
        Race_Manager rm = f.World.FindObjectOfType<Race_Manager>()!;
        // A career progress of 2 opens the level with index 2, so the stored number is used
        // directly as the index.
        Assert.Equal(2, rm.CL!.levelIndex);
        Assert.Equal(3, f.World.FindObjectOfType<Bike_Manager>()!.currentBikeIndex);
        // Same compares references: the rider must wear the very texture object that RiderOutfits
        // hands out.
        Assert.Same(RiderOutfits.Get(2), RiderWardrobe.For(f.World).Material.MainTexture);
    }

    /// <summary>
    /// An open window takes Escape before the screen below it does, so the first press closes the
    /// earn-free window and the state stays Levels2.
    /// </summary>
    [Fact]
    public void Escape_walks_back_screen_by_screen_to_the_exit_prompt_closing_windows_first()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderGo");
        f.Click("ModeCareer");
        Assert.Equal(States.Levels2, f.Menu.currentState);
        f.Click("LevelPlay");
        Assert.True(f.Levels.earnfreeObj!.ActiveSelf);

        var seen = new List<States>();
        f.Press(Key.Escape);
        Assert.False(f.Levels.earnfreeObj.ActiveSelf);
        // Four presses lead from Levels2 through Levels, Rider_Selection and Garage_Bikes to
        // MainMenu. The last state is added after the loop, since the loop notes only the state
        // before a press.
        for (int i = 0; i < 4; i++)
        {
            seen.Add(f.Menu.currentState);
            f.Press(Key.Escape);
        }
        seen.Add(f.Menu.currentState);
        Assert.Equal(new[] { States.Levels2, States.Levels, States.Rider_Selection, States.Garage_Bikes, States.MainMenu }, seen);
        Assert.False(f.Menu.exitScreenUI!.ActiveSelf);
        // The pad's B button goes back just as Escape does; on the main menu, with no screen left
        // behind it, that opens the exit prompt.
        f.Press(Key.GamepadB);
        Assert.True(f.Menu.exitScreenUI.ActiveSelf);
        // Enter on the exit prompt stays; the player quits only by choosing QUIT.
        f.Press(Key.Enter);
        Assert.False(f.Menu.exitScreenUI.ActiveSelf);
        Assert.False(f.World.QuitRequested);
        // The earlier Enter closed the prompt, so it is opened again before QUIT can be clicked.
        f.Menu.Exit();
        f.Host.Step(1);
        f.Click("ExitQuit");
        Assert.True(f.World.QuitRequested);
    }

    /// <summary>
    /// The two rows sit on either side of the price of 1500: with 1499 coins nothing changes, with
    /// 1500 the purchase goes through and leaves 0.
    /// </summary>
    [Theory]
    [InlineData(1499, false)]
    [InlineData(1500, true)]
    public void Buying_an_outfit_takes_its_price_or_shows_the_refusal_and_changes_nothing(int coins, bool bought)
    {
        // FirstBonus is already 1, so the start grants no welcome coins and the balance stays
        // exactly at the tested amount.
        using var f = new MenuFixture(s => { s.SetInt(SaveKeys.FirstBonus, 1); s.SetInt(SaveKeys.Money, coins); });
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderNext");
        f.Host.Step(1);
        Assert.True(f.Menu.buyBTN!.ActiveSelf);
        Assert.Equal("1500", f.Menu.riderCostText!.Value);
        f.Click("RiderBuy");
        Assert.Equal(bought ? 0 : coins, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal(bought ? 1 : 0, f.Store.GetInt(SaveKeys.OutfitOwned[1]));
        Assert.Equal(!bought, f.Dialog.IsOpen);
        // The buy button is checked after a further frame; it goes away once the outfit is owned
        // and stays after a refusal.
        f.Host.Step(1);
        Assert.Equal(!bought, f.Menu.buyBTN.ActiveSelf);
        if (!bought)
        {
            Assert.Equal("Can't Buy", f.Dialog.Heading);
            // An outfit not owned is offered again rather than worn into a race.
            f.Press(Key.Escape);
            f.Click("RiderGo");
            Assert.Equal(States.Rider_Selection, f.Menu.currentState);
            Assert.True(f.Dialog.IsOpen);
        }
        else
        {
            f.Click("RiderGo");
            Assert.Equal(States.Levels, f.Menu.currentState);
            // Leaving the rider screen with an owned outfit saves it as the last one worn.
            Assert.Equal(1, f.Store.GetInt(SaveKeys.LastOutfit));
        }
    }

    [Fact]
    public void Data_reset_asks_first_then_erases_and_grants_the_welcome_bonus_again()
    {
        using var f = new MenuFixture(s => { s.SetInt(SaveKeys.ProgressCareer, 5); s.SetInt(SaveKeys.OutfitOwned[3], 1); });
        f.PassSplash();
        Assert.Equal(200, f.Store.GetInt(SaveKeys.Money));
        // The balance is moved away from 200 first, so that finding 200 after the reset proves the
        // old coins were erased and the bonus granted afresh.
        f.Store.SetInt(SaveKeys.Money, 9000);
        f.Click("Settings");
        f.Click("ResetData");
        Assert.True(f.Dialog.IsOpen);
        f.Click("DialogNo");
        // Answering No leaves the save alone, so the seeded progress of 5 is still there.
        Assert.Equal(5, f.Store.GetInt(SaveKeys.ProgressCareer));

        f.Click("ResetData");
        f.Click("DialogYes");
        f.Host.Step(2);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.ProgressCareer));
        Assert.Equal(0, f.Store.GetInt(SaveKeys.OutfitOwned[3]));
        Assert.Equal(200, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal(1, f.Store.GetInt(SaveKeys.FirstBonus));
        Assert.Equal(States.MainMenu, f.Menu.currentState);
    }

    [Fact]
    public void Coming_back_for_the_garage_opens_on_the_garage_without_the_splash()
    {
        // With start off, the fixture only builds the world and host, which lets the test begin in
        // the Career scene and reach the menu for the first time from a race.
        using var f = new MenuFixture(start: false);
        ThrottlePeak.Game.GameSetup.Start(f.World, "Career", level: 0, bike: 2);
        f.Host.Step(2);
        f.World.FindObjectOfType<Bike_Manager>()!.BackToGarage();
        f.Host.Step(3);
        Assert.Equal("Menu", f.Scene);
        Assert.Equal(States.Garage_Bikes, f.Menu.currentState);
        // The splash has not been shown in this run, yet it stays away, because returning to the
        // garage skips it.
        Assert.False(f.Splash!.Showing);
        Assert.True(f.Menu.garageUI!.ActiveInHierarchy);
        Assert.True(f.Menu.garagePanel!.ActiveInHierarchy);
    }
}
