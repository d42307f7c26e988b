using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// What a ride sounds like beyond the engine: tyres skidding by how far they slip, wind by
/// speed, the ground under the wheels by its surface, thuds on landing by how hard the bike
/// comes down, knocks when the suspension bottoms out, and a whoosh when the nitro lights.
/// It only reads the bike's public state; it also voices the bike's own engine sources (their
/// bus, their balance, the lift under load), which the bike's logic leaves to the sound design.
/// </summary>
public class RideSounds : Component
{
    /// <summary>One surface: the collider tag under a wheel and how rolling on it sounds.</summary>
    public sealed class Surface
    {
        public string tag = "street";
        public AudioClip? roll;
        /// <summary>A hard surface squeals when the tyre slides; a loose one only scrubs louder.</summary>
        public bool squeals = true;
    }

    public BikeControl? bike;
    public AudioClip? skidClip;
    public AudioClip? windClip;
    public AudioClip? landingClip;
    public AudioClip? knockClip;
    public AudioClip? whooshClip;
    public AudioClip? bodyHitClip;
    public AudioClip? defaultRoll;
    public Surface[] surfaces = Array.Empty<Surface>();

    /// <summary>The engine loops' balance: idle sits under the loaded sound.</summary>
    public float idleGain = 0.45f, lowGain = 0.8f, highGain = 1f;
    /// <summary>How far the engine drops off load (throttle closed), as a factor.</summary>
    public float offLoadGain = 0.7f;
    /// <summary>Slip (either way) below which a tyre grips quietly.</summary>
    public float skidStartSlip = 0.25f;
    /// <summary>Downward metres per second that make the hardest landing thud.</summary>
    public float hardLanding = 9f;
    /// <summary>Seconds in the air before coming down counts as a landing.</summary>
    public float minAirTime = 0.25f;
    /// <summary>Share of suspension travel that counts as bottoming out.</summary>
    public float knockCompression = 0.92f;

    private AudioSource? _skid, _wind, _roll, _shots;
    private float _load = 1f;
    private float _airTime;
    private float _fallSpeed;
    private bool _wasGrounded = true;
    private bool _wasBurning;
    private bool[] _bottomed = Array.Empty<bool>();
    private float _knockRest;

    public float SkidLevel => _skid?.Volume ?? 0f;
    public float WindLevel => _wind?.Volume ?? 0f;
    public float RollLevel => _roll?.Volume ?? 0f;
    public AudioClip? RollClip => _roll?.Clip;
    public float EngineLoad => _load;
    public int Landings { get; private set; }
    public int Knocks { get; private set; }
    public int Whooshes { get; private set; }

    /// <summary>The bank's ride clips and the surfaces the tracks are tagged with.</summary>
    public void UseClips(SoundBank bank)
    {
        skidClip = bank.TyreSkid;
        windClip = bank.Wind;
        landingClip = bank.LandingThud;
        knockClip = bank.SuspensionKnock;
        whooshClip = bank.NitroWhoosh;
        bodyHitClip = bank.BodyHit;
        defaultRoll = bank.RoadRoll;
        surfaces =
        [
            new Surface { tag = "street", roll = bank.RoadRoll, squeals = true },
            new Surface { tag = "dirt", roll = bank.Gravel, squeals = false },
            new Surface { tag = "grass", roll = bank.Grass, squeals = false },
        ];
    }

    protected override void Awake()
    {
        bike ??= GetComponent<BikeControl>();
        _skid = Loop(skidClip);
        _wind = Loop(windClip);
        _roll = Loop(defaultRoll);
        _shots = SceneObject.AddComponent<AudioSource>();
    }

    private AudioSource Loop(AudioClip? clip) => SceneObject.AddComponent<AudioSource>(s =>
    {
        s.Clip = clip;
        s.Loop = true;
        s.Volume = 0f;
    });

