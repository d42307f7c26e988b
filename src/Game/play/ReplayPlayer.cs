using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Watches a recorded run back: a copy of the player's bike put at the recorded poses, seen
/// by a camera of its own (chasing the bike, or free to circle it), with play and pause,
/// rewind, speeds from a quarter to four times, and a scrub bar. It runs on real time, so it
/// works from the pause screen, where game time stands still. Keys: Space play/pause,
/// Left/Right five seconds back/on, Up/Down faster/slower, C the camera, the back key closes;
/// the free camera turns with A/D and W/S.
/// </summary>
public class ReplayPlayer : Component
{
    public static readonly float[] Speeds = { 0.25f, 0.5f, 1f, 2f, 4f };
    public const float JumpSeconds = 5f;

    public TimeTrial? trial;
    public SceneObject? screen;
    public SceneObject? cameraObject;
    public Slider? scrub;
    public Text? timeText, speedText, cameraText, playText;

    /// <summary>Screens put away while the replay shows (the finish or pause screen, the in-race display), and put back after.</summary>
    public List<SceneObject> hideWhileOpen = new();

    private readonly List<SceneObject> _hidden = new();

    private SceneObject? _body;
    private RiderCopy? _rider;
    private SceneObject? _dressedAs;
    private bool _free;
    private float _yaw, _pitch = 18f;
    private readonly Action<float> _onScrub;

    public ReplayPlayer() => _onScrub = v => Seek(v * (Run?.Duration ?? 0f));

    public RecordedRun? Run { get; private set; }
    public float T { get; private set; }
    public bool Playing { get; private set; }
    public int SpeedIndex { get; private set; } = 2;
    public float Speed => Speeds[SpeedIndex];
    public bool Open => Run != null;
    public bool FreeCamera => _free;

    /// <summary>The replay's bike, where the run was at <see cref="T"/>.</summary>
    public Transform? Body => _body?.Transform;

    protected override void Awake() => scrub?.OnValueChanged.AddListener(_onScrub);

    protected override void OnDestroy() => scrub?.OnValueChanged.RemoveListener(_onScrub);

    /// <summary>Starts watching <paramref name="run"/> from its start.</summary>
    public void Watch(RecordedRun run)
    {
        if (run.Count == 0) return;
        if (Run == null)
        {
            _hidden.Clear();
            IEnumerable<SceneObject> all = trial?.race?.camCanvas is { } bikeDisplay ? hideWhileOpen.Append(bikeDisplay) : hideWhileOpen;
            foreach (SceneObject o in all)
            {
                if (!o.ActiveSelf) continue;
                _hidden.Add(o);
                o.SetActive(false);
            }
        }
        Run = run;
        SceneObject? bike = trial?.race?.currentPlayerBike?.SceneObject;
        if (bike != null && bike != _dressedAs) Dress(bike);
        _body?.SetActive(true);
        screen?.SetActive(true);
        cameraObject?.SetActive(true);
        T = 0f;
        Playing = true;
        Place();
        ShowState();
    }

    /// <summary>Watches the attempt so far or the last finished one, whichever the trial holds.</summary>
    public void WatchLast()
    {
        if (trial?.Recording is { Count: > 1 } run) Watch(run);
    }

    public void Close()
    {
        Run = null;
        Playing = false;
        _body?.SetActive(false);
        screen?.SetActive(false);
        cameraObject?.SetActive(false);
        foreach (SceneObject o in _hidden) o.SetActive(true);
        _hidden.Clear();
    }

    public void TogglePlay()
    {
        if (Run == null) return;
        if (!Playing && T >= Run.Duration) T = 0f;
        Playing = !Playing;
        ShowState();
    }

    public void Seek(float t)
    {
        if (Run == null) return;
        T = Math.Clamp(t, 0f, Run.Duration);
        Place();
        ShowState();
    }

    public void Rewind() => Seek(T - JumpSeconds);

    public void Forward() => Seek(T + JumpSeconds);

    public void Faster() => SetSpeed(SpeedIndex + 1);

    public void Slower() => SetSpeed(SpeedIndex - 1);

