using System.Numerics;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Drives one motorbike, the player's or an opponent's: turns throttle, steering, brake and
/// nitro into forces on the bike's rigid body and the two wheel colliders it makes for itself,
/// and runs the gearbox, engine speed and torque curve, nitro, lean and keep-upright, dust,
/// brake lights and the engine sounds. Per frame: gear keys, handlebar, lean, keep-upright,
/// wheelie. Per physics step: everything else.
/// </summary>
public partial class BikeControl : Component
{
    public Bike_Device_Controller? fakeHorizontalUp, fakeHorizontalDown;
    public Bike_Device_Controller? fakeVerticalUp, fakeVerticalDown;
    public Bike_Device_Controller? fakeJump;
    public Bike_Device_Controller? fakeNitro;

    public ControlMode controlMode = ControlMode.simple;
    public bool activeControl;
    public BikeWheels? bikeWheels;
    public float backWheelOffset = 0.5f;
    public BikeLights? bikeLights;
    public BikeSounds? bikeSounds;
    public BikeParticles? bikeParticles;
    public BikeSetting? bikeSetting;

    private readonly SceneObject?[] Particle = new SceneObject?[4];
    private Quaternion SteerRotation = Quaternion.Identity;

    public bool grounded = true;
    private float MotorRotation;
    public bool crash;
    public float steer;
    public bool brake;
    private float slip;
    public bool Backward;
    public float steer2;
    public float accel;
    public bool showingReplay;
    public bool isAIControlled;
    private bool shifmotor;
    public float curTorque = 100f;
    public float powerShift = 100f;
    public bool shift;
    private float flipRotate;
    public bool fillNitro;
    public float fillRate = 10f;
    public float speed;

    private readonly float[] efficiencyTable =
    {
        0.6f, 0.65f, 0.7f, 0.75f, 0.8f, 0.85f, 0.9f, 1.0f, 1.0f, 0.95f, 0.8f,
        0.7f, 0.6f, 0.5f, 0.45f, 0.4f, 0.36f, 0.33f, 0.3f, 0.2f, 0.1f, 0.05f,
    };
    private readonly float efficiencyTableStep = 250f;
    private int efficiencyIndex;

    private float shiftDelay;
    private float Pitch, PitchDelay;
    private float shiftTime;
    public int currentGear;
    public bool NeutralGear = true;
    public float motorRPM;
    private float wantedRPM;
    private float w_rotate;
    private RigidBody? rigid;
    private bool shifting;
    private float Wheelie;
    private Quaternion deltaRotation1 = Quaternion.Identity, deltaRotation2 = Quaternion.Identity;
    private Vector3 mainBodyRest;

    public float accelFwd, accelBack, steerAmount;

    private WheelComponent[] wheels = Array.Empty<WheelComponent>();

    // Read-outs for tools, tests and the display; none of them changes the bike.
    public float CurrentWheelie => Wheelie;
    public bool NitroBurning => shifting;
    public bool NitroArmed => shifmotor;
    public float RearSlip => slip;
    public float WantedRPM => wantedRPM;
    public int TorqueTableIndex => efficiencyIndex;
    public float LeanAngle => MotorRotation;
    public IReadOnlyList<WheelComponent> Wheels => wheels;
    public RigidBody? Body => rigid;

    private InputSystem? Input => World.Get<InputSystem>();

    protected override void Awake()
    {
        RequireSetup();
        BikeSetting s = bikeSetting!;
        if (s.automaticGear) NeutralGear = false;
        rigid = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"The bike '{Name}' has no rigid body.");
        if (s.bikeSteer != null) SteerRotation = s.bikeSteer.LocalRotation;
        mainBodyRest = s.MainBody!.LocalPosition;

