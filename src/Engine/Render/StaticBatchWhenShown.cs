using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Merges the scenery under its object (see <see cref="StaticBatch"/>) just before it is first
/// drawn, instead of while the scene is built. A gameplay scene builds every level and shows
/// one; the others' scenery is merged only if the player rides on to them, and the step into a
/// race no longer waits for it. Start runs once, after the whole object is switched on and
/// before the frame is drawn, so the merged copy is there from the first frame it is seen.
/// </summary>
public sealed class StaticBatchWhenShown : Component
{
    /// <summary>The objects the merge made, once it has run.</summary>
    public IReadOnlyList<SceneObject>? Made { get; private set; }

    protected override void Start() => Made = StaticBatch.Combine(World, SceneObject);
}
