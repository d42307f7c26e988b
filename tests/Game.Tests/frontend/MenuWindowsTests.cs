/*
 * Covers the windows around the main menu: statistics, bonus links, information, settings and the
 * exit prompt, along with keyboard and pad focus and the JSON report. Most tests seed the store
 * through MenuFixture, pass the splash, click a window open and compare its texts with the saved
 * values. The level text, progress bar and web address checks call static methods and start no
 * game. Panels that slide need some frames before their buttons are clicked or the focus is read,
 * hence the extra steps and waits.
 */
using ThrottlePeak.Engine.Core;
using System.Text.Json;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.frontend;

public class MenuWindowsTests
{
    /// <summary>
    /// The rate is won divided by races with two decimals, so 1 of 3 gives 33.33%. With no races
    /// there is nothing to divide by and a dash is shown instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "-")]
    [InlineData(3, 1, "33.33%")]
    [InlineData(4, 3, "75.00%")]
    public void Statistics_show_the_counters_and_the_win_rate(int races, int won, string rate)
    {
        using var f = new MenuFixture(s => { s.SetInt(SaveKeys.StatRaces, races); s.SetInt(SaveKeys.StatWon, won); s.SetInt(SaveKeys.StatCrashes, 12); });
        f.PassSplash();
        f.Click("Stats");
        Assert.Equal(races.ToString(), f.Menu.gamesPlayedTxt!.Value);
        Assert.Equal(won.ToString(), f.Menu.gamesWonTxt!.Value);
        Assert.Equal("12", f.Menu.crashesTxt!.Value);
        Assert.Equal(rate, f.Menu.winPercText!.Value);
        // Escape closes only the window; the state stays MainMenu.
        f.Press(Key.Escape);
        Assert.False(f.Menu.statsWindow!.ActiveSelf);
        Assert.Equal(Menu_Button_Manager.states.MainMenu, f.Menu.currentState);
    }

    /// <summary>
    /// Progress counts from zero while the label counts from one, so 8 becomes 09 and 9 becomes 10,
    /// with a leading zero only below ten.
    /// </summary>
    [Theory]
    [InlineData(0, "01")]
    [InlineData(8, "09")]
    [InlineData(9, "10")]
    public void The_stunt_level_number_has_two_digits(int progress, string text) =>
        Assert.Equal(text, Menu_Button_Manager.ImpossibleLevelText(progress));

    /// <summary>
    /// The fill does not grow evenly with progress: 3 gives 0.2 and 6 gives 0.5, while 20 fills the
    /// bar. The comparison rounds to three decimals because the values are floats.
    /// </summary>
    [Theory]
    [InlineData(1, 0.1f)]
    [InlineData(3, 0.2f)]
    [InlineData(6, 0.5f)]
    [InlineData(20, 1f)]
    public void The_stunt_progress_bar_fills_in_steps(int progress, float fill) =>
        Assert.Equal(fill, Menu_Button_Manager.ImpossibleBar(progress), 3);

