using BenchmarkDotNet.Attributes;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Bench;

/// <summary>
/// What the frame itself costs: 10,000 active objects each with an empty per-frame and
/// per-step callback, on the headless host's fixed 1/60 s frames over a 0.01 s step.
/// </summary>
[MemoryDiagnoser]
public class FrameOverheadBenchmarks
{
    private sealed class Empty : Component
    {
        protected override void FixedUpdate() { }
        protected override void Update() { }
    }

    private GameWorld _world = null!;

    [Params(10_000)]
    public int Objects;

    [GlobalSetup]
    public void Setup()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        world.Build(() =>
        {
            for (int i = 0; i < Objects; i++) world.CreateObject("o" + i).AddComponent<Empty>();
        });
        _world = world;
        for (int i = 0; i < 120; i++) world.RunFrame(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _world.RunFrame(1f / 60f);
}
