using ThrottlePeak;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game;

return GameProgram.Run(args);

namespace ThrottlePeak
{
    public static class GameProgram
    {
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
                return 2;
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
                    return 2;
                }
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
                Console.Error.WriteLine(e.Message);
                return 1;
            }

            try
            {
                FrameStats stats;
                long frames;
                if (options.Headless)
                {
                    var host = new HeadlessHost(world);
                    if (!StartScene(world, options)) return 2;
                    if (options.Frames is long n) host.Step((int)Math.Min(n, int.MaxValue));
                    else host.RunFor(options.Seconds!.Value);
                    stats = host.Stats;
                    frames = host.FramesRun;
                }
                else
                {
                    using var host = new WindowHost(world);
                    host.Open();
                    if (!StartScene(world, options)) return 2;
                    host.FixedFrameTime = options.FrameTime;
                    host.Run(options.Frames, options.Seconds, options.Screenshot);
                    stats = host.Stats;
                    frames = host.FramesRun;
                }
                if (options.Report != null) RunReport.Write(options.Report, world, stats, frames);
                return 0;
            }
            finally
            {
                GameSetup.Shutdown(world);
                log.Dispose();
            }
        }

        private static bool StartScene(GameWorld world, LaunchOptions options)
        {
            if (options.Scene != null && world.Scenes.Find(options.Scene) == null)
            {
                Console.Error.WriteLine($"No scene is called '{options.Scene}'. Scenes: {string.Join(", ", world.Scenes.All.Select(s => s.Name))}.");
                return false;
            }
            if (options.Quality is int q)
            {
                var quality = world.Require<ThrottlePeak.Engine.Render.QualitySettings>();
                quality.Level = q;
                quality.Pinned = true;
            }
            GameSetup.Start(world, options.Scene, options.Level, options.Bike, options.Bot);
            return true;
        }
    }
}
