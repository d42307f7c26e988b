/*
 * Paints a fixed table of icons into one texture and serves them by name. The first access to a
 * sprite or the atlas runs Paint, which gives each table entry its own cell and SpritePainter,
 * commits the cell's pixels and uploads the sheet at the end. The Paint methods build shapes from
 * distance functions in 0..1 cell coordinates with y down, and layer them back to front, so the
 * order of their fills matters. Circle and Star name sprites here, so the shape functions of the
 * same names are written with their class, SpritePainter.
 */
using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Render;
using static ThrottlePeak.Engine.UI.SpritePainter;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// The game's icons, painted in code once per run into one sheet (so the UI batch rarely
/// switches textures). Each is a 128-pixel square with a transparent margin; the same code
/// always paints the same pixels.
/// </summary>
public static class Sprites
{
    public const int Cell = 128;
    private const int Columns = 8;

    /// <summary>
    /// One thread paints while others wait for the result. Painting code must not read a sprite
    /// property or Atlas: that would ask for this value while it is still being made, and Lazy
    /// throws on such recursion.
    /// </summary>
    private static readonly Lazy<Sheet> Built = new(Paint, LazyThreadSafetyMode.ExecutionAndPublication);

    private sealed record Sheet(Texture Texture, Dictionary<string, Sprite> ByName);

    public static Texture Atlas => Built.Value.Texture;

    public static Sprite Heart => Get(nameof(Heart));
    public static Sprite Star => Get(nameof(Star));
    public static Sprite StarEmpty => Get(nameof(StarEmpty));
    public static Sprite TrophyGold => Get(nameof(TrophyGold));
    public static Sprite TrophySilver => Get(nameof(TrophySilver));
    public static Sprite TrophyBronze => Get(nameof(TrophyBronze));
    public static Sprite Lock => Get(nameof(Lock));
    public static Sprite NitroFlame => Get(nameof(NitroFlame));
    public static Sprite ArrowLeft => Get(nameof(ArrowLeft));
    public static Sprite ArrowRight => Get(nameof(ArrowRight));
    public static Sprite ArrowUp => Get(nameof(ArrowUp));
    public static Sprite ArrowDown => Get(nameof(ArrowDown));
    public static Sprite Pause => Get(nameof(Pause));

    /// <summary>A drilled brake disc gripped by its caliper: the on-screen brake, not to be taken for pause.</summary>
    public static Sprite Brake => Get(nameof(Brake));
    public static Sprite Gear => Get(nameof(Gear));
    public static Sprite Coin => Get(nameof(Coin));

    /// <summary>A white disc, for knobs and dots.</summary>
    public static Sprite Circle => Get(nameof(Circle));

    /// <summary>A white rounded rectangle meant to be drawn sliced (panels, buttons).</summary>
    public static Sprite Panel => Get(nameof(Panel));

    public static Sprite White => Get(nameof(White));

    /// <summary>Every icon in sheet order, for galleries and tests.</summary>
    public static IReadOnlyList<Sprite> All => Built.Value.ByName.Values.ToList();

    /// <summary>
    /// Names match by ordinal comparison, so "Heart" is found and "heart" throws.
    /// </summary>
    public static Sprite Get(string name) =>
        Built.Value.ByName.TryGetValue(name, out Sprite? s) ? s : throw new ArgumentException($"No sprite called '{name}'.");

