/*
 * Checks the arithmetic of transforms: world poses through a parent chain, changes of parent,
 * facing a target and finding children. Each test builds a small tree in a quiet world, writes
 * poses through one property and reads them back through another, so setters and getters are
 * checked against each other. No frame is run, so every result must be right as soon as it is
 * read.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotation leaves small float errors that exact equality would
    /// reject.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_follows_the_parent_chain()
    {
        GameWorld w = TestWorlds.Quiet();
        SceneObject bike = w.CreateObject("Bike");
        SceneObject bar = bike.CreateChild("Handlebar");
        bike.Transform.Position = new Vector3(10, 0, 0);
        bike.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        bar.Transform.LocalPosition = new Vector3(0, 1, 2);

        // The quarter turn about Y carries local Z onto world X, so the offset (0, 1, 2) becomes
        // (2, 1, 0), and the bike's 10 makes x 12.
        Near(new Vector3(12, 1, 0), bar.Transform.Position);
        Near(Vector3.UnitX, bar.Transform.Forward);
        Near(-Vector3.UnitZ, bar.Transform.Right);

        bar.Transform.Position = new Vector3(10, 5, 0);
        // Writing the world position solves for the local one: the 5 lies along the turn axis, so
        // it comes through unchanged.
        Near(new Vector3(0, 5, 0), bar.Transform.LocalPosition);

        Vector3 p = new(1, 2, 3);
        Near(p, bike.Transform.InverseTransformPoint(bike.Transform.TransformPoint(p)));
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_one_as_asked()
    {
        GameWorld w = TestWorlds.Quiet();
        SceneObject a = w.CreateObject("A");
        a.Transform.Position = new Vector3(0, 3, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 2);
        SceneObject b = w.CreateObject("B");
        b.Transform.Position = new Vector3(4, 0, 0);

        b.Transform.SetParent(a.Transform);
        Near(new Vector3(4, 0, 0), b.Transform.Position);
        // The parent's scale is 2, so keeping a world scale of 1 means the local scale had to
        // change.
        Near(Vector3.One, b.Transform.LossyScale);

        SceneObject c = w.CreateObject("C");
        c.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.SetParent(a.Transform, worldPositionStays: false);
        // With the local pose kept, the offset 1 is doubled by the parent's scale and then raised
        // by its position.
        Near(new Vector3(2, 3, 0), c.Transform.Position);

        // c already hangs under a, so this link would close a loop and is refused.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(c.Transform));
        Assert.DoesNotContain(b, w.Roots);
        b.Transform.SetParent(null);
        Assert.Contains(b, w.Roots);
    }

    [Fact]
    public void Look_rotation_faces_the_target_and_path_lookup_walks_children()
    {
        GameWorld w = TestWorlds.Quiet();
        SceneObject cam = w.CreateObject("Cam");
        cam.Transform.Position = new Vector3(0, 0, -5);
        cam.Transform.LookAt(new Vector3(5, 0, 0));
        Near(Vector3.Normalize(new Vector3(5, 0, 5)), cam.Transform.Forward);
        Near(Vector3.UnitY, cam.Transform.Up);

        SceneObject root = w.CreateObject("Bike");
        root.CreateChild("Body").CreateChild("Handlebar");
        // Find takes a path that starts below the object itself, whereas FindDeep takes a bare
        // name and looks further down than the direct children.
        Assert.NotNull(root.Find("Body/Handlebar"));
        Assert.Equal("Handlebar", root.Transform.FindDeep("Handlebar")!.SceneObject.Name);
    }
}
