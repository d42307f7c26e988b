using System.Diagnostics;
using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// The level bot's ride of every stunt level on one bike, as the stunt tests ride it (a
/// countdown's wait, then the bot to the finish): riding time, falls, the star times and the
/// clock's limit beside it, the star times the ride suggests (three at 85 % of the bot's time,
/// two at 120 %), and how fast the headless host simulated the ride.
///
///   dotnet run -c Release --project bench -- stunt-times [bike]
/// </summary>
public static class StuntTimes
{
    private sealed class Watch : Component
    {
        public double? Finish, Dead;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.SceneObject.Tag == LevelBuilder.FinishTag) Finish ??= World.Clock.Time;
            if (other.SceneObject.Tag == LevelBuilder.DeadZoneTag) Dead ??= World.Clock.Time;
        }
    }

    public static void Print(TextWriter o, int bikeIndex)
    {
        var inv = CultureInfo.InvariantCulture;
        o.WriteLine($"| # | level | theme | length m | bot time s ({BikeModels.All[bikeIndex].Name}) | falls | 3 stars | 2 stars | limit | suggested 3/2 | game s per real s |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        for (int level = 0; level < StuntLevels.All.Count; level++)
        {
            LevelData data = StuntLevels.All[level];
            string dir = Path.Combine(Path.GetTempPath(), "tp-stunt-" + Guid.NewGuid().ToString("N"));
            GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
            try
            {
                BuiltLevel built = LevelBuilder.Build(world, data);
                Transform start = built.Stats.startPoint!;
                SceneObject bike = BikeFactory.Build(world, bikeIndex, start.Position, start.Rotation);
                BikeControl control = bike.GetComponent<BikeControl>()!;
                control.activeControl = true;
                Watch watch = bike.AddComponent<Watch>();
                var bot = new LevelBot(control, built.Guide) { Enabled = false };
                world.Require<InputSystem>().AddSource(bot);
                var host = new HeadlessHost(world);
                host.RunFor(4.0);
                bot.Enabled = true;
                double t0 = world.Clock.Time;
                int falls = 0;
                bool down = false;
                var where = new List<string>();
                var clock = Stopwatch.StartNew();
                host.RunUntil(() =>
                {
                    if (control.crash && !down)
                    {
                        falls++;
                        where.Add($"{built.Guide[bot.Index].Distance:0}");
                    }
                    down = control.crash;
                    return watch.Finish != null || watch.Dead != null;
                }, 200);
                double real = clock.Elapsed.TotalSeconds;
                double ridden = world.Clock.Time - t0;
                bool finished = watch.Finish is double && watch.Dead == null;
                string time = finished
                    ? (watch.Finish!.Value - t0).ToString("0.0", inv)
                    : (watch.Dead != null ? "fell out" : "no finish") + $" at {built.Guide[bot.Index].Distance:0} m ({built.Guide[bot.Index].Flags})";
                string suggested = finished
                    ? $"{MathF.Round((float)(watch.Finish!.Value - t0) * 0.85f):0}/{MathF.Round((float)(watch.Finish.Value - t0) * 1.2f):0}"
                    : "-";
                o.WriteLine($"| {level + 1} | {data.levelName} | {data.theme} | {built.Guide.Length:0} | {time} | {falls}{(where.Count > 0 ? " (at " + string.Join(", ", where) + " m)" : "")} | {data.timeFor3Stars:0} | {data.timeFor2Stars:0} | " +
                    $"{data.timeFor2Stars + 5f:0} | {suggested} | {(ridden / real).ToString("0", inv)} |");
            }
            finally
            {
                GameSetup.Shutdown(world);
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }
}
