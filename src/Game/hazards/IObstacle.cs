namespace ThrottlePeak.Game.hazards;

/// <summary>
/// A hazard that the race controller puts back when a level starts (first go, retry,
/// continue, next level), so every attempt meets it the same way.
/// </summary>
public interface IObstacle
{
    void ReinitializeObstacle();
}
