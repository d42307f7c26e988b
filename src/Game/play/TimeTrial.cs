using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>What a finished ride came to, against the best before it.</summary>
public sealed record TrialResult(float Time, float? PreviousBest, bool NewBest, float Target3, float Target2)
{
    /// <summary>Time minus the best before it; negative is faster. Null on a level's first finish.</summary>
    public float? Diff => PreviousBest is float b ? Time - b : null;
}

/// <summary>
/// On the race controller: times the ride itself (from "Go!" to the line, whatever the race
/// clock counts), takes a split at each checkpoint, records the bike's poses for the ghost and
/// the replays, and at the line keeps the ride as the level's best when it beats it. Times are
/// summed per physics step, so a ride's time does not depend on the frame rate.
/// </summary>
public class TimeTrial : Component
{
    public const float SplitShowSeconds = 2.5f;

    public Race_Manager? race;

    // ---- in-race display ----
    public Text? rideTimeText;
    public Text? splitText;

    // ---- finish screen ----
    public Text? finishTimeText, finishBestText, finishDiffText, target3Text, target2Text;
    public Image? finishDiffArrow;
    public SceneObject? newBestBadge;

    public static readonly Rgba Faster = new(0.3f, 0.92f, 0.38f);
    public static readonly Rgba Slower = new(1f, 0.36f, 0.3f);

    private readonly List<float> _splits = new();
    private readonly HashSet<Collider> _passed = new();
    private Bike_Checkpoints? _checkpoints;
    private RecordedRun _recording = new();
    private (System.Numerics.Vector3 P, System.Numerics.Quaternion Q) _lastPose;
    private float _lastPoseTime;
    private bool _attempt;
    private float _splitShownFor;
    private string? _ghostFor;
    private ThrottlePeak.Game.bike.RiderRig? _rig;
    private Transform? _rigOf;

    /// <summary>Seconds ridden in this attempt.</summary>
    public float RideTime { get; private set; }

    /// <summary>Whether the clock of the ride is running now.</summary>
    public bool Riding => _attempt && race is { raceStarted: true } && !(race.CL?.raceCompleted ?? true);

    public IReadOnlyList<float> Splits => _splits;

    /// <summary>The best ride of this level as it stood when the attempt began.</summary>
    public BestTime? Best { get; private set; }

    /// <summary>The poses of this attempt so far.</summary>
    public RecordedRun Recording => _recording;

    /// <summary>The best run of this level, for the ghost; null before a first finish or with the ghost off.</summary>
    public RecordedRun? GhostRun { get; private set; }

    public TrialResult? LastResult { get; private set; }

    /// <summary>The scene and mode the level's records are kept under; null where nothing is timed (free ride).</summary>
    public string? ModeKey { get; private set; }

    public int LevelIndex => race?.CL?.levelIndex ?? 0;

    private KeyValueStore? Store => World.Get<KeyValueStore>();

    protected override void Awake()
    {
        // One per gameplay scene, gone with it: registered, not claimed (a claim survives loads).
        World.Register(this);
        race ??= GetComponent<Race_Manager>();
        if (race != null) race.AttemptSetUp += OnAttemptSetUp;
    }

    protected override void OnDestroy()
    {
        if (race != null) race.AttemptSetUp -= OnAttemptSetUp;
        if (_checkpoints != null) _checkpoints.Passed -= OnCheckpoint;
        World.Unregister(this);
    }

    public bool GhostOn => Store?.GetInt(SaveKeys.GhostOff) != 1;

    /// <summary>The player's ghost setting, kept in the store; it takes effect at once.</summary>
    public void SetGhost(bool on)
    {
        KeyValueStore? store = Store;
        if (store == null) return;
        store.SetInt(SaveKeys.GhostOff, on ? 0 : 1);
        _ghostFor = null;
        GhostRun = on && ModeKey != null ? BestTimes.ReadRun(store, SaveKeys.BestRun(ModeKey, LevelIndex)) : null;
        if (on && ModeKey != null) _ghostFor = ModeKey + "/" + LevelIndex;
    }

    public static string? ModeKeyOf(Race_Manager race, string? sceneName)
    {
        if (race.currentrace == Race_Manager.RaceMode.Free || string.IsNullOrEmpty(sceneName)) return null;
        string key = sceneName.ToLowerInvariant().Replace(' ', '_');
        return race.currentrace == Race_Manager.RaceMode.Random ? key + "_random" : key;
    }

    private void OnAttemptSetUp()
    {
        if (race == null) return;
        ModeKey = ModeKeyOf(race, World.CurrentScene?.Name);
        _attempt = ModeKey != null && race.CL != null;
        RideTime = 0f;
        _splits.Clear();
        _passed.Clear();
        _recording = new RecordedRun();
        _lastPoseTime = 0f;
        LastResult = null;
        _splitShownFor = 0f;
        splitText?.SceneObject.SetActive(false);
        newBestBadge?.SetActive(false);

        Bike_Checkpoints? cp = race.currentPlayerBike?.GetComponent<Bike_Checkpoints>();
        if (cp != _checkpoints)
        {
            if (_checkpoints != null) _checkpoints.Passed -= OnCheckpoint;
            _checkpoints = cp;
            if (cp != null) cp.Passed += OnCheckpoint;
        }

        KeyValueStore? store = Store;
        Best = _attempt && store != null ? BestTimes.Read(store, ModeKey!, LevelIndex) : null;
        bool ghostOn = store == null || store.GetInt(SaveKeys.GhostOff) != 1;
        string ghostKey = ModeKey + "/" + LevelIndex;
        if (!_attempt || !ghostOn) GhostRun = null;
        else if (_ghostFor != ghostKey && store != null) GhostRun = BestTimes.ReadRun(store, SaveKeys.BestRun(ModeKey!, LevelIndex));
        _ghostFor = _attempt && ghostOn ? ghostKey : null;
        UpdateRideText();
    }

