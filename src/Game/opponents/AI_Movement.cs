using System.Collections;
using System.Globalization;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.opponents;

/// <summary>
/// Rides an ordinary bike along an <see cref="AI_Path"/> by writing the bike's throttle, steering
/// and nitro the way a rider's hands would: it steers for the node it is driving to, takes the
/// throttle from how hard it is steering, obeys the nodes' brake and boost instructions, moves on
/// when a node is reached or left behind, and puts itself back on the path when it has stood
/// still too long or has fallen away from it.
/// </summary>
public class AI_Movement : Component
{
    public AI_Path? myPath;
    public float nodeFollowDistance = 0.1f;
    public float maxLeavableDist = 10f;
    public int currentIndex;
    public Transform? curTarget;
    public float speed = 0.1f;
    public float fallDistance;
    public float waitTime;
    public int Skill = 1;
    public int startIndex;
    public int endIndex;
    public bool completedRace;
    public bool useSpeedUp = true;
    public bool useSpeedDown = true;
    public bool startRacing = true;
    public bool enablePositionLogging;
    public float turnMag = 1.5f;

    private float maxAllowedSpeed;
    private float timer;
    private bool forcedDecrease;
    private bool forcedIncrease;
    private AI_Bike_Settings? abs;
    private BikeControl? bike;
    private int lastCurrentIndex;
    private bool scaled;
    private Routine? _brakeRoutine;

    public float MaxAllowedSpeed => maxAllowedSpeed;
    public bool ForcedDecrease => forcedDecrease;
    public bool ForcedIncrease => forcedIncrease;
    public float Timer => timer;

    /// <summary>How many times it has been put back on the path (for the tools' report).</summary>
    public int Resets { get; private set; }

    private int NodeCount => myPath?.nodes.Count ?? 0;

    protected override void OnFirstEnable()
    {
        bike = GetComponent<BikeControl>();
        abs = GetComponent<AI_Bike_Settings>();
        endIndex = NodeCount;
        currentIndex = startIndex;
        PlaceAt(startIndex, startIndex + 1);
        if (bike != null)
        {
            bike.isAIControlled = true;
            bike.activeControl = false;
        }
        ApplyDifficulty();
        timer = waitTime;
    }

    /// <summary>The difficulty scales the bike once: a bike re-initialised for the next race keeps it.</summary>
    private void ApplyDifficulty()
    {
        if (scaled || bike?.bikeSetting is not { } setting) return;
        scaled = true;
        if (abs != null && abs.difficultyLevels.Length > 0)
        {
            AI_Bike_Settings.difficultyVariables level = abs.difficultyLevels[Math.Clamp(Skill - 1, 0, abs.difficultyLevels.Length - 1)];
            waitTime = level.waitTime;
            nodeFollowDistance = level.nodeFollowDistance;
            setting.LimitForwardSpeed *= level.maxSpeedMultiplier;
            setting.bikePower *= level.enginePowerMultiplier;
            setting.stiffness *= level.tyresStiffnessMultiplier;
        }
        maxAllowedSpeed = setting.LimitForwardSpeed;
    }

    public void ReInitializeAI()
    {
        SceneObject.SetActive(false);
        currentIndex = startIndex;
        lastCurrentIndex = 0;
        PlaceAt(startIndex, startIndex + 1);
        completedRace = false;
        startRacing = false;
        forcedIncrease = false;
        if (bike != null)
        {
            bike.accel = 0f;
            bike.steer = 0f;
            bike.shift = false;
            bike.powerShift = 100f;
        }
        timer = waitTime;
        SceneObject.SetActive(true);
        if (bike?.crash == true) GetComponent<BikeAnimation>()?.ReviveRider();
    }

    protected override void Update()
    {
        if (!startRacing || bike == null || myPath == null || NodeCount == 0) return;
        if (currentIndex >= endIndex)
        {
            completedRace = true;
            bike.accel = bike.speed > 10f ? -1f : 0f;
            bike.steer = 0f;
            return;
        }

        ManageSpeed();
        curTarget = myPath.nodes[currentIndex];
        Vector3 local = Transform.InverseTransformPoint(curTarget.Position);

        if (bike.speed <= maxAllowedSpeed * 0.1f)
        {
            speed = 1f;
            forcedDecrease = false;
            forcedIncrease = false;
        }

        if (local.Z >= 0f)
        {
            float dist = local.Length();
            if (dist > nodeFollowDistance)
            {
                bike.steer = Math.Clamp(local.X / dist * turnMag, -1f, 1f);
            }
            else
            {
                Progress("Reached point " + curTarget.SceneObject.Name);
                ApplyNodeSpeed(curTarget);
                currentIndex = IndexFromName(curTarget.SceneObject.Name, currentIndex) + 1;
            }
        }
        else if (local.Length() < maxLeavableDist)
        {
            if (!ApplyNodeSpeed(curTarget)) speed = 0f;
            Progress("Reached point " + curTarget.SceneObject.Name);
            currentIndex++;
        }

        if (bike.speed <= 5f) timer -= Time.DeltaTime;
        else timer = waitTime;
        if (timer <= 0f)
        {
            timer = 0f;
            ResetPosition();
        }
        if (requireReseting()) ResetPosition();

        bike.accel = speed;
    }

