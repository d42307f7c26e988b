using System.Numerics;
using ThrottlePeak.Engine.Render;

namespace ThrottlePeak.Engine.UI;

/// <summary>
/// A line or lines of text in the system font, aligned in its rectangle, with an optional
/// outline and drop shadow. Sizes are in canvas units; the font is baked at the nearest larger
/// pixel size for the window so text stays sharp.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";

    public float FontSize = 28f;

    public bool Bold;

    public TextAnchor Alignment = TextAnchor.MiddleCenter;

    /// <summary>Space between lines as a multiple of the font size.</summary>
    public float LineSpacing = 1.15f;

    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth;

    public Rgba OutlineColor = Rgba.Black;

    /// <summary>Offset of the drop shadow in canvas units; drawn when its colour has any alpha.</summary>
    public Vector2 ShadowOffset = new(2f, 2f);

    public Rgba ShadowColor = Rgba.Clear;

    public Text() => RaycastTarget = false;

    internal override void Draw(UIDrawContext ctx) => ctx.DrawText(this);
}
