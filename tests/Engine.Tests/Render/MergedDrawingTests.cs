/*
 * Checks that MergedDrawing copies parts sharing a material into one mesh per group, and that the
 * copy lies where the parts themselves would be drawn. Scene makes a moved and turned root
 * carrying the component, Part hangs renderers below it, and each test then calls Refresh with a
 * rising frame number and a level of detail. Drawn and Expected turn both sides into sets of
 * rounded world positions, so vertex order is not compared. Groups and MergedFrame are read only
 * after a Refresh, since that call is what brings them up to date.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class MergedDrawingTests
{
    /// <summary>
    /// The root is off the origin and turned, so a copy written in world space rather than in the
    /// component's local space would land elsewhere and fail the comparison.
    /// </summary>
    private static (GameWorld World, SceneObject Root, MergedDrawing Merge) Scene()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject root = world.CreateObject("Bike");
        root.Transform.Position = new Vector3(5f, 1f, -2f);
        root.Transform.Rotation = MathUtil.Euler(0f, 30f, 0f);
        return (world, root, root.AddComponent<MergedDrawing>());
    }

    private static MeshRenderer Part(GameWorld world, SceneObject parent, Mesh mesh, Material m, Vector3 local, float yaw = 0f)
    {
        SceneObject o = world.CreateObject("Part", parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalRotation = MathUtil.Euler(0f, yaw, 0f);
        return o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = m; });
    }

    /// <summary>Every vertex of a group's copy, in world space, as the renderer would place it.</summary>
    private static HashSet<Vector3> Drawn(MergedDrawing merge, Material m)
    {
        // Single doubles as a check: it throws if the material has no group or more than one.
        MergedDrawing.Group g = merge.Groups.Single(x => x.Material == m);
        return g.Mesh.Vertices.Select(v => Round(Vector3.Transform(v, merge.Transform.LocalToWorld))).ToHashSet();
    }

    /// <summary>
    /// Uses each part's own transform, independently of the merge. Coincident vertices collapse in
    /// the set, so a part copied twice would go unnoticed unless the vertex count is checked as
    /// well.
    /// </summary>
    private static HashSet<Vector3> Expected(params MeshRenderer[] parts) =>
        parts.SelectMany(p => p.Mesh!.Vertices.Select(v => Round(Vector3.Transform(v, p.Transform.LocalToWorld)))).ToHashSet();

    /// <summary>
    /// The two sides reach world space through different matrix products and can differ in the last
    /// bits of a float, which exact set equality would not forgive.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));

    [Fact]
    public void Parts_of_one_material_are_drawn_as_one_mesh_that_follows_them()
    {
        (GameWorld world, SceneObject root, MergedDrawing merge) = Scene();
        var paint = new Material();
        var tyre = new Material();
        Mesh box = Meshes.Box(0.4f, 0.2f, 0.6f);
        MeshRenderer a = Part(world, root, box, paint, new Vector3(0f, 0.5f, 0.3f));
        // Hangs under a, not the root, so the merge has to look below direct children and combine
        // both parts' transforms.
        MeshRenderer b = Part(world, a.SceneObject, box, paint, new Vector3(0.2f, 0.1f, 0f), 45f);
        MeshRenderer lone = Part(world, root, Meshes.Cylinder(0.3f, 0.1f, 12), tyre, new Vector3(0f, 0f, 0.7f));

        merge.Refresh(1, MeshDetail.Fine);
        Assert.Equal(new[] { paint }, merge.Groups.Select(g => g.Material));
        Assert.Equal(Expected(a, b), Drawn(merge, paint));
        Assert.Equal(1, a.MergedFrame);
        Assert.Equal(1, b.MergedFrame);
        // A lone part is drawn on its own.
        Assert.NotEqual(1, lone.MergedFrame);

        // The parts move and the copy follows on the next frame.
        b.Transform.LocalRotation = MathUtil.Euler(0f, 90f, 20f);
        // Moving the root carries the parts and the copy along together. Only the turn of b
        // changes positions relative to the root, and that is what makes the copy's vertices
        // stale.
        root.Transform.Position += new Vector3(0f, 0f, 3f);
        int version = merge.Groups[0].Mesh.Version;
        merge.Refresh(2, MeshDetail.Fine);
        Assert.Equal(Expected(a, b), Drawn(merge, paint));
        Assert.NotEqual(version, merge.Groups[0].Mesh.Version);
    }

    [Fact]
    public void A_hidden_part_leaves_the_copy_and_a_still_one_keeps_it_unchanged()
    {
        (GameWorld world, SceneObject root, MergedDrawing merge) = Scene();
        var paint = new Material();
        Mesh box = Meshes.Box(0.4f, 0.2f, 0.6f);
        MeshRenderer a = Part(world, root, box, paint, new Vector3(0f, 0.5f, 0.3f));
        MeshRenderer b = Part(world, root, box, paint, new Vector3(0f, 0.9f, 0.3f));
        // Three parts are needed: with c hidden two still remain, and a single part would not be
        // merged at all.
        MeshRenderer c = Part(world, root, box, paint, new Vector3(0f, 1.3f, 0.3f));
        merge.Refresh(1, MeshDetail.Fine);
        int version = merge.Groups[0].Mesh.Version;

        // Nothing moved: the copy is not rewritten, so the shadow pass can keep what it drew.
        merge.Refresh(2, MeshDetail.Fine);
        Assert.Equal(version, merge.Groups[0].Mesh.Version);

        c.SceneObject.SetActive(false);
        merge.Refresh(3, MeshDetail.Fine);
        Assert.Equal(Expected(a, b), Drawn(merge, paint));
        Assert.Equal(box.VertexCount * 2, merge.Groups[0].Mesh.VertexCount);
        Assert.NotEqual(3, c.MergedFrame);
    }

    [Fact]
    public void A_broken_vertex_in_one_part_does_not_cull_the_others()
    {
        (GameWorld world, SceneObject root, MergedDrawing merge) = Scene();
        var paint = new Material();
        Mesh box = Meshes.Box(0.4f, 0.2f, 0.6f);
        Vector3[] v = box.Vertices.ToArray();
        v[0] = new Vector3(float.NaN, 0f, 0f);
        var broken = new Mesh("Broken");
        broken.Set(v, box.Indices.Select(i => (int)i).ToArray(), box.Normals.ToArray());
        Part(world, root, box, paint, new Vector3(0f, 0.5f, 0.3f));
        Part(world, root, broken, paint, new Vector3(0f, 0.9f, 0.3f));
        merge.Refresh(1, MeshDetail.Fine);
        Mesh copy = merge.Groups.Single().Mesh;
        // A box with edges 0.4, 0.2 and 0.6 has a half diagonal of about 0.37, so a radius above
        // 0.3 rules out bounds that are finite only because they collapsed to zero.
        Assert.True(float.IsFinite(copy.BoundsRadius) && copy.BoundsRadius > 0.3f);
        Assert.True(float.IsFinite(copy.BoundsCenter.X));
    }

    [Fact]
    public void Far_from_the_eye_the_copy_is_written_from_the_parts_coarse_builds_and_near_again_from_the_fine()
    {
        (GameWorld world, SceneObject root, MergedDrawing merge) = Scene();
        var paint = new Material();
        Mesh fine = Meshes.Cylinder(0.3f, 0.1f, 24), coarse = Meshes.Cylinder(0.3f, 0.1f, 12);
        fine.Coarse = coarse;
        Part(world, root, fine, paint, new Vector3(0f, 0.5f, 0.3f));
        Part(world, root, fine, paint, new Vector3(0f, 0.9f, 0.3f));
        // 624 fits a 60-degree view 720 pixels high: 720 / (2 · tan 30°). Measured to the root, a
        // metre covers about 312 pixels from 2 m and about 21 from 30 m, which puts the two eyes
        // on opposite sides of the switch to the coarse build.
        var near = new MeshDetail(root.Transform.Position + new Vector3(0f, 0f, 2f), 624f);
        var far = near with { Eye = root.Transform.Position + new Vector3(0f, 0f, 30f) };

        merge.Refresh(1, near);
        Assert.Equal(fine.VertexCount * 2, merge.Groups.Single().Mesh.VertexCount);
        merge.Refresh(2, far);
        Assert.Equal(coarse.VertexCount * 2, merge.Groups.Single().Mesh.VertexCount);
        Assert.Equal(coarse.TriangleCount * 2, merge.Groups.Single().Mesh.TriangleCount);
        // Nothing moved, but the build changed: the copy must be written again, not kept.
        merge.Refresh(3, near);
        Assert.Equal(fine.VertexCount * 2, merge.Groups.Single().Mesh.VertexCount);
    }
}
