using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.Tests.Render;

public class MipChainTests
{
    /// <summary>An image whose every channel of a pixel holds the same value.</summary>
    private static byte[] Grey(params int[] values) => values.SelectMany(v => Enumerable.Repeat((byte)v, 4)).ToArray();

    [Theory]
    // the 2×2 texels (top left, top right, bottom left, bottom right) and the texel above them:
    // blended across, then down, each halving rounded up as the software rasteriser rounds it
    [InlineData(0, 1, 0, 1, 1)]
    [InlineData(10, 20, 30, 41, 26)]
    [InlineData(255, 255, 255, 255, 255)]
    [InlineData(0, 0, 0, 1, 1)]
    [InlineData(200, 0, 0, 0, 50)]
    public void A_texel_blends_the_four_under_it(int a, int b, int c, int d, int expected)
    {
        byte[] chain = MipChain.Build(Grey(a, b, c, d), 2, 2);
        Assert.Equal(Grey(a, b, c, d).Concat(Grey(expected)), chain);
    }

    [Fact]
    public void Channels_are_kept_apart()
    {
        byte[] image = { 10, 0, 255, 1, 20, 0, 255, 3, 30, 0, 255, 5, 41, 0, 255, 7 };
        Assert.Equal(new byte[] { 26, 0, 255, 4 }, MipChain.Build(image, 2, 2)[16..]);
    }

    [Fact]
    public void A_long_image_halves_along_its_length_once_it_is_one_texel_thin()
    {
        // 4×2 → 2×1 → 1×1
        byte[] chain = MipChain.Build(Grey(0, 8, 16, 24, 0, 8, 16, 24), 4, 2);
        Assert.Equal(3, MipChain.LevelCount(4, 2));
        Assert.Equal(Grey(4, 20, 12), chain[32..]);
    }

    [Theory]
    [InlineData(128, 128, true, 8)]
    [InlineData(256, 64, true, 9)]
    [InlineData(1, 1, true, 1)]
    [InlineData(96, 64, false, 0)]
    [InlineData(1024, 384, false, 0)]
    public void Only_power_of_two_sizes_are_built_here(int w, int h, bool built, int levels)
    {
        Assert.Equal(built, MipChain.CanBuild(w, h));
        if (built) Assert.Equal(levels, MipChain.LevelCount(w, h));
        else Assert.Throws<ArgumentException>(() => MipChain.Build(new byte[w * h * 4], w, h));
    }
}
