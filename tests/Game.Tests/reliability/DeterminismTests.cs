/*
 * Rides the proving ground under full throttle, throws the rider off and compares pose signatures
 * between two runs. One test repeats the ride inside this process and compares every frame; the
 * other starts the game twice as a separate process with a scripted input file and compares the
 * signature in each JSON report. Both need the crash to happen, since the fall is part of what
 * must repeat.
 */
using System.Diagnostics;
using System.Text.Json;
using ThrottlePeak.Game.bike;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.reliability;

/// <summary>The same inputs give the same run, bit for bit, the rider's fall included.</summary>
public sealed class DeterminismTests
{
    // The pose signature of every frame of a ride that throws the rider off at speed.
    private static List<string> RideAndCrash()
    {
        using var ride = new ProvingGroundRide(0);
        var frames = new List<string>();
        ride.Pad.Vertical = 1f;
        for (int f = 0; f < 300; f++)
        {
            // Frame 150 of 300 splits the run evenly, so both the ride and the fall are covered.
            if (f == 150) ride.Bike.GetComponent<BikeAnimation>()!.CrashRider();
            ride.Host.Step();
            frames.Add(RunReport.PoseSignature(ride.World));
        }
        return frames;
    }

    [Fact]
    public void A_crash_ridden_twice_in_one_process_gives_the_same_poses_every_frame()
    {
        List<string> first = RideAndCrash();
        List<string> second = RideAndCrash();
        // The lists are compared in order, so the first differing index is the frame where the two
        // runs parted.
        Assert.Equal(first, second);
    }

    [Fact]
    public async Task A_crash_ridden_by_two_copies_of_the_game_ends_in_the_same_poses()
    {
        // Two processes: the orders that differ between runs are the ones a single process
        // repeats faithfully.
        using var dir = new TempFolder();
        string input = dir.File("crash.txt");
        File.WriteAllText(input, "0.2 axis Vertical 1\n2.0 key down K\n2.05 key up K\n");
        string[] signatures = new string[2];
        for (int run = 0; run < 2; run++)
        {
            string report = dir.File($"r{run}.json");
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            // Each run gets its own data directory, so nothing the first one saves can influence
            // the second.
            foreach (string a in new[] { Path.Combine(AppContext.BaseDirectory, "ThrottlePeak.dll"), "--headless", "--frames", "300",
                         "--scene", "ProvingGround", "--input", input, "--report", report, "--data-dir", dir.File($"data{run}") })
                psi.ArgumentList.Add(a);
            using Process p = Process.Start(psi)!;
            // Both streams are drained while the process runs; a full pipe would block the child
            // and the wait would never end normally.
            Task<string> output = p.StandardOutput.ReadToEndAsync(), errors = p.StandardError.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(120));
            await p.WaitForExitAsync(timeout.Token);
            Assert.True(p.ExitCode == 0, await output + await errors);
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(report));
            // Without this check, two rides in which the scripted key did nothing would match and
            // pass.
            Assert.True(doc.RootElement.GetProperty("player").GetProperty("crash").GetBoolean(), "the rider was not thrown off");
            signatures[run] = doc.RootElement.GetProperty("poseSignature").GetString()!;
        }
        Assert.Equal(signatures[0], signatures[1]);
    }
}
