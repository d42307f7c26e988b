using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The animator runs its IK pass on the components of its own object, the rider; the bike's
/// <see cref="BikeAnimation"/> lives on the bike, so this hands the pass over to it.
/// </summary>
public sealed class RiderIKRelay : Component
{
    public BikeAnimation? owner;

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (owner != null && owner.IsActiveAndEnabled) owner.RunIK();
    }
}
