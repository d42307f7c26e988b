using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// One limb for the IK pass: its three joints and which way its middle joint bends. The bend
/// is a point to bend towards (<see cref="Hint"/>, a knee or elbow target) or, without one, a
/// direction in the animator object's own space (<see cref="BendDirection"/>: forward for
/// knees, back for elbows).
/// </summary>
public sealed class IKChain(Transform upper, Transform middle, Transform end)
{
    public Transform Upper { get; } = upper;

    public Transform Middle { get; } = middle;

    public Transform End { get; } = end;

    public Transform? Hint { get; set; }

    public Vector3 BendDirection { get; set; } = Vector3.UnitZ;

    internal Vector3 WorldHint(Transform animatorRoot) =>
        Hint != null ? Hint.Position - Upper.Position : animatorRoot.TransformDirection(BendDirection);
}
