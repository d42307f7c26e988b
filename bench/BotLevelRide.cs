using System.Diagnostics;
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

/// <summary>How a bot ride of one level went: the time from the bot's start to the line (null
/// when it fell out or never got there), where along the line each fall happened, where the bot
/// was at the end, and the game and real seconds the ride took.</summary>
internal sealed record BotRideResult(BuiltLevel Level, double? Time, bool FellOut, IReadOnlyList<float> Falls, GuidePoint Last,
    double Ridden, double Real)
{
    /// <summary>The bot's time, or why there is none and where.</summary>
    public string TimeText => Time is double t
        ? t.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)
        : (FellOut ? "fell out" : "no finish") + $" at {Last.Distance:0} m ({Last.Flags})";
}

/// <summary>
/// The level bot's ride of one level, as the level tests ride it: the level built alone in a
/// fresh world, a countdown's wait, then the bot to the finish or a death zone.
/// </summary>
internal static class BotLevelRide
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

    public static BotRideResult Ride(Func<GameWorld, BuiltLevel> build, int bikeIndex, Func<BuiltLevel, double> maxSeconds)
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-ride-" + Guid.NewGuid().ToString("N"));
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            BuiltLevel built = build(world);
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
            var falls = new List<float>();
            bool down = false;
            var clock = Stopwatch.StartNew();
            host.RunUntil(() =>
            {
                if (control.crash && !down) falls.Add(built.Guide[bot.Index].Distance);
                down = control.crash;
                return watch.Finish != null || watch.Dead != null;
            }, maxSeconds(built));
            double real = clock.Elapsed.TotalSeconds;
            double? time = watch.Finish is double f && watch.Dead == null ? f - t0 : null;
            return new BotRideResult(built, time, watch.Dead != null, falls, built.Guide[bot.Index], world.Clock.Time - t0, real);
        }
        finally
        {
            GameSetup.Shutdown(world);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
