using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's, in canvas units with y down. Anchors are
/// fractions of the parent's rectangle; when both anchors meet, <see cref="Size"/> is the size,
/// otherwise it is added to the stretch between them. The pivot is the point of the rectangle
/// placed at the anchors plus the transform's local position (x, y); the transform's local
/// scale (x, y) and rotation about z (degrees, clockwise on screen) turn the rectangle about it.
/// </summary>
public sealed class UIRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);

    public Vector2 AnchorMax = new(0.5f, 0.5f);

    public Vector2 Pivot = new(0.5f, 0.5f);

    public Vector2 Size = new(100f, 100f);

    /// <summary>The local position's x and y, the offset of the pivot from its anchor point.</summary>
    public Vector2 AnchoredPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>Pins the rectangle to a spot of its parent: anchors and pivot together.</summary>
    public void Anchor(Vector2 anchorAndPivot)
    {
        AnchorMin = AnchorMax = Pivot = anchorAndPivot;
    }

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
    }

    // ---- results of the last layout ----

    // Without a window nothing draws the layout, so it is worked out when something reads it.
    private RectangleF _localRect;
    private Matrix3x2 _localToCanvas = Matrix3x2.Identity, _localToScreen = Matrix3x2.Identity;
    private bool _isLaidOut;

    private void Fresh()
    {
        if (IsAttached) World.Get<UISystem>()?.EnsureLaidOut();
    }

    /// <summary>The rectangle in its own frame (origin at the pivot), from the last layout.</summary>
    public RectangleF LocalRect { get { Fresh(); return _localRect; } internal set => _localRect = value; }

    /// <summary>Own frame to canvas units.</summary>
    public Matrix3x2 LocalToCanvas { get { Fresh(); return _localToCanvas; } internal set => _localToCanvas = value; }

    /// <summary>Own frame to window pixels.</summary>
    public Matrix3x2 LocalToScreen { get { Fresh(); return _localToScreen; } internal set => _localToScreen = value; }

    /// <summary>Laid out at least once and under an active canvas.</summary>
    public bool IsLaidOut { get { Fresh(); return _isLaidOut; } internal set => _isLaidOut = value; }

    /// <summary>The four corners in canvas units: top-left, top-right, bottom-right, bottom-left.</summary>
    public Vector2[] CanvasCorners() => Corners(LocalToCanvas);

    public Vector2[] ScreenCorners() => Corners(LocalToScreen);

    /// <summary>The smallest upright rectangle around the corners, in canvas units.</summary>
    public RectangleF CanvasBounds => Bounds(CanvasCorners());

    /// <summary>The smallest upright rectangle around the corners, in window pixels.</summary>
    public RectangleF ScreenBounds => Bounds(ScreenCorners());

    /// <summary>True when a canvas point falls inside the (possibly turned) rectangle.</summary>
    public bool ContainsCanvasPoint(Vector2 p)
    {
        if (!Matrix3x2.Invert(LocalToCanvas, out Matrix3x2 inv)) return false;
        Vector2 l = Vector2.Transform(p, inv);
        RectangleF r = LocalRect;
        return l.X >= r.Left && l.X <= r.Right && l.Y >= r.Top && l.Y <= r.Bottom;
    }

    /// <summary>A canvas point in the rectangle's own frame.</summary>
    public Vector2 CanvasToLocal(Vector2 p) =>
        Matrix3x2.Invert(LocalToCanvas, out Matrix3x2 inv) ? Vector2.Transform(p, inv) : Vector2.Zero;

    private Vector2[] Corners(Matrix3x2 m)
    {
        RectangleF r = LocalRect;
        return new[]
        {
            Vector2.Transform(new Vector2(r.Left, r.Top), m),
            Vector2.Transform(new Vector2(r.Right, r.Top), m),
            Vector2.Transform(new Vector2(r.Right, r.Bottom), m),
            Vector2.Transform(new Vector2(r.Left, r.Bottom), m),
        };
    }

    private static RectangleF Bounds(Vector2[] c)
    {
        float x0 = c.Min(p => p.X), y0 = c.Min(p => p.Y), x1 = c.Max(p => p.X), y1 = c.Max(p => p.Y);
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Places this rectangle in a parent's rectangle (parent frame); returns own frame to parent frame.</summary>
    internal Matrix3x2 Place(RectangleF parent)
    {
        Vector2 pmin = new(parent.Left, parent.Top), psize = new(parent.Width, parent.Height);
        Vector2 amin = pmin + AnchorMin * psize, amax = pmin + AnchorMax * psize;
        Vector2 size = amax - amin + Size;
        Vector2 anchorPoint = amin + (amax - amin) * Pivot;
        Vector2 pivotPos = anchorPoint + AnchoredPosition;
        LocalRect = new RectangleF(-Pivot.X * size.X, -Pivot.Y * size.Y, size.X, size.Y);
        Vector3 s = Transform.LocalScale;
        float angle = MathUtil.ToEuler(Transform.LocalRotation).Z;
        if (angle > 180f) angle -= 360f;
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(angle * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivotPos);
    }
}
