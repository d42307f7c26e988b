/*
 * Plays whole races in the Racing scene and checks who wins, what is stored, the place shown and
 * how the opponent recovers. Run starts a world through GameSetup with a chosen track, with or
 * without the level bot on the player's bike, and offers the parts the tests read. A typical test
 * runs the host until the race has started or ended, then asserts on the screens, the store or the
 * AI, and most finish by requiring an empty error log. Time limits on the waits keep a race that
 * hangs from running on for good.
 */
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.opponents;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;

namespace ThrottlePeak.Game.Tests.opponents;

/// <summary>The Racing scene as the game runs it: the opponent against a player who waits or the level bot.</summary>
public sealed class RaceSceneTests(ITestOutputHelper output)
{
    private sealed class Run : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Run(int level, bool bot, int bike = 0)
        {
            Log = new Log { EchoToConsole = false };
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log);
            // The scene has to be started before the race manager is looked up below, as the
            // lookup happens once and its result is kept.
            GameSetup.Start(World, RacingScene.Name, level, bike, bot: bot);
            Host = new HeadlessHost(World);
            RM = World.FindObjectOfType<Race_Manager>()!;
        }

        public Log Log { get; }
        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public Race_Manager RM { get; }
        public KeyValueStore Store => World.Require<KeyValueStore>();
        /// <summary>
        /// Searches the world on each use, so tests that read it often keep the result in a local.
        /// </summary>
        public AI_Movement AI => World.FindObjectOfType<AI_Movement>()!;

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    public static TheoryData<int> Tracks => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_opponent_rides_its_path_to_the_end_against_a_player_who_waits(int track)
    {
        using var run = new Run(track, bot: false);
        run.Host.RunUntil(() => run.RM.raceStarted, 10);
        double go = run.World.Clock.Time;
        AI_Movement ai = run.AI;
        double last = go;
        // The condition also reports progress every 5 s of game time, so the output shows where a
        // stuck opponent stopped.
        bool done = run.Host.RunUntil(() =>
        {
            if (run.World.Clock.Time - last >= 5)
            {
                last = run.World.Clock.Time;
                output.WriteLine($"{last - go:F0}s node {ai.currentIndex}/{ai.endIndex} speed {ai.GetComponent<ThrottlePeak.Game.bike.BikeControl>()!.speed:F0} resets {ai.Resets}");
            }
            return ai.completedRace;
        }, 240);
        double time = run.World.Clock.Time - go;
        output.WriteLine($"track {track + 1}: {(done ? time.ToString("F1") : "-")} s, resets {ai.Resets}, length {run.RM.theLS?.levelName}");
        Assert.True(done, $"stopped at node {ai.currentIndex} of {ai.endIndex}");
        // Narrower than the 240 s limit above: an opponent that gets stuck fails on done, one that
        // arrives far too late or too early fails here.
        Assert.InRange(time, 20, 150);
        // The player never left the grid: second, and the opponent has beaten them.
        run.Host.Step(2);
        Bike_Ranking ranking = run.RM.currentPlayerBike!.GetComponent<Bike_Ranking>()!;
        Assert.False(ranking.aheadOfOpponent);
        Assert.Equal("2", ranking.posTxt!.Value);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void The_level_bot_beats_the_rookie_on_the_first_track_and_the_win_is_stored_under_the_race_key()
    {
        using var run = new Run(0, bot: true);
        AI_Movement ai = run.AI;
        // Waits for either screen, so a lost race fails at once on the next assert with its own
        // message instead of using up the limit.
        Assert.True(run.Host.RunUntil(() => run.RM.finishScreen!.ActiveSelf || run.RM.failScreen!.ActiveSelf, 200), "the race never ended");
        output.WriteLine($"bot {run.RM.raceTimer:F1} s, opponent at node {ai.currentIndex}/{ai.endIndex}");
        Assert.True(run.RM.finishScreen!.ActiveSelf, "the bot lost to the opponent");
        // The win must come while the opponent is still on its way, not merely be shown on the
        // screen.
        Assert.False(ai.completedRace);
        // A race win goes under its own key and the stars key still reads 0. Winning race 0 moves
        // the race progress to 1.
        Assert.Equal(3, run.Store.GetInt(SaveKeys.RaceWon(0)));
        Assert.Equal(0, run.Store.GetInt(SaveKeys.StarsRace(0)));
        Assert.Equal(1, run.Store.GetInt(SaveKeys.ProgressRace));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void A_race_the_bot_loses_at_the_line_ends_on_the_fail_screen_and_stores_nothing()
    {
        // The level bot waits on the grid until the opponent has crossed the line, then rides.
        using var run = new Run(0, bot: true);
        Assert.True(run.Host.RunUntil(() => run.RM.raceStarted, 15));
        // Keep the reference before removing it, because the same bot is handed back to the input
        // system later.
        LevelBot bot = run.World.FindObjectOfType<BotRider>()!.Bot!;
        InputSystem input = run.World.Require<InputSystem>();
        // Without this source the bot's input no longer reaches the player's bike, while the world
        // and the opponent carry on.
        input.RemoveSource(bot);
        Assert.True(run.Host.RunUntil(() => run.AI.completedRace, 150), "the opponent never finished");
        input.AddSource(bot);
        Assert.True(run.Host.RunUntil(() => run.RM.finishScreen!.ActiveSelf || run.RM.failScreen!.ActiveSelf, 200), "the race never ended");
        Assert.True(run.RM.failScreen!.ActiveSelf);
        Assert.Equal("YOU LOSE!", run.RM.finishEffectText!.Value);
        // Riding to the end after the opponent must leave the win, the progress and the money all
        // at 0.
        Assert.Equal(0, run.Store.GetInt(SaveKeys.RaceWon(0)));
        Assert.Equal(0, run.Store.GetInt(SaveKeys.ProgressRace));
        Assert.Equal(0, run.Store.GetInt(SaveKeys.Money));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void The_place_flips_to_first_when_the_player_passes_the_opponent_on_a_straight()
    {
        using var run = new Run(0, bot: false);
        run.Host.RunUntil(() => run.RM.raceStarted, 10);
        run.Host.RunFor(4);
        var player = run.RM.currentPlayerBike!;
        Bike_Ranking ranking = player.GetComponent<Bike_Ranking>()!;
        Assert.Equal("2", ranking.posTxt!.Value);
        // Put the player level with the opponent, then a few metres up the road from it.
        var guide = ranking.guides[0];
        // The guide point nearest the opponent is the base; the player then goes 25 points further
        // on, so at least that many must remain ahead.
        int opp = guide.Nearest(run.AI.Transform.Position);
        // Switched off for the move, so that the player becomes active again already at its new
        // position and heading.
        player.SceneObject.SetActive(false);
        player.Transform.Position = guide[opp + 25].Position + System.Numerics.Vector3.UnitY * 0.6f;
        player.Transform.Rotation = ThrottlePeak.Engine.Core.Transform.LookRotation(guide[opp + 25].Forward, System.Numerics.Vector3.UnitY);
        player.SceneObject.SetActive(true);
        // The ranking is worked out during frames, so the new place shows only after stepping.
        run.Host.Step(2);
        Assert.True(ranking.aheadOfOpponent);
        Assert.Equal("1", ranking.posTxt.Value);
    }

    [Fact]
    public void A_fall_and_a_crash_put_the_opponent_back_on_its_path()
    {
        using var run = new Run(0, bot: false);
        run.Host.RunUntil(() => run.RM.raceStarted, 10);
        run.Host.RunFor(6);
        AI_Movement ai = run.AI;
        // Compared with a count taken now, since resets earlier in the race would make a fixed
        // number wrong.
        int resets = ai.Resets;
        // Fallen: far below its node.
        ai.Transform.Position -= System.Numerics.Vector3.UnitY * 30f;
        run.Host.Step(2);
        // Exactly one more after two frames: once put back, the opponent must not count as fallen
        // again.
        Assert.Equal(resets + 1, ai.Resets);
        // Back on a node of its path (it may already have taken the next one as reached).
        Assert.True(ai.myPath!.nodes.Min(n => System.Numerics.Vector3.Distance(n.Position, ai.Transform.Position)) < 3f);

        // Thrown off: back on the bike and on along the path.
        run.Host.RunFor(3);
        var bike = ai.GetComponent<ThrottlePeak.Game.bike.BikeControl>()!;
        ai.GetComponent<ThrottlePeak.Game.bike.BikeAnimation>()!.CrashRider();
        Assert.True(bike.crash);
        // Both conditions must hold together: the crash is over and the opponent is five nodes
        // further. From node 20 it has to reach 25, so being put back on the bike without riding
        // on would fail.
        int at = ai.currentIndex;
        Assert.True(run.Host.RunUntil(() => !bike.crash && ai.currentIndex >= at + 5, 15), $"never rode on after the crash: node {ai.currentIndex}, crash {bike.crash}");
        Assert.Equal(0, run.Log.ErrorCount);
    }
}
