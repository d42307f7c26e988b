namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// One hazard of a level: what it is, where along the track's centre line it stands (metres),
/// how far to the right of the line (negative: left), over how many metres it reaches (water,
/// arrow rows), a size factor, and the seed of its own random numbers.
/// </summary>
public sealed record HazardPlacement(HazardKind kind, float distance, float side = 0f, float length = 0f, float size = 1f, int seed = 1);
