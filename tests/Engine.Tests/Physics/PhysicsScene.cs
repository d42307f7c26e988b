/*
 * Sets up a small physics world for the tests in this namespace and gives them ready-made objects
 * and helper components. The constructor registers the physics with the world and hands that world
 * to a headless host, which then advances time only when Frames, RunFor or RunUntil is called.
 * Objects come from the box and sphere builders, and a test can add the components below them to
 * move a body or log its contacts.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

/// <summary>A quiet world with physics on the headless host: fixed 1/60 s frames, 0.01 s physics steps.</summary>
internal sealed class PhysicsScene
{
    /// <summary>
    /// A frame of about 0.0167 s holds one or two physics steps of 0.01 s, so tests that count
    /// single steps call FixedStep on Physics instead.
    /// </summary>
    public const float Frame = 1f / 60f;

    public PhysicsScene()
    {
        World = new GameWorld(new Log { EchoToConsole = false });
        Physics = World.Register(new PhysicsWorld(World));
        Host = new HeadlessHost(World, Frame);
    }

    public HeadlessHost Host { get; }

    public GameWorld World { get; }

    public PhysicsWorld Physics { get; }

    public void Frames(int count) => Host.Step(count);

    public void RunFor(float seconds) => Host.RunFor(seconds);

    public bool RunUntil(Func<bool> done, float maxSeconds) => Host.RunUntil(done, maxSeconds);

    /// <summary>
    /// Static because it gets a collider and no RigidBody.
    /// </summary>
    public SceneObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        SceneObject o = World.CreateObject(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return o;
    }

    /// <summary>
    /// The box is 1 thick, so its centre goes half a unit below the wanted top: top = 0 puts it at
    /// y = -0.5.
    /// </summary>
    public SceneObject Ground(float top = 0f) => StaticBox("Ground", new Vector3(0, top - 0.5f, 0), new Vector3(200, 1, 200));

    public (SceneObject Obj, RigidBody Body) DynamicBox(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false, bool trigger = false)
    {
        return World.Build(() =>
        {
            SceneObject o = World.CreateObject(name);
            o.Transform.Position = position;
            o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
            RigidBody rb = o.AddComponent<RigidBody>(b => { b.Mass = mass; b.IsKinematic = kinematic; });
            return (o, rb);
        });
    }

    public (SceneObject Obj, RigidBody Body) DynamicSphere(string name, Vector3 position, float radius, float mass = 1f)
    {
        return World.Build(() =>
        {
            SceneObject o = World.CreateObject(name);
            o.Transform.Position = position;
            o.AddComponent<SphereCollider>(c => c.Radius = radius);
            RigidBody rb = o.AddComponent<RigidBody>(b => b.Mass = mass);
            return (o, rb);
        });
    }
}

/// <summary>Writes down every contact callback its object gets, as "enter Other", "exit Other", "hit Other".</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    /// <summary>
    /// Filled only by collisions, not by triggers, so entry n belongs to the nth "hit" line in
    /// Events, not to Events[n].
    /// </summary>
    public readonly List<Collision> Collisions = new();

    protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Name);

    protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Name);

    protected override void OnCollisionEnter(Collision collision)
    {
        Events.Add("hit " + collision.Collider.Name);
        Collisions.Add(collision);
    }
}

/// <summary>Moves a kinematic body at a fixed velocity with MovePosition, once per step.</summary>
internal sealed class KinematicMover : Component
{
    public Vector3 Velocity;

    protected override void FixedUpdate()
    {
        RigidBody rb = GetComponent<RigidBody>()!;
        // Needs a RigidBody on the same object, or rb is null here. The target is worked out from
        // the body's current position, so at 2 m/s a 0.01 s step moves it 0.02 m.
        rb.MovePosition(rb.Position + Velocity * Time.DeltaTime);
    }
}
