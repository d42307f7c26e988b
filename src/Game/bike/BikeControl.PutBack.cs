using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

public partial class BikeControl
{
    /// <summary>Controls held through the last put-back; each is ignored until it has been let go.</summary>
    public HeldHands Held { get; } = new();

    /// <summary>How many times the bike has been put back; the chase camera and the level bot
    /// watch it to know the bike was moved on purpose.</summary>
    public int PutBacks { get; private set; }

    /// <summary>Raised at the end of every put-back, the bike standing where it was put.</summary>
    public event Action? PutBackDone;

    /// <summary>How far above a put-back spot the road is looked for, and how far below it.</summary>
    public const float RoadSearchAbove = 1f, RoadSearchDepth = 30f;

    /// <summary>How much steeper than this a surface may not be and still be stood on, degrees.</summary>
    public const float SteepestRoad = 45f;

    /// <summary>How far into their springs the tyres are set, metres: just touching, but
    /// surely inside the suspension's reach so the first step finds the road under them.</summary>
    private const float SetIntoSprings = 0.02f;

    /// <summary>The height of the bike's origin above the road with both wheels just touching
    /// it, the springs fully out.</summary>
    public float RideHeight
    {
        get
        {
            float h = 0f;
            foreach (WheelComponent w in wheels)
            {
                WheelCollider c = w.collider;
                h = MathF.Max(h, c.SuspensionDistance + c.Radius - c.Transform.LocalPosition.Y);
            }
            return h;
        }
    }

    /// <summary>
    /// Stands the bike on the road under <paramref name="near"/>, facing along
    /// <paramref name="heading"/> laid on the road, and puts it back there at rest (see
    /// <see cref="PutBack"/>). False, and nothing moved, when no road lies under the point.
    /// </summary>
    public bool PutBackOnRoad(Vector3 near, Vector3 heading)
    {
        if (!FindRoad(near, out RaycastHit road)) return false;
        Quaternion rotation = AlongRoad(heading, road.Normal);
        Vector3 up = Vector3.Transform(Vector3.UnitY, rotation);
        PutBack(road.Point + up * (RideHeight - SetIntoSprings), rotation);
        return true;
    }

    /// <summary>The road a bike put back near a point would stand on: the first surface under it
    /// that is fixed (or carried), not too steep, and not part of the bike or its rider.</summary>
    public bool FindRoad(Vector3 near, out RaycastHit road)
    {
        // A ray straight down the seam between two of the road's triangles can slip between
        // them, and the middle of the road is where such seams run: look again a hair aside.
        foreach (Vector3 aside in SeamSteps)
            if (FindRoadAt(near + aside, out road)) return true;
        road = default;
        return false;
    }

    private static readonly Vector3[] SeamSteps = { Vector3.Zero, new(0.03f, 0f, 0.02f), new(-0.02f, 0f, -0.03f) };

    private bool FindRoadAt(Vector3 near, out RaycastHit road)
    {
        road = default;
        float flattest = MathF.Cos(SteepestRoad * MathUtil.Deg2Rad);
        PhysicsWorld physics = PhysicsWorld.For(World);
        foreach (RaycastHit hit in physics.RaycastAll(near + Vector3.UnitY * RoadSearchAbove, -Vector3.UnitY,
                     RoadSearchAbove + RoadSearchDepth, PhysicsWorld.AllLayers, QueryTriggers.Ignore, rigid))
        {
            if (hit.Distance <= 0f || hit.Collider.Transform.Root == Transform.Root) continue;
            // Loose things (a boulder, the rider's own limbs) are not the road.
            if (hit.RigidBody is { IsKinematic: false }) continue;
            if (hit.Normal.LengthSquared() < 1e-6f || Vector3.Normalize(hit.Normal).Y < flattest) continue;
            road = hit;
            return true;
        }
        return false;
    }

