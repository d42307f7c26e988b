using ThrottlePeak.Engine.Audio;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// The kind of ride music each setting plays. Every setting names its own, so a new setting
/// cannot quietly borrow another's: it fails here until it is given one.
/// </summary>
public static class ThemeMusic
{
    public static RideStyle For(ThemeKind theme) => theme switch
    {
        ThemeKind.Canyon => RideStyle.Dust,
        ThemeKind.Alpine => RideStyle.Summit,
        ThemeKind.Harbour => RideStyle.Quay,
        ThemeKind.Volcano => RideStyle.Magma,
        ThemeKind.Skyway => RideStyle.Sky,
        _ => throw new ArgumentOutOfRangeException(nameof(theme), theme, "a setting with no ride music"),
    };

    /// <summary>Neighbouring levels ride to different tracks of their setting's music.</summary>
    public static AudioClip Track(SoundBank sounds, LevelData level) => sounds.Ride(For(level.theme), level.number % 3);
}