    private static Sheet Paint()
    {
        // The position in this table decides the cell, and the name is the key the property above
        // looks up. A new icon needs both a row here and a property using the same name; appending
        // it leaves the earlier cells where they are.
        var painters = new (string Name, Action<SpritePainter> Paint)[]
        {
            (nameof(Heart), PaintHeart),
            (nameof(Star), p => PaintStar(p, filled: true)),
            (nameof(StarEmpty), p => PaintStar(p, filled: false)),
            (nameof(TrophyGold), p => PaintTrophy(p, Rgba.FromHex("#FFE27A"), Rgba.FromHex("#E9A916"), Rgba.FromHex("#7A4E00"))),
            (nameof(TrophySilver), p => PaintTrophy(p, Rgba.FromHex("#F7F9FB"), Rgba.FromHex("#AEB6BF"), Rgba.FromHex("#4E5660"))),
            (nameof(TrophyBronze), p => PaintTrophy(p, Rgba.FromHex("#F6BE8A"), Rgba.FromHex("#B8692F"), Rgba.FromHex("#5A2F10"))),
            (nameof(Lock), PaintLock),
            (nameof(NitroFlame), PaintFlame),
            (nameof(ArrowLeft), p => PaintArrow(p, 180f)),
            (nameof(ArrowRight), p => PaintArrow(p, 0f)),
            (nameof(ArrowUp), p => PaintArrow(p, -90f)),
            (nameof(ArrowDown), p => PaintArrow(p, 90f)),
            (nameof(Pause), PaintPause),
            (nameof(Brake), PaintBrake),
            (nameof(Gear), PaintGear),
            (nameof(Coin), PaintCoin),
            (nameof(Circle), p => p.Fill(SpritePainter.Circle(new Vector2(0.5f), 0.46f), Rgba.White)),
            (nameof(Panel), p => p.Fill(Box(new Vector2(0.5f), new Vector2(0.47f), 0.2f), Rgba.White)),
            (nameof(White), p => p.Fill(Box(new Vector2(0.5f), new Vector2(0.6f)), Rgba.White)),
        };
        // Rounds up so a part-filled last row still gets space: 19 icons in 8 columns give 26 / 8
        // = 3 rows, a sheet of 1024 by 384 pixels.
        int rows = (painters.Length + Columns - 1) / Columns;
        var tex = new Texture(Columns * Cell, rows * Cell, "Sprites");
        var byName = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        for (int i = 0; i < painters.Length; i++)
        {
            // Columns fill first, then rows: entry 10 goes to column 2 of row 1, so x = 256 and y
            // = 128.
            int x = i % Columns * Cell, y = i / Columns * Cell;
            var painter = new SpritePainter(tex, x, y, Cell);
            painters[i].Paint(painter);
            // Fills only reach the painter's own buffer; without this the cell would stay
            // unpainted in the texture.
            painter.Commit();
            string name = painters[i].Name;
            // White is read 8 pixels inside its cell, so filtering at the edge of a stretched
            // rectangle blends white with white and not with a neighbouring icon.
            RectangleF src = name == nameof(White) ? new RectangleF(x + 8, y + 8, Cell - 16, Cell - 16) : new RectangleF(x, y, Cell, Cell);
            // The border must contain the whole rounded corner. The panel starts 0.03 into the
            // cell and its radius is 0.2, so the curve ends at 0.23 × 128, about 29.4 pixels,
            // inside the 40 kept unstretched.
            Vector4 border = name == nameof(Panel) ? new Vector4(40) : Vector4.Zero;
            byName[name] = new Sprite(name, tex, src, border);
        }
        tex.Apply();
        return new Sheet(tex, byName);
    }

    private static void Outlined(SpritePainter p, Func<Vector2, float> shape, float outline, Rgba outlineColor, Func<Vector2, Rgba> fill)
    {
        // The grown shape goes first and the fill then covers its middle, leaving a ring outside
        // the shape's edge. The outline therefore adds to the icon's size: 0.03 is about 3.8
        // pixels a side, which the shape has to leave free in its cell.
        p.Fill(Grow(shape, outline), outlineColor);
        p.Fill(shape, fill);
    }

