namespace ThrottlePeak.Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Corners kept at their size, edges and centre stretched (the sprite's border).</summary>
    Sliced,

    /// <summary>Only the part given by the fill method and amount is shown.</summary>
    Filled,
}
