using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A simulated body on a scene object; the colliders on the object and its children (down to
/// any nested body) make up its shape. The object's transform follows the body after every
/// step, and each frame it is set to the pose interpolated between the last two steps, so
/// drawing is smooth whatever the frame rate. Writing the object's transform from game code
/// teleports the body: before each step the transform is compared with what physics last
/// wrote into it, and a difference is taken as a new placement. <see cref="Position"/> and
/// <see cref="Rotation"/> read the body's own pose, one step ahead of the drawn one.
/// A kinematic body follows its transform (and MovePosition / MoveRotation with a velocity,
/// so it pushes what it meets); gravity and forces leave it alone.
/// </summary>
public sealed partial class RigidBody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidBodyConstraints _constraints;
    private Vector3 _centerOfMass;
    private bool _automaticCenterOfMass = true;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    private static int s_nextId;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal JBody? J;
    internal PhysicsWorld? Physics;
    internal readonly List<Collider> Colliders = new();
    internal int Depth;

    /// <summary>Draw at poses interpolated between physics steps (on by default).</summary>
    public bool Interpolate { get; set; } = true;

    /// <summary>Kilograms; the shape of the colliders gives the inertia, scaled to this mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(1e-6f, value);
            MassPropertiesChanged();
        }
    }

    /// <summary>Linear drag per second: each step the velocity is divided by (1 + drag × dt).</summary>
    public float Drag
    {
        get => _drag;
        set => _drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second, read like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set => _angularDrag = MathF.Max(0f, value);
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (J != null) J.AffectedByGravity = value;
        }
    }

    /// <summary>Moved only by its transform and MovePosition / MoveRotation; pushes dynamic bodies,
    /// is not pushed back. Turning it off hands the body to the solver with the velocity it was
    /// last moved at, so a ragdoll let go from an animated rider keeps the rider's speed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (J == null) return;
            if (value)
            {
                J.MotionType = MotionType.Kinematic;
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
            }
            else
            {
                J.MotionType = MotionType.Dynamic;
                UpdateMass();
                J.Velocity = _followVelocity.ToJ();
                J.AngularVelocity = _followAngularVelocity.ToJ();
                J.SetActivationState(true);
            }
            _force = _torque = Vector3.Zero;
            _pendingMovePosition = null;
            _pendingMoveRotation = null;
        }
    }

    private bool _parked;

    /// <summary>
    /// A parked body keeps its place in the world and its joints, but is not simulated: it
    /// sleeps, does not follow its object, and writes nothing back, so animation owns the
    /// object meanwhile. Unparking puts it where its object is now and wakes it. A ragdoll
    /// rides parked: its joints keep the limits they were made with, at no cost per step.
    /// </summary>
    public bool Parked
    {
        get => _parked;
        set
        {
            if (_parked == value) return;
            _parked = value;
            _followVelocity = _followAngularVelocity = Vector3.Zero;
            if (J == null) return;
            if (value)
            {
                J.Velocity = JVector.Zero;
                J.AngularVelocity = JVector.Zero;
                J.SetActivationState(false);
            }
            else
            {
                PlaceAtObject();
                J.SetActivationState(true);
            }
        }
    }

    /// <summary>Frozen axes: position in world axes, rotation in the body's own axes (see <see cref="RigidBodyConstraints"/>).</summary>
    public RigidBodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            ApplyConstraints();
        }
    }

    /// <summary>Shortcut for freezing or freeing all three rotation axes.</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidBodyConstraints.FreezeRotation) == RigidBodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidBodyConstraints.FreezeRotation : _constraints & ~RigidBodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Centre of mass in the object's local frame (unscaled). It is worked out from the solid
    /// colliders until set; setting it moves the point the body turns about and where gravity
    /// acts without moving the body, and the inertia follows the new centre.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => _centerOfMass;
        set
        {
            _automaticCenterOfMass = false;
            SetCenterOfMass(value);
        }
    }

    /// <summary>True until <see cref="CenterOfMass"/> is set.</summary>
    public bool AutomaticCenterOfMass => _automaticCenterOfMass;

    /// <summary>Goes back to the centre of mass worked out from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        _automaticCenterOfMass = true;
        UpdateMass();
    }

    public Vector3 WorldCenterOfMass => J != null ? J.Position.ToV() : Transform.TransformPoint(_centerOfMass);

    /// <summary>World position of the object according to physics (up to a step ahead of the
    /// drawn transform; a transform placed by game code since the last step counts as the
    /// body's place). Setting it teleports the body and its object.</summary>
    public Vector3 Position
    {
        get => J != null && TransformUntouched() ? _physPos : Transform.Position;
        set => Teleport(value, Rotation);
    }

    /// <summary>World rotation according to physics. Setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => J != null && TransformUntouched() ? _physRot : Transform.Rotation;
        set => Teleport(Position, value);
    }

    /// <summary>Velocity of the centre of mass, metres per second.</summary>
    public Vector3 Velocity
    {
        get => J != null ? J.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (J == null) return;
            J.Velocity = value.ToJ();
            if (value != Vector3.Zero) J.SetActivationState(true);
        }
    }

    /// <summary>World angular velocity, radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => J != null ? J.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (J == null) return;
            J.AngularVelocity = value.ToJ();
            if (value != Vector3.Zero) J.SetActivationState(true);
        }
    }

    /// <summary>Velocity of the body at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) =>
        Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public bool IsSleeping => J != null && !J.IsActive;

    public void Sleep() => J?.SetActivationState(false);

    public void WakeUp() => J?.SetActivationState(true);

    /// <summary>True while the body is part of the simulation (enabled on an active object).</summary>
    public bool IsSimulated => J != null;

    protected override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected override void OnDisable() => Physics?.Unregister(this);

    // A body switched off keeps the pairs it ignores for when it comes back; a removed one
    // never comes back, and its pairs would pile up with every scene load.
    protected override void OnDestroy() => World.Get<PhysicsWorld>()?.ForgetIgnoredPairs(this);

    // ---- forces ----

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force; break;
            case ForceMode.Acceleration: _force += force * _mass; break;
            case ForceMode.Impulse: AddVelocity(force / _mass, Vector3.Zero); break;
            case ForceMode.VelocityChange: AddVelocity(force, Vector3.Zero); break;
        }
    }

    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>A force at a world point: also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        Vector3 torque = Vector3.Cross(worldPoint - WorldCenterOfMass, force);
        AddForce(force, mode);
        AddTorque(torque, mode);
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque; break;
            // Acceleration ignores the inertia, as the mass is ignored for forces.
            case ForceMode.Acceleration: AddAngularAcceleration(torque); break;
            case ForceMode.Impulse: AddVelocity(Vector3.Zero, InverseInertiaTimes(torque)); break;
            case ForceMode.VelocityChange: AddVelocity(Vector3.Zero, MaskFrozen(torque)); break;
        }
    }

    public void AddRelativeTorque(Vector3 localTorque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(localTorque, Rotation), mode);

    /// <summary>Kinematic: moves to <paramref name="position"/> over the next step with the matching
    /// velocity. Dynamic: the body is placed there at the next step, keeping its velocity.</summary>
    public void MovePosition(Vector3 position) => _pendingMovePosition = position;

    /// <summary>Like <see cref="MovePosition"/> for rotation; the bike's keep-upright turn uses it.</summary>
    public void MoveRotation(Quaternion rotation) => _pendingMoveRotation = Quaternion.Normalize(rotation);

    private void AddVelocity(Vector3 linear, Vector3 angular)
    {
        if (_isKinematic) return;
        if (J == null)
        {
            _velocity += linear;
            _angularVelocity += angular;
            return;
        }
        J.Velocity += linear.ToJ();
        J.AngularVelocity += angular.ToJ();
        J.SetActivationState(true);
    }

    private Vector3 _angularAcceleration;

    /// <summary>An impulse at a world point straight into the solver's velocities (wheels use it).</summary>
    internal void ApplyImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (J == null || _isKinematic) return;
        Vector3 r = worldPoint - J.Position.ToV();
        J.Velocity += (impulse / _mass).ToJ();
        J.AngularVelocity += InverseInertiaTimes(Vector3.Cross(r, impulse)).ToJ();
        if (!J.IsActive) J.SetActivationState(true);
    }

    private void AddAngularAcceleration(Vector3 a) => _angularAcceleration += a;

    /// <summary>Inverse inertia (frozen axes removed) times a world vector.</summary>
    internal Vector3 InverseInertiaTimes(Vector3 world)
    {
        if (J == null) return world / _mass;
        Quaternion r = J.Orientation.ToQ();
        Vector3 local = Vector3.Transform(world, Quaternion.Conjugate(r));
        JSymmetricMatrix inv = J.InverseInertia;
        return Vector3.Transform(JitterConvert.Mul(inv, local), r);
    }

    internal float InverseMass => _isKinematic || J == null ? 0f : 1f / _mass;

    /// <summary>Removes the parts of an angular vector about frozen local axes.</summary>
    internal Vector3 MaskFrozen(Vector3 world)
    {
        RigidBodyConstraints frozen = _constraints & RigidBodyConstraints.FreezeRotation;
        if (frozen == 0) return world;
        Quaternion r = J?.Orientation.ToQ() ?? Transform.Rotation;
        Vector3 local = Vector3.Transform(world, Quaternion.Conjugate(r));
        if ((frozen & RigidBodyConstraints.FreezeRotationX) != 0) local.X = 0;
        if ((frozen & RigidBodyConstraints.FreezeRotationY) != 0) local.Y = 0;
        if ((frozen & RigidBodyConstraints.FreezeRotationZ) != 0) local.Z = 0;
        return Vector3.Transform(local, r);
    }

    internal static float DragFactor(float drag, float dt) => drag <= 0f ? 0f : drag * dt / (1f + drag * dt);
}
