/*
 * Starts the game under dotnet as a child process, gathers both of its output streams line by
 * line, and waits for it or kills it. Run covers the whole course for callers that need only the
 * exit code and the text. Start hands back the live process to callers that follow Line and choose
 * when to Kill. Lines arrive on background threads, so the text is guarded by _gate; it is
 * complete only once Wait has returned.
 */
using System.Diagnostics;
using System.Text;

namespace ThrottlePeak.Trials;

/// <summary>The built game (ThrottlePeak.dll beside the trials) run as a child process.</summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();
    private readonly object _gate = new();

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "ThrottlePeak.dll");

    private GameProcess(IEnumerable<string> args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        // The DLL comes first, because dotnet passes what follows it on to the game. ArgumentList
        // quotes each entry, so a folder name with spaces arrives whole.
        psi.ArgumentList.Add(GameDll);
        foreach (string a in args) psi.ArgumentList.Add(a);
        _process = Process.Start(psi) ?? throw new InvalidOperationException("could not start the game");
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>
    /// Raised on a reader thread. Reading starts in the constructor, so lines printed before a
    /// handler is added are found only in Output.
    /// </summary>
    public event Action<string>? Line;

    private void Add(string? line)
    {
        // A null line marks the end of a stream.
        if (line == null) return;
        lock (_gate) _output.AppendLine(line);
        Line?.Invoke(line);
    }

    public static GameProcess Start(params string[] args) => new(args);

    public string Output
    {
        get { lock (_gate) return _output.ToString(); }
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    /// <summary>SIGKILL: no finaliser, no Dispose, no flush.</summary>
    public void Kill()
    {
        try { _process.Kill(); } catch (InvalidOperationException) { }
    }

    public int Wait(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            // Waits again after the kill, so the process is gone before the caller sees the
            // exception.
            Kill();
            _process.WaitForExit();
            throw new TimeoutException("the game did not finish in " + limit);
        }
        _process.WaitForExit(); // drains the output readers
        return _process.ExitCode;
    }

    /// <summary>Runs the game to its end and returns the exit code and everything it printed.</summary>
    public static (int Code, string Output) Run(TimeSpan limit, params string[] args)
    {
        using GameProcess p = Start(args);
        int code = p.Wait(limit);
        return (code, p.Output);
    }

    public void Dispose()
    {
        // Stops a game that is still running when the caller leaves early, for example through an
        // exception.
        if (!_process.HasExited) Kill();
        _process.Dispose();
    }

    /// <summary>Signs that the game fell over instead of saying what was wrong.</summary>
    public static bool LooksLikeACrash(string output) =>
        output.Contains("Unhandled exception", StringComparison.Ordinal) || output.Contains("\n   at ", StringComparison.Ordinal)
        || output.StartsWith("   at ", StringComparison.Ordinal);
}
