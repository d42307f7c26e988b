/*
 * Checks that one ILDS component lives through scene loads with its values intact, and that each
 * world keeps its own. MenuWorld gives every test a fresh world and host; ILDS.Of(world) is null
 * until scene 0 has been loaded, so the tests load it first. A LoadScene call is followed by a
 * host step before the result is read, while LoadSceneNow is read straight away.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.state;

public class CarrierTests
{
    /// <summary>
    /// "Elsewhere" creates only a track object, so a carrier found there must have come across from
    /// the menu.
    /// </summary>
    private static (GameWorld, HeadlessHost) MenuWorld()
    {
        var scenes = GameScenes.Create();
        scenes.Add("Elsewhere", w => w.CreateObject("Track"));
        var world = new GameWorld(new Log { EchoToConsole = false }, scenes);
        return (world, new HeadlessHost(world));
    }

    [Fact]
    public void Three_menu_loads_leave_one_carrier_holding_its_values()
    {
        var (world, host) = MenuWorld();
        Assert.Null(ILDS.Of(world));
        world.LoadSceneNow(0);
        ILDS first = ILDS.Of(world)!;
        first.settings.bikeIndex = 4;
        first.settings.levelChosen = 7;
        first.openInGarage = true;

        // The loop loads scenes 0, 1, 0 and the call after it loads 0 again, so the menu is
        // rebuilt both from another scene and on top of itself.
        for (int i = 0; i < 3; i++)
        {
            world.LoadScene(i % 2 == 0 ? 0 : 1);
            host.Step(1);
        }
        world.LoadScene(0);
        host.Step(1);

        // Inactive objects are included so that a duplicate that was merely switched off would
        // still fail the test.
        List<ILDS> carriers = world.FindObjectsOfType<ILDS>(includeInactive: true);
        Assert.Single(carriers);
        Assert.Same(first, carriers[0]);
        Assert.Same(first, ILDS.Of(world));
        Assert.Equal(4, first.settings.bikeIndex);
        Assert.Equal(7, first.settings.levelChosen);
        Assert.True(first.openInGarage);
        Assert.Equal(ILDS.typeOfGraphicSettings.Low, first.settings.graphicSettings);
    }

    [Fact]
    public void The_carrier_survives_a_gameplay_scene_and_new_copies_remove_themselves_at_once()
    {
        var (world, host) = MenuWorld();
        world.LoadSceneNow(0);
        ILDS carrier = ILDS.Of(world)!;
        world.LoadScene("Elsewhere");
        host.Step(1);
        Assert.False(carrier.IsDestroyed);
        Assert.Same(carrier, world.FindObjectOfType<ILDS>());

        SceneObject copy = world.CreateObject("ILDS");
        copy.AddComponent<ILDS>();
        // No frame is stepped between adding the component and this check, so the duplicate has to
        // go during AddComponent itself.
        Assert.True(copy.IsDestroyed);
        Assert.Same(carrier, ILDS.Of(world));
    }

    [Fact]
    public void Each_world_has_its_own_carrier()
    {
        var (a, hostA) = MenuWorld();
        a.LoadSceneNow(0);
        var (b, _) = MenuWorld();
        b.LoadSceneNow(0);
        ILDS inA = ILDS.Of(a)!, inB = ILDS.Of(b)!;
        Assert.NotSame(inA, inB);
        Assert.False(inA.IsDestroyed);

        // The class-wide accessor answers for the world whose frame is running, even after
        // another world was made on the same thread, and refuses outside any frame.
        ILDS? seenInFrame = null;
        // World b was made last, so a reading of inA here shows that the running frame decides,
        // not the order of creation.
        a.FindObjectOfType<ILDS>()!.SceneObject.AddComponent<FrameProbe>(p => p.Seen = () => seenInFrame = ILDS.myInstance);
        hostA.Step(1);
        Assert.Same(inA, seenInFrame);
        using (b.Enter()) Assert.Same(inB, ILDS.myInstance);
        Assert.Throws<InvalidOperationException>(() => ILDS.myInstance);
    }

    [Fact]
    public void Applying_graphic_settings_only_notes_it_in_the_log()
    {
        var (world, _) = MenuWorld();
        world.LoadSceneNow(0);
        ILDS.Of(world)!.ApplyGraphicSettings(1);
        Assert.Contains("Did'nt applied graphic setttings", world.Log.Recent);
        Assert.Equal(0, world.Log.ErrorCount);
    }

    /// <summary>
    /// Runs a callback from inside a world's own frame, where ILDS.myInstance can be read.
    /// </summary>
    private sealed class FrameProbe : Component
    {
        public Action? Seen;

        protected override void Update() => Seen?.Invoke();
    }
}
