using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.scenes.screens;

/// <summary>
/// The look every gameplay screen shares: deep navy panels with a lit edge and a soft drop
/// shadow, amber for headings and figures, bold outlined text, and glossy pill buttons whose
/// colour says what they do (green goes on, orange retries, blue leaves, gold pays).
/// </summary>
internal static class GameplayStyle
{
    public static readonly Rgba PanelFill = Rgba.FromHex("#0F1A2C").WithAlpha(0.94f);
    public static readonly Rgba PanelEdge = Rgba.FromHex("#4A6B96");
    public static readonly Rgba HudFill = Rgba.FromHex("#0B1322").WithAlpha(0.78f);
    public static readonly Rgba HudEdge = Rgba.FromHex("#3C5A82").WithAlpha(0.9f);
    public static readonly Rgba Inset = Rgba.FromHex("#070D18").WithAlpha(0.75f);
    public static readonly Rgba Shadow = Rgba.Black.WithAlpha(0.45f);
    public static readonly Rgba Ink = Rgba.FromHex("#060A12").WithAlpha(0.92f);
    public static readonly Rgba TextLight = Rgba.FromHex("#F4F7FB");
    public static readonly Rgba TextMuted = Rgba.FromHex("#9FB1C8");
    public static readonly Rgba Accent = Rgba.FromHex("#FFB627");
    public static readonly Rgba AccentDeep = Rgba.FromHex("#E07B00");
    public static readonly Rgba Nitro = Rgba.FromHex("#38C6FF");

    public static readonly Rgba Go = Rgba.FromHex("#2FB344");
    public static readonly Rgba Again = Rgba.FromHex("#F08C00");
    public static readonly Rgba Leave = Rgba.FromHex("#2F6FD6");
    public static readonly Rgba Calm = Rgba.FromHex("#4A5A70");
    public static readonly Rgba Pay = Rgba.FromHex("#E6A800");
    public static readonly Rgba Danger = Rgba.FromHex("#D9302C");

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = Vector2.Zero;
    public static readonly Vector2 TopCentre = new(0.5f, 0f);
    public static readonly Vector2 TopRight = new(1f, 0f);

    /// <summary>An empty rectangle to hang things on.</summary>
    public static UIRect Group(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        UIFactory.Element(parent, name, anchor, position, size);

    /// <summary>A rounded panel: shadow, lit edge, fill. Content goes under the returned object, drawn over all three.</summary>
    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size,
        Rgba fill, Rgba edge, float edgeWidth = 3f, bool shadow = true)
    {
        SceneObject panel = Group(parent, name, anchor, position, size).SceneObject;
        if (shadow)
        {
            Image s = Plain(panel, "Shadow", Sprites.Panel, Shadow);
            s.Rect.Stretch(-3f);
            s.Rect.AnchoredPosition = new Vector2(0f, 7f);
        }
        Plain(panel, "Edge", Sprites.Panel, edge).Rect.Stretch();
        Plain(panel, "Fill", Sprites.Panel, fill).Rect.Stretch(edgeWidth);
        return panel;
    }

    /// <summary>An image that never takes pointers: decoration.</summary>
    public static Image Plain(SceneObject parent, string name, Sprite? sprite, Rgba color, Vector2? anchor = null, Vector2 position = default, Vector2? size = null)
    {
        Image img = UIFactory.Image(parent, name, sprite, color, anchor ?? Centre, position, size ?? new Vector2(100f, 100f));
        img.RaycastTarget = false;
        return img;
    }

