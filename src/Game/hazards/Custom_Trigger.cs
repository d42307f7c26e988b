using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A volume on the track that lets go of one prepared obstacle when the player's bike rides
/// in: a falling stone with a burst of dust (2), a rolling stone (7), a volcano rock (9) or a
/// window whose pieces the bike knocks away (−1). It remembers where its obstacle stood, and
/// <see cref="ReinitializeObstacle"/> puts it back there, held still, for the next attempt.
/// </summary>
public class Custom_Trigger : Component, IObstacle
{
    public const int FallingStoneKind = 2, RollingStoneKind = 7, VolcanoRockKind = 9, WindowKind = -1;

    public int challengeNumber = 2;

    public RigidBody? fallingStone;
    public ParticleEmitter? rockSmoke;
    private Vector3 startPos;
    private Vector3 startRot;

    public RigidBody? rollingS;
    private Vector3 rsStartPos;

    public SceneObject? window;
    public RigidBody[] allRB = Array.Empty<RigidBody>();
    private Vector3[] origPoss = Array.Empty<Vector3>();
    private Vector3[] origRots = Array.Empty<Vector3>();
    private bool movedOnce;

    public Volcano_Rock? VolcanoRock;
    private Vector3 vrStartPos;

    /// <summary>Heard where the obstacle is let go; optional.</summary>
    public AudioSource? releaseSound;
    public AudioClip? releaseClip;

    private bool _remembered;

    /// <summary>Let go since the last reset (the report's "released").</summary>
    public bool Released { get; private set; }

    /// <summary>Times the obstacle was let go since the level was built.</summary>
    public int Releases { get; private set; }

    public bool MovedOnce => movedOnce;

    public bool IsKnownKind => challengeNumber is FallingStoneKind or RollingStoneKind or VolcanoRockKind or WindowKind;

    protected override void OnEnable()
    {
        // Taken the first time only: a level switched off with its stone lying in the road and
        // on again (next level and back) must not take the fallen pose as the start.
        if (_remembered) return;
        Guard(Remember);
    }

    private void Remember()
    {
        switch (challengeNumber)
        {
            case FallingStoneKind:
                startPos = fallingStone!.Transform.Position;
                startRot = fallingStone.Transform.EulerAngles;
                break;
            case RollingStoneKind:
                rsStartPos = rollingS!.Transform.Position;
                break;
            case VolcanoRockKind:
                vrStartPos = VolcanoRock!.Transform.Position;
                break;
            case WindowKind:
                allRB = window!.GetComponentsInChildren<RigidBody>().ToArray();
                origPoss = allRB.Select(r => r.Transform.Position).ToArray();
                origRots = allRB.Select(r => r.Transform.EulerAngles).ToArray();
                break;
            default:
                return;
        }
        _remembered = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!HazardTags.IsPlayer(other)) return;
        Guard(() => Release(other));
    }

    private void Release(Collider other)
    {
        switch (challengeNumber)
        {
            case FallingStoneKind:
                fallingStone!.IsKinematic = false;
                fallingStone.WakeUp();
                rockSmoke?.Emit(100);
                break;
            case RollingStoneKind:
                rollingS!.IsKinematic = false;
                rollingS.WakeUp();
                break;
            case VolcanoRockKind:
                VolcanoRock!.SceneObject.SetActive(true);
                break;
            case WindowKind:
                movedOnce = true;
                BikeControl? bike = other.AttachedRigidBody?.SceneObject.GetComponent<BikeControl>() ?? other.SceneObject.GetComponent<BikeControl>();
                Vector3 push = bike != null ? bike.Transform.Forward * bike.speed : Vector3.Zero;
                foreach (RigidBody piece in allRB)
                {
                    piece.IsKinematic = false;
                    piece.AddForce(push, ForceMode.Impulse);
                }
                break;
            default:
                return;
        }
        Released = true;
        Releases++;
        if (releaseSound != null && releaseClip != null) HazardAudio.Play(releaseSound, releaseClip);
    }

    public void ReinitializeObstacle()
    {
        Guard(() =>
        {
            if (!_remembered) return;
            switch (challengeNumber)
            {
                case FallingStoneKind:
                    Place(fallingStone!, startPos, MathUtil.Euler(startRot));
                    break;
                case RollingStoneKind:
                    // Upright again, whatever it leaned at when the level was built.
                    SceneObject stone = rollingS!.SceneObject;
                    stone.SetActive(false);
                    stone.Transform.Position = rsStartPos;
                    stone.Transform.LocalRotation = Quaternion.Identity;
                    rollingS.IsKinematic = true;
                    stone.SetActive(true);
                    break;
                case VolcanoRockKind:
                    VolcanoRock!.SceneObject.SetActive(false);
                    VolcanoRock.Transform.Position = vrStartPos;
                    break;
                case WindowKind:
                    if (!movedOnce) return;
                    for (int i = 0; i < allRB.Length; i++) Place(allRB[i], origPoss[i], MathUtil.Euler(origRots[i]));
                    break;
                default:
                    return;
            }
            Released = false;
        });
    }

    private static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        SceneObject o = body.SceneObject;
        o.SetActive(false);
        o.Transform.SetPositionAndRotation(position, rotation);
        body.IsKinematic = true;
        o.SetActive(true);
    }
}
