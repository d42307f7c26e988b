/*
 * Tests the watchdog that offers low graphics when the frame rate stays poor during a race. Rig
 * builds a small world with a race controller, warning window, pause and finish screens and two
 * scenery sets, then steps it at a fixed frame time so that the check count is repeatable. Tests
 * set raceStarted or hold F12, step until the window opens, answer it, and read the window, the
 * log, the store and the render settings. A final test covers the single-instance tuning holder.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.graphics;

/// <summary>The low-frame-rate watchdog, its warning window and answers, and the tuning holder.</summary>
public class GraphicsWatchdogTests
{
    /// <summary>
    /// Must match the logged line character for character, since warnings are counted by equality.
    /// </summary>
    private const string Warning = "FPS too low , need to apply low graphics !";

    /// <summary>A race controller object as a gameplay scene has it (its race side switched off,
    /// so only the test sets <c>raceStarted</c>), with the watchdog, a warning window and two
    /// sets of scenery, on a host stepping a fixed frame time.</summary>
    private sealed class Rig : IDisposable
    {
        private readonly TempFolder _dir = new();
        public readonly GameWorld World;
        public readonly HeadlessHost Host;
        public readonly VirtualPad Pad = new();
        public readonly Race_Manager Race;
        public readonly Graphics_Manger Watchdog;
        public readonly SceneObject Window, PausePanel, FinishScreen;
        public readonly Bike_Manager Bikes;
        public readonly SceneObject[] High, Low;

        /// <summary>
        /// Order matters: the store is seeded and the carrier, windows and scenery exist before the
        /// controller's components are built, because the watchdog is handed those objects and
        /// reads stored choices.
        /// </summary>
        public Rig(float fps, bool withCarrier = true, Graphics_Manger.typeOfMods mode = Graphics_Manger.typeOfMods.Impossible,
            Action<KeyValueStore>? before = null)
        {
            World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            World.Require<InputSystem>().AddSource(Pad);
            before?.Invoke(Store);
            World.Require<RenderSettings>().FogEnabled = true;
            // One object carries an ILDS component; leaving it out gives the case where the
            // watchdog logs that none was found.
            if (withCarrier) World.CreateObject("ILDS").AddComponent<ILDS>();
            Window = World.CreateObject("FPS Warning");
            PausePanel = World.CreateObject("Pause Panel");
            FinishScreen = World.CreateObject("Finish Screen");
            PausePanel.SetActive(false);
            FinishScreen.SetActive(false);
            High = new[] { World.CreateObject("Pines"), World.CreateObject("Rocks") };
            Low = new[] { World.CreateObject("Pine Cards"), World.CreateObject("Rock Cards") };
            // Starting state of the scenery: high set on, low set off, so a swap shows on both
            // sides.
            foreach (SceneObject o in Low) o.SetActive(false);
            (Race, Bikes, Watchdog) = World.Build(() =>
            {
                SceneObject controller = World.CreateObject("Race Controller");
                // The callback sets the fields as the component is added. Race and bike managers
                // are switched off, so nothing but the test moves the race along, yet their fields
                // and methods stay usable by the watchdog.
                Race_Manager rm = controller.AddComponent<Race_Manager>(r => { r.Enabled = false; r.finishScreen = FinishScreen; });
                Bike_Manager bm = controller.AddComponent<Bike_Manager>(b => { b.Enabled = false; b.pauseScreen = PausePanel; });
                Graphics_Manger gm = controller.AddComponent<Graphics_Manger>(g =>
                {
                    g.FPS_WarningWindow = Window;
                    g.highGraphicsObjs = High;
                    g.lowGraphicsObjs = Low;
                    g.currentMode = mode;
                });
                return (rm, bm, gm);
            });
            // Each step lasts 1 / fps whatever the real machine does: 16 fps gives 0.0625 s a
            // frame.
            Host = new HeadlessHost(World, 1f / fps);
        }

        public KeyValueStore Store => World.Require<KeyValueStore>();

        /// <summary>
        /// Counts only the lines the log still holds in Recent.
        /// </summary>
        public int Warnings => World.Log.Recent.Count(l => l == Warning);

        /// <summary>Frames until the window opens, or null if it stays shut for <paramref name="max"/> frames.</summary>
        public int? FramesUntilWarning(int max, bool callDirectly = false)
        {
            // Frames count from 1, and the window is looked at after each step, so a result of 27
            // means that the 27th check opened it.
            for (int frame = 1; frame <= max; frame++)
            {
                Host.Step(1);
                if (callDirectly) Watchdog.FPS_Graphics_Switch();
                if (Window.ActiveSelf) return frame;
            }
            return null;
        }

        public void Dispose()
        {
            // The world is shut down before its save folder is removed, as the store lives in that
            // folder.
            GameSetup.Shutdown(World);
            _dir.Dispose();
        }
    }

    [Theory]
    [InlineData(false, true, 27)]
    [InlineData(false, false, null)]
    [InlineData(true, true, 27)] // the bare check, called once a frame by hand
    [InlineData(true, false, null)]
    public void At_a_steady_16_fps_the_27th_check_fires_only_while_the_race_runs(bool byHand, bool raceStarted, int? firesAt)
    {
        using var rig = new Rig(fps: 16f);
        // The window object was created active, so finding it shut shows that building the
        // watchdog closed it.
        Assert.False(rig.Window.ActiveSelf);
        // With the component off its own per-frame check does not run, so the hand call is the
        // only one in each frame and the count stays 27.
        if (byHand) rig.Watchdog.Enabled = false;
        rig.Race.raceStarted = raceStarted;
        // 60 frames are more than twice the 27 needed, enough to trust a null as silence.
        Assert.Equal(firesAt, rig.FramesUntilWarning(60, callDirectly: byHand));
        Assert.Equal(firesAt == null ? 0 : 1, rig.Warnings);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void F12_fires_the_check_at_a_good_frame_rate_but_only_in_a_race(bool raceStarted, bool fires)
    {
        using var rig = new Rig(fps: 60f);
        rig.Race.raceStarted = raceStarted;
        // Thirty good frames pass the 27 mark without a warning, so what follows is due to F12
        // alone.
        Assert.Null(rig.FramesUntilWarning(30));
        rig.Pad.Held.Add(Key.F12);
        rig.Host.Step(1);
        Assert.Equal(fires, rig.Window.ActiveSelf);
    }

    public enum Answer { LowGraphics, DontShowAgain }

    [Theory]
    [InlineData(Answer.LowGraphics)]
    [InlineData(Answer.DontShowAgain)]
    public void A_player_who_answered_the_warning_is_not_asked_again(Answer answer)
    {
        using var rig = new Rig(fps: 16f);
        rig.Race.raceStarted = true;
        Assert.Equal(27, rig.FramesUntilWarning(60));
        // More frames than a second warning would need; the count must still be 1 while the window
        // is open.
        rig.Host.Step(30); // the window stays up without asking again
        Assert.Equal(1, rig.Warnings);

        if (answer == Answer.LowGraphics) rig.Watchdog.AnswerLowGraphics();
        else rig.Watchdog.AnswerDontShowAgain();
        Assert.False(rig.Window.ActiveSelf);
        // The race is still running at 16 fps, so the silence over 120 frames comes from the
        // answer.
        Assert.Null(rig.FramesUntilWarning(120));
        Assert.Equal(1, rig.Warnings);
        Assert.Equal(answer == Answer.LowGraphics, rig.Watchdog.AtLowSettings);
        // Only the refusal is stored under this key; accepting low graphics is remembered in
        // another way.
        Assert.Equal(answer == Answer.DontShowAgain ? 1 : 0, rig.Store.GetInt(SaveKeys.NeverShowLowFpsPrompt));
    }

    public enum OtherWindow { None, PausePanel, PausePanelClosing, FinishScreen }

    [Theory]
    [InlineData(OtherWindow.None, true)]
    [InlineData(OtherWindow.PausePanel, false)]
    [InlineData(OtherWindow.PausePanelClosing, false)] // resumed, the panel still sliding out
    [InlineData(OtherWindow.FinishScreen, false)]
    public void The_warning_opens_alone_and_never_over_another_window(OtherWindow other, bool opens)
    {
        using var rig = new Rig(fps: 60f);
        rig.Race.raceStarted = true;
        rig.Host.Step(5);
        // Three ways of being busy: a real pause through PauseGame, a panel still visible with no
        // pause set, and the finish screen. The panel's visibility alone has to block the warning.
        if (other == OtherWindow.PausePanel) rig.Bikes.PauseGame(true);
        if (other == OtherWindow.PausePanelClosing) rig.PausePanel.SetActive(true);
        if (other == OtherWindow.FinishScreen) rig.FinishScreen.SetActive(true);
        rig.Pad.Held.Add(Key.F12);
        rig.Host.Step(1);

        Assert.Equal(opens, rig.Window.ActiveSelf);
        if (opens)
        {
            // Its own pause: the game stops, the pause panel stays shut under it.
            Assert.True(rig.Bikes.gamePaused);
            Assert.False(rig.PausePanel.ActiveSelf);
            // Time scale 0 is what halts the game; gamePaused only records it.
            Assert.Equal(0f, rig.World.Clock.TimeScale);
        }
    }

    [Fact]
    public void A_stored_never_again_silences_the_watchdog_of_the_next_level()
    {
        // The key has to be written through the before hook, ahead of the watchdog's construction,
        // as it would be when a later level loads.
        using var rig = new Rig(fps: 16f, before: s => s.SetInt(SaveKeys.NeverShowLowFpsPrompt, 1));
        rig.Race.raceStarted = true;
        Assert.True(rig.Watchdog.DontShowPromptAgain);
        Assert.Null(rig.FramesUntilWarning(60));
    }

    [Theory]
    [InlineData(Graphics_Manger.typeOfMods.Impossible, true)]
    [InlineData(Graphics_Manger.typeOfMods.Challenge, true)]
    [InlineData(Graphics_Manger.typeOfMods.Impossible, false)]
    [InlineData(Graphics_Manger.typeOfMods.Challenge, false)]
    public void Low_settings_swap_the_scenery_or_drop_the_fog_and_store_the_choice(Graphics_Manger.typeOfMods mode, bool withCarrier)
    {
        using var rig = new Rig(fps: 60f, withCarrier, mode);
        // The missing carrier is reported while the scene is built, before any settings are asked
        // for.
        Assert.Equal(!withCarrier, rig.World.Log.Recent.Contains("Could'nt update graphics as ILDS was not found!"));
        rig.Watchdog.ConfirmLowSettings();

        // Impossible swaps high scenery for low and keeps the fog; Challenge leaves the scenery
        // alone and drops the fog. Quality level and stored choice are the same in both.
        bool swapsScenery = mode == Graphics_Manger.typeOfMods.Impossible;
        Assert.All(rig.High, o => Assert.Equal(!swapsScenery, o.ActiveSelf));
        Assert.All(rig.Low, o => Assert.Equal(swapsScenery, o.ActiveSelf));
        Assert.Equal(swapsScenery, rig.World.Require<RenderSettings>().FogEnabled);
        Assert.Equal(QualitySettings.Lowest, rig.World.Require<QualitySettings>().Level);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.LowGraphicsAccepted));
        Assert.True(rig.Watchdog.AtLowSettings);
        // This line appears only when the carrier exists, yet the checks above hold with and
        // without it, so it says nothing about whether the settings took effect.
        Assert.Equal(withCarrier, rig.World.Log.Recent.Contains("Did'nt applied graphic setttings"));
        Assert.DoesNotContain(rig.World.Log.Recent, l => l.StartsWith("Error : ") && l.Contains("graphics", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Dismissing_the_warning_stores_never_again_and_reloads_the_grace_timer()
    {
        using var rig = new Rig(fps: 60f);
        rig.Watchdog.startTimer = 8f;
        // Opened by hand, so dismissing can be tested without running up to a warning.
        rig.Window.SetActive(true);
        rig.Watchdog.HideFPS_Window();
        Assert.False(rig.Window.ActiveSelf);
        Assert.Equal(1, rig.Store.GetInt(SaveKeys.NeverShowLowFpsPrompt));
        // Hiding the window copies startTimer into the grace timer. The second half changes
        // startTimer to 3 and shows that ReInitializeFPS_Timer does the same copy by itself.
        Assert.Equal(8f, rig.Watchdog.GraceTimer);
        rig.Watchdog.startTimer = 3f;
        rig.Watchdog.ReInitializeFPS_Timer();
        Assert.Equal(3f, rig.Watchdog.GraceTimer);
    }

    [Fact]
    public void The_tuning_holder_is_one_scene_surviving_instance_with_default_settings()
    {
        using var rig = new Rig(fps: 60f);
        SceneObject first = rig.World.CreateObject("LT");
        LT_Manager lt = first.AddComponent<LT_Manager>();
        SceneObject second = rig.World.CreateObject("LT copy");
        // The first holder keeps its place; adding a second destroys the second's whole object,
        // not just the component.
        second.AddComponent<LT_Manager>();

        // The static Instance is read inside Enter, which makes this world the current one for the
        // lookup.
        using (rig.World.Enter()) Assert.Same(lt, LT_Manager.Instance);
        Assert.True(first.SurvivesLoads);
        Assert.True(second.IsDestroyed);
        Assert.Equal("very_Low", lt.Settings!.Quality_Name);
        Assert.Equal(("1.5", true, "", 45u), (lt.buildVersion, lt.usePersistentPath, lt.snapShotName, lt.durationSeconds));
        // Nothing is asserted after these two calls; they pass if neither throws.
        lt.measurePerformance();
        lt.HandleConfigurationSettings("", true, "level");
    }
}
