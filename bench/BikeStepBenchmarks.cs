using BenchmarkDotNet.Attributes;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Bench;

/// <summary>
/// The bike on the proving ground at speed, headless: one 10 ms frame, which is exactly one
/// physics step (bike controller, wheels, solver, contacts) plus that frame's updates (rider
/// pose and IK, camera, display).
/// </summary>
[MemoryDiagnoser]
public class BikeStepBenchmarks
{
    private sealed class Throttle : IInputSource
    {
        public void Poll(RawInput into, InputSystem system) => into.Axes["Vertical"] = 1f;
    }

    private GameWorld _world = null!;
    private ThrottlePeak.Engine.Physics.RigidBody _body = null!;
    private string _dir = null!;

    [Params(0, 6)]
    public int Bike;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tp-bench-" + Guid.NewGuid().ToString("N"));
        _world = GameSetup.CreateWorld(_dir, hasWindow: false, new Log { EchoToConsole = false });
        _world.Require<InputSystem>().AddSource(new Throttle());
        GameSetup.Start(_world, ProvingGroundScene.Name, 0, Bike);
        // Up to speed and past the first seconds, when the physics is still warming up.
        _body = _world.FindObjectOfType<ThrottlePeak.Game.bike.BikeControl>()!.GetComponent<ThrottlePeak.Engine.Physics.RigidBody>()!;
        for (int i = 0; i < 300; i++) _world.RunFrame(0.01f);
    }

    [Benchmark]
    public void StepAtSpeed()
    {
        // Back to the start of the runway before it runs out, speed kept, so every step is riding.
        if (_body.Position.Z > 400f) _body.Position = _body.Position with { Z = 0f };
        _world.RunFrame(0.01f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameSetup.Shutdown(_world);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
