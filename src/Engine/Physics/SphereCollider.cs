/*
 * Builds one Jitter sphere from a radius and a scaled centre, and calls Rebuild when the radius
 * changes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        // Radius 0.5 at scale (1, 3, 2) gives 1.5; the floor keeps a zero or negative product from
        // reaching SphereShape.
        float r = MathF.Max(1e-4f, _radius * MaxComponent(scale));
        // Unlike the radius, the centre scales per axis, before rotation and translation.
        Vector3 c = translation + Vector3.Transform(Center * scale, rotation);
        into.Add(new ColliderShape(this, new SphereShape(r), c.ToJ(), JitterConvert.RotationMatrix(rotation)));
    }
}
