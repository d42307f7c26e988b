using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The one stream the game plays through. The device asks for audio from its own thread
/// whenever its buffer runs low, and the mixer fills it there; nothing waits on the game's
/// frames, so a slow frame never leaves the device short.
/// </summary>
internal static unsafe class DeviceOutput
{
    private static AudioMixer? s_mixer;
    private static AudioStream s_stream;
    private static bool s_open;
    private static Exception? s_failure;

    /// <summary>The first failure of the mixer on the device's thread since the last call, if any.</summary>
    public static Exception? TakeFailure() => Interlocked.Exchange(ref s_failure, null);

    /// <summary>Milliseconds of sound the device keeps queued on PulseAudio (and PipeWire's
    /// PulseAudio side). The mix is made on the device's thread, so frames do not matter, but a
    /// busy machine can keep that thread waiting: at the server's default of about 30 ms a
    /// loaded machine left 6-13 ms holes in recordings, at 60 ms an overloaded one (ten times
    /// more threads ready than cores) still left one 30 ms hole in a minute and a half. A tenth
    /// of a second is late enough for that and still early enough for a cue to land with its picture.</summary>
    public const int PulseLatencyMs = 100;

    /// <summary>Asks for the longer queue unless the player set their own; must run before
    /// the device opens. The variable is read by the PulseAudio client library itself, so
    /// it is set in the C environment, which .NET's own setter does not reach.</summary>
    public static void PrepareEnvironment()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC") != null) return;
        try
        {
            setenv("PULSE_LATENCY_MSEC", PulseLatencyMs.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the device keeps its default queue.
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    public static void Open(AudioMixer mixer)
    {
        if (s_open) Close();
        s_mixer = mixer;
        // The device's thread runs our mixer, so a collection that stops every managed thread
        // stops the sound too; keep full blocking collections away while sound plays.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        s_stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Raylib.SetAudioStreamCallback(s_stream, &Fill);
        Raylib.PlayAudioStream(s_stream);
        s_open = true;
    }

    public static void Close()
    {
        if (!s_open) return;
        Raylib.StopAudioStream(s_stream);
        Raylib.UnloadAudioStream(s_stream);
        s_open = false;
        s_mixer = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var out_ = new Span<float>(buffer, (int)frames * 2);
        try
        {
            AudioMixer? m = s_mixer;
            if (m != null) m.Render(out_);
            else out_.Clear();
        }
        catch (Exception e)
        {
            // Nothing may escape into the device's thread: the block plays as silence and the
            // failure is handed to the game's thread, which logs it.
            out_.Clear();
            Interlocked.CompareExchange(ref s_failure, e, null);
        }
    }
}
