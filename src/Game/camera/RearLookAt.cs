using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.camera;

/// <summary>Keeps its object turned along the line from a target, like a mirror looking back.</summary>
public class RearLookAt : Component
{
    public Transform? target;
    public Vector3 position;

    protected override void Update()
    {
        if (target == null) return;
        Vector3 dir = Transform.LocalPosition - target.LocalPosition + position;
        if (dir.LengthSquared() > 1e-12f) Transform.LocalRotation = Transform.LookRotation(dir, Vector3.UnitY);
    }
}
