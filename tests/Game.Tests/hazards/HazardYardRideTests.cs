/*
 * Plays the hazard yard twice in one world, with a bot riding, and compares the two attempts. Each
 * attempt goes through Ride, while Report reads the hazard counters before, between and after the
 * rides. The log is tapped for stone messages, and that list must be copied and cleared between
 * attempts so each ride has its own sequence. The retry has to come before the second Ride,
 * because Ride stops as soon as a finish or fail screen is active.
 */
using System.Text.Json;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes.dev;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.hazards;

/// <summary>
/// The hazard yard as a player meets it: the level bot rides the whole road through every
/// hazard to the finish, the report's "hazards" part shows what was let go, and after a retry
/// everything waits again and the second attempt plays the same.
/// </summary>
public class HazardYardRideTests
{
    /// <summary>
    /// Goes through the section's own JSON writer, so the counters are checked as they appear in
    /// the report.
    /// </summary>
    private static JsonElement Report(GameWorld w)
    {
        var section = w.Get<HazardReport>()!;
        Assert.Equal("hazards", section.SectionName);
        using var stream = new MemoryStream();
        // Disposing the writer flushes its buffer, which has to happen before the stream is read
        // below.
        using (var writer = new Utf8JsonWriter(stream)) section.WriteSection(writer);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    private static int Int(JsonElement r, string name) => r.GetProperty(name).GetInt32();

    [Fact]
    public void The_bot_rides_through_every_hazard_and_a_retry_plays_them_the_same_again()
    {
        using var dir = new TempFolder();
        var log = new Log { EchoToConsole = false };
        var stones = new List<string>();
        // Cutting each line at "Spawned" drops whatever comes before the message, so lines from
        // two rides can be compared as text.
        log.LineWritten += (line, _) => { if (line.Contains("Spawned stone with scale")) stones.Add(line[line.IndexOf("Spawned", StringComparison.Ordinal)..]); };
        GameWorld w = GameSetup.CreateWorld(dir.Path, hasWindow: false, log);
        try
        {
            GameSetup.Start(w, HazardYardScene.Name, level: 0, bike: 0, bot: true);
            var host = new HeadlessHost(w);
            Race_Manager rm = w.FindObjectOfType<Race_Manager>()!;
            Bike_Manager bm = w.FindObjectOfType<Bike_Manager>()!;
            host.Step(2);

            JsonElement start = Report(w);
            Assert.Equal(4, Int(start, "triggers"));
            Assert.Equal(4, Int(start, "armedTriggers"));
            Assert.Equal(0, Int(start, "releasedTriggers"));

            var firstRide = Ride(w, host, rm);
            JsonElement done = Report(w);
            Assert.Equal(0, Int(done, "armedTriggers"));
            Assert.Equal(4, Int(done, "releasedTriggers"));
            Assert.True(Int(done, "rocksThrown") > 5, "the volcano threw nothing");
            Assert.True(Int(done, "stonesSpawned") > 20, "the slide let nothing go");
            Assert.True(Int(done, "splashes") >= 1, "nothing rode into the water");
            Assert.True(firstRide.UnderWater, "the camera never went under water");
            Assert.Equal(0, w.Log.ErrorCount);
            // A copy is needed because the handler keeps adding to the same list, which is cleared
            // before the second ride.
            List<string> firstStones = stones.ToList();

            bm.Retry();
            host.Step(1);
            JsonElement again = Report(w);
            Assert.Equal(4, Int(again, "armedTriggers"));
            Assert.Equal(0, Int(again, "releasedTriggers"));
            Assert.Equal(0, Int(again, "liveStones"));
            // One rock is tolerated because a step has run since the retry and may already have
            // thrown a new one.
            Assert.True(Int(again, "liveRocks") <= 1, "the rocks in flight were not cleared");
            stones.Clear();

            var secondRide = Ride(w, host, rm);
            JsonElement twice = Report(w);
            Assert.Equal(4, Int(twice, "releasedTriggers"));
            // This total runs on across the retry, 4 + 4 = 8, while releasedTriggers starts again
            // from 0.
            Assert.Equal(8, Int(twice, "releases"));
            Assert.True(secondRide.UnderWater);
            // The slide's stones come in the same sizes on the second attempt.
            int n = Math.Min(15, Math.Min(firstStones.Count, stones.Count));
            // At most 15 sizes are compared, and at least 10 are required so that two nearly empty
            // lists cannot pass as equal.
            Assert.True(n >= 10);
            Assert.Equal(firstStones.Take(n), stones.Take(n));
            Assert.Equal(0, w.Log.ErrorCount);
        }
        finally
        {
            GameSetup.Shutdown(w);
        }
    }

    private sealed record RideSeen(bool UnderWater);

    /// <summary>
    /// Ends at whichever screen shows first, or after 150 seconds, and then separates a timeout
    /// from a failed ride by two asserts.
    /// </summary>
    private static RideSeen Ride(GameWorld w, HeadlessHost host, Race_Manager rm)
    {
        Underwater_Effect water = w.FindObjectOfType<Underwater_Effect>()!;
        bool under = false;
        bool finished = host.RunUntil(() =>
        {
            // Accumulated at each check, because the camera may be out of the water again by the
            // end of the ride.
            under |= water.UnderWater;
            return rm.finishScreen!.ActiveInHierarchy || rm.failScreen!.ActiveInHierarchy;
        }, 150);
        Assert.True(finished, "the ride never ended");
        Assert.True(rm.finishScreen!.ActiveInHierarchy, "the bot did not reach the finish");
        return new RideSeen(under);
    }
}
