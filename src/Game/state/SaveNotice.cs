using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.state;

/// <summary>
/// Tells the player, once per run, that progress is not reaching the disk (a save that could
/// not be opened, a disk that refused a write). The details are in the error log; the player
/// only needs to know that what they earn now may not be there next time. Lives on a root that
/// survives scene loads, so it shows over whatever scene is up when the problem appears.
/// </summary>
public class SaveNotice : Component
{
    public const string ObjectName = "SaveNotice";

    public const string Message = "Your progress can't be saved right now: it is kept until you quit. The game's error.log says why.";

    /// <summary>How long the notice stays up, in real seconds (pausing does not hold it).</summary>
    public float showSeconds = 8f;

    public SceneObject? panel;
    public Text? label;

    private double _hideAt = double.NaN;

    /// <summary>True once the notice has been shown in this run.</summary>
    public bool Shown { get; private set; }

    public static SaveNotice Install(GameWorld world) => world.Build(() =>
    {
        SceneObject root = UIFactory.Canvas(world, ObjectName, sortOrder: 1000);
        root.SurvivesLoads = true;
        Image back = UIFactory.Image(root, "Panel", Sprites.Panel, new Rgba(0.1f, 0.1f, 0.12f, 0.88f),
            new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(1040f, 64f));
        back.RaycastTarget = false;
        Text text = UIFactory.Text(back.SceneObject, "Text", Message, 22f, new Rgba(1f, 0.85f, 0.4f),
            new Vector2(0.5f), Vector2.Zero, new Vector2(1000f, 56f));
        text.RaycastTarget = false;
        back.SceneObject.SetActive(false);
        return root.AddComponent<SaveNotice>(n =>
        {
            n.panel = back.SceneObject;
            n.label = text;
        });
    });

    protected override void Update()
    {
        if (Shown)
        {
            if (!double.IsNaN(_hideAt) && Time.UnscaledTime >= _hideAt)
            {
                panel?.SetActive(false);
                _hideAt = double.NaN;
            }
            return;
        }
        if (World.Get<KeyValueStore>()?.Problem is null) return;
        Shown = true;
        panel?.SetActive(true);
        _hideAt = Time.UnscaledTime + showSeconds;
    }
}
