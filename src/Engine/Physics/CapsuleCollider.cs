using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A capsule whose <see cref="Height"/> is the full length, caps included, along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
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
        (float axisScale, float radialScale, Quaternion toAxis) = AxisFrame(_direction, scale);
        float r = MathF.Max(1e-4f, _radius * radialScale);
        float length = MathF.Max(0f, _height * axisScale - 2f * r);
        Vector3 c = translation + Vector3.Transform(Center * scale, rotation);
        into.Add(new ColliderShape(this, new CapsuleShape(r, length), c.ToJ(), JitterConvert.RotationMatrix(rotation * toAxis)));
    }

    /// <summary>Jitter's round shapes run along local y; this turns y onto the chosen axis and
    /// splits the object's scale into the part along it and the largest part across it.</summary>
    internal static (float Axis, float Radial, Quaternion ToAxis) AxisFrame(ColliderAxis axis, Vector3 scale)
    {
        Vector3 s = Vector3.Abs(scale);
        return axis switch
        {
            ColliderAxis.X => (s.X, MathF.Max(s.Y, s.Z), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f)),
            ColliderAxis.Z => (s.Z, MathF.Max(s.X, s.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f)),
            _ => (s.Y, MathF.Max(s.X, s.Z), Quaternion.Identity),
        };
    }
}
