using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

// The body's side of the step: pose hand-over between transform and solver, forces, mass.
public sealed partial class RigidBody
{
    private Vector3 _physPos;
    private Quaternion _physRot = Quaternion.Identity;
    private Vector3 _prevPos;
    private Quaternion _prevRot = Quaternion.Identity;
    private Vector3 _writtenPos;
    private Quaternion _writtenRot = Quaternion.Identity;
    private bool _written;
    private Vector3 _force;
    private Vector3 _torque;
    private Vector3? _pendingMovePosition;
    private Quaternion? _pendingMoveRotation;
    private bool _kinematicMoveActive;
    private Vector3 _kinematicTargetPos;
    private Quaternion _kinematicTargetRot;
    private Vector3 _followVelocity;
    private Vector3 _followAngularVelocity;
    private int _lastFollowStep;
    private Vector3 _followRefPos;
    private Quaternion _followRefRot = Quaternion.Identity;
    private float _appliedDamping = -1f;

    /// <summary>A kinematic body not moved for this long counts as standing still.</summary>
    private const float FollowMemory = 0.1f;
    private float _appliedAngularDamping = -1f;

    internal void CreateBody(Jitter2.World world)
    {
        JBody b = world.CreateRigidBody();
        b.Tag = this;
        J = b;
        Vector3 pos = Transform.Position;
        Quaternion rot = Transform.Rotation;
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.Orientation = rot.ToJ();
        b.Position = (pos + Vector3.Transform(_centerOfMass, rot)).ToJ();
        b.SetMassInertia(_mass);
        if (!_isKinematic)
        {
            b.Velocity = _velocity.ToJ();
            b.AngularVelocity = _angularVelocity.ToJ();
        }
        _physPos = _prevPos = _followRefPos = pos;
        _physRot = _prevRot = _followRefRot = rot;
        StoreWritten();
        _appliedDamping = _appliedAngularDamping = -1f;
        if (_parked) b.SetActivationState(false);
        Depth = 0;
        for (Transform? t = Transform.Parent; t != null; t = t.Parent) Depth++;
        ApplyConstraints();
    }

    internal void DestroyBody(Jitter2.World world)
    {
        if (J == null) return;
        // Keep the last motion so a body switched off and on again (a respawn) starts from rest
        // the way a player expects, but reads sensibly while away.
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        world.Remove(J);
        J = null;
        _force = _torque = _angularAcceleration = Vector3.Zero;
        _pendingMovePosition = null;
        _pendingMoveRotation = null;
        _kinematicMoveActive = false;
    }

    /// <summary>Child colliders moved by game code (or moved out from under the body) are rebuilt.</summary>
    internal void SyncColliders()
    {
        for (int i = Colliders.Count - 1; i >= 0; i--)
        {
            if (i >= Colliders.Count) continue;
            Collider c = Colliders[i];
            if (c.SceneObject == SceneObject && c.KnownPose == Matrix4x4.Identity) continue;
            Matrix4x4? rel = c.PoseRelativeTo(SceneObject);
            if (rel == c.KnownPose) continue;
            Physics!.Rebuild(c);
        }
    }

    internal void MassPropertiesChanged()
    {
        if (J != null) UpdateMass();
    }

    internal void MaterialChanged()
    {
        if (J == null) return;
        foreach (Collider c in Colliders)
        {
            if (c.IsTrigger) continue;
            J.Friction = c.Friction;
            J.Restitution = c.Bounciness;
            return;
        }
    }

    /// <summary>Mass, centre of mass and inertia from the solid shapes; triggers weigh nothing.</summary>
    internal void UpdateMass()
    {
        if (J == null) return;
        if (_automaticCenterOfMass)
        {
            Vector3 sum = Vector3.Zero;
            float total = 0f;
            foreach (RigidBodyShape s in J.Shapes)
            {
                if (s is not ColliderShape cs || cs.Owner.IsTrigger) continue;
                cs.CalculateMassInertia(out _, out JVector com, out float m);
                sum += (com.ToV() + _centerOfMass) * m;
                total += m;
            }
            SetCenterOfMass(total > 0f ? sum / total : Vector3.Zero, updateInertia: false);
        }
        UpdateInertia();
    }

