using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Game.state;

/// <summary>
/// Keeps the window's settings in the save store: read into the display settings when the game
/// starts, written back whenever they change, from the settings screen or from F11.
/// </summary>
public static class DisplayPreferences
{
    public static DisplaySettings Install(GameWorld world)
    {
        DisplaySettings display = world.Get<DisplaySettings>() ?? world.Register(new DisplaySettings());
        KeyValueStore? store = world.Get<KeyValueStore>();
        if (store == null) return display;
        int w = store.GetInt(SaveKeys.DisplayWidth), h = store.GetInt(SaveKeys.DisplayHeight);
        display.Set(store.GetInt(SaveKeys.DisplayFullscreen) == 1, w > 0 ? w : display.Width, h > 0 ? h : display.Height,
            store.GetInt(SaveKeys.DisplayVSyncOff) != 1);
        display.Changed += () =>
        {
            store.SetInt(SaveKeys.DisplayFullscreen, display.Fullscreen ? 1 : 0);
            store.SetInt(SaveKeys.DisplayWidth, display.Width);
            store.SetInt(SaveKeys.DisplayHeight, display.Height);
            store.SetInt(SaveKeys.DisplayVSyncOff, display.VSync ? 0 : 1);
        };
        return display;
    }
}
