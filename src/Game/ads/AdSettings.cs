using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.ads;

/// <summary>
/// The ad network's application key, one per world. The key identifies this game to the
/// network and changes with the publishing account, so it is a setting with a default
/// rather than a literal in the code that starts the network.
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

    public static bool IsValidAppKey(string? key) =>
        key is { Length: 8 } && key.All(ch => ch is >= '0' and <= '9' or >= 'a' and <= 'f');

    public static AdSettings For(GameWorld world) => world.Get<AdSettings>() ?? world.Register(new AdSettings());
}
