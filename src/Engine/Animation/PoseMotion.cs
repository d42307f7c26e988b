namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// A state whose pose is computed in code each frame, typically from the animator's
/// parameters (a rider leaning with "right" and tucking with "speed").
/// </summary>
public sealed class PoseMotion(Action<PoseContext> pose, float length = 1f, bool loop = true) : IMotion
{
    public float Length { get; } = length > 0f ? length : 1f;

    public bool Loop { get; } = loop;

    public void Sample(in PoseContext context) => pose(context);
}
