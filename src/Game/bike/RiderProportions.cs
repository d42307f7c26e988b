using System.Numerics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The rider's skeleton: where each joint sits on its parent while the figure stands straight
/// (arms and legs hanging along −y), for an adult about 1.75 m tall in boots and helmet.
/// </summary>
internal static class RiderProportions
{
    /// <summary>Hip centre above the seat top while seated.</summary>
    public static readonly Vector3 HipsOnSeat = new(0f, 0.11f, -0.02f);

    public static readonly Vector3 Spine = new(0f, 0.11f, -0.01f);
    public static readonly Vector3 Chest = new(0f, 0.16f, 0f);
    public static readonly Vector3 Neck = new(0f, 0.23f, -0.01f);
    public static readonly Vector3 Head = new(0f, 0.09f, 0.015f);
    public const float CollarX = 0.06f, CollarY = 0.18f;
    public const float ShoulderX = 0.12f;
    public const float UpperArm = 0.29f, Forearm = 0.28f;
    public const float HipX = 0.09f, HipY = -0.03f;
    public const float Thigh = 0.44f, Shin = 0.47f;

    public static float ArmReach => UpperArm + Forearm;

    public static float LegReach => Thigh + Shin;

    /// <summary>Shoulder joint relative to the chest bone, for side −1 (left) or +1 (right).</summary>
    public static Vector3 ShoulderFromChest(float side) => new(side * (CollarX + ShoulderX), CollarY, -0.01f);

    public static Vector3 HipFromHips(float side) => new(side * HipX, HipY, 0f);
}
