/*
 * Tests a fixed-size ring of tyre-mark sections, the mesh drawn from it and the wheels that add to
 * it. Sections are chained by index: AddSkidMark takes the index of the previous section, or -1 to
 * start a trail, and returns the new one for the caller to pass back next time. The earlier tests
 * do this by hand on a ring built by Marks, stepping the host before they read the mesh; the last
 * lets the wheels of a sliding bike do it.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.scenes.bikes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>The ring of tyre-mark sections, its mesh, and the wheels that feed it.</summary>
public class SkidmarkTests
{
    /// <summary>
    /// Places the object away from the origin so that the trail test can see it brought back there.
    /// A small maxMarks makes the ring wrap after a few sections.
    /// </summary>
    private static Skidmarks Marks(HazardBench b, int maxMarks = 1024) => b.Build(() =>
    {
        SceneObject o = b.World.CreateObject("Skidmarks");
        o.Transform.Position = new Vector3(5f, 1f, 5f);
        o.AddComponent<MeshRenderer>(r => r.Material = new Material("Marks") { Mode = RenderMode.Transparent, Lit = false });
        return o.AddComponent<Skidmarks>(s => s.maxMarks = maxMarks);
    });

    [Theory]
    [InlineData(0.3f, 0.3f, true)]
    [InlineData(2.5f, 1f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(-0.1f, 0f, false)]
    public void A_section_is_as_dark_as_asked_up_to_full_and_never_negative(float intensity, float stored, bool added)
    {
        using var b = new HazardBench();
        Skidmarks m = Marks(b);
        int k = m.AddSkidMark(new Vector3(1f, 0f, 2f), Vector3.UnitY, intensity, -1);
        Assert.Equal(added ? 0 : -1, k);
        Assert.Equal(added ? 1 : 0, m.NumMarks);
        if (!added) return;
        Assert.Equal(stored, m.Section(0).intensity);
        // The section is stored 0.02 above the point it was given.
        Assert.Equal(new Vector3(1f, 0.02f, 2f), m.Section(0).pos);
    }

    [Fact]
    public void A_trail_of_sections_makes_strips_at_the_origin_and_its_first_piece_has_no_area()
    {
        using var b = new HazardBench();
        Skidmarks m = Marks(b);
        b.Host.Step(1);
        Assert.Equal(Vector3.Zero, m.Transform.Position);
        int last = -1;
        for (int i = 0; i < 5; i++) last = m.AddSkidMark(new Vector3(0f, 0f, i * 0.5f), Vector3.UnitY, 0.5f, last);
        b.Host.Step(1);
        // Five chained sections make four pieces, as the first has nothing to join to. At four
        // vertices and two triangles each, that is 16 and 8.
        Assert.Equal(4, m.Segments);
        Mesh mesh = m.Mesh!;
        Assert.Equal(16, mesh.VertexCount);
        Assert.Equal(8, mesh.TriangleCount);
        // The trail runs along +z: its edges stand half the width to either side.
        Skidmarks.markSection s2 = m.Section(2);
        Assert.Equal(0.275f, Vector3.Distance(s2.posl, s2.posr), 3);
        Assert.Equal(0f, s2.posl.Z - s2.pos.Z, 3);
        // The first piece's corners pair up: both ends sit around the second section.
        Assert.Equal(mesh.Vertices[0], mesh.Vertices[2]);
        Assert.Equal(mesh.Vertices[1], mesh.Vertices[3]);
        // The section's intensity ends up in the alpha of the vertex colours.
        Assert.All(mesh.Colors!, c => Assert.Equal(0.5f, c.A));
    }

    [Fact]
    public void The_ring_wraps_and_the_oldest_pieces_go_as_new_ones_come()
    {
        using var b = new HazardBench();
        Skidmarks m = Marks(b, maxMarks: 8);
        int last = -1;
        var segments = new List<int>();
        for (int i = 0; i < 20; i++)
        {
            last = m.AddSkidMark(new Vector3(0f, 0f, i), Vector3.UnitY, 1f, last);
            b.Host.Step(1);
            segments.Add(m.Segments);
        }
        // Indices go on counting past the ring's size: the twentieth section is number 19, though
        // only eight are still held.
        Assert.Equal(19, last);
        Assert.Equal(20, m.NumMarks);
        Assert.Equal(8, m.LiveSections);
        // Grows while the ring fills, then holds at one fewer than the ring once it wraps.
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 7, 7 }, segments.Take(10));
        // Eight live sections have seven gaps between them; the oldest can no longer join to its
        // overwritten predecessor.
        Assert.All(segments.Skip(8), s => Assert.Equal(7, s));
        Assert.Equal(7 * 4, m.Mesh!.VertexCount);
        // Each section's z equals its index, and of 0 to 19 the last eight are 12 to 19, so a
        // vertex below 12 would belong to an overwritten section.
        Assert.All(m.Mesh.Vertices, v => Assert.True(v.Z >= 12f - 0.01f, $"an overwritten piece is still drawn at {v}"));
        // The oldest pieces are the faintest: darkness grows towards the newest end.
        List<(float Z, float A)> byAge = m.Mesh.Vertices.Zip(m.Mesh.Colors!, (v, c) => (v.Z, c.A)).OrderBy(x => x.Z).ToList();
        Assert.Equal(0f, byAge[0].A, 3);
        Assert.Equal(1f, byAge[^1].A, 3);
        // Vertices of one section share a z and an alpha, so equal neighbours are allowed, with a
        // little slack for rounding.
        for (int i = 1; i < byAge.Count; i++) Assert.True(byAge[i].A >= byAge[i - 1].A - 1e-4f);
    }

    [Fact]
    public void A_bike_sliding_sideways_leaves_chained_marks_and_a_wheel_without_the_ring_says_so()
    {
        using var b = new HazardBench();
        Skidmarks m = b.Build(() => SkidMarkLayer.Build(b.World));
        SceneObject bike = b.Build(() => BikeFactory.Build(b.World, 0, new Vector3(0f, 0.6f, 0f), Quaternion.Identity));
        b.Host.Step(60);
        List<WheelSkidmarks> wheels = bike.GetComponentsInChildren<WheelSkidmarks>(includeInactive: true);
        Assert.Equal(bike.GetComponentsInChildren<WheelCollider>(includeInactive: true).Count, wheels.Count);
        // A bike left standing draws nothing, so the marks counted later come from the slide
        // alone.
        Assert.Equal(0, m.NumMarks);

        // Thrown sideways across the slab: the tyres slide and draw.
        bike.GetComponent<BikeControl>()!.Body!.Velocity = new Vector3(9f, 0f, 2f);
        b.Host.Step(20);
        Assert.True(m.NumMarks > 10, $"only {m.NumMarks} sections");
        Assert.True(m.Segments > 5);
        Assert.Contains(wheels, w => w.LastSkidmark >= 0);

        // A second world, because the first already holds a ring for its wheels to find.
        using var lone = new HazardBench();
        SceneObject wheel = lone.Build(() =>
        {
            SceneObject o = lone.World.CreateObject("Wheel");
            o.AddComponent<WheelSkidmarks>();
            return o;
        });
        lone.Host.Step(5);
        Assert.Contains(WheelSkidmarks.NoSkidmarksMessage, string.Join("\n", lone.World.Log.Recent));
        // The wheel reports the missing ring but does not create one.
        Assert.Null(lone.World.FindObjectOfType<Skidmarks>());
    }
}
