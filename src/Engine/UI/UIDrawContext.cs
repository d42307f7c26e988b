using System.Drawing;
using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using RlColor = Raylib_cs.Color;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// Draws graphics through raylib's 2D batch in window pixels: every image is a set of textured
/// quads or a fan run through its rectangle's matrix, so turned and scaled widgets need no
/// special case. On software GL every batch flush costs about as much as a small widget's
/// pixels, and every full-window layer a millisecond of the rasteriser's time, so the blend
/// state only changes when a graphic needs another one, and big flat rectangles skip the
/// texture filter and, when opaque, the blend.
/// </summary>
internal sealed class UIDrawContext
{
    private const int RlTriangles = 4;
    private const int RlQuads = 7;

    /// <summary>Window pixels from which a flat rectangle is worth a batch break of its own
    /// (blending off, the plain texture): below it the break costs more than the pixels save.</summary>
    internal const float BigFlatPixels = 48_000f;

    internal enum Blend { Opaque, Alpha, Premultiplied }

    private Blend _blend = Blend.Alpha;

    private readonly GpuCache _textures = new();
    private readonly FontLibrary _fonts;
    private readonly TextCache _texts = new();

    public UIDrawContext(Log log) => _fonts = new FontLibrary(log);

    public static Vector2? MousePosition() => Raylib.IsWindowReady() ? Raylib.GetMousePosition() : null;

