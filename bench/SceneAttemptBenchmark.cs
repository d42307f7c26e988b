using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Bench;

/// <summary>
/// A whole attempt of one gameplay scene's level on the headless host, as the tests run it: the
/// scene loaded, the fly-by, the countdown and the bot's ride to the finish or fail screen, in
/// 1/60 s frames. The time per run against the game time it covers is the simulation speed,
/// printed at the end as game seconds per real second, with the scene build beside it.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public abstract class SceneAttemptBenchmark
{
    private readonly List<(double Game, double Real, double Build)> _runs = new();

    /// <summary>The scene the attempt plays.</summary>
    protected abstract string Scene { get; }

    /// <summary>What the printed line calls one of the scene's levels.</summary>
    protected abstract string LevelWord { get; }

    public abstract int Level { get; set; }

    [Benchmark]
    public double FullAttempt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-bench-" + Guid.NewGuid().ToString("N"));
        var started = System.Diagnostics.Stopwatch.StartNew();
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, Scene, Level, 0, bot: true);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            double built = started.Elapsed.TotalSeconds;
            if (!host.RunUntil(() => rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf, 400))
                throw new InvalidOperationException("the attempt never ended");
            double game = world.Clock.Time;
            _runs.Add((game, started.Elapsed.TotalSeconds - built, built));
            return game;
        }
        finally
        {
            GameSetup.Shutdown(world);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [GlobalCleanup]
    public void Report()
    {
        if (_runs.Count == 0) return;
        // The median run: the first runs of a process still execute unoptimised code.
        double[] speeds = _runs.Select(r => r.Game / r.Real).OrderBy(x => x).ToArray();
        double[] builds = _runs.Select(r => r.Build).OrderBy(x => x).ToArray();
        Console.WriteLine($"// {LevelWord} {Level}: {_runs[0].Game:0.0} game s per attempt, frames {speeds[speeds.Length / 2]:0}x real time " +
            $"(median of {speeds.Length}, best {speeds[^1]:0}x), scene build {builds[builds.Length / 2]:0.00} s");
        _runs.Clear();
    }
}
