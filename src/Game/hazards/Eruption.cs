using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A crater that throws rocks of random size in random directions at irregular intervals, each
/// removed a while after the throw. Its own seeded random numbers, started again when the level
/// starts, make every attempt see the same eruptions.
/// </summary>
public class Eruption : Component, IObstacle
{
    public Template? volcanoRock;
    public Transform? spawnPoint;
    public float throwForce;
    public Vector3 throwDirStart;
    public Vector3 throwDirEnd;
    public float minScale;
    public float maxScale;
    public float timeGap;
    private float throwTimer;
    public float rockLifetime = 3f;
    public bool readyToThrow;

    /// <summary>Seed of this crater's own random numbers.</summary>
    public int seed = 1;

    /// <summary>A puff from the crater at each throw; optional.</summary>
    public ParticleEmitter? blast;
    public AudioSource? sound;
    public AudioClip? throwClip;

    private RandomSource _random = new(1);
    private readonly List<SceneObject> _rocks = new();

    public float ThrowTimer => throwTimer;

    public int Thrown { get; private set; }

    /// <summary>Thrown rocks not yet removed.</summary>
    public int LiveRocks
    {
        get
        {
            _rocks.RemoveAll(r => r.IsDestroyed);
            return _rocks.Count;
        }
    }

    /// <summary>The last rock thrown, for tests and tools.</summary>
    public SceneObject? LastRock { get; private set; }

    protected override void Awake() => _random = new RandomSource(seed);

    protected override void OnEnable() => readyToThrow = true;

    protected override void Update()
    {
        if (readyToThrow) Guard(Throw);
        if (throwTimer > 0f)
        {
            throwTimer -= Time.DeltaTime;
            if (throwTimer <= 0f)
            {
                throwTimer = 0f;
                readyToThrow = true;
            }
        }
    }

    private void Throw()
    {
        readyToThrow = false;
        Vector3 at = (spawnPoint ?? Transform).Position;
        SceneObject rock = volcanoRock!.Instantiate(World, at, Quaternion.Identity);
        float s = _random.Range(minScale, maxScale);
        rock.Transform.LocalScale = new Vector3(s, s, s);
        var d = new Vector3(
            _random.Range(throwDirStart.X, throwDirEnd.X),
            _random.Range(throwDirStart.Y, throwDirEnd.Y),
            _random.Range(throwDirStart.Z, throwDirEnd.Z));
        RigidBody? body = rock.GetComponent<RigidBody>();
        // As designed, the throw follows the frame's length: weaker at higher frame rates.
        body?.AddForce(d * throwForce * Time.DeltaTime, ForceMode.Impulse);
        var spin = new Vector3(_random.Range(-1f, 1f), _random.Range(-1f, 1f), _random.Range(-1f, 1f));
        body?.AddTorque(spin * throwForce, ForceMode.Impulse);
        World.Destroy(rock, rockLifetime);
        throwTimer = _random.Range(timeGap, timeGap + 1f);
        _rocks.RemoveAll(r => r.IsDestroyed);
        _rocks.Add(rock);
        LastRock = rock;
        Thrown++;
        blast?.Emit(40);
        if (sound != null && throwClip != null) HazardAudio.Play(sound, throwClip);
    }

    /// <summary>Clears the rocks in flight and starts the crater's sequence over.</summary>
    public void ReinitializeObstacle()
    {
        Guard(() =>
        {
            foreach (SceneObject r in _rocks) World.Destroy(r);
            _rocks.Clear();
            _random = new RandomSource(seed);
            throwTimer = 0f;
            readyToThrow = true;
        });
    }
}