    public static Vector2 RenderSize() => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void Begin(UISystem ui)
    {
        _textures.BeginFrame();
        _texts.BeginFrame();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _blend = Blend.Alpha;
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    public void End()
    {
        UseBlend(Blend.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Switches the blending for what follows, flushing the batch only on a change.</summary>
    internal void UseBlend(Blend blend)
    {
        if (blend == _blend) return;
        Rlgl.DrawRenderBatchActive();
        if (_blend == Blend.Opaque) Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(blend == Blend.Premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        if (blend == Blend.Opaque) Rlgl.DisableColorBlend();
        _blend = blend;
    }

    /// <summary>Paints the whole window one colour: what an opaque full-window rectangle
    /// draws, without running a fragment for each of its pixels.</summary>
    public void Fill(Rgba c)
    {
        UseBlend(Blend.Alpha);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        Rlgl.ClearScreenBuffers();
    }

    /// <summary>Bakes the font for a text of this many pixels, if it is not baked yet.</summary>
    public void WarmFont(bool bold, float px)
    {
        if (px >= 1f) _fonts.Get(bold, px);
    }

    /// <summary>Bakes the text's copy now if it changed, so drawing it later in the frame
    /// switches no framebuffer (see <see cref="TextCache"/>).</summary>
    public void Prepare(Text text)
    {
        if (!Measure(text, out Matrix3x2 _, out float px, out float sy, out float sx, out float rotation, out Rgba c)) return;
        if (!IsLayered(text) || rotation != 0f) return;
        _texts.Prepare(text, _fonts.Get(text.Bold, px), px, sy, sx, c);
    }

    /// <summary>What a graphic will draw with and where, for <see cref="UIBatchOrder"/>; call after <see cref="Prepare"/>.</summary>
    public UIBatchItem Describe(Graphic g)
    {
        switch (g)
        {
            case Image img:
            {
                Rgba c = img.DrawColor;
                if (c.A <= 0f) return UIBatchItem.Nothing;
                Matrix3x2 m = img.Rect.LocalToScreen;
                RectangleF r = img.Rect.LocalRect;
                bool big = IsBigFlat(img, m, r);
                uint tex = img.Sprite == null || big ? DefaultTexture.Id : _textures.Get(img.Sprite.Texture).Id;
                Blend blend = big && Byte(c.A) == 255 ? Blend.Opaque : Blend.Alpha;
                return new UIBatchItem(ScreenBounds(m, r), (int)blend, tex);
            }
            case Text text:
            {
                if (!Measure(text, out Matrix3x2 m, out float px, out float sy, out float sx, out float rotation, out Rgba c)) return UIBatchItem.Nothing;
                if (IsLayered(text) && rotation == 0f)
                {
                    if (_texts.TryPlacement(text, m, px, sy, sx, c, out uint id, out RectangleF screen))
                        return new UIBatchItem(screen, (int)Blend.Premultiplied, id);
                    return UIBatchItem.Unknown((int)Blend.Premultiplied, 0);
                }
                return UIBatchItem.Unknown((int)Blend.Alpha, _fonts.Get(text.Bold, px).Texture.Id);
            }
            default:
                return UIBatchItem.Unknown((int)Blend.Alpha, 0);
        }
    }

    /// <summary>The window pixels a local rectangle can touch, with a pixel to spare.</summary>
    internal static RectangleF ScreenBounds(Matrix3x2 m, RectangleF r)
    {
        Vector2 a = Vector2.Transform(new Vector2(r.Left, r.Top), m), b = Vector2.Transform(new Vector2(r.Right, r.Top), m);
        Vector2 c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m), d = Vector2.Transform(new Vector2(r.Left, r.Bottom), m);
        Vector2 min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return RectangleF.FromLTRB(min.X - 1f, min.Y - 1f, max.X + 1f, max.Y + 1f);
    }

    // ---- images ----

    public void DrawImage(Image img)
    {
        UIRect rect = img.Rect;
        Rgba c = img.DrawColor;
        if (c.A <= 0f) return;
        RectangleF r = rect.LocalRect;
        Sprite? sprite = img.Sprite;
        Texture2D tex;
        RectangleF uv;
        if (sprite == null)
        {
            tex = DefaultTexture;
            uv = new RectangleF(0, 0, 1, 1);
        }
        else
        {
            tex = _textures.Get(sprite.Texture);
            RectangleF s = sprite.Source;
            uv = new RectangleF(s.X / sprite.Texture.Width, s.Y / sprite.Texture.Height, s.Width / sprite.Texture.Width, s.Height / sprite.Texture.Height);
            if (img.PreserveAspect) r = Fit(r, sprite.Aspect);
        }
        Matrix3x2 m = rect.LocalToScreen;
        var color = new RlColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));
        bool big = IsBigFlat(img, m, r);
        if (big) tex = DefaultTexture;
        UseBlend(big && color.A == 255 ? Blend.Opaque : Blend.Alpha);

        if (img.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            DrawSliced(tex, m, r, uv, sprite, color);
            return;
        }
        if (img.Type == ImageType.Filled)
        {
            float amount = MathUtil.Clamp01(img.FillAmount);
            if (amount <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360)
            {
                if (amount < 1f) { DrawRadial(tex, m, r, uv, amount, img.FillOrigin, img.FillClockwise, color); return; }
            }
            else if (img.FillMethod == FillMethod.Horizontal)
            {
                float w = r.Width * amount, uw = uv.Width * amount;
                if (img.FillOrigin == 1) { r = new RectangleF(r.Right - w, r.Y, w, r.Height); uv = new RectangleF(uv.Right - uw, uv.Y, uw, uv.Height); }
                else { r = new RectangleF(r.X, r.Y, w, r.Height); uv = new RectangleF(uv.X, uv.Y, uw, uv.Height); }
            }
            else
            {
                float h = r.Height * amount, uh = uv.Height * amount;
                if (img.FillOrigin == 1) { r = new RectangleF(r.X, r.Y, r.Width, h); uv = new RectangleF(uv.X, uv.Y, uv.Width, uh); }
                else { r = new RectangleF(r.X, r.Bottom - h, r.Width, h); uv = new RectangleF(uv.X, uv.Bottom - uh, uv.Width, uh); }
            }
        }
        Quad(tex, m, r, uv, color);
    }

    /// <summary>
    /// A plain rectangle (no sprite, or the white sprite shown at least at its own size, so no
    /// smaller mip level with a neighbour's clear edge is sampled) that covers enough pixels to
    /// pay for a batch break. Its every texel is white, so the plain texture draws the same colour.
    /// </summary>
    internal static bool IsBigFlat(Image img, Matrix3x2 m, RectangleF r)
    {
        if (img.Type == ImageType.Sliced) return false;
        if (img.Type == ImageType.Filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f) return false;
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        float w = r.Width * sx, h = r.Height * sy;
        if (w * h < BigFlatPixels) return false;
        Sprite? sprite = img.Sprite;
        if (sprite == null) return true;
        return ReferenceEquals(sprite, Sprites.White) && w >= sprite.Source.Width && h >= sprite.Source.Height;
    }

    /// <summary>
    /// Largest rectangle of the given width to height ratio, centred in r. For 200 by 100 and
    /// aspect 1, the height stays, the width becomes 100 and x moves in by 50.
    /// </summary>
    private static RectangleF Fit(RectangleF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new RectangleF(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectangleF(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    private void DrawSliced(Texture2D tex, Matrix3x2 m, RectangleF r, RectangleF uv, Sprite sprite, RlColor color)
    {
        // Border pixels become canvas units one to one, shrunk when the rectangle is too small for them.
        Vector4 b = sprite.Border;
        // The tighter axis sets one factor for both, so corners keep their proportions. Borders of
        // 20 and 20 in a width of 30 give 0.75, so each takes 15 and no middle is left. The floor
        // of 1 avoids dividing by zero on an axis without borders.
        float k = MathF.Min(1f, MathF.Min(r.Width / MathF.Max(1f, b.X + b.Z), r.Height / MathF.Max(1f, b.Y + b.W)));
        float[] xs = { r.Left, r.Left + b.X * k, r.Right - b.Z * k, r.Right };
        float[] ys = { r.Top, r.Top + b.Y * k, r.Bottom - b.W * k, r.Bottom };
        float tw = sprite.Texture.Width, th = sprite.Texture.Height;
        // The uv cuts ignore k, so a shrunken corner still shows its whole border art, only
        // smaller.
        float[] us = { uv.Left, uv.Left + b.X / tw, uv.Right - b.Z / tw, uv.Right };
        float[] vs = { uv.Top, uv.Top + b.Y / th, uv.Bottom - b.W / th, uv.Bottom };
        for (int j = 0; j < 3; j++)
        for (int i = 0; i < 3; i++)
        {
            var cell = RectangleF.FromLTRB(xs[i], ys[j], xs[i + 1], ys[j + 1]);
            if (cell.Width <= 0 || cell.Height <= 0) continue;
            Quad(tex, m, cell, RectangleF.FromLTRB(us[i], vs[j], us[i + 1], vs[j + 1]), color);
        }
    }

    private static void Quad(Texture2D tex, Matrix3x2 m, RectangleF r, RectangleF uv, RlColor color)
    {
        Rlgl.Begin(RlQuads);
        // After Begin: a new draw call of another mode starts with the default texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        V(m, r.Left, r.Top, uv.Left, uv.Top);
        V(m, r.Left, r.Bottom, uv.Left, uv.Bottom);
        V(m, r.Right, r.Bottom, uv.Right, uv.Bottom);
        V(m, r.Right, r.Top, uv.Right, uv.Top);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void V(Matrix3x2 m, float x, float y, float u, float v)
    {
        Vector2 p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A pie of the rectangle from the origin side, as a fan of triangles from the centre.</summary>
    private static void DrawRadial(Texture2D tex, Matrix3x2 m, RectangleF r, RectangleF uv, float amount, int origin, bool clockwise, RlColor color)
    {
        var centre = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        // Origins count quarter turns clockwise: 0 top, 1 right, 2 bottom, 3 left; the mask wraps
        // other values into that range.
        float start = (origin & 3) * MathF.PI * 0.5f;
        float sweep = amount * MathF.Tau * (clockwise ? 1f : -1f);
        // A full turn has 64 wedges, so half a pie gets 32; tiny amounts still get 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(amount * 64));
        Vector2 Edge(float a)
        {
            // Angle 0 points up, growing clockwise on screen (y down); the ray ends at the rectangle's edge.
            var d = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            // Distance along the ray to the left or right side; a ray parallel to them gets the
            // largest float, so the other axis decides. In a 100 by 60 rectangle, angle 0 gives ty
            // 30 and ends at the middle of the top edge.
            float tx = MathF.Abs(d.X) > 1e-6f ? r.Width * 0.5f / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? r.Height * 0.5f / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }
        Vector2 UV(Vector2 p) => new(uv.X + (p.X - r.X) / r.Width * uv.Width, uv.Y + (p.Y - r.Y) / r.Height * uv.Height);
        Rlgl.Begin(RlTriangles);
        // After Begin: a new draw call of another mode starts with the default texture.
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vector2 prev = Edge(start);
        for (int i = 1; i <= steps; i++)
        {
            Vector2 next = Edge(start + sweep * i / steps);
            foreach (Vector2 p in new[] { centre, prev, next })
            {
                Vector2 t = UV(p);
                V(m, p.X, p.Y, t.X, t.Y);
            }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leave the batch in quad mode, or raylib's own texture-then-begin order (text) would lose its texture.
        Rlgl.Begin(RlQuads);
        Rlgl.End();
    }

    // ---- text ----

    public void DrawText(Text text)
    {
        if (!Measure(text, out Matrix3x2 m, out float px, out float sy, out float sx, out float rotation, out Rgba c)) return;
        Font font = _fonts.Get(text.Bold, px);
        if (IsLayered(text) && rotation == 0f && _texts.Draw(this, text, font, m, px, sy, sx, c)) return;
        UseBlend(Blend.Alpha);
        Lay(text, font, px, sy, sx, (line, at) => DrawLayers(text, font, line, m, at, px, rotation, c));
    }

    private static bool IsLayered(Text text) => text.ShadowColor.A > 0f || (text.OutlineWidth > 0f && text.OutlineColor.A > 0f);

    /// <summary>Where and how big a text lands in the window; false when it draws nothing.</summary>
    private static bool Measure(Text text, out Matrix3x2 m, out float px, out float sy, out float sx, out float rotation, out Rgba c)
    {
        m = default;
        px = sy = sx = rotation = 0f;
        c = text.DrawColor;
        if (string.IsNullOrEmpty(text.Value) || c.A <= 0f) return false;
        m = text.Rect.LocalToScreen;
        sx = new Vector2(m.M11, m.M12).Length();
        sy = new Vector2(m.M21, m.M22).Length();
        rotation = MathF.Atan2(m.M12, m.M11) * MathUtil.Rad2Deg;
        px = text.FontSize * sy;
        return px >= 1f;
    }

    /// <summary>Where each line of the text starts, in its rectangle's local units.</summary>
    internal static void Lay(Text text, Font font, float px, float sy, float sx, Action<string, Vector2> line)
    {
        string[] lines = text.Value.Split('\n');
        float lineH = text.FontSize * text.LineSpacing;
        // The last line adds its font size without spacing: three lines at size 20 and spacing
        // 1.15 take 20 + 2 * 23 = 66 units.
        float blockH = text.FontSize + lineH * (lines.Length - 1);
        RectangleF r = text.Rect.LocalRect;
        // Relies on the numeric order of TextAnchor, three columns to a row: 5 gives column 2 and
        // row 1, so right aligned and vertically centred.
        int col = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        float top = row == 0 ? r.Top : row == 1 ? r.Top + (r.Height - blockH) * 0.5f : r.Bottom - blockH;
        float xScale = sy > 0 ? sx / sy : 1f;
        for (int i = 0; i < lines.Length; i++)
        {
            string s = lines[i];
            // A blank line still takes up its height, as the offset counts by index. Text of blank
            // lines alone never calls back, which TextCache takes as nothing to bake.
            if (s.Length == 0) continue;
            // Measured at the baked pixel size, then brought back to canvas units.
            float width = Raylib.MeasureTextEx(font, s, px, 0f).X / sy * xScale;
            float left = col == 0 ? r.Left : col == 1 ? r.Left + (r.Width - width) * 0.5f : r.Right - width;
            line(s, new Vector2(left, top + i * lineH));
        }
    }

    /// <summary>A line with its shadow and outline under it, each layer a run of glyphs.</summary>
    internal static void DrawLayers(Text text, Font font, string line, Matrix3x2 m, Vector2 at, float px, float rotation, Rgba c)
    {
        // Layers are painted back to front. Shadow and outline alpha are multiplied by the text's
        // own so they fade with it; a bake passes alpha 1 and fades the finished copy instead.
        if (text.ShadowColor.A > 0f) DrawLine(font, line, m, at + text.ShadowOffset, px, rotation, text.ShadowColor * new Rgba(1, 1, 1, c.A));
        if (text.OutlineWidth > 0f && text.OutlineColor.A > 0f)
        {
            float w = text.OutlineWidth;
            Rgba oc = text.OutlineColor * new Rgba(1, 1, 1, c.A);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                DrawLine(font, line, m, at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * w, px, rotation, oc);
            }
        }
        DrawLine(font, line, m, at, px, rotation, c);
    }

    /// <summary>
    /// A negative uv height flips the picture: TextCache passes (0, 1, 1, -1), whose Top is 1 and
    /// Bottom 0.
    /// </summary>
    internal static void Quad(Texture2D tex, Matrix3x2 m, RectangleF r, RectangleF uv, Rgba c) =>
        Quad(tex, m, r, uv, new RlColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)));

    internal static void DrawLine(Font font, string line, Matrix3x2 m, Vector2 localTopLeft, float px, float rotation, Rgba c)
    {
        // Only the position passes through the matrix; the scale is already in px and the turn in
        // rotation. Whole pixels keep the glyphs sharp.
        Vector2 p = Vector2.Transform(localTopLeft, m);
        Raylib.DrawTextPro(font, line, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), Vector2.Zero, rotation, px, 0f,
            new RlColor(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A)));
    }

    /// <summary>
    /// Clamps to 0 to 1 and rounds to the nearest step, so 0.5 becomes 128.
    /// </summary>
    private static byte Byte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>
    /// The single white texel of raylib, so an image without a sprite shows as its plain colour.
    /// </summary>
    private static Texture2D DefaultTexture => new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
}
