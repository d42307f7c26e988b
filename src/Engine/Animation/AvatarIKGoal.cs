namespace ThrottlePeak.Engine.Animation;

/// <summary>The four limbs an animator can pin with inverse kinematics.</summary>
public enum AvatarIKGoal
{
    LeftFoot,
    RightFoot,
    LeftHand,
    RightHand,
}
