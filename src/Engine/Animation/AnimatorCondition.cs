namespace ThrottlePeak.Engine.Animation;

/// <summary>One test of a parameter against a threshold; ints compare as whole numbers.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
