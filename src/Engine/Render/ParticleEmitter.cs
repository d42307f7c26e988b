using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Sprays particles along its object's forward axis inside a cone, at a rate over game time or
/// in bursts, and moves them under gravity. The simulation runs every frame with or without a
/// window; drawing turns them into camera-facing quads.
/// </summary>
public sealed class ParticleEmitter : Component
{
    public bool PlayOnAwake = true;

    /// <summary>Particles per second of game time while playing.</summary>
    public float RateOverTime = 10f;

    public float StartLifetime = 1.5f;

    public float StartSpeed = 3f;

    public float StartSize = 0.3f;

    /// <summary>Size at the end of a particle's life as a multiple of its start size.</summary>
    public float EndSize = 1f;

    public Rgba StartColor = Rgba.White;

    /// <summary>Colour at the end of life; particles fade out when its alpha is 0.</summary>
    public Rgba EndColor = Rgba.White.WithAlpha(0f);

    /// <summary>Multiple of the world's gravity (9.81 m/s² down); negative makes smoke rise.</summary>
    public float Gravity;

    /// <summary>Half-angle of the emission cone in degrees; 180 throws in every direction.</summary>
    public float ConeAngle = 25f;

    /// <summary>Particles are born anywhere within this distance of the emitter.</summary>
    public float EmitRadius;

    /// <summary>Random spread of start speed, lifetime and size, as a fraction of each.</summary>
    public float Randomness = 0.3f;

    public SimulationSpace Space = SimulationSpace.World;

    public int MaxParticles = 1000;

    public bool Additive;

    /// <summary>Null draws the soft round default.</summary>
    public Texture? Texture;

    /// <summary>Seed of the emitter's own random numbers, so effects repeat and leave the game's random source alone.</summary>
    public int Seed = 1;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _emitDebt;
    private RandomSource? _random;

    public bool IsPlaying { get; private set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    protected override void Awake()
    {
        _random = new RandomSource(Seed);
        if (PlayOnAwake) IsPlaying = true;
    }

    protected override void OnEnable() => RenderRegistry.For(World).Emitters.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Emitters.Remove(this);

    /// <summary>Starts the rate over time; live particles carry on either way.</summary>
    public void Play() => IsPlaying = true;

    public void Stop() => IsPlaying = false;

    public void Clear()
    {
        _count = 0;
        _emitDebt = 0f;
    }

    /// <summary>Emits <paramref name="count"/> particles at once, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Spawn();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Simulate(dt);
        if (IsPlaying && RateOverTime > 0f)
        {
            float density = World.Get<QualitySettings>()?.ParticleDensity ?? 1f;
            _emitDebt += RateOverTime * density * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            for (int i = 0; i < n; i++) Spawn();
        }
    }

    private void Simulate(float dt)
    {
        Vector3 g = new(0f, -9.81f * Gravity, 0f);
        if (Space == SimulationSpace.Local) g = Vector3.Transform(g, Quaternion.Inverse(Transform.Rotation));
        int w = 0;
        for (int i = 0; i < _count; i++)
        {
            Particle p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            _particles[w++] = p;
        }
        _count = w;
    }

    private void Spawn()
    {
        if (MaxParticles <= 0) return;
        if (_count >= MaxParticles) return;
        if (_particles.Length <= _count) Array.Resize(ref _particles, Math.Min(MaxParticles, Math.Max(16, _particles.Length * 2)));
        RandomSource r = _random ??= new RandomSource(Seed);
        Vector3 dir = ConeDirection(r);
        Vector3 offset = EmitRadius > 0f ? RandomInSphere(r) * EmitRadius : Vector3.Zero;
        float Jitter() => 1f + (r.Value * 2f - 1f) * Randomness;
        var p = new Particle
        {
            Lifetime = MathF.Max(0.01f, StartLifetime * Jitter()),
            Size = StartSize * Jitter(),
        };
        Vector3 velocity = dir * StartSpeed * Jitter();
        if (Space == SimulationSpace.World)
        {
            Quaternion q = Transform.Rotation;
            p.Position = Transform.Position + Vector3.Transform(offset, q);
            p.Velocity = Vector3.Transform(velocity, q);
        }
        else
        {
            p.Position = offset;
            p.Velocity = velocity;
        }
        _particles[_count++] = p;
    }

    private Vector3 ConeDirection(RandomSource r)
    {
        float half = MathUtil.Clamp(ConeAngle, 0f, 180f) * MathUtil.Deg2Rad;
        // Uniform over the spherical cap: cos(theta) uniform between cos(half) and 1.
        float cos = 1f - r.Value * (1f - MathF.Cos(half));
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float phi = r.Value * MathF.Tau;
        return new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos);
    }

    private static Vector3 RandomInSphere(RandomSource r)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(r.Value * 2f - 1f, r.Value * 2f - 1f, r.Value * 2f - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    /// <summary>Where a particle is in the world now.</summary>
    public Vector3 WorldPosition(in Particle p) =>
        Space == SimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    public Rgba ColorAt(in Particle p) => Rgba.Lerp(StartColor, EndColor, p.Life01);

    public float SizeAt(in Particle p) => p.Size * (1f + (EndSize - 1f) * MathUtil.Clamp01(p.Life01));
}
