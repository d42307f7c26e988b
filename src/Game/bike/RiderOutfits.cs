using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// The rider's outfits, painted in code. One texture dresses the whole rider: the left three
/// quarters wrap round the suit (u once round a part, its middle on the front of the torso and
/// the outside of each limb; v from a part's upper end at the top to its lower end at the
/// bottom), then a strip for the gloves and one for the boots. Every outfit is the same
/// picture on every run, so screenshots and tests can compare them.
/// </summary>
public static class RiderOutfits
{
    public const int Count = 5;
    public const int Plain = 0, RacingStripes = 1, Chequered = 2, Flames = 3, Camouflage = 4;

    public const int Size = 256;

    // Where each kind of clothing reads from the texture, as u ranges.
    internal const float SuitU0 = 0f, SuitU1 = 0.75f;
    internal const float GloveU0 = 0.785f, GloveU1 = 0.84f;
    internal const float BootU0 = 0.91f, BootU1 = 0.965f;

    private const int SuitWidth = Size * 3 / 4;

    public static readonly IReadOnlyList<string> Names = [ "Plain", "Racing stripes", "Chequered", "Flames", "Camouflage" ];

    private static readonly Texture?[] Cache = new Texture?[Count];
    private static readonly object Gate = new();

    /// <summary>The outfit's texture; made once and shared, as the menu and the garage show the same ones.</summary>
    public static Texture Get(int outfit)
    {
        int i = Math.Clamp(outfit, 0, Count - 1);
        lock (Gate) return Cache[i] ??= Make(i);
    }

    /// <summary>Dresses the rider: every suit, glove and boot part shares this material.</summary>
    public static void Apply(Material riderMaterial, int outfit)
    {
        ArgumentNullException.ThrowIfNull(riderMaterial);
        riderMaterial.SetTexture(Material.MainTextureProperty, Get(outfit));
        riderMaterial.Color = Rgba.White;
    }

    /// <summary>A fresh rider material wearing the given outfit.</summary>
    public static Material CreateMaterial(int outfit = Plain)
    {
        var m = new Material("Rider");
        Apply(m, outfit);
        return m;
    }

