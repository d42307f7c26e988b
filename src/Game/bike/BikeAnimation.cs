using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

// STAND-IN: only the contract the air control relies on, so the bike compiles and can be
// knocked down before the real rider animation lands. The real BikeAnimation (probe, ragdoll,
// rest timer, revive) replaces this whole file at merge; keep nothing else here.
public class BikeAnimation : Component
{
    public float RestTime = 3f;

    public void CrashRider()
    {
        GetComponent<BikeControl>()!.crash = true;
    }

    public void ReviveRider()
    {
        GetComponent<BikeControl>()!.crash = false;
    }
}
