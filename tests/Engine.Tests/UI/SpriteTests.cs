/*
 * Reads the pixels of the built-in icons straight from their textures and checks their shape by
 * alpha, then compares the gold and silver trophies at matching points. Pixel positions are always
 * offset by the sprite's Source rectangle, since a sprite may start anywhere in its texture.
 */
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

public class SpriteTests
{
    public static TheoryData<string> Names => new()
    {
        "Heart", "Star", "StarEmpty", "TrophyGold", "TrophySilver", "TrophyBronze", "Lock", "NitroFlame",
        "ArrowLeft", "ArrowRight", "ArrowUp", "ArrowDown", "Pause", "Gear", "Coin",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_icon_has_a_clear_margin_a_solid_body_and_soft_edges(string name)
    {
        Sprite s = Sprites.Get(name);
        // The width serves for both directions, so the scan relies on square icons.
        int x0 = (int)s.Source.X, y0 = (int)s.Source.Y, n = (int)s.Source.Width;
        int solid = 0, soft = 0;
        for (int y = 0; y < n; y++)
        for (int x = 0; x < n; x++)
        {
            float a = s.Texture.GetPixel(x0 + x, y0 + y).A;
            if (a >= 0.9f) solid++;
            else if (a > 0.001f && a < 0.9f) soft++;
        }
        Assert.Equal(0f, s.Texture.GetPixel(x0, y0).A);
        Assert.Equal(0f, s.Texture.GetPixel(x0 + n - 1, y0 + n - 1).A);
        // The limits grow with the icon: at 128 pixels a side it needs more than 1638 solid pixels
        // and more than 128 soft ones.
        Assert.True(solid > n * n / 10, $"{name}: only {solid} solid pixels");
        Assert.True(soft > n, $"{name}: only {soft} edge pixels are partly covered");
    }

    [Fact]
    public void Trophies_differ_only_in_their_metal()
    {
        Sprite gold = Sprites.TrophyGold, silver = Sprites.TrophySilver;
        // Both points lie 64 across and 40 down within their own sprite, so the same offsets reach
        // the same spot on each trophy.
        int cx = (int)gold.Source.X + 64, cy = (int)gold.Source.Y + 40;
        int sx = (int)silver.Source.X + 64, sy = (int)silver.Source.Y + 40;
        Assert.Equal(gold.Texture.GetPixel(cx - 40, cy).A, silver.Texture.GetPixel(sx - 40, sy).A, 3);
        // Gold is yellowish, so it has less blue than silver at the same spot.
        Assert.True(gold.Texture.GetPixel(cx - 20, cy).B < silver.Texture.GetPixel(sx - 20, sy).B);
    }
}
