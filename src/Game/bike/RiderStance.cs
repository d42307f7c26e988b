using System.Numerics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// One way of sitting the bike, as the few numbers the riding pose is made from. Stances blend
/// linearly, which is how the pose moves smoothly between standing, riding, tucking, flying
/// and reversing. Angles are degrees in the rider root's space.
/// </summary>
internal struct RiderStance
{
    /// <summary>Hip centre, in the rider root's space.</summary>
    public Vector3 Hips;

    /// <summary>Upper body forward from upright.</summary>
    public float Lean;

    /// <summary>Upper body tipped towards the rider's right (+) or left (−).</summary>
    public float Roll;

    /// <summary>Shoulders turned to the right (+).</summary>
    public float Twist;

    /// <summary>Where the helmet points: down (+) from level, right (+) from ahead, tipped right (+).</summary>
    public float HeadPitch, HeadYaw, HeadRoll;

    /// <summary>0 on the peg, 1 put down on the ground.</summary>
    public float LeftFootDown, RightFootDown;

    /// <summary>0 on the grip, 1 resting on the thigh.</summary>
    public float RightHandOff;

    /// <summary>How far each knee points out to its side (0 straight ahead).</summary>
    public float KneeOutL, KneeOutR;

    public static RiderStance Lerp(in RiderStance a, in RiderStance b, float t)
    {
        if (t <= 0f) return a;
        if (t >= 1f) return b;
        return new RiderStance
        {
            Hips = Vector3.Lerp(a.Hips, b.Hips, t),
            Lean = L(a.Lean, b.Lean, t),
            Roll = L(a.Roll, b.Roll, t),
            Twist = L(a.Twist, b.Twist, t),
            HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
            HeadYaw = L(a.HeadYaw, b.HeadYaw, t),
            HeadRoll = L(a.HeadRoll, b.HeadRoll, t),
            LeftFootDown = L(a.LeftFootDown, b.LeftFootDown, t),
            RightFootDown = L(a.RightFootDown, b.RightFootDown, t),
            RightHandOff = L(a.RightHandOff, b.RightHandOff, t),
            KneeOutL = L(a.KneeOutL, b.KneeOutL, t),
            KneeOutR = L(a.KneeOutR, b.KneeOutR, t),
        };
    }

    private static float L(float a, float b, float t) => a + (b - a) * t;
}