    protected override void Start()
    {
        if (bike == null) return;
        BikeControl.BikeSounds? snd = bike.bikeSounds;
        if (snd != null)
        {
            Voice(snd.IdleEngine, AudioBus.Engine, idleGain, 1f);
            // The loaded and overrun loops were made at different firing rates; scale the
            // slower one up so both sound the same engine speed and a throttle lift changes
            // the tone, not the note.
            float low = snd.LowEngine?.Clip is { } lc ? FiringHz(lc) : 0f, high = snd.HighEngine?.Clip is { } hc ? FiringHz(hc) : 0f;
            Voice(snd.LowEngine, AudioBus.Engine, lowGain, low > 0f && high > 0f ? high / low : 1f);
            Voice(snd.HighEngine, AudioBus.Engine, highGain, 1f);
            Voice(snd.switchGear, AudioBus.Effects, 0.8f, 1f);
            // Every knock of the body plays the impact; keep the small ones from sounding like a crash.
            Voice(snd.lowCrash, AudioBus.Effects, 0.5f, 1f);
        }
        // An opponent is heard from where it rides.
        if (bike.isAIControlled)
            foreach (AudioSource s in SceneObject.GetComponentsInChildren<AudioSource>(includeInactive: true)) s.Spatial = true;
        _bottomed = new bool[bike.Wheels.Count];
        // Every body of the bike other than its own is a part of the rider's ragdoll.
        RigidBody? own = bike.Body;
        foreach (RigidBody part in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
            if (part != own && part.GetComponent<RagdollHitSound>() == null)
                part.SceneObject.AddComponent<RagdollHitSound>(h => { h.owner = this; h.clip = bodyHitClip; });
    }

    private double _lastBodyHit = double.NegativeInfinity;

    /// <summary>The ragdoll's parts ask before they thud: at most one every 0.1 s of game time.</summary>
    public bool TryBodyHit()
    {
        double now = Time.Time;
        if (now - _lastBodyHit < 0.1) return false;
        _lastBodyHit = now;
        BodyHits++;
        return true;
    }

    public int BodyHits { get; private set; }

    private static float FiringHz(AudioClip clip) => clip.Name switch
    {
        "EngineIdle" => EngineLoopRecipe.Idle.FiringHz,
        "EngineLow" => EngineLoopRecipe.Low.FiringHz,
        "EngineHigh" => EngineLoopRecipe.High.FiringHz,
        _ => 0f,
    };

    private static void Voice(AudioSource? s, AudioBus bus, float gain, float pitchScale)
    {
        if (s == null) return;
        s.Bus = bus;
        s.Gain = gain;
        s.PitchScale = pitchScale;
    }

    protected override void FixedUpdate()
    {
        if (bike?.Body == null) return;
        // The speed the bike comes down with is the one just before the wheels touch.
        if (!bike.grounded) _fallSpeed = MathF.Max(0f, -bike.Body.Velocity.Y);
    }

    protected override void Update()
    {
        if (bike == null) return;
        float dt = Time.UnscaledDeltaTime;
        bool running = bike.SceneObject.ActiveInHierarchy && !bike.crash;
        float metres = bike.Body?.Velocity.Length() ?? bike.speed / BikeControl.SpeedFactor;

        // Engine: a touch louder pulling than coasting or idling.
        float loadTarget = bike.accel > 0.05f && bike.currentGear != 0 ? 1f : offLoadGain;
        _load = MathUtil.Approach(_load, loadTarget, dt * 2.5f);
        BikeControl.BikeSounds? snd = bike.bikeSounds;
        if (snd != null)
        {
            if (snd.IdleEngine != null) snd.IdleEngine.Gain = idleGain * _load;
            if (snd.LowEngine != null) snd.LowEngine.Gain = lowGain * _load;
            if (snd.HighEngine != null) snd.HighEngine.Gain = highGain * _load;
        }

        Wind(metres, running, dt);
        Tyres(metres, running, dt);
        Landing(running);
        Nitro(running);
    }

    private void Wind(float metres, bool running, float dt)
    {
        if (_wind == null) return;
        float target = running ? MathUtil.Clamp01((metres - 6f) / 40f) : 0f;
        target *= target;
        if (!bike!.grounded) target = MathF.Min(1f, target * 1.25f);
        _wind.Volume = MathUtil.Lerp(_wind.Volume, target, dt * 4f);
        _wind.Pitch = 0.85f + MathUtil.Clamp01(metres / 60f) * 0.4f;
        Keep(_wind);
    }

    private void Tyres(float metres, bool running, float dt)
    {
        float slip = 0f;
        bool anyGround = false;
        Surface? under = null;
        foreach (BikeControl.WheelComponent w in bike!.Wheels)
        {
            if (!w.collider.GetGroundHit(out WheelHit hit)) continue;
            anyGround = true;
            slip = MathF.Max(slip, MathF.Max(MathF.Abs(hit.SidewaysSlip), MathF.Abs(hit.ForwardSlip) * 0.7f));
            under ??= SurfaceOf(hit.Collider);
        }
        bool rolling = running && anyGround && metres > 0.5f;

        if (_roll != null)
        {
            AudioClip? clip = under?.roll ?? defaultRoll;
            if (clip != null && _roll.Clip != clip && _roll.Volume < 0.05f) _roll.Clip = clip;
            float target = rolling ? MathUtil.Clamp01(metres / 25f) * 0.8f : 0f;
            // Loose ground is the skid: the scrub grows with the slide.
            if (rolling && under is { squeals: false }) target = MathF.Min(1f, target + SkidAmount(slip) * 0.6f);
            _roll.Volume = MathUtil.Lerp(_roll.Volume, target, dt * 6f);
            _roll.Pitch = 0.8f + MathUtil.Clamp01(metres / 40f) * 0.5f;
            Keep(_roll);
        }
        if (_skid != null)
        {
            bool squeals = under?.squeals ?? true;
            float target = rolling && squeals && metres > 2f ? SkidAmount(slip) : 0f;
            _skid.Volume = MathUtil.Lerp(_skid.Volume, target, dt * (target > _skid.Volume ? 12f : 5f));
            _skid.Pitch = 0.9f + 0.2f * MathUtil.Clamp01(metres / 30f);
            Keep(_skid);
        }
    }

    private float SkidAmount(float slip) => MathUtil.Clamp01((slip - skidStartSlip) / 0.6f);

    private Surface? SurfaceOf(Collider c)
    {
        string tag = c.SceneObject.Tag;
        foreach (Surface s in surfaces) if (s.tag == tag) return s;
        return null;
    }

    private void Landing(bool running)
    {
        bool grounded = bike!.grounded;
        float dt = Time.DeltaTime;
        if (!grounded) _airTime += dt;
        if (grounded && !_wasGrounded && running && _airTime >= minAirTime && landingClip != null)
        {
            float hardness = MathUtil.Clamp01(_fallSpeed / hardLanding);
            if (hardness > 0.08f) { Shot(landingClip, 0.25f + 0.75f * hardness); Landings++; }
        }
        if (grounded) _airTime = 0f;
        _wasGrounded = grounded;

        _knockRest = MathF.Max(0f, _knockRest - dt);
        IReadOnlyList<BikeControl.WheelComponent> wheels = bike.Wheels;
        for (int i = 0; i < wheels.Count && i < _bottomed.Length; i++)
        {
            WheelCollider c = wheels[i].collider;
            bool bottomed = c.IsGrounded && c.Compression >= knockCompression * c.SuspensionDistance;
            if (bottomed && !_bottomed[i] && running && _knockRest <= 0f && knockClip != null)
            {
                Shot(knockClip, 0.7f);
                Knocks++;
                _knockRest = 0.15f;
            }
            _bottomed[i] = bottomed;
        }
    }

    private void Nitro(bool running)
    {
        bool burning = bike!.NitroBurning;
        if (burning && !_wasBurning && running && whooshClip != null) { Shot(whooshClip, 0.9f); Whooshes++; }
        _wasBurning = burning;
    }

    private void Shot(AudioClip clip, float volume)
    {
        if (_shots == null) return;
        _shots.PlayOneShot(clip, volume);
    }

    /// <summary>Loops run while they can be heard and stop once faded, so a parked bike costs nothing.</summary>
    private static void Keep(AudioSource s)
    {
        if (s.Clip == null) return;
        if (s.Volume > 0.002f) { if (!s.IsPlaying) s.Play(); }
        else if (s.IsPlaying) s.Stop();
    }
}
