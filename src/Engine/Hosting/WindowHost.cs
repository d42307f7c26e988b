using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>
/// Runs a world in a raylib window on the real clock: resizable, vsync, F11 for
/// fullscreen, no multisampling (the renderer smooths edges in its own post pass). Each frame draws every registered draw stage in order, then applies what the
/// world left pending.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly List<IDrawStage> _stages = new(), _found = new();
    private bool _open;

    public WindowHost(GameWorld world, int width = 1280, int height = 720, string title = "Throttle Peak")
    {
        World = world;
        Width = width;
        Height = height;
        Title = title;
    }

    public GameWorld World { get; }

    public int Width { get; }

    public int Height { get; }

    public string Title { get; }

    public FrameStats Stats { get; } = new();

    /// <summary>When set, every frame advances the game by exactly this much, whatever the real
    /// time: window tests and tools get the same moment in every run, however loaded the machine.</summary>
    public float? FixedFrameTime { get; set; }

    public long FramesRun { get; private set; }

    /// <summary>Opens the window and the GL context; call before anything that makes GPU resources.</summary>
    public void Open()
    {
        if (_open) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: the renderer smooths edges itself in its post pass, which is far
        // cheaper on software GL and survives drawing through render textures.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The game window could not be opened (OpenGL 3.3 and a display are needed).");
        // Escape is the game's back key, not a way to close the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        World.Get<ThrottlePeak.Engine.Render.QualitySettings>()?.OnScreen = true;
        _open = true;
        DisplaySettings? display = World.Get<DisplaySettings>();
        if (display != null)
        {
            int monitor = Raylib.GetCurrentMonitor();
            display.MonitorSize = (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            // A size or mode asked for before the window opened is applied now, not on the first change.
            if (display.Version > 0) ApplyDisplay(display);
            _displayVersion = display.Version;
        }
    }

    private int _displayVersion;

    private void ApplyDisplay(DisplaySettings d)
    {
        if (d.VSync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        if (d.Fullscreen != Raylib.IsWindowFullscreen())
        {
            if (d.Fullscreen)
            {
                int monitor = Raylib.GetCurrentMonitor();
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
            }
            else
            {
                Raylib.ToggleFullscreen();
                Raylib.SetWindowSize(d.Width, d.Height);
            }
        }
        else if (!d.Fullscreen && (Raylib.GetScreenWidth() != d.Width || Raylib.GetScreenHeight() != d.Height))
        {
            Raylib.SetWindowSize(d.Width, d.Height);
        }
    }

    /// <summary>Runs until the window closes, the game quits, or a frame or time limit is hit.
    /// Writes a screenshot of the last frame when asked.</summary>
    public void Run(long? maxFrames = null, double? maxSeconds = null, string? screenshotPath = null)
    {
        Open();
        double start = Raylib.GetTime();
        while (!Raylib.WindowShouldClose() && !World.QuitRequested)
        {
            bool last = (maxFrames.HasValue && FramesRun + 1 >= maxFrames.Value)
                || (maxSeconds.HasValue && Raylib.GetTime() - start >= maxSeconds.Value);
            DisplaySettings? display = World.Get<DisplaySettings>();
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
            {
                if (display != null) display.SetFullscreen(!display.Fullscreen);
                else ToggleFullscreen();
            }
            if (display != null && display.Version != _displayVersion)
            {
                _displayVersion = display.Version;
                ApplyDisplay(display);
            }
            float dt = FixedFrameTime ?? Raylib.GetFrameTime();
            // The first frame has no elapsed time yet; a tiny step keeps the clock moving.
            if (FramesRun == 0 || dt <= 0f) dt = 1f / 60f;
            CollectStages();
            InputSystem? input = World.Get<InputSystem>();
            if (input != null) input.ScreenSize = RenderSize;
            Stats.Begin();
            World.RunFrame(dt, () => Draw(last ? screenshotPath : null));
            Stats.End(World);
            FramesRun++;
            if (last) break;
        }
    }

    private void Draw(string? screenshotPath)
    {
        Stats.MarkDraw();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        foreach (IDrawStage stage in _stages)
        {
            try { stage.Draw(); }
            catch (Exception e) { World.Log.Exception(e); }
        }
        if (screenshotPath != null) SaveScreenshot(screenshotPath);
        Stats.MarkPresent();
        Raylib.EndDrawing();
        Stats.MarkPresented();
    }

    /// <summary>The draw stages in order, gathered again only when the world's services change.</summary>
    private void CollectStages()
    {
        _found.Clear();
        foreach (object s in World.Services)
            if (s is IDrawStage d && !_found.Contains(d)) _found.Add(d);
        if (_found.Count == _stages.Count && _found.TrueForAll(_stages.Contains)) return;
        _stages.Clear();
        _stages.AddRange(_found);
        _stages.Sort((a, b) => a.DrawOrder.CompareTo(b.DrawOrder));
    }

    /// <summary>The drawable size in pixels (fullscreen reports the real size here, not the window's).</summary>
    public static Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(1280, 720);
        }
        else
        {
            int monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }
    }

    private void SaveScreenshot(string path)
    {
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"Error : could not write the screenshot {full}: {e.Message}");
            return;
        }
        Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full)) World.Log.Error("Error : could not write the screenshot " + full);
            else World.Log.Info("Screenshot written to " + full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
