namespace ThrottlePeak.Engine.Hosting;

/// <summary>
/// How the game's window should be: windowed or fullscreen, its size in a window, and vsync.
/// The game sets it (from its saved settings and its settings screen); the window host applies
/// it when it opens and whenever it changes, and F11 flips fullscreen through it. Without a
/// window it only holds the values.
/// </summary>
public sealed class DisplaySettings
{
    /// <summary>Window sizes offered, largest last; only those the monitor can hold are listed.</summary>
    public static readonly (int Width, int Height)[] CommonSizes =
    {
        (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160),
    };

    public bool Fullscreen { get; private set; }

    public int Width { get; private set; } = 1280;

    public int Height { get; private set; } = 720;

    public bool VSync { get; private set; } = true;

    /// <summary>The monitor's size in pixels, once a window knows it.</summary>
    public (int Width, int Height)? MonitorSize { get; set; }

    /// <summary>Goes up with every change, so the host can tell it has something to apply.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    /// <summary>The sizes this monitor can show in a window (all of them before a window has opened).</summary>
    public IReadOnlyList<(int Width, int Height)> Sizes =>
        MonitorSize is (int mw, int mh)
            ? CommonSizes.Where(s => s.Width <= mw && s.Height <= mh).DefaultIfEmpty(CommonSizes[0]).ToList()
            : CommonSizes;

    public void Set(bool fullscreen, int width, int height, bool vsync)
    {
        width = Math.Clamp(width, 640, 7680);
        height = Math.Clamp(height, 360, 4320);
        if (fullscreen == Fullscreen && width == Width && height == Height && vsync == VSync) return;
        Fullscreen = fullscreen;
        Width = width;
        Height = height;
        VSync = vsync;
        Version++;
        Changed?.Invoke();
    }

    public void SetFullscreen(bool fullscreen) => Set(fullscreen, Width, Height, VSync);

    public void SetSize(int width, int height) => Set(Fullscreen, width, height, VSync);

    public void SetVSync(bool vsync) => Set(Fullscreen, Width, Height, vsync);
}
