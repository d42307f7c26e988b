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

    public static void Open(AudioMixer mixer)
    {
        if (s_open) Close();
        s_mixer = mixer;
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
        catch
        {
            // Nothing may escape into the device's thread; a broken block plays as silence.
            out_.Clear();
        }
    }
}
