using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Lays out every canvas, routes pointers to widgets and draws the UI. At the start of each frame
/// (after the input system) it reads this frame's pointers, converts them from window pixels to
/// canvas units and sends down, drag, up and click to the handler under the top-most graphic.
/// It also answers the scripted "click NAME" requests.
/// </summary>
public sealed class UISystem : IEngineSystem, IDrawStage, IScreenCover
{
    private readonly GameWorld _world;
    private readonly bool _hasWindow;
    private readonly List<Graphic> _graphics = new();
    private readonly List<Button> _buttons = new();
    private readonly List<Pointer> _injected = new();
    private readonly List<Pointer> _frame = new();
    private readonly Dictionary<int, (IPointerHandler Handler, Vector2 Press)> _pressed = new();
    private InputSystem? _boundInput;
    private UIDrawContext? _draw;

    public UISystem(GameWorld world, bool hasWindow = false)
    {
        _world = world;
        _hasWindow = hasWindow;
    }

    public int Order => -50;

    public int DrawOrder => 100;

    /// <summary>The window in pixels; follows the input system's screen size when there is one.</summary>
    public Vector2 ScreenSize { get; set; } = new(Canvas.ReferenceWidth, Canvas.ReferenceHeight);

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale => MathF.Min(ScreenSize.X / Canvas.ReferenceWidth, ScreenSize.Y / Canvas.ReferenceHeight);

