/*
 * Drives the controls panel and the pause screen's buttons in the first career level. xUnit makes
 * a new instance of the class for each test, so the constructor and Dispose give each one its own
 * world and an empty store, which the first-ride behaviour depends on. The panel opens by itself
 * at go on that first ride, so tests of the pause screen hide it before they pause. Buttons are
 * mostly pressed by invoking OnClick, and the back key goes through a virtual pad.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The controls panel and the pause screen's controls and ghost buttons, in the career scene as the game builds it.</summary>
public sealed class ControlsPanelTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameWorld _world;
    private readonly HeadlessHost _host;

    public ControlsPanelTests()
    {
        _world = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        GameSetup.Start(_world, CareerScene.Name, 0, 0);
        _host = new HeadlessHost(_world);
    }

    private Race_Manager RM => _world.FindObjectOfType<Race_Manager>()!;
    private ControlsPanel Panel => RM.GetComponent<ControlsPanel>()!;
    private Bike_Manager BM => RM.GetComponent<Bike_Manager>()!;

    /// <summary>
    /// Finds the button by its path under the pause window, so renaming a button object there
    /// breaks these tests with a null.
    /// </summary>
    private Button PauseButton(string name) => BM.pauseScreen!.Find("Window/" + name)!.GetComponent<Button>()!;

    [Fact]
    public void The_first_career_ride_shows_the_controls_at_go_and_fades_them_once_only()
    {
        Assert.True(_host.RunUntil(() => RM.raceStarted, 12));
        _host.Step(1);
        Assert.True(Panel.Showing);
        Assert.Contains("RESTART", Panel.labelsText!.Value);
        Assert.Contains("BACKSPACE", Panel.keysText!.Value);
        // The seen flag is already stored while the panel is still up, so it does not depend on
        // the panel running its full time.
        Assert.Equal(1, _world.Require<Engine.Storage.KeyValueStore>().GetInt(SaveKeys.ControlsPanelSeen));
        // Half a second before the end the panel is part way through its fade, so alpha must be
        // neither full nor gone. The 0.6 s that follow carry it past the end.
        _host.RunFor(ControlsPanel.ShowSeconds - 0.5);
        Assert.True(Panel.Showing);
        Assert.InRange(Panel.fade!.Alpha, 0.3f, 0.7f);
        _host.RunFor(0.6);
        Assert.False(Panel.Showing);

        // A retry reaches go a second time on the same store, where the seen flag must now keep
        // the panel away.
        BM.Retry();
        Assert.True(_host.RunUntil(() => RM.raceStarted, 12));
        _host.Step(5);
        Assert.False(Panel.Showing);
    }

    [Fact]
    public void The_pause_screen_opens_the_controls_until_resumed_and_switches_the_ghost()
    {
        Assert.True(_host.RunUntil(() => RM.raceStarted, 12));
        // Closes the panel that opened at go, so that Showing can later be true only because of
        // the Controls button.
        Panel.Hide();
        BM.PauseGame(true);
        _host.Step(2);
        PauseButton("Controls").OnClick.Invoke();
        // Game time stands still under the pause screen; the panel stays for as long.
        _host.Step(30);
        Assert.True(Panel.Showing);
        BM.PauseGame(false);
        _host.Step(2);
        Assert.False(Panel.Showing);

        TimeTrial trial = RM.GetComponent<TimeTrial>()!;
        Assert.True(trial.GhostOn);
        PauseButton("Ghost").OnClick.Invoke();
        Assert.False(trial.GhostOn);
        // The stored key is the reverse of GhostOn: 1 means off, so a new save without the key
        // starts with the ghost on.
        Assert.Equal(1, _world.Require<Engine.Storage.KeyValueStore>().GetInt(SaveKeys.GhostOff));
        // Inactive children are included because the ride has been resumed and the pause screen is
        // no longer up.
        Assert.Equal("GHOST: OFF", PauseButton("Ghost").SceneObject.GetComponentsInChildren<Text>(includeInactive: true)[0].Value);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void The_controls_opened_from_the_pause_screen_take_the_pause_window_place_and_back_returns_to_it()
    {
        Assert.True(_host.RunUntil(() => RM.raceStarted, 12));
        Panel.Hide();
        BM.PauseGame(true);
        _host.Step(2);
        SceneObject window = BM.pauseScreen!.Find("Window")!;
        PauseButton("Controls").OnClick.Invoke();
        _host.Step(1);
        // The two never stand over each other: the window makes way while the panel is up.
        Assert.True(Panel.ShowingOverPause);
        Assert.False(Panel.PauseWindowShown);
        // Checks the window's own children as well as the panel's flag, so the flag cannot claim a
        // hidden window while its buttons still show.
        Assert.DoesNotContain(window.Transform.Children, c => c.SceneObject.ActiveSelf);
        Button back = Panel.closeButton!.GetComponent<Button>()!;
        Assert.True(back.SceneObject.ActiveInHierarchy);
        back.OnClick.Invoke();
        _host.Step(1);
        Assert.False(Panel.Showing);
        Assert.True(Panel.PauseWindowShown);
        Assert.True(PauseButton("Controls").SceneObject.ActiveSelf);
        Assert.True(BM.gamePaused);

        // The back key does the same, and only then resumes.
        PauseButton("Controls").OnClick.Invoke();
        var pad = new Support.VirtualPad();
        _world.Require<Engine.Input.InputSystem>().AddSource(pad);
        pad.Held.Add(Engine.Input.Key.Escape);
        _host.Step(1);
        // Releasing the key and stepping once more shows that one press closes the panel without
        // also resuming the ride.
        pad.Release();
        _host.Step(1);
        Assert.False(Panel.Showing);
        Assert.True(Panel.PauseWindowShown);
        Assert.True(PauseButton("Controls").SceneObject.ActiveSelf);
        Assert.True(BM.gamePaused);
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    public void Dispose()
    {
        GameSetup.Shutdown(_world);
        _dir.Dispose();
    }
}
