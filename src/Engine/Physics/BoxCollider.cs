/*
 * Turns a size and centre into one Jitter box shape, placed in the body's frame and rebuilt
 * whenever the size is set.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ThrottlePeak.Engine.Physics;

/// <summary>A box of <see cref="Size"/> (full extents) in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Rebuild(); }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        // Drops the sign of mirrored scales and keeps every side above zero: size (2, 1, 0) at
        // scale (−1, 1, 1) becomes (2, 1, 0.0001).
        Vector3 s = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
        Vector3 c = translation + Vector3.Transform(Center * scale, rotation);
        into.Add(new ColliderShape(this, new BoxShape(s.ToJ()), c.ToJ(), JitterConvert.RotationMatrix(rotation)));
    }
}
