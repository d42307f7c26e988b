using System.Numerics;
using BenchmarkDotNet.Attributes;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Bench;

/// <summary>
/// One physics step (0.01 s, single-threaded) of the wheel rig circling on the track scene,
/// and 1,000 ray casts into that scene: downward ground probes like the wheels' and
/// level probes across the boxes like the rider's crash probe.
/// Run: dotnet run -c Release --project bench -- --filter '*Physics*'
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private PhysicsTrackScene _scene = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new PhysicsTrackScene();
        // Past the first seconds, which run slower while the solver's caches fill.
        _scene.Step(500);
        var random = new Random(3);
        _origins = new Vector3[1000];
        _directions = new Vector3[1000];
        for (int i = 0; i < _origins.Length; i++)
        {
            var p = new Vector3((float)(random.NextDouble() * 180 - 90), 2f, (float)(random.NextDouble() * 180 - 90));
            bool down = i % 2 == 0;
            _origins[i] = down ? p : new Vector3(p.X, 0.5f, p.Z);
            double a = random.NextDouble() * Math.PI * 2;
            _directions[i] = down ? -Vector3.UnitY : new Vector3(MathF.Cos((float)a), 0, MathF.Sin((float)a));
        }
    }

    [Benchmark(Description = "wheel rig step on 500 boxes + 20k-triangle mesh")]
    public void Step() => _scene.Physics.FixedStep();

    [Benchmark(Description = "1,000 ray casts, half down, half level (20 m)")]
    public int RayCasts() => Cast(0, 1);

    [Benchmark(Description = "1,000 downward ground probes (20 m)")]
    public int GroundProbes() => Cast(0, 2) + Cast(0, 2);

    [Benchmark(Description = "1,000 level probes 0.5 m over the mesh (20 m)")]
    public int LevelProbes() => Cast(1, 2) + Cast(1, 2);

    private int Cast(int first, int stride)
    {
        int hits = 0;
        PhysicsWorld physics = _scene.Physics;
        for (int i = first; i < _origins.Length; i += stride)
            if (physics.Raycast(_origins[i], _directions[i], out _, 20f)) hits++;
        return hits;
    }
}
