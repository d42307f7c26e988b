/*
 * Checks where UI rectangles land on the canvas and which image a point hits. Canvas builds a
 * windowless world with an empty canvas, the tests add elements to it, and ui.Layout is called by
 * hand because no frame is run. CanvasBounds, Raycast and Graphics are read only after that call,
 * and it is repeated after a change to the tree. The default canvas is 1280 by 720 units with y
 * growing downwards, so its centre is (640, 360).
 */
using System.Drawing;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Engine.Tests.UI;

public class LayoutTests
{
    private static (GameWorld, UISystem, SceneObject) Canvas()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        Presentation.Install(world, hasWindow: false);
        return (world, world.Require<UISystem>(), UIFactory.Canvas(world));
    }

    /// <summary>
    /// The anchors are fractions of the parent, and Size is added to the span between them. For
    /// "centred" both anchors give the point (300, 150), and half of 100x40 taken off for the pivot
    /// gives (250, 130). For "stretched with an inset" the span is the whole 400x200, so a size of
    /// -20 leaves 380x180, and the centre pivot shares the loss as 10 on each side, starting at
    /// (110, 60).
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectangleF> Rects => new()
    {
        // name, anchorMin, anchorMax, pivot, size, position -> canvas bounds inside a 400x200 parent at (100, 50)
        { "centred", new(0.5f), new(0.5f), new(0.5f), new(100, 40), Vector2.Zero, new(250, 130, 100, 40) },
        { "top-left pinned and offset", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 40), new(10, 20), new(110, 70, 100, 40) },
        { "bottom-right pinned", Vector2.One, Vector2.One, Vector2.One, new(100, 40), Vector2.Zero, new(400, 210, 100, 40) },
        { "stretched with an inset", Vector2.Zero, Vector2.One, new(0.5f), new(-20, -20), Vector2.Zero, new(110, 60, 380, 180) },
        { "stretched across the top", new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), Vector2.Zero, new(100, 50, 400, 30) },
    };

    [Theory]
    [MemberData(nameof(Rects))]
    public void Anchors_pivot_and_size_place_the_rectangle(string name, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, RectangleF expected)
    {
        (GameWorld world, UISystem ui, SceneObject canvas) = Canvas();
        // Placed away from the canvas origin, so a child that forgot to add its parent's position
        // would fail.
        UIRect parent = UIFactory.Element(canvas, "Parent", Vector2.Zero, new Vector2(100, 50), new Vector2(400, 200));
        UIRect child = parent.SceneObject.CreateChild(name).AddComponent<UIRect>(r =>
        {
            r.AnchorMin = aMin;
            r.AnchorMax = aMax;
            r.Pivot = pivot;
            r.Size = size;
        });
        child.AnchoredPosition = pos;
        ui.Layout();
        RectangleF got = child.CanvasBounds;
        Assert.Equal(expected.X, got.X, 3);
        Assert.Equal(expected.Y, got.Y, 3);
        Assert.Equal(expected.Width, got.Width, 3);
        Assert.Equal(expected.Height, got.Height, 3);
        _ = world;
    }

    [Fact]
    public void Rotation_and_scale_turn_the_rectangle_about_its_pivot_and_hit_tests_follow()
    {
        (GameWorld _, UISystem ui, SceneObject canvas) = Canvas();
        Image img = UIFactory.Image(canvas, "Needle", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(200, 20));
        img.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        img.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        ui.Layout();
        // Turning by 90 degrees leaves small float errors, so the bounds are rounded before the
        // exact comparison. Around the centre (640, 360) a 20x100 box starts at (630, 310).
        RectangleF b = img.Rect.CanvasBounds;
        // 200 wide at half scale is 100, turned upright about the centre of the canvas.
        Assert.Equal(new RectangleF(630, 310, 20, 100), new RectangleF(MathF.Round(b.X), MathF.Round(b.Y), MathF.Round(b.Width), MathF.Round(b.Height)));
        // This point is 40 units above the centre, inside the upright box but outside the flat
        // one, which reaches only 10. The next point, 60 to the right, would hit the image if
        // neither scale nor rotation counted.
        Assert.Same(img, ui.Raycast(new Vector2(640, 320)));
        Assert.Null(ui.Raycast(new Vector2(700, 360)));
    }

    [Fact]
    public void A_hidden_branch_is_neither_drawn_nor_hit()
    {
        (GameWorld _, UISystem ui, SceneObject canvas) = Canvas();
        Image img = UIFactory.Image(canvas, "Window", null, Rgba.White, new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
        ui.Layout();
        // The hit before hiding proves that the point is on the image, so the miss afterwards can
        // only come from SetActive.
        Assert.Same(img, ui.Raycast(new Vector2(640, 360)));
        img.SceneObject.SetActive(false);
        ui.Layout();
        Assert.Null(ui.Raycast(new Vector2(640, 360)));
        Assert.DoesNotContain(img, ui.Graphics);
    }
}
