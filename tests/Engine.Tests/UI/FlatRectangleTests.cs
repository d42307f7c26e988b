using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

/// <summary>
/// A big plain rectangle may draw with the one-texel white texture instead of its sprite, which
/// only keeps the picture when every texel the sprite would give is white: never a shape's
/// edge, never a smaller mip level that reaches a neighbour's clear margin.
/// </summary>
public class FlatRectangleTests
{
    public static TheoryData<string, string?, ImageType, FillMethod, float, float, bool> Cases => new()
    {
        // name, sprite (null = plain colour), type, fill, width, height (window pixels at 1280x720) -> flat
        { "a plain backdrop", null, ImageType.Simple, FillMethod.Horizontal, 1280f, 720f, true },
        { "a white band", "White", ImageType.Simple, FillMethod.Horizontal, 1280f, 300f, true },
        { "a small plain box", null, ImageType.Simple, FillMethod.Horizontal, 100f, 100f, false },
        { "a thin white line (a smaller mip level)", "White", ImageType.Simple, FillMethod.Horizontal, 1280f, 40f, false },
        { "a rounded panel", "Panel", ImageType.Simple, FillMethod.Horizontal, 900f, 330f, false },
        { "a sliced panel", "Panel", ImageType.Sliced, FillMethod.Horizontal, 900f, 330f, false },
        { "a bar filled part way", "White", ImageType.Filled, FillMethod.Horizontal, 900f, 330f, true },
        { "a pie filled part way", "White", ImageType.Filled, FillMethod.Radial360, 900f, 330f, false },
        { "an icon", "Coin", ImageType.Simple, FillMethod.Horizontal, 600f, 600f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_big_rectangles_whose_every_texel_is_white_draw_flat(string name, string? sprite, ImageType type, FillMethod fill, float width, float height, bool flat)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        SceneObject canvas = UIFactory.Canvas(world);
        Image img = UIFactory.Image(canvas, name, sprite == null ? null : Sprites.Get(sprite), Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(width, height));
        img.Type = type;
        img.FillMethod = fill;
        img.FillAmount = 0.5f;
        world.Require<UISystem>().Layout();
        Assert.Equal(flat, UIDrawContext.IsBigFlat(img, img.Rect.LocalToScreen, img.Rect.LocalRect));
    }
}
