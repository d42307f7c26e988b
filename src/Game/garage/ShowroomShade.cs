using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.Garage_Manager;

/// <summary>
/// Dims a display model while its bike is not owned yet. The model's renderers draw copies of
/// its materials; the originals keep the true colours (the respray sliders read and write the
/// paint's original), and each frame the copies take those colours scaled by the shade, which
/// eases to <see cref="lockedShade"/> on a locked bike and back to 1 once it is bought.
/// </summary>
public class ShowroomShade : Component
{
    public float lockedShade = 0.28f;

    /// <summary>How quickly the shade follows, in shade per second.</summary>
    public float fadeSpeed = 3f;

    public bool locked;

    private readonly List<(Material Source, Material Shown)> _pairs = new();

    public float Shade { get; private set; } = 1f;

    /// <summary>Points every renderer under this object at its own shaded copy of its material.</summary>
    public void TakeOverMaterials()
    {
        var copies = new Dictionary<Material, Material>();
        foreach (MeshRenderer r in SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (r.Material is not { } source) continue;
            if (!copies.TryGetValue(source, out Material? shown))
            {
                shown = new Material(source);
                copies[source] = shown;
                _pairs.Add((source, shown));
            }
            r.Material = shown;
        }
    }

    /// <summary>Jumps to the shade of the current lock state, for a model just switched on.</summary>
    public void Snap()
    {
        Shade = locked ? lockedShade : 1f;
        Sync();
    }

    protected override void LateUpdate()
    {
        Shade = MathUtil.Approach(Shade, locked ? lockedShade : 1f, fadeSpeed * Time.UnscaledDeltaTime);
        Sync();
    }

    private void Sync()
    {
        foreach ((Material source, Material shown) in _pairs)
        {
            Rgba c = source.Color;
            shown.Color = new Rgba(c.R * Shade, c.G * Shade, c.B * Shade, c.A);
            shown.EmissionColor = source.EmissionColor * Shade;
            shown.EmissionIntensity = source.EmissionIntensity;
            shown.MainTexture = source.MainTexture;
        }
    }
}
