using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// On the player's bike: picks and activates the level, places the bike at its start, counts
/// lives, reacts to the finish line and the death zones, plays the slow-motion finish and fail
/// effects, stores progress, and carries out retry, continue and next level.
/// </summary>
public partial class Complete_Level : Component
{
    public List<SceneObject> allLevels = new();
    public Vector3 initPos;
    public Vector3 initRot;
    public int levelIndex;
    public Race_Manager? theRM;
    public Level_Stats? currentLevel;
    public bool raceCompleted;
    public ILDS? theILDS;
    public BikeAnimation? theBA;
    public int lives;
    public BikeControl? thisBC;
    public bool tempCrashed;

    public void AssignLives()
    {
    }

    public void FailRace()
    {
    }
}
