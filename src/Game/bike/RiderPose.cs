using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using P = ThrottlePeak.Game.bike.RiderProportions;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The rider's riding pose, worked out in code every frame from the animator's parameters
/// "speed" (km/h as the bike shows it, negative while reversing), "right" (steering −1..1) and
/// "grounded". Five stances fitted to the bike — sitting up with the left foot down at a
/// standstill, seated and relaxed, tucked behind the screen, standing on the pegs in the air,
/// twisted round to look back while reversing — are blended by weights that ease towards the
/// parameters, and steering leans the upper body into the turn on top. Limbs are solved onto
/// the bike's grips and pegs here already, so the figure sits right even with nothing pinning
/// it; the IK pass afterwards holds hands and feet on the bike's moving target nodes.
/// </summary>
public static class RiderPose
{
    public const string Speed = "speed", Right = "right", Grounded = "grounded";

    /// <summary>How quickly the pose follows its parameters: about 1/rate seconds to get most of the way.</summary>
    public const float BlendRate = 6f;

    // Stance thresholds, in the bike's shown km/h.
    private const float StandstillBelow = 12f, TuckFrom = 60f, TuckFull = 150f;

    private static readonly Vector3 ElbowOut = Vector3.Normalize(new Vector3(0.75f, -0.3f, -0.6f));

    /// <summary>The animator motion: reads the parameters, eases the blend, writes the pose.</summary>
    public static PoseMotion Motion(RiderRig rig) => new(ctx => Sample(rig, ctx.Animator), 1f, loop: true);

    public static void Sample(RiderRig rig, Animator animator)
    {
        RiderPoseState st = rig.State;
        if (!st.Fitted) Fit(rig);
        float speed = animator.GetFloat(Speed);
        float right = MathUtil.Clamp(animator.GetFloat(Right), -1f, 1f);
        bool grounded = animator.GetBool(Grounded);

        float reverse = MathUtil.Clamp01((-speed - 1f) / 4f);
        float standstill = (1f - MathUtil.Clamp01(MathF.Abs(speed) / StandstillBelow)) * (1f - reverse);
        float tuck = SmoothStep(TuckFrom, TuckFull, speed);
        float air = grounded ? 0f : 1f;

        float k = st.Started ? 1f - MathF.Exp(-animator.Time.DeltaTime * BlendRate) : 1f;
        st.Started = true;
        st.Standstill += (standstill - st.Standstill) * k;
        st.Tuck += (tuck - st.Tuck) * k;
        st.Air += (air - st.Air) * k;
        st.Reverse += (reverse - st.Reverse) * k;
        st.Steer += (right - st.Steer) * k;

        RiderStance s = st.Cruise;
        s = RiderStance.Lerp(s, st.Tucked, st.Tuck);
        s = RiderStance.Lerp(s, st.Stand, st.Standstill);
        s = RiderStance.Lerp(s, st.Backing, st.Reverse);
        s = RiderStance.Lerp(s, st.Flying, st.Air);

        // Into the turn: hips slide to the inside, the upper body follows further, the head
        // stays nearer level, and the inside knee opens.
        float lean = st.Steer * (1f - st.Reverse) * (1f - 0.5f * st.Standstill);
        s.Hips.X += lean * 0.06f;
        s.Roll += lean * 18f;
        s.HeadRoll -= lean * 8f;
        if (lean > 0f) s.KneeOutR += lean * 0.7f;
        else s.KneeOutL -= lean * 0.7f;

        Apply(rig, s);
    }

