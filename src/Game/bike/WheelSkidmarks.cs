using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// On a wheel collider: while its tyre slides sideways harder than <see cref="startSlipValue"/>
/// it adds a section to the scene's marks each physics step, chained to its last one, a little
/// ahead along the bike's motion. The bike switches it off while the wheel is in the air.
/// </summary>
public class WheelSkidmarks : Component, ISkidMarks
{
    public const string NoSkidmarksMessage = "No skidmarks object found. Skidmarks will not be drawn";

    public SceneObject? skidCaller;
    public float startSlipValue = 0.4f;
    private Skidmarks? skidmarks;
    private int lastSkidmark = -1;
    private WheelCollider? wheel_col;

    private bool _found;
    private RigidBody? _body;

    public int LastSkidmark => lastSkidmark;

    protected override void OnEnable()
    {
        // The bike switches this on and off with every landing; the search is done once.
        if (_found) return;
        _found = true;
        // The body the wheel hangs from, which is the root unless a carrier has taken the bike.
        _body = GetComponentInParent<RigidBody>();
        skidCaller = _body?.SceneObject ?? Transform.Root.SceneObject;
        wheel_col = GetComponent<WheelCollider>();
        skidmarks = World.FindObjectOfType<Skidmarks>();
        if (skidmarks == null) Log.Info(NoSkidmarksMessage);
    }

    protected override void FixedUpdate()
    {
        if (skidmarks == null || wheel_col == null) return;
        bool contact = wheel_col.GetGroundHit(out WheelHit hit);
        float s = contact ? MathF.Abs(hit.SidewaysSlip) : 0f;
        if (s <= startSlipValue)
        {
            lastSkidmark = -1;
            return;
        }
        Vector3 velocity = _body?.Velocity ?? Vector3.Zero;
        Vector3 position = hit.Point + velocity * 2f * Time.DeltaTime;
        lastSkidmark = skidmarks.AddSkidMark(position, hit.Normal, s * 0.5f, lastSkidmark);
    }
}
