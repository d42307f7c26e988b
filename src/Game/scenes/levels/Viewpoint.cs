namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// One shot of a level's intro fly-by, placed from its target: the point of the track's centre
/// line <paramref name="target"/> metres along it (negative: that many metres before the finish
/// line), and the camera <paramref name="side"/> metres to its right (negative: left),
/// <paramref name="up"/> above it and <paramref name="back"/> behind it (negative: ahead, looking
/// back), looking at the point <paramref name="look"/> metres above the road there.
/// </summary>
public sealed record Viewpoint(float target, float side, float up, float back, float look = 1.5f);
