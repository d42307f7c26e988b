namespace ThrottlePeak.Game.play;

/// <summary>A world service that asks gameplay scenes to let the level bot ride the player's bike.</summary>
public sealed class BotRequest
{
}
