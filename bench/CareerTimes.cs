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
/// The level bot's ride of every career level on one bike, as the career tests ride it (a
/// countdown's wait, then the bot to the finish): riding time, falls, and the level's star
/// times beside it, so the star times can be set from the rides.
///
///   dotnet run -c Release --project bench -- career-times [bike]
/// </summary>
public static class CareerTimes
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

    /// <summary>Where each piece of a career level starts along its centre line and at what
    /// height, to find the piece a ride fell at:
    ///   dotnet run -c Release --project bench -- career-pieces [level]</summary>
    public static void Pieces(TextWriter o, int level)
    {
        IReadOnlyList<TrackPiece> pieces = CareerLevels.All[level].pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            TrackLayout t = TrackLayout.Lay(pieces.Take(i + 1).ToList());
            float end = t.Guide.Length;
            System.Numerics.Vector3 at = t.Guide[t.Guide.Count - 1].Position;
            o.WriteLine($"{end,7:0} m  at {at.X,6:0} {at.Y,5:0.0} {at.Z,6:0}  {pieces[i]}");
        }
    }

    public static void Print(TextWriter o, int bikeIndex)
    {
        o.WriteLine($"| level | bot time s ({BikeModels.All[bikeIndex].Name}) | falls | 3 stars | 2 stars | length m | straight |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
        for (int level = 0; level < CareerLevels.All.Count; level++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "tp-career-" + Guid.NewGuid().ToString("N"));
            GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
            try
            {
                BuiltLevel built = LevelBuilder.Build(world, level);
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
                float firstFall = 0f;
                bool down = false;
                host.RunUntil(() =>
                {
                    if (control.crash && !down && ++falls == 1) firstFall = built.Guide[bot.Index].Distance;
                    down = control.crash;
                    return watch.Finish != null || watch.Dead != null;
                }, built.Stats.timeFor2Stars * 2);
                string time = watch.Finish is double f && watch.Dead == null
                    ? (f - t0).ToString("0.0", CultureInfo.InvariantCulture)
                    : (watch.Dead != null ? "fell out" : "no finish") + $" at {built.Guide[bot.Index].Distance:0} m ({built.Guide[bot.Index].Flags})";
                o.WriteLine($"| {level} | {time} | {falls}{(falls > 0 ? $" (first at {firstFall:0} m)" : "")} | {built.Stats.timeFor3Stars:0} | {built.Stats.timeFor2Stars:0} | {built.Guide.Length:0} | {CareerLevels.StraightShare(built.Data):P0} |");
            }
            finally
            {
                GameSetup.Shutdown(world);
                try { Directory.Delete(dir, true); } catch (IOException) { }
            }
        }
    }
}
