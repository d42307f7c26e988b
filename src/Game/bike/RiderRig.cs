using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Sits on the rider's root and knows the figure: every bone, the IK chain of each limb, the
/// bike's seat, grip and peg points in the root's space, and the materials. The riding pose
/// keeps here how far it has blended towards each stance, and how firmly each limb wants to be
/// held on its bike point (a foot put down at a standstill does not).
/// </summary>
public sealed class RiderRig : Component
{
    public Transform Hips = null!, Spine = null!, Chest = null!, Neck = null!, Head = null!;
    public Transform ShoulderL = null!, UpperArmL = null!, ForearmL = null!, HandL = null!;
    public Transform ShoulderR = null!, UpperArmR = null!, ForearmR = null!, HandR = null!;
    public Transform ThighL = null!, ShinL = null!, FootL = null!;
    public Transform ThighR = null!, ShinR = null!, FootR = null!;
    public SceneObject Helmet = null!, Visor = null!;

    /// <summary>The shared clothing material: its main texture is the outfit.</summary>
    public Material Material = null!;

    public Material HelmetMaterial = null!, VisorMaterial = null!;

    /// <summary>The bike's points as given to the builder, in the parent's space.</summary>
    public RiderSeat Seat;

    /// <summary>The same points in the rider root's space, which the poses work in.</summary>
    public RiderSeat Local;

    public IKChain LeftArm = null!, RightArm = null!, LeftLeg = null!, RightLeg = null!;

    /// <summary>The blend state of the riding pose, smoothed over time.</summary>
    internal RiderPoseState State = new();

    /// <summary>The limb bones the pose resets each frame before solving them again.</summary>
    internal Transform[]? Limbs;

    private readonly float[] _pin = { 1f, 1f, 1f, 1f };

    public IKChain Chain(AvatarIKGoal goal) => goal switch
    {
        AvatarIKGoal.LeftHand => LeftArm,
        AvatarIKGoal.RightHand => RightArm,
        AvatarIKGoal.LeftFoot => LeftLeg,
        _ => RightLeg,
    };

    /// <summary>0..1: how much the current pose wants this limb on its bike point. Both hands
    /// and feet are 1 while riding; the left foot goes to 0 as it is put down at a standstill,
    /// and while reversing only the left hand stays on.</summary>
    public float PinWeight(AvatarIKGoal goal) => _pin[(int)goal];

    internal void SetPinWeight(AvatarIKGoal goal, float w) => _pin[(int)goal] = w;

    public Transform Bone(string name) => name switch
    {
        RiderBones.Hips => Hips,
        RiderBones.Spine => Spine,
        RiderBones.Chest => Chest,
        RiderBones.Neck => Neck,
        RiderBones.Head => Head,
        RiderBones.ShoulderL => ShoulderL,
        RiderBones.UpperArmL => UpperArmL,
        RiderBones.ForearmL => ForearmL,
        RiderBones.HandL => HandL,
        RiderBones.ShoulderR => ShoulderR,
        RiderBones.UpperArmR => UpperArmR,
        RiderBones.ForearmR => ForearmR,
        RiderBones.HandR => HandR,
        RiderBones.ThighL => ThighL,
        RiderBones.ShinL => ShinL,
        RiderBones.FootL => FootL,
        RiderBones.ThighR => ThighR,
        RiderBones.ShinR => ShinR,
        RiderBones.FootR => FootR,
        _ => throw new ArgumentException($"The rider has no bone '{name}'.", nameof(name)),
    };

    /// <summary>The ragdoll's parts in the order of <see cref="RiderBones.RagdollParts"/>.</summary>
    public IEnumerable<Transform> RagdollParts => RiderBones.RagdollParts.Select(Bone);

    /// <summary>A rider-space point of the bike (from <see cref="Local"/>) in world space.</summary>
    public Vector3 ToWorld(Vector3 local) => Transform.TransformPoint(local);

    /// <summary>Where the left boot goes when it is put down at a standstill, in the root's space:
    /// on the ground beside the left peg, a little ahead of it.</summary>
    public Vector3 LeftFootDown => new(Local.PegLeft.X - 0.14f, Local.GroundY, Local.PegLeft.Z + 0.12f);

    public Vector3 RightFootDown => new(Local.PegRight.X + 0.14f, Local.GroundY, Local.PegRight.Z + 0.05f);
}
