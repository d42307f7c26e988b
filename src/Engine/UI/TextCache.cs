using System.Drawing;
using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Texts with a drop shadow or an outline, baked into a texture of their own while they stay
/// the same. An outlined title is ten runs of glyphs a frame, every one blended over the
/// screen, and software GL pays for each of those pixels; the baked copy is one quad. The
/// texture holds premultiplied colour, so the layers composite exactly as they did when drawn
/// one over the other.
/// </summary>
internal sealed class TextCache
{
    private const int EvictAfterFrames = 300;
    private const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    private sealed class Entry
    {
        public Look Key;
        public RenderTexture2D Target;
        public Vector2 Origin;
        public long LastUsed;
    }

    private readonly Dictionary<Text, Entry> _entries = new();
    private long _frame;

    public void BeginFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (Text t in _entries.Where(kv => _frame - kv.Value.LastUsed > EvictAfterFrames).Select(kv => kv.Key).ToList())
        {
            Raylib.UnloadRenderTexture(_entries[t].Target);
            _entries.Remove(t);
        }
    }

    /// <summary>
    /// Bakes the text's copy again if it changed. The UI calls this for every text before
    /// anything of the frame is drawn: baking switches the framebuffer, which makes software GL
    /// flush, and a copy baked in the middle of the UI would make the frame wait there for the
    /// whole scene to be rasterised (a race clock changes every frame). A text's first copy is
    /// still made where the text is first drawn: on software GL a copy first made outside the
    /// frame's drawing made every later frame wait when it drew it (the showroom's interface
    /// went from 0.4 to 10-18 ms a frame).
    /// </summary>
    public void Prepare(Text text, Font font, float px, float sy, float sx, Rgba c)
    {
        if (_entries.ContainsKey(text)) Fresh(text, font, px, sy, sx, c);
    }

    /// <summary>Draws the text from its baked copy, baking it first when it changed; false
    /// when it cannot be baked and must be drawn glyph by glyph.</summary>
    public bool Draw(UIDrawContext ctx, Text text, Font font, Matrix3x2 m, float px, float sy, float sx, Rgba c)
    {
        if (!_entries.TryGetValue(text, out Entry? e) || !e.Key.Equals(KeyOf(text, px, sy, sx, c)))
        {
            // Changed since the texts were prepared (an animation moved it): bake it here after all.
            ctx.UseBlend(UIDrawContext.Blend.Alpha);
            Rlgl.DrawRenderBatchActive();
            e = Fresh(text, font, px, sy, sx, c);
            if (e == null) return false;
        }
        e.LastUsed = _frame;
        RectangleF local = Place(e, m, sy, out Matrix3x2 placed);
        ctx.UseBlend(UIDrawContext.Blend.Premultiplied);
        // The target is stored upside down.
        UIDrawContext.Quad(e.Target.Texture, placed, local, new RectangleF(0f, 1f, 1f, -1f), new Rgba(c.A, c.A, c.A, c.A));
        return true;
    }

    /// <summary>The texture and window pixels of the text's baked copy when it is up to date
    /// (after <see cref="Prepare"/>); false when drawing it now would bake it first.</summary>
    public bool TryPlacement(Text text, Matrix3x2 m, float px, float sy, float sx, Rgba c, out uint texture, out RectangleF screen)
    {
        texture = 0;
        screen = RectangleF.Empty;
        if (!_entries.TryGetValue(text, out Entry? e) || !e.Key.Equals(KeyOf(text, px, sy, sx, c))) return false;
        RectangleF local = Place(e, m, sy, out Matrix3x2 placed);
        texture = e.Target.Texture.Id;
        screen = UIDrawContext.ScreenBounds(placed, local);
        return true;
    }

    /// <summary>Where the copy's quad goes: moved to whole screen pixels, so its texels land one
    /// to one and stay sharp.</summary>
    private static RectangleF Place(Entry e, Matrix3x2 m, float sy, out Matrix3x2 placed)
    {
        Vector2 screen = Vector2.Transform(e.Origin, m);
        Vector2 snapped = new(MathF.Round(screen.X), MathF.Round(screen.Y));
        placed = m * Matrix3x2.CreateTranslation(snapped - screen);
        return new RectangleF(e.Origin.X, e.Origin.Y, e.Target.Texture.Width / sy, e.Target.Texture.Height / sy);
    }

    private static Look KeyOf(Text text, float px, float sy, float sx, Rgba c) =>
        new(text.Value, px, sx / sy, text.Bold, text.Alignment, text.LineSpacing, text.Rect.LocalRect,
            c.WithAlpha(1f), text.OutlineWidth, text.OutlineColor, text.ShadowOffset, text.ShadowColor);

    /// <summary>The text's entry with its copy up to date (baked now when it changed); null when it cannot be baked.</summary>
    private Entry? Fresh(Text text, Font font, float px, float sy, float sx, Rgba c)
    {
        Look key = KeyOf(text, px, sy, sx, c);
        if (!_entries.TryGetValue(text, out Entry? e)) _entries[text] = e = new Entry();
        e.LastUsed = _frame;
        if (e.Key.Equals(key)) return e;
        if (!Bake(e, text, font, px, sy, sx, c)) return null;
        e.Key = key;
        return e;
    }

    /// <summary>Everything that changes the baked picture, compared field by field each frame
    /// (no string built per frame); the fade is applied when the copy is drawn.</summary>
    internal readonly record struct Look(string Value, float Px, float Stretch, bool Bold, TextAnchor Alignment, float LineSpacing,
        RectangleF Rect, Rgba Color, float OutlineWidth, Rgba OutlineColor, Vector2 ShadowOffset, Rgba ShadowColor);

    private static bool Bake(Entry e, Text text, Font font, float px, float sy, float sx, Rgba c)
    {
        // The block's extent in local units, with room for the outline, the shadow and glyphs
        // that reach past their advance.
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        float xScale = sy > 0 ? sx / sy : 1f;
        UIDrawContext.Lay(text, font, px, sy, sx, (line, at) =>
        {
            float width = Raylib.MeasureTextEx(font, line, px, 0f).X / sy * xScale;
            minX = MathF.Min(minX, at.X);
            maxX = MathF.Max(maxX, at.X + width);
            minY = MathF.Min(minY, at.Y);
            maxY = MathF.Max(maxY, at.Y + text.FontSize * 1.25f);
        });
        if (minX > maxX) return false;
        float pad = text.OutlineWidth + 2f + MathF.Max(MathF.Abs(text.ShadowOffset.X), MathF.Abs(text.ShadowOffset.Y)) + text.FontSize * 0.15f;
        minX -= pad; minY -= pad; maxX += pad; maxY += pad;
        int tw = (int)MathF.Ceiling((maxX - minX) * sy), th = (int)MathF.Ceiling((maxY - minY) * sy);
        if (tw <= 0 || th <= 0 || tw > 4096 || th > 4096) return false;
        if (e.Target.Id == 0 || e.Target.Texture.Width != tw || e.Target.Texture.Height != th)
        {
            if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
            e.Target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(e.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
        }
        e.Origin = new Vector2(minX, minY);

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginTextureMode(e.Target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Premultiplied: colour weighted by its alpha, alpha the coverage of every layer so far.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        Matrix3x2 toTexture = Matrix3x2.CreateTranslation(-minX, -minY) * Matrix3x2.CreateScale(sy);
        Rgba opaque = c.WithAlpha(1f);
        UIDrawContext.Lay(text, font, px, sy, sx, (line, at) => UIDrawContext.DrawLayers(text, font, line, toTexture, at, px, 0f, opaque));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        return true;
    }
}
