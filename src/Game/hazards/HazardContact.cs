using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// The part of a hazard that brings the rider down: a trigger volume (a blade, a gondola, the
/// space a crusher's head comes down into) or a solid body (a boulder). While it is armed, a
/// player's bike inside it or striking it is crashed. Its owner arms it only while it is
/// dangerous, so a crusher's head resting up high harms nobody riding under it.
/// </summary>
public class HazardContact : Component
{
    public bool armed = true;

    private BikeControl? _inside;

    /// <summary>Riders this contact has brought down since the level was built.</summary>
    public int Hits { get; private set; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HazardTags.IsPlayer(other)) return;
        _inside = BikeOf(other);
        if (armed) Hit();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (HazardTags.IsPlayer(other) && BikeOf(other) == _inside) _inside = null;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!armed || !HazardTags.IsPlayer(collision.Collider)) return;
        _inside = BikeOf(collision.Collider);
        Hit();
        _inside = null;
    }

    protected override void FixedUpdate()
    {
        if (armed && _inside != null) Hit();
    }

    protected override void OnDisable() => _inside = null;

    private void Hit()
    {
        BikeControl? bike = _inside;
        if (bike == null || bike.crash || !bike.SceneObject.ActiveInHierarchy) return;
        BikeAnimation? rider = bike.GetComponentInChildren<BikeAnimation>() ?? bike.GetComponent<BikeAnimation>();
        if (rider != null) rider.CrashRider();
        else bike.crash = true;
        Hits++;
    }

    private static BikeControl? BikeOf(Collider c) =>
        c.AttachedRigidBody?.SceneObject.GetComponent<BikeControl>() ?? c.SceneObject.GetComponentInParent<BikeControl>();
}
