using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The level's best ride, ridden again beside the player: a see-through copy of the player's
/// bike and rider, with no body and no collider, put each frame where the best run was at the
/// same ride time, the rider in the pose recorded with it (leaning, tucking, thrown off). It waits at the start through the countdown and stays out of sight before
/// a level's first finish.
/// </summary>
public class GhostRider : Component
{
    public static readonly Rgba GhostColor = new(0.55f, 0.85f, 1f, 0.35f);

    public TimeTrial? trial;

    private SceneObject? _dressedAs;
    private SceneObject? _body;
    private RiderCopy? _rider;
    private readonly Material _material = new("Ghost", GhostColor) { Mode = RenderMode.Transparent, Lit = false };

    /// <summary>Whether the ghost is on show this frame.</summary>
    public bool Showing => _body is { ActiveSelf: true };

    protected override void LateUpdate()
    {
        RecordedRun? run = trial?.GhostRun;
        Race_Manager? race = trial?.race;
        SceneObject? bike = race?.currentPlayerBike?.SceneObject;
        bool show = run != null && run.Count > 0 && bike != null && race!.CL is { raceCompleted: false } && bike.ActiveSelf;
        if (show && _dressedAs != bike) Dress(bike!);
        _body?.SetActive(show);
        if (!show) return;
        (Vector3 p, Quaternion q) = run!.Sample(trial!.RideTime);
        Transform.SetPositionAndRotation(p, q);
        if (run.SampleRider(trial.RideTime) is { } pose) _rider?.Apply(pose);
    }

    /// <summary>The ghost's rider, posed from the run; null before it is dressed.</summary>
    public RiderCopy? Rider => _rider;

    /// <summary>Copies the look of <paramref name="bike"/>: its meshes where they sit on it, in the ghost's glass.</summary>
    public void Dress(SceneObject bike)
    {
        if (_body != null) World.Destroy(_body);
        _body = SceneObject.CreateChild("Ghost Body");
        ThrottlePeak.Game.bike.RiderRig? rig = bike.GetComponentInChildren<ThrottlePeak.Game.bike.RiderRig>(includeInactive: true);
        MeshCopy.Of(bike, _body, _material, castShadows: false, skip: rig?.Transform);
        _rider = rig != null ? RiderCopy.Of(rig, bike, _body, _material, castShadows: false) : null;
        _dressedAs = bike;
    }
}
