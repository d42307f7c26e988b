using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// The root of a UI tree, laid out in 1280x720 units. The canvas is scaled to the window with
/// its aspect kept and centred (letterboxed), so a layout looks the same in any window and a
/// point in canvas units means the same spot everywhere; the 3D picture still fills the window.
/// Canvases draw in <see cref="SortOrder"/>, later ones on top.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    public int SortOrder;

    protected override void OnEnable() => UIRegistry.For(World).Canvases.Add(this);

    protected override void OnDisable() => UIRegistry.For(World).Canvases.Remove(this);
}
