namespace ThrottlePeak.Game.frontend;

/// <summary>
/// The garage's bike selection as the menu controller sees it: the bike shown, and whether the
/// turntable turns. The garage's catalogue component implements it on the menu controller object.
/// </summary>
public interface IBikeTurntable
{
    int currentBikeIndex { get; }

    bool startRot { get; set; }
}
