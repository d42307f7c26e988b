using ThrottlePeak.Engine.Input;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>A rider of a level's guide line that works the player's controls: the level bot, the keyboard rider.</summary>
public interface IGuideRider : IInputSource
{
    /// <summary>Rides another bike or another level from now on (retry, next level).</summary>
    void Follow(BikeControl bike, GuidePath guide);
}
