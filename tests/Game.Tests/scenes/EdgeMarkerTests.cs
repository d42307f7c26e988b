using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>The first levels mark their edges: every bend whose edge falls away has a kerb or
/// posts beside it, the outside of every bend a kerb a wheel can feel, the gaps stay open, and
/// a bike that runs wide into a kerb is turned back along the road, not thrown off it.</summary>
public class EdgeMarkerTests
{
    public static TheoryData<string, int> Teaching => new()
    {
        { "career", 0 }, { "career", 1 }, { "career", 2 },
        { "stunt", 0 }, { "stunt", 1 }, { "stunt", 2 },
    };

    private static LevelData Data(string mode, int index) => mode == "career" ? CareerLevels.All[index] : StuntLevels.All[index];

    [Theory]
    [MemberData(nameof(Teaching))]
    public void Every_bend_over_a_fall_is_marked_and_every_gap_left_open(string mode, int index)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            BuiltLevel built = LevelBuilder.Build(world, Data(mode, index));
            new HeadlessHost(world).Step(1);
            PhysicsWorld physics = PhysicsWorld.For(world);
            EdgePlan plan = Assert.IsType<EdgePlan>(built.Edges);
            // The road's own centre line: the bot's line swings aside past the hazards.
            GuidePath g = TrackLayout.Lay(built.Data.pieces).Guide;
            int bends = 0;

            for (int i = 1; i + 1 < g.Count; i++)
            {
                GuidePoint p = g[i];
                if (!p.Has(GuideFlags.Turn)) continue;
                Vector3 right = Vector3.Normalize(new Vector3(p.Forward.Z, 0f, -p.Forward.X));
                // The side the road bends away from is its outside.
                float bendsTo = Vector3.Cross(g[i - 1].Forward, g[i + 1].Forward).Y;
                foreach (int side in new[] { -1, 1 })
                {
                    Vector3 outward = right * side;
                    Vector3 edge = p.Position + outward * p.HalfWidth;
                    // The road's own height a step in from the edge, past any kerb.
                    Assert.True(Down(physics, edge - outward * 1.5f + Vector3.UnitY * 5f, 12f, out RaycastHit road),
                        $"{built.Data.levelName}: no road at {p.Distance:F0} m, {p.Position}, on the {side} side, edge {edge}");
                    bool falls = false;
                    for (float d = 1f; d <= EdgePlan.Reach; d += 1f)
                        falls |= !Down(physics, edge + outward * d + Vector3.UnitY * (road.Point.Y - edge.Y + 1f), 1f + EdgePlan.Drop, out _);
                    if (!falls) continue;
                    bends++;
                    bool kerb = plan.Kerbs.Any(k => k.Spots.Any(s => Flat(s.Edge, edge) < 3f));
                    bool posts = plan.Posts.Any(q => Flat(q.Foot, edge) < 5f);
                    Assert.True(kerb || posts, $"{side} edge of the bend at {p.Distance:F0} m falls away unmarked");
                    if (side * bendsTo < 0f && MathF.Abs(bendsTo) > 1e-4f)
                        Assert.True(kerb, $"no kerb round the outside of the bend at {p.Distance:F0} m");
                }
            }
            Assert.True(bends > 0 || !g.Points.Any(q => q.Has(GuideFlags.Turn)), "no bend's edge was found to fall away");

            // The kerbs a wheel meets are solid: a ray just inside the edge stops on one, over the road.
            foreach (KerbRun k in plan.Kerbs)
            {
                EdgeSpot s = k.Spots[k.Spots.Count / 2];
                Assert.True(physics.Raycast(s.Edge + s.Inward * 0.2f + Vector3.UnitY * 0.4f, -Vector3.UnitY, out RaycastHit top, 1f));
                Assert.True(top.Point.Y > s.Edge.Y + s.CrossRise * 0.2f + 0.15f, "the kerb has no top a wheel can meet");
            }

