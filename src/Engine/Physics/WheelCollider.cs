using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A suspension-and-tyre wheel on a child object of a rigid body; the object's position is
/// the top of the suspension (the mount). Each physics step, before the solver:
/// - Suspension: a ray is cast from the mount along the body's down axis, suspension travel
///   plus radius long, ignoring the body's own colliders and triggers. Compression x runs from
///   0 (fully extended) to <see cref="SuspensionDistance"/>; the load is
///   spring × (x − target × travel) + damper × dx/dt, never pulling, and the damping never more
///   than stops the compression within the step. It is applied at the contact along the
///   body's up axis. A fully compressed wheel stops further compression outright.
/// - Tyre: the contact velocity is split into rolling (along the wheel's heading, turned by
///   <see cref="SteerAngle"/> and laid on the ground) and sideways parts; the slips run through
///   the forward and sideways curves times the load, each force limited to what stops its
///   slip within the step (so the curves cannot overshoot, and at a standstill, where the
///   slips are taken against a floor speed of <see cref="SlipFloorSpeed"/>, the force is just
///   what keeps the tyre from sliding: a parked bike does not creep). The pair is then held
///   inside a friction circle of load × the larger curve peak.
/// - Spin: motor torque, rolling drag (<see cref="WheelDampingRate"/>), the tyre's reaction
///   and the brake integrate the spin of a disc of <see cref="Mass"/> and <see cref="Radius"/>;
///   the brake only ever slows the spin towards zero, never reverses it, and a wheel it holds
///   still grips as locked. The tyre counts in the gravity of the coming step, so a slope's
///   pull is answered in the same step rather than becoming a slow creep.
/// </summary>
public sealed class WheelCollider : Component
{
    private RigidBody? _body;
    private float _omega;
    private bool _grounded;
    private WheelHit _hit;
    private float _compression;
    private float _lastLoad;

    public float Radius { get; set; } = 0.5f;

    /// <summary>Mass of the wheel, which sets its spin inertia (a disc: ½ m r²).</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Suspension travel in metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring rate, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damping, newtons per metre per second.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Where the spring rests along the travel: 0 fully extended .. 1 fully compressed.</summary>
    public float TargetPosition { get; set; } = 0.5f;

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Drive torque on the wheel, newton-metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Brake torque, newton-metres; the sign is ignored.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Steering angle in degrees about the body's up axis; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Rolling drag on the spin, newton-metres per radian per second.</summary>
    public float WheelDampingRate { get; set; } = 0.25f;

    /// <summary>Speed the slips are measured against when the wheel rolls slower than it.</summary>
    public float SlipFloorSpeed { get; set; } = 0.5f;

    /// <summary>Layers the wheel can stand on.</summary>
    public int LayerMask { get; set; } = PhysicsWorld.AllLayers;

    /// <summary>Spin in revolutions per minute; positive rolls forward.</summary>
    public float Rpm => _omega * 60f / (2f * MathF.PI);

    /// <summary>Spin in radians per second.</summary>
    public float AngularVelocity => _omega;

    public bool IsGrounded => _grounded;

    /// <summary>Suspension compression in metres (0 fully extended).</summary>
    public float Compression => _compression;

    public RigidBody? AttachedRigidBody => _body;

