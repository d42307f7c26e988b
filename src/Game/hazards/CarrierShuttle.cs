using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Moves a carrier platform to and fro along a line, easing at the ends. It moves the
/// transform before each physics step, so its colliders (static, no body of their own) follow,
/// and a bike the carrier has taken as a child moves with it exactly.
/// </summary>
public class CarrierShuttle : Component
{
    /// <summary>World offset from the middle of the run to either end.</summary>
    public Vector3 travel = new(0f, 0f, 8f);

    /// <summary>Seconds for a full there-and-back.</summary>
    public float period = 16f;

    private Vector3 _middle;
    private float _time;

    protected override void Awake() => _middle = Transform.Position;

    protected override void FixedUpdate()
    {
        _time += Time.FixedDeltaTime;
        Transform.Position = _middle + travel * MathF.Sin(_time * MathF.Tau / period);
    }
}
