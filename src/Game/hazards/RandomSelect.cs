using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.hazards;

/// <summary>An image that shows one of its pictures, picked at random each time it is shown;
/// as designed, the last picture of the set is never the one picked.</summary>
public class RandomSelect : Component
{
    public Sprite[] ExitAdImage = Array.Empty<Sprite>();
    public Image? ExitAd;
    public int num;

    protected override void OnEnable()
    {
        Guard(() =>
        {
            num = World.Random.Range(0, ExitAdImage.Length - 1);
            if (ExitAd != null && ExitAdImage.Length > 0) ExitAd.Sprite = ExitAdImage[num];
        });
    }
}
