using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// On one part of the rider's ragdoll: once the rider has come off, each hard knock of the part
/// on the world plays a body thud, louder the faster it hit. The parts of one rider share a
/// short rest between thuds (<see cref="RideSounds.TryBodyHit"/>), so a tumble is a few
/// thumps, not a clatter of ten at once.
/// </summary>
public class RagdollHitSound : Component
{
    public RideSounds? owner;
    public AudioClip? clip;
    /// <summary>Metres per second of impact below which nothing is heard, and at which a hit is full.</summary>
    public float quietSpeed = 1.5f, fullSpeed = 9f;

    private RigidBody? _body;
    private AudioSource? _source;

    protected override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _source = SceneObject.AddComponent<AudioSource>();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_body == null || _body.IsKinematic || clip == null || _source == null || owner == null) return;
        // Parts of the same rider knock each other all the time; only the world counts.
        if (collision.Collider.GetComponent<RagdollHitSound>() != null) return;
        float speed = collision.RelativeVelocity.Length();
        if (speed < quietSpeed) return;
        float level = MathUtil.Clamp01((speed - quietSpeed) / (fullSpeed - quietSpeed));
        if (!owner.TryBodyHit()) return;
        _source.Pitch = 0.85f + 0.3f * World.Random.Value;
        _source.PlayOneShot(clip, 0.3f + 0.7f * level);
    }
}
