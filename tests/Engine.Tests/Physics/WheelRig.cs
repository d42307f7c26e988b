/*
 * Builds the two-wheeled test vehicle: one body with a box collider and two child objects that
 * each carry a wheel collider. The constructor creates it all in one Build call, using AddWheel
 * for front and rear, and sets the same spring values on both. Tests then drive it through the
 * wheels and read Body and ForwardSpeed, with TouchHeight as their reference for placing it.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

/// <summary>A light motorbike: a 150 kg body on two wheel colliders 1.4 m apart, roll frozen.</summary>
internal sealed class WheelRig
{
    public const float BodyMass = 150f;
    public const float Radius = 0.3f;
    public const float Travel = 0.2f;
    public const float SpringRate = 35000f;

    public WheelRig(PhysicsScene s, Vector3 position, float yaw = 0f, float target = 0.5f)
    {
        (Obj, Body) = s.World.Build(() =>
        {
            SceneObject o = s.World.CreateObject("Bike");
            o.Transform.Position = position;
            o.Transform.Rotation = MathUtil.Euler(0, yaw, 0);
            o.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.4f, 0.5f, 1.4f));
            RigidBody rb = o.AddComponent<RigidBody>(b =>
            {
                b.Mass = BodyMass;
                // Two wheels in line give no support sideways, so without the frozen roll the rig
                // would tip over.
                b.Constraints = RigidBodyConstraints.FreezeRotationZ;
            });
            Front = AddWheel(o, "Front", 0.7f, target);
            Rear = AddWheel(o, "Rear", -0.7f, target);
            return (o, rb);
        });
    }

    private static WheelCollider AddWheel(SceneObject bike, string name, float z, float target)
    {
        SceneObject w = bike.CreateChild(name);
        w.Transform.LocalPosition = new Vector3(0, -0.1f, z);
        return w.AddComponent<WheelCollider>(c =>
        {
            c.Radius = Radius;
            c.Mass = 10f;
            c.SuspensionDistance = Travel;
            c.Spring = SpringRate;
            // With 75 kg on each wheel, critical damping is 2 * sqrt(35000 * 75), about 3240, so
            // 4000 lets the spring settle without swinging.
            c.Damper = 4000f;
            c.TargetPosition = target;
        });
    }

    public SceneObject Obj { get; }

    public RigidBody Body { get; }

    /// <summary>
    /// Has a private setter because it is assigned inside the Build lambda, where a get-only
    /// property can't be set.
    /// </summary>
    public WheelCollider Front { get; private set; } = null!;

    public WheelCollider Rear { get; private set; } = null!;

    /// <summary>
    /// Signed: negative when the rig rolls backwards, and blind to sideways motion.
    /// </summary>
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Vector3.Transform(Vector3.UnitZ, Body.Rotation));

    /// <summary>The height of the rig's body above flat ground at which both wheels just touch it.</summary>
    public static float TouchHeight => 0.1f + Travel + Radius;
}
