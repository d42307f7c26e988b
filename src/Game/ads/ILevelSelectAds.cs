namespace ThrottlePeak.Game.ads;

/// <summary>
/// What the advertising side needs of the level select: close its "earn free coins" panel and
/// start the chosen career level. The level select implements it; the reward of kind 4 finds
/// it in the loaded scene.
/// </summary>
public interface ILevelSelectAds
{
    /// <summary>Hides the panel that offered the video (the level select's <c>earnfreeObj</c>).</summary>
    void HideEarnFreePanel();

    /// <summary>Starts the chosen career level.</summary>
    void Yes();
}
