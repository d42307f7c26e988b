using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Holds the rider's hands and feet on the bike's target nodes in the IK pass, as firmly as
/// the riding pose asks (<see cref="RiderRig.PinWeight"/>): a boot put down at a standstill and
/// the hand taken off while reversing are left to the pose. It stands in until the bike's own
/// animation component takes the job over; remove it then.
/// </summary>
public sealed class RiderIKDriver : Component
{
    public Transform? leftHand, rightHand, leftFoot, rightFoot;

    private Animator? _animator;
    private RiderRig? _rig;

    /// <summary>Adds a driver to the rider and points it at the targets found under <paramref name="bike"/> by name.</summary>
    public static RiderIKDriver Attach(RiderRig rider, SceneObject bike)
    {
        Transform b = bike.Transform;
        return rider.SceneObject.AddComponent<RiderIKDriver>(d =>
        {
            d.leftHand = b.FindDeep(RiderBones.HandTargetL);
            d.rightHand = b.FindDeep(RiderBones.HandTargetR);
            d.leftFoot = b.FindDeep(RiderBones.FootTargetL);
            d.rightFoot = b.FindDeep(RiderBones.FootTargetR);
        });
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _rig = GetComponent<RiderRig>();
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (_animator == null || !_animator.Enabled) return;
        Pin(AvatarIKGoal.LeftHand, leftHand);
        Pin(AvatarIKGoal.RightHand, rightHand);
        Pin(AvatarIKGoal.LeftFoot, leftFoot);
        Pin(AvatarIKGoal.RightFoot, rightFoot);
    }

    private void Pin(AvatarIKGoal goal, Transform? target)
    {
        if (target == null) return;
        float w = _rig?.PinWeight(goal) ?? 1f;
        _animator!.SetIKPosition(goal, target.Position);
        _animator.SetIKRotation(goal, target.Rotation);
        _animator.SetIKPositionWeight(goal, w);
        _animator.SetIKRotationWeight(goal, w);
    }
}
