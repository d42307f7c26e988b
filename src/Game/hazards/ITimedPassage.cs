namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A stretch of road that is only safe at some moments: under a crusher, between a windmill's
/// blades, beneath a ferris wheel, under a swinging log, past a falling boulder. The level bot
/// waits short of it and goes when it says the way will be clear for the time the bike needs.
/// Distances are metres along the level's riding line, set by whoever built the hazard.
/// </summary>
public interface ITimedPassage
{
    /// <summary>Where a rider waits for a clear moment.</summary>
    float HoldAt { get; }

    /// <summary>Where the dangerous stretch begins and ends.</summary>
    float EnterAt { get; }

    float ExitAt { get; }

    /// <summary>Whether nothing will be in the way from <paramref name="from"/> to
    /// <paramref name="to"/> seconds from now.</summary>
    bool ClearBetween(float from, float to);
}
