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

    /// <summary>Starts making a level's track on a worker thread. A track takes tens of
    /// milliseconds to make; begun while the rest of the scene is built, it is ready (or
    /// nearly) when the music starts, and asking for it then waits only for what is left.</summary>
    public static void MakeAhead(SoundBank sounds, LevelData level) => Task.Run(() =>
    {
        // A track that cannot be made fails again, and is reported, where it is asked for.
        try { Track(sounds, level); }
        catch (Exception) { }
    });
}
