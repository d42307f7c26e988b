using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// The advertising settings, one per world: the ad network's application key (it identifies
/// this game to the network and changes with the publishing account, so it is a setting rather
/// than a literal in the code that starts the network) and the pacing of the sponsor clips.
/// </summary>
public sealed class AdSettings
{
    /// <summary>The key the game ships with.</summary>
    public const string DefaultAppKey = "c4e17a9b";

    private string _appKey = DefaultAppKey;

    /// <summary>Eight lowercase hexadecimal characters, as the network issues them.</summary>
    public string AppKey
    {
        get => _appKey;
        set => _appKey = IsValidAppKey(value) ? value
            : throw new ArgumentException($"An ad network application key is 8 lowercase hexadecimal characters, not '{value}'.");
    }

    /// <summary>Real seconds a sponsor service takes to have its next clip ready; 0 in tests.</summary>
    public float LoadDelaySeconds { get; set; } = 3f;

    /// <summary>How long a sponsor clip runs before it counts as watched.</summary>
    public float ClipSeconds { get; set; } = 15f;

    /// <summary>An interstitial can be skipped after this many seconds.</summary>
    public float InterstitialSkipAfterSeconds { get; set; } = 5f;

    /// <summary>At most one interstitial in this many seconds of play.</summary>
    public float InterstitialGapSeconds { get; set; } = 120f;

    public static bool IsValidAppKey(string? key) =>
        key is { Length: 8 } && key.All(ch => ch is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static AdSettings For(GameWorld world) => world.Get<AdSettings>() ?? world.Register(new AdSettings());
}
