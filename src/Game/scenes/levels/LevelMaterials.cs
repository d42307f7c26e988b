/*
 * Builds one set of materials for a level and hands them out by surface or block kind. Create is
 * the way in: it seeds one random source, has the private painters fill small square textures
 * texel by texel, and passes each through Textured, while the plain ones get just a colour. Shade
 * and the random source tie the painters together, the first for tone and the second for grain.
 * Afterwards the two For lookups only pick from the finished set, so everything of one kind shares
 * one material instance, and changing that instance changes them all.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Game.scenes.levels;

/// <summary>A theme's materials, textures painted in code from the level's seed. The riding
/// surfaces stand out from the valley and the walls in both tone and grain.</summary>
public sealed class LevelMaterials
{
    public required Material Road, Ramp, Plank, Bridge, Banking, ContainerDeck, Wall, Floor;
    public required Material ContainerRed, ContainerBlue, ContainerGreen, ContainerYellow, Rail, Post, Banner, Paint;
    public required Material Foliage, Bark, Rock, Snow, Steel, Canister, CanisterCap;
    /// <summary>The marked edges: kerb blocks along a kerb's top and down its sides, and the posts' reflectors.</summary>
    public required Material KerbTop, KerbSide, Reflector;

    /// <summary>
    /// The initializers run from top to bottom and the noise, board and strata painters all draw
    /// from the same rng. Adding, removing or moving one of those lines therefore shifts the grain
    /// of every such texture after it, even with the same seed. Stripes, Corrugated and Checks draw
    /// nothing and can move freely.
    /// </summary>
    public static LevelMaterials Create(ThemeStyle style, int seed)
    {
        var rng = new RandomSource(seed);
        return new LevelMaterials
        {
            Road = Textured("Road", Noise(rng, style.Road, 0.07f, 0f)),
            Ramp = Textured("Ramp", Boards(rng, new Rgba(0.7f, 0.5f, 0.28f), 8)),
            Plank = Textured("Plank", Boards(rng, new Rgba(0.62f, 0.44f, 0.26f), 4)),
            Bridge = Textured("Bridge Deck", Boards(rng, new Rgba(0.45f, 0.42f, 0.4f), 6)),
            Banking = Textured("Banking", Stripes(style.BankA, style.BankB)),
            ContainerDeck = Textured("Container Roof", Corrugated(new Rgba(0.55f, 0.56f, 0.58f))),
            Wall = Textured("Valley Wall", Strata(rng, style.Wall)),
            Floor = Textured("Valley Floor", Noise(rng, style.Floor, 0.09f, 0.12f)),
            ContainerRed = Textured("Container Red", Corrugated(new Rgba(0.66f, 0.16f, 0.12f))),
            ContainerBlue = Textured("Container Blue", Corrugated(new Rgba(0.14f, 0.3f, 0.6f))),
            ContainerGreen = Textured("Container Green", Corrugated(new Rgba(0.2f, 0.46f, 0.26f))),
            ContainerYellow = Textured("Container Yellow", Corrugated(new Rgba(0.86f, 0.64f, 0.12f))),
            Rail = new Material("Rail", new Rgba(0.8f, 0.22f, 0.12f)),
            Post = new Material("Post", new Rgba(0.92f, 0.92f, 0.9f)),
            Banner = Textured("Finish Checks", Checks()),
            Paint = new Material("Edge Paint", new Rgba(0.95f, 0.93f, 0.86f)),
            Foliage = new Material("Foliage", style.Kind == ThemeKind.Canyon ? new Rgba(0.36f, 0.42f, 0.2f) : new Rgba(0.1f, 0.3f, 0.16f)),
            Bark = new Material("Bark", new Rgba(0.32f, 0.22f, 0.14f)),
            Rock = new Material("Rock", style.Wall * 0.85f),
            Snow = new Material("Snow", new Rgba(0.93f, 0.95f, 0.98f)),
            Steel = new Material("Steel", new Rgba(0.9f, 0.55f, 0.1f)),
            Canister = new Material("Nitro Canister", new Rgba(0.1f, 0.35f, 0.9f)) { EmissionColor = new Rgba(0.2f, 0.5f, 1f), EmissionIntensity = 0.6f },
            CanisterCap = new Material("Nitro Cap", new Rgba(0.85f, 0.87f, 0.9f)),
            KerbTop = Textured("Kerb", Stripes(KerbRed, KerbWhite)),
            KerbSide = Textured("Kerb Side", Stripes(KerbRed, KerbWhite, acrossU: true)),
            // A little light of its own, as a reflector gives back the headlight.
            Reflector = new Material("Reflector", new Rgba(0.85f, 0.08f, 0.06f)) { EmissionColor = new Rgba(1f, 0.12f, 0.08f), EmissionIntensity = 0.5f },
        };
    }

    /// <summary>
    /// Finish rides on the same material as Road, and a kind not listed here also falls back to
    /// Road instead of throwing.
    /// </summary>
    public Material For(SurfaceKind kind) => kind switch
    {
        SurfaceKind.Road => Road,
        SurfaceKind.Ramp => Ramp,
        SurfaceKind.Plank => Plank,
        SurfaceKind.Bridge => Bridge,
        SurfaceKind.Banking => Banking,
        SurfaceKind.ContainerDeck => ContainerDeck,
        SurfaceKind.Finish => Road,
        _ => Road,
    };

    /// <summary>
    /// A block kind with no arm of its own is drawn as a Post.
    /// </summary>
    public Material For(BlockKind kind) => kind switch
    {
        BlockKind.ContainerRed => ContainerRed,
        BlockKind.ContainerBlue => ContainerBlue,
        BlockKind.ContainerGreen => ContainerGreen,
        BlockKind.ContainerYellow => ContainerYellow,
        BlockKind.Rail => Rail,
        BlockKind.Post => Post,
        BlockKind.Banner => Banner,
        _ => Post,
    };

    /// <summary>
    /// Sets up the texture it is given in place, so each call needs a texture of its own.
    /// </summary>
    private static Material Textured(string name, Texture tex)
    {
        tex.Repeat = true;
        tex.Filter = TextureFilter.Trilinear;
        return new Material(name) { MainTexture = tex };
    }

    /// <summary>
    /// Adds the same amount to red, green and blue, so a positive n lightens and a negative one
    /// darkens. Nothing is clamped here.
    /// </summary>
    private static Rgba Shade(Rgba c, float n) => new(c.R + n, c.G + n, c.B + n);

    /// <summary>Grain with flecks; <paramref name="patches"/> adds soft blotches so big areas do not look flat.</summary>
    private static Texture Noise(RandomSource rng, Rgba c, float amount, float patches)
    {
        const int size = 128;
        var t = new Texture(size, size, "Noise");
        // Random phases move the blotches about, so two textures with patches do not share a
        // layout.
        float p1 = rng.Range(0f, 6f), p2 = rng.Range(0f, 6f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Grain spreads evenly around zero, up to amount either way.
                float n = (rng.Value - 0.5f) * 2f * amount;
                // A second draw turns about 3 texels in 100 into dark flecks; for the road that
                // takes off 0.07 * 1.5 = 0.105.
                if (rng.Value < 0.03f) n -= amount * 1.5f;
                // One full turn across the texture. The whole-number factors on u and v below make
                // the blotches meet at the edges when it repeats.
                float u = x * MathF.PI * 2f / size, v = y * MathF.PI * 2f / size;
                // The bracket reaches at most 1.5, so patches of 0.12 shift the tone by up to
                // 0.09, and patches of 0 leave only the grain.
                n += patches * 0.5f * (MathF.Sin(u * 2f + p1) * MathF.Cos(v * 3f + p2) + 0.5f * MathF.Sin(u * 5f + v * 4f));
                t.SetPixel(x, y, Shade(c, n));
            }
        t.Apply();
        return t;
    }

    /// <summary>Rock laid down in bands, the way canyon walls and cut stone read from afar.</summary>
    private static Texture Strata(RandomSource rng, Rgba c)
    {
        const int size = 128;
        var t = new Texture(size, size, "Strata");
        var bands = new float[size];
        // Worked out once per row, so a whole row shares its tone and the bands run along u; the
        // random part below adds only up to 0.04 either way.
        for (int y = 0; y < size; y++) bands[y] = 0.09f * MathF.Sin(y * 0.45f) + 0.06f * MathF.Sin(y * 1.3f + 1f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Shade(c, bands[y] + (rng.Value - 0.5f) * 0.08f));
        t.Apply();
        return t;
    }

    private static Texture Boards(RandomSource rng, Rgba c, int boards)
    {
        const int size = 128;
        var t = new Texture(size, size, "Boards");
        for (int y = 0; y < size; y++)
        {
            // Integer division gives the board a row belongs to: with 8 boards, row 20 is 160 /
            // 128 = board 1.
            int board = y * boards / size;
            // Scatters the tones so neighbours differ: boards 0 to 4 get 0.85, 0.925, 1, 0.8875
            // and 0.9625, then the pattern starts again.
            float tone = 0.85f + 0.15f * ((board * 37) % 5) / 4f;
            for (int x = 0; x < size; x++)
            {
                // With 8 boards this darkens rows 0, 16, 32 and so on, the first row of each
                // board.
                bool gap = y % (size / boards) == 0;
                // The board number shifts the wave, so the grain does not run straight on from one
                // board to the next.
                float grain = 0.04f * MathF.Sin(x * 0.4f + board * 3f) + (rng.Value - 0.5f) * 0.05f;
                t.SetPixel(x, y, gap ? c * 0.35f : new Rgba(c.R * tone + grain, c.G * tone + grain, c.B * tone + grain));
            }
        }
        t.Apply();
        return t;
    }

    private static readonly Rgba KerbRed = new(0.8f, 0.1f, 0.08f), KerbWhite = new(0.95f, 0.94f, 0.92f);

    /// <summary>Four bands a repeat, along the texture's v (ribbon tops run their length along v), or
    /// along u (a side face projected on the ground plan runs its length along u).</summary>
    private static Texture Stripes(Rgba a, Rgba b, bool acrossU = false)
    {
        // Each band is 64 / 4 = 16 texels wide: 0 to 15 take a, 16 to 31 take b. The even number
        // of bands keeps the colours alternating across the repeat.
        const int size = 64;
        var t = new Texture(size, size, "Kerb");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((acrossU ? x : y) / (size / 4)) % 2 == 0 ? a : b);
        t.Apply();
        return t;
    }

    private static Texture Corrugated(Rgba c)
    {
        const int size = 64;
        var t = new Texture(size, size, "Corrugated");
        // Ribs are 8 texels wide, so 8 whole ones fit and the repeat has no step. Rows 0 and 32
        // are darkened by 0.1 as seams across them.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, Shade(c, 0.07f * MathF.Sin(x * MathF.PI * 2f / 8f) - (y % 32 == 0 ? 0.1f : 0f)));
        t.Apply();
        return t;
    }

    private static Texture Checks()
    {
        const int size = 64;
        var t = new Texture(size, size, "Checks");
        // Squares are 8 texels a side: x = 8, y = 0 sums to 1 and is dark, x = 8, y = 8 sums to 2
        // and is light. Eight squares a side keep the checks alternating where the texture
        // repeats.
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Rgba(0.95f, 0.95f, 0.95f) : new Rgba(0.06f, 0.06f, 0.06f));
        t.Apply();
        return t;
    }
}