    private static void PaintHeart(SpritePainter p)
    {
        var pts = new Vector2[96];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.Tau / pts.Length;
            float x = 16f * MathF.Pow(MathF.Sin(t), 3);
            float y = 13f * MathF.Cos(t) - 5f * MathF.Cos(2 * t) - 2f * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            // The curve spans -16 to 16 across, so 0.025 maps it to 0.1..0.9. Its y points up,
            // hence the minus: the notch (y = 5) lands at 0.345 and the bottom tip (y = -17) at
            // 0.895.
            pts[i] = new Vector2(0.5f + x * 0.025f, 0.47f - y * 0.025f);
        }
        var heart = Polygon(pts);
        Outlined(p, heart, 0.03f, Rgba.FromHex("#6E0A16"), Gradient(Rgba.FromHex("#FF6B7D"), Rgba.FromHex("#C4102C"), 0.15f, 0.85f));
        // Intersecting with the heart keeps the highlight from spilling past its edge.
        p.Fill(Intersect(heart, SpritePainter.Circle(new Vector2(0.34f, 0.3f), 0.08f)), Rgba.White.WithAlpha(0.45f));
    }

    private static void PaintStar(SpritePainter p, bool filled)
    {
        // Growing a polygon by distance rounds its points. The reach from the centre is 0.42 +
        // 0.025 and 0.035 of outline, 0.48 in all, so the top point ends at 0.05.
        var star = Grow(Polygon(SpritePainter.Star(new Vector2(0.5f, 0.53f), 0.42f, 0.18f)), 0.025f);
        if (filled)
        {
            Outlined(p, star, 0.035f, Rgba.FromHex("#8C4A06"), Gradient(Rgba.FromHex("#FFF08A"), Rgba.FromHex("#F29E00"), 0.1f, 0.9f));
            p.Fill(Intersect(Grow(star, -0.06f), Box(new Vector2(0.5f, 0.3f), new Vector2(0.5f, 0.16f))), Rgba.White.WithAlpha(0.3f));
        }
        else
        {
            // Uses the same outer growth as the filled star, so swapping the two icons keeps the
            // silhouette. This layer also lies under the translucent body, bringing the alpha
            // there to 0.85 + 0.75 × 0.15, about 0.96.
            p.Fill(Grow(star, 0.035f), Rgba.FromHex("#2A2F38").WithAlpha(0.75f));
            p.Fill(star, Rgba.FromHex("#5A6270").WithAlpha(0.85f));
            // The line is centred 0.02 inside the edge and is 0.024 wide, so it stays within the
            // body.
            p.Fill(Stroke(Grow(star, -0.02f), 0.012f), Rgba.FromHex("#9AA3B0"));
        }
    }

    private static void PaintTrophy(SpritePainter p, Rgba light, Rgba mid, Rgba dark)
    {
        // The box starts at the circle's centre height, 0.14, and so keeps only the lower half as
        // a bowl, ending at 0.46.
        var cup = Intersect(SpritePainter.Circle(new Vector2(0.5f, 0.14f), 0.32f), Box(new Vector2(0.5f, 0.3f), new Vector2(0.4f, 0.16f)));
        var rim = Box(new Vector2(0.5f, 0.15f), new Vector2(0.33f, 0.035f), 0.02f);
        var handles = Union(Stroke(SpritePainter.Circle(new Vector2(0.2f, 0.28f), 0.1f), 0.028f),
                            Stroke(SpritePainter.Circle(new Vector2(0.8f, 0.28f), 0.1f), 0.028f));
        var stem = Box(new Vector2(0.5f, 0.6f), new Vector2(0.05f, 0.12f));
        var knot = Box(new Vector2(0.5f, 0.53f), new Vector2(0.1f, 0.03f), 0.02f);
        var foot = Box(new Vector2(0.5f, 0.78f), new Vector2(0.2f, 0.06f), 0.02f);
        var plinth = Box(new Vector2(0.5f, 0.87f), new Vector2(0.27f, 0.045f), 0.02f);
        // Joined into one shape before outlining, so the dark line follows the outside of the
        // whole trophy and does not cross where parts overlap.
        var shape = Union(Union(Union(cup, rim), Union(handles, stem)), Union(knot, Union(foot, plinth)));
        Outlined(p, shape, 0.03f, dark, Gradient(light, mid, 0.1f, 0.9f));
        p.Fill(Polygon(SpritePainter.Star(new Vector2(0.5f, 0.3f), 0.12f, 0.05f)), dark.WithAlpha(0.55f));
        p.Fill(Intersect(cup, Box(new Vector2(0.3f, 0.3f), new Vector2(0.035f, 0.12f), 0.03f)), Rgba.White.WithAlpha(0.5f));
    }

    private static void PaintLock(SpritePainter p)
    {
        // The box ends at 0.36, the ring's centre height, so only the upper part is left. The legs
        // start there at x = 0.5 ± 0.19 with the ring's own half-width, which makes the joins
        // flush.
        var arch = Intersect(Stroke(SpritePainter.Circle(new Vector2(0.5f, 0.36f), 0.19f), 0.055f), Box(new Vector2(0.5f, 0.26f), new Vector2(0.4f, 0.1f)));
        var shackle = Union(arch, Union(Segment(new Vector2(0.31f, 0.36f), new Vector2(0.31f, 0.5f), 0.055f),
                                        Segment(new Vector2(0.69f, 0.36f), new Vector2(0.69f, 0.5f), 0.055f)));
        Outlined(p, shackle, 0.03f, Rgba.FromHex("#3E4650"), Gradient(Rgba.FromHex("#F2F5F8"), Rgba.FromHex("#8E98A3"), 0.1f, 0.5f));
        var body = Box(new Vector2(0.5f, 0.67f), new Vector2(0.31f, 0.23f), 0.06f);
        // Painted after the shackle, because the legs reach down to about 0.555 and the body, from
        // 0.44, has to hide their ends.
        Outlined(p, body, 0.03f, Rgba.FromHex("#6A4300"), Gradient(Rgba.FromHex("#FFD65A"), Rgba.FromHex("#DC920E"), 0.44f, 0.9f));
        var hole = Union(SpritePainter.Circle(new Vector2(0.5f, 0.62f), 0.06f), Box(new Vector2(0.5f, 0.71f), new Vector2(0.024f, 0.08f), 0.012f));
        p.Fill(hole, Rgba.FromHex("#3A2400"));
        p.Fill(Intersect(body, Box(new Vector2(0.5f, 0.48f), new Vector2(0.3f, 0.03f))), Rgba.White.WithAlpha(0.35f));
    }

    /// <summary>
    /// Builds a closed outline in order: a half circle from the left through the bottom to the
    /// right, a curve up to the tip, and another back down to the left.
    /// </summary>
    private static Vector2[] Teardrop(Vector2 tip, Vector2 centre, float radius, float bulge)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i <= 24; i++)
        {
            float a = MathF.PI * i / 24f;
            pts.Add(centre + new Vector2(-MathF.Cos(a), MathF.Sin(a)) * radius);
        }
        Vector2 right = centre + new Vector2(radius, 0), left = centre - new Vector2(radius, 0);
        // The right side is pushed out by the full bulge and the left by 0.4 of it, so the drop
        // leans unevenly like a flame.
        var c1 = new Vector2(right.X + bulge, (right.Y + tip.Y) * 0.55f);
        var c2 = new Vector2(left.X - bulge * 0.4f, (left.Y + tip.Y) * 0.5f);
        // Starts at 1 because the arc has already added the right end, and the next loop stops at
        // 19 because step 20 would repeat the first point. Polygon divides by each edge's squared
        // length, so a repeated point would spoil its distances.
        for (int i = 1; i <= 20; i++) pts.Add(Bezier(right, c1, tip, i / 20f));
        for (int i = 1; i < 20; i++) pts.Add(Bezier(tip, c2, left, i / 20f));
        return pts.ToArray();
    }

    /// <summary>
    /// Quadratic curve from a at t = 0 to b at t = 1. The control point is the second argument; it
    /// pulls the curve without lying on it.
    /// </summary>
    private static Vector2 Bezier(Vector2 a, Vector2 c, Vector2 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    private static void PaintFlame(SpritePainter p)
    {
        var outer = Polygon(Teardrop(new Vector2(0.56f, 0.05f), new Vector2(0.5f, 0.64f), 0.29f, 0.04f));
        Outlined(p, outer, 0.03f, Rgba.FromHex("#7A1400"), Gradient(Rgba.FromHex("#FF2E12"), Rgba.FromHex("#FF9A1A"), 0.1f, 0.9f));
        var inner = Polygon(Teardrop(new Vector2(0.52f, 0.3f), new Vector2(0.5f, 0.7f), 0.17f, 0.02f));
        p.Fill(inner, Gradient(Rgba.FromHex("#FFE36A"), Rgba.FromHex("#FFF8D8"), 0.3f, 0.85f));
        p.Fill(SpritePainter.Circle(new Vector2(0.5f, 0.76f), 0.075f), Rgba.FromHex("#6FD3FF"));
        p.Fill(SpritePainter.Circle(new Vector2(0.5f, 0.76f), 0.035f), Rgba.White);
    }

    private static void PaintArrow(SpritePainter p, float degrees)
    {
        Vector2[] right =
        {
            new(0.16f, 0.4f), new(0.5f, 0.4f), new(0.5f, 0.2f), new(0.84f, 0.5f),
            new(0.5f, 0.8f), new(0.5f, 0.6f), new(0.16f, 0.6f),
        };
        // With y down, a positive angle turns clockwise on screen: 90 moves the tip from (0.84,
        // 0.5) to (0.5, 0.84), pointing down. Turning the points and not the finished picture
        // keeps the gradient lighter at the top in each direction.
        float a = degrees * MathF.PI / 180f;
        var rot = Matrix3x2.CreateRotation(a, new Vector2(0.5f));
        var shape = Grow(Polygon(right.Select(v => Vector2.Transform(v, rot)).ToArray()), 0.03f);
        p.Fill(Grow(shape, 0.035f), Rgba.FromHex("#14202E").WithAlpha(0.7f));
        p.Fill(shape, Gradient(Rgba.White, Rgba.FromHex("#D8E2EC")));
    }

    private static void PaintPause(SpritePainter p)
    {
        var bars = Union(Box(new Vector2(0.35f, 0.5f), new Vector2(0.09f, 0.32f), 0.045f),
                         Box(new Vector2(0.65f, 0.5f), new Vector2(0.09f, 0.32f), 0.045f));
        // The bars are 0.12 apart and the dark halo takes 0.035 from each side, so a clear gap of
        // 0.05 remains between them.
        p.Fill(Grow(bars, 0.035f), Rgba.FromHex("#14202E").WithAlpha(0.7f));
        p.Fill(bars, Gradient(Rgba.White, Rgba.FromHex("#D8E2EC")));
    }

    private static void PaintBrake(SpritePainter p)
    {
        var c = new Vector2(0.5f, 0.52f);
        Func<Vector2, float> disc = Subtract(SpritePainter.Circle(c, 0.33f), SpritePainter.Circle(c, 0.11f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Each pass wraps the function built so far, cutting one more hole. The holes span
            // radii 0.2 to 0.27, inside the disc's 0.11 to 0.33.
            disc = Subtract(disc, SpritePainter.Circle(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 0.235f, 0.035f));
        }
        // The halo grows into the drilled holes as well, since their radius is also 0.035, so they
        // show dark on the finished disc.
        p.Fill(Grow(disc, 0.035f), Rgba.FromHex("#14202E").WithAlpha(0.7f));
        p.Fill(disc, Gradient(Rgba.White, Rgba.FromHex("#D8E2EC")));
        // The caliper clamps the disc's rim at the top.
        var caliper = Box(new Vector2(0.5f, 0.2f), new Vector2(0.15f, 0.08f), 0.04f);
        p.Fill(Grow(caliper, 0.035f), Rgba.FromHex("#14202E").WithAlpha(0.7f));
        p.Fill(caliper, Gradient(Rgba.FromHex("#FFB347"), Rgba.FromHex("#E06A00")));
    }

    private static void PaintGear(SpritePainter p)
    {
        var pts = new Vector2[256];
        for (int i = 0; i < pts.Length; i++)
        {
            float t = i * MathF.Tau / pts.Length;
            // Scaling the cosine past 1 and clamping it gives flat tips and roots with steep
            // sides. The factor 8 makes eight teeth, with radii between 0.275 and 0.425 and 32
            // outline points for each.
            float tooth = Math.Clamp(MathF.Cos(t * 8f) * 2.2f, -1f, 1f);
            float r = 0.35f + 0.075f * tooth;
            pts[i] = new Vector2(0.5f + MathF.Sin(t) * r, 0.5f - MathF.Cos(t) * r);
        }
        // The hole is cut after growing, so rounding the teeth does not narrow it.
        var gear = Subtract(Grow(Polygon(pts), 0.015f), SpritePainter.Circle(new Vector2(0.5f), 0.13f));
        Outlined(p, gear, 0.03f, Rgba.FromHex("#343C46"), Gradient(Rgba.FromHex("#EEF2F5"), Rgba.FromHex("#8C96A1"), 0.1f, 0.9f));
        p.Fill(Stroke(SpritePainter.Circle(new Vector2(0.5f), 0.22f), 0.012f), Rgba.FromHex("#6C7681").WithAlpha(0.8f));
    }

    private static void PaintCoin(SpritePainter p)
    {
        var coin = SpritePainter.Circle(new Vector2(0.5f), 0.43f);
        // The radius with its outline is 0.465, leaving about 4.5 pixels clear to the cell's edge.
        Outlined(p, coin, 0.035f, Rgba.FromHex("#7A4E00"), Gradient(Rgba.FromHex("#FFE572"), Rgba.FromHex("#E39A0C"), 0.08f, 0.92f));
        p.Fill(Stroke(SpritePainter.Circle(new Vector2(0.5f), 0.33f), 0.018f), Rgba.FromHex("#B87908"));
        var star = Polygon(SpritePainter.Star(new Vector2(0.5f, 0.52f), 0.2f, 0.085f));
        // The grown star lies beneath the pale one and shows as a thin dark rim around it.
        p.Fill(Grow(star, 0.02f), Rgba.FromHex("#B87908"));
        p.Fill(star, Rgba.FromHex("#FFF3B0"));
        p.Fill(Intersect(coin, Stroke(SpritePainter.Circle(new Vector2(0.5f), 0.39f), 0.012f)), Rgba.White.WithAlpha(0.25f));
    }
}
