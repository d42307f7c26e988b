using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Something the UI draws in its object's rectangle. Graphics draw in hierarchy order (parents
/// under children, earlier siblings under later ones); the top-most one under a pointer that is
/// a raycast target takes the pointer.
/// </summary>
public abstract class Graphic : Component
{
    public Rgba Color = Rgba.White;

    /// <summary>Takes pointers (and so blocks what lies below it).</summary>
    public bool RaycastTarget = true;

    private UIRect? _rect;

    /// <summary>The state colour a button multiplies in (hover, pressed, disabled).</summary>
    internal Rgba StateTint = Rgba.White;

    public UIRect Rect => _rect ??= GetComponent<UIRect>() ?? SceneObject.AddComponent(new UIRect());

    protected override void Awake() => _ = Rect;

    /// <summary>The colour as drawn: own colour times the button state.</summary>
    public Rgba DrawColor => Color * StateTint;

    internal abstract void Draw(UIDrawContext ctx);
}
