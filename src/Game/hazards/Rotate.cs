using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>Spins its object: its local angles grow by <see cref="axis"/> × <see cref="speed"/> degrees a second.</summary>
public class Rotate : Component
{
    public Vector3 axis;
    public float speed;

    // Kept here rather than read back from the rotation, where a pitch past 90 degrees would fold.
    private Vector3 _angles;
    private bool _hasAngles;

    protected override void OnEnable()
    {
        if (_hasAngles) return;
        _angles = Transform.LocalEulerAngles;
        _hasAngles = true;
    }

    protected override void Update()
    {
        _angles += axis * speed * Time.DeltaTime;
        _angles = new Vector3(MathUtil.Wrap(_angles.X, 360f), MathUtil.Wrap(_angles.Y, 360f), MathUtil.Wrap(_angles.Z, 360f));
        Transform.LocalRotation = MathUtil.Euler(_angles);
    }
}
