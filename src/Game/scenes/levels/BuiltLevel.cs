using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>A level made in the world: its root, its designer data, the scenery in a detailed
/// and a cheap version (the cheap one starts hidden), and the riding line for the bot.</summary>
public sealed record BuiltLevel(
    SceneObject Root,
    Level_Stats Stats,
    IReadOnlyList<SceneObject> HighGraphics,
    IReadOnlyList<SceneObject> LowGraphics,
    GuidePath Guide,
    LevelData Data);
