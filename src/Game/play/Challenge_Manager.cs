using System.Collections;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Beside the race controller in the objective challenges: shows the level's one objective,
/// runs the time limit of the two timed challenges (green, yellow, red as it runs out) and
/// fails the level when it is up, turns the windmill of challenge 3 and sets the logs of
/// challenge 10 swinging one after another.
/// </summary>
public class Challenge_Manager : Component
{
    public const string TimeText = "TIME REMAINING: ";

    public int challengeNumber;
    public Text? challengeText;
    public Text? AddChallengeText;
    public float timer;
    public bool startTimer;
    public SceneObject? windmillFan;
    public float fanSpeed = 40f;
    public List<Animator> logSwings = new();
    public bool challengeEnded;

    /// <summary>The windmill and the logs of the level being played; the scene hands them over
    /// per level, as only one level is active at a time.</summary>
    public Func<int, SceneObject?>? windmillOfLevel;
    public Func<int, List<Animator>>? logsOfLevel;

    public static readonly Rgba Green = Rgba.FromHex("#3DDC5A");
    public static readonly Rgba Yellow = Rgba.FromHex("#FFD23F");
    public static readonly Rgba Red = Rgba.FromHex("#FF4136");

    /// <summary>Seconds between one log's swing and the next's.</summary>
    public const float LogStagger = 0.3f;

    private Bike_Manager? _bikeManager;
    private float _rotorAngle;
    private bool _rotorAngleTaken;

    /// <summary>The time limit and its two colour marks (upper, lower) of a timed challenge, or null.</summary>
    public static (float Limit, float Upper, float Lower)? TimeLimit(int challenge) => challenge switch
    {
        1 => (40f, 30f, 10f),
        6 => (24f, 16f, 8f),
        _ => null,
    };

    public static string Objective(int challenge) => challenge switch
    {
        1 or 6 => TimeText,
        2 => "AVOID THE FALLING BOULDER !",
        3 => "JUMP SUCCESSFULY BETWEEN WINDMILL !",
        4 => "CROSS THE FERRIS WHEEL !",
        5 => "COMPLETE THE JUMP SUCCESSFULY",
        7 => "REACH FINISH WITHOUT GETTING CRUSHED !",
        8 or 10 => "FINISH THE RACE SUCCESSFULY!",
        9 => "GET TO THE  OTHER SIDE OF THE BRIDGE.",
        _ => "Unknown Challenge for " + challenge,
    };

    public void StartChallenge(int t)
    {
        Guard(() =>
        {
            challengeNumber = t;
            challengeEnded = false;
            if (windmillOfLevel != null) windmillFan = windmillOfLevel(t - 1);
            if (logsOfLevel != null) logSwings = logsOfLevel(t - 1);
            _rotorAngleTaken = false;
            switch (t)
            {
                case 1: timer = 40f; break;
                case 6: timer = 24f; break;
                case 10: StartRoutine(swingEff()); break;
                default: Log.Info("No other challenge requires timer !"); break;
            }
        });
    }

    // The frame already catches and logs a failing update.
    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (startTimer)
        {
            if (timer > 0f) timer -= dt;
            else timer = 0f;
        }

        if (challengeText != null) challengeText.Value = Objective(challengeNumber);
        if (challengeNumber == 3) TurnRotor(dt);

        if (TimeLimit(challengeNumber) is not var (_, upper, lower))
        {
            AddChallengeText?.SceneObject.SetActive(false);
            return;
        }
        if (AddChallengeText != null)
        {
            AddChallengeText.SceneObject.SetActive(true);
            AddChallengeText.Value = Math.Max(0, (int)timer) + "s";
            if (timer > upper) AddChallengeText.Color = Green;
            else if (timer < upper && timer > lower) AddChallengeText.Color = Yellow;
            else if (timer <= lower) AddChallengeText.Color = Red;
        }
        if (timer == 0f && !challengeEnded)
        {
            challengeEnded = true;
            Complete_Level? cl = BikeManager?.currentBike?.GetComponent<Complete_Level>();
            // A rider already past the line or already out has ended the level another way.
            if (cl != null && !cl.raceCompleted && cl.SceneObject.ActiveInHierarchy)
            {
                cl.raceCompleted = true;
                cl.StartFailEffect();
            }
        }
    }

    /// <summary>
    /// A continue (a watched video) after the time ran out: half the limit back, the clock
    /// running again and the rider back in control, as the finish banner had taken it away.
    /// Without this the rider came back with no time on a clock that never fails again.
    /// </summary>
    public void ContinueChallenge()
    {
        Guard(() =>
        {
            if (!TimedOut || TimeLimit(challengeNumber) is not var (limit, _, _)) return;
            timer = limit / 2f;
            challengeEnded = false;
            startTimer = true;
            Race_Manager? rm = GetComponent<Race_Manager>();
            if (rm == null) return;
            rm.raceStarted = true;
            rm.finishEffectUI?.SetActive(false);
            if (rm.mainCam != null) rm.mainCam.finishEffect = false;
            if (rm.currentPlayerBike != null) rm.currentPlayerBike.activeControl = true;
            rm.gameUI?.SetActive(true);
            rm.camCanvas?.SetActive(true);
        });
    }

    /// <summary>Whether the last failure was the time limit running out.</summary>
    public bool TimedOut => challengeEnded && TimeLimit(challengeNumber) != null;

    private void TurnRotor(float dt)
    {
        if (windmillFan == null) return;
        Transform t = windmillFan.Transform;
        // Kept here rather than read back from the rotation, which folds past 90 degrees.
        if (!_rotorAngleTaken)
        {
            _rotorTilt = t.LocalEulerAngles;
            _rotorAngle = _rotorTilt.Z;
            _rotorAngleTaken = true;
        }
        _rotorAngle = MathUtil.Wrap(_rotorAngle + fanSpeed * dt, 360f);
        t.LocalRotation = MathUtil.Euler(_rotorTilt.X, _rotorTilt.Y, _rotorAngle);
    }

    private System.Numerics.Vector3 _rotorTilt;

    /// <summary>The rotor's angle about its axis as the manager last set it, degrees.</summary>
    public float RotorAngle => _rotorAngle;

    public IEnumerator swingEff()
    {
        foreach (Animator a in logSwings.ToList())
        {
            a.Play(hazards.logHitter.ReturnSwing, 0, 0f);
            yield return new WaitForSeconds(LogStagger);
        }
    }

    private Bike_Manager? BikeManager => _bikeManager ??= GetComponent<Bike_Manager>() ?? World.FindObjectOfType<Bike_Manager>();
}
