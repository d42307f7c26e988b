using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A bridge of loose planks over a chasm: each plank gives way a moment after the bike has
/// ridden onto it and falls, so a rider who stops on the bridge goes down with it. Every
/// attempt finds the bridge whole again.
/// </summary>
public class CollapsingBridge : Component, IObstacle
{
    /// <summary>The planks in riding order: plain solids, moved by hand as they fall, so the
    /// ones still in place never feel the others go.</summary>
    public List<Transform> planks = new();

    /// <summary>Seconds from the bike reaching a plank to the plank falling.</summary>
    public float giveWay = 0.45f;

    /// <summary>The bridge's first point and its direction along the road.</summary>
    public Vector3 start;
    public Vector3 along = Vector3.UnitZ;
    public float spacing = 1.5f;

    /// <summary>Under this height a fallen plank is put to sleep out of sight.</summary>
    public float floorY = -60f;

    public AudioSource? sound;
    public AudioClip? creakClip;

    private Transform? _bike;
    private float[] _countdown = Array.Empty<float>();
    private float[] _drop = Array.Empty<float>();
    private Vector3[] _pos = Array.Empty<Vector3>();
    private Quaternion[] _rot = Array.Empty<Quaternion>();

    /// <summary>Planks that have fallen since the attempt began.</summary>
    public int Fallen { get; private set; }

    protected override void Start() => Remember();

    private void Remember()
    {
        if (_pos.Length == planks.Count) return;
        _pos = planks.Select(p => p.Position).ToArray();
        _rot = planks.Select(p => p.Rotation).ToArray();
        _countdown = Enumerable.Repeat(float.PositiveInfinity, planks.Count).ToArray();
        _drop = new float[planks.Count];
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (HazardTags.IsPlayer(other)) _bike = other.AttachedRigidBody?.Transform ?? other.Transform.Root;
    }

    protected override void FixedUpdate()
    {
        Remember();
        float dt = Time.FixedDeltaTime;
        float reached = _bike != null ? Vector3.Dot(_bike.Position - start, along) : float.NegativeInfinity;
        for (int i = 0; i < planks.Count; i++)
        {
            Transform p = planks[i];
            if (_drop[i] > 0f)
            {
                // Falling: faster each step, tipping over as it goes.
                _drop[i] += 9.81f * dt;
                if (!p.SceneObject.ActiveSelf) continue;
                p.Position -= Vector3.UnitY * (_drop[i] * dt);
                p.Rotation = MathUtil.Euler((i % 2 == 0 ? 1f : -1f) * 40f * dt * _drop[i] / 9.81f, 0f, 0f) * p.Rotation;
                if (p.Position.Y < floorY) p.SceneObject.SetActive(false);
                continue;
            }
            // The front wheel is on a plank a little before the bike's middle is.
            if (float.IsPositiveInfinity(_countdown[i]) && reached + 1f >= i * spacing) _countdown[i] = giveWay;
            if (float.IsPositiveInfinity(_countdown[i])) continue;
            _countdown[i] -= dt;
            if (_countdown[i] > 0f) continue;
            _drop[i] = 0.01f;
            Fallen++;
            if (sound != null && creakClip != null && Fallen % 3 == 1) HazardAudio.Play(sound, creakClip, 0.6f);
        }
    }

    public void ReinitializeObstacle()
    {
        Guard(() =>
        {
            Remember();
            _bike = null;
            Fallen = 0;
            for (int i = 0; i < planks.Count; i++)
            {
                SceneObject o = planks[i].SceneObject;
                o.SetActive(false);
                o.Transform.SetPositionAndRotation(_pos[i], _rot[i]);
                o.SetActive(true);
                _countdown[i] = float.PositiveInfinity;
                _drop[i] = 0f;
            }
        });
    }
}