    /// <summary>Where the canvas's top-left corner sits in the window (the letterbox margins).</summary>
    public Vector2 Offset => (ScreenSize - new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight) * Scale) * 0.5f;

    public Vector2 ScreenToCanvas(Vector2 pixels) => (pixels - Offset) / Scale;

    public Vector2 CanvasToScreen(Vector2 units) => units * Scale + Offset;

    /// <summary>The mouse position for hover tints, in window pixels; null when no mouse is known.</summary>
    public Vector2? HoverPosition { get; set; }

    /// <summary>Adds a pointer to the next frame's routing, beside the input system's (tools, tests, replays).</summary>
    public void InjectPointer(Pointer pointer) => _injected.Add(pointer);

    public void BeginFrame()
    {
        BindInput();
        if (_hasWindow) HoverPosition = UIDrawContext.MousePosition();
        _frame.Clear();
        if (_boundInput != null) _frame.AddRange(_boundInput.Pointers);
        _frame.AddRange(_injected);
        _injected.Clear();
        // Rects are only needed here to hit pointers (and the hover of a window); last frame's
        // late layout left them right otherwise, so a frame without touches skips this pass.
        // One empty frame is still routed after touches, to clear hovers and lost presses.
        if (_frame.Count == 0 && !_hasWindow && _pressed.Count == 0 && !_routedPointers) return;
        _routedPointers = _frame.Count > 0;
        Layout();
        Route(_frame);
    }

    private bool _routedPointers;

    private bool _stale = true, _laying;

    /// <summary>After every frame's updates the layout is due again. A window draws it at once;
    /// headless, it waits until something reads a rectangle, a click or a touch needs it.</summary>
    public void LateFrame()
    {
        if (!_hasWindow)
        {
            _stale = true;
            return;
        }
        Layout();
        WarmFonts();
        PrepareTexts();
    }

    private readonly HashSet<Canvas> _fontsWarmed = new();

    /// <summary>
    /// Bakes the fonts every text of a canvas may need, hidden ones included, the first frame the
    /// canvas is laid out (a scene's load). One size takes 1-12 ms to bake (the countdown's
    /// biggest the most), which a text first shown mid-ride (the countdown, the controls panel
    /// at "Go!") would otherwise cost that frame.
    /// </summary>
    private void WarmFonts()
    {
        List<Canvas> canvases = UIRegistry.For(_world).Canvases;
        if (_fontsWarmed.Count > canvases.Count + 16) _fontsWarmed.RemoveWhere(c => !canvases.Contains(c));
        foreach (Canvas c in canvases)
        {
            if (!c.IsActiveAndEnabled || !_fontsWarmed.Add(c)) continue;
            _draw ??= new UIDrawContext(_world.Log);
            foreach (Text t in c.SceneObject.GetComponentsInChildren<Text>(includeInactive: true))
                _draw.WarmFont(t.Bold, t.FontSize * Scale);
        }
    }

    internal void EnsureLaidOut()
    {
        if (_stale && !_laying) Layout();
    }

    private void BindInput()
    {
        InputSystem? input = _world.Get<InputSystem>();
        if (input != _boundInput)
        {
            if (_boundInput != null) _boundInput.ClickRequested -= OnClickRequested;
            _boundInput = input;
            if (input != null) input.ClickRequested += OnClickRequested;
        }
        if (input != null && input.ScreenSize.X > 0 && input.ScreenSize.Y > 0) ScreenSize = input.ScreenSize;
    }

    private void OnClickRequested(string name)
    {
        if (!Click(name)) _world.Log.Info($"No usable button called '{name}' to click");
    }

    /// <summary>Clicks the first usable, shown button whose object is called <paramref name="name"/>, in drawing order.</summary>
    public bool Click(string name)
    {
        Layout();
        foreach (Button b in _buttons)
        {
            if (b.Name != name || !b.Interactable || !b.IsActiveAndEnabled) continue;
            using (_world.Enter()) b.Press();
            return true;
        }
        return false;
    }

    /// <summary>Every graphic under a canvas, in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics
    {
        get
        {
            EnsureLaidOut();
            return _graphics;
        }
    }

    // ---- layout ----

    public void Layout()
    {
        _laying = true;
        try
        {
            LayoutAll();
        }
        finally
        {
            _laying = false;
            _stale = false;
        }
    }

    private void LayoutAll()
    {
        _graphics.Clear();
        _buttons.Clear();
        Matrix3x2 toScreen = Matrix3x2.CreateScale(Scale) * Matrix3x2.CreateTranslation(Offset);
        List<Canvas> canvases = UIRegistry.For(_world).Canvases;
        if (canvases.Count > 1) canvases.Sort((a, b) => a.SortOrder.CompareTo(b.SortOrder));
        var root = new RectangleF(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        foreach (Canvas c in canvases)
        {
            if (!c.IsActiveAndEnabled) continue;
            LayoutObject(c.SceneObject, root, Matrix3x2.Identity, toScreen, isCanvas: true);
        }
    }

    private void LayoutObject(SceneObject obj, RectangleF parentRect, Matrix3x2 parentToCanvas, Matrix3x2 toScreen, bool isCanvas)
    {
        UIRect? rect = obj.GetComponent<UIRect>();
        RectangleF own;
        Matrix3x2 toCanvas;
        if (isCanvas || rect == null)
        {
            // A canvas covers the reference area; a plain object in between passes its parent's rectangle on.
            own = parentRect;
            toCanvas = parentToCanvas;
            if (rect != null)
            {
                rect.LocalRect = own;
                rect.LocalToCanvas = toCanvas;
                rect.LocalToScreen = toCanvas * toScreen;
                rect.IsLaidOut = true;
            }
        }
        else
        {
            obj.GetComponent<Slider>()?.UpdateVisuals();
            Matrix3x2 local = rect.Place(parentRect);
            toCanvas = local * parentToCanvas;
            own = rect.LocalRect;
            rect.LocalToCanvas = toCanvas;
            rect.LocalToScreen = toCanvas * toScreen;
            rect.IsLaidOut = true;
        }
        IReadOnlyList<Component> comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.IsActiveAndEnabled) _graphics.Add(g);
            else if (comps[i] is Button b && b.IsActiveAndEnabled) _buttons.Add(b);
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy) LayoutObject(child, own, toCanvas, toScreen, false);
        }
    }

    // ---- pointers ----

    /// <summary>The top-most raycast-target graphic at a canvas point, as of the last layout.</summary>
    public Graphic? Raycast(Vector2 canvasPoint)
    {
        EnsureLaidOut();
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            Graphic g = _graphics[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.ContainsCanvasPoint(canvasPoint)) return g;
        }
        return null;
    }

    /// <summary>True when a window point lies over a graphic that takes pointers.</summary>
    public bool IsPointerOverUI(Vector2 windowPixels) => Raycast(ScreenToCanvas(windowPixels)) != null;

    private static IPointerHandler? HandlerFor(Graphic? g)
    {
        for (Transform? t = g?.Transform; t != null; t = t.Parent)
        {
            IReadOnlyList<Component> comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is IPointerHandler h && comps[i].IsActiveAndEnabled && h.AcceptsPointer) return h;
        }
        return null;
    }

    private void Route(List<Pointer> pointers)
    {
        foreach (Button b in _buttons) b.IsHovered = false;
        if (HoverPosition is { } hover && HandlerFor(Raycast(ScreenToCanvas(hover))) is Button hb) hb.IsHovered = true;

        foreach (Pointer p in pointers)
        {
            Vector2 pos = ScreenToCanvas(p.Position);
            switch (p.Phase)
            {
                case PointerPhase.Began:
                {
                    IPointerHandler? h = HandlerFor(Raycast(pos));
                    if (h == null) break;
                    _pressed[p.Id] = (h, pos);
                    Send(h, x => x.OnPointerDown(new UIPointerEvent(p.Id, pos, pos)));
                    if (h is Button b) b.IsHovered = true;
                    break;
                }
                case PointerPhase.Held:
                    if (_pressed.TryGetValue(p.Id, out var held))
                    {
                        Send(held.Handler, x => x.OnDrag(new UIPointerEvent(p.Id, pos, held.Press)));
                        if (held.Handler is Button hbtn && HandlerFor(Raycast(pos)) == held.Handler) hbtn.IsHovered = true;
                    }
                    break;
                case PointerPhase.Ended:
                    if (_pressed.Remove(p.Id, out var down))
                    {
                        var e = new UIPointerEvent(p.Id, pos, down.Press);
                        Send(down.Handler, x => x.OnPointerUp(e));
                        if (HandlerFor(Raycast(pos)) == down.Handler) Send(down.Handler, x => x.OnPointerClick(e));
                    }
                    break;
            }
        }

        // A pointer that vanished without going up (a lost touch) releases without a click.
        if (_pressed.Count == 0) return;
        foreach (int id in _pressed.Keys.ToArray())
        {
            if (pointers.Any(p => p.Id == id)) continue;
            var (h, press) = _pressed[id];
            _pressed.Remove(id);
            Send(h, x => x.OnPointerUp(new UIPointerEvent(id, press, press)));
        }
    }

    private void Send(IPointerHandler h, Action<IPointerHandler> call)
    {
        using GameWorld.CurrentScope scope = _world.Enter();
        try { call(h); }
        catch (Exception e) { _world.Log.Exception(e); }
    }

    // ---- drawing ----

    private bool _laidForDraw;
    private readonly List<UIBatchItem> _items = new();
    private readonly UIBatchOrder _batches = new();

    /// <summary>Whether an opaque plain image fills the window this frame (a splash backdrop,
    /// a full-screen panel), so nothing drawn under the UI can show.</summary>
    public bool CoversScreen(int width, int height)
    {
        if (_boundInput == null) ScreenSize = new Vector2(width, height);
        Layout();
        _laidForDraw = true;
        FirstShown(width, height, out bool covered);
        return covered;
    }

    /// <summary>
    /// Bakes the texts that changed this frame while nothing is drawn yet, so the UI's pass at
    /// the end of the frame draws them without switching the framebuffer. A text that still
    /// changes after this (moved by an animation) is baked when it is drawn.
    /// </summary>
    private void PrepareTexts()
    {
        _draw ??= new UIDrawContext(_world.Log);
        for (int i = FirstShown((int)ScreenSize.X, (int)ScreenSize.Y, out _); i < _graphics.Count; i++)
            if (_graphics[i] is Text t) _draw.Prepare(t);
    }

    /// <summary>
    /// The first graphic that can show: what lies under the top-most full-window opaque image
    /// cannot (a menu under its splash). <paramref name="covered"/> says whether that graphic is
    /// such an image, which the UI then paints as a clear of the window.
    /// </summary>
    internal int FirstShown(int width, int height, out bool covered)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            if (_graphics[i] is not Image img || !Covers(img, width, height)) continue;
            covered = true;
            return i;
        }
        covered = false;
        return 0;
    }

    private static bool Covers(Image img, int width, int height)
    {
        // Only a flat, fully opaque rectangle: a sprite may have clear pixels, a filled image gaps.
        if (img.Type != ImageType.Simple || img.DrawColor.A < 1f) return false;
        if (img.Sprite != null && !ReferenceEquals(img.Sprite, Sprites.White)) return false;
        Matrix3x2 m = img.Rect.LocalToScreen;
        // Turned or mirrored rectangles are left to draw what they cover.
        if (m.M12 != 0f || m.M21 != 0f || m.M11 <= 0f || m.M22 <= 0f) return false;
        RectangleF r = img.Rect.LocalRect;
        Vector2 a = Vector2.Transform(new Vector2(r.Left, r.Top), m), b = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        return a.X <= 0f && a.Y <= 0f && b.X >= width && b.Y >= height;
    }

    public void Draw()
    {
        // The renderer's cover question laid this frame out just now; nothing has moved since.
        if (!_laidForDraw)
        {
            if (_boundInput == null) ScreenSize = UIDrawContext.RenderSize();
            Layout();
        }
        _laidForDraw = false;
        foreach (Button b in _buttons) b.ApplyTint();
        _draw ??= new UIDrawContext(_world.Log);
        _draw.Begin(this);
        int first = FirstShown((int)ScreenSize.X, (int)ScreenSize.Y, out bool covered);
        if (covered) _draw.Fill(_graphics[first++].DrawColor);
        _items.Clear();
        for (int i = first; i < _graphics.Count; i++) _items.Add(_draw.Describe(_graphics[i]));
        IReadOnlyList<int> order = _batches.Order(_items);
        for (int k = 0; k < order.Count; k++) _graphics[first + order[k]].Draw(_draw);
        _draw.End();
    }
}
