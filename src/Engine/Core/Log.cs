using System.Text;

namespace ThrottlePeak.Engine.Core;

/// <summary>
/// The game's log and error log. Every line goes to the console and, once a data folder is
/// known, to game.log (everything) and error.log (errors only). Lines are never shown to the
/// player. Writes are flushed per line so a crash keeps what led up to it.
/// </summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private StreamWriter? _all;
    private StreamWriter? _errors;
    private readonly List<string> _recent = new();
    private readonly Dictionary<string, int> _repeats = new();
    // Lines logged before the files were opened (the save store opens first, so that a second
    // copy of the game is refused before it touches the first one's logs); they are written to
    // the files as soon as those open.
    private List<(string Line, bool IsError)>? _early = new();
    private const int EarlyCapacity = 1000;

    /// <summary>How many lines the error log holds in this run.</summary>
    public int ErrorCount { get; private set; }

    /// <summary>How many lines the log holds in this run (errors included).</summary>
    public int LineCount { get; private set; }

    /// <summary>Echo to the console; tests switch it off to keep their output readable.</summary>
    public bool EchoToConsole { get; set; } = true;

    /// <summary>Keeps the last lines in memory so tests and tools can read what was logged.</summary>
    public int RecentCapacity { get; set; } = 512;

    public IReadOnlyList<string> Recent
    {
        get { lock (_gate) return _recent.ToArray(); }
    }

    public event Action<string, bool>? LineWritten;

    /// <summary>Starts writing game.log and error.log in <paramref name="folder"/>; the previous
    /// run's files are replaced so the folder does not grow without bound.</summary>
    public void OpenFiles(string folder)
    {
        Directory.CreateDirectory(folder);
        lock (_gate)
        {
            _all?.Dispose();
            _errors?.Dispose();
            _all = Open(Path.Combine(folder, "game.log"));
            _errors = Open(Path.Combine(folder, "error.log"));
            foreach (var (line, isError) in _early ?? [])
            {
                _all.WriteLine(line);
                if (isError) _errors.WriteLine(line);
            }
            _early = null;
        }
    }

    private static StreamWriter Open(string path)
    {
        var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite);
        return new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
    }

    public void Info(string message) => Write(message, false);

    public void Error(string message) => Write(message, true);

    /// <summary>The form every component uses when it catches a failure at its boundary.</summary>
    /// <remarks>
    /// The error log gets the "Error : message" line; game.log also gets the failure's type and
    /// stack, which is what a developer needs to find it. A failure that repeats from the same
    /// place (an Update failing every frame) is written once and then counted: a line at the
    /// 10th, 100th, 1000th... time, so a stuck frame cannot bury the rest of the log.
    /// </remarks>
    public void Exception(Exception e)
    {
        string place = e.TargetSite is { } site ? site.DeclaringType?.FullName + "." + site.Name : "?";
        string key = e.GetType().FullName + "|" + place + "|" + e.Message;
        int count;
        lock (_gate)
        {
            _repeats.TryGetValue(key, out count);
            _repeats[key] = ++count;
        }
        if (count == 1)
        {
            Write("Error : " + e.Message, true);
            WriteDetail($"{e.GetType().FullName} at {place}{Environment.NewLine}{e.StackTrace}");
        }
        else if (IsPowerOfTen(count))
        {
            Write($"Error : {e.Message} (the same failure {count} times)", true);
        }
    }

    /// <summary>How many times a failure of this type and message from any place has been seen.</summary>
    public int TimesSeen(string message)
    {
        lock (_gate) return _repeats.Where(kv => kv.Key.EndsWith("|" + message, StringComparison.Ordinal)).Sum(kv => kv.Value);
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }

    /// <summary>A developer's detail: game.log only, not the console, the error log or the recent lines.</summary>
    private void WriteDetail(string detail)
    {
        lock (_gate) _all?.WriteLine(detail);
    }

    private void Write(string message, bool isError)
    {
        lock (_gate)
        {
            LineCount++;
            if (isError) ErrorCount++;
            string stamped = $"{DateTime.Now:HH:mm:ss.fff} {message}";
            _all?.WriteLine(stamped);
            if (isError) _errors?.WriteLine(stamped);
            if (_all is null && _early is { Count: < EarlyCapacity }) _early.Add((stamped, isError));
            _recent.Add(message);
            if (_recent.Count > RecentCapacity) _recent.RemoveRange(0, _recent.Count - RecentCapacity);
        }
        if (EchoToConsole)
        {
            if (isError) Console.Error.WriteLine(message);
            else Console.WriteLine(message);
        }
        LineWritten?.Invoke(message, isError);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _all?.Dispose();
            _errors?.Dispose();
            _all = _errors = null;
        }
    }
}