    private void UpdateInertia()
    {
        if (J == null) return;
        Matrix4x4 inertia = default;
        float shapeMass = 0f;
        foreach (RigidBodyShape s in J.Shapes)
        {
            if (s is not ColliderShape cs || cs.Owner.IsTrigger) continue;
            cs.CalculateMassInertia(out JSymmetricMatrix i, out _, out float m);
            inertia += JitterConvert.ToMatrix(i);
            shapeMass += m;
        }
        if (shapeMass <= 0f) inertia = Matrix4x4.Identity * _mass;
        else inertia *= _mass / shapeMass;
        inertia.M44 = 1f;
        JSymmetricMatrix inv = JitterConvert.ToJSymmetric(ConstrainedInverse(inertia, _constraints));
        J.SetMassInertia(in inv, 1f / _mass, setAsInverse: true);
        MaterialChanged();
    }

    /// <summary>
    /// The inverse inertia with the frozen local axes made infinitely stiff: the inertia block
    /// of the free axes is inverted and the rest left at zero, so no contact or joint impulse
    /// can start a turn about a frozen axis.
    /// </summary>
    internal static Matrix4x4 ConstrainedInverse(Matrix4x4 inertia, RigidBodyConstraints constraints)
    {
        Span<int> free = stackalloc int[3];
        int n = 0;
        if ((constraints & RigidBodyConstraints.FreezeRotationX) == 0) free[n++] = 0;
        if ((constraints & RigidBodyConstraints.FreezeRotationY) == 0) free[n++] = 1;
        if ((constraints & RigidBodyConstraints.FreezeRotationZ) == 0) free[n++] = 2;
        var result = new Matrix4x4();
        if (n == 3)
        {
            Matrix4x4.Invert(inertia, out result);
            return result;
        }
        if (n == 1)
        {
            float d = Get(inertia, free[0], free[0]);
            Set(ref result, free[0], free[0], d > 0 ? 1f / d : 0f);
            return result;
        }
        if (n == 2)
        {
            float a = Get(inertia, free[0], free[0]), b = Get(inertia, free[0], free[1]), d = Get(inertia, free[1], free[1]);
            float det = a * d - b * b;
            if (MathF.Abs(det) < 1e-12f) return result;
            Set(ref result, free[0], free[0], d / det);
            Set(ref result, free[1], free[1], a / det);
            Set(ref result, free[0], free[1], -b / det);
            Set(ref result, free[1], free[0], -b / det);
        }
        return result;
    }

    private static float Get(in Matrix4x4 m, int r, int c) => m[r, c];

    private static void Set(ref Matrix4x4 m, int r, int c, float v) => m[r, c] = v;

