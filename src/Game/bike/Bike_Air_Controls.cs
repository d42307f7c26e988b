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
    }

    protected override void FixedUpdate()
    {
        if (thisBC == null || rb == null) return;
        float dt = Time.FixedDeltaTime;
        // On-screen buttons are handed to the bike after it is built, so look again until they come.
        right ??= thisBC.fakeHorizontalUp;
        left ??= thisBC.fakeHorizontalDown;

        if (thisBC.grounded || thisBC.crash)
        {
            // A crashed bike in the air keeps its jump's count: it is paid once the revived bike lands.
            if (thisBC.grounded && FreeMode)
            {
                if (counter >= 1)
                {
                    KeyValueStore? store = World.Get<KeyValueStore>();
                    if (store != null) SavedProgress.Add(store, SaveKeys.Money, counter * CoinsPerSecond);
                }
                countdown = 0f;
                counter = 0;
                Show("");
            }
            return;
        }

        float horizontal = World.Get<InputSystem>()?.GetAxis("Horizontal") ?? 0f;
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
