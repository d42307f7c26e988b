/*
 * Checks that the on-screen buttons stay hidden until a finger presses where one sits, and that
 * the H key hides them again. The constructor builds a windowless world in a temporary folder and
 * adds a simulated finger and key pad as input sources. A test changes those sources and then
 * steps the host, which is when the change is noticed.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.Tests.garage;
using ThrottlePeak.Game.scenes.screens;

namespace ThrottlePeak.Game.Tests.bike;

public sealed class TouchControlToggleTests : IDisposable
{
    private readonly TempFolder _dir = new();
    private readonly GameWorld _world;
    private readonly HeadlessHost _host;
    private readonly TouchControlSet _touch;
    private readonly TouchFinger _finger = new();
    private readonly VirtualPad _pad = new();

    public TouchControlToggleTests()
    {
        _world = GameSetup.CreateWorld(_dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        _world.Require<InputSystem>().AddSource(_finger);
        _world.Require<InputSystem>().AddSource(_pad);
        _touch = _world.Build(() => TouchControls.Build(_world, hideUntilUsed: true));
        _host = new HeadlessHost(_world);
        _host.Step(1);
    }

    /// <summary>
    /// The throttle button stands for the whole set.
    /// </summary>
    private bool Shown => _touch.Throttle.SceneObject.ActiveSelf;

    /// <summary>
    /// Press and release get a step each; without one in between, the press would be gone before
    /// the world saw it.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _finger.At = at;
        _host.Step(1);
        _finger.At = null;
        _host.Step(1);
    }

    [Fact]
    public void The_buttons_start_hidden_and_come_up_for_a_press_where_one_sits_but_not_elsewhere()
    {
        Assert.False(Shown);
        Tap(new Vector2(640f, 300f));
        Assert.False(Shown);
        // The throttle sits 36 in from the bottom-right corner and 214 up, 118 across.
        Tap(new Vector2(1280f - 36f - 59f, 720f - 214f - 59f));
        // That tap fell at (1185, 447), the throttle's middle: 59 is half of 118.
        Assert.True(Shown);
        Assert.True(_touch.SteerLeft.SceneObject.ActiveSelf);

        // H still hides them and brings them back.
        _pad.Held.Add(Key.H);
        _host.Step(1);
        _pad.Held.Clear();
        _host.Step(1);
        Assert.False(Shown);
    }

    public void Dispose()
    {
        // The world is shut down before the folder it was given is removed.
        GameSetup.Shutdown(_world);
        _dir.Dispose();
    }
}