    /// <summary>Facing along a heading on a road with the given normal: pitched with the road's
    /// slope, never rolled, as the keep-upright holds a riding bike.</summary>
    public static Quaternion AlongRoad(Vector3 heading, Vector3 normal)
    {
        Vector3 n = normal.LengthSquared() > 1e-6f ? Vector3.Normalize(normal) : Vector3.UnitY;
        Vector3 flat = heading with { Y = 0f };
        flat = flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
        Vector3 f = flat - n * Vector3.Dot(flat, n);
        if (f.LengthSquared() < 1e-6f) f = flat;
        return Transform.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>
    /// Puts the bike down at a place, as after a fall: the rider back on, no motion, wheels
    /// still, bars straight, throttle shut, first gear, and every control the rider was holding
    /// ignored until it is let go. The on-screen buttons go back to idle under a finger that is
    /// still down, as they do at a race's start.
    /// </summary>
    public void PutBack(Vector3 position, Quaternion rotation)
    {
        RequireSetup();
        BikeSetting s = bikeSetting!;
        GetComponent<BikeAnimation>()?.Remount();
        crash = false;
        // Whatever carried it before the fall does not carry it on from here.
        if (Transform.Parent != null) Transform.SetParent(null);

        RigidBody rb = rigid!;
        rb.Rotation = rotation;
        rb.Position = position;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;

        foreach (WheelComponent w in wheels)
        {
            w.collider.Stop();
            w.collider.SteerAngle = 0f;
            w.collider.Enabled = true;
            Collider? solid = w.wheel.SceneObject.GetComponent<Collider>();
            if (solid != null) solid.Enabled = false;
            Vector3 p = w.axle.LocalPosition;
            w.axle.LocalPosition = new Vector3(p.X, w.startPos.Y - bikeWheels!.setting.Distance, p.Z);
        }

        steer = steer2 = keySteer = MotorRotation = Wheelie = 0f;
        accel = accelFwd = accelBack = steerAmount = 0f;
        brake = shift = shifting = false;
        Backward = false;
        slip = 1f;
        motorRPM = wantedRPM = 0f;
        curTorque = s.bikePower;
        flipRotate = 0f;
        speed = 0f;
        if (s.gears.Length > 1)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        if (s.bikeSteer != null) s.bikeSteer.LocalRotation = SteerRotation;
        s.MainBody!.LocalRotation = Quaternion.Identity;
        s.MainBody.LocalPosition = mainBodyRest;

        foreach (Bike_Device_Controller? b in new[] { fakeHorizontalUp, fakeHorizontalDown, fakeVerticalUp, fakeVerticalDown, fakeJump, fakeNitro })
            b?.InitializeInput();
        Held.HoldAll();

        PutBacks++;
        PutBackDone?.Invoke();
    }

    /// <summary>An axis as the bike may take it: 0 while it is held over from a put-back.</summary>
    public float HandsAxis(string axis, HeldHands.Control control)
    {
        InputSystem? input = Input;
        if (input == null) return 0f;
        InputAxis a = input.Axis(axis);
        return Held.Read(control, a.Value, a.RawValue);
    }

    /// <summary>A button as the bike may take it: up while it is held over from a put-back.</summary>
    public bool HandsButton(string button, HeldHands.Control control)
    {
        InputSystem? input = Input;
        return input != null && Held.Read(control, input.GetButton(button));
    }

    /// <summary>Looks at every control still held over, once a frame, so one let go for a
    /// single frame counts even when no physics step falls in that frame.</summary>
    private void WatchHeldHands()
    {
        InputSystem? input = Input;
        if (input == null || !Held.Any) return;
        HandsAxis("Horizontal", HeldHands.Control.Steer);
        HandsAxis("Vertical", HeldHands.Control.Throttle);
        HandsButton("Jump", HeldHands.Control.Brake);
        HandsButton("Nitro", HeldHands.Control.Nitro);
        Bike_Air_Controls.EnsureLeanButtons(input);
        HandsButton(Bike_Air_Controls.LeanForwardButton, HeldHands.Control.LeanForward);
        HandsButton(Bike_Air_Controls.LeanBackButton, HeldHands.Control.LeanBack);
    }
}