    private void ApplyConstraints()
    {
        if (J == null) return;
        MotionAxes axes = MotionAxes.All;
        if ((_constraints & RigidBodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((_constraints & RigidBodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((_constraints & RigidBodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if (J.AllowedMotion != axes) J.AllowedMotion = axes;
        UpdateInertia();
        if (!_isKinematic) J.AngularVelocity = MaskFrozen(J.AngularVelocity.ToV()).ToJ();
    }

    private void SetCenterOfMass(Vector3 com, bool updateInertia = true)
    {
        if (J == null)
        {
            _centerOfMass = com;
            return;
        }
        if (com == _centerOfMass) return;
        Quaternion r = J.Orientation.ToQ();
        Vector3 objectPos = J.Position.ToV() - Vector3.Transform(_centerOfMass, r);
        Vector3 shift = Vector3.Transform(com - _centerOfMass, r);
        _centerOfMass = com;
        foreach (RigidBodyShape s in J.Shapes)
            if (s is ColliderShape cs) cs.Translation = cs.LocalTranslation - com.ToJ();
        bool active = J.IsActive;
        // The material point now at the centre moved with the old motion: carry its velocity.
        Vector3 v = J.Velocity.ToV() + Vector3.Cross(J.AngularVelocity.ToV(), shift);
        J.Position = (objectPos + Vector3.Transform(com, r)).ToJ();
        if (!_isKinematic) J.Velocity = v.ToJ();
        if (!active) J.SetActivationState(false);
        if (updateInertia) UpdateInertia();
    }

    /// <summary>Places the body and its object at once, as game code asked.</summary>
    private void Teleport(Vector3 position, Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (J == null)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }
        PlaceBody(position, rotation);
        _physPos = _prevPos = position;
        _physRot = _prevRot = rotation;
        // A move queued before the teleport aimed from the old place; carried out after it, it
        // would drag the body straight back there.
        _pendingMovePosition = null;
        _pendingMoveRotation = null;
        WriteTransform(position, rotation);
    }

    private void PlaceBody(Vector3 position, Quaternion rotation)
    {
        J!.Orientation = rotation.ToJ();
        J.Position = (position + Vector3.Transform(_centerOfMass, rotation)).ToJ();
        if (Physics != null)
            foreach (Collider c in Colliders) Physics.NoteMoved(c, Physics.CurrentOrNextStep);
    }

    private void WriteTransform(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        StoreWritten();
    }

    // What the transform reads back, not what was written: a parent chain can round the values.
    private void StoreWritten()
    {
        _writtenPos = Transform.Position;
        _writtenRot = Transform.Rotation;
        _written = true;
    }

    private bool TransformUntouched() => _written && Transform.Position == _writtenPos && Transform.Rotation == _writtenRot;

    /// <summary>Before the solver: pick up teleports, queued moves, drag, forces and frozen axes.</summary>
    private void PlaceAtObject()
    {
        Vector3 p = Transform.Position;
        Quaternion r = Transform.Rotation;
        PlaceBody(p, r);
        _physPos = _prevPos = p;
        _physRot = _prevRot = r;
        StoreWritten();
    }

    internal void PreStep(float dt, int step)
    {
        if (_parked) return;
        JBody b = J!;
        if (!TransformUntouched())
        {
            if (_isKinematic) Follow(Transform.Position, Transform.Rotation, dt, step);
            PlaceAtObject();
        }
        else if (_isKinematic && !_kinematicMoveActive && (step - _lastFollowStep) * dt > FollowMemory)
        {
            _followVelocity = Vector3.Zero;
            _followAngularVelocity = Vector3.Zero;
        }

        if (_pendingMovePosition.HasValue || _pendingMoveRotation.HasValue)
        {
            Vector3 targetPos = _pendingMovePosition ?? _physPos;
            Quaternion targetRot = _pendingMoveRotation ?? _physRot;
            _pendingMovePosition = null;
            _pendingMoveRotation = null;
            if (_isKinematic)
            {
                _kinematicMoveActive = true;
                _lastFollowStep = step;
                _kinematicTargetPos = targetPos;
                _kinematicTargetRot = targetRot;
                Vector3 comNow = b.Position.ToV();
                Vector3 comTarget = targetPos + Vector3.Transform(_centerOfMass, targetRot);
                _followVelocity = (comTarget - comNow) / dt;
                _followAngularVelocity = AngularVelocityBetween(_physRot, targetRot, dt);
                b.Velocity = _followVelocity.ToJ();
                b.AngularVelocity = _followAngularVelocity.ToJ();
            }
            else
            {
                // A dynamic body is placed, not flung: the drawn pose keeps interpolating from
                // where it was so a small keep-upright turn does not jump on screen.
                PlaceBody(targetPos, targetRot);
                _physPos = targetPos;
                _physRot = targetRot;
                b.SetActivationState(true);
            }
        }

        if (_isKinematic) return;

        float d = DragFactor(_drag, dt), ad = DragFactor(_angularDrag, dt);
        if (d != _appliedDamping || ad != _appliedAngularDamping)
        {
            b.Damping = (d, ad);
            _appliedDamping = d;
            _appliedAngularDamping = ad;
        }

        if (_force != Vector3.Zero || _torque != Vector3.Zero || _angularAcceleration != Vector3.Zero)
        {
            Vector3 dv = _force * (dt / _mass);
            Vector3 dw = InverseInertiaTimes(_torque) * dt + MaskFrozen(_angularAcceleration) * dt;
            b.Velocity += dv.ToJ();
            b.AngularVelocity += dw.ToJ();
            _force = _torque = _angularAcceleration = Vector3.Zero;
            if (!b.IsActive) b.SetActivationState(true);
        }

        if ((_constraints & RigidBodyConstraints.FreezeRotation) != 0 && b.IsActive)
            b.AngularVelocity = MaskFrozen(b.AngularVelocity.ToV()).ToJ();
    }

    /// <summary>After the solver: hand the new pose to the object.</summary>
    internal void PostStep(int step)
    {
        if (_parked) return;
        JBody b = J!;
        if (_kinematicMoveActive)
        {
            _kinematicMoveActive = false;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            PlaceBody(_kinematicTargetPos, _kinematicTargetRot);
            _prevPos = _physPos;
            _prevRot = _physRot;
            _physPos = _kinematicTargetPos;
            _physRot = _kinematicTargetRot;
            WriteTransform(_physPos, _physRot);
            return;
        }
        bool moved = b.IsActive && (!_isKinematic || b.Velocity != JVector.Zero || b.AngularVelocity != JVector.Zero);
        _prevPos = _physPos;
        _prevRot = _physRot;
        if (!moved) return;
        Quaternion r = b.Orientation.ToQ();
        Vector3 p = b.Position.ToV() - Vector3.Transform(_centerOfMass, r);
        if (p == _physPos && r == _physRot) return;
        _physPos = p;
        _physRot = r;
        WriteTransform(p, r);
        if (_isKinematic) foreach (Collider c in Colliders) Physics!.NoteMoved(c, step);
    }

    /// <summary>Puts the transform at the pose <paramref name="alpha"/> of the way from the
    /// previous step to the last one, unless game code has placed the object since.</summary>
    internal void WriteInterpolated(float alpha)
    {
        if (_parked) return;
        if (!Interpolate || !TransformUntouched()) return;
        if (_prevPos == _physPos && _prevRot == _physRot) return;
        alpha = MathUtil.Clamp01(alpha);
        Vector3 p = Vector3.Lerp(_prevPos, _physPos, alpha);
        Quaternion r = Quaternion.Slerp(_prevRot, _physRot, alpha);
        WriteTransform(p, r);
    }

    /// <summary>Before a frame's steps: FixedUpdate reads the physics pose, not the drawn one.</summary>
    internal void RestorePhysicsPose()
    {
        if (_parked) return;
        FollowFrameMove();
        if (!TransformUntouched()) return;
        if (_writtenPos == _physPos && _writtenRot == _physRot) return;
        WriteTransform(_physPos, _physRot);
    }

    /// <summary>The velocity a kinematic body moved by its transform is moving at, measured
    /// over the time the move took (a step for moves made in FixedUpdate, a frame for moves
    /// made per frame), so letting go of it keeps that motion.</summary>
    private void Follow(Vector3 p, Quaternion r, float span, int step)
    {
        if (p == _followRefPos && r == _followRefRot) return;
        _followVelocity = (p - _followRefPos) / span;
        _followAngularVelocity = AngularVelocityBetween(_followRefRot, r, span);
        _followRefPos = p;
        _followRefRot = r;
        _lastFollowStep = step;
    }

    /// <summary>Start of a frame: a kinematic body moved during the last frame's Update is
    /// measured over that frame.</summary>
    private void FollowFrameMove()
    {
        if (!_isKinematic || J == null || Physics == null) return;
        float frame = Physics.Game.Clock.DeltaTime;
        if (frame <= 0f || TransformUntouched()) return;
        Follow(Transform.Position, Transform.Rotation, frame, Physics.StepIndex);
    }

    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        Quaternion delta = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (delta.W < 0) delta = new Quaternion(-delta.X, -delta.Y, -delta.Z, -delta.W);
        float sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / dt);
    }
}
