namespace ThrottlePeak.Engine.UI;

/// <summary>A sprite or a plain colour in its rectangle, tinted by <see cref="Graphic.Color"/>, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    /// <summary>Null draws a plain rectangle of the colour.</summary>
    public Sprite? Sprite;

    public ImageType Type = ImageType.Simple;

    public FillMethod FillMethod = FillMethod.Horizontal;

    /// <summary>0..1 of the picture shown when <see cref="Type"/> is Filled.</summary>
    public float FillAmount = 1f;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 top, 1 right, 2 bottom, 3 left.</summary>
    public int FillOrigin;

    public bool FillClockwise = true;

    /// <summary>Fit the sprite inside the rectangle without stretching it.</summary>
    public bool PreserveAspect;

    internal override void Draw(UIDrawContext ctx) => ctx.DrawImage(this);
}
