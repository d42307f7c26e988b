/*
 * Checks rebinding of keys and pad buttons, from the controls page down to the input system and
 * the store. The page tests click a Bind button, which makes the page wait for an action, and then
 * press the key to be bound. The outcome is read in three places: Waiting on the page, the stored
 * key name, and the keys of the named axis or button. Binding_rules and the start-up test leave
 * the page out and use ControlBindings or the seeded store directly.
 */
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.frontend;

public class ControlsPageTests
{
    /// <summary>
    /// Opens the menu and walks to the controls page. The caller owns the fixture and has to
    /// dispose of it.
    /// </summary>
    private static MenuFixture AtControls()
    {
        var f = new MenuFixture();
        f.PassSplash();
        f.Click("Settings");
        f.Click("Controls");
        return f;
    }

    [Fact]
    public void A_rebound_key_is_stored_and_drives_the_bike_in_a_race()
    {
        using MenuFixture f = AtControls();
        f.Click("Bind_throttle_Key");
        Assert.Equal(ControlBindings.Throttle, f.World.FindObjectOfType<ControlsPage>()!.Waiting);
        f.Press(Key.T);
        Assert.Null(f.World.FindObjectOfType<ControlsPage>()!.Waiting);
        Assert.Equal("T", f.Store.GetString(ControlBindings.KeyStoreName(ControlBindings.Throttle)));

        // Into a career level the way a player goes, then hold T after the countdown.
        f.Press(Key.Escape);
        // Two Escapes, one for the controls page and one for the settings, lead back to where Play
        // can be clicked.
        f.Press(Key.Escape);
        foreach (string b in new[] { "Play", "GarageNext", "RiderGo", "ModeCareer", "LevelPlay", "CareerRide" }) f.Click(b);
        f.Host.Step(2);
        Assert.Equal("Career", f.Scene);
        Race_Manager rm = f.World.FindObjectOfType<Race_Manager>()!;
        Assert.True(f.Host.RunUntil(() => rm.raceStarted, 20));
        BikeControl bike = f.World.FindObjectOfType<Bike_Manager>()!.currentBike!.GetComponent<BikeControl>()!;
        // T stays in the held set for the whole 2 s run, because the bike needs a lasting throttle
        // to pass speed 10.
        f.Pad.Held.Add(Key.T);
        f.Host.RunFor(2.0);
        Assert.True(bike.speed > 10f, $"speed {bike.speed}");
        // The old key is no longer the throttle (W stays beside the chosen key).
        Assert.DoesNotContain(Key.UpArrow, f.World.Require<InputSystem>().Axis("Vertical").PositiveKeys);
    }

    /// <summary>
    /// The left arrow belongs to steering, so nitro may not take it. The refusal must leave both
    /// the store and the live button as they were, which is why LeftShift is still expected.
    /// </summary>
    [Fact]
    public void A_key_already_in_use_is_refused_with_the_dialog_and_nothing_changes()
    {
        using MenuFixture f = AtControls();
        f.Click("Bind_nitro_Key");
        f.Press(Key.LeftArrow);
        Assert.True(f.Dialog.IsOpen);
        Assert.Equal("LEFT is already used for LEAN LEFT.", f.Dialog.Message);
        Assert.Equal("", f.Store.GetString(ControlBindings.KeyStoreName(ControlBindings.Nitro)));
        Assert.Contains(Key.LeftShift, f.World.Require<InputSystem>().ButtonKeys("Nitro")!);
        // Escape closes the dialog, then gives up nothing else: the page stays.
        f.Press(Key.Escape);
        Assert.False(f.Dialog.IsOpen);
        Assert.True(f.World.FindObjectOfType<ControlsPage>()!.IsOpen);
    }

    [Fact]
    public void Pad_buttons_rebind_escape_keeps_the_old_one_and_defaults_come_back()
    {
        using MenuFixture f = AtControls();
        ControlsPage page = f.World.FindObjectOfType<ControlsPage>()!;
        f.Click("Bind_camera_Pad");
        f.Press(Key.Q); // a key while a pad button is awaited: ignored
        Assert.Equal(ControlBindings.Camera, page.Waiting);
        f.Press(Key.GamepadLeftBumper);
        Assert.Contains(Key.GamepadLeftBumper, f.World.Require<InputSystem>().ButtonKeys("Camera")!);

        // Escape during a wait cancels only the wait and is not taken as the new key. Brake drives
        // the input button named "Jump", whose Space must survive.
        f.Click("Bind_brake_Key");
        f.Press(Key.Escape);
        Assert.Null(page.Waiting);
        Assert.True(page.IsOpen);
        Assert.Contains(Key.Space, f.World.Require<InputSystem>().ButtonKeys("Jump")!);

        f.Click("ControlsReset");
        Assert.Contains(Key.GamepadY, f.World.Require<InputSystem>().ButtonKeys("Camera")!);
        Assert.DoesNotContain(Key.GamepadX, f.World.Require<InputSystem>().ButtonKeys("Camera")!);
    }

    /// <summary>
    /// A null refusal means the binding is accepted. W is refused for nitro because the throttle
    /// holds it, yet the throttle may take W again, since an action does not clash with itself. The
    /// throttle takes no pad button at all, as the trigger serves it.
    /// </summary>
    [Theory]
    [InlineData(ControlBindings.Throttle, Key.Escape, false, "ESCAPE is kept for the menu and cannot be bound.")]
    [InlineData(ControlBindings.Throttle, Key.GamepadX, true, "THROTTLE uses the RIGHT TRIGGER on the gamepad.")]
    [InlineData(ControlBindings.Nitro, Key.GamepadA, true, "PAD A is already used for HAND BRAKE.")]
    [InlineData(ControlBindings.Nitro, Key.W, false, "W is already used for THROTTLE.")]
    [InlineData(ControlBindings.Throttle, Key.W, false, null)]
    public void Binding_rules(string action, Key key, bool pad, string? refusal)
    {
        using var f = new MenuFixture(start: false);
        Assert.Equal(refusal, ControlBindings.For(f.World).TryBind(action, key, pad));
    }

    [Fact]
    public void Stored_bindings_are_applied_at_start()
    {
        // The seed is written before the menu starts, so J is in place of the left arrow without
        // the page ever being opened. Steering left is the negative side of "Horizontal".
        using var f = new MenuFixture(s => s.SetString(ControlBindings.KeyStoreName(ControlBindings.SteerLeft), "J"));
        Assert.Contains(Key.J, f.World.Require<InputSystem>().Axis("Horizontal").NegativeKeys);
        Assert.DoesNotContain(Key.LeftArrow, f.World.Require<InputSystem>().Axis("Horizontal").NegativeKeys);
    }
}
