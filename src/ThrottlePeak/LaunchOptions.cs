/*
 * Turns the command line into one typed options object, or fails with a message that can be shown
 * as it is. Parse walks the arguments once, lets each flag take its own value, and passes that
 * value through a helper that checks its form and range. Combinations of flags are judged only
 * after the walk, so the order of arguments does not matter there. GameProgram.Run calls Parse
 * before anything else and turns a LaunchOptionsException into an error line and the BadUsage exit
 * code.
 */
using System.Globalization;

namespace ThrottlePeak;

/// <summary>The executable's command line. With no arguments the game simply plays.</summary>
public sealed class LaunchOptions
{
    /// <summary>
    /// Null in the nullable options means the flag was not given, which keeps an explicit 0, as in
    /// --level 0 or --quality 0, apart from no choice at all.
    /// </summary>
    public string? DataDir { get; private set; }
    public bool Headless { get; private set; }
    public long? Frames { get; private set; }
    public double? Seconds { get; private set; }
    public string? Scene { get; private set; }
    public int? Level { get; private set; }
    public int? Bike { get; private set; }
    public string? InputFile { get; private set; }
    public string? Screenshot { get; private set; }
    public string? Report { get; private set; }
    public int? Quality { get; private set; }
    public float? FrameTime { get; private set; }
    public bool Bot { get; private set; }
    public int? KeyboardRider { get; private set; }
    public bool FrameSeries { get; private set; }
    public bool Help { get; private set; }

    public const string Usage =
        "Usage: ThrottlePeak [options]\n" +
        "  --data-dir DIR       where the save store and the logs live\n" +
        "  --headless           no window; fixed 1/60 s frames\n" +
        "  --frames N           quit after N frames\n" +
        "  --seconds S          quit after S seconds (real time in a window, S x 60 frames headless)\n" +
        "  --scene NAME         start in this scene\n" +
        "  --level I            level index handed to a gameplay scene (0-based)\n" +
        "  --bike I             bike index handed to a gameplay scene (0..6)\n" +
        "  --input FILE         scripted input, lines 'TIME ACTION ARGS'\n" +
        "  --screenshot FILE    write a PNG of the last frame (window only)\n" +
        "  --report FILE        write a JSON report at exit\n" +
        "  --frame-series       the report lists every frame's times in order\n" +
        "  --quality Q          graphics quality 0 (low) to 2 (high) for this run\n" +
        "  --frame-time S       a window run steps exactly S seconds a frame (repeatable shots)\n" +
        "  --bot                the level bot rides the player's bike in a gameplay scene\n" +
        "  --keyboard-rider SEED\n" +
        "                       a rider with a person's keys, reaction time and sight rides it\n" +
        "                       instead; the seed (a whole number) picks its habits and slips\n" +
        "  --help               show this text";

    /// <summary>Parses the arguments; throws <see cref="LaunchOptionsException"/> with a message fit for the player.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string flag = args[i];
            // Takes the argument after the flag and moves the loop's own i past it, so the value
            // is not read again as a flag. Call it at most once per flag.
            string Value()
            {
                // Only a double dash marks the next flag: "--report --bot" fails here, while
                // "--level -1" passes and is refused by ParseLong with the allowed range.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new LaunchOptionsException($"{flag} needs a value.");
                return args[++i];
            }
            switch (flag)
            {
                // A repeated option overwrites the earlier value, so the last one wins.
                case "--data-dir": o.DataDir = NonEmpty(flag, Value()); break;
                case "--headless": o.Headless = true; break;
                case "--bot": o.Bot = true; break;
                case "--keyboard-rider": o.KeyboardRider = (int)ParseLong(flag, Value(), 0, int.MaxValue); break;
                case "--frame-series": o.FrameSeries = true; break;
                case "--frames": o.Frames = ParseLong(flag, Value(), 1); break;
                case "--seconds": o.Seconds = ParsePositive(flag, Value()); break;
                case "--scene": o.Scene = NonEmpty(flag, Value()); break;
                // The range keeps the cast to int from overflowing. Whether the scene has such a
                // level is checked later, in GameProgram.SceneProblem.
                case "--level": o.Level = (int)ParseLong(flag, Value(), 0, int.MaxValue); break;
                case "--bike": o.Bike = (int)ParseLong(flag, Value(), 0, 6); break;
                case "--input": o.InputFile = NonEmpty(flag, Value()); break;
                case "--screenshot": o.Screenshot = NonEmpty(flag, Value()); break;
                case "--report": o.Report = NonEmpty(flag, Value()); break;
                case "--quality": o.Quality = (int)ParseLong(flag, Value(), 0, 2); break;
                case "--frame-time": o.FrameTime = (float)ParsePositive(flag, Value()); break;
                // Help is only noted here; the remaining arguments and the checks below still
                // apply before Run prints Usage.
                case "--help":
                case "-h": o.Help = true; break;
                default: throw new LaunchOptionsException($"Unknown option '{flag}'.");
            }
        }
        if (o.Bot && o.KeyboardRider != null)
            throw new LaunchOptionsException("--bot and --keyboard-rider both ride the player's bike; choose one.");
        if (o.Screenshot != null && o.Headless)
            throw new LaunchOptionsException("--screenshot needs a window; drop --headless.");
        // Run relies on this: headless, it reads Seconds without a null check when Frames is null.
        if (o.Headless && o.Frames == null && o.Seconds == null)
            throw new LaunchOptionsException("--headless needs --frames or --seconds, or it would never stop.");
        return o;
    }

    private static string NonEmpty(string flag, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new LaunchOptionsException($"{flag} needs a value.") : v;

    /// <summary>
    /// Leaving max out means no upper limit, which also selects the shorter error message.
    /// </summary>
    private static long ParseLong(string flag, string v, long min, long max = long.MaxValue)
    {
        if (!long.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
            throw new LaunchOptionsException(max == long.MaxValue
                ? $"{flag} expects a whole number of at least {min}, not '{v}'."
                : $"{flag} expects a whole number from {min} to {max}, not '{v}'.");
        return n;
    }

    private static double ParsePositive(string flag, string v)
    {
        // Written as !(d > 0) so that NaN is refused too; d <= 0 would let it through. The
        // invariant culture accepts "0.5" and refuses "0,5" whatever the system's language.
        if (!double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || !(d > 0) || double.IsInfinity(d))
            throw new LaunchOptionsException($"{flag} expects a positive number of seconds, not '{v}'.");
        return d;
    }
}

/// <summary>
/// Its message reaches the player unchanged on the error output, so it should name the flag and
/// what it expects.
/// </summary>
public sealed class LaunchOptionsException(string message) : Exception(message);
