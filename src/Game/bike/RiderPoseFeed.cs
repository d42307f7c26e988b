using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Feeds the rider's animator from the bike: "speed" (negative while reversing), "right" from
/// the steering, and "grounded". It keeps the rider's pose honest on a bike without the full
/// rider animation (crash and ragdoll), which takes this over where it is present.
/// </summary>
public sealed class RiderPoseFeed : Component
{
    public BikeControl? bike;
    private Animator? _animator;
    private float _airTime;

    protected override void Awake() => _animator = GetComponent<Animator>();

    protected override void Update()
    {
        if (bike == null || _animator == null) return;
        float speed = bike.speed;
        if (bike.currentGear == 0 && bike.Backward) speed = -speed;
        _animator.SetFloat("speed", speed);
        _animator.SetFloat("right", bike.steer);
        // A short grace keeps the rider seated over small bumps.
        _airTime = bike.grounded ? 0f : _airTime + Time.DeltaTime;
        _animator.SetBool("grounded", _airTime < 0.15f);
    }
}