    protected override void FixedUpdate()
    {
        if (!_attempt || race == null) return;
        if (race.CL?.raceCompleted ?? false)
        {
            Finish();
            return;
        }
        if (!race.raceStarted) return;
        Transform? bike = race.currentPlayerBike?.Transform;
        if (bike != null) RecordPose(bike);
        RideTime += Time.FixedDeltaTime;
    }

    /// <summary>Samples land on exact multiples of 1/30 s, between the two steps round each.
    /// The rider's pose is taken as it stands at the step: it is drawn once a frame anyway.</summary>
    private void RecordPose(Transform bike)
    {
        System.Numerics.Vector3 p = bike.Position;
        System.Numerics.Quaternion q = bike.Rotation;
        if (_rig == null || _rigOf != bike)
        {
            _rig = bike.SceneObject.GetComponentInChildren<ThrottlePeak.Game.bike.RiderRig>(includeInactive: true);
            _rigOf = bike;
        }
        RiderSnapshot? rider = _rig != null ? RiderSnapshot.Of(_rig, bike) : null;
        float now = RideTime;
        if (_recording.Count == 0)
        {
            _recording.Add(p, q, rider);
        }
        else
        {
            while (true)
            {
                float next = _recording.Count / RecordedRun.Rate;
                if (next > now + 1e-5f) break;
                float span = now - _lastPoseTime;
                float f = span <= 0f ? 1f : Math.Clamp((next - _lastPoseTime) / span, 0f, 1f);
                _recording.Add(System.Numerics.Vector3.Lerp(_lastPose.P, p, f), System.Numerics.Quaternion.Slerp(_lastPose.Q, q, f), rider);
            }
        }
        _lastPose = (p, q);
        _lastPoseTime = now;
    }

    protected override void Update()
    {
        if (!_attempt || race == null) return;
        if (race.CL?.raceCompleted ?? false) Finish();
        UpdateRideText();
        if (_splitShownFor > 0f)
        {
            _splitShownFor -= Time.DeltaTime;
            if (_splitShownFor <= 0f) splitText?.SceneObject.SetActive(false);
        }
    }

    private void UpdateRideText()
    {
        if (rideTimeText != null) rideTimeText.Value = BestTimes.Format(RideTime);
    }

    private void OnCheckpoint(Collider gate)
    {
        if (!Riding || !_passed.Add(gate)) return;
        int k = _splits.Count;
        _splits.Add(RideTime);
        if (splitText == null) return;
        float? best = Best != null && k < Best.Splits.Count ? Best.Splits[k] : null;
        string line = "CHECKPOINT " + (k + 1) + "   " + BestTimes.Format(RideTime);
        if (best is float b)
        {
            float d = RideTime - b;
            line += "   " + (d <= 0f ? "\u2193 " : "\u2191 ") + BestTimes.FormatDiff(d);
            splitText.Color = d <= 0f ? Faster : Slower;
        }
        else
        {
            splitText.Color = Rgba.White;
        }
        splitText.Value = line;
        splitText.SceneObject.SetActive(true);
        _splitShownFor = SplitShowSeconds;
    }

    /// <summary>At the line: the result against the best, kept when better, and shown on the finish screen.</summary>
    private void Finish()
    {
        if (!_attempt || race?.CL == null) return;
        _attempt = false;
        Transform? bike = race.currentPlayerBike?.Transform;
        if (bike != null) RecordPose(bike);
        Level_Stats? ls = race.CL.currentLevel;
        float? previous = Best?.Seconds;
        bool better = false;
        KeyValueStore? store = Store;
        if (store != null && ModeKey != null)
        {
            Guard(() =>
            {
                store.SetString(SaveKeys.LastRun(ModeKey, LevelIndex), _recording.Encode());
                better = BestTimes.Offer(store, ModeKey, LevelIndex, RideTime, _splits, _recording);
            });
        }
        if (better && store != null && store.GetInt(SaveKeys.GhostOff) != 1) GhostRun = _recording;
        LastResult = new TrialResult(RideTime, previous, better, ls?.timeFor3Stars ?? 0f, ls?.timeFor2Stars ?? 0f);
        ShowResult(LastResult);
    }

    private void ShowResult(TrialResult r)
    {
        if (finishTimeText != null) finishTimeText.Value = BestTimes.Format(r.Time);
        float best = r.NewBest || r.PreviousBest == null ? r.Time : r.PreviousBest.Value;
        if (finishBestText != null) finishBestText.Value = BestTimes.Format(best);
        newBestBadge?.SetActive(r.NewBest);
        if (r.Diff is float d)
        {
            bool faster = d < 0f;
            if (finishDiffText != null)
            {
                finishDiffText.Value = BestTimes.FormatDiff(d) + (faster ? "  FASTER" : d > 0f ? "  SLOWER" : "  EQUAL");
                finishDiffText.Color = faster ? Faster : d > 0f ? Slower : Rgba.White;
            }
            if (finishDiffArrow != null)
            {
                finishDiffArrow.SceneObject.SetActive(d != 0f);
                finishDiffArrow.Sprite = faster ? Sprites.ArrowDown : Sprites.ArrowUp;
                finishDiffArrow.Color = faster ? Faster : Slower;
            }
        }
        else
        {
            if (finishDiffText != null)
            {
                finishDiffText.Value = "FIRST FINISH";
                finishDiffText.Color = Rgba.White;
            }
            finishDiffArrow?.SceneObject.SetActive(false);
        }
        if (target3Text != null) target3Text.Value = BestTimes.Format(r.Target3);
        if (target2Text != null) target2Text.Value = BestTimes.Format(r.Target2);
    }
}
