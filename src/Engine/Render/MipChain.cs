using System.Numerics;

namespace ThrottlePeak.Engine.Render;

/// <summary>
/// Every smaller level of an RGBA image, made on the CPU so a texture goes to the GPU with its
/// mipmaps in one upload. Asking the driver to make them costs far more on software GL: Mesa's
/// rasteriser spent about 85 ms on the first texture of a run and 2–8 ms on each 128×128 one
/// after, most of a race's first frame. Each texel is the 2×2 texels under it blended across,
/// then down, with the rounding of Mesa's software rasteriser, so the levels are the same to
/// the bit as the ones it makes itself; a real GPU's own would differ from them by at most one
/// step in a channel.
/// </summary>
public static class MipChain
{
    /// <summary>Only power-of-two sizes halve cleanly at every level; other sizes are left to the driver.</summary>
    public static bool CanBuild(int width, int height) =>
        width > 0 && height > 0 && BitOperations.IsPow2(width) && BitOperations.IsPow2(height);

    /// <summary>How many levels a full chain has, down to 1×1 (the count the GPU makes too).</summary>
    public static int LevelCount(int width, int height) => 1 + BitOperations.Log2((uint)Math.Max(width, height));

    /// <summary>The image's pixels followed by every level below it, each half the size of the
    /// one before (never under 1), as one block in the order a texture upload reads them.</summary>
    public static byte[] Build(ReadOnlySpan<byte> pixels, int width, int height)
    {
        if (!CanBuild(width, height)) throw new ArgumentException($"{width}x{height} is not a power-of-two size.");
        if (pixels.Length != width * height * 4) throw new ArgumentException("Four bytes a pixel are needed.", nameof(pixels));
        int total = 0;
        for (int w = width, h = height, i = 0; i < LevelCount(width, height); i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += w * h * 4;
        var chain = new byte[total];
        pixels.CopyTo(chain);
        int from = 0, to = pixels.Length, pw = width, ph = height;
        while (pw > 1 || ph > 1)
        {
            int w = Math.Max(1, pw / 2), h = Math.Max(1, ph / 2);
            for (int y = 0; y < h; y++)
            {
                // A level one texel tall (or wide) blends with itself across that side.
                int row0 = from + Math.Min(2 * y, ph - 1) * pw * 4;
                int row1 = from + Math.Min(2 * y + 1, ph - 1) * pw * 4;
                for (int x = 0; x < w; x++)
                {
                    int x0 = Math.Min(2 * x, pw - 1) * 4, x1 = Math.Min(2 * x + 1, pw - 1) * 4;
                    int o = to + (y * w + x) * 4;
                    for (int c = 0; c < 4; c++)
                    {
                        int top = Half(chain[row0 + x0 + c], chain[row0 + x1 + c]);
                        int bottom = Half(chain[row1 + x0 + c], chain[row1 + x1 + c]);
                        chain[o + c] = (byte)Half(top, bottom);
                    }
                }
            }
            from = to;
            to += w * h * 4;
            pw = w;
            ph = h;
        }
        return chain;
    }

    /// <summary>Halfway from a to b in eight-bit steps, rounded as the software rasteriser's
    /// blend rounds: a + (b − a) × 128 / 256, plus a half, floored.</summary>
    private static int Half(int a, int b) => a + (((b - a) * 128 + 128) >> 8);
}
