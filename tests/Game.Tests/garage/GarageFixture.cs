/*
 * Starts the game directly in the garage scene on a headless host, so garage tests need not walk
 * through the menu. The constructor fixes the order: folder, world, saved values, input sources,
 * scene, then two frames. Tests then act through Click, ShowBike, Pad and Finger, and Dispose ends
 * the world before the folder.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.Garage_Manager;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.garage;

/// <summary>The garage scene on the headless host, with a save filled beforehand, a pad and a finger.</summary>
public sealed class GarageFixture : IDisposable
{
    private readonly TempFolder _dir;
    /// <summary>
    /// True only when the fixture made the folder itself; a folder passed in stays with the caller,
    /// who can start another garage on the same save.
    /// </summary>
    private readonly bool _ownsDir;

    public GarageFixture(Action<KeyValueStore>? save = null, TempFolder? dir = null)
    {
        _ownsDir = dir == null;
        _dir = dir ?? new TempFolder();
        World = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        Store = World.Require<KeyValueStore>();
        // Runs before the scene starts, since the garage reads its saved values while starting.
        save?.Invoke(Store);
        World.Require<InputSystem>().AddSource(Pad);
        World.Require<InputSystem>().AddSource(Finger);
        GameSetup.Start(World, GarageScene.Name);
        Host = new HeadlessHost(World);
        Host.Step(2);
    }

    public GameWorld World { get; }
    public HeadlessHost Host { get; }
    public KeyValueStore Store { get; }
    public VirtualPad Pad { get; } = new();
    public TouchFinger Finger { get; } = new();

    /// <summary>
    /// Looked up on every access, so no reference to an object of an earlier scene is kept.
    /// </summary>
    public Garage_Manager_Bikes Catalogue => World.FindObjectOfType<Garage_Manager_Bikes>()!;
    public Garage_Manager_Button Screen => World.FindObjectOfType<Garage_Manager_Button>()!;
    public Dialogue_Creator Dialog => World.FindObjectOfType<Dialogue_Creator>()!;
    public UISystem Ui => World.Require<UISystem>();

    public int Coins => Store.GetInt(ThrottlePeak.Game.state.SaveKeys.Money);

    /// <summary>Clicks a named button and lets a frame run.</summary>
    public void Click(string name)
    {
        Assert.True(Ui.Click(name), $"no usable button '{name}'");
        Host.Step(1);
    }

    /// <summary>Shows bike <paramref name="index"/> by stepping forward through the garage.</summary>
    public void ShowBike(int index)
    {
        // Stepping wraps round after seven bikes, so seven tries are enough for any valid index;
        // for any other the check below fails instead of the loop running on.
        for (int i = 0; i < 7 && Catalogue.currentBikeIndex != index; i++) Screen.NextBike();
        Assert.Equal(index, Catalogue.currentBikeIndex);
        Host.Step(1);
    }

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        if (_ownsDir) _dir.Dispose();
    }
}

/// <summary>One finger on the screen, moved by the test.</summary>
public sealed class TouchFinger : IInputSource
{
    /// <summary>
    /// Null means no finger is down, and Poll then reports no contact.
    /// </summary>
    public Vector2? At;

    public void Poll(RawInput into, InputSystem system)
    {
        if (At is Vector2 p) into.Contacts.Add(new RawInput.Contact(0, p, true));
    }
}
