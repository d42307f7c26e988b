using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.opponents;

/// <summary>A speed instruction on a path node: brake for a while, or open the nitro.</summary>
public class Node_Speed_Info : Component
{
    public enum typeOfSpeed
    {
        Increase = 0,
        Decrease = 1,
    }

    public typeOfSpeed operation;

    /// <summary>How long a braking node keeps the opponent on the brakes, seconds.</summary>
    public float breakTime;
}
