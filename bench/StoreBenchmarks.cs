using BenchmarkDotNet.Attributes;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;

namespace ThrottlePeak.Bench;

/// <summary>
/// One save write and one save read as the game does them: components write a value the
/// moment it changes and read it whenever they need it, so both sit on the frame's path. The
/// write is the real durable one (WAL, synchronous=FULL), so it measures this machine's fsync.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class StoreBenchmarks
{
    private string _folder = null!;
    private Log _log = null!;
    private KeyValueStore _store = null!;
    private int _money;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tp-store-bench-" + Guid.NewGuid().ToString("N"));
        _log = new Log { EchoToConsole = false };
        _store = KeyValueStore.Open(Path.Combine(_folder, "save.db"), _log);
        // A save the size of a played-through game, so the key lookup walks a real tree.
        for (int i = 0; i < 200; i++) _store.SetInt("ST_Race" + i, 3);
        _store.SetInt("PL_Money", 0);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _log.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void SetInt() => _store.SetInt("PL_Money", ++_money);

    [Benchmark]
    public int GetInt() => _store.GetInt("PL_Money");
}
