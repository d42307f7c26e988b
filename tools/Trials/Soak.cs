using System.Diagnostics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Trials;

/// <summary>
/// Random input, headless, for as long as asked: the menu and every gameplay scene in turn
/// (career and stunt levels at random, on random bikes, and the proving ground), with the random
/// hands free to pause, crash, retry, leave and click whatever button is up. It must end with
/// no error line, no bike fallen out of the world and a flat heap.
/// </summary>
public static class Soak
{
    public static bool Run(TimeSpan duration, int seed)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-soak-" + Guid.NewGuid().ToString("N")[..8]);
        var log = new Log { EchoToConsole = false };
        var errors = new List<string>();
        log.LineWritten += (line, isError) => { if (isError) lock (errors) errors.Add(line); };
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, log);
        var rng = new Random(seed);
        var monkey = new Monkey(world, seed);
        world.Require<InputSystem>().AddSource(monkey);
        string[] scenes = { MenuScene.Name, CareerScene.Name, ChallengeScene.Name, ProvingGroundScene.Name };
        var samples = new List<(double Minutes, long Managed, long WorkingSet)>();
        var visits = new Dictionary<string, int>();
        int segments = 0, fellOut = 0;
        long frames = 0;
        double gameSeconds = 0;
        var watch = Stopwatch.StartNew();
        TimeSpan nextSample = TimeSpan.Zero;
        try
        {
            GameSetup.Start(world);
            var host = new HeadlessHost(world);
            while (watch.Elapsed < duration)
            {
                string scene = scenes[segments % scenes.Length];
                ILDS carrier = world.FindObjectOfType<ILDS>() ?? world.Build(() => world.CreateObject("ILDS").AddComponent<ILDS>());
                carrier.settings.levelChosen = scene == ChallengeScene.Name ? rng.Next(StuntLevels.All.Count) : rng.Next(CareerLevels.All.Count);
                carrier.settings.bikeIndex = rng.Next(7);
                world.Clock.TimeScale = 1f;
                world.LoadScene(scene);
                host.Step(1);
                visits[scene] = visits.GetValueOrDefault(scene) + 1;
                segments++;
                // 20 to 80 game seconds of random play; a pause may stop game time, so the
                // segment counts frames.
                int segmentFrames = 60 * rng.Next(20, 80);
                for (int f = 0; f < segmentFrames; f++)
                {
                    host.Step();
                    // A pause left on for long only wastes the soak: let go after ten seconds.
                    if (world.Clock.TimeScale == 0f && rng.NextDouble() < 1.0 / 600) world.Clock.TimeScale = 1f;
                }
                frames += segmentFrames + 1;
                gameSeconds = world.Clock.Time;
                foreach (BikeControl bike in world.FindObjectsOfType<BikeControl>())
                    if (bike.Transform.Position.Y < -2000f) fellOut++;
                // Sampled in the menu, the smallest scene, so that samples compare like with like.
                if (watch.Elapsed >= nextSample && world.CurrentScene?.Name == MenuScene.Name)
                {
                    LeakCheck.Collect();
                    samples.Add((watch.Elapsed.TotalMinutes, GC.GetTotalMemory(false), Environment.WorkingSet));
                    Console.WriteLine($"soak: {watch.Elapsed.TotalMinutes:0.0} min, {segments} scenes, {frames} frames, game time {gameSeconds:0} s, " +
                                      $"managed {LeakCheck.Mb(samples[^1].Managed)}, working set {LeakCheck.Mb(samples[^1].WorkingSet)}, " +
                                      $"clicks {monkey.Clicks}, error lines {errors.Count}");
                    nextSample = watch.Elapsed + TimeSpan.FromMinutes(duration.TotalMinutes >= 10 ? 2 : 0.5);
                }
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
            log.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        // Settled: from the second sample on (every scene has been built once by then).
        var settled = samples.Count > 1 ? samples.Skip(1).ToList() : samples;
        long first = settled.Take(Math.Max(1, settled.Count / 5)).Max(s => s.Managed);
        long last = settled.Skip(settled.Count - Math.Max(1, settled.Count / 5)).Max(s => s.Managed);
        bool flat = last <= first * 1.10 + 8 * 1024 * 1024;
        Console.WriteLine($"soak: {watch.Elapsed.TotalMinutes:0.0} min, {segments} scenes ({string.Join(", ", visits.Select(v => $"{v.Key} {v.Value}"))}), " +
                          $"{frames} frames, {monkey.Clicks} clicks; managed heap {LeakCheck.Mb(first)} early, {LeakCheck.Mb(last)} late " +
                          $"({(flat ? "flat" : "GROWING")}), peak working set {LeakCheck.Mb(samples.Max(s => s.WorkingSet))}; " +
                          $"error lines {errors.Count}; bikes out of the world {fellOut}");
        foreach (string e in errors.Distinct().Take(15)) Console.WriteLine("  " + e);
        return flat && errors.Count == 0 && fellOut == 0;
    }
}
