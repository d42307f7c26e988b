/*
 * Checks the two-bone solver in two ways. The first tests call TwoBoneIK.Solve on bare joint
 * positions and look at the returned middle and end points. The last two build hip, knee and foot
 * objects, register them with an Animator as an IKChain and run one world frame, so the goals go
 * through the OnAnimatorIK pass. With bones of 0.45 m and 0.42 m the foot can be between 0.03 m
 * and 0.87 m from the hip, and the targets are chosen around those limits.
 */
using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Animation;

public class TwoBoneIKTests
{
    // A leg: hip at 1 m, thigh 0.45 m, shin 0.42 m, hanging straight down.
    private static readonly Vector3 Hip = new(0, 1, 0), Knee = new(0, 0.55f, 0), Foot = new(0, 0.13f, 0);
    /// <summary>
    /// The leg hangs straight and so has no bend of its own to follow; this hint picks the side the
    /// knee goes to.
    /// </summary>
    private static readonly Vector3 KneeForward = Vector3.UnitZ;

    /// <summary>
    /// These lie between about 0.21 m and 0.83 m from the hip, inside the 0.03 m to 0.87 m the leg
    /// can cover.
    /// </summary>
    public static TheoryData<Vector3> Reachable => new()
    {
        new Vector3(0, 0.3f, 0.2f),
        new Vector3(0.3f, 0.5f, 0.1f),
        new Vector3(0, 0.9f, 0.5f),
        new Vector3(-0.2f, 0.25f, -0.3f),
        new Vector3(0, 1.2f, 0.05f),
        new Vector3(0.6f, 0.9f, 0.5f),
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void A_reachable_target_is_met_within_a_millimetre_with_bone_lengths_kept(Vector3 target)
    {
        TwoBoneIKResult r = TwoBoneIK.Solve(Hip, Knee, Foot, target, KneeForward);

        Assert.True(r.Reached);
        Assert.InRange(Vector3.Distance(r.End, target), 0f, 0.001f);
        Assert.Equal(0.45f, Vector3.Distance(Hip, r.Middle), 4);
        Assert.Equal(0.42f, Vector3.Distance(r.Middle, r.End), 4);
    }

    /// <summary>
    /// The targets are 3 m, 3 m and 1.5 m from the hip. The limb must point straight at them, with
    /// the knee 0.45 m and the foot 0.87 m along that line.
    /// </summary>
    [Theory]
    [InlineData(0f, -2f, 0f)]
    [InlineData(3f, 1f, 0f)]
    [InlineData(0.5f, 0f, 1f)]
    public void An_unreachable_target_gets_a_straight_limb_pointing_at_it(float x, float y, float z)
    {
        var target = new Vector3(x, y, z);
        TwoBoneIKResult r = TwoBoneIK.Solve(Hip, Knee, Foot, target, KneeForward);
        Vector3 dir = Vector3.Normalize(target - Hip);

        Assert.False(r.Reached);
        Assert.InRange(Vector3.Distance(r.End, Hip + dir * 0.87f), 0f, 0.001f);
        Assert.InRange(Vector3.Distance(r.Middle, Hip + dir * 0.45f), 0f, 0.001f);
    }

    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0f, 0f, -1f)]
    [InlineData(1f, 0f, 0f)]
    public void The_middle_joint_bends_towards_the_hint(float hx, float hy, float hz)
    {
        var hint = new Vector3(hx, hy, hz);
        // The target is straight below the hip, so the bend direction comes from the hint alone.
        TwoBoneIKResult r = TwoBoneIK.Solve(Hip, Knee, Foot, new Vector3(0, 0.4f, 0), hint);

        // Measured from the midpoint between hip and foot. The bones differ in length, so the knee
        // sits about 0.02 m below that midpoint and 0.31 m out, which gives a dot product near
        // 0.998 rather than 1.
        Vector3 kneeOut = r.Middle - (Hip + r.End) / 2;
        Assert.True(Vector3.Dot(Vector3.Normalize(kneeOut), hint) > 0.99f);
    }

    [Fact]
    public void A_target_on_the_root_folds_the_limb_without_breaking()
    {
        // The distance to the target is zero, so there is no direction to aim along, and
        // normalising it would give NaN. The nearest the foot can come is 0.45 − 0.42 = 0.03 m.
        TwoBoneIKResult r = TwoBoneIK.Solve(Hip, Knee, Foot, Hip, KneeForward);

        Assert.True(float.IsFinite(r.Middle.X) && float.IsFinite(r.End.Y));
        Assert.Equal(0.03f, Vector3.Distance(Hip, r.End), 4);
    }

    [Fact]
    public void The_ik_pass_pins_a_scene_leg_to_its_goal()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject rider = world.CreateObject("Rider");
        rider.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        SceneObject hip = rider.CreateChild("Hip");
        hip.Transform.LocalPosition = Hip;
        SceneObject knee = hip.CreateChild("Knee");
        // Each joint is a child of the one before, so its local position is the difference between
        // the two.
        knee.Transform.LocalPosition = Knee - Hip;
        SceneObject foot = knee.CreateChild("Foot");
        foot.Transform.LocalPosition = Foot - Knee;
        var animator = rider.AddComponent<Animator>();
        animator.SetIKChain(AvatarIKGoal.RightFoot, new IKChain(hip.Transform, knee.Transform, foot.Transform));
        var pin = rider.AddComponent<PinFoot>();
        // About 0.72 m from the hip, within reach, so the foot should land on it.
        pin.Goal = new Vector3(0.3f, 0.35f, 0.1f);
        pin.GoalRotation = MathUtil.Euler(30, 0, 0);

        world.RunFrame(1f / 60f);

        // The animator has no layers here, and the IK pass must still run once in the frame.
        Assert.Equal(1, pin.Calls);
        Assert.InRange(Vector3.Distance(foot.Transform.Position, pin.Goal), 0f, 0.001f);
        Assert.Equal(0.45f, Vector3.Distance(hip.Transform.Position, knee.Transform.Position), 4);
        Assert.True(Quaternion.Dot(foot.Transform.Rotation, pin.GoalRotation) > 0.9999f);
        // The knee bends the rider's way: the rider faces +x, so forward is +x.
        Assert.True(knee.Transform.Position.X > 0.3f);
    }

    [Fact]
    public void Goals_left_at_weight_zero_do_not_move_the_limb()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        SceneObject hip = world.CreateObject("Hip");
        SceneObject knee = hip.CreateChild("Knee");
        knee.Transform.LocalPosition = new Vector3(0, -0.45f, 0);
        SceneObject foot = knee.CreateChild("Foot");
        foot.Transform.LocalPosition = new Vector3(0, -0.42f, 0);
        var animator = hip.AddComponent<Animator>();
        animator.SetIKChain(AvatarIKGoal.LeftFoot, new IKChain(hip.Transform, knee.Transform, foot.Transform));
        // 0.5 m from the hip and so within reach: if the weight below lasted into the solve, the
        // foot would visibly move.
        animator.SetIKPosition(AvatarIKGoal.LeftFoot, new Vector3(0.5f, 0, 0));
        animator.SetIKPositionWeight(AvatarIKGoal.LeftFoot, 1f);

        // No component sets the weight during the pass, so it was cleared before solving.
        world.RunFrame(1f / 60f);

        Assert.Equal(new Vector3(0, -0.87f, 0), foot.Transform.Position);
    }

    /// <summary>
    /// Sits on the same object as the Animator and sets goals and weights inside the callback. That
    /// is where they must be set, as weights given before the pass are cleared.
    /// </summary>
    private sealed class PinFoot : Component
    {
        public Vector3 Goal;
        public Quaternion GoalRotation;
        public int Calls;

        protected override void OnAnimatorIK(int layerIndex)
        {
            Calls++;
            var a = GetComponent<Animator>()!;
            a.SetIKPositionWeight(AvatarIKGoal.RightFoot, 1f);
            a.SetIKRotationWeight(AvatarIKGoal.RightFoot, 1f);
            a.SetIKPosition(AvatarIKGoal.RightFoot, Goal);
            a.SetIKRotation(AvatarIKGoal.RightFoot, GoalRotation);
        }
    }
}
