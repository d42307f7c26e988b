using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>Shows a slider's position as a percentage; follows the slider however its value was set, quietly or not.</summary>
public sealed class SliderReadout : Component
{
    public Text? Label;

    private int _shown = -1;

    protected override void LateUpdate()
    {
        Slider? s = GetComponent<Slider>();
        if (s == null || Label == null) return;
        int pct = (int)MathF.Round(s.NormalizedValue * 100f);
        if (pct == _shown) return;
        _shown = pct;
        Label.Value = pct + "%";
    }
}
