using System.Globalization;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

// The window's settings: fullscreen or windowed, the window's size, vsync. F11 still flips
// fullscreen anywhere; the labels follow it.
public partial class Menu_Button_Manager
{
    public Text? windowModeTxt, resolutionTxt, vsyncTxt;

    private DisplaySettings Display => World.Get<DisplaySettings>() ?? World.Register(new DisplaySettings());

    public void ToggleWindowMode() => Display.SetFullscreen(!Display.Fullscreen);

    /// <summary>The next window size the monitor can hold, back to the smallest after the largest.</summary>
    public void CycleResolution()
    {
        IReadOnlyList<(int Width, int Height)> sizes = Display.Sizes;
        int i = 0;
        for (int k = 0; k < sizes.Count; k++) if (sizes[k].Width == Display.Width && sizes[k].Height == Display.Height) i = k + 1;
        (int w, int h) = sizes[i % sizes.Count];
        Display.SetSize(w, h);
    }

    public void ToggleVSync() => Display.SetVSync(!Display.VSync);

    private void ShowDisplaySettings()
    {
        DisplaySettings d = Display;
        if (windowModeTxt != null) windowModeTxt.Value = d.Fullscreen ? "FULLSCREEN" : "WINDOWED";
        if (resolutionTxt != null) resolutionTxt.Value = d.Width.ToString(CultureInfo.InvariantCulture) + " x " + d.Height.ToString(CultureInfo.InvariantCulture);
        if (vsyncTxt != null) vsyncTxt.Value = d.VSync ? "ON" : "OFF";
    }
}
