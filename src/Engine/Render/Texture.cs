namespace ThrottlePeak.Engine.Render;

public enum TextureFilter { Point, Bilinear, Trilinear }

/// <summary>
/// An RGBA image made in code (rider outfits, ground patterns, sprite sheets). The pixels
/// live here; the GPU copy is made on first draw and refreshed after <see cref="Apply"/>.
/// Row 0 is the top of the image.
/// </summary>
public sealed class Texture
{
    private readonly byte[] _pixels;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    public TextureFilter Filter { get; set; } = TextureFilter.Bilinear;

    /// <summary>Tile beyond 0..1 instead of stretching the edge pixels.</summary>
    public bool Repeat { get; set; }

    /// <summary>Goes up with every <see cref="Apply"/>, so the renderer knows when to upload again.</summary>
    public int Version { get; private set; }

    internal byte[] Pixels => _pixels;

    public Rgba GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Rgba.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Rgba c)
    {
        int i = Index(x, y);
        _pixels[i] = c.R8;
        _pixels[i + 1] = c.G8;
        _pixels[i + 2] = c.B8;
        _pixels[i + 3] = c.A8;
    }

    public void Fill(Rgba c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Marks the pixels as changed so the next draw uploads them.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Width}x{Height}.");
        return (y * Width + x) * 4;
    }

    public static Texture Solid(Rgba c, string name = "Solid")
    {
        var t = new Texture(1, 1, name) { Filter = TextureFilter.Point };
        t.Fill(c);
        t.Apply();
        return t;
    }

    /// <summary>A chequer board of <paramref name="cells"/> × <paramref name="cells"/> squares that tiles.</summary>
    public static Texture Checker(int size, int cells, Rgba a, Rgba b, string name = "Checker")
    {
        var t = new Texture(size, size, name) { Repeat = true, Filter = TextureFilter.Trilinear };
        int cell = Math.Max(1, size / cells);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
                t.SetPixel(x, y, ((x / cell + y / cell) & 1) == 0 ? a : b);
        t.Apply();
        return t;
    }
}
