using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.bike;

/// <summary>Shows or hides the on-screen buttons (key H); hidden buttons cannot be pressed,
/// and keyboard and gamepad keep working either way. On a desktop they start hidden, out of
/// the view of a rider on keys or a pad, and come up the moment the mouse or a finger goes
/// down where one of them sits.</summary>
public class TouchControlToggle : Component
{
    public bool Visible = true;

    /// <summary>Start hidden and come up when a pointer presses where a button would be.</summary>
    public bool hideUntilUsed;

    protected override void Start()
    {
        if (hideUntilUsed) SetVisible(false);
    }

    protected override void Update()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return;
        if (input.GetKeyDown(Key.H))
        {
            SetVisible(!Visible);
            return;
        }
        if (Visible || !hideUntilUsed || !input.AnyPointerDown || World.Get<UISystem>() is not { } ui) return;
        foreach (Pointer p in input.Pointers)
        {
            if (p.Phase != PointerPhase.Began) continue;
            Vector2 at = ui.ScreenToCanvas(p.Position);
            foreach (Transform child in Transform.Children)
            {
                if (child.SceneObject.GetComponent<UIRect>() is { } rect && Where(rect).Contains(at.X, at.Y))
                {
                    SetVisible(true);
                    return;
                }
            }
        }
    }

    // A hidden button is never laid out, so its place is worked out from its anchor on the
    // canvas (the buttons sit directly on it, anchored at a point).
    private static System.Drawing.RectangleF Where(UIRect r)
    {
        Vector2 min = r.AnchorMin * InputSystem.CanvasSize + r.AnchoredPosition - r.Pivot * r.Size;
        return new System.Drawing.RectangleF(min.X, min.Y, r.Size.X, r.Size.Y);
    }

    public void SetVisible(bool visible)
    {
        Visible = visible;
        foreach (Transform child in Transform.Children)
        {
            child.SceneObject.GetComponent<Bike_Device_Controller>()?.InitializeInput();
            child.SceneObject.SetActive(visible);
        }
    }
}
