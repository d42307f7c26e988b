/*
 * Builds the level's surface and scenery materials, some with textures computed pixel by pixel,
 * the rest in plain colours. Create runs the painters and hands each result to Textured, which
 * sets its wrapping and filter. One random source passes through them, so a seed repeats the same
 * grain only while the order of draws stays the same.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>The track surfaces and scenery materials, with textures painted in code from a seed.</summary>
public sealed class Materials
{
    public required Material Asphalt, Dirt, Ramp, Banking, Paint, Bark, Needles, Rock;

    public static Materials Create(int seed = 11)
    {
        // Initialisers run from top to bottom, so Asphalt, Dirt and Ramp take successive stretches
        // of this sequence; an extra draw in one changes those after it.
        var rng = new RandomSource(seed);
        return new Materials
        {
            Asphalt = Textured("Asphalt", Noise(rng, 128, new Rgba(0.22f, 0.23f, 0.25f), 0.06f), 1f),
            Dirt = Textured("Dirt", Noise(rng, 128, new Rgba(0.5f, 0.38f, 0.24f), 0.1f), 1f),
            Ramp = Textured("Ramp", Planks(rng, 128), 1f),
            Banking = Textured("Banking", Stripes(128), 1f),
            Paint = new Material("Line Paint", new Rgba(0.95f, 0.95f, 0.9f)),
            Bark = new Material("Bark", new Rgba(0.33f, 0.22f, 0.14f)),
            Needles = new Material("Needles", new Rgba(0.12f, 0.34f, 0.18f)),
            Rock = new Material("Rock", new Rgba(0.45f, 0.44f, 0.42f)),
        };
    }

    private static Material Textured(string name, Texture tex, float scale)
    {
        tex.Repeat = true;
        tex.Filter = TextureFilter.Trilinear;
        return new Material(name) { MainTexture = tex, TextureScale = new System.Numerics.Vector2(scale, scale) };
    }

    /// <summary>Grain that reads as a surface at riding distance without tiling into a pattern.</summary>
    private static Texture Noise(RandomSource rng, int size, Rgba baseColor, float amount)
    {
        var t = new Texture(size, size, "Noise");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float n = (rng.Value - 0.5f) * 2f * amount;
                // Occasional darker flecks: stones in dirt, tar in asphalt.
                if (rng.Value < 0.03f) n -= amount * 1.5f;
                t.SetPixel(x, y, new Rgba(baseColor.R + n, baseColor.G + n, baseColor.B + n));
            }
        t.Apply();
        return t;
    }

    private static Texture Planks(RandomSource rng, int size)
    {
        var t = new Texture(size, size, "Planks");
        const int planks = 8;
        for (int y = 0; y < size; y++)
        {
            int plank = y * planks / size;
            // 37 leaves 2 when divided by 5, so the planks step through 0, 2, 4, 1, 3, 0, 2, 4 and
            // neighbours always differ, even across the wrap. Plank 1 gets 0.85 + 0.15 * 2 / 4 =
            // 0.925.
            float tone = 0.85f + 0.15f * ((plank * 37) % 5) / 4f;
            for (int x = 0; x < size; x++)
            {
                bool gap = y % (size / planks) == 0;
                float grain = 0.04f * MathF.Sin(x * 0.4f + plank * 3f) + (rng.Value - 0.5f) * 0.05f;
                Rgba c = gap ? new Rgba(0.25f, 0.17f, 0.1f) : new Rgba(0.72f * tone + grain, 0.5f * tone + grain, 0.28f * tone + grain);
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Four equal bands, 32 rows each at size 128, starting red and ending white, so the
    /// alternation carries on where the texture repeats. The size must be at least 4, or the band
    /// height divides to zero.
    /// </summary>
    private static Texture Stripes(int size)
    {
        var t = new Texture(size, size, "Kerb");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, (y / (size / 4)) % 2 == 0 ? new Rgba(0.8f, 0.15f, 0.12f) : new Rgba(0.92f, 0.92f, 0.9f));
        t.Apply();
        return t;
    }
}
