/*
 * Runs each named scenario through one theory, whose switch hands the name to a private method.
 * Every method builds its own ride, sets up its situation by placing or holding the bike or by
 * adding a tagged trigger volume, and then reads the bike's air component, its body, its parent
 * transform or the stored money. No state passes from one scenario to another. Time moves only
 * when a method steps the ride's host, so the order of placing, stepping and reading decides what
 * is measured.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;
using ThrottlePeak.Game.scenes.dev;

namespace ThrottlePeak.Game.Tests.bike;

/// <summary>
/// Air control, air-time pay, the log's knock and the carriers, on a real bike on the proving
/// ground. Jumps are made by holding the bike still in the air for a measured time and then
/// setting it down on the apron, so the air time is exact to a physics step.
/// </summary>
public class AirControlTests
{
    // Open apron east of the runway: nothing to land on or hit.
    private static readonly Vector3 Aloft = new(25f, 6f, 100f);
    /// <summary>
    /// Directly below Aloft, with the height at which the bike stands on its wheels, so SetDown can
    /// put it here without a drop.
    /// </summary>
    private static readonly Vector3 Apron = new(25f, 0.55f, 100f);

    /// <summary>
    /// Each name has to match a case label in the switch below letter for letter, since the text is
    /// all that links the two.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "a 0.9 s jump pays nothing",
        "a 2.5 s jump pays 20",
        "outside free mode nothing is counted, but the push works",
        "a held keyboard Horizontal stops the counting",
        "a crash in the air freezes the count until the revive",
        "the knock at 0.01 s steps",
        "the knock at 0.02 s steps",
        "a zero log direction still drops the rider 0.2 s later",
        "entering a second carrier re-attaches, leaving any detaches",
        "the log's direction follows its return swing",
        "the proving ground's carrier takes the bike along",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Air_control_and_air_time(string scenario)
    {
        switch (scenario)
        {
            case "a 0.9 s jump pays nothing": Jump(0.9, keyboard: false, expectedCoins: 0); break;
            case "a 2.5 s jump pays 20": Jump(2.5, keyboard: false, expectedCoins: 20); break;
            case "outside free mode nothing is counted, but the push works": OutsideFreeMode(); break;
            case "a held keyboard Horizontal stops the counting": Jump(2.5, keyboard: true, expectedCoins: 0); break;
            case "a crash in the air freezes the count until the revive": CrashInTheAir(); break;
            case "the knock at 0.01 s steps": Knock(0.01f); break;
            case "the knock at 0.02 s steps": Knock(0.02f); break;
            case "a zero log direction still drops the rider 0.2 s later": ZeroDirection(); break;
            case "entering a second carrier re-attaches, leaving any detaches": Carriers(); break;
            case "the log's direction follows its return swing": LogDirection(); break;
            case "the proving ground's carrier takes the bike along": RideTheCarrier(); break;
            // A name listed without a case fails here instead of passing with nothing tested.
            default: throw new ArgumentException(scenario);
        }
    }

    /// <summary>
    /// Pay goes by whole seconds, 10 coins each: 2.5 s counts as 2 and pays 20, while 0.9 s counts
    /// as 0 and pays nothing. With the keyboard steer held the time stays at 0, so even 2.5 s pays
    /// nothing.
    /// </summary>
    private static void Jump(double seconds, bool keyboard, int expectedCoins)
    {
        using var ride = new ProvingGroundRide(0);
        Bike_Air_Controls air = Air(ride);
        ride.Place(Apron);
        // Taken as a baseline, so the checks compare only what the jump itself added.
        int before = Money(ride);

        if (keyboard) ride.Pad.Horizontal = 1f;
        Hold(ride, Aloft, seconds);
        Assert.False(ride.Bike.grounded);
        Assert.Equal(keyboard ? 0f : (float)seconds, air.AirTime, 0.03f);
        // Compares the first four characters, "0 2:" for a 2.5 s jump. The Min keeps the slice
        // within a shorter text; with the steer held the text is empty and a fixed slice of four
        // would throw.
        Assert.Equal(keyboard ? "" : $"0 {(int)seconds}:", air.airtimetxt!.Value[..Math.Min(air.airtimetxt.Value.Length, 4)]);

        ride.Pad.Release();
        SetDown(ride);
        Assert.Equal(expectedCoins, Money(ride) - before);
        // Landing both pays and clears the count, so the same air time cannot be paid again on the
        // next touch.
        Assert.Equal(0f, air.AirTime);
        Assert.Equal("", air.airtimetxt.Value);
    }

    private static void OutsideFreeMode()
    {
        using var ride = new ProvingGroundRide(0, new ProvingGroundOptions { FreeRide = false });
        Bike_Air_Controls air = Air(ride);
        Assert.Null(air.race_managr);
        ride.Place(Apron);
        int before = Money(ride);

        // A drop from height with the steer held: the bike drifts right, and no time is kept.
        ride.Body.Position = Aloft + new Vector3(0f, 20f, 0f);
        ride.Body.Velocity = Vector3.Zero;
        ride.Pad.Horizontal = 1f;
        // From 26 m up, one second of falling takes about 5 m, so the bike is still in the air
        // when its drift is read.
        ride.Host.RunFor(1.0);
        // Measured along the bike's own right side, so a turn in the air does not spoil the
        // reading.
        float sideways = Vector3.Dot(ride.Body.Velocity, ride.Bike.Transform.Right);
        Assert.InRange(sideways, 2f, 3.5f); // about 3 m/s² for a second
        ride.Pad.Release();
        // The same hold pays 20 in free mode, so the zero below comes from the mode and not from
        // too short a jump.
        Hold(ride, Aloft, 2.5);
        Assert.Equal(0f, air.AirTime);
        Assert.Equal("", air.airtimetxt!.Value);
        SetDown(ride);
        Assert.Equal(0, Money(ride) - before);
    }

    private static void CrashInTheAir()
    {
        using var ride = new ProvingGroundRide(0);
        Bike_Air_Controls air = Air(ride);
        ride.Place(Apron);
        int before = Money(ride);

        // 1.2 s gives one whole second, worth 10 coins. Had the count gone on through the next
        // held second it would reach 2.2 s and pay 20, so the final 10 proves the freeze.
        Hold(ride, Aloft, 1.2);
        float frozen = air.AirTime;
        Assert.Equal(1, air.AirSeconds);
        air.theBA!.CrashRider();
        Hold(ride, Aloft, 1.0);
        Assert.True(ride.Bike.crash);
        Assert.Equal(frozen, air.AirTime);

        // Down on the ground but still crashed: the wheels feel nothing, so nothing is paid yet.
        SetDown(ride, settle: 0.3);
        Assert.Equal(0, Money(ride) - before);
        Assert.Equal(frozen, air.AirTime);

        air.theBA.ReviveRider();
        // Both conditions are needed: the wheels have to feel the ground again after the rider is
        // back, and only then is the frozen time paid.
        Assert.True(ride.Until(() => ride.Bike.grounded && !ride.Bike.crash, 5).HasValue, "never stood on its wheels again");
        ride.Host.Step(2);
        Assert.Equal(10, Money(ride) - before);
        Assert.Equal(0f, air.AirTime);
    }

    private static void Knock(float step)
    {
        using var ride = new ProvingGroundRide(0);
        // Changed before the bike is placed, so settling and knock run at the same step length.
        ride.World.Clock.FixedDeltaTime = step;
        ride.Place(Apron);
        Assert.False(ride.Bike.crash);

        // A log volume knocking along +z, swinging the "forward" way.
        SceneObject log = Volume(ride.World, Bike_Air_Controls.LogTag, Apron, new Vector3(4f, 3f, 4f));
        log.AddComponent<logHitter>(h => h.direction = 1);
        // The speed gained is force times time over mass for a push lasting a single physics step.
        // The product is 10,000 at 0.01 s and 20,000 at 0.02 s, so doubling the step doubles the
        // knock.
        float expected = 1000000f * step / ride.Body.Mass;
        Vector3 v0 = ride.Body.Velocity;
        // Stops at the first frame with a clear upward speed, so little besides the knock has
        // changed the velocity when it is compared.
        Assert.True(ride.Until(() => ride.Body.Velocity.Y > 1f, 0.2).HasValue, "the log never knocked");
        Vector3 dv = ride.Body.Velocity - v0;
        Assert.Equal(expected, dv.Z, expected * 0.1f);
        // The upward part gets extra tolerance for gravity, about 0.49 m/s over 0.05 s, which the
        // part along z does not need.
        Assert.Equal(expected, dv.Y, expected * 0.1f + 9.81f * 0.05f);
        Assert.True(ride.Until(() => ride.Bike.crash, 0.5).HasValue, "the rider stayed on");
    }

    private static void ZeroDirection()
    {
        using var ride = new ProvingGroundRide(0);
        ride.Place(Apron);
        SceneObject log = Volume(ride.World, Bike_Air_Controls.LogTag, Apron, new Vector3(4f, 3f, 4f));
        log.AddComponent<logHitter>(h => h.direction = 0);

        // The overlap is found on the next physics step, within the first frame.
        ride.Host.Step(1);
        // Serves as the moment of contact; it can be up to a frame late, which the 0.05 s allowed
        // on each side of 0.2 s covers.
        double hit = ride.World.Clock.Time;
        Assert.True(ride.Body.Velocity.Length() < 0.5f, "a zero direction still pushed the bike");
        Assert.True(ride.Until(() => ride.Bike.crash, 1.0).HasValue, "the rider never fell");
        Assert.InRange(ride.World.Clock.Time - hit, 0.15, 0.25);
    }

    /// <summary>
    /// A spans z 95 to 105 and B spans 101 to 111. The stops at 97, 103 and 109 therefore lie in A
    /// alone, in both, and in B alone.
    /// </summary>
    private static void Carriers()
    {
        using var ride = new ProvingGroundRide(0);
        SceneObject a = Volume(ride.World, Bike_Air_Controls.CarrierTag, new Vector3(25f, 1f, 100f), new Vector3(6f, 2f, 10f));
        SceneObject b = Volume(ride.World, Bike_Air_Controls.CarrierTag, new Vector3(25f, 1f, 106f), new Vector3(6f, 2f, 10f));

        ride.Place(new Vector3(25f, 0.55f, 97f), settleSeconds: 0.3); // in A only
        Assert.Same(a.Transform, ride.Bike.Transform.Parent);
        ride.Place(new Vector3(25f, 0.55f, 103f), settleSeconds: 0.3); // into B, still in A
        Assert.Same(b.Transform, ride.Bike.Transform.Parent);
        ride.Place(new Vector3(25f, 0.55f, 109f), settleSeconds: 0.3); // out of A, still in B
        // Leaving A clears the parent although the bike is still inside B and was attached to B:
        // an exit does not check which carrier was left.
        Assert.Null(ride.Bike.Transform.Parent);
    }

    private static void LogDirection()
    {
        using var ride = new ProvingGroundRide(0);
        logHitter hitter = ride.World.FindObjectOfType<logHitter>()!;
        var animator = hitter.GetComponentInParent<ThrottlePeak.Engine.Animation.Animator>()!;
        // The hitter reads the state in its frame update, which the animation pass of the frame
        // before has set: each frame's direction matches the state the last frame left.
        var states = new HashSet<string>();
        // Null until the first frame has been seen, since there is no earlier state to compare the
        // direction with.
        string? last = null;
        ride.Host.RunUntil(() =>
        {
            if (last != null) Assert.Equal(last == "Logs_R" ? -1 : 1, hitter.direction);
            last = animator.GetCurrentStateName(0);
            states.Add(last);
            // Never true, so the run lasts its full length, two half swings and a little more, and
            // the check is made on every frame.
            return false;
        }, 2 * StuntYard.HalfSwing + 0.5);
        // Without this the comparison could pass on one half of the swing alone.
        Assert.Equal(new HashSet<string> { "Logs_L", "Logs_R" }, states);
    }

    private static void RideTheCarrier()
    {
        using var ride = new ProvingGroundRide(0);
        Transform carrier = ride.World.FindObjectOfType<CarrierShuttle>()!.Transform;
        Transform volume = ride.World.FindWithTag(Bike_Air_Controls.CarrierTag)!.Transform;
        ride.Place(carrier.Position + new Vector3(0f, 0.75f, 0f), settleSeconds: 0.5);
        // The parent is the tagged trigger volume, not the shuttle object whose position is
        // followed here.
        Assert.Same(volume, ride.Bike.Transform.Parent);
        // Kept in the carrier's own coordinates, so the later comparison shows sliding on the deck
        // and leaves out the carrier's travel.
        Vector3 onDeck = carrier.InverseTransformPoint(ride.Position);
        Vector3 from = carrier.Position;
        ride.Host.RunFor(3.0);
        // Guards the checks below, which would pass trivially on a carrier that stood still.
        Assert.True(Vector3.Distance(from, carrier.Position) > 3f, "the carrier did not move");
        Assert.Same(volume, ride.Bike.Transform.Parent);
        Assert.True(Vector3.Distance(onDeck, carrier.InverseTransformPoint(ride.Position)) < 0.3f, "the bike slid on the deck");
        Assert.True(ride.Bike.grounded);
    }

    // ---- fixtures ----

    private static Bike_Air_Controls Air(ProvingGroundRide ride) => ride.Bike.GetComponent<Bike_Air_Controls>()!;

    private static int Money(ProvingGroundRide ride) => ride.World.Require<KeyValueStore>().GetInt(SaveKeys.Money);

    /// <summary>Keeps the bike still at a point in the air for a span of game time.</summary>
    private static void Hold(ProvingGroundRide ride, Vector3 at, double seconds)
    {
        // Pose and both velocities are written again on every check, because gravity would
        // otherwise pull the bike down between them. The small tolerance stops rounding in the
        // summed clock from adding a frame, and the limit of one extra second ends the run if game
        // time stands still.
        double end = ride.World.Clock.Time + seconds;
        ride.Host.RunUntil(() =>
        {
            ride.Body.Position = at;
            ride.Body.Rotation = Quaternion.Identity;
            ride.Body.Velocity = Vector3.Zero;
            ride.Body.AngularVelocity = Vector3.Zero;
            return ride.World.Clock.Time >= end - 1e-6;
        }, seconds + 1);
    }

    /// <summary>Puts the bike straight onto its wheels on the apron: a landing with no fall.</summary>
    private static void SetDown(ProvingGroundRide ride, double settle = 0.5)
    {
        // Moves the bike in one go and clears its motion, so no fall is added to the measured air
        // time. The settle time then lets the wheels find the ground and the landing be handled.
        ride.Body.Position = Apron;
        ride.Body.Rotation = Quaternion.Identity;
        ride.Body.Velocity = Vector3.Zero;
        ride.Body.AngularVelocity = Vector3.Zero;
        ride.Host.RunFor(settle);
    }

    /// <summary>
    /// The position is the centre of the box. As a trigger it reports the overlap without blocking
    /// the bike, and the tag decides whether it acts as a log or a carrier.
    /// </summary>
    private static SceneObject Volume(GameWorld world, string tag, Vector3 at, Vector3 size)
    {
        SceneObject o = world.CreateObject(tag + " Volume");
        o.Tag = tag;
        o.Transform.Position = at;
        o.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = true; });
        return o;
    }
}