    /// <summary>Paints an outfit into a new texture (no caching), for tools and tests.</summary>
    public static Texture Make(int outfit)
    {
        var t = new Texture(Size, Size, "Outfit " + Names[Math.Clamp(outfit, 0, Count - 1)]) { Filter = TextureFilter.Bilinear };
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            float v = (y + 0.5f) / Size;
            Rgba c = x < SuitWidth
                ? Suit(outfit, (x + 0.5f) / SuitWidth, v)
                : x < Size * 7 / 8 ? Glove(outfit, v) : Boot(outfit, v);
            t.SetPixel(x, y, c);
        }
        t.Apply();
        return t;
    }

    // u: 0..1 once round a part, 0.5 at its front or outside; v: 0 at the upper end, 1 at the lower.
    private static Rgba Suit(int outfit, float u, float v)
    {
        // Stitched panel seams down both flanks keep even the plain suit from looking like paint.
        float seam = MathF.Min(Dist(u, 0.25f), Dist(u, 0.75f));
        Rgba c = outfit switch
        {
            RacingStripes => Stripes(u),
            Chequered => Checks(u, v),
            Flames => FlameSuit(u, v),
            Camouflage => Camo(u, v),
            _ => Lerp(Hex(0x2B3F66), Hex(0x22324F), v * 0.6f),
        };
        if (outfit == Plain)
        {
            // Padded knee, elbow and shoulder zones sit at the lower ends of the limb parts.
            if (v > 0.82f && Dist(u, 0.5f) < 0.18f) c = Hex(0x1A2438);
            if (Dist(u, 0.5f) < 0.03f) c = Hex(0xE8ECF2);
        }
        if (seam < 0.006f) c = c * 0.65f;
        return c;
    }

    private static Rgba Stripes(float u)
    {
        float d = Dist(u, 0.5f);
        if (d < 0.035f) return Hex(0xF4F4F4);
        if (d < 0.05f) return Hex(0x111111);
        if (d > 0.085f && d < 0.12f) return Hex(0xF4F4F4);
        if (Dist(u, 0f) < 0.03f) return Hex(0x111111);
        return Hex(0xC8102E);
    }

    private static Rgba Checks(float u, float v)
    {
        int cu = (int)MathF.Floor(u * 12f), cv = (int)MathF.Floor(v * 8f);
        bool dark = ((cu + cv) & 1) == 0;
        // A yellow band down the front breaks the board up like a race suit's zip panel.
        if (Dist(u, 0.5f) < 0.02f) return Hex(0xF2C200);
        return dark ? Hex(0x141414) : Hex(0xEDEDED);
    }

    private static Rgba FlameSuit(float u, float v)
    {
        Rgba bg = Hex(0x121212);
        // Tongues of flame lick up from the lower end of each part, taller at the front.
        float h = 0.45f + 0.18f * MathF.Cos((u - 0.5f) * MathF.Tau)
            + 0.12f * MathF.Sin(u * MathF.Tau * 6f) + 0.07f * MathF.Sin(u * MathF.Tau * 13f + 1.3f);
        float depth = v - (1f - h);
        if (depth < 0f) return bg;
        float heat = MathUtil.Clamp01(depth / MathF.Max(0.05f, h));
        Rgba flame = heat < 0.35f ? Lerp(Hex(0xE0200A), Hex(0xFF7A00), heat / 0.35f)
            : Lerp(Hex(0xFF7A00), Hex(0xFFD93D), (heat - 0.35f) / 0.65f);
        return depth < 0.012f ? Hex(0x5A0A00) : flame;
    }

    private static Rgba Camo(float u, float v)
    {
        // Periodic value noise in u, so the pattern closes round each part without a seam.
        float n = 0.6f * Noise(u * 6f, v * 5f, 6, 11) + 0.4f * Noise(u * 12f, v * 10f, 12, 23);
        if (n < 0.36f) return Hex(0x3B4A2A);
        if (n < 0.5f) return Hex(0x6B7A45);
        if (n < 0.63f) return Hex(0x8C7B55);
        return Hex(0x2A2A1E);
    }

    private static Rgba Glove(int outfit, float v)
    {
        Rgba main = outfit switch
        {
            RacingStripes => Hex(0xC8102E),
            Chequered => Hex(0x141414),
            Flames => Hex(0xFF7A00),
            Camouflage => Hex(0x3B4A2A),
            _ => Hex(0x1B1B1F),
        };
        // Knuckle guard across the top rows, a cuff band at the bottom.
        if (v < 0.3f) return Hex(0x2A2A2E);
        if (v > 0.85f) return Hex(0xE8E8E8);
        return main;
    }

    private static Rgba Boot(int outfit, float v)
    {
        Rgba main = outfit switch
        {
            RacingStripes => Hex(0xF4F4F4),
            Chequered => Hex(0xEDEDED),
            Flames => Hex(0x1E1E1E),
            Camouflage => Hex(0x4A3F2C),
            _ => Hex(0x202024),
        };
        if (v > 0.88f) return Hex(0x0E0E0E); // the sole
        if (v > 0.45f && v < 0.52f) return Hex(0x8A8A8A); // buckle strap
        return main;
    }

    private static float Dist(float u, float centre)
    {
        float d = MathF.Abs(u - centre) % 1f;
        return MathF.Min(d, 1f - d);
    }

    private static float Noise(float x, float y, int period, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = Smooth(x - x0), fy = Smooth(y - y0);
        float a = Hash(x0, y0, period, seed), b = Hash(x0 + 1, y0, period, seed);
        float c = Hash(x0, y0 + 1, period, seed), d = Hash(x0 + 1, y0 + 1, period, seed);
        return (a + (b - a) * fx) * (1 - fy) + (c + (d - c) * fx) * fy;
    }

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float Hash(int x, int y, int period, int seed)
    {
        x = ((x % period) + period) % period;
        uint h = (uint)(x * 374761393 + y * 668265263 + seed * 982451653);
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static Rgba Hex(int rgb) => Rgba.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    private static Rgba Lerp(Rgba a, Rgba b, float t) => Rgba.Lerp(a, b, t);
}
