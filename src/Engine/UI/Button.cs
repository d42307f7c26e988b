using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// A pressable widget: pointer down and up events, and a click when the pointer goes up over
/// the button that took the down. An unusable button still blocks what lies under it but sends
/// nothing. Its target graphic (the one on the same object unless set) takes the state tints.
/// </summary>
public sealed class Button : Component, IPointerHandler
{
    public bool Interactable = true;

    /// <summary>Null: the graphic on the same object.</summary>
    public Graphic? Target;

    public Rgba NormalColor = Rgba.White;
    public Rgba HoverColor = new(0.92f, 0.92f, 0.92f);
    public Rgba PressedColor = new(0.72f, 0.72f, 0.72f);
    public Rgba DisabledColor = new(0.62f, 0.62f, 0.62f, 0.55f);

    public UIEvent OnClick { get; } = new();

    public UIEvent OnPointerDownEvent { get; } = new();

    public UIEvent OnPointerUpEvent { get; } = new();

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; internal set; }

    bool IPointerHandler.AcceptsPointer => true;

    private Graphic? TargetGraphic => Target ?? GetComponent<Graphic>();

    public void OnPointerDown(UIPointerEvent e)
    {
        if (!Interactable) return;
        IsPressed = true;
        OnPointerDownEvent.Invoke(Log);
    }

    public void OnDrag(UIPointerEvent e) { }

    public void OnPointerUp(UIPointerEvent e)
    {
        if (!IsPressed) return;
        IsPressed = false;
        OnPointerUpEvent.Invoke(Log);
    }

    public void OnPointerClick(UIPointerEvent e)
    {
        if (Interactable) OnClick.Invoke(Log);
    }

    /// <summary>What a scripted click or a tool does: down, up and click at once.</summary>
    public void Press()
    {
        var e = new UIPointerEvent(-1, default, default);
        OnPointerDown(e);
        OnPointerUp(e);
        OnPointerClick(e);
    }

    /// <summary>Called by the UI before drawing, so the tint follows the state.</summary>
    internal void ApplyTint()
    {
        Graphic? g = TargetGraphic;
        if (g == null) return;
        g.StateTint = !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }
}
