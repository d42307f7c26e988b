/*
 * Checks the career and stunt levels both as plain data and as built scenes, and rides the career
 * ones with a bot. The scene tests create a world, build a level into it, step a headless host and
 * then query the objects, colliders and guide line that came out. The bot tests leave that set-up
 * to CareerRide, whose Watch records the tagged things the bike enters. Sound holds the rules
 * shared by both kinds of level, and the data tests compare levels with one another without
 * building any.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>The ten career levels: each is sound as data and the level bot rides it to the finish
/// on the slowest bike, inside two stars but short of three.</summary>
public class CareerLevelTests
{
    /// <summary>
    /// Indexes into CareerLevels.All, written out by hand: a career level added to that list is not
    /// ridden or checked for soundness until its index is added here.
    /// </summary>
    public static TheoryData<int> Levels => new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };

    /// <summary>
    /// The time has a floor as well as a ceiling. With timeFor3Stars at 50 s, a ride of 40 to 50 s
    /// passes; a quicker one fails too, because the star time would then be too generous for the
    /// level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void The_bot_finishes_on_the_slowest_bike_inside_the_three_star_time(int level)
    {
        using var ride = new CareerRide(level, bikeIndex: 0);
        Level_Stats stats = ride.Level.Stats;
        // A countdown's worth of standing still first, as the race controller makes every rider wait.
        double? time = ride.Ride(countdown: 4.0, maxSeconds: stats.timeFor2Stars * 1.5);

        // Checked before the finish, so a fall is reported with the names of the zones entered and
        // not just as a ride that never ended.
        Assert.False(ride.Watch.Saw(LevelBuilder.DeadZoneTag),
            "fell into " + string.Join(", ", ride.Watch.Entered.Where(e => e.Tag == LevelBuilder.DeadZoneTag).Select(e => e.Name)));
        Assert.True(time.HasValue, $"never reached the finish; stopped {ride.Level.Guide[ride.Bot.Index].Distance:F0} m in");
        // Three stars are set a little over the bot's own time, so riding as well as it earns them.
        Assert.InRange(time!.Value, stats.timeFor3Stars * 0.8, stats.timeFor3Stars);
        Assert.Equal(0, ride.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_level_is_sound(int level) => Sound(CareerLevels.All[level], level);

    /// <summary>
    /// Taken from the list's own count, so a new stunt level is covered without a change here.
    /// </summary>
    public static TheoryData<int> StuntLevelIndexes => new(Enumerable.Range(0, StuntLevels.All.Count));

    [Theory]
    [MemberData(nameof(StuntLevelIndexes))]
    public void The_stunt_level_is_sound(int level) => Sound(StuntLevels.All[level], level);

    /// <summary>
    /// The index is needed only for the expected root name; everything else is judged from the data
    /// and the built scene.
    /// </summary>
    private static void Sound(LevelData data, int level)
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        BuiltLevel built = LevelBuilder.Build(world, data);
        new HeadlessHost(world).Step(1);
        Level_Stats s = built.Stats;

        // Names count from one and are padded to two digits: index 0 gives Level_01, index 9 gives
        // Level_10.
        Assert.Equal($"Level_{level + 1:00}", built.Root.Name);
        Assert.False(string.IsNullOrWhiteSpace(s.levelName));
        Assert.True(s.timeFor3Stars > 0f && s.timeFor3Stars < s.timeFor2Stars);
        Assert.True(s.levelCompletionReward > 0);
        foreach (Transform? t in new[] { s.startPoint, s.finishPoint, s.camPos_1, s.camPos_2, s.camPos_3 })
        {
            Assert.NotNull(t);
            Assert.True(t!.IsChildOf(built.Root.Transform));
        }
        Assert.Equal(LevelBuilder.FinishTag, s.finishPoint!.SceneObject.Tag);
        Assert.True(s.finishPoint.SceneObject.GetComponent<BoxCollider>()!.IsTrigger);
        // The viewpoints look at the start, at something on the track, and at the finish.
        Assert.True(Vector3.Dot(s.camPos_1!.Forward, Vector3.Normalize(s.startPoint!.Position - s.camPos_1.Position)) > 0.97f);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.97
        // lets a viewpoint look about 14 degrees past its subject.
        Assert.True(Vector3.Dot(s.camPos_3!.Forward, Vector3.Normalize(s.finishPoint.Position - s.camPos_3.Position)) > 0.97f);
        // The middle viewpoint has no fixed subject, so a point 30 m ahead of it is matched to the
        // nearest guide point, which must lie at least 1 m along the track.
        Assert.InRange(built.Guide[built.Guide.Nearest(s.camPos_2!.Position + s.camPos_2.Forward * 30f)].Distance, 1f, built.Guide.Length);

        List<SceneObject> checkpoints = Tagged(world, LevelBuilder.CheckpointTag);
        Assert.True(checkpoints.Count >= 2);
        Assert.All(checkpoints, c => Assert.True(c.GetComponent<BoxCollider>()!.IsTrigger));
        Assert.True(s.allNitros.Count >= 2);
        Assert.All(s.allNitros, n =>
        {
            Assert.NotNull(n.GetComponent<Nitro_Script>());
            Assert.True(n.GetComponent<Collider>()!.IsTrigger);
            Assert.NotEmpty(n.GetComponentsInChildren<MeshRenderer>());
        });
        Assert.NotEmpty(built.HighGraphics);
        // Passes on an empty list, so a level may have no low-graphics objects, while the line
        // above demands at least one high-graphics object.
        Assert.All(built.LowGraphics, g => Assert.False(g.ActiveSelf));

        // Wherever the line crosses open air, whatever drops through lands in a death zone;
        // so does anything that rides off either edge.
        PhysicsWorld physics = PhysicsWorld.For(world);
        List<SceneObject> dead = Tagged(world, LevelBuilder.DeadZoneTag);
        for (int i = 0; i < built.Guide.Count; i++)
        {
            GuidePoint p = built.Guide[i];
            // The ray starts 1 m above the line and reaches 11 m below it. Only where it meets
            // nothing must a death zone hold the point 6 m down.
            if (p.Has(GuideFlags.Air) && !physics.Raycast(p.Position + Vector3.UnitY, -Vector3.UnitY, 12f))
                Assert.True(InsideAny(dead, p.Position - Vector3.UnitY * 6f), $"no death zone under the gap at {p.Distance:F0} m");
            // The edges are sampled at every fifth guide point, leaving out gaps and the run-out.
            if (p.Has(GuideFlags.Air) || p.Has(GuideFlags.RunOut) || i % 5 != 0) continue;
            // Turns the heading a quarter turn in the ground plane, dropping any slope: a forward
            // of (0, 0, 1) gives (1, 0, 0). With a half width of 5 m, the points tested lie 8 m to
            // either side of the line and 5 m below it.
            Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
            foreach (int side in new[] { -1, 1 })
                Assert.True(InsideAny(dead, p.Position + right * side * (p.HalfWidth + 3f) - Vector3.UnitY * 5f),
                    $"nothing catches a fall off the {(side < 0 ? "left" : "right")} edge at {p.Distance:F0} m");
        }
        Assert.Equal(0, log.ErrorCount);
        GameSetup.Shutdown(world);
    }

    [Fact]
    public void The_bot_rides_on_from_a_checkpoint_it_is_put_back_at()
    {
        using var ride = new CareerRide(2);
        ride.Host.RunFor(1.0);
        ride.Bot.Enabled = true;
        ride.Host.RunFor(12.0);
        int before = ride.Bot.Index;
        // Put back at the last checkpoint, as the level does after a fall: standing, facing on.
        Transform checkpoint = ride.World.AllObjects().Last(o => o.Tag == LevelBuilder.CheckpointTag).Transform;
        RigidBody body = ride.Bike.GetComponent<RigidBody>()!;
        // Goes 2.5 m down from the checkpoint's position, then up again by BikeHeight.
        body.Position = checkpoint.Position - Vector3.UnitY * (2.5f - LevelBuilder.BikeHeight);
        body.Rotation = checkpoint.Rotation;
        // Without this the bike would carry its old speed and spin into the new place.
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        ride.Host.Step(2);
        // Two steps are far too few to ride 200 guide points, so the index can only have jumped
        // because the bot looked for its place afresh.
        Assert.True(ride.Bot.Index > before + 200, "kept its old place on the line");
        Assert.True(ride.Host.RunUntil(() => ride.Watch.Saw(LevelBuilder.FinishTag), 60));
        Assert.False(ride.Watch.Saw(LevelBuilder.DeadZoneTag));
    }

    [Fact]
    public void Later_levels_are_longer_and_narrower()
    {
        IReadOnlyList<LevelData> all = CareerLevels.All;
        // Planks and bridges count by their deck and a taper by its narrower end, since their
        // plain Width is not the tightest spot a rider meets.
        float Narrowest(LevelData d) => d.pieces.Min(p => p switch { Plank k => k.DeckWidth, Bridge b => b.DeckWidth, Taper t => MathF.Min(t.Width, t.ToWidth), _ => p.Width });
        Assert.True(Narrowest(all[^1]) < Narrowest(all[0]) * 0.5f);
        Assert.True(all[^1].timeFor2Stars > all[0].timeFor2Stars);
        // The last level is the longest: the frame-time measure rides it for that.
        float Length(LevelData d) => TrackLayout.Lay(d.pieces).Guide.Length;
        Assert.All(all.Take(all.Count - 1), d => Assert.True(Length(d) < Length(all[^1]), d.levelName + " is longer than the last level"));
        // The first level teaches: wide road, only wide bends, small kickers, nothing that falls on you.
        Assert.All(all[0].pieces.OfType<Sweep>(), s => Assert.True(s.Radius >= 60f));
        // Needed beside the radius check above, which would pass on a level with no sweeps at all.
        Assert.Contains(all[0].pieces, p => p is Sweep);
        Assert.DoesNotContain(all[0].pieces, p => p is Turn or SBend or Plank or DropOff or StepUp);
        Assert.All(all[0].pieces.OfType<Jump>(), j => Assert.True(j.Gap <= 8f));
        Assert.True(all.Select(d => d.theme).Distinct().Count() >= 2);
    }

    /// <summary>What makes each level its own: a name, flowing road, hazards, and the hour and weather.</summary>
    [Fact]
    public void Each_level_is_a_place_of_its_own()
    {
        IReadOnlyList<LevelData> all = CareerLevels.All;
        Assert.Equal(all.Count, all.Select(d => d.levelName).Distinct().Count());
        Assert.All(all, d => Assert.True(CareerLevels.StraightShare(d) <= 0.36f, $"{d.levelName}: {CareerLevels.StraightShare(d):P0} straight road"));
        HazardKind[] moving = { HazardKind.FallingStone, HazardKind.RollingStone, HazardKind.VolcanoRock, HazardKind.Window,
            HazardKind.LandSlide, HazardKind.SwingingLog, HazardKind.Water, HazardKind.Volcano };
        // Counts levels, not hazards: one with five falling stones adds no more than one with a
        // single swinging log.
        Assert.True(all.Count(d => d.Hazards.Any(h => moving.Contains(h.kind))) >= 6);
        Assert.Contains(all, d => d.mood == LevelMood.Night);
        Assert.Contains(all, d => d.mood == LevelMood.Sandstorm);
        // A theme or a mood may come back in another level, but not the same pair of them.
        Assert.True(all.Select(d => (d.theme, d.mood)).Distinct().Count() == all.Count, "two levels share a theme and a mood");
        // No two levels end the same way: the finish run and what leads into it differ.
        Assert.Equal(all.Count, all.Select(d => (d.pieces[^2].GetType(), ((FinishRun)d.pieces[^1]).Length, ((FinishRun)d.pieces[^1]).FinishAt)).Distinct().Count());
    }

    [Fact]
    public void The_night_level_has_lit_lamps_along_its_road_and_the_sandstorm_its_dust()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            int night = CareerLevels.All.ToList().FindIndex(d => d.mood == LevelMood.Night);
            int storm = CareerLevels.All.ToList().FindIndex(d => d.mood == LevelMood.Sandstorm);
            BuiltLevel lit = LevelBuilder.Build(world, night);
            List<Light> lamps = lit.Root.GetComponentsInChildren<Light>().Where(l => l.Type == LightType.Point).ToList();
            // Allows for stretches without lamps: a road ten spacings long needs six.
            Assert.True(lamps.Count >= lit.Guide.Length / MoodDressing.LampSpacing * 0.6f, $"{lamps.Count} lamps over {lit.Guide.Length:F0} m");
            Assert.All(lamps, l => Assert.True(l.Intensity > 0f && l.Range > 10f));
            // Both levels are built into the same world, so the night one is switched off before
            // the sandstorm is built and run.
            lit.Root.SetActive(false);
            BuiltLevel dusty = LevelBuilder.Build(world, storm);
            var host = new HeadlessHost(world);
            // Gives the emitter time to fill the air before its particles are counted.
            host.RunFor(2.0);
            ParticleEmitter dust = dusty.Root.GetComponentsInChildren<ParticleEmitter>().Single(p => p.SceneObject.Name == "Blowing Dust");
            Assert.True(dust.ParticleCount > 100, $"{dust.ParticleCount} grains of dust in the air");
            Assert.DoesNotContain(dusty.Root.GetComponentsInChildren<Light>(), l => l.Type == LightType.Point);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    private static List<SceneObject> Tagged(GameWorld world, string tag) =>
        world.AllObjects().Where(o => o.Tag == tag).ToList();

    /// <summary>
    /// Moves the point into each zone's own space, so turned zones are measured along their own
    /// axes. Only the collider's Size is read, which takes the box as centred on its object. A Size
    /// of (10, 4, 20) holds local X from -5 to 5, and a point exactly on a face counts as inside.
    /// With no zones the answer is false.
    /// </summary>
    private static bool InsideAny(List<SceneObject> zones, Vector3 point)
    {
        foreach (SceneObject z in zones)
        {
            Vector3 local = z.Transform.InverseTransformPoint(point);
            Vector3 half = z.GetComponent<BoxCollider>()!.Size / 2f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y && MathF.Abs(local.Z) <= half.Z) return true;
        }
        return false;
    }
}
