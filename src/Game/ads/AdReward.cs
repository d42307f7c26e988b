namespace ThrottlePeak.Game.ads;

/// <summary>What the ad network says a watched rewarded video is worth, from its placement.</summary>
public readonly record struct AdReward(int Amount, string Name);
