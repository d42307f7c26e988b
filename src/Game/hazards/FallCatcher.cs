using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// On a hazard body that can leave the track (a stone rolling off the edge): once it drops
/// below <see cref="floorY"/> it is put away (hidden, to be put back by its trigger) or, for a
/// thrown or spawned one, removed, so nothing falls through the empty valley for ever.
/// </summary>
public class FallCatcher : Component
{
    public float floorY = -60f;
    public bool destroyWhenLost;

    protected override void FixedUpdate()
    {
        if (Transform.Position.Y >= floorY) return;
        if (destroyWhenLost) World.Destroy(SceneObject);
        else SceneObject.SetActive(false);
    }
}
