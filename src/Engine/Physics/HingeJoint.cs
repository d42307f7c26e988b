using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A hinge for knees and elbows: turns about <see cref="Joint.Axis"/> only, between
/// <see cref="MinAngle"/> and <see cref="MaxAngle"/> degrees from the rest pose.</summary>
public sealed class HingeJoint : Joint
{
    public float MinAngle { get; set; } = -180f;

    public float MaxAngle { get; set; } = 180f;

    internal override void Create(Jitter2.World world, JBody self, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        var hinge = new JHinge(world, self, other, anchor.ToJ(), axis.ToJ(), AngularLimit.FromDegree(MinAngle, MaxAngle), JointDrive.None);
        foreach (Constraint c in hinge.Constraints) into.Add(c);
    }
}
