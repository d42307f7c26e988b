/*
 * Builds one Jitter cylinder from the radius, height and direction, placed in the frame
 * PhysicsWorld hands to BuildShapes, and calls Rebuild whenever one of those three is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A cylinder of full <see cref="Height"/> along <see cref="Direction"/> (wheels: X).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;
    private ColliderAxis _direction = ColliderAxis.Y;

    public float Radius
    {
        get => _radius;
        set { _radius = value; Rebuild(); }
    }

    public float Height
    {
        get => _height;
        set { _height = value; Rebuild(); }
    }

    public ColliderAxis Direction
    {
        get => _direction;
        set { _direction = value; Rebuild(); }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        (float axisScale, float radialScale, Quaternion toAxis) = CapsuleCollider.AxisFrame(_direction, scale);
        // The floor of 0.0001 keeps a zero or negative size from reaching Jitter.
        float r = MathF.Max(1e-4f, _radius * radialScale);
        float h = MathF.Max(1e-4f, _height * axisScale);
        // Center is scaled, then rotated, then offset: (1,0,0) at scale 2, turned 90° about Y,
        // adds (0,0,-2).
        Vector3 c = translation + Vector3.Transform(Center * scale, rotation);
        // The right-hand quaternion acts first, so the cylinder is laid along its axis before the
        // collider's own rotation.
        into.Add(new ColliderShape(this, new CylinderShape(h, r), c.ToJ(), JitterConvert.RotationMatrix(rotation * toAxis)));
    }
}
