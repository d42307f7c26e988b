/*
 * Runs the warm-up over the whole engine assembly and reads its log to see that it finished
 * without errors.
 */
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Hosting;

public class CodeWarmupTests
{
    [Fact]
    public void The_engine_compiles_ahead_without_a_failure_and_says_how_much()
    {
        var log = new Log { EchoToConsole = false };
        Thread t = CodeWarmup.Start(log, typeof(GameWorld).Assembly);
        // Join returns false at the time limit, so a hang fails the test.
        Assert.True(t.Join(TimeSpan.FromMinutes(2)));
        string line = Assert.Single(log.Recent, l => l.StartsWith("Code warm-up compiled "));
        // Splitting on spaces puts the count fourth, after "compiled".
        int count = int.Parse(line.Split(' ')[3]);
        // Every concrete method of the engine, generic ones aside: well over a thousand.
        Assert.True(count > 1000, line);
        Assert.DoesNotContain(log.Recent, l => l.StartsWith("Error :"));
    }
}