    /// <summary>Writes a stance onto the bones, then solves every limb onto its point.</summary>
    internal static void Apply(RiderRig rig, in RiderStance s)
    {
        Transform root = rig.Transform;
        (Quaternion qh, Quaternion qs, Quaternion qc) = Torso(s.Lean, s.Roll, s.Twist);
        rig.Hips.LocalPosition = s.Hips;
        rig.Hips.LocalRotation = qh;
        rig.Spine.LocalRotation = qs;
        rig.Chest.LocalRotation = qc;
        rig.ShoulderL.LocalRotation = Quaternion.Identity;
        rig.ShoulderR.LocalRotation = Quaternion.Identity;

        Quaternion head = root.Rotation * MathUtil.Euler(s.HeadPitch, s.HeadYaw, -s.HeadRoll);
        rig.Neck.Rotation = Quaternion.Slerp(rig.Chest.Rotation, head, 0.5f);
        rig.Head.Rotation = head;

        rig.Limbs ??= [rig.UpperArmL, rig.ForearmL, rig.HandL, rig.UpperArmR, rig.ForearmR, rig.HandR,
            rig.ThighL, rig.ShinL, rig.FootL, rig.ThighR, rig.ShinR, rig.FootR];
        foreach (Transform t in rig.Limbs) t.LocalRotation = Quaternion.Identity;

        RiderSeat seat = rig.Local;
        rig.LeftLeg.BendDirection = KneeHint(-1f, s.KneeOutL);
        rig.RightLeg.BendDirection = KneeHint(1f, s.KneeOutR);
        Leg(rig, rig.LeftLeg, -1f, Vector3.Lerp(seat.PegLeft, rig.LeftFootDown, s.LeftFootDown), s.LeftFootDown);
        Leg(rig, rig.RightLeg, 1f, Vector3.Lerp(seat.PegRight, rig.RightFootDown, s.RightFootDown), s.RightFootDown);

        rig.LeftArm.BendDirection = ElbowOut with { X = -ElbowOut.X };
        rig.RightArm.BendDirection = ElbowOut;
        Solve(rig.LeftArm, root, root.TransformPoint(seat.GripLeft), root.Rotation);
        Vector3 grip = root.TransformPoint(seat.GripRight);
        Vector3 knee = rig.ShinR.Position, hip = rig.ThighR.Position;
        Vector3 onThigh = Vector3.Lerp(hip, knee, 0.55f) + root.TransformDirection(new Vector3(0.01f, 0.1f, 0f));
        Quaternion handOnThigh = root.Rotation * MathUtil.Euler(35f, -20f, 0f);
        Solve(rig.RightArm, root, Vector3.Lerp(grip, onThigh, s.RightHandOff),
            Quaternion.Slerp(root.Rotation, handOnThigh, s.RightHandOff));

        rig.SetPinWeight(AvatarIKGoal.LeftHand, 1f);
        rig.SetPinWeight(AvatarIKGoal.RightHand, 1f - s.RightHandOff);
        rig.SetPinWeight(AvatarIKGoal.LeftFoot, 1f - s.LeftFootDown);
        rig.SetPinWeight(AvatarIKGoal.RightFoot, 1f - s.RightFootDown);
    }

    private static void Leg(RiderRig rig, IKChain chain, float side, Vector3 localTarget, float down)
    {
        Transform root = rig.Transform;
        // A boot on the ground turns its toe out a little; on the peg it points ahead.
        Quaternion foot = root.Rotation * MathUtil.Euler(0f, side * 14f * down, 0f);
        Solve(chain, root, root.TransformPoint(localTarget), foot);
    }

    private static void Solve(IKChain chain, Transform root, Vector3 target, Quaternion endRotation) =>
        TwoBoneIK.Apply(chain.Upper, chain.Middle, chain.End, root.TransformDirection(chain.BendDirection),
            target, 1f, endRotation, 1f);

    internal static Vector3 KneeHint(float side, float outward) => Vector3.Normalize(new Vector3(side * (0.12f + outward), 0.05f, 1f));

    /// <summary>The upper body's bend shared out over pelvis, lower back and chest.</summary>
    internal static (Quaternion Hips, Quaternion Spine, Quaternion Chest) Torso(float lean, float roll, float twist) => (
        MathUtil.Euler(lean * 0.4f, twist * 0.2f, -roll * 0.3f),
        MathUtil.Euler(lean * 0.3f, twist * 0.4f, -roll * 0.35f),
        MathUtil.Euler(lean * 0.3f, twist * 0.4f, -roll * 0.35f));

    /// <summary>Shoulder joint in the root's space for a stance's hips and upper body.</summary>
    internal static Vector3 Shoulder(Vector3 hips, float lean, float roll, float twist, float side)
    {
        (Quaternion qh, Quaternion qs, Quaternion qc) = Torso(lean, roll, twist);
        Quaternion rs = qh * qs, rc = rs * qc;
        return hips + Vector3.Transform(P.Spine, qh) + Vector3.Transform(P.Chest, rs)
            + Vector3.Transform(P.ShoulderFromChest(side), rc);
    }

    internal static Vector3 HipJoint(Vector3 hips, float lean, float side) =>
        hips + Vector3.Transform(P.HipFromHips(side), Torso(lean, 0f, 0f).Hips);

    // ---- the stances, fitted to one bike ----

