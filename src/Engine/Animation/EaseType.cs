/*
 * Names the curves for Easing.Evaluate, where Linear takes the default branch.
 */
namespace ThrottlePeak.Engine.Animation;

public enum EaseType
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,
    InBack,
    OutBack,
    OutElastic,
    OutBounce,
}
