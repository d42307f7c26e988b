using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.camera;

/// <summary>
/// The gameplay camera that follows the player's bike: drives the bike display (speed, gear,
/// tachometer, nitro), widens the view with speed, and sits in an orbiting chase position that
/// backs off obstacles, at one of the bike's fixed view points, or, after a crash, trailing the
/// tumbling rider close enough to watch the fall. Its one-line hooks are what on-screen buttons bind to.
/// </summary>
public class BikeCamera : Component
{
    /// <summary>The on-screen bike display; every member is optional.</summary>
    [Serializable]
    public class BikeUIClass
    {
        public Image? tachometerNeedle;
        public Image? barShiftGUI;
        public Text? speedText;
        public Text? GearText;
    }

    public Transform? target;
    public Transform? BikerMan;
    public float smooth = 0.3f;
    public float distance = 5f;
    public float height = 1f;
    public float Angle = 20f;
    public float yAngle;
    public List<Transform>? cameraSwitchView;
    public BikeUIClass BikeUI = new();
    public int lineOfSightMask;

    /// <summary>How far from the fallen rider, and how high above, the crash view follows (metres).</summary>
    public float crashDistance = 7f, crashHeight = 3f;

    /// <summary>How quickly the crash view closes on its spot, per second.</summary>
    public float crashFollow = 4f;

    private float yVelocity, xVelocity;
    public int Switch;
    private int gearst;
    private float thisAngle = -150f;
    private float restTime;
    private RigidBody? bikeRigidbody;
    private BikeControl? bikeScript;
    private int PLValue;

    /// <summary>Switches a police bike's lights and siren on and off.</summary>
    public const Key PoliceLightsKey = Key.L, PoliceLightsPadButton = Key.GamepadX;

    /// <summary>The input button that switches a police bike's lights and siren; the controls
    /// page rebinds it, and it falls back to L and pad X where nothing has defined it.</summary>
    public const string LightsButton = "Lights";

    public static readonly Rgba Green = new(0.2f, 0.9f, 0.3f);
    public static readonly Rgba Red = new(0.95f, 0.2f, 0.2f);

    // Read-outs for tests and tools.
    public float NeedleAngle => thisAngle;
    public float RestTimeLeft => restTime;
    public BikeControl? FollowedBike => bikeScript;

    protected override void OnFirstEnable()
    {
        if (World.Get<InputSystem>() is { } input && input.ButtonKeys(LightsButton) == null)
            input.DefineButton(LightsButton, PoliceLightsKey, PoliceLightsPadButton);
        if (target == null) return;
        bikeScript = target.SceneObject.GetComponent<BikeControl>();
        bikeRigidbody = target.SceneObject.GetComponent<RigidBody>();
        if (bikeScript?.bikeSetting != null)
        {
            cameraSwitchView = bikeScript.bikeSetting.cameraSwitchView;
            BikerMan = bikeScript.bikeSetting.bikerMan;
        }
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        bikeScript = target.SceneObject.GetComponent<BikeControl>();
        bikeRigidbody = target.SceneObject.GetComponent<RigidBody>();
        if (bikeScript == null) return;
        float dt = Time.DeltaTime;

        if (restTime != 0f) restTime = MathUtil.Approach(restTime, 0f, dt);

        ShowBikeUI();

        Camera? cam = GetComponent<Camera>();
        if (cam != null) cam.FieldOfView = MathUtil.Clamp(bikeScript.speed / 10f + 60f, 60f, 90f);

        InputSystem? input = World.Get<InputSystem>();
        if (input != null && input.GetButtonDown("Camera")) CameraSwitch();
        if (input != null && input.GetButtonDown(LightsButton)) PoliceLightSwitch();

        if (bikeScript.PutBacks != _putBacksSeen)
        {
            _putBacksSeen = bikeScript.PutBacks;
            SnapBehind();
        }
        if (!bikeScript.crash) _followingFall = false;
        if (!bikeScript.crash && Switch == 0) ChaseView(dt);
        else if (!bikeScript.crash)
        {
            int count = cameraSwitchView?.Count ?? 0;
            if (Switch - 1 < count)
            {
                Transform view = cameraSwitchView![Switch - 1];
                Transform.Position = view.Position;
                Transform.Rotation = Nlerp(Transform.Rotation, view.Rotation, dt * 5f);
            }
        }
        else if (BikerMan != null)
        {
            CrashView(dt);
        }
    }

    /// <summary>
    /// Watching a fall: the camera trails the tumbling rider at <see cref="crashDistance"/>
    /// and <see cref="crashHeight"/>, from the side it already looks from, so the slide stays
    /// in the frame instead of the rider shrinking to a speck down the road.
    /// </summary>
    private bool _followingFall;
    private Vector3 _lastRider;

