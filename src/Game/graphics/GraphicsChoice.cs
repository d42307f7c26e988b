using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.graphics;

/// <summary>
/// The menu's graphics button: each press steps to the next quality (low, medium, high, then
/// low again), applies it and stores it; its label shows the level in force. The stored level
/// is applied once at start by <see cref="ApplyStored"/>.
/// </summary>
public class GraphicsChoice : Component
{
    public Button? button;
    public Text? label;

    private static readonly string[] Labels = { "LOW", "MEDIUM", "HIGH" };

    private QualitySettings? Quality => World.Get<QualitySettings>();

    protected override void Start()
    {
        button?.OnClick.AddListener(Next);
        Show();
    }

    protected override void OnDestroy() => button?.OnClick.RemoveListener(Next);

    public void Next()
    {
        Guard(() =>
        {
            QualitySettings? q = Quality;
            if (q == null) return;
            q.Level = q.Level >= QualitySettings.Highest ? QualitySettings.Lowest : q.Level + 1;
            q.Pinned = false;
            World.Get<KeyValueStore>()?.SetInt(SaveKeys.GraphicsQuality, q.Level);
            Show();
        });
    }

    private void Show()
    {
        if (label != null) label.Value = "GRAPHICS: " + Labels[Quality?.Level ?? QualitySettings.Highest];
    }

    /// <summary>The stored level, unless the run was given one.</summary>
    public static void ApplyStored(GameWorld world)
    {
        QualitySettings? q = world.Get<QualitySettings>();
        KeyValueStore? store = world.Get<KeyValueStore>();
        if (q == null || store == null || q.Pinned || !store.HasKey(SaveKeys.GraphicsQuality)) return;
        q.Level = store.GetInt(SaveKeys.GraphicsQuality);
    }
}
