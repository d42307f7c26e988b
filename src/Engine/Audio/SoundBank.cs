namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Every clip the game plays, made in code from one seed, each on first use. The same seed
/// gives the same samples on every run and platform.
/// </summary>
public sealed class SoundBank
{
    public const int DefaultSeed = 20240611;

    private readonly Lazy<AudioClip> _idle, _low, _high, _crash, _nitro, _gear, _wail, _yelp, _click, _sting, _music, _countBeep, _goBeep;

    public SoundBank(int seed = DefaultSeed)
    {
        Seed = seed;
        _idle = new(() => EngineSynth.Make(EngineLoopRecipe.Idle, seed));
        _low = new(() => EngineSynth.Make(EngineLoopRecipe.Low, seed));
        _high = new(() => EngineSynth.Make(EngineLoopRecipe.High, seed));
        _crash = new(() => EffectSynth.CrashThud(seed));
        _nitro = new(() => EffectSynth.NitroHiss(seed));
        _gear = new(() => EffectSynth.GearClunk(seed));
        _wail = new(() => EffectSynth.SirenWail());
        _yelp = new(() => EffectSynth.SirenYelp());
        _click = new(() => EffectSynth.UiClick(seed));
        _sting = new(() => MusicSynth.LogoSting(seed));
        _music = new(() => MusicSynth.MenuLoop(seed));
        _countBeep = new(() => EffectSynth.Beep("CountBeep", 880, 0.18f));
        _goBeep = new(() => EffectSynth.Beep("GoBeep", 1760, 0.5f));
    }

    public int Seed { get; }

    public AudioClip EngineIdle => _idle.Value;
    public AudioClip EngineLow => _low.Value;
    public AudioClip EngineHigh => _high.Value;
    public AudioClip Crash => _crash.Value;
    public AudioClip Nitro => _nitro.Value;
    public AudioClip GearChange => _gear.Value;
    public AudioClip SirenWail => _wail.Value;
    public AudioClip SirenYelp => _yelp.Value;
    public AudioClip UiClick => _click.Value;
    public AudioClip LogoSting => _sting.Value;
    public AudioClip MenuMusic => _music.Value;
    public AudioClip CountBeep => _countBeep.Value;
    public AudioClip GoBeep => _goBeep.Value;

    /// <summary>The two siren clips a police bike picks from.</summary>
    public AudioClip[] Sirens => [SirenWail, SirenYelp];

    public IEnumerable<AudioClip> All =>
    [
        EngineIdle, EngineLow, EngineHigh, Crash, Nitro, GearChange, SirenWail, SirenYelp, UiClick, LogoSting, MenuMusic, CountBeep, GoBeep,
    ];
}
