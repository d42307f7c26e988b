using System.Numerics;
using ThrottlePeak.Engine.Animation;
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Game.bike;

/// <summary>
/// Keeps the rider on the bike. While riding, the rider hangs under the bike's visible body,
/// its animator is fed the bike's speed, steering and ground contact, and the IK pass holds
/// hands and feet on the bike's target nodes. A probe ray ahead of the bike that meets solid
/// scenery at speed throws the rider off: the figure is let go as a ragdoll carrying the
/// bike's motion, the bike's <c>crash</c> flag goes up, and after <see cref="RestTime"/> the
/// rider is put back on the bike, which is stood up where it lies.
/// </summary>
public class BikeAnimation : Component
{
    /// <summary>Where the rider's hands and feet are held; any of them may be missing.</summary>
    public sealed class IKPointsClass
    {
        public Transform? rightHand, leftHand, rightFoot, leftFoot;
    }

    /// <summary>The rider's animator, found on <see cref="player"/>.</summary>
    protected Animator? myAnimator;

    public bool ikActive;
    public float RestTime = 5f;
    public IKPointsClass IKPoints = new();
    public Transform? myBike;
    public Transform? player;
    public Transform? eventPoint;
    public AudioSource? crashSound;
    public BikeControl? BikeScript;

    /// <summary>Length of the crash probe, metres.</summary>
    public const float ProbeLength = 1f;

    /// <summary>Shown km/h the bike must be above for the probe to throw the rider.</summary>
    public const float CrashSpeed = 50f;

    private RigidBody? bikeRigidbody;
    private Vector3 myPosition;
    private Quaternion myRotation = Quaternion.Identity;
    private float timer;
    private float steer;
    private float speed;
    private float groundedTime;
    private bool grounded = true;

    // The rider's parts, found once: the tree does not change while the game runs.
    private RigidBody[] _bodies = [];
    private Collider[] _colliders = [];
    private Transform[] _bones = [];
    private (Vector3 Position, Quaternion Rotation)[] _restPose = [];

    private static readonly Vector3 AirProbe = Vector3.Normalize(new Vector3(0f, -0.25f, 1f));

    /// <summary>Seconds until the rider is put back on the bike; 0 while riding.</summary>
    public float TimeToRevive => timer;

    /// <summary>True while the rider is off the bike.</summary>
    public bool RiderDown => timer > 0f;

    protected override void Awake()
    {
        BikeScript = myBike?.SceneObject.GetComponent<BikeControl>();
        bikeRigidbody = myBike?.SceneObject.GetComponent<RigidBody>();
        if (player == null) return;
        myAnimator = player.SceneObject.GetComponent<Animator>();
        myPosition = player.LocalPosition;
        myRotation = player.LocalRotation;

        _bodies = player.SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true).ToArray();
        _colliders = player.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        var bones = new List<Transform>();
        Collect(player, bones);
        _bones = bones.ToArray();
        _restPose = _bones.Select(b => (b.LocalPosition, b.LocalRotation)).ToArray();

        // The animator calls the IK pass on its own object; the relay hands it over to us.
        RiderIKRelay relay = player.SceneObject.GetComponent<RiderIKRelay>() ?? player.SceneObject.AddComponent<RiderIKRelay>();
        relay.owner = this;

