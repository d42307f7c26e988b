/*
 * Decodes a screenshot into memory and measures boxes of it, so that tests can judge a picture by
 * its colours. Load walks the file's chunks, inflates the joined image data, undoes each row's
 * filter and widens the pixels to four bytes. Count, Saturation and Sharpness then read that array
 * through the indexer. The boxes they take are not clipped, so callers must keep them inside the
 * picture.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ThrottlePeak.E2E;

/// <summary>
/// Just enough of a PNG reader for the game's screenshots: 8-bit RGB or RGBA, not interlaced.
/// Pixels read back as 0..1 floats.
/// </summary>
public sealed class Png
{
    /// <summary>
    /// Rows run from the top without padding: at width 1280, pixel (10, 2) starts at byte (2 * 1280
    /// + 10) * 4 = 10280.
    /// </summary>
    private readonly byte[] _rgba;

    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public (float R, float G, float B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (_rgba[i] / 255f, _rgba[i + 1] / 255f, _rgba[i + 2] / 255f);
        }
    }

    /// <summary>How many pixels of the box (x, y, w, h) satisfy the test.</summary>
    public int Count(int x, int y, int w, int h, Func<(float R, float G, float B), bool> test)
    {
        int n = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
                if (test(this[i, j])) n++;
        return n;
    }

    /// <summary>Mean colourfulness (max − min channel) of a box.</summary>
    public float Saturation(int x, int y, int w, int h)
    {
        double sum = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w; i++)
            {
                var (r, g, b) = this[i, j];
                sum += MathF.Max(r, MathF.Max(g, b)) - MathF.Min(r, MathF.Min(g, b));
            }
        return (float)(sum / (w * h));
    }

    /// <summary>Mean brightness step to the right-hand neighbour: low for a blurred picture.</summary>
    public float Sharpness(int x, int y, int w, int h)
    {
        // The last column has no neighbour inside the box, so each row gives w - 1 steps and w
        // must be at least 2. Channels are summed before comparing, so pure red beside pure green
        // counts as no step.
        double sum = 0;
        for (int j = y; j < y + h; j++)
            for (int i = x; i < x + w - 1; i++)
            {
                var a = this[i, j];
                var b = this[i + 1, j];
                sum += MathF.Abs(a.R + a.G + a.B - b.R - b.G - b.B) / 3f;
            }
        return (float)(sum / ((w - 1) * h));
    }

    public static Png Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        // Chunks start after the 8-byte signature. Each has a 4-byte length, a 4-byte type, the
        // data and a 4-byte checksum, hence the step of 12 + len: a 13-byte IHDR at 8 puts the
        // next chunk at 33.
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                if (data[8] != 8 || data[12] != 0) throw new NotSupportedException("Only 8-bit, non-interlaced PNGs.");
                colorType = data[9];
            }
            else if (type == "IDAT") idat.Write(data);
            else if (type == "IEND") break;
            pos += 12 + len;
        }
        int channels = colorType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"PNG colour type {colorType}.") };
        // The compressed stream may be split over several IDAT chunks, so it is inflated only once
        // they are joined.
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] src = raw.ToArray();
        int stride = width * channels;
        // Starts as zeros, which the filters expect above the first row; the two buffers swap
        // after each row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is one filter byte followed by stride bytes of pixels.
            int filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Left, above and above-left bytes of the same channel, already decoded because
                // cur is rebuilt in place.
                int a = i >= channels ? cur[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The cast wraps modulo 256 as the filters require: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    _ => Paeth(a, b, c),
                });
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * channels];
                rgba[o + 1] = cur[x * channels + 1];
                rgba[o + 2] = cur[x * channels + 2];
                rgba[o + 3] = channels == 4 ? cur[x * channels + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. For 50, 60, 52 the
    /// estimate is 58, so b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
