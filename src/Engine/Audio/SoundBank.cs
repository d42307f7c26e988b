using System.Collections.Concurrent;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Every clip the game plays, made in code from one seed, each on first use. The same seed
/// gives the same samples on every run and platform, so a clip made once is shared by every
/// bank of that seed in the process (clips never change after they are made).
/// </summary>
public sealed class SoundBank
{
    public const int DefaultSeed = 20240611;

    private static readonly ConcurrentDictionary<(string, int), Lazy<AudioClip>> s_made = new();

    public SoundBank(int seed = DefaultSeed) => Seed = seed;

    public int Seed { get; }

    private AudioClip Get(string key, Func<int, AudioClip> make) =>
        s_made.GetOrAdd((key, Seed), k => new Lazy<AudioClip>(() => make(k.Item2))).Value;

    public AudioClip EngineIdle => Get("EngineIdle", s => EngineSynth.Make(EngineLoopRecipe.Idle, s));
    public AudioClip EngineLow => Get("EngineLow", s => EngineSynth.Make(EngineLoopRecipe.Low, s));
    public AudioClip EngineHigh => Get("EngineHigh", s => EngineSynth.Make(EngineLoopRecipe.High, s));
    public AudioClip Crash => Get("Crash", s => EffectSynth.CrashThud(s));
    public AudioClip Nitro => Get("Nitro", s => EffectSynth.NitroHiss(s));
    public AudioClip GearChange => Get("Gear", s => EffectSynth.GearClunk(s));
    public AudioClip SirenWail => Get("Wail", _ => EffectSynth.SirenWail());
    public AudioClip SirenYelp => Get("Yelp", _ => EffectSynth.SirenYelp());
    public AudioClip UiClick => Get("Click", s => EffectSynth.UiClick(s));
    public AudioClip LogoSting => Get("Sting", s => MusicSynth.LogoSting(s));
    public AudioClip MenuMusic => Get("Menu", s => MusicSynth.MenuLoop(s));
    public AudioClip CountBeep => Get("CountBeep", _ => EffectSynth.Beep("CountBeep", 880, 0.18f));
    public AudioClip GoBeep => Get("GoBeep", _ => EffectSynth.Beep("GoBeep", 1760, 0.5f));
    public AudioClip WinFanfare => Get("Fanfare", s => RideMusic.WinFanfare(s));
    public AudioClip TyreSkid => Get("Skid", s => RideSynth.TyreSkid(s));
    public AudioClip Wind => Get("Wind", s => RideSynth.Wind(s));
    public AudioClip Gravel => Get("Gravel", s => RideSynth.Gravel(s));
    public AudioClip Grass => Get("Grass", s => RideSynth.Grass(s));
    public AudioClip RoadRoll => Get("Road", s => RideSynth.RoadRoll(s));
    public AudioClip LandingThud => Get("Landing", s => RideSynth.LandingThud(s));
    public AudioClip SuspensionKnock => Get("Knock", s => RideSynth.SuspensionKnock(s));
    public AudioClip NitroWhoosh => Get("Whoosh", s => RideSynth.NitroWhoosh(s));
    public AudioClip BodyHit => Get("BodyHit", s => RideSynth.BodyHit(s));

    /// <summary>One of a style's ride tracks, made when first asked for.</summary>
    public AudioClip Ride(RideStyle style, int variant) =>
        Get("Ride" + style.Name + variant, s => RideMusic.Make(style, variant, s));

    /// <summary>The two siren clips a police bike picks from.</summary>
    public AudioClip[] Sirens => [SirenWail, SirenYelp];

    public IEnumerable<AudioClip> All =>
    [
        EngineIdle, EngineLow, EngineHigh, Crash, Nitro, GearChange, SirenWail, SirenYelp, UiClick, LogoSting, MenuMusic, CountBeep, GoBeep,
        WinFanfare, TyreSkid, Wind, Gravel, Grass, RoadRoll, LandingThud, SuspensionKnock, NitroWhoosh, BodyHit,
    ];
}