        if (bikeRigidbody != null)
        {
            PhysicsWorld physics = PhysicsWorld.For(World);
            foreach (RigidBody part in _bodies) physics.IgnoreCollision(part, bikeRigidbody);
        }
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        foreach (Transform c in t.Children)
        {
            into.Add(c);
            Collect(c, into);
        }
    }

    protected override void Update()
    {
        try
        {
            float dt = Time.DeltaTime;
            if (timer != 0f) timer = MathUtil.Approach(timer, 0f, dt);
            Probe();
            if (timer == 0f) ReviveRider();
            if (myAnimator != null && myAnimator.Enabled) FeedAnimator(dt);
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
        }
    }

    private void Probe()
    {
        if (eventPoint == null || BikeScript == null) return;
        Vector3 dir = BikeScript.grounded ? eventPoint.Forward : eventPoint.TransformDirection(AirProbe);
        if (!PhysicsWorld.For(World).Raycast(eventPoint.Position, dir, out RaycastHit hit, ProbeLength,
                PhysicsWorld.AllLayers, QueryTriggers.Ignore, bikeRigidbody))
            return;
        if (BikeScript.speed <= CrashSpeed || hit.Collider.IsTrigger) return;
        // Our own bike and rider never throw us, whichever of them the ray meets (the rider is
        // no child of the bike while it lies on the ground).
        Transform other = hit.Collider.Transform;
        if (other.Root == Transform.Root || (player != null && (other == player || other.IsChildOf(player)))) return;
        CrashRider();
    }

    private void FeedAnimator(float dt)
    {
        BikeControl bike = BikeScript!;
        steer = bike.speed > CrashSpeed && grounded ? bike.steer : MathUtil.Approach(steer, 0f, dt * 10f);
        if (bike.grounded)
        {
            grounded = true;
            groundedTime = 2f;
        }
        else
        {
            groundedTime = MathUtil.Approach(groundedTime, 0f, dt * 10f);
            if (groundedTime == 0f) grounded = false;
        }
        speed = bike.currentGear <= 0 && bike.Backward ? -bike.speed : bike.speed;
        myAnimator!.SetFloat("speed", speed);
        myAnimator.SetFloat("right", steer);
        myAnimator.SetBool("grounded", grounded);
    }

    /// <summary>Throws the rider off: let go as a ragdoll with the bike's motion, animation off,
    /// the bike crashed, the rest time started. Again while down, it only restarts the rest time.</summary>
    public void CrashRider()
    {
        bool fresh = player != null && player.Parent != null;
        if (fresh)
        {
            crashSound?.Play();
            player!.SetParent(null, worldPositionStays: true);
        }
        DisableRagdoll(true);
        if (fresh) CarryBikeMotion();
        if (myAnimator != null) myAnimator.Enabled = false;
        if (BikeScript != null) BikeScript.crash = true;
        timer = RestTime;
    }

    /// <summary>Each part moves on as the point of the bike it was at did, so the rider flies
    /// on at the bike's speed and the joints start unstrained.</summary>
    private void CarryBikeMotion()
    {
        if (bikeRigidbody == null) return;
        Vector3 spin = bikeRigidbody.AngularVelocity;
        foreach (RigidBody part in _bodies)
        {
            if (part.IsKinematic || !part.IsSimulated) continue;
            part.Velocity = bikeRigidbody.GetPointVelocity(part.WorldCenterOfMass);
            part.AngularVelocity = spin;
        }
    }

    /// <summary>Puts the rider back on the bike, animated, ragdoll off. After a crash it also
    /// stands the bike up where it lies, keeping its heading, and clears the crash.</summary>
    public void ReviveRider()
    {
        try
        {
            Seat();
            if (BikeScript != null && BikeScript.crash)
            {
                if (bikeRigidbody != null)
                {
                    bikeRigidbody.AddForce(Vector3.UnitY * 10000f);
                    bikeRigidbody.MoveRotation(MathUtil.Euler(0f, Transform.EulerAngles.Y, 0f));
                }
                BikeScript.crash = false;
            }
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
        }
    }

    /// <summary>Back on the bike for a put-back: seated, the crash cleared and the rest time
    /// over at once. Whoever puts the bike back places it, so it is not stood up here.</summary>
    public void Remount()
    {
        try
        {
            Seat();
            timer = 0f;
            if (BikeScript != null) BikeScript.crash = false;
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
        }
    }

    /// <summary>The rider on the seat, animated, ragdoll off.</summary>
    private void Seat()
    {
        if (myAnimator != null) myAnimator.Enabled = true;
        DisableRagdoll(false);
        Transform? seat = BikeScript?.bikeSetting?.MainBody;
        if (player != null && seat != null)
        {
            if (player.Parent != seat) RestoreBones();
            player.SetParent(seat, worldPositionStays: false);
            player.LocalPosition = myPosition;
            player.LocalRotation = myRotation;
        }
    }

    /// <summary>The ragdoll moved the bones apart by a little at every joint; the animation
    /// only turns them, so put them back where the figure was built.</summary>
    private void RestoreBones()
    {
        for (int i = 0; i < _bones.Length; i++)
        {
            _bones[i].LocalPosition = _restPose[i].Position;
            _bones[i].LocalRotation = _restPose[i].Rotation;
        }
    }

    /// <summary>true: the rider's bodies are simulated and its colliders solid; false: the
    /// bodies follow the animated bones and the colliders are off.</summary>
    public void DisableRagdoll(bool active)
    {
        try
        {
            // Seated, the parts are parked: kinematic bodies chained by ten joints would cost
            // the solver more than the whole bike, for nothing. At the fall they wake where
            // the animated bones hold them.
            foreach (RigidBody b in _bodies)
            {
                if (!b.SceneObject.ActiveInHierarchy) continue;
                if (active) b.Parked = false;
                b.IsKinematic = !active;
                if (!active) b.Parked = true;
            }
            foreach (Collider c in _colliders)
                if (c.SceneObject.ActiveInHierarchy) c.Enabled = active;
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
        }
    }

    /// <summary>
    /// Holds the limbs on the bike. Every goal the pass does not refresh gets weight 0, so the
    /// limb keeps its animated pose instead of reaching for where its target was some frames
    /// ago: the left boot at walking pace (put down by the pose) and, while reversing, all but
    /// the left hand.
    /// </summary>
    internal void RunIK()
    {
        if (myAnimator == null || !myAnimator.Enabled) return;
        try
        {
            if (!ikActive)
            {
                myAnimator.SetIKPositionWeight(AvatarIKGoal.RightHand, 0f);
                myAnimator.SetIKRotationWeight(AvatarIKGoal.RightHand, 0f);
                return;
            }
            Goal(AvatarIKGoal.LeftHand, IKPoints.leftHand);
            if (speed <= -1f)
            {
                Release(AvatarIKGoal.RightHand);
                Release(AvatarIKGoal.RightFoot);
                Release(AvatarIKGoal.LeftFoot);
                return;
            }
            Goal(AvatarIKGoal.RightHand, IKPoints.rightHand);
            Goal(AvatarIKGoal.RightFoot, IKPoints.rightFoot);
            if (BikeScript != null && BikeScript.speed > 30f) Goal(AvatarIKGoal.LeftFoot, IKPoints.leftFoot);
            else Release(AvatarIKGoal.LeftFoot);
        }
        catch (Exception e)
        {
            Log.Error("Error : " + e.Message);
        }
    }

    private void Goal(AvatarIKGoal goal, Transform? target)
    {
        if (target == null)
        {
            Release(goal);
            return;
        }
        myAnimator!.SetIKPositionWeight(goal, 1f);
        myAnimator.SetIKRotationWeight(goal, 1f);
        myAnimator.SetIKPosition(goal, target.Position);
        myAnimator.SetIKRotation(goal, target.Rotation);
    }

    private void Release(AvatarIKGoal goal)
    {
        myAnimator!.SetIKPositionWeight(goal, 0f);
        myAnimator.SetIKRotationWeight(goal, 0f);
    }
}
