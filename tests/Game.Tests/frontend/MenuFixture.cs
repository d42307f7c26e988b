using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.frontend;

/// <summary>The real game started in the menu scene on the headless host, with a pad the test holds keys on.</summary>
public sealed class MenuFixture : IDisposable
{
    private readonly TempFolder? _dir;

    /// <param name="dataDir">A data folder of the test's own (a game started again on it), or null for a fresh one.</param>
    public MenuFixture(Action<KeyValueStore>? seed = null, bool start = true, string? dataDir = null)
    {
        Log = new Log { EchoToConsole = false };
        if (dataDir == null) _dir = new TempFolder();
        World = GameSetup.CreateWorld(dataDir ?? _dir!.Path, hasWindow: false, Log, Pad);
        // The consent question of a fresh install has been answered; its own tests ask it.
        Store.SetInt(ThrottlePeak.Game.state.SaveKeys.AdConsent, (int)ThrottlePeak.Game.ads.MyAppStart.GDPRConsent.Accept);
        seed?.Invoke(Store);
        Host = new HeadlessHost(World);
        if (!start) return;
        GameSetup.Start(World);
        Host.Step(2);
    }

    public Log Log { get; }
    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public VirtualPad Pad { get; } = new();

    public KeyValueStore Store => World.Require<KeyValueStore>();
    public Menu_Button_Manager Menu => World.FindObjectOfType<Menu_Button_Manager>()!;
    public Level_Manager Levels => World.FindObjectOfType<Level_Manager>()!;
    public Dialogue_Creator Dialog => World.FindObjectOfType<Dialogue_Creator>()!;
    public Splash_Manager? Splash => World.FindObjectOfType<Splash_Manager>(includeInactive: true);
    public MenuNavigator Navigator => World.FindObjectOfType<MenuNavigator>()!;
    public string Scene => World.CurrentScene!.Name;

    /// <summary>A key pressed for one frame and let go for the next.</summary>
    public void Press(Key key)
    {
        Pad.Held.Add(key);
        Host.Step(1);
        Pad.Held.Remove(key);
        Host.Step(1);
    }

    public void Click(string name)
    {
        Assert.True(World.Require<UISystem>().Click(name), $"no usable button '{name}'");
        Host.Step(1);
    }

    /// <summary>Waits for the splash's prompt and takes it away with Enter.</summary>
    public void PassSplash()
    {
        Assert.True(Host.RunUntil(() => Splash?.PromptShown == true, 5));
        Press(Key.Enter);
        Assert.False(Splash!.Showing);
    }

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        _dir?.Dispose();
    }
}
