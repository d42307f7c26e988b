using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ThrottlePeak.Engine.Physics;

/// <summary>The convex hull of a point set in the object's local frame (interior points are fine;
/// a few hundred points at most keeps it fast).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set { _points = value.ToArray(); Rebuild(); }
    }

    internal override void BuildShapes(Vector3 scale, Quaternion rotation, Vector3 translation, List<RigidBodyShape> into)
    {
        if (_points.Length < 4) throw new InvalidOperationException($"Convex hull on '{Name}' needs at least four points.");
        var scaled = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++) scaled[i] = ((_points[i] + Center) * scale).ToJ();
        into.Add(new ColliderShape(this, new PointCloudShape(scaled), translation.ToJ(), JitterConvert.RotationMatrix(rotation)));
    }
}
