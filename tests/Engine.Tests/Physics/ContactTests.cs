/*
 * Checks which contact events the physics world reports, to whom and how often. A test builds its
 * objects through a PhysicsScene, adds a ContactRecorder to the ones it listens to, runs simulated
 * time and compares the recorded text in order. Trigger overlaps are recorded as enter and exit,
 * solid collisions as hit, each with the other object's name. Recorders go on before the first
 * step that could cause an event they are meant to hear.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;

namespace ThrottlePeak.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// A new member needs a row in Cases and a branch in the test's first switch; without the
    /// branch it would fall into the default, which builds the sleeping scene.
    /// </summary>
    public enum Case
    {
        DynamicThroughStaticTrigger,
        DynamicThroughKinematicTrigger,
        KinematicTriggerOverStaticCollider,
        StaticTriggerMovedOverStaticCollider,
        TriggerDisabledWhileInside,
        ObjectDeactivatedWhileInside,
        BodyFallsAsleepInside,
    }

    // Each case: what the trigger's object and the visitor's object hear, in order. A deactivated
    // object hears nothing more; a disabled collider's object still does.
    public static TheoryData<Case, string[], string[]> Cases => new()
    {
        { Case.DynamicThroughStaticTrigger, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone", "exit Zone" } },
        { Case.DynamicThroughKinematicTrigger, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone", "exit Zone" } },
        { Case.KinematicTriggerOverStaticCollider, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone", "exit Zone" } },
        { Case.StaticTriggerMovedOverStaticCollider, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone", "exit Zone" } },
        { Case.TriggerDisabledWhileInside, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone", "exit Zone" } },
        { Case.ObjectDeactivatedWhileInside, new[] { "enter Ball", "exit Ball" }, new[] { "enter Zone" } },
        { Case.BodyFallsAsleepInside, new[] { "enter Ball" }, new[] { "enter Zone" } },
    };

    [Fact]
    public void StaticsPutInPlaceTogetherHearNothingUntilOneMoves()
    {
        var s = new PhysicsScene();
        SceneObject track = s.StaticBox("Track", new Vector3(0, 0, 0), new Vector3(20, 1, 20));
        SceneObject zone = s.StaticBox("Zone", new Vector3(0, 0, 0), new Vector3(4, 4, 4), trigger: true);
        ContactRecorder zoneLog = zone.AddComponent<ContactRecorder>();
        s.RunFor(0.5f);
        // The two boxes overlap from the start, yet two statics that have not moved are not
        // reported.
        Assert.Empty(zoneLog.Events);

        // Moved well clear of the track. No exit is expected, since no enter was reported for the
        // first overlap; the single event comes from moving back.
        zone.Transform.Position = new Vector3(30, 0, 0);
        s.RunFor(0.1f);
        zone.Transform.Position = new Vector3(1, 0, 0);
        s.RunFor(0.1f);
        Assert.Equal(new[] { "enter Track" }, zoneLog.Events);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void TriggersReportEachEnterAndExitOnce(Case which, string[] zoneHears, string[] ballHears)
    {
        var s = new PhysicsScene();
        SceneObject zone, ball;
        RigidBody? ballBody = null;
        switch (which)
        {
            // These three share a scene: the ball starts 4 units to the left of the zone and is
            // sent through it further down.
            case Case.DynamicThroughStaticTrigger:
            case Case.TriggerDisabledWhileInside:
            case Case.ObjectDeactivatedWhileInside:
                zone = s.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true);
                (ball, ballBody) = s.DynamicSphere("Ball", new Vector3(-4, 5, 0), 0.3f);
                break;
            case Case.DynamicThroughKinematicTrigger:
                zone = s.DynamicBox("Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), kinematic: true, trigger: true).Obj;
                (ball, ballBody) = s.DynamicSphere("Ball", new Vector3(-4, 5, 0), 0.3f);
                break;
            case Case.KinematicTriggerOverStaticCollider:
                zone = s.DynamicBox("Zone", new Vector3(-4, 5, 0), new Vector3(2, 2, 2), kinematic: true, trigger: true).Obj;
                // Here the trigger is driven across a collider that has no body, so the kinematic
                // side alone has to bring about the events.
                zone.AddComponent<KinematicMover>(m => m.Velocity = new Vector3(4, 0, 0));
                ball = s.StaticBox("Ball", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
                break;
            case Case.StaticTriggerMovedOverStaticCollider:
                zone = s.StaticBox("Zone", new Vector3(-4, 5, 0), new Vector3(2, 2, 2), trigger: true);
                // Neither object has a body in this case; the trigger moves by plain writes to its
                // transform, and the overlap must still be noticed.
                zone.AddComponent<TransformMover>(m => m.Velocity = new Vector3(4, 0, 0));
                ball = s.StaticBox("Ball", new Vector3(0, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
                break;
            default:
                // The sleeping case needs ground to settle on. The ball starts inside the zone, so
                // it enters at once and never leaves.
                s.Ground();
                zone = s.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
                (ball, ballBody) = s.DynamicBox("Ball", new Vector3(0, 0.6f, 0), Vector3.One);
                break;
        }
        ContactRecorder zoneLog = zone.AddComponent<ContactRecorder>();
        ContactRecorder ballLog = ball.AddComponent<ContactRecorder>();
        // Without gravity the ball keeps its height and crosses the zone in a straight line. The
        // sleeping case keeps gravity so that it can come to rest, and a static ball has no body
        // to set.
        if (ballBody != null && which != Case.BodyFallsAsleepInside)
        {
            ballBody.UseGravity = false;
            ballBody.Velocity = new Vector3(4, 0, 0);
        }

        // Both branches wait for the zone's first event before switching anything off, so the
        // change surely happens inside. At 4 units a second the ball gets there in about 1 s,
        // within the 2 s limit.
        switch (which)
        {
            case Case.TriggerDisabledWhileInside:
                Assert.True(s.RunUntil(() => zoneLog.Events.Count > 0, 2f));
                zone.GetComponent<BoxCollider>()!.Enabled = false;
                break;
            case Case.ObjectDeactivatedWhileInside:
                Assert.True(s.RunUntil(() => zoneLog.Events.Count > 0, 2f));
                ball.SetActive(false);
                break;
        }
        // 3 s at 4 units a second carries the ball from -4 to 8, well past the zone; settling and
        // falling asleep is given longer.
        s.RunFor(which == Case.BodyFallsAsleepInside ? 6f : 3f);

        Assert.Equal(zoneHears, zoneLog.Events);
        // The ball resting on the ground also records a solid hit, which is filtered out because
        // only trigger events are compared here.
        Assert.Equal(ballHears, ballLog.Events.Where(e => !e.StartsWith("hit ")));
        // Without this check a body that merely stayed awake in the zone would pass, and the
        // missing exit would say nothing about sleep.
        if (which == Case.BodyFallsAsleepInside) Assert.True(ballBody!.IsSleeping, "the body never fell asleep");
    }

    [Fact]
    public void ATriggerOnAChildTellsTheBodysObjectToo()
    {
        var s = new PhysicsScene();
        s.StaticBox("Zone", new Vector3(0, 5, 0), new Vector3(2, 2, 2), trigger: true);
        (SceneObject bike, RigidBody rb) = s.DynamicBox("Bike", new Vector3(-4, 5, 0), new Vector3(0.5f, 0.5f, 0.5f));
        // The sensor has no body of its own, so its collider counts as part of the bike's body.
        SceneObject sensor = s.World.CreateObject("Sensor", bike);
        sensor.Transform.LocalPosition = new Vector3(0, 0, 0);
        sensor.AddComponent<SphereCollider>(c => { c.Radius = 0.2f; c.IsTrigger = true; });
        ContactRecorder bikeLog = bike.AddComponent<ContactRecorder>();
        ContactRecorder sensorLog = sensor.AddComponent<ContactRecorder>();
        rb.UseGravity = false;
        rb.Velocity = new Vector3(4, 0, 0);

        s.RunFor(3f);

        // The sensor's object hears of its own overlap alone, not of the bike's solid box passing
        // through the same zone.
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, sensorLog.Events);
        // The body hears its own solid box and the child's sensor: two overlaps, each once.
        Assert.Equal(2, bikeLog.Events.Count(e => e == "enter Zone"));
        Assert.Equal(2, bikeLog.Events.Count(e => e == "exit Zone"));
    }

    [Fact]
    public void LandingReportsOneCollisionToEachSideWithPointAndNormal()
    {
        var s = new PhysicsScene();
        SceneObject ground = s.Ground();
        (SceneObject box, _) = s.DynamicBox("Box", new Vector3(0, 2, 0), Vector3.One, mass: 3);
        ContactRecorder boxLog = box.AddComponent<ContactRecorder>();
        ContactRecorder groundLog = ground.AddComponent<ContactRecorder>();

        s.RunFor(3f);

        // 3 s leaves time to land and rest, so a second entry would mean that lasting contact was
        // reported as a new collision.
        Assert.Equal(new[] { "hit Ground" }, boxLog.Events);
        Assert.Equal(new[] { "hit Box" }, groundLog.Events);
        Collision hit = boxLog.Collisions[0];
        Assert.InRange(hit.Point.Y, -0.05f, 0.05f);
        // The normal points from the other object towards the listener: up for the box, and down
        // for the ground in the last check.
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.99f, $"normal {hit.Normal}");
        // This has to be the speed before the impact was resolved; afterwards the box is almost
        // still.
        Assert.True(hit.RelativeVelocity.Y < -4f, $"relative velocity {hit.RelativeVelocity}");
        // The body given is the other side's, and the ground has none.
        Assert.Null(hit.RigidBody);
        Assert.True(Vector3.Dot(groundLog.Collisions[0].Normal, Vector3.UnitY) < -0.99f);
    }

    [Fact]
    public void IgnoredLayersNeitherCollideNorTrigger()
    {
        var s = new PhysicsScene();
        s.Physics.IgnoreLayerCollision(3, 4);
        SceneObject ground = s.Ground();
        // The ground and the zone share layer 3, so one ignored pair covers both the solid contact
        // and the trigger. Layers are set before the first step, so no contact can come first.
        ground.Layer = 3;
        SceneObject zone = s.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        zone.Layer = 3;
        (SceneObject box, _) = s.DynamicBox("Box", new Vector3(0, 2, 0), Vector3.One);
        box.Layer = 4;
        ContactRecorder boxLog = box.AddComponent<ContactRecorder>();

        s.RunFor(1f);

        Assert.Empty(boxLog.Events);
        // The empty log alone could mean that the box never reached the ground; its height shows
        // that it passed through.
        Assert.True(box.Transform.Position.Y < -1f, "the box should have fallen through the ignored ground");
        // Asked with the layers swapped, because the rule holds for the pair in either order.
        Assert.True(s.Physics.GetIgnoreLayerCollision(4, 3));
    }
}

/// <summary>Moves its object by writing the transform each frame, as game code may move a static collider.</summary>
internal sealed class TransformMover : Component
{
    public Vector3 Velocity;

    /// <summary>
    /// Scaling by the frame's game time makes Velocity units per second, so the mover stands still
    /// when game time does.
    /// </summary>
    protected override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
