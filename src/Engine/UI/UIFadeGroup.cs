using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Fades a whole panel at once: its alpha multiplies the alpha every graphic below it was
/// built with. It is the colour target animation clips and tweens find on a panel's root, so
/// a clip fades a window with one track instead of one per label. Put it on an object that
/// has no graphic of its own, so nothing else on the object answers as the colour target.
/// </summary>
public sealed class UIFadeGroup : Component, IColorTarget
{
    private readonly Dictionary<Graphic, float> _designAlpha = new();
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set
        {
            float a = MathUtil.Clamp01(value);
            // Held clips write the same value every frame; only a change walks the tree.
            if (a == _alpha && _designAlpha.Count > 0) return;
            _alpha = a;
            Apply();
        }
    }

    Vector4 IColorTarget.Color
    {
        get => new(1f, 1f, 1f, _alpha);
        set => Alpha = value.W;
    }

    /// <summary>Writes the group alpha into every graphic below, remembering each one's own alpha the first time it is seen.</summary>
    public void Apply()
    {
        foreach (Graphic g in SceneObject.GetComponentsInChildren<Graphic>(includeInactive: true))
        {
            if (!_designAlpha.TryGetValue(g, out float own))
            {
                own = g.Color.A;
                _designAlpha[g] = own;
            }
            g.Color = g.Color.WithAlpha(own * _alpha);
        }
    }
}
