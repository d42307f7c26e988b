namespace ThrottlePeak.Game.scenes.levels;

/// <summary>
/// One career level as data: what it is called and looks like, the track as pieces laid end
/// to end from the level's origin along +z, the star times and reward, and where the nitro
/// pickups and checkpoints stand, as distances along the track's centre line, and its hazards
/// (none unless given), the hour and weather it is ridden in, and the shots of its intro fly-by
/// (framed from the track's start, showpiece and finish unless given), and whether the road's
/// edges are marked with kerbs and posts (the first levels, which teach).
/// </summary>
public sealed record LevelData(
    int number,
    string levelName,
    ThemeKind theme,
    IReadOnlyList<TrackPiece> pieces,
    float timeFor3Stars,
    float timeFor2Stars,
    int levelCompletionReward,
    IReadOnlyList<float> nitros,
    IReadOnlyList<float> checkpoints,
    int seed,
    IReadOnlyList<HazardPlacement>? hazards = null,
    LevelMood mood = LevelMood.Theme,
    IReadOnlyList<Viewpoint>? viewpoints = null,
    bool markedEdges = false)
{
    public IReadOnlyList<HazardPlacement> Hazards => hazards ?? Array.Empty<HazardPlacement>();
}
