using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A body of water a bike can ride into (a trigger tagged "Water"): a splash where something
/// comes in, and a drag on every body inside that grows with its speed, so a bike ploughs
/// through slower than it rides on land.
/// </summary>
public class WaterVolume : Component
{
    /// <summary>Speed lost per second, as a fraction of the speed (1/s).</summary>
    public float drag = 0.6f;

    /// <summary>Height of the surface in the world, where the splash rises.</summary>
    public float surfaceY;

    public ParticleEmitter? splash;
    public AudioSource? sound;
    public AudioClip? splashClip;

    private readonly Dictionary<RigidBody, int> _inside = new();
    private readonly List<RigidBody> _scratch = new();

    public int Splashes { get; private set; }

    public int BodiesInside => _inside.Count;

    protected override void OnTriggerEnter(Collider other)
    {
        RigidBody? body = other.AttachedRigidBody;
        if (body == null || body.IsKinematic) return;
        _inside.TryGetValue(body, out int n);
        _inside[body] = n + 1;
        if (n > 0) return;
        Splashes++;
        if (splash != null)
        {
            Vector3 p = body.Transform.Position;
            splash.Transform.Position = new Vector3(p.X, surfaceY, p.Z);
            splash.Emit(Math.Clamp((int)(body.Velocity.Length() * 4f), 15, 90));
        }
        if (sound != null && splashClip != null) HazardAudio.Play(sound, splashClip, MathUtil.Clamp(body.Velocity.Length() / 15f, 0.3f, 1f));
    }

    protected override void OnTriggerExit(Collider other)
    {
        RigidBody? body = other.AttachedRigidBody;
        if (body == null || !_inside.TryGetValue(body, out int n)) return;
        if (n <= 1) _inside.Remove(body);
        else _inside[body] = n - 1;
    }

    protected override void FixedUpdate()
    {
        if (_inside.Count == 0) return;
        _scratch.Clear();
        _scratch.AddRange(_inside.Keys);
        foreach (RigidBody b in _scratch)
        {
            if (b.IsDestroyed || !b.IsSimulated)
            {
                _inside.Remove(b);
                continue;
            }
            if (b.IsKinematic || b.Parked) continue;
            b.AddForce(-b.Velocity * drag, ForceMode.Acceleration);
        }
    }

    protected override void OnDisable() => _inside.Clear();
}
