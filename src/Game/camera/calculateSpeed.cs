using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// A gate on the track: the player's bike riding through it becomes what the follow camera
/// watches. A bike playing back a replay does not count.
/// </summary>
public class calculateSpeed : Component
{
    public followCam? followCam;
    public bool hooking = true;

    protected override void OnFirstEnable()
    {
        followCam?.SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other) => Hook(other);

    /// <summary>Our bikes carry the "Player" tag on their root while the colliders sit on
    /// children, so the tag is taken from the collider's object or else its body's.</summary>
    internal void Hook(Collider other)
    {
        SceneObject? tagged = other.SceneObject.Tag == "Player" ? other.SceneObject
            : other.AttachedRigidBody?.SceneObject is { Tag: "Player" } body ? body : null;
        if (tagged == null || !hooking || followCam == null) return;
        BikeControl? bike = tagged.GetComponent<BikeControl>() ?? other.AttachedRigidBody?.SceneObject.GetComponent<BikeControl>();
        if (bike != null && bike.showingReplay) return;
        followCam.target = tagged.Transform;
    }
}
