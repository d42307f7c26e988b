namespace ThrottlePeak.Game.play;

/// <summary>What the level bot's hands do in the air.</summary>
public enum BotAirHands
{
    /// <summary>Throttle shut, the lean pitching the bike to meet the landing.</summary>
    Pitch,

    /// <summary>Throttle open and nothing else, as a rider who has not found the lean keys.</summary>
    ThrottleOnly,
}
