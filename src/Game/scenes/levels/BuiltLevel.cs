using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>A level made in the world: its root, its designer data, the scenery in a detailed
/// and a cheap version (the cheap one starts hidden), the riding line for the bot, and
/// where its edges are marked (none unless the level asks for it).</summary>
public sealed record BuiltLevel(
    SceneObject Root,
    Level_Stats Stats,
    IReadOnlyList<SceneObject> HighGraphics,
    IReadOnlyList<SceneObject> LowGraphics,
    GuidePath Guide,
    LevelData Data,
    EdgePlan? Edges = null);