        ConnectWheel cw = bikeWheels!.wheels;
        wheels = new[]
        {
            SetWheelComponent(cw.wheelFront!, cw.AxleFront!, false, s.maxSteerAngle, cw.wheelFront!.Position.Y),
            SetWheelComponent(cw.wheelBack!, cw.AxleBack!, true, 0f, cw.wheelBack!.Position.Y),
        };
        WheelSetting ws = bikeWheels.setting;
        foreach (WheelComponent w in wheels)
        {
            Transform node = w.collider.Transform;
            Vector3 lp = node.LocalPosition;
            node.LocalPosition = new Vector3(0f, lp.Y, lp.Z);

            WheelCollider c = w.collider;
            c.SuspensionDistance = ws.Distance;
            c.Spring = s.springs;
            c.Damper = s.dampers;
            c.TargetPosition = backWheelOffset;
            c.Radius = ws.Radius;
            c.Mass = ws.Weight;
            c.ForwardFriction = c.ForwardFriction with { ExtremumSlip = 0.4f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = s.stiffness };
            c.SidewaysFriction = c.SidewaysFriction with { ExtremumSlip = 0.2f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = s.stiffness };
        }
        wheelbase = MathF.Abs(wheels[0].collider.Transform.LocalPosition.Z - wheels[1].collider.Transform.LocalPosition.Z);
    }

    /// <summary>Makes the physics wheel for one wheel model, on a child of the bike placed at
    /// the model with the bike's rotation.</summary>
    public WheelComponent SetWheelComponent(Transform wheel, Transform axle, bool drive, float maxSteer, float pos_y)
    {
        SceneObject holder = World.CreateObject(wheel.SceneObject.Name + "_WheelCollider", SceneObject);
        holder.Transform.Position = wheel.Position;
        holder.Transform.Rotation = Transform.Rotation;
        WheelCollider collider = holder.AddComponent<WheelCollider>();
        return new WheelComponent
        {
            wheel = wheel,
            axle = axle,
            drive = drive,
            maxSteer = maxSteer,
            collider = collider,
            pos_y = holder.Transform.LocalPosition.Y,
            startPos = axle.LocalPosition,
        };
    }

    /// <summary>One gear up, once the last change's delay has passed.</summary>
    public void ShiftUp()
    {
        float t = (float)Time.TimeSinceLevelLoad;
        BikeSetting s = bikeSetting!;
        if (t < shiftDelay) return;
        if (currentGear >= s.gears.Length - 1) return;
        bikeSounds?.switchGear?.Play();
        if (!s.automaticGear && currentGear == 0)
        {
            if (NeutralGear)
            {
                currentGear = 1;
                NeutralGear = false;
            }
            else
            {
                NeutralGear = true;
            }
        }
        else
        {
            currentGear++;
        }
        shiftDelay = t + 1f;
        shiftTime = 1f;
    }

    /// <summary>One gear down, once the last change's delay has passed.</summary>
    public void ShiftDown()
    {
        float t = (float)Time.TimeSinceLevelLoad;
        BikeSetting s = bikeSetting!;
        if (t < shiftDelay) return;
        if (currentGear <= 0 && !NeutralGear) return;
        bikeSounds?.switchGear?.Play();
        if (s.automaticGear)
        {
            currentGear--;
        }
        else if (currentGear == 0)
        {
            NeutralGear = false;
        }
        else if (currentGear == 1)
        {
            if (!NeutralGear)
            {
                currentGear = 0;
                NeutralGear = true;
            }
        }
        else
        {
            currentGear--;
        }
        shiftTime = 2f;
        shiftDelay = t + 0.1f;
    }

    public bool FloatToBool(float f) => f == 1f;

    protected override void Update()
    {
        RequireSetup();
        BikeSetting s = bikeSetting!;
        float dt = Time.DeltaTime;
        InputSystem? input = Input;
        WatchHeldHands();

        if (activeControl && !s.automaticGear && input != null)
        {
            if (input.GetButtonDown("GearUp")) ShiftUp();
            if (input.GetButtonDown("GearDown")) ShiftDown();
        }

        steer2 = MathUtil.AngleLerp(steer2, -steer * s.maxSteerAngle, dt * 10f);
        MotorRotation = MathUtil.AngleLerp(MotorRotation, steer2 * s.maxTurn * MathUtil.Clamp(speed / 100f, 0f, 1f), dt * 5f);

        if (s.bikeSteer != null)
            s.bikeSteer.LocalRotation = SteerRotation * MathUtil.Euler(0f, wheels[0].collider.SteerAngle, 0f);

        if (crash)
        {
            s.MainBody!.LocalRotation = Quaternion.Identity;
            s.MainBody.LocalPosition = mainBodyRest;
            Wheelie = 0f;
            return;
        }

        float worldRoll = Transform.EulerAngles.Z;
        flipRotate = worldRoll > 90f && worldRoll < 270f ? 180f : 0f;

        Wheelie = MathUtil.Clamp(Wheelie, 0f, s.maxWheelie);
        if (shifting)
            // Nitro only burns above 50 km/h; the floor only keeps a stray zero from turning the body into NaN.
            Wheelie += s.speedWheelie * dt / (MathF.Max(speed, 1e-3f) / 50f);
        else
            Wheelie = MathUtil.Approach(Wheelie, 0f, s.speedWheelie * 2f * dt * 1.3f);

        float z = Transform.LocalEulerAngles.Z;
        deltaRotation1 = MathUtil.Euler(-Wheelie, 0f, flipRotate - z + MotorRotation);
        deltaRotation2 = MathUtil.Euler(0f, 0f, flipRotate - z);

        rigid!.MoveRotation(rigid.Rotation * deltaRotation2);
        PoseBody(s.MainBody!, deltaRotation1);
    }

    /// <summary>
    /// Turns the visible body, wheels and rider included, about the rear tyre's contact with
    /// the road: a lean then rolls the whole bike about the line through both contacts and a
    /// wheelie lifts the front on the rear tyre, which stays where it touches.
    /// </summary>
    private void PoseBody(Transform body, Quaternion rotation)
    {
        Vector3 pivot = RearContact;
        body.LocalRotation = rotation;
        body.LocalPosition = mainBodyRest + pivot - Vector3.Transform(pivot, rotation);
    }

    /// <summary>Where the rear tyre meets the road, in the visible body's own frame.</summary>
    private Vector3 RearContact
    {
        get
        {
            Vector3 axle = wheels.Length > 1 ? wheels[1].axle.LocalPosition : Vector3.Zero;
            return axle - new Vector3(0f, bikeWheels!.setting.Radius, 0f);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        bikeSounds?.lowCrash?.Play();
    }

    /// <summary>A bike whose scene data lacks a required part cannot ride; say which part, every time.</summary>
    private void RequireSetup()
    {
        string? missing =
            bikeSetting == null ? "bikeSetting" :
            bikeSetting.MainBody == null ? "bikeSetting.MainBody" :
            bikeWheels == null ? "bikeWheels" :
            bikeWheels.wheels.wheelFront == null ? "wheelFront" :
            bikeWheels.wheels.wheelBack == null ? "wheelBack" :
            bikeWheels.wheels.AxleFront == null ? "AxleFront" :
            bikeWheels.wheels.AxleBack == null ? "AxleBack" :
            bikeSounds == null ? "bikeSounds" :
            bikeSounds.IdleEngine == null || bikeSounds.LowEngine == null || bikeSounds.HighEngine == null ? "engine sounds" :
            bikeSounds.lowCrash == null || bikeSounds.nitro == null || bikeSounds.switchGear == null ? "bike sounds" :
            bikeParticles == null || bikeParticles.shiftParticle1 == null || bikeParticles.shiftParticle2 == null ? "nitro emitters" :
            bikeLights == null ? "bikeLights" :
            null;
        if (missing != null) throw new InvalidOperationException($"The bike '{Name}' is missing {missing} in its set-up.");
    }
}
