/*
 * Defers synthesis of each hazard sound until its property is first read, then hands back that
 * same clip on later reads.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.hazards;

/// <summary>The hazards' clips, made once per world on first use from the sound bank's seed.</summary>
public sealed class HazardClips
{
    /// <summary>
    /// With a factory delegate, Lazy also keeps an exception: if synthesis throws, later reads
    /// rethrow it without a retry.
    /// </summary>
    private readonly Lazy<AudioClip> _rock, _rumble, _glass, _splash, _whoosh, _blast;

    public HazardClips(int seed = SoundBank.DefaultSeed)
    {
        _rock = new(() => HazardSynth.RockImpact(seed));
        _rumble = new(() => HazardSynth.Rumble(seed));
        _glass = new(() => HazardSynth.GlassBreak(seed));
        _splash = new(() => HazardSynth.Splash(seed));
        _whoosh = new(() => HazardSynth.Whoosh(seed));
        _blast = new(() => HazardSynth.Blast(seed));
    }

    /// <summary>
    /// The seed is settled at the first call for a world, so a SoundBank registered afterwards does
    /// not change these clips.
    /// </summary>
    public static HazardClips For(GameWorld world) =>
        world.Get<HazardClips>() ?? world.Register(new HazardClips(world.Get<SoundBank>()?.Seed ?? SoundBank.DefaultSeed));

    public AudioClip RockImpact => _rock.Value;
    public AudioClip Rumble => _rumble.Value;
    public AudioClip GlassBreak => _glass.Value;
    public AudioClip Splash => _splash.Value;
    public AudioClip Whoosh => _whoosh.Value;
    public AudioClip Blast => _blast.Value;
}
