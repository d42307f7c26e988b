using System.Diagnostics;
using System.Runtime.CompilerServices;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Trials;

/// <summary>
/// Rides into the career and leaves it, hundreds of times, every way a player can: paused to
/// the menu, from the finish screen, to the garage, after a retry, after a next level. Every
/// left scene must be collected (a weak reference to its race controller dies), and the
/// managed heap must stay flat.
/// </summary>
public static class LeakCheck
{
    private enum Exit { PausedToMenu, FinishedToMenu, PausedToGarage, RetriedToMenu, NextLevelToMenu }

    public static bool Run(int loads)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-leak-" + Guid.NewGuid().ToString("N")[..8]);
        var log = new Log { EchoToConsole = false };
        var errors = new List<string>();
        log.LineWritten += (line, isError) => { if (isError) errors.Add(line); };
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, log);
        var left = new List<WeakReference>();
        var samples = new List<(int Load, long Managed, long WorkingSet)>();
        var watch = Stopwatch.StartNew();
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0);
            var host = new HeadlessHost(world);
            for (int load = 1; load <= loads; load++)
            {
                left.Add(PlayAndLeave(world, host, (Exit)(load % 5)));
                RideCareer(world, host);
                host.Step(2);
                if (load % 25 == 0 || load == 1)
                {
                    Collect();
                    samples.Add((load, GC.GetTotalMemory(false), Environment.WorkingSet));
                    GCMemoryInfo gc = GC.GetGCMemoryInfo(GCKind.FullBlocking);
                    Console.WriteLine($"leak: {load,4} loads, managed {Mb(samples[^1].Managed)} (heap {Mb(gc.HeapSizeBytes)}, of it free gaps {Mb(gc.FragmentedBytes)}, " +
                                      $"pinned objects {gc.PinnedObjectsCount}), working set {Mb(samples[^1].WorkingSet)}, " +
                                      $"left scenes still alive {left.Count(w => w.IsAlive)}, {watch.Elapsed.TotalSeconds:0} s");
                }
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
            log.Dispose();
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
        Collect();
        int alive = left.Count(w => w.IsAlive);
        // From the 25th load on, once caches, fonts and the JIT have settled.
        long baseline = (samples.Any(s => s.Load >= 25) ? samples.Where(s => s.Load >= 25).Take(2) : samples).Max(s => s.Managed);
        long last = samples[^1].Managed;
        bool flat = last <= baseline * 1.10 + 8 * 1024 * 1024;
        Console.WriteLine($"leak: {loads} loads in {watch.Elapsed.TotalSeconds:0} s; left scenes alive {alive}; managed heap {Mb(baseline)} at load 25-50, " +
                          $"{Mb(last)} at the end ({(flat ? "flat" : "GROWING")}); error lines {log.ErrorCount}");
        foreach (string e in errors.Distinct().Take(10)) Console.WriteLine("  " + e);
        return alive == 0 && flat;
    }

    internal static void Collect()
    {
        // Big arrays (meshes, textures) live on the large object heap, which is only compacted
        // when asked; without this its free gaps would read as growth.
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        for (int i = 0; i < 3; i++)
        {
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }
    }

    internal static string Mb(long bytes) => $"{bytes / (1024.0 * 1024.0):0.0} MB";

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayAndLeave(GameWorld world, HeadlessHost host, Exit exit)
    {
        Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
        Bike_Manager bm = world.FindObjectOfType<Bike_Manager>()!;
        host.RunUntil(() => rm.raceStarted, 20);
        host.Step(20);
        switch (exit)
        {
            case Exit.PausedToMenu:
                bm.PauseGame(true);
                host.Step(3);
                bm.BackToMain();
                break;
            case Exit.FinishedToMenu:
                rm.CL!.FinishRace();
                host.Step(3);
                bm.BackToMain();
                break;
            case Exit.PausedToGarage:
                bm.PauseGame(true);
                host.Step(3);
                bm.BackToGarage();
                break;
            case Exit.RetriedToMenu:
                bm.Retry();
                host.Step(30);
                bm.PauseGame(true);
                bm.BackToMain();
                break;
            case Exit.NextLevelToMenu:
                rm.CL!.FinishRace();
                host.Step(3);
                // The last level's finish screen has no next level to offer.
                if (rm.CL.levelIndex < rm.CL.allLevels.Count - 1) bm.NextLevel();
                else bm.Retry();
                host.Step(30);
                bm.BackToMain();
                break;
        }
        var weak = new WeakReference(rm);
        host.Step(2);
        return weak;
    }

    /// <summary>From the menu into the career the way a player goes: past the splash when it
    /// shows, then PLAY, the garage, the rider, CAREER, the level and RIDE.</summary>
    private static void RideCareer(GameWorld world, HeadlessHost host)
    {
        host.Step(1);
        world.FindObjectOfType<ThrottlePeak.Game.frontend.Splash_Manager>()?.RemoveSplash();
        var ui = world.Require<ThrottlePeak.Engine.UI.UISystem>();
        foreach (string button in new[] { "Play", "GarageNext", "RiderGo", "ModeCareer", "LevelPlay", "CareerRide" })
        {
            if (!ui.Click(button)) throw new InvalidOperationException($"no usable button '{button}' on the way into the career");
            host.Step(1);
        }
    }
}