    private void CrashView(float dt)
    {
        Vector3 rider = BikerMan!.Position;
        Vector3 away = Transform.Position - rider;
        away.Y = 0f;
        if (away.LengthSquared() < 0.01f) away = -target!.Forward with { Y = 0f };
        if (away.LengthSquared() < 0.01f) away = -Vector3.UnitZ;
        away = Vector3.Normalize(away);
        Vector3 look = rider + new Vector3(0f, 0.5f, 0f);
        Vector3 wanted = rider + away * crashDistance + new Vector3(0f, crashHeight, 0f);
        Vector3 toWanted = wanted - look;
        float reach = toWanted.Length();
        if (reach > 1e-3f)
        {
            float clear = Clear(look, toWanted / reach, reach);
            wanted = look + toWanted / reach * clear;
        }
        // Carried along with the rider's own travel first, the camera only has its offset to
        // settle, so a rider flung down the road at speed does not leave it behind.
        Vector3 from = Transform.Position;
        if (_followingFall) from += rider - _lastRider;
        _followingFall = true;
        _lastRider = rider;
        float k = 1f - MathF.Exp(-crashFollow * dt);
        Transform.Position = Vector3.Lerp(from, wanted, k);
        Vector3 view = rider - Transform.Position;
        if (view.LengthSquared() > 1e-6f) Transform.Rotation = Transform.LookRotation(view, Vector3.UnitY);
    }

    /// <summary>How far along a ray the camera may go before the line of sight is blocked.</summary>
    private float Clear(Vector3 from, Vector3 direction, float length)
    {
        PhysicsWorld? physics = World.Get<PhysicsWorld>();
        if (physics != null && lineOfSightMask != 0
            && physics.Raycast(from, direction, out RaycastHit hit, length, lineOfSightMask))
            return MathF.Max(0.5f, hit.Distance - 0.2f);
        return length;
    }

    private int _putBacksSeen;

    /// <summary>
    /// The bike was put back somewhere else: easing over from where the camera watched the fall
    /// (below the road, looking up at a bike pitched over) would sweep it through the road and
    /// the bike. It starts again from its place behind the bike instead.
    /// </summary>
    private void SnapBehind()
    {
        xVelocity = yVelocity = 0f;
        _followingFall = false;
        if (Switch != 0) return;
        Vector3 bikeAngles = target!.EulerAngles;
        Transform.Rotation = MathUtil.Euler(bikeAngles.X + Angle, bikeAngles.Y + yAngle, 0f);
    }

    private void ChaseView(float dt)
    {
        Vector3 bikeAngles = target!.EulerAngles;
        Vector3 camAngles = Transform.EulerAngles;
        try
        {
            float pitch = SmoothDampAngle(camAngles.X, bikeAngles.X + Angle, ref xVelocity, smooth, dt);
            float yaw = SmoothDampAngle(camAngles.Y, bikeAngles.Y + yAngle, ref yVelocity, smooth, dt);
            if (!float.IsFinite(pitch) || !float.IsFinite(yaw)) throw new ArithmeticException("angle is not a number");
            Transform.Rotation = MathUtil.Euler(pitch, yaw, 0f);
        }
        catch (Exception e)
        {
            Log.Info("Camera problem caught , not smooth lerping " + e.Message);
            xVelocity = yVelocity = 0f;
            Transform.Rotation = MathUtil.Euler(bikeAngles.X + Angle, bikeAngles.Y + yAngle, 0f);
        }
        Vector3 direction = Vector3.Transform(-Vector3.UnitZ, Transform.Rotation);
        Vector3 pivot = target.Position + new Vector3(0f, height, 0f);
        Transform.Position = pivot + direction * AdjustLineOfSight(pivot, direction);
    }

    /// <summary>A critically damped spring on an angle that always turns the short way round.</summary>
    public static float SmoothDampAngle(float current, float wanted, ref float velocity, float smoothTime, float dt)
    {
        float t = MathF.Max(smoothTime, 0.0001f);
        float omega = 2f / t;
        float x = omega * dt;
        float k = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float goal = current + MathUtil.DeltaAngle(current, wanted);
        float c = current - goal;
        float temp = (velocity + omega * c) * dt;
        velocity = (velocity - omega * temp) * k;
        float result = goal + (c + temp) * k;
        // Never overshoot the goal.
        if ((goal - current > 0f) == (result > goal))
        {
            result = goal;
            velocity = 0f;
        }
        return result;
    }