    /// <summary>The ground contact of the last step; false in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = _hit;
        return _grounded;
    }

    /// <summary>Where the wheel's centre is and how it is turned (steer and spin), for drawing.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Quaternion mountRot = Transform.Rotation;
        Vector3 up = Vector3.Transform(Vector3.UnitY, mountRot);
        position = Transform.Position - up * (SuspensionDistance - _compression);
        rotation = mountRot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spinAngle);
    }

    private float _spinAngle;

    /// <summary>A wheel set down somewhere new: no spin, no torques, no contact and the spring
    /// fully out, so it starts from rest instead of carrying what it had before.</summary>
    public void Stop()
    {
        _omega = _stepOmega = 0f;
        MotorTorque = BrakeTorque = 0f;
        _grounded = false;
        _compression = 0f;
        _lastLoad = 0f;
        _hit = default;
    }

    protected override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected override void OnDisable()
    {
        World.Get<PhysicsWorld>()?.Unregister(this);
        _grounded = false;
        _compression = 0f;
    }

    private RigidBody? FindBody()
    {
        if (_body != null && _body.IsSimulated && Transform.IsChildOf(_body.Transform)) return _body;
        _body = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            RigidBody? rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null && rb.IsSimulated) return _body = rb;
        }
        return null;
    }

    // Per-step scratch shared by the three passes.
    private RigidBody? _stepBody;
    private bool _stepActive;
    private bool _stepHit;
    private RaycastHit _ground;
    private Vector3 _suspensionImpulse;
    private float _gripLoad;
    private float _stepOmega;
    private float _brakeStep;
    private Quaternion _wheelRot;

    /// <summary>
    /// First pass, for every wheel before any pushes: the cast and the suspension load, all
    /// from the same state. (Worked out wheel after wheel, the rear would see the body already
    /// lifted by the front and damp against that, and a parked bike would sit nose-down and
    /// roll away.)
    /// </summary>
    internal void PrepareStep(float dt)
    {
        _stepActive = false;
        RigidBody? rb = FindBody();
        if (rb == null || rb.Physics == null)
        {
            _grounded = false;
            return;
        }
        var jb = rb.J!;
        float inertia = Inertia;
        bool quiet = MotorTorque == 0f && MathF.Abs(_omega) < 1e-3f;
        // A sleeping bike stays asleep until something asks it to move.
        if (!jb.IsActive && quiet) return;
        _stepActive = true;
        _stepBody = rb;

        Quaternion bodyRot = jb.Orientation.ToQ();
        Vector3 bodyOrigin = jb.Position.ToV() - Vector3.Transform(rb.CenterOfMass, bodyRot);
        Matrix4x4 rel = PhysicsWorld.RelativePose(Transform, rb.SceneObject) ?? Matrix4x4.Identity;
        PhysicsWorld.Decompose(rel, out _, out Quaternion relRot, out Vector3 relPos);
        Vector3 mount = bodyOrigin + Vector3.Transform(relPos, bodyRot);
        _wheelRot = bodyRot * relRot;
        Vector3 up = Vector3.Transform(Vector3.UnitY, bodyRot);

        float travel = MathF.Max(0f, SuspensionDistance);
        _brakeStep = MathF.Abs(BrakeTorque) * dt / inertia;
        float omega = _omega + MotorTorque * dt / inertia;
        _stepOmega = omega * MathF.Max(0f, 1f - WheelDampingRate * dt / inertia);

        _stepHit = rb.Physics.Raycast(mount, -up, out _ground, travel + Radius, LayerMask, QueryTriggers.Ignore, rb);
        if (!_stepHit)
        {
            _grounded = false;
            _compression = 0f;
            _suspensionImpulse = Vector3.Zero;
            return;
        }

        float invMass = rb.IsKinematic ? 0f : 1f / rb.Mass;
        RigidBody? groundBody = _ground.RigidBody;
        Vector3 p = _ground.Point;
        float x = MathUtil.Clamp(travel - (_ground.Distance - Radius), 0f, travel);
        bool bottomed = _ground.Distance - Radius <= 0f;
        Vector3 vMount = rb.GetPointVelocity(mount) - (groundBody != null ? groundBody.GetPointVelocity(p) : Vector3.Zero);
        // The compression rate is how fast the mount closes on the ground plane, measured along
        // the ground's normal and brought onto the suspension axis. Taking the mount's speed
        // along the body's up axis instead would read a pitched bike's forward speed as the
        // spring opening, and the damper would let the bike sink the faster it goes.
        Vector3 n = _ground.Normal.LengthSquared() > 0.5f ? _ground.Normal : up;
        float xDot = -Vector3.Dot(vMount, n) / MathF.Max(Vector3.Dot(up, n), 0.25f);
        float mUp = EffectiveMass(rb, p, up, invMass);
        float spring = Spring * (x - MathUtil.Clamp01(TargetPosition) * travel);
        float damp = Damper * xDot;
        float dampLimit = mUp * MathF.Abs(xDot) / dt;
        damp = MathUtil.Clamp(damp, -dampLimit, dampLimit);
        float load = MathF.Max(0f, spring + damp);
        float stop = bottomed && xDot > 0f ? MathF.Max(0f, mUp * xDot - load * dt) : 0f;
        _suspensionImpulse = up * (load * dt + stop);
        _gripLoad = load + stop / dt;
        _compression = x;
        _lastLoad = load;
    }

    /// <summary>Second pass: every wheel's suspension push.</summary>
    internal void ApplySuspension()
    {
        if (!_stepActive || !_stepHit || _stepBody!.IsKinematic) return;
        _stepBody.ApplyImpulseAt(_suspensionImpulse, _ground.Point);
        RigidBody? groundBody = _ground.RigidBody;
        if (groundBody != null && !groundBody.IsKinematic) groundBody.ApplyImpulseAt(-_suspensionImpulse, _ground.Point);
    }

    /// <summary>Third pass, wheel after wheel so two tyres never both cancel the same slide: tyre forces and spin.</summary>
    internal void StepTyre(float dt)
    {
        if (!_stepActive) return;
        RigidBody rb = _stepBody!;
        float inertia = Inertia;
        if (!_stepHit)
        {
            _omega = MathUtil.Approach(_stepOmega, 0f, _brakeStep);
            Advance(dt);
            return;
        }
        bool dynamic = !rb.IsKinematic;
        float invMass = dynamic ? 1f / rb.Mass : 0f;
        Vector3 gravityStep = dynamic && rb.UseGravity ? rb.Physics!.Gravity * dt : Vector3.Zero;
        RigidBody? groundBody = _ground.RigidBody;
        Vector3 p = _ground.Point;
        Vector3 n = _ground.Normal;

        Quaternion steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad);
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, _wheelRot * steer);
        Vector3 f = heading - n * Vector3.Dot(heading, n);
        if (f.LengthSquared() < 1e-8f) f = Vector3.Cross(Vector3.Transform(Vector3.UnitX, _wheelRot), n);
        f = Vector3.Normalize(f);
        Vector3 side = Vector3.Normalize(Vector3.Cross(n, f));
        Vector3 vContact = rb.GetPointVelocity(p) + gravityStep - (groundBody != null ? groundBody.GetPointVelocity(p) : Vector3.Zero);
        float vx = Vector3.Dot(vContact, f);
        float vy = Vector3.Dot(vContact, side);

        float omega = _stepOmega;
        float omegaBraked = MathUtil.Approach(omega, 0f, _brakeStep);
        float brakeLeft = _brakeStep - MathF.Abs(omega - omegaBraked);
        float u = omegaBraked * Radius - vx;
        float floorSpeed = MathF.Max(MathF.Abs(vx), SlipFloorSpeed);
        float forwardSlip = u / floorSpeed;
        float sideSlip = vy / floorSpeed;

        float mx = EffectiveMass(rb, p, f, invMass);
        float my = EffectiveMass(rb, p, side, invMass);
        float fxCurve = ForwardFriction.Evaluate(forwardSlip) * _gripLoad;
        float fx = MathF.Sign(u) * MathF.Min(fxCurve, MathF.Abs(u) / (Radius * Radius / inertia + (mx > 0 ? 1f / mx : 0f)) / dt);
        if (omegaBraked == 0f && _brakeStep > 0f && mx > 0f)
        {
            // A held wheel: the tyre can take the body's whole slip, if the brake holds against it.
            // Barely sliding, it grips like rubber standing on the road: static friction up to
            // the curve's peak, not the sliver the curve gives at a creep's tiny slip, or a
            // parked bike would inch along under the slant of its own springs.
            float staticGrip = MathF.Abs(u) < SlipFloorSpeed ? ForwardFriction.Peak * _gripLoad : fxCurve;
            float fxLocked = MathF.Sign(u) * MathF.Min(staticGrip, MathF.Abs(u) * mx / dt);
            if (MathF.Abs(fxLocked) * Radius * dt / inertia <= brakeLeft) fx = fxLocked;
        }
        float fy = -MathF.Sign(vy) * MathF.Min(SidewaysFriction.Evaluate(sideSlip) * _gripLoad, MathF.Abs(vy) * my / dt);
        float circle = _gripLoad * MathF.Max(ForwardFriction.Peak, SidewaysFriction.Peak);
        float total = MathF.Sqrt(fx * fx + fy * fy);
        if (total > circle && total > 0f)
        {
            fx *= circle / total;
            fy *= circle / total;
        }

        if (dynamic)
        {
            Vector3 impulse = (f * fx + side * fy) * dt;
            rb.ApplyImpulseAt(impulse, p);
            if (groundBody != null && !groundBody.IsKinematic) groundBody.ApplyImpulseAt(-impulse, p);
        }

        omega = omegaBraked - fx * Radius * dt / inertia;
        _omega = MathUtil.Approach(omega, 0f, MathF.Max(0f, brakeLeft));
        _grounded = true;
        _hit = new WheelHit(p, n, f, side, _lastLoad, forwardSlip, sideSlip, _ground.Collider);
        Advance(dt);
    }

    private float Inertia => MathF.Max(1e-4f, 0.5f * Mass * Radius * Radius);

    private void Advance(float dt) => _spinAngle = MathUtil.Wrap(_spinAngle + _omega * dt, 2f * MathF.PI);

    /// <summary>1 / (1/m + (r × d)·I⁻¹(r × d)): how hard the body resists a push along d at p.</summary>
    private static float EffectiveMass(RigidBody rb, Vector3 p, Vector3 d, float invMass)
    {
        if (invMass == 0f) return 0f;
        Vector3 r = p - rb.WorldCenterOfMass;
        Vector3 rn = Vector3.Cross(r, d);
        float k = invMass + Vector3.Dot(rn, rb.InverseInertiaTimes(rn));
        return k > 0f ? 1f / k : 0f;
    }
}
