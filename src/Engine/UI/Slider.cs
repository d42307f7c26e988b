using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// A horizontal value between <see cref="MinValue"/> and <see cref="MaxValue"/> (0..1 unless set).
/// A press jumps the value to the pointer and dragging follows it. Setting <see cref="Value"/>
/// calls the change listeners when it changes; <see cref="SetValueWithoutNotify"/> does not.
/// The fill and handle rectangles, when set, are anchored to the value.
/// </summary>
public sealed class Slider : Component, IPointerHandler
{
    public bool Interactable = true;

    public float MinValue;

    public float MaxValue = 1f;

    /// <summary>Stretched from the left edge to the value.</summary>
    public UIRect? FillRect;

    /// <summary>Kept at the value.</summary>
    public UIRect? HandleRect;

    private float _value;

    public UIEvent<float> OnValueChanged { get; } = new();

    public bool IsDragging { get; private set; }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>0..1 along the slider.</summary>
    public float NormalizedValue
    {
        get => MaxValue > MinValue ? (_value - MinValue) / (MaxValue - MinValue) : 0f;
        set => Value = MinValue + (MaxValue - MinValue) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    bool IPointerHandler.AcceptsPointer => true;

    protected override void Awake() => UpdateVisuals();

    private void Set(float value, bool notify)
    {
        float v = MathUtil.Clamp(value, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (v == _value) { UpdateVisuals(); return; }
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v, GetSafeLog());
    }

    private Log? GetSafeLog()
    {
        try { return Log; }
        catch (InvalidOperationException) { return null; }
    }

    internal void UpdateVisuals()
    {
        float t = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(t, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null)
        {
            HandleRect.AnchorMin = new Vector2(t, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(t, HandleRect.AnchorMax.Y);
        }
    }

    public void OnPointerDown(UIPointerEvent e)
    {
        if (!Interactable) return;
        IsDragging = true;
        FollowPointer(e.Position);
    }

    public void OnDrag(UIPointerEvent e)
    {
        if (IsDragging && Interactable) FollowPointer(e.Position);
    }

    public void OnPointerUp(UIPointerEvent e) => IsDragging = false;

    public void OnPointerClick(UIPointerEvent e) { }

    private void FollowPointer(Vector2 canvasPoint)
    {
        UIRect? rect = GetComponent<UIRect>();
        if (rect == null) return;
        Vector2 local = rect.CanvasToLocal(canvasPoint);
        var r = rect.LocalRect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.Left) / r.Width;
    }

    protected override void OnDisable() => IsDragging = false;
}
