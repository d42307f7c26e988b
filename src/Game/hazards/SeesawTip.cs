using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A seesaw plank over a pit. It rests with its near end on the road; while the player's bike
/// is on its far half (this object's trigger volume) it tips forward, and it falls back once
/// the bike has gone, so a rider put back at a checkpoint behind it meets it at rest again.
/// It turns the plank's transform before each physics step, so the static collider follows.
/// </summary>
public class SeesawTip : Component, IObstacle
{
    /// <summary>The pivot the plank hangs on; its rotation is the whole motion.</summary>
    public Transform? plank;

    public float heading;

    /// <summary>Degrees either way from level.</summary>
    public float tilt = 7f;

    /// <summary>Seconds for a full tip from one rest to the other.</summary>
    public float tipSeconds = 0.6f;

    private float _angle;
    private int _riders;

    /// <summary>Nose-down pitch now, degrees: −tilt at rest, +tilt tipped.</summary>
    public float Angle => _angle;

    public bool Tipped => _angle >= tilt - 0.01f;

    protected override void Awake()
    {
        _angle = -tilt;
        Pose();
    }

    protected override void FixedUpdate()
    {
        float target = _riders > 0 ? tilt : -tilt;
        float step = 2f * tilt / MathF.Max(0.05f, tipSeconds) * Time.FixedDeltaTime;
        if (_angle == target) return;
        _angle = _angle < target ? MathF.Min(target, _angle + step) : MathF.Max(target, _angle - step);
        Pose();
    }

    private void Pose()
    {
        if (plank != null) plank.Rotation = MathUtil.Euler(_angle, heading, 0f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (HazardTags.IsPlayer(other)) _riders++;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (HazardTags.IsPlayer(other)) _riders = Math.Max(0, _riders - 1);
    }

    public void ReinitializeObstacle()
    {
        _riders = 0;
        _angle = -tilt;
        Pose();
    }
}
