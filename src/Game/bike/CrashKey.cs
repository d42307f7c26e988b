using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The proving ground's K key: throws the rider off as if the bike had hit something, so the
/// fall, the ragdoll and the revive can be tried at any speed without a wall in the way.
/// </summary>
public sealed class CrashKey : Component
{
    public Key key = Key.K;

    protected override void Update()
    {
        if (World.Get<InputSystem>()?.GetKeyDown(key) == true) GetComponent<BikeAnimation>()?.CrashRider();
    }
}
