using System.Collections;
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Lives beside the player's <see cref="BikeControl"/>. In the air the steering pushes the bike
/// sideways so a jump can be corrected; in free ride each jump is timed on screen and paid
/// 10 coins per whole second on landing; carrier volumes ("FW_Col") take the bike along and
/// log volumes ("LG_Col") knock it away and bring the rider down a moment later.
/// </summary>
public class Bike_Air_Controls : Component
{
    public const string CarrierTag = "FW_Col";
    public const string LogTag = "LG_Col";
    public const int CoinsPerSecond = 10;

    public BikeControl? thisBC;
    public float flightForce;
    public Race_Manager? race_managr;
    public BikeAnimation? theBA;
    public Text? airtimetxt;

    private RigidBody? rb;
    private Bike_Device_Controller? right, left;
    private float countdown;
    private int counter;
#pragma warning disable CS0169, CS0414 // kept for the designer's read-out layout; nothing reads them yet
    private float seconds, minutes;
#pragma warning restore CS0169, CS0414
    private float miliseconds;
    private bool _enabledOnce;

    /// <summary>Air time of the current jump, seconds.</summary>
    public float AirTime => countdown;

    /// <summary>Whole seconds of the current jump.</summary>
    public int AirSeconds => counter;

    /// <summary>Raised on a free-ride landing that paid, with the coins it paid, once they are stored.</summary>
    public event Action<int>? JumpPaid;

