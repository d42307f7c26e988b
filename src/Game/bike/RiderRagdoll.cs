using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using P = ThrottlePeak.Game.bike.RiderProportions;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Gives the rider's parts (<see cref="RiderBones.RagdollParts"/>) a rigid body and a collider
/// each, and joins them the way a body bends: sockets with a swing cone and a twist range at
/// the waist, neck, shoulders and hips, hinges at the elbows and knees. The joints' limits are
/// measured from the pose the rider is in when this runs, which is the seated riding pose, so
/// they are written as "how far from sitting on a bike".
///
/// Everything is built asleep: kinematic bodies that follow the animated bones and colliders
/// switched off, until the rider comes off the bike.
/// </summary>
public static class RiderRagdoll
{
    /// <summary>The part's mass in kilograms and its collider, in the bone's own frame.</summary>
    private readonly record struct Part(string Bone, float Mass, Action<SceneObject> Shape, Vector3 Centre);

    // About 72 kg in all, shared out roughly as a person's weight is.
    private static readonly Part[] Parts =
    {
        new(RiderBones.Hips, 11f, o => o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.32f, 0.2f, 0.22f)), Vector3.Zero),
        new(RiderBones.Chest, 22f, o => o.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.36f, 0.36f, 0.22f); c.Center = new Vector3(0f, 0.06f, 0f); }), new Vector3(0f, 0.06f, 0f)),
        new(RiderBones.Head, 5.5f, o => o.AddComponent<SphereCollider>(c => { c.Radius = 0.14f; c.Center = new Vector3(0f, 0.1f, 0.01f); }), new Vector3(0f, 0.1f, 0.01f)),
        new(RiderBones.UpperArmL, 2.2f, o => Limb(o, 0.05f, P.UpperArm), new Vector3(0f, -P.UpperArm / 2f, 0f)),
        new(RiderBones.ForearmL, 1.8f, o => Limb(o, 0.045f, P.Forearm + 0.08f), new Vector3(0f, -(P.Forearm + 0.08f) / 2f, 0f)),
        new(RiderBones.UpperArmR, 2.2f, o => Limb(o, 0.05f, P.UpperArm), new Vector3(0f, -P.UpperArm / 2f, 0f)),
        new(RiderBones.ForearmR, 1.8f, o => Limb(o, 0.045f, P.Forearm + 0.08f), new Vector3(0f, -(P.Forearm + 0.08f) / 2f, 0f)),
        new(RiderBones.ThighL, 8f, o => Limb(o, 0.07f, P.Thigh), new Vector3(0f, -P.Thigh / 2f, 0f)),
        new(RiderBones.ShinL, 4.5f, o => Limb(o, 0.055f, P.Shin + 0.06f), new Vector3(0f, -(P.Shin + 0.06f) / 2f, 0f)),
        new(RiderBones.ThighR, 8f, o => Limb(o, 0.07f, P.Thigh), new Vector3(0f, -P.Thigh / 2f, 0f)),
        new(RiderBones.ShinR, 4.5f, o => Limb(o, 0.055f, P.Shin + 0.06f), new Vector3(0f, -(P.Shin + 0.06f) / 2f, 0f)),
    };

    /// <summary>Furthest a knee or elbow folds, degrees from straight.</summary>
    public const float KneeFold = 150f, ElbowFold = 145f;

    /// <summary>Builds the ragdoll on <paramref name="rig"/>'s bones, every part on <paramref name="layer"/>.</summary>
    public static void Build(RiderRig rig, int layer)
    {
        var bodies = new Dictionary<string, RigidBody>();
        foreach (Part p in Parts)
        {
            SceneObject o = rig.Bone(p.Bone).SceneObject;
            o.Layer = layer;
            p.Shape(o);
            foreach (Collider c in o.Components.OfType<Collider>()) c.Enabled = false;
            bodies[p.Bone] = o.AddComponent<RigidBody>(b =>
            {
                b.Mass = p.Mass;
                b.IsKinematic = true;
                // Fixed, so switching the colliders on at the fall does not move the point the
                // joints were measured about.
                b.CenterOfMass = p.Centre;
                b.Drag = 0.1f;
                b.AngularDrag = 1.5f;
            });
        }

        Socket(rig, bodies, RiderBones.Chest, RiderBones.Hips, rig.Spine.Position, Vector3.UnitY, swing: 35f, twist: 30f);
        Socket(rig, bodies, RiderBones.Head, RiderBones.Chest, rig.Neck.Position, Vector3.UnitY, swing: 45f, twist: 60f);
        Socket(rig, bodies, RiderBones.UpperArmL, RiderBones.Chest, rig.UpperArmL.Position, -Vector3.UnitY, swing: 80f, twist: 45f);
        Socket(rig, bodies, RiderBones.UpperArmR, RiderBones.Chest, rig.UpperArmR.Position, -Vector3.UnitY, swing: 80f, twist: 45f);
        Socket(rig, bodies, RiderBones.ThighL, RiderBones.Hips, rig.ThighL.Position, -Vector3.UnitY, swing: 60f, twist: 25f);
        Socket(rig, bodies, RiderBones.ThighR, RiderBones.Hips, rig.ThighR.Position, -Vector3.UnitY, swing: 60f, twist: 25f);
        Hinge(bodies, rig.UpperArmL, rig.ForearmL, rig.HandL, rig.LeftArm.BendDirection, rig, ElbowFold);
        Hinge(bodies, rig.UpperArmR, rig.ForearmR, rig.HandR, rig.RightArm.BendDirection, rig, ElbowFold);
        Hinge(bodies, rig.ThighL, rig.ShinL, rig.FootL, rig.LeftLeg.BendDirection, rig, KneeFold);
        Hinge(bodies, rig.ThighR, rig.ShinR, rig.FootR, rig.RightLeg.BendDirection, rig, KneeFold);

        // Parts one body apart overlap when seated (thighs under the belly, the arms at the
        // neck); letting them push each other would blow the rider apart at the fall.
        PhysicsWorld physics = PhysicsWorld.For(rig.World);
        foreach ((string a, string b) in NoContact) physics.IgnoreCollision(bodies[a], bodies[b]);
    }

    private static readonly (string, string)[] NoContact =
    {
        (RiderBones.ThighL, RiderBones.ThighR), (RiderBones.ThighL, RiderBones.Chest), (RiderBones.ThighR, RiderBones.Chest),
        (RiderBones.UpperArmL, RiderBones.UpperArmR), (RiderBones.UpperArmL, RiderBones.Head), (RiderBones.UpperArmR, RiderBones.Head),
        (RiderBones.UpperArmL, RiderBones.Hips), (RiderBones.UpperArmR, RiderBones.Hips), (RiderBones.Head, RiderBones.Hips),
        (RiderBones.ShinL, RiderBones.Hips), (RiderBones.ShinR, RiderBones.Hips),
        (RiderBones.ForearmL, RiderBones.Chest), (RiderBones.ForearmR, RiderBones.Chest),
    };

    private static void Limb(SceneObject o, float radius, float length) =>
        o.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = radius;
            c.Height = length;
            c.Direction = ColliderAxis.Y;
            c.Center = new Vector3(0f, -length / 2f, 0f);
        });

    private static void Socket(RiderRig rig, Dictionary<string, RigidBody> bodies, string child, string parent, Vector3 pivot,
        Vector3 localAxis, float swing, float twist)
    {
        Transform t = rig.Bone(child);
        t.SceneObject.AddComponent<BallSocketJoint>(j =>
        {
            j.ConnectedBody = bodies[parent];
            j.Anchor = t.InverseTransformPoint(pivot);
            j.Axis = localAxis;
            j.SwingLimit = swing;
            j.TwistMin = -twist;
            j.TwistMax = twist;
        });
    }

    /// <summary>A hinge about the limb's bending axis as it is posed now, free to straighten and
    /// to fold to <paramref name="fold"/> degrees, no further either way.</summary>
    private static void Hinge(Dictionary<string, RigidBody> bodies, Transform upper, Transform middle, Transform end,
        Vector3 bendHint, RiderRig rig, float fold)
    {
        (Vector3 axis, float bent) = BendAxis(upper.Position, middle.Position, end.Position, rig.Transform.TransformDirection(bendHint));
        middle.SceneObject.AddComponent<HingeJoint>(j =>
        {
            j.ConnectedBody = bodies[upper.SceneObject.Name];
            j.Anchor = Vector3.Zero;
            j.Axis = middle.InverseTransformDirection(axis);
            // Jitter measures the hinge as the parent turning against the child, so folding
            // further reads negative about this axis.
            j.MinAngle = -(fold - bent);
            j.MaxAngle = bent;
        });
    }

    /// <summary>The axis a limb folds about (folding turns the lower part about it by a
    /// positive angle) and how far it is folded now, in degrees.</summary>
    public static (Vector3 Axis, float Bent) BendAxis(Vector3 upper, Vector3 middle, Vector3 end, Vector3 bendHint)
    {
        Vector3 a = Vector3.Normalize(middle - upper), b = Vector3.Normalize(end - middle);
        Vector3 n = Vector3.Cross(a, b);
        // A straight limb has no plane of its own: it folds away from the way its joint points.
        if (n.LengthSquared() < 1e-6f)
        {
            Vector3 point = bendHint - a * Vector3.Dot(bendHint, a);
            n = Vector3.Cross(a, point.LengthSquared() > 1e-8f ? -point : Vector3.UnitZ);
        }
        float bent = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * MathUtil.Rad2Deg;
        return (Vector3.Normalize(n), bent);
    }
}
