/*
 * Rides the free park and checks that jumps pay coins into the store, that the coins outlast
 * leaving the ride, and that neither time nor falls end it. Run builds the world and, unless told
 * otherwise, lets the bot ride. RideToFirstPay watches each frame until a jump is paid and returns
 * what it saw of the flight. The tests compare that with the coin counters, the texts on screen
 * and the saved balance, which can be matched exactly because each save starts empty.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The free-ride park as the game runs it, the level bot riding the main line from the start.</summary>
public sealed class FreeSceneTests
{
    private sealed class Run : IDisposable
    {
        private readonly TempFolder _dir = new();

        public Run(bool bot = true)
        {
            Log = new Log { EchoToConsole = false };
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, Log);
            GameSetup.Start(World, FreeScene.Name, 0, 0, bot);
            Host = new HeadlessHost(World);
            Host.Step();
            RM = World.FindObjectOfType<Race_Manager>()!;
            Coins = World.FindObjectOfType<FreeRideCoins>()!;
        }

        /// <summary>
        /// Lets a test open the same save again after the world has been shut down.
        /// </summary>
        public string SavePath => Path.Combine(_dir.Path, "save.db");
        public Log Log { get; }
        public GameWorld World { get; }
        public HeadlessHost Host { get; }
        public Race_Manager RM { get; }
        public FreeRideCoins Coins { get; }
        public KeyValueStore Store => World.Require<KeyValueStore>();
        public BikeControl Bike => RM.currentPlayerBike!;
        public Bike_Air_Controls Air => Bike.GetComponent<Bike_Air_Controls>()!;

        /// <summary>Rides until the first jump pays; where the bike took off, and the longest air time shown on the way.</summary>
        public (float TakeOffZ, float Air, string Shown) RideToFirstPay(double maxSeconds)
        {
            // NaN stands for no take-off seen, so the first airborne frame can be told from the
            // later ones.
            float takeOff = float.NaN, longest = 0f;
            string shown = "";
            Host.RunUntil(() =>
            {
                // Only the first frame off the ground is recorded; later frames of the same flight
                // leave it alone.
                if (!Bike.grounded && float.IsNaN(takeOff)) takeOff = Bike.Transform.Position.Z;
                // Touching down without pay drops the recorded point. A bump left at Z 20 is
                // forgotten, and a paid jump left at Z 60 returns 60. Once a jump has paid, the
                // point is kept although the bike is on the ground again.
                if (Bike.grounded && Coins.PaidJumps == 0) takeOff = float.NaN;
                // The text is taken in the same frame as the longest air time, so the two belong
                // together when compared.
                if (Air.AirTime > longest) { longest = Air.AirTime; shown = Air.airtimetxt!.Value; }
                return Coins.PaidJumps > 0;
            }, maxSeconds);
            // A time-out is not reported: the values seen so far come back, so the caller has to
            // check PaidJumps itself.
            return (takeOff, longest, shown);
        }

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    [Fact]
    public void The_main_jump_pays_its_air_time_into_the_store_and_the_read_out_shows_it()
    {
        using var run = new Run();
        (float takeOff, float air, string shown) = run.RideToFirstPay(30);
        Assert.Equal(1, run.Coins.PaidJumps);

        // The bike went over the main jump, not some bump on the way.
        (float lip, float landingEnd) = FreePark.MainJumpSpan();
        Assert.InRange(takeOff, lip - 3f, lip + 3f);
        Assert.InRange(run.Bike.Transform.Position.Z, lip, landingEnd);
        Assert.False(run.Bike.crash);

        // Ten coins for every whole second in the air, counted on screen while flying.
        int coins = (int)air * Bike_Air_Controls.CoinsPerSecond;
        // Air time is cut to whole seconds, so 2.7 s pays 2 x 10 = 20 coins. A flight under one
        // second would make coins 0, and the equalities that follow would then prove nothing.
        Assert.True(coins >= 10, $"the main jump flew {air:0.00} s");
        Assert.Equal(coins, run.Coins.LastJump);
        // The read-out is matched only up to the whole seconds: 2.7 s must start with "0 2:".
        Assert.StartsWith("0 " + (int)air + ":", shown);
        Assert.Equal(coins, run.Store.GetInt(SaveKeys.Money));
        Assert.Equal("+" + coins, run.Coins.jumpText!.Value);
        Assert.Equal(coins.ToString(), run.Coins.totalText!.Value);
        Assert.True(run.Coins.jumpPanel!.ActiveInHierarchy);

        // The balance top right follows the store, and the jump's pop goes away again.
        run.Host.RunFor(3.5);
        // Compared with the store and not with coins, because the bot rides on and may earn more
        // in these seconds.
        Assert.Equal(run.Store.GetInt(SaveKeys.Money).ToString(), run.RM.totalCointxt!.Value);
        Assert.False(run.Coins.jumpPanel.ActiveSelf);
        Assert.Equal("BEST JUMP +" + coins, run.Coins.idleText!.Value);
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void Coins_already_paid_stay_in_the_store_when_the_rider_quits_from_pause()
    {
        using var run = new Run();
        run.RideToFirstPay(30);
        // Read before the ride is left, since the coin counter belongs to the scene that
        // BackToMain replaces.
        int paid = run.Coins.RideTotal;
        Bike_Manager bm = run.World.FindObjectOfType<Bike_Manager>()!;
        bm.PauseGame(true);
        run.Host.Step(5);
        bm.BackToMain();
        run.Host.Step(5);
        Assert.Equal("Menu", run.World.CurrentScene?.Name);
        // Shutting down here lets the save be opened a second time and read as a later session
        // would. Run.Dispose shuts the same world down again, so Shutdown has to bear a second
        // call. The reopened store is declared after the run, so it is closed before the folder is
        // deleted.
        GameSetup.Shutdown(run.World);
        using KeyValueStore reopened = KeyValueStore.Open(run.SavePath, new Log { EchoToConsole = false }, SaveKeys.TypeOf);
        // The menu greets a first run with its welcome coins on top.
        Assert.Equal(paid + Game.frontend.Menu_Button_Manager.WelcomeBonus, reopened.GetInt(SaveKeys.Money));
        Assert.Equal(0, run.Log.ErrorCount);
    }

    [Fact]
    public void The_ride_has_no_clock_no_finish_and_falls_never_end_it()
    {
        using var run = new Run(bot: false);
        run.Host.RunFor(5);
        Assert.True(run.RM.raceStarted);
        Assert.False(run.RM.raceTimerText!.SceneObject.ActiveInHierarchy);
        Assert.False(run.RM.livesText!.SceneObject.ActiveInHierarchy);
        Assert.True(run.RM.totalCointxt!.SceneObject.ActiveInHierarchy);
        Assert.Null(run.World.FindObjectOfType<Level_Stats>(includeInactive: true)!.finishPoint);
        // Kept to compare exactly after the falls: the timer must stand still, not merely have
        // plenty left.
        float clock = run.RM.raceTimer;

        Complete_Level cl = run.RM.CL!;
        // Four falls are more than the two lives a career attempt starts with, so a ride that
        // counted them would run out.
        for (int i = 0; i < 4; i++)
        {
            cl.FellOut();
            run.Host.RunFor(1);
        }
        // In a countdown level the fail screen comes two seconds after the last life, so this wait
        // would catch a late one.
        run.Host.RunFor(4);
        Assert.False(run.RM.failScreen!.ActiveSelf);
        Assert.False(run.RM.finishScreen!.ActiveSelf);
        Assert.True(cl.lives >= 1);
        Assert.Equal(clock, run.RM.raceTimer);
        Assert.Equal(0, run.Log.ErrorCount);
    }
}
