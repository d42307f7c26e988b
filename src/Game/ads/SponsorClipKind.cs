namespace ThrottlePeak.Game.ads;

/// <summary>How a sponsor clip may be left: a rewarded one at any time (for nothing unless it
/// played to the end), an interstitial only once its skip delay has passed.</summary>
public enum SponsorClipKind
{
    Rewarded,
    Interstitial,
}
