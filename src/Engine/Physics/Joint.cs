using System.Numerics;
using Jitter2.Dynamics.Constraints;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// Joins the rigid body on this object to <see cref="ConnectedBody"/> (or to the world when
/// that is null). The limits are measured from the pose the two bodies are in when the joint
/// is made, which is the pose they are built in (a ragdoll's rest pose); if either body is
/// switched off and on again the joint is made anew from where they are then. The two bodies
/// do not collide with each other unless <see cref="EnableCollision"/> is set.
/// </summary>
public abstract class Joint : Component
{
    private readonly List<Constraint> _parts = new();
    private RigidBody? _builtA;
    private RigidBody? _builtB;
    private bool _ignoring;

    /// <summary>The other body; null joins this body to a fixed point in the world.</summary>
    public RigidBody? ConnectedBody { get; set; }

    /// <summary>The joint's pivot in this object's local frame.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The joint's main axis in this object's local frame (twist axis, hinge axis).</summary>
    public Vector3 Axis { get; set; } = Vector3.UnitX;

    public bool EnableCollision { get; set; }

    /// <summary>True while the joint's constraints are in the simulation.</summary>
    public bool IsBuilt => _parts.Count > 0;

    protected override void OnEnable()
    {
        PhysicsWorld physics = PhysicsWorld.For(World);
        physics.Register(this);
        Build(physics);
    }

    protected override void OnDisable()
    {
        PhysicsWorld? physics = World.Get<PhysicsWorld>();
        if (physics == null) return;
        Drop(physics);
        physics.Unregister(this);
    }

    internal void BodyChanged(RigidBody body)
    {
        if (body.Physics == null) return;
        if (body == GetComponent<RigidBody>() || body == ConnectedBody) Build(body.Physics);
    }

    internal void BodyLeaving(RigidBody body)
    {
        if (body.Physics != null && (body == _builtA || body == _builtB)) Drop(body.Physics);
    }

    private void Build(PhysicsWorld physics)
    {
        Drop(physics);
        RigidBody? a = GetComponent<RigidBody>();
        RigidBody? b = ConnectedBody;
        if (a?.J == null || (b != null && b.J == null)) return;
        JBody jb = b?.J ?? physics.Jitter.NullBody;
        Vector3 anchor = Transform.TransformPoint(Anchor);
        Vector3 axis = Vector3.Normalize(Transform.TransformDirection(Axis == Vector3.Zero ? Vector3.UnitX : Axis));
        Create(physics.Jitter, a.J, jb, anchor, axis, _parts);
        _builtA = a;
        _builtB = b;
        if (b != null && !EnableCollision)
        {
            physics.IgnoreCollision(a, b);
            _ignoring = true;
        }
    }

    private void Drop(PhysicsWorld physics)
    {
        foreach (Constraint c in _parts)
            if (c.IsValid) physics.Jitter.Remove(c);
        _parts.Clear();
        if (_ignoring && _builtA != null && _builtB != null) physics.IgnoreCollision(_builtA, _builtB, false);
        _ignoring = false;
        _builtA = _builtB = null;
    }

    /// <summary>Makes the solver constraints, from the world-space anchor and axis at the joint's rest pose.</summary>
    internal abstract void Create(Jitter2.World world, JBody self, JBody other, Vector3 anchor, Vector3 axis, List<Constraint> into);
}
