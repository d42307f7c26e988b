using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.opponents;

/// <summary>
/// On an opponent's bike: the difficulty levels it can ride at, and how much of its top speed it
/// may carry for each band of steering.
/// </summary>
public class AI_Bike_Settings : Component
{
    public sealed class difficultyVariables
    {
        public string name = "";
        public float waitTime;
        public float nodeFollowDistance;
        public float maxSpeedMultiplier = 1f;
        public float enginePowerMultiplier = 1f;
        public float tyresStiffnessMultiplier = 1f;
    }

    public difficultyVariables[] difficultyLevels = Array.Empty<difficultyVariables>();
    public float Steer_Less_2 = 1f;
    public float Steer_Less_4;
    public float Steer_Less_6;
    public float Steer_Less_8;
    public float Steer_Less_10;
    public float Steer_More_10;

    /// <summary>The fraction of the top speed allowed at a steering value.</summary>
    public float FactorFor(float steer) => steer switch
    {
        <= 0.2f => Steer_Less_2,
        <= 0.4f => Steer_Less_4,
        <= 0.6f => Steer_Less_6,
        <= 0.8f => Steer_Less_8,
        <= 1.0f => Steer_Less_10,
        _ => Steer_More_10,
    };
}
