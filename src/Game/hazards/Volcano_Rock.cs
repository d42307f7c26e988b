using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>A rock that starts tumbling whenever it is shown: thrown from a crater or let
/// go over the road by a trigger.</summary>
public class Volcano_Rock : Component
{
    /// <summary>Scale of the spin.</summary>
    public float throwForce;

    protected override void OnEnable()
    {
        Guard(() =>
        {
            RandomSource r = World.Random;
            var spin = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            GetComponent<RigidBody>()?.AddTorque(spin * throwForce, ForceMode.Impulse);
        });
    }
}
