using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>Turns its back to a target (a sign facing the camera, its face being its back)
/// with a fixed 16-degree tilt.</summary>
public class Custom_LookAt : Component
{
    public const float Tilt = 16f;

    public Transform? target;

    protected override void Update()
    {
        if (target == null) return;
        Vector3 d = Transform.Position - target.Position;
        if (d.LengthSquared() < 1e-8f) return;
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(d), Vector3.UnitY);
        Vector3 e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, Tilt);
    }
}