    [Fact]
    public void The_bonus_links_pay_once_each_and_walk_to_the_last_game_which_stays()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        LinkOpener links = LinkOpener.For(f.World);
        // Four rounds over three games: the stored index ends at 2 and stays there, so the third
        // and fourth rounds both request the last link. The fourth pays nothing, which leaves 200
        // + 3 * 5000 = 15200 coins.
        for (int i = 0; i < 4; i++)
        {
            f.Click("Bonus");
            f.Click("BonusOpen");
        }
        Assert.Equal(200 + 3 * 5000, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.PromotedGameIndex));
        Assert.Equal(f.Menu.gameURLs[2], links.Requested[^1]);
        Assert.Equal(f.Menu.gameURLs[2], links.Requested[^2]);
        // Without a window nothing is opened: the links only go to the log.
        Assert.False(links.CanOpen);
    }

    [Fact]
    public void The_information_panel_asks_the_consent_question_again()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        SceneObject prompt = f.World.Get<ThrottlePeak.Game.ads.adNexoManager>()!.concentPromptObj!;
        // The prompt is hidden first, so finding it active at the end can only be the work of the
        // InfoConsent button.
        prompt.SetActive(false);
        f.Click("Info");
        // The information panel slides in, so it gets 30 frames before its button is clicked.
        f.Host.Step(30);
        f.Click("InfoConsent");
        Assert.True(prompt.ActiveSelf);
    }

    /// <summary>
    /// An address needs an http or https scheme. Other schemes, an empty text and a bare host name
    /// without a scheme are all refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/x", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("", false)]
    [InlineData("example.org", false)]
    public void Only_web_addresses_are_links(string url, bool web) => Assert.Equal(web, LinkOpener.IsWebAddress(url));

    /// <summary>
    /// The store keeps 1 minus the volume: a saved 0.75 puts the sound slider and the master volume
    /// at 0.25.
    /// </summary>
    [Fact]
    public void Sliders_start_from_the_store_and_write_back_inverted()
    {
        using var f = new MenuFixture(s => { s.SetFloat(SaveKeys.GameVolumeInverted, 0.75f); s.SetFloat(SaveKeys.MusicVolumeInverted, 0.5f); });
        f.PassSplash();
        Assert.Equal(0.25f, f.Menu.soundSlider!.Value, 3);
        Assert.Equal(0.5f, f.Menu.musicSlider!.Value, 3);
        Assert.Equal(0.25f, AudioSystem.For(f.World).MasterVolume, 3);
        // Setting the slider up from the store must not change what is saved.
        Assert.Equal(0.75f, f.Store.GetFloat(SaveKeys.GameVolumeInverted), 3);

        // The keyboard moves a focused slider.
        f.Click("Settings");
        f.Press(Key.UpArrow);
        f.Press(Key.UpArrow);
        f.Press(Key.UpArrow);
        f.Press(Key.UpArrow);
        // Four presses up lead to the Resolution control, and from there Left still moves the
        // focus, here onto the sound slider.
        Assert.Equal("Resolution", f.Navigator.FocusedName);
        f.Press(Key.LeftArrow);
        Assert.Equal("SoundSlider", f.Navigator.FocusedName);
        f.Press(Key.DownArrow);
        Assert.Equal("MusicSlider", f.Navigator.FocusedName);
        // On a focused slider Right changes the value instead of moving the focus: one press takes
        // 0.5 to 0.55, and the store gets 1 - 0.55 = 0.45.
        f.Press(Key.RightArrow);
        Assert.Equal(0.55f, f.Menu.musicSlider.Value, 3);
        Assert.Equal(0.45f, f.Store.GetFloat(SaveKeys.MusicVolumeInverted), 3);
        Assert.Equal(0.55f, f.Menu.musicSource!.Volume, 3);
    }

    /// <summary>
    /// Two values work together here: the stored quality, and a flag under grahicsPP that is 1
    /// while low graphics are on. The HIGH label stands for whatever quality is stored, in this
    /// case 1.
    /// </summary>
    [Fact]
    public void Graphics_low_is_quality_zero_and_high_is_the_stored_quality()
    {
        using var f = new MenuFixture(s => s.SetInt(SaveKeys.GraphicsQuality, 1));
        f.PassSplash();
        QualitySettings q = f.World.Require<QualitySettings>();
        Assert.Equal(1, q.Level);
        Assert.Equal("HIGH", f.Menu.graphicLevelTxt!.Value);
        f.Click("Settings");
        f.Click("GraphicsToggle");
        Assert.Equal(0, q.Level);
        Assert.Equal("LOW", f.Menu.graphicLevelTxt.Value);
        Assert.Equal(1, f.Store.GetInt(f.Menu.grahicsPP));
        // Cycling goes on from the current level, 0 to 1 to 2. It also saves the new quality and
        // clears the low flag, so the choice of low no longer holds.
        f.Click("QualityCycle");
        Assert.Equal(1, q.Level);
        f.Click("QualityCycle");
        Assert.Equal(2, q.Level);
        Assert.Equal(0, f.Store.GetInt(f.Menu.grahicsPP));
        Assert.Equal(2, f.Store.GetInt(SaveKeys.GraphicsQuality));
        Assert.Equal("HIGH", f.Menu.qualityLevelTxt!.Value);
    }

    [Fact]
    public void The_low_frame_rate_choice_starts_the_menu_on_low()
    {
        // The level is read straight after the fixture's start, with the splash still up, so the
        // choice must take effect while the menu loads.
        using var f = new MenuFixture(s => s.SetInt(SaveKeys.LowGraphicsAccepted, 1));
        Assert.Equal(0, f.World.Require<QualitySettings>().Level);
        Assert.Equal("LOW", f.Menu.graphicLevelTxt!.Value);
    }

    [Fact]
    public void The_information_panel_shows_the_version_and_its_social_links_pay()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        f.Click("Info");
        f.Host.RunFor(0.5);
        Assert.StartsWith("v", f.Menu.pp_VersionText!.Value);
        Assert.True(f.Menu.pp_VersionText.Value.Length > 1);
        // Each link is clicked twice but pays only the first time: the two together add 2000 to
        // the welcome 200. All four clicks are still recorded as requests.
        f.Click("InfoFacebook");
        f.Click("InfoYouTube");
        f.Click("InfoFacebook");
        f.Click("InfoYouTube");
        Assert.Equal(2200, f.Store.GetInt(SaveKeys.Money));
        Assert.Equal(4, LinkOpener.For(f.World).Requested.Count);
        f.Press(Key.Escape);
        f.Host.RunFor(0.5);
        Assert.False(f.Menu.PPShown);
        // Slid away, its buttons take no focus.
        Assert.Equal("Play", f.Navigator.FocusedName);
    }

    [Fact]
    public void Arrows_move_the_focus_to_the_neighbour_that_way_and_the_pad_does_the_same()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        Assert.Equal("Play", f.Navigator.FocusedName);
        // The buttons run Settings, Stats, Play, Bonus, Exit from left to right. Two steps left
        // reach Settings, and three steps right pass Stats and Play to land on Bonus.
        f.Press(Key.LeftArrow);
        Assert.Equal("Stats", f.Navigator.FocusedName);
        f.Press(Key.GamepadDpadLeft);
        Assert.Equal("Settings", f.Navigator.FocusedName);
        f.Press(Key.RightArrow);
        f.Press(Key.RightArrow);
        f.Press(Key.RightArrow);
        Assert.Equal("Bonus", f.Navigator.FocusedName);
        f.Pad.Horizontal = 1f; // the stick steps once, then repeats while held
        f.Host.Step(2);
        Assert.Equal("Exit", f.Navigator.FocusedName);
        // The stick is let go for a frame before A is pressed, so no repeated step can move the
        // focus off Exit.
        f.Pad.Horizontal = 0f;
        f.Host.Step(1);
        f.Press(Key.GamepadA);
        Assert.True(f.Menu.exitScreenUI!.ActiveSelf);
        // The exit prompt opens with the focus on the answer that stays in the game.
        Assert.Equal("ExitCancel", f.Navigator.FocusedName);
    }

    [Fact]
    public void The_report_names_the_state_the_window_the_focus_and_the_carousel()
    {
        using var f = new MenuFixture();
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderNext");
        // The 200 welcome coins do not cover the outfit, so this click opens the refusal dialog
        // that the report is then expected to describe.
        f.Click("RiderBuy");
        f.Host.Step(1);
        using var doc = JsonDocument.Parse(Write(f));
        JsonElement menu = doc.RootElement.GetProperty("menu");
        Assert.Equal("Rider_Selection", menu.GetProperty("currentState").GetString());
        Assert.True(menu.GetProperty("dialogOpen").GetBoolean());
        Assert.Equal("Sorry, you don't have enough money to make the purchase!", menu.GetProperty("dialogText").GetString());
        Assert.Equal("DialogYes", menu.GetProperty("focused").GetString());
        Assert.Equal(200, menu.GetProperty("coinsShown").GetInt32());
        Assert.Equal("CAREER", menu.GetProperty("carouselMode").GetString());
    }

    /// <summary>
    /// Wraps the report section in a root object under its own name, because the section writes
    /// only its value and not the property name before it.
    /// </summary>
    private static string Write(MenuFixture f)
    {
        using var stream = new MemoryStream();
        // The writer buffers its output, so it has to be disposed before the stream is read;
        // otherwise the text could be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            var section = new MenuReport(f.World);
            w.WritePropertyName(section.SectionName!);
            section.WriteSection(w);
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }
}
