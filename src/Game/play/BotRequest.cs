namespace ThrottlePeak.Game.play;

/// <summary>A world service that asks gameplay scenes to let a rider of the guide line ride the
/// player's bike: the level bot, or with a seed the keyboard rider of that seed.</summary>
public sealed class BotRequest
{
    public int? KeyboardSeed { get; init; }
}
