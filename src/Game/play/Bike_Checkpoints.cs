using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Remembers the bike's last safe place — the level start, then each checkpoint passed — and
/// puts the bike back there after a fall, a crash on the line, or a continue.
/// </summary>
public class Bike_Checkpoints : Component
{
    public const string CheckpointTag = "Checkpoint";

    public Vector3 lastSecureLocation;
    public Vector3 lastSecureRotation;
    public bool useCheckpointPositionRotation;

    /// <summary>Raised on every pass through a checkpoint, with the checkpoint's collider.</summary>
    public event Action<Collider>? Passed;

    protected override void Start()
    {
        // The level component chose and placed the level in its own start, which runs first
        // because it was added to the bike first.
        GetSecurePositionFromLevel();
    }

    public void GetSecurePositionFromLevel()
    {
        Complete_Level? cl = GetComponent<Complete_Level>();
        if (cl == null) return;
        lastSecureLocation = cl.ReturnStartPos();
        lastSecureRotation = cl.ReturnStartRot();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != CheckpointTag) return;
        Transform from = useCheckpointPositionRotation ? other.Transform : Transform;
        lastSecureLocation = from.Position;
        lastSecureRotation = from.EulerAngles;
        Passed?.Invoke(other);
    }

    /// <summary>
    /// Back to the last safe place: switched off and on again there (which also ends whatever
    /// the bike's components had running, a delayed failure among them), then stood on the road
    /// under it, facing along the track, at rest. The place was stored as the bike crossed it,
    /// maybe high in a jump, pitched or leaning, so only where it was counts, never how it was
    /// turned: the road is found straight below, and the heading is the track's there.
    /// </summary>
    public void ResetLastCP()
    {
        Log.Info("Resetting to last CP");
        Vector3 heading = TrackHeading(lastSecureLocation);
        Quaternion upright = Transform.LookRotation(heading, Vector3.UnitY);
        SceneObject.SetActive(false);
        // Where it comes back should no road be found under the place: just above it, upright.
        Transform.Position = lastSecureLocation + new Vector3(0f, 1f, 0f);
        Transform.Rotation = upright;
        SceneObject.SetActive(true);

        BikeControl? bike = GetComponent<BikeControl>();
        if (bike == null) return;
        // A gate crossed at its very edge, or by a bike already going over the road's edge, is
        // no place to stand it: off the road (or within a metre of its edge) it goes back on the
        // road's middle there, or whatever lies below would catch it and it falls again.
        Vector3 at = lastSecureLocation;
        if (Line is { } line)
        {
            int i = line.Nearest(at);
            GuidePoint p = line[i];
            Vector3 off = (at - p.Position) with { Y = 0f };
            if (off.Length() > MathF.Max(0.5f, p.HalfWidth - 1f)) at = p.Position;
            // A gate crossed in a jump's flight, or on its kicker, is no place to start again
            // from rest: over the gap there is nothing to stand on, and on the ramp there is no
            // run-up left. Back along the line to the road before the kicker.
            if (p.Has(GuideFlags.Air) || p.Has(GuideFlags.TakeOff))
            {
                int back = i;
                while (back > 0 && (line[back].Has(GuideFlags.Air) || line[back].Has(GuideFlags.TakeOff)) && p.Distance - line[back].Distance < MaxStepBack) back--;
                at = line[back].Position;
                heading = TrackHeading(at);
            }
        }
        if (bike.PutBackOnRoad(at, heading)) return;
        if (Line is { } road && bike.PutBackOnRoad(road[road.Nearest(lastSecureLocation)].Position, heading)) return;
        bike.PutBack(Transform.Position, upright);
    }

    /// <summary>Furthest back along the line a put-back looks for road before a jump, metres.</summary>
    public const float MaxStepBack = 250f;

    private GuidePath? Line => GetComponent<Complete_Level>()?.currentLevel?.guide;

    /// <summary>The way the track runs at a place, level: along the level's line where it has
    /// one, else the way the stored place faced.</summary>
    private Vector3 TrackHeading(Vector3 at)
    {
        Vector3 f = Line is { } line
            ? line[line.Nearest(at)].Forward
            : Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, lastSecureRotation.Y, 0f));
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f ? Vector3.Normalize(f) : Vector3.UnitZ;
    }
}
