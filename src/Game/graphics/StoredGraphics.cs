using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// The graphics level a start uses, from what is stored: the settings' LOW ("GP_Gra" = 1) is
/// quality 0; HIGH is the level stored for it (medium or high), high when nothing is stored yet.
/// The first race of a fresh install measures the machine and stores its choice the same way.
/// </summary>
public static class StoredGraphics
{
    public static int LevelFrom(KeyValueStore store)
    {
        if (store.GetInt(SaveKeys.LowGraphicsAccepted) == 1) return QualitySettings.Lowest;
        int high = store.HasKey(SaveKeys.GraphicsQuality) ? store.GetInt(SaveKeys.GraphicsQuality) : QualitySettings.Highest;
        return Math.Clamp(high, QualitySettings.Lowest + 1, QualitySettings.Highest);
    }

    /// <summary>Stores a level the way the settings screen does.</summary>
    public static void Store(KeyValueStore store, int level)
    {
        store.SetInt(SaveKeys.LowGraphicsAccepted, level <= QualitySettings.Lowest ? 1 : 0);
        if (level > QualitySettings.Lowest) store.SetInt(SaveKeys.GraphicsQuality, Math.Min(level, QualitySettings.Highest));
        else if (!store.HasKey(SaveKeys.GraphicsQuality)) store.SetInt(SaveKeys.GraphicsQuality, QualitySettings.Lowest + 1);
    }

    /// <summary>Whether anything has chosen a level yet (the probe, the settings or the warning).</summary>
    public static bool Chosen(KeyValueStore store) => store.HasKey(SaveKeys.GraphicsQuality) || store.HasKey(SaveKeys.LowGraphicsAccepted);

    /// <summary>The stored level, unless the run was given one.</summary>
    public static void ApplyStored(GameWorld world)
    {
        QualitySettings? q = world.Get<QualitySettings>();
        KeyValueStore? store = world.Get<KeyValueStore>();
        if (q == null || store == null || q.Pinned || !Chosen(store)) return;
        q.Level = LevelFrom(store);
    }
}
