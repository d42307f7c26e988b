/*
 * Checks that StaticBatch merges the enabled renderers below a root into one new object per
 * material and switches off those it took in. Most tests build parts with Scene and Part, call
 * Combine directly and inspect the merged vertices, winding and normals. The last one goes through
 * CombineWhenShown, where merging waits until the host steps while the scenery is active. Merged
 * sources stay in the hierarchy, disabled, so counting enabled and disabled renderers shows
 * whether a merge took place and how often.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class StaticBatchTests
{
    private static (GameWorld World, SceneObject Root, Material A, Material B) Scene()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject root = world.CreateObject("Scenery");
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var a = new Material();
        var b = new Material();
        return (world, root, a, b);
    }

    /// <summary>
    /// Here at is a world position while scale is local. Under Scene's root at x = 10, a part
    /// placed at x = 12 ends up with a local x of 2.
    /// </summary>
    private static MeshRenderer Part(GameWorld world, SceneObject parent, Mesh mesh, Material m, Vector3 at, Vector3 scale)
    {
        SceneObject o = world.CreateObject("Part", parent);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale;
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
    }

    [Fact]
    public void One_mesh_per_material_keeps_every_vertex_where_it_was_drawn()
    {
        (GameWorld world, SceneObject root, Material a, Material b) = Scene();
        Mesh box = Meshes.Box(1f, 1f, 1f);
        MeshRenderer[] parts =
        {
            Part(world, root, box, a, new Vector3(12f, 1f, 3f), Vector3.One),
            Part(world, root, box, a, new Vector3(15f, 2f, 4f), new Vector3(2f, 1f, 3f)),
            Part(world, root, box, b, new Vector3(11f, 0f, 0f), Vector3.One),
            Part(world, root, box, b, new Vector3(13f, 0f, 1f), Vector3.One),
        };
        // Taken before Combine runs, so the expected positions cannot be affected by anything it
        // does to the sources.
        var expected = parts.ToDictionary(p => p, p => box.Vertices.Select(v => Vector3.Transform(v, p.Transform.LocalToWorld)).ToArray());

        List<SceneObject> made = StaticBatch.Combine(world, root);

        Assert.Equal(2, made.Count);
        // A source left enabled would be drawn a second time on top of the merged mesh.
        Assert.All(parts, p => Assert.False(p.Enabled));
        foreach (SceneObject o in made)
        {
            MeshRenderer r = o.GetComponent<MeshRenderer>()!;
            Vector3[] world3 = r.Mesh!.Vertices.Select(v => Vector3.Transform(v, o.Transform.LocalToWorld)).ToArray();
            // Vertices are compared index by index, so parts of one material must be appended in
            // the order they were created, each with its own vertex order kept.
            Vector3[] want = parts.Where(p => p.Material == r.Material).SelectMany(p => expected[p]).ToArray();
            Assert.Equal(want.Length, world3.Length);
            for (int i = 0; i < want.Length; i++) Assert.True(Vector3.Distance(want[i], world3[i]) < 1e-4f, $"vertex {i}: {world3[i]} not {want[i]}");
            Assert.Equal(2 * box.TriangleCount, r.Mesh.TriangleCount);
        }
    }

    [Fact]
    public void Merged_faces_still_face_outwards_under_scale_and_mirroring()
    {
        (GameWorld world, SceneObject root, Material a, _) = Scene();
        Mesh box = Meshes.Box(1f, 1f, 1f);
        Vector3[] centres = { new(12f, 0f, 0f), new(16f, 0f, 0f) };
        Part(world, root, box, a, centres[0], new Vector3(3f, 0.5f, 1f));
        // A scale of -1 on one axis mirrors the box and reverses its winding, so the merge has to
        // turn its triangles round again. The first box, scaled by positive factors, must keep its
        // order.
        Part(world, root, box, a, centres[1], new Vector3(-1f, 1f, 2f));

        Mesh merged = StaticBatch.Combine(world, root)[0].GetComponent<MeshRenderer>()!.Mesh!;
        // Merged vertices are relative to the new object; adding the root's position brings them
        // to world space, where the centres are given.
        Vector3 offset = root.Transform.Position;
        for (int t = 0; t < merged.TriangleCount; t++)
        {
            Vector3 p0 = merged.Vertices[merged.Indices[t * 3]], p1 = merged.Vertices[merged.Indices[t * 3 + 1]], p2 = merged.Vertices[merged.Indices[t * 3 + 2]];
            Vector3 mid = (p0 + p1 + p2) / 3f + offset;
            // The boxes span x from 10.5 to 13.5 and from 15.5 to 16.5, on either side of the
            // halfway point at 14, so the nearest centre is that of the box the triangle belongs
            // to.
            Vector3 centre = centres.OrderBy(c => Vector3.DistanceSquared(c, mid)).First();
            Vector3 face = Vector3.Cross(p1 - p0, p2 - p0);
            Assert.True(Vector3.Dot(face, mid - centre) > 0f, $"triangle {t} winds inwards");
            Vector3 n = merged.Normals[merged.Indices[t * 3]];
            Assert.True(Vector3.Dot(n, mid - centre) > 0f, $"triangle {t} has an inward normal");
        }
    }

    [Fact]
    public void A_lone_renderer_and_switched_off_ones_are_left_alone()
    {
        (GameWorld world, SceneObject root, Material a, Material b) = Scene();
        Mesh box = Meshes.Box(1f, 1f, 1f);
        MeshRenderer lone = Part(world, root, box, a, new Vector3(12f, 0f, 0f), Vector3.One);
        MeshRenderer off = Part(world, root, box, b, new Vector3(13f, 0f, 0f), Vector3.One);
        off.Enabled = false;
        Part(world, root, box, b, new Vector3(14f, 0f, 0f), Vector3.One);

        // With one renderer of b switched off, each material has a single candidate left, and a
        // group of one is not merged.
        Assert.Empty(StaticBatch.Combine(world, root));
        Assert.True(lone.Enabled);
    }

    [Fact]
    public void Scenery_is_merged_when_first_shown_and_only_once()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        var host = new ThrottlePeak.Engine.Hosting.HeadlessHost(world);
        var m = new Material();
        Mesh box = Meshes.Box(1f, 1f, 1f);
        var (shown, hidden) = world.Build(() =>
        {
            SceneObject level1 = world.CreateObject("Level 1"), level2 = world.CreateObject("Level 2");
            foreach (SceneObject level in new[] { level1, level2 })
            {
                SceneObject scenery = world.CreateObject("Scenery", level);
                Part(world, scenery, box, m, new Vector3(1f, 0f, 0f), Vector3.One);
                Part(world, scenery, box, m, new Vector3(3f, 0f, 0f), Vector3.One);
                StaticBatch.CombineWhenShown(scenery);
                StaticBatch.CombineWhenShown(scenery); // asked twice, merged once
            }
            level2.SetActive(false);
            return (level1, level2);
        });
        // Inactive objects are included, otherwise the hidden level would report no renderers and
        // its counts would mean nothing.
        MeshRenderer[] Renderers(SceneObject level) => level.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray();
        Assert.All(Renderers(shown), r => Assert.True(r.Enabled)); // nothing merged while building

        host.Step(1);
        // Three are the two sources plus the merged one, and only the merged one is still enabled.
        Assert.Equal(3, Renderers(shown).Length);
        Assert.Equal(1, Renderers(shown).Count(r => r.Enabled));
        Assert.Equal(2, Renderers(hidden).Length); // a level never shown is never merged

        hidden.SetActive(true);
        host.Step(1);
        // Hiding and showing a level that is already merged must not merge it again; a second
        // merge would raise its count above three.
        shown.SetActive(false);
        shown.SetActive(true);
        host.Step(1);
        Assert.Equal(3, Renderers(hidden).Length);
        Assert.Equal(3, Renderers(shown).Length);
        // Two disabled sources in each of the two levels, while both merged renderers stay
        // enabled.
        Assert.Equal(4, Renderers(shown).Concat(Renderers(hidden)).Count(r => !r.Enabled));
    }
}
