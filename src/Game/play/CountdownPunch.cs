using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.play;

/// <summary>Pops the countdown label each time its number changes, and when it first shows.</summary>
public sealed class CountdownPunch : Component
{
    private string _shown = "";
    private float _age = 1f;

    protected override void OnEnable() => _shown = "";

    protected override void LateUpdate()
    {
        Text? t = GetComponent<Text>();
        if (t == null) return;
        if (t.Value != _shown)
        {
            _shown = t.Value;
            _age = 0f;
        }
        _age += Time.UnscaledDeltaTime;
        // 1.5x down to 1x in a quarter second, easing out, with a fade-in over the first tenth.
        float k = MathUtil.Clamp01(_age / 0.25f);
        float s = 1f + 0.5f * (1f - k) * (1f - k);
        Transform.LocalScale = new Vector3(s, s, 1f);
        t.Color = t.Color.WithAlpha(MathUtil.Clamp01(_age / 0.1f));
    }
}
