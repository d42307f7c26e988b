using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Physics;

/// <summary>
/// What one side of a new contact is told. <see cref="Normal"/> points from the other
/// collider towards this side's; <see cref="RelativeVelocity"/> is this side's velocity at the
/// contact minus the other's, taken as the contact began (before the solver answered it).
/// </summary>
public sealed class Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity, float separation)
    {
        ThisCollider = thisCollider;
        Collider = other;
        RigidBody = other.AttachedRigidBody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        Contacts = new[] { new ContactPoint(point, normal, separation) };
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }

    /// <summary>The body of the collider that was hit; null for static geometry.</summary>
    public RigidBody? RigidBody { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>This side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>A point of the contact, in world space, midway between the two surfaces.</summary>
    public Vector3 Point { get; }

    public Vector3 Normal { get; }

    public Vector3 RelativeVelocity { get; }

    /// <summary>The contact points known when the contact began (the first one the solver found).</summary>
    public IReadOnlyList<ContactPoint> Contacts { get; }
}

/// <summary>One point of a contact: position, normal (towards the receiving side) and separation (negative when overlapping).</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);
