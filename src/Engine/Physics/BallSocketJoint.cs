using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A ball-and-socket joint for shoulders, hips and necks: the pivot holds, the
/// <see cref="Joint.Axis"/> may swing within a cone of <see cref="SwingLimit"/> degrees and
/// twist about itself between <see cref="TwistMin"/> and <see cref="TwistMax"/>.
/// </summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest swing of the axis from its rest direction, degrees; 180 leaves it free.</summary>
    public float SwingLimit { get; set; } = 180f;

    /// <summary>Twist range about the axis in degrees; equal values of ±180 leave it free.</summary>
    public float TwistMin { get; set; } = -180f;

    public float TwistMax { get; set; } = 180f;

    internal override void Create(Jitter2.World world, JBody self, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into)
    {
        BallSocket socket = world.CreateConstraint<BallSocket>(self, other);
        socket.Initialize(anchor.ToJ());
        into.Add(socket);
        if (SwingLimit < 180f)
        {
            ConeLimit cone = world.CreateConstraint<ConeLimit>(self, other);
            cone.Initialize(axis.ToJ(), AngularLimit.FromDegree(0f, Math.Clamp(SwingLimit, 0.5f, 179.5f)));
            into.Add(cone);
        }
        if (TwistMin > -180f || TwistMax < 180f)
        {
            TwistAngle twist = world.CreateConstraint<TwistAngle>(self, other);
            twist.Initialize(axis.ToJ(), axis.ToJ(), AngularLimit.FromDegree(TwistMin, TwistMax));
            into.Add(twist);
        }
    }
}
