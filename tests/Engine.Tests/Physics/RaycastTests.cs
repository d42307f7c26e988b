/*
 * Checks ray queries against box and sphere colliders: which one is reported, at what distance,
 * and with what point and normal. Each test builds its own scene and places colliders so that the
 * expected distances follow from their sizes. The cases cover layer masks, triggers, the order and
 * length limit of a list of hits, and a ray that starts inside a body.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

public class RaycastTests
{
    // A row of unit boxes at x = 3, 6, 9 in front of a ray from the origin along +x.
    // The first one is on layer 5 and is a trigger when the case asks for it.
    [Theory]
    [InlineData("nearest first", false, PhysicsWorld.AllLayers, QueryTriggers.Ignore, "A", 2.5f)]
    [InlineData("mask leaves out the first box's layer", false, ~(1 << 5), QueryTriggers.Ignore, "B", 5.5f)]
    [InlineData("mask of that layer alone", false, 1 << 5, QueryTriggers.Ignore, "A", 2.5f)]
    [InlineData("triggers skipped", true, PhysicsWorld.AllLayers, QueryTriggers.Ignore, "B", 5.5f)]
    [InlineData("triggers asked for", true, PhysicsWorld.AllLayers, QueryTriggers.Collide, "A", 2.5f)]
    public void RayStopsAtTheNearestAcceptedCollider(string name, bool firstIsTrigger, int mask, QueryTriggers triggers, string expected, float distance)
    {
        _ = name;
        var s = new PhysicsScene();
        // A unit box centred at x = 3 has its near face at 2.5; in the same way B gives 5.5.
        SceneObject a = s.StaticBox("A", new Vector3(3, 0, 0), Vector3.One, trigger: firstIsTrigger);
        a.Layer = 5;
        s.StaticBox("B", new Vector3(6, 0, 0), Vector3.One);
        s.StaticBox("C", new Vector3(9, 0, 0), Vector3.One);

        // The direction has length 2 on purpose: the distance must still come out in world units,
        // 2.5 and not 1.25. No frame has run yet, so the query has to see the colliders as soon as
        // they are added.
        Assert.True(s.Physics.Raycast(Vector3.Zero, new Vector3(2, 0, 0), out RaycastHit hit, 20f, mask, triggers));

        Assert.Equal(expected, hit.Collider.Name);
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(new Vector3(distance, 0, 0), hit.Point);
        Assert.Equal(-Vector3.UnitX, hit.Normal);
    }

    [Fact]
    public void RaycastAllListsEveryHitNearestFirstAndLengthLimits()
    {
        var s = new PhysicsScene();
        // Created out of order, so that a list in creation order would fail the check below.
        foreach ((string n, float x) in new[] { ("C", 9f), ("A", 3f), ("B", 6f) }) s.StaticBox(n, new Vector3(x, 0, 0), Vector3.One);

        List<RaycastHit> all = s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 20f);
        Assert.Equal(new[] { "A", "B", "C" }, all.Select(h => h.Collider.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, all.Select(h => MathF.Round(h.Distance, 3)));

        // Near faces are at 2.5, 5.5 and 8.5: a length of 6 reaches two of them, and 2.4 stops
        // just short of the first.
        Assert.Equal(2, s.Physics.RaycastAll(Vector3.Zero, Vector3.UnitX, 6f).Count);
        Assert.False(s.Physics.Raycast(Vector3.Zero, Vector3.UnitX, 2.4f));
    }

    [Fact]
    public void ARayFromInsideABodyCanSkipThatBody()
    {
        var s = new PhysicsScene();
        s.Ground();
        (SceneObject bike, RigidBody rb) = s.DynamicBox("Bike", new Vector3(0, 2, 0), new Vector3(1, 1, 2));
        rb.IsKinematic = true;
        SceneObject wheel = s.World.CreateObject("Wheel", bike);
        wheel.Transform.LocalPosition = new Vector3(0, -0.4f, 0.8f);
        wheel.AddComponent<SphereCollider>(c => c.Radius = 0.2f);
        s.Frames(1);

        // The origin lies inside the bike's box, which gives a hit at distance 0 with a normal
        // pointing back against the ray.
        Assert.True(s.Physics.Raycast(new Vector3(0, 2, 0.8f), -Vector3.UnitY, out RaycastHit own, 10f));
        Assert.Equal(rb, own.RigidBody);
        Assert.Equal(0f, own.Distance);
        Assert.Equal(Vector3.UnitY, own.Normal);

        // Ignoring the body must leave out the child wheel's collider too. The wheel's top is at 2
        // - 0.4 + 0.2 = 1.8, so it would otherwise be hit after 0.2 instead of the ground after 2.
        Assert.True(s.Physics.Raycast(new Vector3(0, 2, 0.8f), -Vector3.UnitY, out RaycastHit ground, 10f, ignoreBody: rb));
        Assert.Equal("Ground", ground.Collider.Name);
        Assert.Equal(2f, ground.Distance, 3);
    }
}
