using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Bench;

/// <summary>
/// One 10 ms headless frame (one physics step) on the proving ground, riding at speed against
/// the rider down as a ragdoll: eleven more dynamic bodies, ten joints, their contacts with
/// the ground and the tumbling bike. The ragdoll is kicked back into the air whenever it has
/// come to rest, so every measured step has it moving.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Spread))]
public class RagdollStepBenchmarks
{
    /// <summary>A step that is slow now and then matters more than the mean: show the spread.</summary>
    private sealed class Spread : ManualConfig
    {
        public Spread() => AddColumn(StatisticColumn.Median, StatisticColumn.P95, StatisticColumn.Max);
    }

    private sealed class Throttle : IInputSource
    {
        public void Poll(RawInput into, InputSystem system) => into.Axes["Vertical"] = 1f;
    }

    private GameWorld _world = null!;
    private RigidBody _body = null!;
    private RigidBody _hips = null!;
    private string _dir = null!;

    [Params(false, true)]
    public bool RiderDown;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "tp-bench-" + Guid.NewGuid().ToString("N"));
        _world = GameSetup.CreateWorld(_dir, hasWindow: false, new Log { EchoToConsole = false });
        _world.Require<InputSystem>().AddSource(new Throttle());
        GameSetup.Start(_world, ProvingGroundScene.Name, 0, 0);
        BikeControl bike = _world.FindObjectOfType<BikeControl>()!;
        _body = bike.GetComponent<RigidBody>()!;
        _hips = _world.FindObjectOfType<RiderRig>(includeInactive: true)!.Hips.SceneObject.GetComponent<RigidBody>()!;
        for (int i = 0; i < 300; i++) _world.RunFrame(0.01f);
        if (!RiderDown) return;
        BikeAnimation anim = bike.GetComponent<BikeAnimation>()!;
        anim.RestTime = 1e6f; // stays down for the whole run
        anim.CrashRider();
        for (int i = 0; i < 50; i++) _world.RunFrame(0.01f);
    }

    [Benchmark]
    public void Step()
    {
        if (_body.Position.Z > 400f) _body.Position = _body.Position with { Z = 0f };
        if (RiderDown && _hips.Velocity.LengthSquared() < 0.25f) _hips.Velocity = new Vector3(1f, 6f, 3f);
        _world.RunFrame(0.01f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        GameSetup.Shutdown(_world);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