    public static Image Icon(SceneObject parent, string name, Sprite sprite, Vector2 anchor, Vector2 position, float size)
    {
        Image img = Plain(parent, name, sprite, Rgba.White, anchor, position, new Vector2(size, size));
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>Bold, outlined and shadowed text, readable over any sky or track.</summary>
    public static Text Label(SceneObject parent, string name, string value, float fontSize, Rgba color,
        Vector2 anchor, Vector2 position, Vector2 box, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float outline = -1f)
    {
        Text t = UIFactory.Text(parent, name, value, fontSize, color, anchor, position, box, align);
        t.Bold = bold;
        t.OutlineWidth = outline >= 0f ? outline : MathF.Max(1.5f, fontSize * 0.06f);
        t.OutlineColor = Ink;
        t.ShadowColor = Rgba.Black.WithAlpha(0.55f);
        t.ShadowOffset = new Vector2(0f, MathF.Max(2f, fontSize * 0.07f));
        return t;
    }

    /// <summary>
    /// A glossy pill button with a drop shadow and an optional icon on its left. The object
    /// carries the given name, which is what scripts click it by.
    /// </summary>
    public static Button ActionButton(SceneObject parent, string name, string label, Rgba color,
        Vector2 anchor, Vector2 position, Vector2 size, Sprite? icon = null, string? subLabel = null)
    {
        Plain(parent, name + " Shadow", Sprites.Panel, Shadow, anchor, position + new Vector2(0f, 6f), size);
        // The face itself is the darker lip along the bottom; the body sits over it, raised.
        Image face = UIFactory.Image(parent, name, Sprites.Panel, (color * 0.6f).WithAlpha(1f), anchor, position, size);
        SceneObject b = face.SceneObject;
        Image body = Plain(b, "Body", Sprites.Panel, color);
        body.Rect.Stretch();
        body.Rect.Size = new Vector2(0f, -5f);
        body.Rect.AnchoredPosition = new Vector2(0f, -2.5f);
        Image shine = Plain(b, "Shine", Sprites.Panel, Rgba.White.WithAlpha(0.2f), new Vector2(0.5f, 0f), new Vector2(0f, 5f), new Vector2(size.X - 14f, size.Y * 0.4f));

        float textLeft = 0f;
        if (icon != null)
        {
            float s = MathF.Min(size.Y * 0.62f, 46f);
            Icon(b, "Icon", icon, new Vector2(0f, 0.5f), new Vector2(16f, -2f), s);
            textLeft = s + 10f;
        }
        // Capitals of the bold face run about 0.6 of the size wide: long labels shrink to fit.
        float fontSize = MathF.Min(30f, size.Y * (subLabel == null ? 0.44f : 0.36f));
        fontSize = MathF.Min(fontSize, (size.X - textLeft - 28f) / (label.Length * 0.6f));
        Text t = Label(b, "Label", label, fontSize, Rgba.White, Centre, Vector2.Zero, size, outline: 2f);
        t.OutlineColor = (color * 0.4f).WithAlpha(0.95f);
        t.Rect.Stretch();
        t.Rect.Size = new Vector2(-textLeft - 12f, 0f);
        t.Rect.AnchoredPosition = new Vector2(textLeft * 0.5f, subLabel == null ? -3f : -13f);
        if (subLabel != null)
        {
            Text sub = Label(b, "Sub Label", subLabel, 16f, Rgba.White.WithAlpha(0.92f), new Vector2(0.5f, 1f), new Vector2(textLeft * 0.5f, -10f),
                new Vector2(size.X - textLeft - 12f, 22f), outline: 1.5f);
            sub.Bold = false;
            sub.OutlineColor = t.OutlineColor;
        }
        return b.AddComponent<Button>(btn =>
        {
            btn.Target = body;
            btn.HoverColor = new Rgba(1.12f, 1.12f, 1.12f);
            btn.PressedColor = new Rgba(0.78f, 0.78f, 0.78f);
        });
    }

    /// <summary>The full-screen dark veil of a modal screen; it takes every pointer, so nothing under the screen can be pressed.</summary>
    public static Image Dimmer(SceneObject parent, float alpha = 0.62f)
    {
        Image veil = UIFactory.Image(parent, "Dimmer", null, Rgba.FromHex("#02050B").WithAlpha(alpha), Centre, Vector2.Zero, Vector2.Zero);
        veil.Rect.Stretch();
        veil.RaycastTarget = true;
        return veil;
    }

    /// <summary>A full-screen layer of a canvas that hides and shows as one.</summary>
    public static SceneObject Layer(SceneObject canvas, string name)
    {
        UIRect r = Group(canvas, name, Centre, Vector2.Zero, Vector2.Zero);
        r.Stretch();
        return r.SceneObject;
    }
}
