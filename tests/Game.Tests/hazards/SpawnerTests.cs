/*
 * Measures the rock spawners and the lava glow by stepping a bench world and sampling it as it
 * runs. WatchSlide and Run poll the spawner's latest stone or rock and note each new one with its
 * time and its scale or velocity, and the tests check those records against the configured gaps,
 * sizes and lifetimes. For the reset tests the order matters: record a first run, reinitialize,
 * then record again and compare the sequences. Stone supplies the template used for slide stones,
 * crater rocks and the spinning lava rock.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>The landslide and the eruption: when they let rocks go, how big, which way, how
/// long the rocks live, and that a reset starts the same sequence again.</summary>
public class SpawnerTests
{
    /// <summary>
    /// The fixed 60 kg mass is what the expected throw speed further down is worked out from.
    /// </summary>
    private static Template Stone(string name) => new(name, w =>
    {
        SceneObject o = w.CreateObject(name);
        o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        o.AddComponent<RigidBody>(rb => rb.Mass = 60f);
        return o;
    });

    /// <summary>
    /// Returns one entry per new stone, in order of appearance, with times taken from the world
    /// clock rather than from the start of the watch.
    /// </summary>
    private static (List<double> Times, List<float> Scales) WatchSlide(HazardBench b, Land_Slide slide, double seconds)
    {
        var times = new List<double>();
        var scales = new List<float>();
        // Starting from the current last stone keeps one that was let go before the watch from
        // being counted.
        SceneObject? last = slide.LastStone;
        b.Host.RunUntil(() =>
        {
            if (slide.LastStone != null && slide.LastStone != last)
            {
                last = slide.LastStone;
                times.Add(b.World.Clock.Time);
                scales.Add(last.Transform.LocalScale.X);
            }
            // The condition never comes true, so the run lasts its full time and the callback only
            // observes.
            return false;
        }, seconds);
        return (times, scales);
    }

    [Theory]
    [InlineData(3, 1f, 0.5f, 1.5f)]
    [InlineData(5, 0.5f, 2f, 2f)]
    public void A_landslide_lets_its_stones_go_at_its_interval_and_stops_when_it_runs_out(int stones, float gap, float min, float max)
    {
        using var b = new HazardBench();
        double t0 = b.World.Clock.Time;
        Land_Slide slide = b.Build(() =>
        {
            SceneObject o = b.World.CreateObject("Slide");
            o.Transform.Position = new Vector3(0f, 3f, 0f);
            return o.AddComponent<Land_Slide>(s => { s.stone = Stone("Stone"); s.maxStones = stones; s.timeGap = gap; s.stoneSize = new Vector2(min, max); s.stoneLife = 100f; s.seed = 9; });
        });
        (List<double> times, List<float> scales) = WatchSlide(b, slide, stones * gap + 3.0);
        // The watch goes on three seconds past the last due stone, 6 seconds for three stones one
        // second apart, so a surplus stone would show up in this count.
        Assert.Equal(stones, times.Count);
        // Each wait ends on the frame that crosses it, so a stone may come a frame late per stone.
        for (int i = 0; i < stones; i++) Assert.InRange(times[i] - t0, gap * (i + 1) - 0.02, gap * (i + 1) + (i + 1) / 60.0 + 0.02);
        Assert.All(scales, s => Assert.InRange(s, min, max));
        // The field itself counts down to zero as stones go, so the reset has to restore it for
        // the second watch to see any stones.
        Assert.Equal(0, slide.maxStones);
        Assert.Equal(stones, slide.LiveStones);

        // Put back for a retry: the stones go, and the same sizes come at the same times.
        List<SceneObject> old = b.World.FindObjectsOfType<RigidBody>().Select(r => r.SceneObject).Where(o => o.Name == "Stone").ToList();
        // The old stones are collected before this call, because they are to be checked for
        // destruction after it.
        slide.ReinitializeObstacle();
        double t1 = b.World.Clock.Time;
        Assert.Equal(0, slide.LiveStones);
        (List<double> again, List<float> scales2) = WatchSlide(b, slide, stones * gap + 3.0);
        Assert.Equal(scales, scales2);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
        for (int i = 0; i < stones; i++) Assert.InRange(again[i] - t1, gap * (i + 1) - 0.02, gap * (i + 1) + (i + 1) / 60.0 + 0.02);
    }

    [Fact]
    public void Landslide_stones_are_removed_after_their_life()
    {
        using var b = new HazardBench();
        Land_Slide slide = b.Build(() => b.World.CreateObject("Slide").AddComponent<Land_Slide>(s =>
        {
            s.stone = Stone("Stone");
            s.maxStones = 1000;
            s.timeGap = 0.5f;
            s.stoneSize = new Vector2(1f, 1f);
            s.stoneLife = 2f;
        }));
        int before = b.World.AllObjects().Count();
        b.Host.RunFor(20.0);
        // Four alive at a time (a 2 s life every 0.5 s), however long it runs.
        Assert.InRange(slide.LiveStones, 3, 5);
        // Counting the world's objects as well shows that expired stones really leave the world,
        // not just the slide's own tally.
        Assert.InRange(b.World.AllObjects().Count() - before, 3, 5);
        // Twenty seconds at one stone per half second gives 40, less up to two for waits that end
        // a frame late.
        Assert.InRange(slide.Spawned, 38, 40);
    }

    private sealed record Crater(Eruption Eruption, List<(double Time, SceneObject Rock, Vector3 Velocity)> Throws);

    /// <summary>
    /// Records each rock in the frame it is first seen, so its velocity is read close to the throw,
    /// before gravity has changed it much.
    /// </summary>
    private static Crater Run(HazardBench b, Action<Eruption> setup, double seconds)
    {
        Eruption e = b.Build(() =>
        {
            SceneObject o = b.World.CreateObject("Crater");
            o.Transform.Position = new Vector3(0f, 20f, 0f);
            return o.AddComponent<Eruption>(x =>
            {
                x.volcanoRock = Stone("Rock");
                x.throwForce = 60f;
                x.throwDirStart = new Vector3(-1000f, 1500f, -1000f);
                x.throwDirEnd = new Vector3(1000f, 2500f, 1000f);
                x.minScale = 0.5f;
                x.maxScale = 1.5f;
                x.timeGap = 2f;
                x.rockLifetime = 3f;
                // Called last so that a test's values replace the defaults set above.
                setup(x);
            });
        });
        var throws = new List<(double, SceneObject, Vector3)>();
        SceneObject? last = null;
        b.Host.RunUntil(() =>
        {
            if (e.LastRock != null && e.LastRock != last && !e.LastRock.IsDestroyed)
            {
                last = e.LastRock;
                throws.Add((b.World.Clock.Time, last, last.GetComponent<RigidBody>()!.Velocity));
            }
            return false;
        }, seconds);
        return new Crater(e, throws);
    }

    [Fact]
    public void An_eruption_throws_at_once_then_every_gap_to_gap_plus_one_seconds()
    {
        using var b = new HazardBench();
        Crater c = Run(b, _ => { }, 30.0);
        // One throw at the start and then one every 2 to 3 seconds gives about 10 to 16 throws in
        // 30 seconds.
        Assert.InRange(c.Throws.Count, 10, 16);
        for (int i = 1; i < c.Throws.Count; i++)
            Assert.InRange(c.Throws[i].Time - c.Throws[i - 1].Time, 2.0 - 0.02, 3.0 + 1.0 / 60 + 0.02);
        Assert.All(c.Throws, t => Assert.InRange(t.Rock.Transform.LocalScale.X, 0.5f, 1.5f));
        // A rock lives its lifetime, then it is gone: never more than two in the air here.
        Assert.InRange(c.Eruption.LiveRocks, 1, 2);
        // The first rock was thrown almost 30 seconds ago and lives for 3, so it must be gone by
        // now.
        Assert.True(c.Throws[0].Rock.IsDestroyed);
    }

    /// <summary>
    /// Each row is a label, the two corners of the throw direction and the scale limits. The second
    /// row has equal corners, which removes the randomness from the direction.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float> Bounds => new()
    {
        { "fixed scale", new Vector3(-1000f, 1500f, -1000f), new Vector3(1000f, 2500f, 1000f), 1.5f, 1.5f },
        { "straight up", new Vector3(0f, 2000f, 0f), new Vector3(0f, 2000f, 0f), 0.5f, 1.5f },
    };

    [Theory]
    [MemberData(nameof(Bounds))]
    public void Rock_sizes_and_directions_stay_in_the_given_bounds(string what, Vector3 start, Vector3 end, float min, float max)
    {
        using var b = new HazardBench();
        Crater c = Run(b, e => { e.throwDirStart = start; e.throwDirEnd = end; e.minScale = min; e.maxScale = max; }, 12.0);
        Assert.True(c.Throws.Count >= 4, what);
        foreach ((double _, SceneObject rock, Vector3 v) in c.Throws)
        {
            Assert.InRange(rock.Transform.LocalScale.X, min, max);
            Assert.True(v.Y > 0f, what + ": thrown upwards");
            // With equal corners the speed can be predicted: 2000 × 60 / 60 / 60 is about 33.3,
            // compared after rounding to a whole number. It holds for rocks of differing scale, so
            // size must not affect the throw.
            if (start == end)
            {
                // d × force × frame time as an impulse on 60 kg, straight up.
                Assert.Equal(2000f * 60f / 60f / 60f, v.Y, 0);
                Assert.True(new Vector2(v.X, v.Z).Length() < 0.01f, what + $": sideways {v}");
            }
        }
    }

    [Fact]
    public void A_reset_eruption_clears_its_rocks_and_throws_the_same_again()
    {
        using var b = new HazardBench();
        Crater first = Run(b, e => e.seed = 4, 9.0);
        List<SceneObject> flying = first.Throws.Select(t => t.Rock).Where(r => !r.IsDestroyed).ToList();
        // Without a rock still in the air, the destruction check below would pass on an empty
        // list.
        Assert.NotEmpty(flying);
        first.Eruption.ReinitializeObstacle();
        Assert.Equal(0, first.Eruption.LiveRocks);
        var again = new List<float>();
        // Read after the reset, so a rock left over from the first run is not taken for a new one.
        SceneObject? last = first.Eruption.LastRock;
        b.Host.RunUntil(() =>
        {
            if (first.Eruption.LastRock is { } r && r != last) { last = r; again.Add(r.Transform.LocalScale.X); }
            return false;
        }, 9.0);
        Assert.All(flying, r => Assert.True(r.IsDestroyed));
        // Gaps of at most about 3 seconds guarantee three throws in 9 seconds, but not a fourth,
        // so only three are compared.
        Assert.Equal(first.Throws.Select(t => t.Rock.Transform.LocalScale.X).Take(3), again.Take(3));
    }

    [Fact]
    public void A_volcano_rock_spins_the_same_whatever_the_worlds_random_source_gave()
    {
        // The world's random source is seeded from the clock in each launch of the game.
        static Vector3 Spin(int worldSeed)
        {
            // Each call gets a fresh bench, so the world seed is the only thing that differs
            // between the two spins.
            using var b = new HazardBench();
            b.World.Random.Seed(worldSeed);
            var lava = new Template("Lava", w =>
            {
                SceneObject o = Stone("Lava").Instantiate(w);
                o.AddComponent<Volcano_Rock>(v => v.throwForce = 40f);
                return o;
            });
            SceneObject rock = lava.Instantiate(b.World, new Vector3(3f, 30f, -2f), Quaternion.Identity);
            b.Host.Step(1);
            return rock.GetComponent<RigidBody>()!.AngularVelocity;
        }
        Vector3 first = Spin(1);
        // Two rocks that did not spin at all would also compare equal, so a real spin is required
        // first.
        Assert.True(first.Length() > 0.01f, $"the rock does not spin: {first}");
        Assert.Equal(first, Spin(2));
    }

    [Fact]
    public void The_glow_climbs_from_one_to_three_in_a_fifth_of_a_second_and_back()
    {
        using var b = new HazardBench();
        var lava = new Material("Lava");
        Volcano_Glow glow = b.Build(() => b.World.CreateObject("Glow").AddComponent<Volcano_Glow>(g => g.thisMat = lava));
        var seen = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            b.Host.Step(1);
            seen.Add(lava.GetFloat(Material.EmissionIntensityProperty));
        }
        // 10 units a second at 60 frames: 1/6 a frame; 12 frames up, 12 down.
        int top = seen.IndexOf(seen.Max());
        // The index counts from zero, so one is added to get frames. Climbing 2 units at 1/6 a
        // frame takes 12, with one frame of slack either way.
        Assert.InRange(top + 1, 11, 13);
        // The value may pass 3 by up to one frame's step before it turns around.
        Assert.InRange(seen.Max(), 3f, 3f + 1f / 6f + 0.001f);
        // Fourteen frames from the peak cover the 12-frame descent, so the low point must lie
        // among them.
        Assert.InRange(seen.Skip(top).Take(14).Min(), 1f - 1f / 6f - 0.001f, 1.01f);
        Assert.All(seen, v => Assert.InRange(v, 1f - 0.17f, 3.17f));
    }
}
