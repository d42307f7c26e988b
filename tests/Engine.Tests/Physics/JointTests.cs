/*
 * Checks that ball-socket and hinge joints hold a five-part ragdoll together, both in a free fall
 * and when it is let go after being carried. Ragdoll makes the limbs through Part and only then
 * adds the joints, because a joint names the body of another limb, which must exist by then. One
 * test drops the rider and reads joint angles and anchor points frame by frame. The other moves
 * the root while the limbs are kinematic, then frees them and reads the velocity they keep.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

public class JointTests
{
    private sealed record Limb(SceneObject Obj, RigidBody Body);

    /// <summary>
    /// The position is in world space: callers add the root's own offset to it, so it must go to
    /// Position and not to LocalPosition.
    /// </summary>
    private static Limb Part(PhysicsScene s, SceneObject root, string name, Vector3 pos, float mass, Action<SceneObject> shape)
    {
        SceneObject o = s.World.CreateObject(name, root);
        o.Transform.Position = pos;
        shape(o);
        return new Limb(o, o.AddComponent<RigidBody>(b => b.Mass = mass));
    }

    /// <summary>Pelvis, torso and head on cone-limited sockets, a thigh on a socket and a shin on a hinge.</summary>
    private static (SceneObject Root, Limb[] Parts) Ragdoll(PhysicsScene s, Vector3 at, bool kinematic = false)
    {
        return s.World.Build(() =>
        {
            SceneObject root = s.World.CreateObject("Rider");
            root.Transform.Position = at;
            Limb pelvis = Part(s, root, "Pelvis", at + new Vector3(0, 1.0f, 0), 10, o => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.35f, 0.2f, 0.2f)));
            Limb torso = Part(s, root, "Torso", at + new Vector3(0, 1.325f, 0), 15, o => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.35f, 0.45f, 0.2f)));
            Limb head = Part(s, root, "Head", at + new Vector3(0, 1.67f, 0), 4, o => o.AddComponent<SphereCollider>(c => c.Radius = 0.12f));
            Limb thigh = Part(s, root, "Thigh", at + new Vector3(0.1f, 0.7f, 0), 6, o => o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.08f; c.Height = 0.45f; }));
            Limb shin = Part(s, root, "Shin", at + new Vector3(0.1f, 0.25f, 0), 4, o => o.AddComponent<CapsuleCollider>(c => { c.Radius = 0.07f; c.Height = 0.45f; }));
            // Anchors are in the limb's own space and must land on the neighbour's end, or the
            // joint starts out stretched. At the waist the torso centre at 1.325 less 0.225 gives
            // 1.1, which is the pelvis centre at 1.0 plus half its 0.2 height. In the same way the
            // neck meets at 1.55, the hip at 0.9 and the knee at 0.475.
            torso.Obj.AddComponent<BallSocketJoint>(j => { j.ConnectedBody = pelvis.Body; j.Anchor = new Vector3(0, -0.225f, 0); j.Axis = Vector3.UnitY; j.SwingLimit = 30; j.TwistMin = -20; j.TwistMax = 20; });
            head.Obj.AddComponent<BallSocketJoint>(j => { j.ConnectedBody = torso.Body; j.Anchor = new Vector3(0, -0.12f, 0); j.Axis = Vector3.UnitY; j.SwingLimit = 40; j.TwistMin = -45; j.TwistMax = 45; });
            thigh.Obj.AddComponent<BallSocketJoint>(j => { j.ConnectedBody = pelvis.Body; j.Anchor = new Vector3(0, 0.2f, 0); j.Axis = Vector3.UnitY; j.SwingLimit = 60; j.TwistMin = -20; j.TwistMax = 20; });
            shin.Obj.AddComponent<HingeJoint>(j => { j.ConnectedBody = thigh.Body; j.Anchor = new Vector3(0, 0.225f, 0); j.Axis = Vector3.UnitX; j.MinAngle = -60; j.MaxAngle = 60; });
            Limb[] parts = { pelvis, torso, head, thigh, shin };
            foreach (Limb l in parts) l.Body.IsKinematic = kinematic;
            return (root, parts);
        });
    }

    /// <summary>
    /// Measures bend only: a twist about a limb's own Y axis leaves its up vector where it was. The
    /// clamp is needed because rounding can push the dot product just past 1, where Acos returns
    /// NaN and the comparison with a limit would fail.
    /// </summary>
    private static float AngleBetweenUps(RigidBody a, RigidBody b)
    {
        Vector3 ua = Vector3.Transform(Vector3.UnitY, a.Rotation), ub = Vector3.Transform(Vector3.UnitY, b.Rotation);
        return MathF.Acos(Math.Clamp(Vector3.Dot(ua, ub), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    [Fact]
    public void ARagdollFallsAndHoldsItsJointsAndLimits()
    {
        var s = new PhysicsScene();
        s.Ground();
        (_, Limb[] p) = Ragdoll(s, new Vector3(0, 1.5f, 0));
        Limb pelvis = p[0], torso = p[1], head = p[2], thigh = p[3], shin = p[4];
        // The spins bend waist, neck and knee on the way down, so that the limits have something
        // to stop.
        torso.Body.AngularVelocity = new Vector3(0, 0, 5);
        head.Body.AngularVelocity = new Vector3(3, 0, 0);
        shin.Body.AngularVelocity = new Vector3(8, 0, 0);

        // The solver's limits give a little for a step or two on impact (13–15° at the knee and neck here)
        // and hold once the rider lies still.
        for (int i = 0; i < 240; i++)
        {
            s.Frames(1);
            // The loop covers 4 s, and the tight slack starts at frame 200, about 3.3 s in. The
            // waist may therefore reach 50° during the fall but only 32° at the end.
            float slack = i < 200 ? 20f : 2f;
            Assert.True(AngleBetweenUps(torso.Body, pelvis.Body) < 30f + slack, $"waist bent {AngleBetweenUps(torso.Body, pelvis.Body)}° at frame {i}");
            Assert.True(AngleBetweenUps(head.Body, torso.Body) < 40f + slack, $"neck bent {AngleBetweenUps(head.Body, torso.Body)}° at frame {i}");
            Assert.True(AngleBetweenUps(shin.Body, thigh.Body) < 60f + slack, $"knee bent {AngleBetweenUps(shin.Body, thigh.Body)}° at frame {i}");
            // The bottom of the torso and the top of the pelvis are one point in the built pose,
            // so their distance is the joint's error.
            Vector3 waistOnTorso = torso.Obj.Transform.TransformPoint(new Vector3(0, -0.225f, 0));
            Vector3 waistOnPelvis = pelvis.Obj.Transform.TransformPoint(new Vector3(0, 0.1f, 0));
            Assert.True(Vector3.Distance(waistOnTorso, waistOnPelvis) < 0.03f, "the waist came apart");
        }
        // A pure bend about the hinge's X axis keeps both X axes parallel; 0.99 leaves room for
        // about 8° between them.
        Vector3 shinAxis = Vector3.Transform(Vector3.UnitX, shin.Body.Rotation), thighAxis = Vector3.Transform(Vector3.UnitX, thigh.Body.Rotation);
        Assert.True(Vector3.Dot(shinAxis, thighAxis) > 0.99f, "the knee turned off its hinge axis");
        foreach (Limb l in p)
        {
            Assert.True(l.Obj.Transform.Position.Y > -0.05f && l.Obj.Transform.Position.Y < 1.5f, $"{l.Obj.Name} at {l.Obj.Transform.Position}");
            Assert.True(l.Body.Velocity.Length() < 0.5f, $"{l.Obj.Name} still moving at {l.Body.Velocity}");
        }
    }

    [Fact]
    public void AKinematicRagdollCarriedAlongIsLetGoWithTheCarriersSpeed()
    {
        var s = new PhysicsScene();
        (SceneObject rider, Limb[] parts) = Ragdoll(s, new Vector3(0, 3, 0), kinematic: true);
        foreach (Limb l in parts) l.Body.UseGravity = true;
        // The mover sits on the root, which has no body of its own, so the limbs move only as its
        // children. At 6 m/s for 1 s they should be near z = 6.
        rider.AddComponent<TransformMover>(m => m.Velocity = new Vector3(0, 0, 6));
        s.RunFor(1f);
        Assert.InRange(parts[0].Body.Position.Z, 5.5f, 6.5f);

        // The carrier stops before the limbs are freed, so the speed found below can only be what
        // the bodies took from being carried; nothing here sets Velocity.
        rider.GetComponent<TransformMover>()!.Enabled = false;
        foreach (Limb l in parts) l.Body.IsKinematic = false;
        s.Frames(3);

        foreach (Limb l in parts) Assert.InRange(l.Body.Velocity.Z, 5.5f, 6.5f);
    }
}
