using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.play;

/// <summary>Keeps a label on the name of the level being ridden, which changes with "next level".</summary>
public class LevelNameLabel : Component
{
    public Text? label;
    public Race_Manager? race;

    protected override void Update()
    {
        string? name = race?.theLS?.levelName;
        if (label == null || name == null) return;
        string shown = name.ToUpperInvariant();
        if (label.Value != shown) label.Value = shown;
    }
}
