/*
 * Builds canvases, images, texts, buttons and sliders as scene objects with their components set
 * up. Element makes the child object and its rectangle, Image and Text add a graphic to it, and
 * Button and Slider combine those, then re-anchor the inner parts so they follow their parent's
 * size. No state is kept between calls.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Shorthands for building UI trees in scene builders. Positions are canvas units from the
/// anchor, which is also the pivot: (0, 0) top-left of the parent, (1, 1) bottom-right.
/// </summary>
public static class UIFactory
{
    public static SceneObject Canvas(GameWorld world, string name = "Canvas", int sortOrder = 0)
    {
        SceneObject obj = world.CreateObject(name);
        obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
        return obj;
    }

    public static UIRect Element(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        SceneObject obj = parent.CreateChild(name);
        // The position is stored in the object's Transform, not in a field of the rectangle, so it
        // is set on the returned component after the setup callback.
        return obj.AddComponent<UIRect>(r =>
        {
            r.AnchorMin = r.AnchorMax = r.Pivot = anchor;
            r.Size = size;
        }).Also(r => r.AnchoredPosition = position);
    }

    public static Image Image(SceneObject parent, string name, Sprite? sprite, Rgba color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        UIRect rect = Element(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            // The null check is needed: without a sprite the first comparison is true, as null
            // differs from zero.
            if (sprite?.Border != Vector4.Zero && sprite != null) i.Type = ImageType.Sliced;
        });
    }

    public static Text Text(SceneObject parent, string name, string value, float fontSize, Rgba color,
        Vector2 anchor, Vector2 position, Vector2 size, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        UIRect rect = Element(parent, name, anchor, position, size);
        return rect.SceneObject.AddComponent<Text>(t =>
        {
            t.Value = value;
            t.FontSize = fontSize;
            t.Color = color;
            t.Alignment = alignment;
        });
    }

    /// <summary>A sliced panel with a centred bold label child called "Label".</summary>
    public static Button Button(SceneObject parent, string name, string label, Rgba color, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image bg = Image(parent, name, Sprites.Panel, color, anchor, position, size);
        // Half the button's height, up to 30: a height of 48 gives 24, a height of 80 gives 30.
        Text t = Text(bg.SceneObject, "Label", label, MathF.Min(30f, size.Y * 0.5f), Rgba.White, new Vector2(0.5f), Vector2.Zero, size);
        t.Bold = true;
        t.ShadowColor = Rgba.Black.WithAlpha(0.45f);
        t.Rect.Stretch();
        return bg.SceneObject.AddComponent<Button>();
    }

    /// <summary>A track, a coloured fill and a round handle.</summary>
    public static Slider Slider(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float value, Rgba fill)
    {
        Image track = Image(parent, name, Sprites.Panel, new Rgba(0.12f, 0.14f, 0.18f, 0.9f), anchor, position, size);
        Image fillImage = Image(track.SceneObject, "Fill", Sprites.Panel, fill, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillImage.RaycastTarget = false;
        UIRect fr = fillImage.Rect;
        fr.AnchorMin = new Vector2(0f, 0f);
        // With Size zero the anchors alone set the width, so a value of 0.25 on a 200 wide track
        // fills 50. The value goes in unclamped and is expected to be from 0 to 1.
        fr.AnchorMax = new Vector2(value, 1f);
        fr.Pivot = new Vector2(0f, 0.5f);
        fr.Size = Vector2.Zero;
        Image handle = Image(track.SceneObject, "Handle", Sprites.Circle, Rgba.White, new Vector2(value, 0.5f), Vector2.Zero, new Vector2(size.Y * 1.6f));
        // Element made the pivot equal to the anchor, which would shift the handle off its spot as
        // the value nears either end.
        handle.Rect.Pivot = new Vector2(0.5f);
        return track.SceneObject.AddComponent<Slider>(s =>
        {
            s.FillRect = fr;
            s.HandleRect = handle.Rect;
        }).Also(s => s.SetValueWithoutNotify(value));
    }

    private static T Also<T>(this T value, Action<T> action)
    {
        action(value);
        return value;
    }
}
