namespace ThrottlePeak.Game.bike;

/// <summary>
/// The names of the rider's bone objects. Other code finds bones by these names (the ragdoll
/// puts a rigid body and a collider on <see cref="RagdollParts"/>), so they never change.
/// The tree: Rider → Hips → Spine → Chest → Neck → Head (Helmet, Visor); Chest → Shoulder_L/R
/// → UpperArm → Forearm → Hand; Hips → Thigh_L/R → Shin → Foot. Each bone's origin is its
/// joint: hip centre, base of the spine, chest, base of the neck, base of the skull, collar,
/// shoulder, elbow, the centre of the fist (which closes round a grip), hip joint, knee, and
/// the arch of the boot's sole (which rests on a peg).
/// </summary>
public static class RiderBones
{
    public const string Root = "Rider";
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Chest = "Chest";
    public const string Neck = "Neck";
    public const string Head = "Head";
    public const string Helmet = "Helmet";
    public const string Visor = "Visor";
    public const string ShoulderL = "Shoulder_L", ShoulderR = "Shoulder_R";
    public const string UpperArmL = "UpperArm_L", UpperArmR = "UpperArm_R";
    public const string ForearmL = "Forearm_L", ForearmR = "Forearm_R";
    public const string HandL = "Hand_L", HandR = "Hand_R";
    public const string ThighL = "Thigh_L", ThighR = "Thigh_R";
    public const string ShinL = "Shin_L", ShinR = "Shin_R";
    public const string FootL = "Foot_L", FootR = "Foot_R";

    /// <summary>Every bone, parents before children.</summary>
    public static readonly IReadOnlyList<string> All =
    [
        Hips, Spine, Chest, Neck, Head,
        ShoulderL, UpperArmL, ForearmL, HandL,
        ShoulderR, UpperArmR, ForearmR, HandR,
        ThighL, ShinL, FootL,
        ThighR, ShinR, FootR,
    ];

    /// <summary>The parts that become bodies of the ragdoll.</summary>
    public static readonly IReadOnlyList<string> RagdollParts =
    [
        Hips, Chest, Head, UpperArmL, ForearmL, UpperArmR, ForearmR, ThighL, ShinL, ThighR, ShinR,
    ];

    /// <summary>The nodes a bike carries for the rider's hands and feet.</summary>
    public const string HandTargetL = "HandTarget_L", HandTargetR = "HandTarget_R";
    public const string FootTargetL = "FootTarget_L", FootTargetR = "FootTarget_R";
}
