using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using M = ThrottlePeak.Game.bike.RiderMeshes;
using P = ThrottlePeak.Game.bike.RiderProportions;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Builds the rider every bike shares: a tree of bone objects (see <see cref="RiderBones"/>)
/// under a root called "Rider", each bone drawing its part of the figure, with an animator
/// that plays the riding pose and holds the four limbs' IK chains, and a <see cref="RiderRig"/>
/// that knows them all. The root sits on the seat point of <see cref="RiderSeat"/>, facing the
/// parent's forward; the suit, gloves and boots draw with the one material passed in.
/// </summary>
public static class RiderFigure
{
    public static readonly Rgba DefaultHelmet = new(0.93f, 0.93f, 0.95f);

    public static RiderRig Build(GameWorld world, SceneObject parent, RiderSeat seat, Material riderMaterial, Rgba? helmetColor = null) =>
        world.Build(() => BuildTree(world, parent, seat, riderMaterial, helmetColor ?? DefaultHelmet));

    private static RiderRig BuildTree(GameWorld world, SceneObject parent, RiderSeat seat, Material suit, Rgba helmetColor)
    {
        SceneObject root = world.CreateObject(RiderBones.Root, parent);
        root.Transform.LocalPosition = seat.Seat;
        root.Transform.LocalRotation = Quaternion.Identity;

        var helmetMat = new Material("Rider helmet", helmetColor);
        var visorMat = new Material("Rider visor", new Rgba(0.05f, 0.06f, 0.09f)) { EmissionColor = new Rgba(0.03f, 0.04f, 0.07f) };

        Transform Bone(string name, Transform parentBone, Vector3 at, Mesh? mesh, Material? mat = null)
        {
            SceneObject o = world.CreateObject(name, parentBone.SceneObject);
            o.Transform.LocalPosition = at;
            if (mesh != null) Draw(o, mesh, mat ?? suit);
            return o.Transform;
        }

        var rig = new RiderRig { Material = suit, HelmetMaterial = helmetMat, VisorMaterial = visorMat, Seat = seat, Local = seat.RelativeToSeat() };
        rig.Hips = Bone(RiderBones.Hips, root.Transform, P.HipsOnSeat, M.Pelvis);
        rig.Spine = Bone(RiderBones.Spine, rig.Hips, P.Spine, M.Abdomen);
        rig.Chest = Bone(RiderBones.Chest, rig.Spine, P.Chest, M.Chest);
        rig.Neck = Bone(RiderBones.Neck, rig.Chest, P.Neck, M.Neck);
        rig.Head = Bone(RiderBones.Head, rig.Neck, P.Head, null);
        rig.Helmet = Bone(RiderBones.Helmet, rig.Head, Vector3.Zero, M.Helmet, helmetMat).SceneObject;
        rig.Visor = Bone(RiderBones.Visor, rig.Head, Vector3.Zero, M.Visor, visorMat).SceneObject;

        (Transform Collar, Transform Upper, Transform Fore, Transform Hand) Arm(float side, string collar, string upper, string fore, string hand)
        {
            Transform c = Bone(collar, rig.Chest, new Vector3(side * P.CollarX, P.CollarY, -0.01f), M.ShoulderPad(side));
            Transform u = Bone(upper, c, new Vector3(side * P.ShoulderX, 0f, 0f), M.UpperArm(side));
            Transform f = Bone(fore, u, new Vector3(0f, -P.UpperArm, 0f), M.Forearm(side));
            Transform h = Bone(hand, f, new Vector3(0f, -P.Forearm, 0f), M.Glove(side));
            return (c, u, f, h);
        }

        (Transform Thigh, Transform Shin, Transform Foot) Leg(float side, string thigh, string shin, string foot)
        {
            Transform t = Bone(thigh, rig.Hips, P.HipFromHips(side), M.Thigh(side));
            Transform s = Bone(shin, t, new Vector3(0f, -P.Thigh, 0f), M.Shin(side));
            Transform f = Bone(foot, s, new Vector3(0f, -P.Shin, 0f), M.Boot(side));
            return (t, s, f);
        }

        (rig.ShoulderL, rig.UpperArmL, rig.ForearmL, rig.HandL) = Arm(-1f, RiderBones.ShoulderL, RiderBones.UpperArmL, RiderBones.ForearmL, RiderBones.HandL);
        (rig.ShoulderR, rig.UpperArmR, rig.ForearmR, rig.HandR) = Arm(1f, RiderBones.ShoulderR, RiderBones.UpperArmR, RiderBones.ForearmR, RiderBones.HandR);
        (rig.ThighL, rig.ShinL, rig.FootL) = Leg(-1f, RiderBones.ThighL, RiderBones.ShinL, RiderBones.FootL);
        (rig.ThighR, rig.ShinR, rig.FootR) = Leg(1f, RiderBones.ThighR, RiderBones.ShinR, RiderBones.FootR);

        // Knees bend forward and a touch out; elbows out and back (the pose refines both each frame).
        rig.LeftArm = new IKChain(rig.UpperArmL, rig.ForearmL, rig.HandL) { BendDirection = new Vector3(-0.75f, -0.3f, -0.6f) };
        rig.RightArm = new IKChain(rig.UpperArmR, rig.ForearmR, rig.HandR) { BendDirection = new Vector3(0.75f, -0.3f, -0.6f) };
        rig.LeftLeg = new IKChain(rig.ThighL, rig.ShinL, rig.FootL) { BendDirection = RiderPose.KneeHint(-1f, 0f) };
        rig.RightLeg = new IKChain(rig.ThighR, rig.ShinR, rig.FootR) { BendDirection = RiderPose.KneeHint(1f, 0f) };

        root.AddComponent(rig);
        Animator animator = root.AddComponent<Animator>();
        animator.AddParameter(RiderPose.Speed, AnimatorParameterType.Float, 0f);
        animator.AddParameter(RiderPose.Right, AnimatorParameterType.Float, 0f);
        animator.AddParameter(RiderPose.Grounded, AnimatorParameterType.Bool, 1f);
        animator.AddLayer("Base").AddState("Ride", RiderPose.Motion(rig));
        animator.SetIKChain(AvatarIKGoal.LeftHand, rig.LeftArm);
        animator.SetIKChain(AvatarIKGoal.RightHand, rig.RightArm);
        animator.SetIKChain(AvatarIKGoal.LeftFoot, rig.LeftLeg);
        animator.SetIKChain(AvatarIKGoal.RightFoot, rig.RightLeg);

        // Sit the figure on the bike straight away, so the first drawn frame is not a standing man.
        RiderPose.Sample(rig, animator);
        return rig;
    }

    private static void Draw(SceneObject o, Mesh mesh, Material mat) =>
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.Material = mat; });

    /// <summary>
    /// Puts the four target nodes a bike carries for its rider ("HandTarget_L" … "FootTarget_R")
    /// under <paramref name="parent"/> at the seat's grip and peg points, facing the parent's
    /// forward. A bike whose bars turn can hang the hand targets under its bars instead.
    /// </summary>
    public static (Transform LeftHand, Transform RightHand, Transform LeftFoot, Transform RightFoot) CreateTargets(
        GameWorld world, SceneObject parent, RiderSeat seat)
    {
        Transform Node(string name, Vector3 at)
        {
            SceneObject o = world.CreateObject(name, parent);
            o.Transform.LocalPosition = at;
            return o.Transform;
        }
        return (Node(RiderBones.HandTargetL, seat.GripLeft), Node(RiderBones.HandTargetR, seat.GripRight),
            Node(RiderBones.FootTargetL, seat.PegLeft), Node(RiderBones.FootTargetR, seat.PegRight));
    }
}
