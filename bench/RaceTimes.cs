using System.Globalization;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.opponents;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Bench;

/// <summary>
/// Every race as the tests ride it, twice: the opponent alone against a player who waits on the
/// grid (its riding time and resets), and the level bot on the player's bike racing it (the
/// bot's time, its falls and who won). The gap between the two times is what the difficulty
/// table is tuned by.
///
///   dotnet run -c Release --project bench -- race-times [bike]
///
/// With RACE_TIMES_VERBOSE=1 it also prints where each reset of the opponent and each
/// put-back of the bot happened.
/// </summary>
public static class RaceTimes
{
    public static void Print(TextWriter o, int bikeIndex)
    {
        o.WriteLine("| track | name | length m | opponent skill | opponent time s | resets | bot time s | bot alone s | bot falls | winner |");
        o.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        for (int track = 0; track < RaceTracks.All.Count; track++)
        {
            (double? opp, int resets, float length) = Ride(track, bikeIndex, bot: false);
            (double? botTime, int falls, bool won, string where) = BotRace(track, bikeIndex, alone: false);
            (double? botAlone, _, _, string whereAlone) = BotRace(track, bikeIndex, alone: true);
            string Fmt(double? t) => t is double v ? v.ToString("0.0", CultureInfo.InvariantCulture) : "-";
            o.WriteLine($"| {track + 1} | {RaceTracks.All[track].Data.levelName} | {length:0} | {RaceTracks.All[track].Skill} | {Fmt(opp)} | {resets} | {Fmt(botTime)}{where} | {Fmt(botAlone)}{whereAlone} | {falls} | {(won ? "bot" : "opponent")} |");
        }
    }

    private static GameWorld Start(int track, int bikeIndex, bool bot, out string dir)
    {
        dir = Path.Combine(Path.GetTempPath(), "tp-race-" + Guid.NewGuid().ToString("N"));
        GameWorld world = GameSetup.CreateWorld(dir, hasWindow: false, new Log { EchoToConsole = false });
        GameSetup.Start(world, RacingScene.Name, track, bikeIndex, bot: bot);
        return world;
    }

    private static void End(GameWorld world, string dir)
    {
        GameSetup.Shutdown(world);
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>The opponent's ride from "Go!" to its last node, the player left on the grid.</summary>
    private static (double? Time, int Resets, float Length) Ride(int track, int bikeIndex, bool bot)
    {
        GameWorld world = Start(track, bikeIndex, bot, out string dir);
        try
        {
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            host.RunUntil(() => rm.raceStarted, 15);
            double go = world.Clock.Time;
            AI_Movement ai = world.FindObjectOfType<AI_Movement>()!;
            BikeControl oppBike = ai.GetComponent<BikeControl>()!;
            GuidePath line = rm.currentPlayerBike!.GetComponent<Bike_Ranking>()!.guides[track];
            int seen = 0;
            bool verbose = Environment.GetEnvironmentVariable("RACE_TIMES_VERBOSE") == "1";
            System.Numerics.Vector3 before = ai.Transform.Position;
            float beforeSpeed = 0f;
            bool beforeCrash = false;
            bool done = host.RunUntil(() =>
            {
                if (verbose && ai.Resets != seen)
                {
                    seen = ai.Resets;
                    Console.WriteLine($"  track {track + 1} reset {seen} at {world.Clock.Time - go:0.0}s node {ai.currentIndex} line {line[line.Nearest(before)].Distance:0} m, speed {beforeSpeed:0}, crash {beforeCrash}, dy {before.Y - ai.myPath!.nodes[Math.Min(ai.currentIndex, ai.endIndex - 1)].Position.Y:0.0}");
                }
                before = ai.Transform.Position;
                beforeSpeed = oppBike.speed;
                beforeCrash = oppBike.crash;
                return ai.completedRace;
            }, 300);
            float length = line.Length;
            for (int i = 0; i < line.Count; i++)
                if (line[i].Has(GuideFlags.RunOut)) { length = line[i].Distance; break; }
            return (done ? world.Clock.Time - go : null, ai.Resets, length);
        }
        finally { End(world, dir); }
    }

    /// <summary>The level bot racing the opponent: its time to the line (or how far it got), falls, and whether it won.</summary>
    private static (double? Time, int Falls, bool Won, string Where) BotRace(int track, int bikeIndex, bool alone)
    {
        GameWorld world = Start(track, bikeIndex, bot: true, out string dir);
        try
        {
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            host.RunUntil(() => rm.raceStarted, 15);
            double go = world.Clock.Time;
            // Alone: the opponent is taken off the road at "Go!", for the bot's own time.
            if (alone) world.FindObjectOfType<AI_Movement>()!.SceneObject.SetActive(false);
            BikeControl bike = rm.currentPlayerBike!;
            int falls = 0;
            bool down = false;
            double? crossed = null;
            System.Numerics.Vector3 was = bike.Transform.Position;
            bool ended = host.RunUntil(() =>
            {
                // Put back at a checkpoint after a fall off the road: a jump of the bike's place.
                if (System.Numerics.Vector3.Distance(was, bike.Transform.Position) > 5f)
                {
                    falls++;
                    if (Environment.GetEnvironmentVariable("RACE_TIMES_VERBOSE") == "1")
                    {
                        GuidePath g = bike.GetComponent<Bike_Ranking>()!.guides[track];
                        Console.WriteLine($"  track {track + 1}: the bot is put back from {g[g.Nearest(was)].Distance:0} m at {world.Clock.Time - go:0.0}s");
                    }
                }
                was = bike.Transform.Position;
                if (bike.crash && !down) falls++;
                down = bike.crash;
                // The finish effect stops the race clock and slows the game's at once: the time is taken there.
                if (crossed == null && !rm.raceStarted) crossed = world.Clock.Time - go;
                return rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf;
            }, 300);
            string where = "";
            if (!ended)
            {
                LevelBot? lb = world.FindObjectOfType<BotRider>()?.Bot;
                GuidePath guide = bike.GetComponent<Bike_Ranking>()!.guides[track];
                where = lb != null ? $" (stuck at {guide[lb.Index].Distance:0} m)" : " (no finish)";
                crossed = null;
            }
            return (crossed, falls, rm.finishScreen!.ActiveSelf, where);
        }
        finally { End(world, dir); }
    }
}
