using System.Numerics;

namespace ThrottlePeak.Engine.Physics;

/// <summary>Where a ray met a collider. A ray that starts inside a collider hits it at distance 0
/// with the normal facing back along the ray.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public RigidBody? RigidBody => Collider.AttachedRigidBody;
}
