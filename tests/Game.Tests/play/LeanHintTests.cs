/*
 * Checks when the lean hint appears, what it says and when it stays away, in a career scene with
 * no bot. One theory runs every scenario: the scenario text first selects the setup done through
 * the before callback, then the steps in the switch. Fly and Land move the bike's rigid body
 * directly, so air time is exact and does not depend on riding. Lean keys come from a virtual pad,
 * and the store shows whether the game has remembered their use.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Physics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>The hint that names the lean keys on a first jump, in the career scene as the game
/// builds it. Flights are made by holding the bike still over the start for a measured time.</summary>
public class LeanHintTests
{
    /// <summary>
    /// These strings are also the switch labels, and two are matched by their opening words during
    /// setup. Change the text in every place, or the default branch throws or the setup is skipped.
    /// </summary>
    public static TheoryData<string> Cases => new()
    {
        "the first flight names the default keys, then the hint fades",
        "a rebound lean key is named as bound",
        "a hop shorter than the threshold shows nothing",
        "once the lean keys are known it never shows",
        "a lean key pressed in the air is remembered and puts the hint away",
        "at most once an attempt, again on the next attempt",
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_lean_hint(string scenario)
    {
        var pad = new VirtualPad();
        using var ride = new SceneRide(CareerScene.Name, 0, bot: false, before: w =>
        {
            w.Require<InputSystem>().AddSource(pad);
            // TryBind gives null when the binding is accepted, so this fails early if F cannot be
            // bound.
            if (scenario.StartsWith("a rebound", StringComparison.Ordinal))
                Assert.Null(new ControlBindings(w.Require<Engine.Storage.KeyValueStore>()).TryBind(ControlBindings.LeanForward, Key.F, pad: false));
            if (scenario.StartsWith("once the lean keys", StringComparison.Ordinal))
                w.Require<Engine.Storage.KeyValueStore>().SetInt(SaveKeys.LeanKeysUsed, 1);
        });
        // Flights begin only once the race has started, which must happen within 15 s.
        Assert.True(ride.Host.RunUntil(() => ride.RM.raceStarted, 15));
        LeanHint hint = ride.RM.GetComponent<LeanHint>()!;
        Assert.False(hint.Showing);

        switch (scenario)
        {
            case "the first flight names the default keys, then the hint fades":
                Fly(ride, 0.5);
                Assert.True(hint.Showing);
                Assert.Equal("In the air: E / Q lean the bike forward / back", hint.hintText!.Value);
                Land(ride);
                // The half second in Land has already passed, so this wait carries the hint beyond
                // its full showing time.
                ride.Host.RunFor(LeanHint.ShowSeconds);
                Assert.False(hint.Showing);
                break;
            case "a rebound lean key is named as bound":
                Fly(ride, 0.5);
                Assert.True(hint.Showing);
                Assert.Contains("F / Q lean", hint.hintText!.Value);
                break;
            case "a hop shorter than the threshold shows nothing":
                // Stops a tenth of a second short of the threshold, so the bike is held up for
                // less time than the hint needs.
                Fly(ride, LeanHint.AfterAirborne - 0.1);
                Assert.False(hint.Showing);
                break;
            case "once the lean keys are known it never shows":
                Fly(ride, 1.0);
                Assert.False(hint.Showing);
                break;
            case "a lean key pressed in the air is remembered and puts the hint away":
                // On the ground the key does nothing, so it teaches nothing either.
                pad.Held.Add(Key.E);
                ride.Host.Step(10);
                pad.Release();
                Assert.NotEqual(1, ride.Store.GetInt(SaveKeys.LeanKeysUsed));
                Fly(ride, 0.5);
                Assert.True(hint.Showing);
                pad.Held.Add(Key.Q);
                // No landing comes between the two calls, so this carries on the same flight for
                // 0.1 s with Q held down.
                Fly(ride, 0.1);
                pad.Release();
                Assert.Equal(1, ride.Store.GetInt(SaveKeys.LeanKeysUsed));
                Assert.False(hint.Showing);
                Land(ride);
                // The new attempt shows that the memory outlasts a retry: even a full second in
                // the air brings no hint.
                ride.CL.Retry();
                Assert.True(ride.Host.RunUntil(() => ride.RM.raceStarted, 15));
                Fly(ride, 1.0);
                Assert.False(hint.Showing);
                break;
            case "at most once an attempt, again on the next attempt":
                Fly(ride, 0.5);
                Assert.True(hint.Showing);
                Land(ride);
                ride.Host.RunFor(LeanHint.ShowSeconds);
                // This flight is twice as long as the one that showed the hint, so only the
                // once-an-attempt rule can keep it hidden.
                Fly(ride, 1.0);
                Assert.False(hint.Showing);
                Land(ride);
                ride.CL.Retry();
                Assert.True(ride.Host.RunUntil(() => ride.RM.raceStarted, 15));
                Fly(ride, 0.5);
                Assert.True(hint.Showing);
                break;
            default: throw new ArgumentException(scenario);
        }
        Assert.Equal(0, ride.Log.ErrorCount);
    }

    /// <summary>
    /// Looks the bike up on each call, so a flight after a retry uses whichever bike is current
    /// then.
    /// </summary>
    private static RigidBody Body(SceneRide ride) => ride.RM.currentPlayerBike!.GetComponent<RigidBody>()!;

    private static Vector3 StartSpot(SceneRide ride) => ride.CL.currentLevel!.startPoint!.Position;

    /// <summary>Holds the bike still six metres over the start for <paramref name="seconds"/>.</summary>
    private static void Fly(SceneRide ride, double seconds)
    {
        RigidBody body = Body(ride);
        Vector3 at = StartSpot(ride) + Vector3.UnitY * 6f;
        Quaternion facing = body.Rotation;
        double end = ride.World.Clock.Time + seconds;
        // The condition doubles as a hook that pins the bike again at each check. Clearing both
        // velocities stops gravity from building up speed between checks. The small tolerance
        // keeps rounding in the summed clock from adding a frame, and the limit leaves a second to
        // spare.
        ride.Host.RunUntil(() =>
        {
            body.Position = at;
            body.Rotation = facing;
            body.Velocity = body.AngularVelocity = Vector3.Zero;
            return ride.World.Clock.Time >= end - 1e-6;
        }, seconds + 1);
    }

    /// <summary>Sets the bike straight down on its wheels at the start: a landing with no fall.</summary>
    private static void Land(SceneRide ride)
    {
        RigidBody body = Body(ride);
        body.Position = StartSpot(ride);
        body.Velocity = body.AngularVelocity = Vector3.Zero;
        // Half a second on the ground ends the flight, so the next Fly counts as a new one.
        ride.Host.RunFor(0.5);
    }
}
