/*
 * Checks how a world keeps one registered instance of a component type, the order of enable
 * callbacks and which world is current. Single claims its place on waking and gives it up when
 * destroyed; the tests read the outcome through the world and through its counters.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

public class WorldRegistryTests
{
    private sealed class Single : Component
    {
        public int FirstEnables, Enables;

        /// <summary>
        /// The first claim wins: a later claimant's object is destroyed, and the winner's object is
        /// marked to survive loads.
        /// </summary>
        protected override void Awake() => World.Claim(this);

        protected override void OnFirstEnable() => FirstEnables++;

        protected override void OnEnable() => Enables++;

        protected override void OnDestroy() => World.Unregister(this);
    }

    [Fact]
    public void The_first_instance_is_kept_survives_loads_and_is_forgotten_once_removed()
    {
        GameWorld w = TestWorlds.Quiet();
        Single first = w.CreateObject("A").AddComponent<Single>();
        SceneObject copy = w.CreateObject("B");
        copy.AddComponent<Single>();

        Assert.True(copy.IsDestroyed);
        Assert.Same(first, w.Get<Single>());
        Assert.True(first.SceneObject.SurvivesLoads);

        // Immediate removal runs OnDestroy before the next line, so no frame is needed.
        w.DestroyImmediate(first.SceneObject);
        Assert.Null(w.Get<Single>());
    }

    [Fact]
    public void First_enable_runs_once_before_the_first_on_enable()
    {
        GameWorld w = TestWorlds.Quiet();
        Single s = w.CreateObject("A").AddComponent<Single>();
        for (int i = 0; i < 3; i++)
        {
            s.SceneObject.SetActive(false);
            s.SceneObject.SetActive(true);
        }
        // Four enables are one from adding the component and three from the loop.
        Assert.Equal((1, 4), (s.FirstEnables, s.Enables));
    }

    [Fact]
    public void The_current_world_is_the_one_running_and_none_outside()
    {
        GameWorld a = TestWorlds.Quiet(), b = TestWorlds.Quiet();
        GameWorld? seen = null;
        a.Build(() => seen = GameWorld.Current);
        Assert.Same(a, seen);

        using (a.Enter())
        {
            // Leaving the inner world must bring back the outer one, not clear it.
            using (b.Enter()) Assert.Same(b, GameWorld.Current);
            Assert.Same(a, GameWorld.Current);
        }
        Assert.False(GameWorld.HasCurrent);
        Assert.Throws<InvalidOperationException>(() => GameWorld.Current);
    }
}
