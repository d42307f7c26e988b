using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A nitro canister that bobs over the track and refills whichever bike rides through it,
/// opponents included, then hides until the level starts over.
/// </summary>
public class Nitro_Script : Component
{
    private Vector3 initPos;
    private bool _hasRest;

    protected override void OnEnable()
    {
        // Taken once: a pickup re-shown after a retry is mid-bob and must not drift upwards.
        if (_hasRest) return;
        initPos = Transform.Position;
        _hasRest = true;
    }

    protected override void Update()
    {
        Transform.Position = initPos + new Vector3(0f, MathUtil.PingPong((float)Time.Time, 0.5f), 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        BikeControl? bike = other.AttachedRigidBody?.SceneObject.GetComponent<BikeControl>() ?? other.SceneObject.GetComponent<BikeControl>();
        if (bike == null) return;
        bike.fillNitro = true;
        SceneObject.SetActive(false);
    }
}
