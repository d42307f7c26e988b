using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Input;

/// <summary>
/// Placeholder with the agreed surface the UI reads (pointers, screen size, scripted clicks);
/// the full input system replaces this file.
/// </summary>
public sealed class InputSystem : IEngineSystem
{
    private readonly List<IInputSource> _sources = new();
    private readonly List<Pointer> _pointers = new();

    public InputSystem(GameWorld world) => World = world;

    public GameWorld World { get; }

    public int Order => -100;

    public void AddSource(IInputSource source) => _sources.Add(source);

    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public IReadOnlyList<Pointer> Pointers => _pointers;

    public event Action<string>? ClickRequested;

    internal void RequestClick(string name) => ClickRequested?.Invoke(name);
}
