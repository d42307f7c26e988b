using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.hazards;

/// <summary>
/// Lets stones of random size go from its own spot at steady intervals until its supply runs
/// out; each stone is removed a while after it came. The supply, the clock and the seeded sizes
/// start over when the level starts, so a retry meets the same slide.
/// </summary>
public class Land_Slide : Component, IObstacle
{
    public Template? stone;
    public float timeGap = 1f;
    public Vector2 stoneSize = new(1f, 1f);
    public int maxStones;
    public float stoneLife = 5f;
    private float timer;

    public int seed = 1;
    public AudioSource? sound;
    public AudioClip? stoneClip;

    private int _supply = -1;
    private bool _started;
    private RandomSource _random = new(1);
    private readonly List<SceneObject> _stones = new();

    public float Timer => timer;

    public int Spawned { get; private set; }

    public int LiveStones
    {
        get
        {
            _stones.RemoveAll(s => s.IsDestroyed);
            return _stones.Count;
        }
    }

    public SceneObject? LastStone { get; private set; }

    protected override void Awake() => _random = new RandomSource(seed);

    protected override void OnEnable()
    {
        if (_started) return;
        _started = true;
        _supply = maxStones;
        timer = timeGap;
    }

    protected override void Update()
    {
        if (timer > 0f) timer -= Time.DeltaTime;
        if (timer <= 0f && maxStones > 0) Guard(Spawn);
    }

    private void Spawn()
    {
        SceneObject s = stone!.Instantiate(World, Transform.Position, Quaternion.Identity);
        World.Destroy(s, stoneLife);
        float k = _random.Range(stoneSize.X, stoneSize.Y);
        s.Transform.LocalScale = new Vector3(k, k, k);
        Log.Info("Spawned stone with scale " + k);
        maxStones--;
        timer = timeGap;
        _stones.RemoveAll(x => x.IsDestroyed);
        _stones.Add(s);
        LastStone = s;
        Spawned++;
        if (sound != null && stoneClip != null) HazardAudio.Play(sound, stoneClip, 0.6f);
    }

    /// <summary>Clears the stones on the slope and fills the supply again.</summary>
    public void ReinitializeObstacle()
    {
        Guard(() =>
        {
            if (!_started) return;
            foreach (SceneObject s in _stones) World.Destroy(s);
            _stones.Clear();
            maxStones = _supply;
            timer = timeGap;
            _random = new RandomSource(seed);
        });
    }
}
