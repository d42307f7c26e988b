/*
 * Checks what a scene load removes, keeps and resets, and how templates build object trees. The
 * tests register scene builders in a SceneRegistry and hand it to a GameWorld. LoadSceneNow
 * switches at once, while LoadScene only asks for the switch, so a frame must be stepped before
 * the new scene can be examined. Counts held by the scheduler, the routines and the physics world
 * show whether the old scene left anything behind.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Carries a number through a load, so the test can tell the kept component from a newly built
    /// one.
    /// </summary>
    private sealed class Marker : Component
    {
        public int Value;
    }

    /// <summary>
    /// The order of Add sets the indexes: Menu is 0 and Career is 1.
    /// </summary>
    private static GameWorld WithScenes()
    {
        var scenes = new SceneRegistry()
            .Add("Menu", w => { w.CreateObject("MenuThing"); })
            .Add("Career", w => { w.CreateObject("Track").CreateChild("Ramp"); });
        return new GameWorld(new Log { EchoToConsole = false }, scenes);
    }

    [Fact]
    public void A_load_takes_effect_after_the_frame_and_keeps_only_survivors()
    {
        GameWorld world = WithScenes();
        var host = new HeadlessHost(world);
        world.LoadSceneNow(0);
        // Created after Menu is loaded, so it belongs to the running scene and would go with it
        // unless marked as a survivor.
        SceneObject keeper = world.CreateObject("Keeper");
        keeper.AddComponent<Marker>().Value = 7;
        keeper.CreateChild("Child").SurvivesLoads = true; // marks its root
        SceneObject menuThing = world.Find("MenuThing")!;

        world.LoadScene("Career");
        // The request alone changes nothing: until the frame has run, Menu is still current and
        // its objects are alive.
        Assert.Equal("Menu", world.CurrentScene!.Name);
        Assert.False(menuThing.IsDestroyed);
        host.Step(1);

        Assert.Equal("Career", world.CurrentScene!.Name);
        Assert.True(menuThing.IsDestroyed);
        Assert.NotNull(world.Find("Track/Ramp"));
        Assert.Equal(7, world.Find("Keeper")!.GetComponent<Marker>()!.Value);
        Assert.NotNull(world.Find("Keeper/Child"));
        // The switch comes at the end of the stepped frame, so none of that frame's 1/60 s may
        // count towards the new level.
        Assert.Equal(0.0, world.Clock.TimeSinceLevelLoad, 6);
    }

    /// <summary>
    /// Leaves three things pending from Start: a named call, an endless routine and a removal 30 s
    /// away, none of them due within the frames the test runs.
    /// </summary>
    private sealed class Scheduling : Component
    {
        protected override void Start()
        {
            Schedule("Later", 1f, () => { });
            StartRoutine(Forever());
            World.Destroy(World.CreateObject("Doomed"), 30f);
        }

        private static System.Collections.IEnumerator Forever()
        {
            while (true) yield return new WaitForSeconds(10f);
        }
    }

    [Fact]
    public void A_load_leaves_no_call_or_routine_of_the_old_scene_behind_even_while_time_stands_still()
    {
        var scenes = new SceneRegistry()
            .Add("Menu", w => { })
            .Add("Career", w => { w.CreateObject("Manager").AddComponent<Scheduling>(); });
        var world = new GameWorld(new Log { EchoToConsole = false }, scenes);
        var host = new HeadlessHost(world);
        world.LoadSceneNow("Career");
        host.Step(2);
        // The two entries are the named call and the delayed removal; the routine is counted under
        // world.Routines. Stepping first matters, since Start has to run before anything is held.
        Assert.Equal(2, world.Scheduler.HeldCount);

        // Paused: nothing falls due, so only the load itself can let go of them.
        world.Clock.TimeScale = 0f;
        world.LoadScene("Menu");
        host.Step(3);

        Assert.Equal(0, world.Scheduler.HeldCount);
        Assert.Equal(0, world.Routines.HeldCount);
    }

    [Fact]
    public void Bodies_kept_apart_leave_nothing_behind_once_removed_but_keep_it_while_switched_off()
    {
        var scenes = new SceneRegistry()
            .Add("Menu", w => { })
            .Add("Yard", w =>
            {
                var a = w.CreateObject("A").AddComponent<ThrottlePeak.Engine.Physics.RigidBody>();
                var b = w.CreateObject("B").AddComponent<ThrottlePeak.Engine.Physics.RigidBody>();
                // A body that never wakes (a parked bike's ragdoll) never says it is removed.
                SceneObject parked = w.CreateObject("Parked");
                // Switched off before the body is added, so that body never wakes.
                parked.SetActive(false);
                var c = parked.AddComponent<ThrottlePeak.Engine.Physics.RigidBody>();
                ThrottlePeak.Engine.Physics.PhysicsWorld.For(w).IgnoreCollision(a, b);
                ThrottlePeak.Engine.Physics.PhysicsWorld.For(w).IgnoreCollision(c, b);
            });
        var world = new GameWorld(new Log { EchoToConsole = false }, scenes);
        var host = new HeadlessHost(world);
        world.LoadSceneNow("Yard");
        var physics = world.Require<ThrottlePeak.Engine.Physics.PhysicsWorld>();
        // The pairs are A with B and C with B, so the body that never woke counts as well.
        Assert.Equal(2, physics.IgnoredPairCount);
        world.Find("A")!.SetActive(false);
        host.Step(1);
        // Switching A off is not removal: its pair must still hold when it comes back on.
        Assert.Equal(2, physics.IgnoredPairCount);
        world.LoadScene("Menu");
        host.Step(1);
        // The physics world fetched before the load is read again here, so the zero shows pairs
        // being dropped, not a new instance starting empty.
        Assert.Equal(0, physics.IgnoredPairCount);
    }

    /// <summary>
    /// Two scenes are registered, so 5 lies above the valid indexes and -1 below them. The refusal
    /// comes from the call itself, with no frame run.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void Unknown_scenes_are_refused(int index)
    {
        GameWorld world = WithScenes();
        Assert.Throws<ArgumentException>(() => world.LoadScene(index));
        Assert.Throws<ArgumentException>(() => world.LoadScene("Nowhere"));
    }

    [Fact]
    public void Templates_build_fresh_trees_that_wake_with_their_values()
    {
        GameWorld world = TestWorlds.Quiet();
        var journal = new List<string>();
        // The builder runs once for each Instantiate call, which is why the two results are
        // separate objects.
        var template = new Template("Dust", w =>
        {
            SceneObject o = w.CreateObject("Dust");
            // Journal and Label are set after AddComponent returns, so a component that woke
            // inside that call would have no journal to write to and no label to give.
            o.AddComponent<Recorder>().Journal = journal;
            o.GetComponent<Recorder>()!.Label = "dust";
            return o;
        });
        SceneObject parent = world.CreateObject("Bike");
        SceneObject a = template.Instantiate(world, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity, parent.Transform);
        SceneObject b = template.Instantiate(world);
        Assert.NotSame(a, b);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), a.Transform.Position);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // Awake ran after the builder set the label.
        Assert.Equal(new[] { "dust:Awake", "dust:OnEnable", "dust:Awake", "dust:OnEnable" }, journal);
    }
}
