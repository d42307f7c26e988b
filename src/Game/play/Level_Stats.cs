using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Game.play;

/// <summary>
/// One level's designer data, on the level's root object. Placements are nodes of the level,
/// so a level can be moved as a whole and its start, finish and viewpoints move with it.
/// </summary>
public class Level_Stats : Component
{
    public Transform? startPoint;
    public Transform? finishPoint;
    public float timeFor3Stars = 30f;
    public float timeFor2Stars = 40f;
    public int levelCompletionReward = 200;
    public Transform? camPos_1;
    public Transform? camPos_2;
    public Transform? camPos_3;
    public string levelName = "";
    public List<SceneObject> allNitros = new();

    /// <summary>The road's centre line from the start to the end of the run-out, where the level
    /// has one: a bike put back after a fall faces along it.</summary>
    public GuidePath? guide;
}
