using System.Numerics;
using Jitter2.Collision.Shapes;
using ThrottlePeak.Engine.Core;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// A solid or trigger volume on a scene object. It belongs to the nearest enabled
/// <see cref="RigidBody"/> on its object or above it; without one it is static and gets a
/// fixed body of its own that follows the object's transform when game code moves it.
/// Shapes take the object's scale at the time they are built; changing a size property or
/// the scale rebuilds them.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _center;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal readonly List<RigidBodyShape> Shapes = new();
    internal PhysicsWorld? Physics;
    internal RigidBody? Body;
    internal JBody? StaticBody;
    internal Transform? KnownParent;
    internal Matrix4x4 KnownPose;
    internal int KnownVersion = -1;
    internal int AttachOnlyStep = -1;
    internal Vector3 KnownScale;
    internal int MovedStep = -1;

    /// <summary>Overlaps are reported through trigger callbacks and nothing bounces off it.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Triggers add no mass, so the body's mass properties change with the flag.
            Body?.MassPropertiesChanged();
        }
    }

    /// <summary>Friction coefficient. A body made of several colliders uses the first solid one's.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); ApplyMaterial(); }
    }

    /// <summary>Restitution 0..1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = MathUtil.Clamp01(value); ApplyMaterial(); }
    }

    /// <summary>Offset of the shape in the object's local frame (scaled with the object).</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; Rebuild(); }
    }

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public RigidBody? AttachedRigidBody => Body;

    public int Layer => SceneObject.Layer;

    /// <summary>True while the collider is part of the simulation.</summary>
    public bool IsRegistered => Physics != null;

    /// <summary>World-space bounds of the built shapes; empty (zero size at the object) when not registered.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (Shapes.Count == 0) return (Transform.Position, Transform.Position);
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (RigidBodyShape s in Shapes)
            {
                s.UpdateWorldBoundingBox();
                min = Vector3.Min(min, s.WorldBoundingBox.Min.ToV());
                max = Vector3.Max(max, s.WorldBoundingBox.Max.ToV());
            }
            return (min, max);
        }
    }

    /// <summary>Makes the shapes for this collider, placed by <paramref name="pose"/> (the
    /// collider object's frame relative to the body frame, rotation and translation only) and
    /// sized by <paramref name="scale"/>.</summary>
    internal abstract void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into);

    /// <summary>Mesh colliders are always static: they never join a body.</summary>
    internal virtual bool StaticOnly => false;

    protected override void OnEnable() => PhysicsWorld.For(World).Register(this);

    protected override void OnDisable() => Physics?.Unregister(this);

    /// <summary>Rebuilds the shapes after a size change, keeping the collider where it is.</summary>
    protected void Rebuild()
    {
        Physics?.Rebuild(this);
    }

    internal void ApplyMaterial()
    {
        if (StaticBody != null)
        {
            StaticBody.Friction = _friction;
            StaticBody.Restitution = _bounciness;
        }
        Body?.MaterialChanged();
    }

    /// <summary>The body this collider should belong to now: the nearest enabled, simulated one
    /// on its object or a parent.</summary>
    internal RigidBody? FindOwnerBody()
    {
        if (StaticOnly) return null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            RigidBody? rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb != null && rb.IsSimulated) return rb;
        }
        return null;
    }

    /// <summary>The collider's frame relative to <paramref name="bodyObject"/>; null when the
    /// collider is not under it any more.</summary>
    internal Matrix4x4? PoseRelativeTo(SceneObject bodyObject) => PhysicsWorld.RelativePose(Transform, bodyObject);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    internal static float MaxComponent(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
