using ThrottlePeak;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game;

// First of all: the physics hashes with the process's HashCode seed, so a run repeats only
// when that seed is the same in every run (see RepeatableHashing).
ThrottlePeak.Engine.Physics.RepeatableHashing.FixSeed();
return GameProgram.Run(args);

namespace ThrottlePeak
{
    public static class GameProgram
    {
        /// <summary>Exit code of a command line or a setting the game cannot work with.</summary>
        public const int BadUsage = 2;

        /// <summary>Exit code when another copy of the game holds the data folder.</summary>
        public const int FolderInUse = 1;

        public static int Run(string[] args)
        {
            LaunchOptions options;
            try
            {
                options = LaunchOptions.Parse(args);
            }
            catch (LaunchOptionsException e)
            {
                Console.Error.WriteLine(e.Message);
                Console.Error.WriteLine("Run with --help for the list of options.");
                return BadUsage;
            }
            if (options.Help)
            {
                Console.WriteLine(LaunchOptions.Usage);
                return 0;
            }

            ScriptedInputSource? script = null;
            if (options.InputFile != null)
            {
                try
                {
                    script = ScriptedInputSource.FromFile(options.InputFile);
                }
                catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Could not read the input script {options.InputFile}: {e.Message}");
                    return BadUsage;
                }
            }
            // Output paths are checked before the run, so a typo costs a second, not the run.
            if ((OutputPathProblem("--report", options.Report) ?? OutputPathProblem("--screenshot", options.Screenshot)) is { } badPath)
            {
                Console.Error.WriteLine(badPath);
                return BadUsage;
            }

            // The scene and level are checked before the data folder is touched, too.
            if (SceneProblem(ThrottlePeak.Game.scenes.GameScenes.Create(), options) is { } badScene)
            {
                Console.Error.WriteLine(badScene);
                return BadUsage;
            }

            string dataDir = options.DataDir ?? DataFolder.Default();
            var log = new Log();
            GameWorld world;
            try
            {
                world = GameSetup.CreateWorld(dataDir, hasWindow: !options.Headless, log, script);
            }
            catch (StoreInUseException e)
            {
                // Said here only: the folder's logs belong to the copy that holds it.
                Console.Error.WriteLine(e.Message);
                log.Dispose();
                return FolderInUse;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"The data folder {Path.GetFullPath(dataDir)} cannot be used: {e.Message}");
                Console.Error.WriteLine("Give a folder the game can write to with --data-dir.");
                log.Dispose();
                return BadUsage;
            }

            try
            {
                FrameStats stats;
                long frames;
                if (options.Headless)
                {
                    var host = options.FrameTime is float ft ? new HeadlessHost(world, ft) : new HeadlessHost(world);
                    host.Stats.KeepSeries = options.FrameSeries;
                    if (!StartScene(world, options)) return BadUsage;
                    // Headless, --seconds counts the host's frames (1/60 s unless --frame-time says), not game time: a
                    // paused game's clock stands still, and the run must still end on time.
                    long limit = options.Frames ?? (long)Math.Ceiling(options.Seconds!.Value / host.FrameTime - 1e-6);
                    for (long i = 0; i < limit && !world.QuitRequested; i++) host.Step();
                    stats = host.Stats;
                    frames = host.FramesRun;
                }
                else
                {
                    using var host = new WindowHost(world);
                    host.Stats.KeepSeries = options.FrameSeries;
                    try
                    {
                        host.Open();
                    }
                    catch (InvalidOperationException e)
                    {
                        Console.Error.WriteLine(e.Message);
                        return BadUsage;
                    }
                    // A window is ridden in real time: the contact code is compiled now, not at the
                    // first touchdown (a run without one has no frame to spoil).
                    PhysicsWarmUp.Run();
                    if (!StartScene(world, options)) return BadUsage;
                    host.FixedFrameTime = options.FrameTime;
                    host.Run(options.Frames, options.Seconds, options.Screenshot);
                    stats = host.Stats;
                    frames = host.FramesRun;
                }
                if (options.Report != null)
                {
                    try
                    {
                        RunReport.Write(options.Report, world, stats, frames);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        Console.Error.WriteLine($"Could not write the report {options.Report}: {e.Message}");
                        return BadUsage;
                    }
                }
                return 0;
            }
            finally
            {
                GameSetup.Shutdown(world);
                log.Dispose();
            }
        }

        /// <summary>Why a file the run is to write cannot be written there, or null when it can
        /// (a missing folder is made).</summary>
        internal static string? OutputPathProblem(string flag, string? path)
        {
            if (path == null) return null;
            string full;
            try
            {
                full = Path.GetFullPath(path);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return $"{flag} {path} is not a usable file name: {e.Message}";
            }
            if (Directory.Exists(full)) return $"{flag} {path} is a folder; give the name of a file to write.";
            string? folder = Path.GetDirectoryName(full);
            if (folder == null) return $"{flag} {path} is not a file name.";
            try
            {
                Directory.CreateDirectory(folder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{flag} {path} cannot be written: the folder {folder} cannot be made ({e.Message}).";
            }
            return null;
        }

        /// <summary>Why the scene or level asked for cannot be started, or null.</summary>
        internal static string? SceneProblem(SceneRegistry scenes, LaunchOptions options)
        {
            SceneDefinition? scene = options.Scene == null ? scenes.Find(0) : scenes.Find(options.Scene);
            if (scene == null)
                return $"No scene is called '{options.Scene}'. Scenes: {string.Join(", ", scenes.All.Select(s => s.Name))}.";
            if (options.Level is int level && scene.LevelCount is int count && level >= count)
                return count == 1
                    ? $"--level {level} is not a level of {scene.Name}: its only level is 0."
                    : $"--level {level} is not a level of {scene.Name}: its levels are 0 to {count - 1}.";
            return null;
        }

        private static bool StartScene(GameWorld world, LaunchOptions options)
        {
            if (SceneProblem(world.Scenes, options) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return false;
            }
            if (options.Quality is int q)
            {
                var quality = world.Require<ThrottlePeak.Engine.Render.QualitySettings>();
                quality.Level = q;
                quality.Pinned = true;
            }
            GameSetup.Start(world, options.Scene, options.Level, options.Bike, options.Bot, options.KeyboardRider);
            return true;
        }
    }
}
