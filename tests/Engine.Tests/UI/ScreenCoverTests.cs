/*
 * Checks when the UI reports that it hides the whole window, and where its drawing may then start.
 * Each test installs a presentation without a window, puts images on a canvas and passes a window
 * size in pixels to CoversScreen. The last test also calls FirstShown, whose index and clear flag
 * have to agree with that answer. No test runs a layout pass first, so the answer must be right
 * without one.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

/// <summary>The renderer skips the 3D picture only while an opaque image hides all of it.</summary>
public class ScreenCoverTests
{
    /// <summary>
    /// Each row that does not cover changes one value of the first row, so a failure points at the
    /// condition that broke.
    /// </summary>
    public static TheoryData<string, string?, float, float, float, bool> Cases => new()
    {
        // name, sprite (null = plain colour), alpha, inset in canvas units, turn in degrees -> covers
        { "plain opaque backdrop", null, 1f, 0f, 0f, true },
        { "white sprite backdrop", "White", 1f, 0f, 0f, true },
        { "half faded backdrop", null, 0.5f, 0f, 0f, false },
        { "a sprite with clear pixels", "Panel", 1f, 0f, 0f, false },
        { "a margin left at the edges", null, 1f, 4f, 0f, false },
        { "a turned backdrop", null, 1f, 0f, 3f, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_a_flat_opaque_full_window_image_covers(string name, string? sprite, float alpha, float inset, float turn, bool covers)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        SceneObject canvas = UIFactory.Canvas(world);
        Image img = UIFactory.Image(canvas, name, sprite == null ? null : Sprites.Get(sprite), Rgba.White.WithAlpha(alpha), new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 100f));
        // Stretch replaces the 100 by 100 size with the canvas edges moved in by inset, so 0 fills
        // the canvas exactly.
        img.Rect.Stretch(inset);
        // The rectangle keeps its size when turned, so even 3 degrees uncovers the window's
        // corners.
        img.Transform.LocalRotation = MathUtil.Euler(0f, 0f, turn);
        IScreenCover cover = world.Require<IScreenCover>();
        Assert.Equal(covers, cover.CoversScreen(1280, 720));
    }

    [Fact]
    public void A_letterboxed_window_is_not_covered_by_the_canvas()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        SceneObject canvas = UIFactory.Canvas(world);
        UIFactory.Image(canvas, "Backdrop", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(10f, 10f)).Rect.Stretch();
        IScreenCover cover = world.Require<IScreenCover>();
        Assert.True(cover.CoversScreen(1280, 720));
        // A square window: the 16:9 canvas leaves bands above and below.
        Assert.False(cover.CoversScreen(1000, 1000));
    }

    /// <summary>
    /// Index 0 is the backdrop and 2 the curtain. When both are opaque the curtain wins, as it
    /// hides everything before it. The first and last rows both start at 0, and only the clear flag
    /// tells a covering backdrop from no cover at all.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, true)]
    [InlineData(false, true, 2, true)]
    [InlineData(true, true, 2, true)]
    [InlineData(false, false, 0, false)]
    public void The_UI_starts_at_the_top_most_cover_and_paints_it_as_a_clear(bool backdrop, bool curtain, int first, bool covered)
    {
        // Drawing order: a backdrop, a panel, a curtain over both, a button on the curtain.
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        SceneObject canvas = UIFactory.Canvas(world);
        UIFactory.Image(canvas, "Backdrop", Sprites.White, Rgba.White.WithAlpha(backdrop ? 1f : 0.9f), new Vector2(0.5f), Vector2.Zero, Vector2.One).Rect.Stretch();
        UIFactory.Image(canvas, "Panel", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 300f));
        UIFactory.Image(canvas, "Curtain", null, Rgba.Black.WithAlpha(curtain ? 1f : 0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.One).Rect.Stretch();
        UIFactory.Image(canvas, "Button", Sprites.Panel, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 60f));
        UISystem ui = world.Require<UISystem>();
        Assert.Equal(covered, ui.CoversScreen(1280, 720));
        Assert.Equal(first, ui.FirstShown(1280, 720, out bool paintsClear));
        Assert.Equal(covered, paintsClear);
    }
}
