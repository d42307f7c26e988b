using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.frontend;

/// <summary>One level button of the carousel: its face, labels, lock and three stars.</summary>
public class Level_Info : Component
{
    public Image? buttonImage;
    public Text? lvlHeading, lvlNumber;
    public bool isLocked = true;
    public Image? lockIMG;
    public Image? star1, star2, star3;

    /// <summary>The clickable part; its click chooses this level.</summary>
    public Button? button;

    /// <summary>Shown instead of the stars while the level is not built yet.</summary>
    public Text? comingText;

    public Image?[] Stars => new[] { star1, star2, star3 };

    /// <summary>How many of the three stars are filled with the given sprite.</summary>
    public int FilledStars(Sprite? filled) => Stars.Count(s => s != null && s.Sprite == filled);
}