    /// <summary>The node's own index from its name; a name that does not follow the rule keeps the index where it is.</summary>
    private static int IndexFromName(string name, int fallback) =>
        name.Length > AI_Path.NodePrefix.Length && int.TryParse(name.AsSpan(AI_Path.NodePrefix.Length), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? n : fallback;

    public void ManageSpeed()
    {
        if (forcedDecrease)
        {
            speed = -1f;
            return;
        }
        if (bike == null) return;
        // The band is chosen by how hard the bars are turned, either way: a left turn is as
        // sharp as a right one.
        float factor = abs?.FactorFor(MathF.Abs(bike.steer)) ?? 1f;
        speed = bike.speed >= maxAllowedSpeed * factor && !forcedIncrease ? -1f : 1f;
    }

    /// <summary>Carries out a node's speed instruction; false when it has none (or it is switched off).</summary>
    private bool ApplyNodeSpeed(Transform node)
    {
        Node_Speed_Info? info = node.SceneObject.GetComponent<Node_Speed_Info>();
        if (info == null || bike == null) return false;
        if (info.operation == Node_Speed_Info.typeOfSpeed.Decrease)
        {
            if (!useSpeedDown) return false;
            bike.shift = false;
            Progress("Break applied for " + info.breakTime.ToString(CultureInfo.InvariantCulture) + "s");
            forcedDecrease = true;
            forcedIncrease = false;
            _brakeRoutine = StartRoutine(RemoveNodeDecreaseEffect(info.breakTime));
            speed = -1f;
            return true;
        }
        if (!useSpeedUp) return false;
        bike.shift = true;
        Progress("Speed Boosted!");
        forcedIncrease = true;
        forcedDecrease = false;
        speed = 1f;
        return true;
    }

    public IEnumerator RemoveNodeDecreaseEffect(float brakeTime)
    {
        yield return new WaitForSeconds(brakeTime);
        forcedDecrease = false;
    }

    public bool requireReseting()
    {
        if (myPath == null || NodeCount == 0) return false;
        Transform node = myPath.nodes[Math.Clamp(currentIndex, 0, NodeCount - 1)];
        return MathF.Abs(Transform.Position.Y - node.Position.Y) >= fallDistance;
    }

    public void ResetPosition()
    {
        Log.Info("We resetted AI coz it was stuck at a point too long!");
        if (lastCurrentIndex == currentIndex)
        {
            Log.Info("Had to increase the current index coz AI was getting spawned again and again at the same point");
            currentIndex++;
        }
        else
        {
            lastCurrentIndex = currentIndex;
        }
        Resets++;
        // A reset needs a node to stand on and one to face: the first node at the earliest, and
        // past the end there is nothing left to ride, so the path counts as finished.
        currentIndex = Math.Clamp(currentIndex, 1, Math.Max(1, endIndex));
        SceneObject.SetActive(false);
        forcedDecrease = false;
        _brakeRoutine = null;
        PlaceAt(currentIndex - 1, currentIndex);
        speed = 1f;
        SceneObject.SetActive(true);
        // A rider thrown off is put back on the bike with it.
        if (bike?.crash == true) GetComponent<BikeAnimation>()?.ReviveRider();
        if (timer <= 0f) timer = waitTime;
    }

    /// <summary>One metre above node <paramref name="at"/>, facing node <paramref name="facing"/> (level, so the bike stands on its wheels).</summary>
    private void PlaceAt(int at, int facing)
    {
        if (myPath == null || NodeCount == 0) return;
        Vector3 here = myPath.nodes[Math.Clamp(at, 0, NodeCount - 1)].Position;
        int next = Math.Clamp(facing, 0, NodeCount - 1);
        Vector3 ahead = next == Math.Clamp(at, 0, NodeCount - 1) && next > 0
            ? here - myPath.nodes[next - 1].Position
            : myPath.nodes[next].Position - here;
        ahead.Y = 0f;
        if (ahead.LengthSquared() < 1e-6f) ahead = Transform.Forward with { Y = 0f };
        Transform.Position = here + Vector3.UnitY;
        Transform.Rotation = Transform.LookRotation(Vector3.Normalize(ahead), Vector3.UnitY);
    }

    private void Progress(string message)
    {
        if (enablePositionLogging) Log.Info(message);
    }
}
