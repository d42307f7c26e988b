/*
 * Checks that the log recognises a repeated failure by where it was thrown as well as by its
 * message, writing few lines while counting each occurrence.
 */
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

public class LogTests
{
    /// <summary>
    /// Two methods throw the same message so that only the throwing place differs; merging them
    /// would remove what the test tells apart.
    /// </summary>
    private static void FailHere(string message) => throw new InvalidOperationException(message);

    private static void FailThere(string message) => throw new InvalidOperationException(message);

    [Fact]
    public void A_failure_logs_its_line_once_with_its_stack_in_the_game_log_and_repeats_are_counted()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tp-log-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The log is disposed at the end of this block, before its files are read back.
            using (var log = new Log { EchoToConsole = false })
            {
                log.OpenFiles(dir);
                for (int i = 0; i < 25; i++)
                {
                    try { FailHere("the wheel is missing"); }
                    catch (Exception e) { log.Exception(e); }
                }
                try { FailThere("the wheel is missing"); }
                catch (Exception e) { log.Exception(e); }
                // The count goes by message alone: 25 from the loop and one from the other method.
                // Repeats 11 to 25 add no error line.
                Assert.Equal(26, log.TimesSeen("the wheel is missing"));
            }

            string[] errors = File.ReadAllLines(Path.Combine(dir, "error.log"));
            Assert.Equal(3, errors.Length); // the first, the tenth repeat, and the one from elsewhere
            Assert.EndsWith("Error : the wheel is missing", errors[0]);
            Assert.EndsWith("Error : the wheel is missing (the same failure 10 times)", errors[1]);

            string all = File.ReadAllText(Path.Combine(dir, "game.log"));
            Assert.Contains("System.InvalidOperationException at ThrottlePeak.Engine.Tests.Core.LogTests.FailHere", all);
            Assert.Contains("System.InvalidOperationException at ThrottlePeak.Engine.Tests.Core.LogTests.FailThere", all);
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}
