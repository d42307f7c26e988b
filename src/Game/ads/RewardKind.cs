namespace ThrottlePeak.Game.ads;

/// <summary>What a rewarded video pays, as stored under "adreward" while it is on screen.</summary>
public static class RewardKind
{
    /// <summary>500 coins.</summary>
    public const int Coins = 1;

    /// <summary>Continue the failed level from its last checkpoint.</summary>
    public const int Continue = 2;

    /// <summary>Double the level's reward, once.</summary>
    public const int DoubleReward = 3;

    /// <summary>500 coins, then start the career level that was asked for.</summary>
    public const int CoinsAndStartLevel = 4;
}