    private bool FreeMode => race_managr != null && race_managr.currentrace == Race_Manager.RaceMode.Free;

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        thisBC = GetComponent<BikeControl>();
        rb = GetComponent<RigidBody>();
        right = thisBC?.fakeHorizontalUp;
        left = thisBC?.fakeHorizontalDown;
        // The bike factory cannot know the rider animation the rider part adds; take it from the bike.
        theBA ??= GetComponentInChildren<BikeAnimation>();
        countdown = 0f;
        counter = 0;
        Show("");
        if (thisBC != null) thisBC.PutBackDone += OnPutBack;
    }

    /// <summary>Put back after a fall: the flight that ended in it is over, unpaid and unjudged,
    /// and the bike gets the same moment to settle on its springs as a revived one.</summary>
    private void OnPutBack()
    {
        airborneFor = 0f;
        reviveGrace = ReviveGrace;
        countdown = 0f;
        counter = 0;
        Show("");
    }

    protected override void FixedUpdate()
    {
        if (thisBC == null || rb == null) return;
        float dt = Time.FixedDeltaTime;
        // On-screen buttons are handed to the bike after it is built, so look again until they come.
        right ??= thisBC.fakeHorizontalUp;
        left ??= thisBC.fakeHorizontalDown;
        LandingAndHead(dt);
        if (airborneFor > 0f && !thisBC.crash && thisBC.activeControl) AirPitch(dt);

        if (thisBC.grounded || thisBC.crash)
        {
            // A crashed bike in the air keeps its jump's count: it is paid once the revived bike lands.
            if (thisBC.grounded && FreeMode)
            {
                if (counter >= 1)
                {
                    KeyValueStore? store = World.Get<KeyValueStore>();
                    if (store != null) SavedProgress.Add(store, SaveKeys.Money, counter * CoinsPerSecond);
                    JumpPaid?.Invoke(counter * CoinsPerSecond);
                }
                countdown = 0f;
                counter = 0;
                Show("");
            }
            return;
        }

        float horizontal = thisBC.HandsAxis("Horizontal", HeldHands.Control.Steer);
        if (horizontal != 0f)
        {
            // The keyboard steers in the air but leaves the jump untimed; only the on-screen buttons keep the clock.
            rb.AddForce(Transform.Right * horizontal * flightForce, ForceMode.Force);
            return;
        }

        float buttons = (right?.input ?? 0f) + (left?.input ?? 0f);
        rb.AddForce(Transform.Right * flightForce * buttons, ForceMode.Force);
        if (!FreeMode) return;
        countdown += dt;
        counter = (int)countdown;
        Show((counter <= 9 ? "0 " : "") + counter);
        TimeUpFreeMode();
    }

    /// <summary>Refreshes the read-out: whole seconds, then a fraction that only looks busy.</summary>
    public void TimeUpFreeMode()
    {
        float dt = Time.FixedDeltaTime;
        miliseconds += dt * 500f;
        if (miliseconds > 60f) miliseconds = 0f;
        Show((counter <= 9 ? "0 " : "") + counter + ":" + (int)miliseconds);
    }

    // ---- jumps that take skill: pitch in the air, bad landings crash ----

    /// <summary>Named buttons that pitch the bike in the air besides throttle and back; the
    /// controls page binds them (E and Q unless the player chose others).</summary>
    public const string LeanForwardButton = "Lean Forward", LeanBackButton = "Lean Back";

    /// <summary>Fastest pitch the rider can put into the bike in the air, degrees per second.</summary>
    public float airPitchRate = 110f;

    /// <summary>How quickly the pitch rate follows the rider's input, degrees per second squared.</summary>
    public float airPitchResponse = 420f;

    /// <summary>A landing further than this off the ground's normal throws the rider, degrees.</summary>
    public float crashLandingAngle = 60f;

    /// <summary>Seconds in the air before a touch-down counts as a landing.</summary>
    public const float LandingAfter = 0.2f;

    /// <summary>How far above the seat the rider's head reaches along the bike's up, metres.</summary>
    public const float HeadHeight = 1.15f;

    private const float SeatHeight = 0.55f;

    private float airborneFor;
    private float reviveGrace;

    /// <summary>Seconds after a revive before landings and the head are watched again.</summary>
    public const float ReviveGrace = 0.75f;

    /// <summary>Seconds since both wheels last touched the ground; 0 while one does.</summary>
    public float AirborneFor => airborneFor;

    /// <summary>The strong pitch the rider asks for in the air, from the lean keys, the pad's
    /// right stick or the on-screen lean buttons: +1 nose down (lean forward), −1 nose up.</summary>
    public float AirPitchInput()
    {
        InputSystem? input = World.Get<InputSystem>();
        if (input == null) return 0f;
        EnsureLeanButtons(input);
        // Controls held through a put-back pitch nothing until they are let go.
        bool forward = thisBC?.HandsButton(LeanForwardButton, HeldHands.Control.LeanForward) ?? input.GetButton(LeanForwardButton);
        bool back = thisBC?.HandsButton(LeanBackButton, HeldHands.Control.LeanBack) ?? input.GetButton(LeanBackButton);
        float lean = (forward ? 1f : 0f) - (back ? 1f : 0f);
        if (lean != 0f) return lean;
        float stick = input.GetAxis(LeanAxis);
        if (stick != 0f) return stick;
        return (leanForwardButton?.input ?? 0f) + (leanBackButton?.input ?? 0f);
    }

    /// <summary>The on-screen lean buttons (forward runs 0..1, back 0..−1), handed over with the
    /// other on-screen controls.</summary>
    public Bike_Device_Controller? leanForwardButton, leanBackButton;

    /// <summary>The pad's right stick, pushed forward to lean forward.</summary>
    public const string LeanAxis = "Lean";

    public static void EnsureLeanButtons(InputSystem input)
    {
        if (input.ButtonKeys(LeanForwardButton) == null) input.DefineButton(LeanForwardButton, Key.E);
        if (input.ButtonKeys(LeanBackButton) == null) input.DefineButton(LeanBackButton, Key.Q);
        if (!input.HasAxis(LeanAxis)) input.DefineAxis(new InputAxis(LeanAxis, [], [], static r => r.RightStick.Y));
    }

    /// <summary>
    /// Leaning forward tips the nose down, leaning back lifts it, at a rate that builds over a
    /// fraction of a second and tops out where a rider can still stop it on time. With the lean
    /// idle the bike keeps the turn it has, as it left the ramp.
    /// </summary>
    private void AirPitch(float dt)
    {
        float ask = MathUtil.Clamp(AirPitchInput(), -1f, 1f);
        if (ask == 0f) return;
        // Positive turn about the bike's right axis takes the nose down.
        Vector3 axis = Transform.Right;
        float now = Vector3.Dot(rb!.AngularVelocity, axis);
        float wanted = ask * airPitchRate * MathUtil.Deg2Rad;
        float next = MathUtil.Approach(now, wanted, airPitchResponse * MathUtil.Deg2Rad * dt);
        rb.AngularVelocity += axis * (next - now);
    }

    /// <summary>
    /// A touch-down after a flight, with the bike far off the ground's normal, or anything
    /// solid where the rider's head is while the bike is tipped over, brings the rider down.
    /// </summary>
    private void LandingAndHead(float dt)
    {
        // A revived bike is stood up where it lay, on its wheels or just above them: give it a
        // moment to settle before its landings are judged again.
        if (thisBC!.crash) reviveGrace = ReviveGrace;
        if (reviveGrace > 0f)
        {
            reviveGrace = MathF.Max(0f, reviveGrace - dt);
            airborneFor = 0f;
            return;
        }
        IReadOnlyList<BikeControl.WheelComponent> wheels = thisBC.Wheels;
        WheelHit? touch = null;
        foreach (BikeControl.WheelComponent w in wheels)
            if (w.collider.Enabled && w.collider.GetGroundHit(out WheelHit hit)) { touch = hit; break; }
        if (touch is WheelHit h)
        {
            if (airborneFor >= LandingAfter && OffNormal(h.Normal) > crashLandingAngle) Crash();
            airborneFor = 0f;
        }
        else if (wheels.Count > 0) airborneFor += dt;

        Vector3 up = Transform.Up;
        if (up.Y < MathF.Cos(crashLandingAngle * MathUtil.Deg2Rad))
        {
            Vector3 seat = Transform.Position + up * SeatHeight;
            if (PhysicsWorld.For(World).Raycast(seat, up, out RaycastHit head, HeadHeight, PhysicsWorld.AllLayers, QueryTriggers.Ignore, rb)
                && head.Collider.Transform.Root != Transform.Root)
                Crash();
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (thisBC == null || thisBC.crash || reviveGrace > 0f || airborneFor < LandingAfter) return;
        if (collision.Collider.IsTrigger || collision.Collider.Transform.Root == Transform.Root) return;
        // The frame met the ground before the wheels did: judge the landing by that contact.
        if (OffNormal(collision.Normal) > crashLandingAngle) Crash();
    }

    /// <summary>Degrees between the bike's up and a surface's normal (whichever way it was given).</summary>
    private float OffNormal(Vector3 normal)
    {
        if (normal.LengthSquared() < 1e-6f) return 0f;
        Vector3 n = Vector3.Normalize(normal);
        if (n.Y < 0f) n = -n;
        return MathF.Acos(MathUtil.Clamp(Vector3.Dot(Transform.Up, n), -1f, 1f)) * MathUtil.Rad2Deg;
    }

    private void Crash()
    {
        if (theBA != null) theBA.CrashRider();
        else if (thisBC != null) thisBC.crash = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case CarrierTag:
                Transform.SetParent(other.Transform);
                break;
            case LogTag:
                float dt = Time.FixedDeltaTime;
                int direction = other.GetComponent<logHitter>()!.direction;
                Vector3 knock = (other.Transform.Forward + Transform.Up) * 1000000f * dt * direction;
                rb?.AddForce(knock, ForceMode.Impulse);
                StartRoutine(CrashRiderAfter(0.2f));
                break;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.SceneObject.Tag == CarrierTag) Transform.SetParent(null);
    }

    public IEnumerator CrashRiderAfter(float f)
    {
        yield return new WaitForSeconds(f);
        theBA!.CrashRider();
    }

    private void Show(string value)
    {
        if (airtimetxt != null) airtimetxt.Value = value;
    }
}
