using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>
/// Puts an animator back into its opening states whenever the object is shown again, so a
/// screen that was left at the end of its animation does not come back already finished.
/// </summary>
public sealed class AnimatorRewind : Component
{
    public Animator? Target;

    /// <summary>One state per layer, entered at time 0.</summary>
    public string[] States = Array.Empty<string>();

    protected override void OnEnable()
    {
        if (Target == null) return;
        foreach (string state in States) Target.Play(state);
    }
}
