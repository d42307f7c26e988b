/*
 * Checks that the window settings chosen in the menu reach the live display and the store, and
 * that a stored set is applied when a new world installs its display preferences. The first test
 * clicks through the settings page; the second writes the keys itself and needs no menu.
 */
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.frontend;

public class DisplaySettingsTests
{
    [Fact]
    public void Window_mode_size_and_vsync_are_stored_and_come_back_at_start()
    {
        using (var f = new MenuFixture())
        {
            f.PassSplash();
            var display = f.World.Require<ThrottlePeak.Engine.Hosting.DisplaySettings>();
            // The monitor limits the sizes offered. Two clicks reach 1600 x 900, the third goes
            // one size further and the fourth wraps to 1280 x 720.
            display.MonitorSize = (1920, 1080);
            f.Click("Settings");
            f.Click("WindowMode");
            f.Click("Resolution");
            f.Click("Resolution");
            f.Click("VSync");
            Assert.True(display.Fullscreen);
            Assert.Equal((1600, 900), (display.Width, display.Height));
            Assert.False(display.VSync);
            Assert.Equal("FULLSCREEN", f.Menu.windowModeTxt!.Value);
            Assert.Equal("1600 x 900", f.Menu.resolutionTxt!.Value);
            Assert.Equal("OFF", f.Menu.vsyncTxt!.Value);
            f.Click("Resolution");
            f.Click("Resolution");
            Assert.Equal((1280, 720), (display.Width, display.Height)); // past the largest the monitor holds, back to the smallest
            Assert.Equal(1280, f.Store.GetInt(SaveKeys.DisplayWidth));
            // The key stores VSync inverted: 1 means off.
            Assert.Equal(1, f.Store.GetInt(SaveKeys.DisplayVSyncOff));
        }
    }

    [Fact]
    public void Stored_window_settings_are_read_when_the_game_starts()
    {
        using var f = new MenuFixture(start: false);
        f.Store.SetInt(SaveKeys.DisplayFullscreen, 1);
        f.Store.SetInt(SaveKeys.DisplayWidth, 1600);
        f.Store.SetInt(SaveKeys.DisplayHeight, 900);
        f.Store.SetInt(SaveKeys.DisplayVSyncOff, 1);
        // A second world that shares only the store, so what it shows can have come from nowhere
        // else.
        var fresh = new ThrottlePeak.Engine.Core.GameWorld(new ThrottlePeak.Engine.Core.Log { EchoToConsole = false });
        fresh.Register(f.Store);
        var display = DisplayPreferences.Install(fresh);
        Assert.True(display.Fullscreen);
        Assert.Equal((1600, 900), (display.Width, display.Height));
        Assert.False(display.VSync);
        // After Install, a change to the display is written back to the store at once.
        display.SetFullscreen(false);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.DisplayFullscreen));
    }
}
