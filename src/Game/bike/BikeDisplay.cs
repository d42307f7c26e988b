using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The widgets of a bike's own display, handed over by the builder that made them, so the
/// race code, the bike manager and the chase camera reach them without knowing the layout.
/// </summary>
public sealed class BikeDisplay : Component
{
    public SceneObject? canvas;
    public Text? speedText;
    public Text? gearText;
    public Image? tachometerNeedle;
    public Image? nitroBar;
    public BikeGauges? gauges;
}
