using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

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

    public void ResetLastCP()
    {
        Log.Info("Resetting to last CP");
        SceneObject.SetActive(false);
        Transform.Position = lastSecureLocation + new Vector3(0f, 1f, 0f);
        Transform.EulerAngles = lastSecureRotation;
        SceneObject.SetActive(true);
    }
}
