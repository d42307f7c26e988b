using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>What a motion sees while it writes its pose: the animator (for parameters and
/// paths), the state's time, how far through the motion it is, and the layer's weight.</summary>
public readonly struct PoseContext(Animator animator, float time, float previousTime, float normalizedTime, float weight, bool wrapped)
{
    public Animator Animator { get; } = animator;

    public Transform Root => Animator.Transform;

    /// <summary>Seconds into the motion (wrapped for loops, held at the end otherwise).</summary>
    public float Time { get; } = time;

    /// <summary>Where the motion was at the previous sample, for events that fire on passing a time.</summary>
    public float PreviousTime { get; } = previousTime;

    /// <summary>State time over motion length; keeps growing as a loop repeats.</summary>
    public float NormalizedTime { get; } = normalizedTime;

    public float Weight { get; } = weight;

    /// <summary>A loop went round between the previous sample and this one.</summary>
    public bool Wrapped { get; } = wrapped;

    /// <summary>The node at a path under the animator's object ("" for the object itself).</summary>
    public Transform? Find(string path) => Animator.Resolve(path);
}