    /// <summary>Steps through the speeds and back to the slowest.</summary>
    public void CycleSpeed() => SetSpeed(SpeedIndex == Speeds.Length - 1 ? 0 : SpeedIndex + 1);

    public void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Length - 1);
        ShowState();
    }

    public void ToggleCamera()
    {
        _free = !_free;
        if (_free && Run != null) _yaw = EulerYaw(Run.Sample(T).Rotation);
        ShowState();
    }

    protected override void Update()
    {
        if (Run == null) return;
        InputSystem? input = World.Get<InputSystem>();
        float dt = Time.UnscaledDeltaTime;
        if (input != null) Keys(input, dt);
        if (Run == null) return;
        if (Playing)
        {
            T += dt * Speed;
            if (T >= Run.Duration)
            {
                T = Run.Duration;
                Playing = false;
            }
            ShowState();
        }
        Place();
    }

    private void Keys(InputSystem input, float dt)
    {
        if (input.TextFocus != null) return;
        if (input.GetKeyDown(Key.Space)) TogglePlay();
        if (input.GetKeyDown(Key.LeftArrow)) Rewind();
        if (input.GetKeyDown(Key.RightArrow)) Forward();
        if (input.GetKeyDown(Key.UpArrow)) Faster();
        if (input.GetKeyDown(Key.DownArrow)) Slower();
        if (input.GetKeyDown(Key.C)) ToggleCamera();
        if (!_free) return;
        if (input.GetKey(Key.A)) _yaw -= 90f * dt;
        if (input.GetKey(Key.D)) _yaw += 90f * dt;
        if (input.GetKey(Key.W)) _pitch = Math.Clamp(_pitch + 60f * dt, -10f, 80f);
        if (input.GetKey(Key.S)) _pitch = Math.Clamp(_pitch - 60f * dt, -10f, 80f);
    }

    private void Place()
    {
        if (Run == null) return;
        (Vector3 p, Quaternion q) = Run.Sample(T);
        _body?.Transform.SetPositionAndRotation(p, q);
        if (Run.SampleRider(T) is { } pose) _rider?.Apply(pose);
        if (cameraObject == null) return;
        Vector3 target = p + new Vector3(0f, 0.8f, 0f);
        Vector3 offset = _free
            ? Vector3.Transform(new Vector3(0f, 0f, -7f), Quaternion.CreateFromYawPitchRoll(_yaw * MathF.PI / 180f, _pitch * MathF.PI / 180f, 0f))
            : Vector3.Transform(new Vector3(0f, 2.2f, -6.5f), Quaternion.CreateFromYawPitchRoll(EulerYaw(q) * MathF.PI / 180f, 0f, 0f));
        cameraObject.Transform.Position = target + offset;
        cameraObject.Transform.LookAt(target);
    }

    private static float EulerYaw(Quaternion q)
    {
        Vector3 f = Vector3.Transform(Vector3.UnitZ, q);
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private void ShowState()
    {
        if (Run == null) return;
        if (timeText != null) timeText.Value = BestTimes.Format(T) + " / " + BestTimes.Format(Run.Duration);
        if (speedText != null) speedText.Value = Speed.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "x";
        if (cameraText != null) cameraText.Value = _free ? "FREE CAM" : "CHASE CAM";
        if (playText != null) playText.Value = Playing ? "PAUSE" : "PLAY";
        if (scrub != null && !scrub.IsDragging) scrub.SetValueWithoutNotify(Run.Duration > 0f ? T / Run.Duration : 0f);
    }

    /// <summary>Copies the look of <paramref name="bike"/> with its own materials: the replay shows the real bike, not a ghost.</summary>
    private void Dress(SceneObject bike)
    {
        if (_body != null) World.Destroy(_body);
        _body = World.CreateObject("Replay Bike");
        ThrottlePeak.Game.bike.RiderRig? rig = bike.GetComponentInChildren<ThrottlePeak.Game.bike.RiderRig>(includeInactive: true);
        MeshCopy.Of(bike, _body, skip: rig?.Transform);
        _rider = rig != null ? RiderCopy.Of(rig, bike, _body) : null;
        _dressedAs = bike;
    }
}
