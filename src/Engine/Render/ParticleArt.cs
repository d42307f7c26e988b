/*
 * Paints a white square texture in which only alpha varies, so a tint sets the colour.
 */
namespace ThrottlePeak.Engine.Render;

/// <summary>The default particle: a round spot that fades smoothly to its edge.</summary>
internal static class ParticleArt
{
    public static Texture SoftDisc(int size = 64)
    {
        var t = new Texture(size, size, "Particle");
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x + 0.5f - r) / r, dy = (y + 0.5f - r) / r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float a = MathF.Max(0f, 1f - d);
            // Smoothstep flattens the fade at centre and rim: halfway out alpha is 0.5, at three
            // quarters about 0.16, and the corners are 0.
            t.SetPixel(x, y, new Rgba(1f, 1f, 1f, a * a * (3f - 2f * a)));
        }
        t.Apply();
        return t;
    }
}
