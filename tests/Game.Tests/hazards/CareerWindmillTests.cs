/*
 * Runs a career level without a window and measures how far its windmill rotor turns in one
 * second, once during the intro and once after the race has started.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>A windmill standing beside a career road turns on its own, with no objective to turn it.</summary>
public sealed class CareerWindmillTests
{
    [Fact]
    public void Timberlines_windmill_turns_through_the_fly_by_and_the_ride()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, 2, 0);
            var host = new HeadlessHost(world);
            host.Step(2);
            // The level object is reached through the current bike's Complete_Level, and index 2
            // matches the level number passed to Start.
            SceneObject level = world.FindObjectOfType<Bike_Manager>()!.currentBike!.GetComponent<Complete_Level>()!.allLevels[2];
            Transform rotor = level.GetComponentsInChildren<Rotate>().Single(r => r.SceneObject.Name == "Rotor").Transform;
            Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;

            Quaternion before = rotor.Rotation;
            host.RunFor(1.0);
            Assert.True(rm.IntroPlaying);
            Assert.True(Angle(before, rotor.Rotation) > 30f, "the rotor stood still in the fly-by");

            Assert.True(host.RunUntil(() => rm.raceStarted, 20));
            before = rotor.Rotation;
            host.RunFor(1.0);
            Assert.True(Angle(before, rotor.Rotation) > 30f, "the rotor stood still in the ride");
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    /// <summary>
    /// The dot product of two unit quaternions is the cosine of half the angle between them, so
    /// 0.707 gives 90 degrees. Abs treats q and -q as the same rotation, and the clamp keeps
    /// rounding above 1 from turning Acos into NaN. Results stay within 0 to 180.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(a, b)), 0f, 1f)) * 180f / MathF.PI;
}
