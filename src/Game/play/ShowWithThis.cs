using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>Shows an object while this one is active and hides it with it: the intro title
/// belongs to the fly-by camera and must never outlive it. Each showing replays its entry.</summary>
public class ShowWithThis : Component
{
    public SceneObject? target;
    public Animator? animator;
    public string? showState;

    protected override void OnEnable()
    {
        target?.SetActive(true);
        if (animator != null && showState != null) animator.Play(showState);
    }

    protected override void OnDisable() => target?.SetActive(false);
}
