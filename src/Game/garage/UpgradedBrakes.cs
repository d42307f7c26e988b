using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// Better brakes: while the bike brakes, both tyres hold the road harder along their rolling
/// direction (the brake torque is raised with it, in <see cref="BikeUpgrades.Apply"/>). More
/// torque alone would only lock the wheels sooner: the stock brakes already reach the tyres'
/// limit from speed, so a stop gets shorter only when the tyres can take more. Runs after the
/// bike's controller each step, which sets the rear tyre's grip every step and the front's once.
/// </summary>
public class UpgradedBrakes : Component
{
    /// <summary>Extra forward grip while braking, as a fraction of the tyre's own.</summary>
    public float gripBonus;

    private BikeControl? _bike;
    private float _frontStock = -1f;
    private bool _braking;

    protected override void Awake() => _bike = GetComponent<BikeControl>();

    protected override void FixedUpdate()
    {
        if (_bike == null || _bike.Wheels.Count < 2 || gripBonus <= 0f) return;
        var front = _bike.Wheels[0].collider;
        var rear = _bike.Wheels[1].collider;
        if (_frontStock < 0f) _frontStock = front.ForwardFriction.Stiffness;
        bool braking = !_bike.crash && (_bike.brake || (_bike.accel < 0f && !_bike.Backward));
        float k = 1f + gripBonus;
        if (braking)
        {
            front.ForwardFriction = front.ForwardFriction with { Stiffness = _frontStock * k };
            rear.ForwardFriction = rear.ForwardFriction with { Stiffness = rear.ForwardFriction.Stiffness * k };
        }
        else if (_braking)
        {
            front.ForwardFriction = front.ForwardFriction with { Stiffness = _frontStock };
        }
        _braking = braking;
    }
}
