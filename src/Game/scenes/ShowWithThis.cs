using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.scenes;

/// <summary>Shows an object while this one is active and hides it with it: the intro title
/// belongs to the fly-by camera and must never outlive it.</summary>
public class ShowWithThis : Component
{
    public SceneObject? target;

    protected override void OnEnable() => target?.SetActive(true);

    protected override void OnDisable() => target?.SetActive(false);
}
