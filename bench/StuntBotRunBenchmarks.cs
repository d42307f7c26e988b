using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Bench;

/// <summary>
/// A whole stunt attempt on the headless host, as the stunt tests run it: the stunt scene
/// loaded with all twenty levels, the fly-by, the countdown and the bot's ride to the finish
/// screen, in 1/60 s frames; printed at the end as game seconds per real second. Level 18 is
/// the longest course, level 19 the longest ride.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
[MemoryDiagnoser]
public class StuntBotRunBenchmarks
{
    private static readonly List<(double Game, double Real, double Build)> Runs = new();

    [Params(18, 19)]
    public int Level;

    [Benchmark]
    public double FullAttempt()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-bench-" + Guid.NewGuid().ToString("N"));
        var started = System.Diagnostics.Stopwatch.StartNew();
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, ChallengeScene.Name, Level, 0, bot: true);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            double built = started.Elapsed.TotalSeconds;
            if (!host.RunUntil(() => rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf, 400))
                throw new InvalidOperationException("the attempt never ended");
            double game = world.Clock.Time;
            lock (Runs) Runs.Add((game, started.Elapsed.TotalSeconds - built, built));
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
        lock (Runs)
        {
            if (Runs.Count == 0) return;
            // The median run: the first runs of a process still execute unoptimised code.
            double[] speeds = Runs.Select(r => r.Game / r.Real).OrderBy(x => x).ToArray();
            double[] builds = Runs.Select(r => r.Build).OrderBy(x => x).ToArray();
            Console.WriteLine($"// stunt level {Level}: {Runs[0].Game:0.0} game s per attempt, frames {speeds[speeds.Length / 2]:0}x real time " +
                $"(median of {speeds.Length}, best {speeds[^1]:0}x), scene build {builds[builds.Length / 2]:0.00} s");
            Runs.Clear();
        }
    }
}
