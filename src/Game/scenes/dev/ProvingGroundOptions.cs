namespace ThrottlePeak.Game.scenes.dev;

/// <summary>
/// Choices for a proving ground about to be built, registered on the world before the scene
/// loads. Without one the defaults hold.
/// </summary>
public sealed class ProvingGroundOptions
{
    /// <summary>Free ride: a race controller in free mode, so air time is shown and paid.</summary>
    public bool FreeRide = true;
}