    private static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = -b;
        return Quaternion.Normalize(Quaternion.Lerp(a, b, t));
    }

    /// <summary>The distance the camera may sit back from <paramref name="from"/>: up to the first
    /// blocking surface on the line-of-sight layers, else the full distance.</summary>
    public float AdjustLineOfSight(Vector3 from, Vector3 direction)
    {
        PhysicsWorld? physics = World.Get<PhysicsWorld>();
        if (physics != null && lineOfSightMask != 0
            && physics.Raycast(from, direction, out RaycastHit hit, distance, lineOfSightMask))
            return hit.Distance;
        return distance;
    }

    public void CameraSwitch()
    {
        Switch++;
        if (Switch > (cameraSwitchView?.Count ?? 0)) Switch = 0;
    }

    public void BikeAccelForward(float amount) { if (bikeScript != null) bikeScript.accelFwd = amount; }

    public void BikeAccelBack(float amount) { if (bikeScript != null) bikeScript.accelBack = amount; }

    public void BikeSteer(float amount) { if (bikeScript != null) bikeScript.steerAmount = amount; }

    public void BikeHandBrake(bool HBrakeing) { if (bikeScript != null) bikeScript.brake = HBrakeing; }

    public void BikeShift(bool Shifting) { if (bikeScript != null) bikeScript.shift = Shifting; }

    /// <summary>Puts a toppled bike back on its wheels, facing the camera's way; then rests for 2 s.</summary>
    public void RestBike()
    {
        if (restTime != 0f || target == null) return;
        RigidBody? rb = bikeRigidbody ?? target.SceneObject.GetComponent<RigidBody>();
        rb?.AddForce(new Vector3(0f, 500000f, 0f));
        target.Rotation = MathUtil.Euler(0f, Transform.EulerAngles.Y, 0f);
        restTime = 2f;
    }

    /// <summary>Toggles the followed bike's police lights. Our police bikes come with them
    /// off, so the first press switches them on.</summary>
    public void PoliceLightSwitch()
    {
        PoliceLights? lights = target?.SceneObject.GetComponent<PoliceLights>();
        if (lights == null) return;
        PLValue = PLValue + 1 == 2 ? 0 : PLValue + 1;
        lights.activeLight = PLValue == 1;
    }

    private int _shownSpeed = int.MinValue;
    private string _speedLabel = "";
    private static readonly string[] Digits = Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // The read-out changes a few times a second at most; building its string only then keeps
    // the display from making garbage every frame.
    private string SpeedLabel(int speed)
    {
        if (speed != _shownSpeed)
        {
            _shownSpeed = speed;
            _speedLabel = speed.ToString(System.Globalization.CultureInfo.InvariantCulture) + " km/h";
        }
        return _speedLabel;
    }

    private static string GearLabel(int gear) =>
        gear >= 0 && gear < Digits.Length ? Digits[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The tachometer needle's angle for an engine speed, in degrees.</summary>
    public static float NeedleAngleFor(float motorRPM) => MathUtil.Clamp(motorRPM / 20f - 175f, -180f, 90f);

    /// <summary>Refreshes the speed, gear, tachometer and nitro read-outs.</summary>
    public void ShowBikeUI()
    {
        if (bikeScript == null) return;
        BikeControl b = bikeScript;
        gearst = b.currentGear;
        if (BikeUI.speedText != null) BikeUI.speedText.Value = SpeedLabel((int)b.speed);

        bool automatic = b.bikeSetting?.automaticGear ?? true;
        if (automatic && BikeUI.GearText != null)
        {
            Text g = BikeUI.GearText;
            if (gearst >= 1 && b.speed > 1f) { g.Color = Green; g.Value = GearLabel(gearst); }
            else if (b.speed <= 1f) { g.Color = Rgba.White; g.Value = "N"; }
            else { g.Color = Red; g.Value = "R"; }
            return;
        }
        if (BikeUI.GearText != null)
        {
            Text g = BikeUI.GearText;
            if (!b.NeutralGear)
            {
                if (gearst == 0) { g.Color = Red; g.Value = "R"; }
                else { g.Color = Green; g.Value = GearLabel(gearst); }
            }
            else { g.Color = Rgba.White; g.Value = "N"; }
        }
        thisAngle = NeedleAngleFor(b.motorRPM);
        if (BikeUI.tachometerNeedle != null)
        {
            BikeUI.tachometerNeedle.Transform.LocalRotation = MathUtil.Euler(0f, 0f, -thisAngle);
            if (BikeUI.barShiftGUI != null) BikeUI.barShiftGUI.Transform.LocalScale = new Vector3(b.powerShift / 100f, 1f, 1f);
        }
    }
}