            // Markers stand at the edges, never across the line, so the jumps and beams stay open.
            IEnumerable<Vector3> all = plan.Posts.Select(q => q.Foot).Concat(plan.Kerbs.SelectMany(k => k.Spots.Select(s => s.Edge)));
            foreach (Vector3 at in all)
            {
                GuidePoint near = g.Points.Where(q => MathF.Abs(q.Position.Y - at.Y) < 3f).MinBy(q => Flat(q.Position, at))!;
                Assert.True(Flat(near.Position, at) > near.HalfWidth - 1f,
                    $"{built.Data.levelName}: a marker at {at} stands on the line {near.Distance:F0} m in{(near.Has(GuideFlags.Air) ? ", over a gap" : "")}");
            }
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    [Fact]
    public void Only_the_first_levels_mark_their_edges()
    {
        Assert.All(CareerLevels.All.Take(3).Concat(StuntLevels.All.Take(3)), d => Assert.True(d.markedEdges, d.levelName));
        Assert.All(CareerLevels.All.Skip(3).Concat(StuntLevels.All.Skip(3)), d => Assert.False(d.markedEdges, d.levelName));
    }

    /// <summary>A straight into a left bend, its outside kerb running back along the straight's right edge.</summary>
    private static LevelData Bend(bool marked) => CareerLevels.Level(90, "Kerb", ThemeKind.Canyon, 1, 20f, 40f, 1, new[] { 0.9f }, new[] { 0.5f },
        CareerLevels.Road(10f, new Straight(60f), new Sweep(-90f, 40f, 8f), new Straight(40f), new FinishRun(60f, 20f))) with { markedEdges = marked };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bike_run_wide_into_the_kerb_is_turned_back_not_thrown(bool marked)
    {
        using var ride = new CareerRide(Bend(marked));
        RigidBody body = ride.Bike.GetComponent<RigidBody>()!;
        // Coasting at 36 km/h, 30 degrees off the line towards the right edge, 3.5 m from it.
        var heading = new Vector3(MathF.Sin(30f * MathUtil.Deg2Rad), 0f, MathF.Cos(30f * MathUtil.Deg2Rad));
        body.Position = new Vector3(1.5f, 0.55f, 38f);
        body.Rotation = MathUtil.Euler(0f, 30f, 0f);
        ride.Host.Step(1);
        body.Velocity = heading * 10f;

        float highest = 0f, widest = 0f, fastestUp = 0f;
        for (int i = 0; i < 180; i++)
        {
            ride.Host.Step(1);
            highest = MathF.Max(highest, ride.Position.Y);
            widest = MathF.Max(widest, ride.Position.X);
            fastestUp = MathF.Max(fastestUp, body.Velocity.Y);
        }

        if (!marked)
        {
            // The same ride without the kerb goes over the edge: the case the kerb is for.
            Assert.True(widest > 5f && ride.Position.Y < -1f, $"went no wider than {widest:F2} m");
            return;
        }
        Assert.False(ride.Watch.Saw(LevelBuilder.DeadZoneTag), "rode off the edge");
        Assert.True(widest < 5f, $"reached {widest:F2} m across, past the edge at 5 m");
        Assert.True(highest < 1.4f && fastestUp < 2.5f, $"thrown up to {highest:F2} m, {fastestUp:F2} m/s");
        Assert.True(body.Velocity.X < 0.5f, $"still heading for the edge at {body.Velocity.X:F2} m/s");
        Assert.False(ride.Bike.crash, "the rider came off");
    }

    /// <summary>A ray straight down; a ray along the seam of two triangles can slip between them,
    /// so a miss is tried again a few centimetres aside.</summary>
    private static bool Down(PhysicsWorld physics, Vector3 from, float length, out RaycastHit hit) =>
        physics.Raycast(from, -Vector3.UnitY, out hit, length) || physics.Raycast(from + new Vector3(0.03f, 0f, 0.02f), -Vector3.UnitY, out hit, length);

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