    internal static void Fit(RiderRig rig)
    {
        RiderPoseState st = rig.State;
        RiderSeat seat = rig.Local;
        Vector3 pegs = (seat.PegLeft + seat.PegRight) * 0.5f;

        st.Cruise = new RiderStance { Hips = P.HipsOnSeat, HeadPitch = 8f };
        st.Cruise.Lean = FitLean(seat, st.Cruise.Hips, 0f, 0.84f, 10f, 45f, both: true);
        // A long reach to the bars (a sports bike) needs more lean than sitting up allows.
        if (!InReach(seat, st.Cruise.Hips, st.Cruise.Lean, 0.95f))
            st.Cruise.Lean = FitLean(seat, st.Cruise.Hips, 0f, 0.84f, 10f, 65f, both: true);

        st.Tucked = new RiderStance { Hips = P.HipsOnSeat + new Vector3(0f, -0.01f, -0.06f), HeadPitch = -4f };
        st.Tucked.Lean = FitLean(seat, st.Tucked.Hips, 0f, 0.6f, 35f, 72f, both: true);

        st.Stand = new RiderStance { Hips = P.HipsOnSeat + new Vector3(-0.04f, 0f, 0.01f), HeadPitch = 4f, LeftFootDown = 1f };
        st.Stand.Lean = FitLean(seat, st.Stand.Hips, 0f, 0.9f, 3f, 30f, both: true);
        // Slide down the left side of the seat until the boot can reach the ground, a little.
        Vector3 down = rig.LeftFootDown;
        for (int i = 0; i < 12; i++)
        {
            float excess = Vector3.Distance(HipJoint(st.Stand.Hips, st.Stand.Lean, -1f), down) - 0.985f * P.LegReach;
            if (excess <= 0f || st.Stand.Hips.X < P.HipsOnSeat.X - 0.09f) break;
            st.Stand.Hips += new Vector3(-0.8f, -0.35f, 0.1f) * MathF.Min(excess, 0.01f);
        }
        // Having slid over, lean again so the far grip is still in reach.
        st.Stand.Lean = FitLean(seat, st.Stand.Hips, 0f, 0.86f, 3f, 50f, both: true);

        float flyY = pegs.Y + 0.8f * P.LegReach - P.HipY;
        st.Flying = new RiderStance
        {
            Hips = new Vector3(0f, MathF.Max(flyY, P.HipsOnSeat.Y + 0.12f), pegs.Z - 0.04f),
            HeadPitch = 2f,
            KneeOutL = 0.15f,
            KneeOutR = 0.15f,
        };
        st.Flying.Lean = FitLean(seat, st.Flying.Hips, 0f, 0.8f, 15f, 70f, both: true);

        st.Backing = new RiderStance
        {
            Hips = P.HipsOnSeat + new Vector3(0f, 0f, 0.01f),
            Twist = 32f,
            HeadYaw = 95f,
            HeadPitch = 12f,
            HeadRoll = 6f,
            LeftFootDown = 1f,
            RightFootDown = 1f,
            RightHandOff = 1f,
        };
        st.Backing.Lean = FitLean(seat, st.Backing.Hips, st.Backing.Twist, 0.9f, 0f, 35f, both: false);
        st.Fitted = true;
    }

    private static bool InReach(RiderSeat seat, Vector3 hips, float lean, float reach) =>
        Vector3.Distance(Shoulder(hips, lean, 0f, 0f, -1f), seat.GripLeft) <= reach * P.ArmReach
        && Vector3.Distance(Shoulder(hips, lean, 0f, 0f, 1f), seat.GripRight) <= reach * P.ArmReach;

    /// <summary>The upper-body lean that puts the shoulders <paramref name="reach"/> of an arm's
    /// length from the grips, searched in whole degrees.</summary>
    private static float FitLean(RiderSeat seat, Vector3 hips, float twist, float reach, float min, float max, bool both)
    {
        float best = min, bestErr = float.MaxValue;
        for (float lean = min; lean <= max + 1e-3f; lean += 1f)
        {
            // The worse arm decides: a rider slid to one side still has to reach the far grip.
            float err = MathF.Abs(Vector3.Distance(Shoulder(hips, lean, 0f, twist, -1f), seat.GripLeft) - reach * P.ArmReach);
            if (both) err = MathF.Max(err, MathF.Abs(Vector3.Distance(Shoulder(hips, lean, 0f, twist, 1f), seat.GripRight) - reach * P.ArmReach));
            if (err < bestErr - 1e-5f) { bestErr = err; best = lean; }
        }
        return best;
    }

    private static float SmoothStep(float a, float b, float x)
    {
        float t = MathUtil.Clamp01((x - a) / (b - a));
        return t * t * (3f - 2f * t);
    }
}
