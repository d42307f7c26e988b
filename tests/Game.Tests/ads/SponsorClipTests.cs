/*
 * Drives the sponsor clips through complete game worlds on a headless host, pressing buttons by
 * name and reading the outcome from the store, the log and the clip player. The tests of single
 * rules build a Rig, which holds only the ad services and a few stand-alone components, while the
 * later ones start real menu and career scenes. The usual path is to ask for a clip, step the host
 * to a chosen moment, press Skip or Close, step again so the result can arrive, and then compare
 * the money. Each world keeps its store in a temporary folder that must outlive it, so the world
 * is shut down before the folder is disposed.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.ads;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.screens;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.ads;

/// <summary>The game's own sponsor clips, end to end on the headless host: what each reward
/// pays, skips, failures, pacing, and what the clip holds still while it plays.</summary>
public class SponsorClipTests
{
    /// <summary>The game's real ad services and clip screen with no load delay, the ad components
    /// of a gameplay scene, and a race controller and bike manager that never wake.</summary>
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// A new folder for each rig gives an empty store, so the tests can compare Money with
        /// absolute amounts instead of differences.
        /// </summary>
        private readonly TempFolder _dir = new();
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly Race_Manager Race;
        public readonly Vexo_Ads_Manager Vexo;
        public readonly FakeLevelSelect Levels;
        public readonly SponsorClipPlayer? Player;
        public readonly List<int> Granted = new();

        /// <summary>
        /// The order matters: the load delay is set before the network is started and before the ad
        /// components are added, so a load begun by either already runs with the test's delay. The
        /// closing step lets one frame pass before a test clicks anything.
        /// </summary>
        public Rig(bool networkStarted, bool withScreen = true, float delay = 0f)
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            AdSettings.For(World).LoadDelaySeconds = delay;
            if (withScreen) Player = SponsorClipScreen.Build(World);
            // When this is left out the network has no rewarded video to offer, which is how a
            // test sends the request on to the fallback.
            if (networkStarted) Network.Init(AdSettings.DefaultAppKey);
            SceneObject race = World.CreateObject("Race Controller");
            // Has to come before the components are added, because on an active object they would
            // wake and start running race logic with no track around them.
            race.SetActive(false);
            // A reward of kind 3 pays this amount. 300 differs from the 500 of kinds 1 and 4, so a
            // mixed-up reward shows in the balance.
            Race = race.AddComponent<Race_Manager>(r => r.winningAmt = 300);
            race.AddComponent<Bike_Manager>();
            Vexo = AdsSetup.AddTo(World, World.CreateObject("Ads"), Race);
            // Subscribed before the first frame runs, so Granted holds the kinds in the order they
            // were paid, duplicates included.
            Vexo.RewardGranted += Granted.Add;
            Levels = World.CreateObject("Level Select").AddComponent<FakeLevelSelect>();
            Host = new HeadlessHost(World);
            Host.Step(1);
        }

        public SponsorNetwork Network => (SponsorNetwork)AdServices.For(World).Primary;
        public KeyValueStore Store => World.Require<KeyValueStore>();
        public IReadOnlyList<string> Log => World.Log.Recent;
        public int Money => Store.GetInt(SaveKeys.Money);

        /// <summary>
        /// Calls the handler directly, so no menu or finish screen with a real button has to exist
        /// in the rig.
        /// </summary>
        public void Click(int kind) => World.Get<ShowRewardedVideoScript>()!.ShowRewardedVideoButtonClicked(kind);

        public void Interstitial() => World.Get<ShowInterstitialScript>()!.ShowInterstitialButtonClicked();

        /// <summary>
        /// Gives back whether the click reached a usable button. Tests rely on false to prove that
        /// Skip or Close is not on offer at that moment.
        /// </summary>
        public bool Press(string button) => World.Require<UISystem>().Click(button);

        /// <summary>
        /// The host runs 60 frames to the second. Rounding is needed because the cast alone cuts
        /// off: a product that lands a hair under 906 for 15.1 s would lose a frame.
        /// </summary>
        public void Seconds(double s) => Host.Step((int)Math.Round(s * 60));

        public void Dispose()
        {
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    /// <summary>
    /// Public because the public theory method below takes it as a parameter, and C# rejects a
    /// parameter type less accessible than its method.
    /// </summary>
    public enum Ending { WatchedAndClosed, SkippedEarly }

    /// <summary>
    /// The columns are the source, the reward kind, how the clip ends and the coins expected. Kind
    /// 2 is granted but adds no coins, kind 3 pays the race's winningAmt of 300, and kind 4 pays
    /// 500 and also starts a level. Both sources have to give the same result for the same kind.
    /// </summary>
    [Theory]
    [InlineData(true, 1, Ending.WatchedAndClosed, 500)]
    [InlineData(true, 2, Ending.WatchedAndClosed, 0)]
    [InlineData(true, 3, Ending.WatchedAndClosed, 300)]
    [InlineData(true, 4, Ending.WatchedAndClosed, 500)]
    [InlineData(true, 1, Ending.SkippedEarly, 0)]
    [InlineData(true, 3, Ending.SkippedEarly, 0)]
    [InlineData(false, 1, Ending.WatchedAndClosed, 500)]
    [InlineData(false, 2, Ending.WatchedAndClosed, 0)]
    [InlineData(false, 3, Ending.WatchedAndClosed, 300)]
    [InlineData(false, 4, Ending.WatchedAndClosed, 500)]
    [InlineData(false, 2, Ending.SkippedEarly, 0)]
    [InlineData(false, 4, Ending.SkippedEarly, 0)]
    public void A_reward_is_paid_once_and_only_for_a_clip_watched_to_the_end(bool fromNetwork, int kind, Ending ending, int coins)
    {
        using var rig = new Rig(networkStarted: fromNetwork);
        // Checks the set-up first: if availability did not follow the flag, the row would run
        // through the wrong source and still might pay correctly.
        Assert.Equal(fromNetwork, rig.Network.IsRewardedVideoAvailable());
        rig.Click(kind);
        Assert.True(rig.Player!.Showing);
        // Without a network video the fallback's rewarded placement plays instead.
        Assert.Equal(!fromNetwork, rig.Log.Contains("No rewarded video is available"));

        if (ending == Ending.SkippedEarly)
        {
            // Six seconds is far short of the clip's end, so leaving now has to count as a skip.
            rig.Seconds(6);
            Assert.True(rig.Press(SponsorClipScreen.SkipButtonName));
        }
        else
        {
            // The two waits bracket the end of the clip: after 870 frames (14.5 s) it still plays,
            // and 36 frames later, at 906 (15.1 s), it has finished.
            rig.Seconds(14.5);
            Assert.False(rig.Player.PlayedToEnd);
            Assert.Empty(rig.Granted); // nothing is paid while it still plays
            rig.Seconds(0.6);
            Assert.True(rig.Player.PlayedToEnd);
            // Once the clip has ended Skip no longer answers, so a player who watched it all
            // cannot lose the reward by pressing the wrong button.
            Assert.False(rig.Press(SponsorClipScreen.SkipButtonName));
            Assert.True(rig.Press(SponsorClipScreen.CloseButtonName));
        }
        // Leaves time for the reward to arrive after the clip closes, and for a wrongly repeated
        // one to show up in Granted.
        rig.Seconds(2);

        Assert.False(rig.Player.Showing);
        bool paid = ending == Ending.WatchedAndClosed;
        // Needed besides the money check: a watched kind 2 leaves the balance at 0 just as a skip
        // does, and only the list [2] against an empty one tells them apart.
        Assert.Equal(paid ? new[] { kind } : Array.Empty<int>(), rig.Granted);
        Assert.Equal(coins, rig.Money);
        Assert.Equal(kind == 4 && paid ? 1 : 0, rig.Levels.Started);
        if (!fromNetwork)
            Assert.Contains(paid ? "The ad was successfully shown." : "The ad was skipped before reaching the end.", rig.Log);
        Assert.Equal(0, rig.World.Log.ErrorCount);
    }

    /// <summary>
    /// Both clicks fall in the same frame, so the second meets a clip that is already up. It is
    /// refused with a log line and does not raise the stored count of clips shown.
    /// </summary>
    [Fact]
    public void A_double_tap_shows_one_clip_and_pays_once()
    {
        using var rig = new Rig(networkStarted: true);
        rig.Click(3);
        rig.Click(3);
        Assert.Contains("A video is already on screen", rig.Log);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.SponsorClipsShown));
        rig.Seconds(15.1);
        rig.Press(SponsorClipScreen.CloseButtonName);
        // The result of the second Close is deliberately not checked; what counts is that Granted
        // still holds a single 3 afterwards.
        rig.Press(SponsorClipScreen.CloseButtonName);
        rig.Seconds(1);
        Assert.Equal(new[] { 3 }, rig.Granted);
        Assert.Equal(300, rig.Money);
    }

    [Fact]
    public void A_fallback_show_with_no_screen_to_play_on_fails_and_pays_nothing()
    {
        // With the network not started the request goes to the fallback, and with no screen built
        // there is nothing for it to play on. Player is null in this rig.
        using var rig = new Rig(networkStarted: false, withScreen: false);
        rig.Click(1);
        // No frame is stepped after the click, so the failure has to be reported within the click
        // itself. It is logged as an error, hence the count of 1 where other tests expect 0.
        Assert.Contains("The ad failed to be shown.", rig.World.Log.Recent);
        Assert.Equal(1, rig.World.Log.ErrorCount);
        Assert.Equal(0, rig.Money);
        Assert.Empty(rig.Granted);
    }

    [Fact]
    public void With_nothing_loaded_yet_the_player_is_told_and_nothing_is_paid_until_a_clip_loads()
    {
        // The rig has run a single frame when the click comes, far less than the 3 s load, so
        // neither the network nor the fallback has a video. Each leaves its own message in the
        // log.
        using var rig = new Rig(networkStarted: true, delay: 3f);
        rig.Click(1);
        Assert.Contains("No rewarded video is available", rig.Log);
        Assert.Contains("Advertisement not ready", rig.Log);
        Assert.True(rig.Player!.NoticeShowing);
        Assert.Equal(Vexo_Ads_Manager.NothingReadyMessage, rig.Player.noticeText!.Value);
        Assert.False(rig.Player.Showing);
        Assert.Equal(0, rig.Money);

        // 3.5 s outlasts both the load delay and the notice on screen, so the next click can find
        // a video.
        rig.Seconds(3.5);
        Assert.False(rig.Player.NoticeShowing);
        Assert.True(rig.Network.IsRewardedVideoAvailable());
        rig.Click(1);
        Assert.True(rig.Player.Showing);
    }

    [Fact]
    public void While_a_clip_shows_game_time_sound_and_the_other_screens_stand_still_and_come_back_after()
    {
        using var rig = new Rig(networkStarted: true);
        SceneObject hud = UIFactory.Canvas(rig.World, "Race HUD");
        AudioSystem audio = AudioSystem.For(rig.World);
        // Any level below full would do: it shows that the volume found before the clip is put
        // back, rather than a fixed one.
        audio.MasterVolume = 0.8f;
        rig.Host.Step(1);

        rig.Click(1);
        // Read after the click with no frame between, so the clip already holds the clock. The
        // comparisons below can be exact because a stopped clock adds nothing at all.
        double gameTime = rig.World.Clock.Time;
        rig.Seconds(2);
        Assert.Equal(gameTime, rig.World.Clock.Time);
        Assert.Equal(0f, audio.MasterVolume);
        Assert.False(hud.GetComponent<Canvas>()!.Enabled);

        // The game pauses itself under the clip (the back key): the pause outlasts the clip.
        rig.World.Clock.TimeScale = 0f;
        rig.Seconds(1);
        rig.Press(SponsorClipScreen.SkipButtonName);
        rig.Seconds(1);
        // The clip is gone but the game's own pause still holds the clock, while sound and screens
        // are back. Restoring a time scale of 1 when the clip closes would break this.
        Assert.Equal(gameTime, rig.World.Clock.Time);
        Assert.Equal(0.8f, audio.MasterVolume);
        Assert.True(hud.GetComponent<Canvas>()!.Enabled);

        // Lifting the pause proves the clip left no hold of its own behind: 60 frames now move the
        // clock by one second.
        rig.World.Clock.TimeScale = 1f;
        rig.Seconds(1);
        Assert.Equal(gameTime + 1, rig.World.Clock.Time, 2);
    }

    [Fact]
    public void An_interstitial_is_skippable_after_five_seconds_at_most_one_per_gap_and_never_during_a_race()
    {
        using var rig = new Rig(networkStarted: true);
        SponsorClipPlayer player = rig.Player!;

        // None in the first two minutes of a run.
        rig.Interstitial();
        Assert.False(player.Showing);
        Assert.Contains(rig.Log, l => l.StartsWith("No interstitial: the last one was less than 120 s ago"));
        // Together with the frame run by the rig this reaches the 120 s limit, so the next refusal
        // can only come from the running race.
        rig.Seconds(120);

        rig.Race.raceStarted = true;
        rig.Interstitial();
        Assert.False(player.Showing);
        Assert.Contains("No interstitial while a race is running", rig.Log);
        // The request below succeeds with no time stepped in between, so a refusal during a race
        // must not start a new gap.
        rig.Race.raceStarted = false;

        // The network had nothing loaded when first asked: the fallback's video plays.
        rig.Interstitial();
        Assert.True(player.Showing);
        Assert.Equal(SponsorClipKind.Interstitial, player.Kind);
        // 4 s and then 1.1 s more put the two presses on either side of the five-second limit, at
        // about 4.0 and 5.1 s.
        rig.Seconds(4);
        Assert.False(rig.Press(SponsorClipScreen.SkipButtonName));
        Assert.True(player.Showing);
        rig.Seconds(1.1);
        Assert.True(rig.Press(SponsorClipScreen.SkipButtonName));
        Assert.False(player.Showing);

        // The last interstitial began about 65 s ago, well inside the gap. The network has one
        // ready by now, so the refusal comes from pacing and not from an empty shelf.
        rig.Seconds(60);
        Assert.True(rig.Network.IsInterstitialReady());
        // The refusal at the start of the test has the same opening words and may still be in the
        // log, so the count has to rise by one; finding the text would prove nothing.
        int refusals = rig.Log.Count(l => l.StartsWith("No interstitial: the last one"));
        rig.Interstitial();
        Assert.False(player.Showing);
        Assert.Equal(refusals + 1, rig.Log.Count(l => l.StartsWith("No interstitial: the last one")));

        // 60 + 61 makes 121 s since the skip, so the gap is over whether it is measured from the
        // start or the end of the last clip.
        rig.Seconds(61);
        rig.Interstitial();
        Assert.True(player.Showing); // the network's own this time
        // Showing the network's interstitial uses up the loaded one. This separates it from a
        // fallback clip, which would have left it ready.
        Assert.False(rig.Network.IsInterstitialReady());
        Assert.Empty(rig.Granted);
        Assert.Equal(0, rig.Money);
    }

    /// <summary>
    /// The same progress and the same click give a personal tip and bike 1 with consent, or a
    /// general tip and bike 2 without it.
    /// </summary>
    [Theory]
    [InlineData(true, "Tip for you: you have not ridden the PANZER yet. It is waiting in the garage.", 1)]
    [InlineData(false, "Tip: the free-ride park pays coins for every second in the air.", 2)]
    public void Only_a_consenting_player_gets_a_tip_from_their_own_progress(bool consent, string tip, int bike)
    {
        using var rig = new Rig(networkStarted: true);
        // Written before the click, so both expected tips hold for a player who has seen two
        // clips. The show then raises the count to 3.
        rig.Store.SetInt(SaveKeys.SponsorClipsShown, 2);
        rig.Network.SetConsent(consent);
        rig.Click(1);
        Assert.Equal(tip, rig.Player!.Tip);
        Assert.Equal(bike, rig.Player.ShownBike);
        Assert.Equal(3, rig.Store.GetInt(SaveKeys.SponsorClipsShown));
    }

    [Fact]
    public void The_consent_prompt_shows_on_a_fresh_store_only_and_its_answer_survives_a_restart()
    {
        // Both worlds share this folder, which is what makes the second start a restart: the only
        // link between them is what the first one saved.
        using var dir = new TempFolder();
        // Builds and starts a world and runs two frames, so the prompt has had its chance to show
        // or stay hidden. The caller has to shut the world down.
        GameWorld Start()
        {
            GameWorld w = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            GameSetup.Start(w);
            new HeadlessHost(w).Step(2);
            return w;
        }
        // Shown is tested with ActiveInHierarchy, which needs the parents active too, and hidden
        // with ActiveSelf, which proves the prompt itself was switched off.
        SceneObject Prompt(GameWorld w) => w.Find(ConsentPromptScreen.CanvasName + "/Consent Prompt")!;
        SponsorNetwork Network(GameWorld w) => (SponsorNetwork)AdServices.For(w).Primary;

        GameWorld first = Start();
        try
        {
            Assert.True(Prompt(first).ActiveInHierarchy);
            Assert.True(Network(first).ConsentGiven); // unanswered counts as given until the player says
            Assert.True(first.Require<UISystem>().Click(ConsentPromptScreen.DenyButtonName));
            Assert.False(Prompt(first).ActiveSelf);
            // The stored answer is 2 for a refusal and 1 for acceptance.
            Assert.Equal(2, first.Require<KeyValueStore>().GetInt(SaveKeys.AdConsent));
            Assert.False(Network(first).ConsentGiven);
        }
        finally { GameSetup.Shutdown(first); }

        // Started only after the first world has been shut down, so the answer is read back from
        // the folder and not from a running game.
        GameWorld second = Start();
        try
        {
            Assert.False(Prompt(second).ActiveSelf);
            Assert.False(Network(second).ConsentGiven);
            // The settings screen's consent button reopens it; accepting is passed on and kept.
            second.Get<adNexoManager>()!.ShowConcent();
            Assert.True(Prompt(second).ActiveInHierarchy);
            Assert.True(second.Require<UISystem>().Click(ConsentPromptScreen.AcceptButtonName));
            Assert.Equal(1, second.Require<KeyValueStore>().GetInt(SaveKeys.AdConsent));
            Assert.True(Network(second).ConsentGiven);
            Assert.Equal(0, second.Log.ErrorCount);
        }
        finally { GameSetup.Shutdown(second); }
    }

    /// <summary>
    /// Follows the balance from one payment to two: the win is paid when the race ends, stays
    /// unchanged while the clip plays, and is added a second time after Close.
    /// </summary>
    [Fact]
    public void In_a_real_career_scene_the_finish_screen_doubles_its_coins_once_through_a_watched_clip()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, "Career", 0, 0, bot: true);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            // Waits for either outcome, so a lost race stops here and fails on the next line
            // instead of using up the 200 s limit.
            Assert.True(host.RunUntil(() => rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf, 200));
            Assert.True(rm.finishScreen!.ActiveSelf);
            host.RunFor(2.5);
            KeyValueStore store = world.Require<KeyValueStore>();
            int paid = rm.winningAmt;
            UISystem ui = world.Require<UISystem>();
            SponsorClipPlayer player = SponsorClipPlayer.Of(world)!;

            Assert.True(ui.Click("DoubleReward"));
            Assert.True(player.Showing);
            // The finish screen's buttons are hidden with their canvas while the clip plays.
            Assert.False(ui.Click("DoubleReward"));
            // 906 frames, just past the end of the clip; the balance is still the single win,
            // because the doubling waits for Close.
            host.Step(60 * 15 + 6);
            Assert.Equal(paid, store.GetInt(SaveKeys.Money));
            Assert.True(ui.Click(SponsorClipScreen.CloseButtonName));
            host.Step(2);
            Assert.Equal(2 * paid, store.GetInt(SaveKeys.Money));
            Assert.Equal((2 * paid).ToString(), rm.totalText!.Value);

            Assert.False(ui.Click("DoubleReward")); // one doubling per attempt
            host.Step(2);
            Assert.False(player.Showing);
            Assert.Equal(2 * paid, store.GetInt(SaveKeys.Money));
            Assert.Equal(0, world.Log.ErrorCount);
        }
        finally { GameSetup.Shutdown(world); }
    }

    [Fact]
    public void A_clip_asked_for_in_the_menu_plays_on_over_the_scene_the_menu_loads_and_pays_there()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            // Set before the scene starts, so the videos it loads are ready within the two frames
            // stepped below.
            AdSettings.For(world).LoadDelaySeconds = 0f;
            GameSetup.Start(world);
            var host = new HeadlessHost(world);
            host.Step(2);
            SponsorClipPlayer player = SponsorClipPlayer.Of(world)!;
            // The menu has paid its welcome bonus by now; the clip's coins come on top.
            int before = world.Require<KeyValueStore>().GetInt(SaveKeys.Money);

            // What the level select does on entering random mode: a kind-1 video, then the scene.
            world.Get<ShowRewardedVideoScript>()!.ShowRewardedVideoButtonClicked(RewardKind.Coins);
            Assert.True(player.Showing);
            // The scene is changed while the clip is up, so the clip and its pending reward have
            // to survive the menu's unloading.
            world.LoadScene("Career");
            host.Step(60);
            Assert.Equal("Career", world.CurrentScene!.Name);
            Assert.True(player.Showing);
            // Exactly zero after 60 frames, because the clip holds game time through the whole
            // load and the new scene has not begun to run.
            Assert.Equal(0, world.Clock.TimeSinceLevelLoad);
            // The new scene's screens are held back too, so only the clip is drawn.
            Assert.Equal(new[] { player.SceneObject }, world.FindObjectsOfType<Canvas>().Where(c => c.Enabled).Select(c => c.SceneObject));

            // 846 frames on top of the 60 already stepped make 906, so the clip kept its place
            // across the scene change instead of starting again.
            host.Step(60 * 14 + 6);
            Assert.True(world.Require<UISystem>().Click(SponsorClipScreen.CloseButtonName));
            host.Step(60);
            Assert.Equal(before + 500, world.Require<KeyValueStore>().GetInt(SaveKeys.Money));
            Assert.True(world.FindObjectsOfType<Canvas>().Count(c => c.Enabled) >= 4);
            // Close was 60 frames ago, so nearly a full second of scene time has passed; 0.9
            // leaves room for a few frames of delay.
            Assert.True(world.Clock.TimeSinceLevelLoad > 0.9);
            Assert.Equal(0, world.Log.ErrorCount);
        }
        finally { GameSetup.Shutdown(world); }
    }

    [Fact]
    public void Next_level_after_two_minutes_of_play_shows_an_interstitial_that_holds_the_next_fly_by_until_skipped()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, "Career", 0, 0, bot: true);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            Assert.True(host.RunUntil(() => rm.finishScreen!.ActiveSelf || rm.failScreen!.ActiveSelf, 200));
            Assert.True(rm.finishScreen!.ActiveSelf);
            // Waits out the first 120 s in which no interstitial is shown. If the race took longer
            // than that, this returns without much delay.
            host.RunUntil(() => world.Clock.UnscaledTime >= 121, 200);
            UISystem ui = world.Require<UISystem>();
            SponsorClipPlayer player = SponsorClipPlayer.Of(world)!;

            Assert.True(ui.Click("Next"));
            host.Step(2);
            Assert.True(player.Showing);
            Assert.Equal(SponsorClipKind.Interstitial, player.Kind);
            // The index has already moved from 0 to 1, so the next level is set up beneath the
            // clip and only its running is held back.
            Assert.Equal(1, rm.CL!.levelIndex);
            double gameTime = world.Clock.Time;
            // About 4 s in, Skip is still refused; the 2 s added below bring it to about 6 s, past
            // the five-second limit.
            host.Step(60 * 4);
            Assert.False(ui.Click(SponsorClipScreen.SkipButtonName));
            Assert.Equal(gameTime, world.Clock.Time);
            host.Step(60 * 2);
            Assert.True(ui.Click(SponsorClipScreen.SkipButtonName));
            Assert.False(player.Showing);
            host.Step(60);
            Assert.True(world.Clock.Time > gameTime + 0.9);
            Assert.True(rm.startEffectCam!.ActiveSelf, "the second level's fly-by runs once the clip is gone");
            Assert.Equal(0, world.Log.ErrorCount);
        }
        finally { GameSetup.Shutdown(world); }
    }

    /// <summary>
    /// The two rows differ only in how the clip is left: watched removes the fail screen and starts
    /// the race again, skipped leaves the fail screen up and the race stopped.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_real_career_scene_continue_after_time_up_goes_on_only_after_a_watched_clip(bool watched)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            // No bot is asked for and the pad is never touched, so the race is left to run into
            // the fail screen.
            GameSetup.Start(world, "Career", 0, 0);
            var host = new HeadlessHost(world);
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
            SceneObject failScreen = rm.failScreen!;
            Assert.True(host.RunUntil(() => failScreen.ActiveSelf, 200));
            host.Step(30);
            UISystem ui = world.Require<UISystem>();
            SponsorClipPlayer player = SponsorClipPlayer.Of(world)!;

            Assert.True(ui.Click("Continue"));
            Assert.True(player.Showing);
            // 906 frames take the clip past its end, 180 frames stop it at 3 s, when a rewarded
            // clip can already be skipped.
            host.Step(watched ? 60 * 15 + 6 : 60 * 3);
            // Holds for the watched row too: reaching the end of the clip is not enough, the race
            // goes on only after Close.
            Assert.True(failScreen.ActiveSelf);
            Assert.True(ui.Click(watched ? SponsorClipScreen.CloseButtonName : SponsorClipScreen.SkipButtonName));
            host.Step(60);

            Assert.Equal(!watched, failScreen.ActiveSelf);
            Assert.Equal(watched, rm.raceStarted);
            if (watched) Assert.True(rm.raceTimer > 10f, $"the clock starts over: {rm.raceTimer}");
            Assert.Equal(0, world.Log.ErrorCount);
        }
        finally { GameSetup.Shutdown(world); }
    }
}
