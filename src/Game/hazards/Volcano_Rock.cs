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
            // The spin comes from where the rock appears, never from the world's random
            // source: that one is seeded from the clock at start-up (for the menu's variety),
            // so a rock spun from it tumbled, bounced and hit the rider differently in every
            // launch of the same ride. A crater's rocks all appear at its mouth; its own
            // seeded throw adds the spin that tells them apart, and starts over each attempt.
            Vector3 at = Transform.Position;
            var r = new RandomSource(StableSeed.Of(
                BitConverter.SingleToInt32Bits(at.X), BitConverter.SingleToInt32Bits(at.Y), BitConverter.SingleToInt32Bits(at.Z)));
            var spin = new Vector3(r.Range(-1f, 1f), r.Range(-1f, 1f), r.Range(-1f, 1f));
            GetComponent<RigidBody>()?.AddTorque(spin * throwForce, ForceMode.Impulse);
        });
    }
}
