using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>
/// Drives the menu without a mouse: arrows, the d-pad or the left stick move the focus to the
/// nearest button that way within the group in charge, Enter or pad A presses it, left and right
/// move a focused slider. A frame follows the focused item; the mouse hovering a button moves
/// the focus there, so the frame and the hover never disagree.
/// </summary>
public class MenuNavigator : Component
{
    /// <summary>The frame drawn around the focused item, on a canvas above the screens.</summary>
    public UIRect? highlight;

    /// <summary>How far out the frame sits around the item, canvas units.</summary>
    public float highlightMargin = 7f;

    /// <summary>A slider moves by this part of its range per press.</summary>
    public float sliderStep = 0.05f;

    /// <summary>Held stick: first repeat after, then every.</summary>
    public float repeatDelay = 0.4f, repeatEvery = 0.15f;

    public FocusGroup? Current { get; private set; }

    /// <summary>Set while a page waits for a key to bind, so that key moves nothing.</summary>
    public bool suspended;

    public Component? Focused => Current?.focused;

    /// <summary>The focused item's object name, for reports.</summary>
    public string FocusedName => Focused is { } f && FocusGroup.Usable(f) ? f.Name : "";

    private Vector2 _stickDir;
    private float _repeatAt;
    private Vector2? _lastHover;

    protected override void Update()
    {
        Guard(Step);
    }

    private void Step()
    {
        InputSystem? input = World.Get<InputSystem>();
        FocusGroup? before = Current;
        Current = PickGroup();
        if (suspended)
        {
            ShowHighlight(FocusGroup.Usable(Current?.focused) ? Current!.focused : null);
            return;
        }
        if (Current == null || input == null)
        {
            ShowHighlight(null);
            return;
        }
        if (!FocusGroup.Usable(Current.focused)) Current.focused = Current.FirstUsable();

        FollowHover(input);
        // A screen that opened this frame does not take the key that opened it.
        if (Current != before)
        {
            ShowHighlight(Current.focused);
            return;
        }
        Vector2 dir = Direction(input);
        if (dir != Vector2.Zero)
        {
            if (Current.focused is Slider s && dir.Y == 0f)
                s.Value = s.Value + dir.X * sliderStep * (s.MaxValue - s.MinValue);
            else if (Nearest(Current, Current.focused, dir) is { } next)
                Current.focused = next;
        }
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.GamepadA))
        {
            if (Current.focused is Button b && FocusGroup.Usable(b)) b.Press();
        }
        ShowHighlight(FocusGroup.Usable(Current?.focused) ? Current!.focused : null);
    }

    private FocusGroup? PickGroup()
    {
        FocusGroup? best = null;
        foreach (FocusGroup g in World.FindObjectsOfType<FocusGroup>())
        {
            if (!g.IsActiveAndEnabled || g.FirstUsable() == null && !FocusGroup.Usable(g.focused)) continue;
            if (best == null || g.priority >= best.priority) best = g;
        }
        return best;
    }

    private void FollowHover(InputSystem input)
    {
        if (input.HoverPosition is not Vector2 hover || hover == _lastHover) return;
        _lastHover = hover;
        UISystem? ui = World.Get<UISystem>();
        if (ui == null) return;
        Vector2 canvas = ui.ScreenToCanvas(hover);
        foreach (Component c in Current!.items)
            if (FocusGroup.Usable(c) && RectOf(c) is { } r && r.ContainsCanvasPoint(canvas)) { Current.focused = c; return; }
    }

    private Vector2 Direction(InputSystem input)
    {
        if (input.GetKeyDown(Key.LeftArrow) || input.GetKeyDown(Key.GamepadDpadLeft)) return new Vector2(-1f, 0f);
        if (input.GetKeyDown(Key.RightArrow) || input.GetKeyDown(Key.GamepadDpadRight)) return new Vector2(1f, 0f);
        if (input.GetKeyDown(Key.UpArrow) || input.GetKeyDown(Key.GamepadDpadUp)) return new Vector2(0f, -1f);
        if (input.GetKeyDown(Key.DownArrow) || input.GetKeyDown(Key.GamepadDpadDown)) return new Vector2(0f, 1f);
        return Stick(input);
    }

    // The stick steps once when pushed past half way, then repeats while held, like a held key in a text box.
    private Vector2 Stick(InputSystem input)
    {
        bool keys = input.GetKey(Key.LeftArrow) || input.GetKey(Key.RightArrow) || input.GetKey(Key.UpArrow) || input.GetKey(Key.DownArrow)
            || input.GetKey(Key.A) || input.GetKey(Key.D) || input.GetKey(Key.W) || input.GetKey(Key.S);
        float x = keys ? 0f : input.GetAxisRaw("Horizontal"), y = keys ? 0f : input.GetAxisRaw("Vertical");
        Vector2 dir = MathF.Abs(x) > 0.5f && MathF.Abs(x) >= MathF.Abs(y) ? new Vector2(MathF.Sign(x), 0f)
            : MathF.Abs(y) > 0.5f ? new Vector2(0f, -MathF.Sign(y)) : Vector2.Zero;
        float now = (float)World.Clock.UnscaledTime;
        if (dir == Vector2.Zero) { _stickDir = Vector2.Zero; return Vector2.Zero; }
        if (dir != _stickDir) { _stickDir = dir; _repeatAt = now + repeatDelay; return dir; }
        if (now < _repeatAt) return Vector2.Zero;
        _repeatAt = now + repeatEvery;
        return dir;
    }

    /// <summary>The usable item whose centre lies most nearly that way; off-axis distance counts double.</summary>
    public static Component? Nearest(FocusGroup group, Component? from, Vector2 dir)
    {
        if (from == null || RectOf(from) is not { } fr) return group.FirstUsable();
        Vector2 origin = Centre(fr.CanvasBounds);
        Component? best = null;
        float bestScore = float.MaxValue;
        foreach (Component c in group.items)
        {
            if (c == from || !FocusGroup.Usable(c) || RectOf(c) is not { } r) continue;
            Vector2 d = Centre(r.CanvasBounds) - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            float score = along + 2f * across;
            if (score < bestScore) { bestScore = score; best = c; }
        }
        return best;
    }

    private static Vector2 Centre(RectangleF r) => new(r.Left + r.Width / 2f, r.Top + r.Height / 2f);

    private static UIRect? RectOf(Component c) => c.GetComponent<UIRect>();

    private void ShowHighlight(Component? item)
    {
        if (highlight == null) return;
        if (item == null || RectOf(item) is not { } r)
        {
            highlight.SceneObject.SetActive(false);
            return;
        }
        RectangleF b = r.CanvasBounds;
        highlight.SceneObject.SetActive(true);
        highlight.Anchor(Vector2.Zero);
        highlight.AnchoredPosition = new Vector2(b.Left - highlightMargin, b.Top - highlightMargin);
        highlight.Size = new Vector2(b.Width + 2f * highlightMargin, b.Height + 2f * highlightMargin);
    }
}
