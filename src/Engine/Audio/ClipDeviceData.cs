using System.Runtime.InteropServices;
using Raylib_cs;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// A clip's copies on the sound device: one loaded sound that one-shot voices alias, and the
/// WAV bytes in unmanaged memory that looping voices stream from (raylib reads that memory
/// for as long as the stream lives, so it must not move).
/// </summary>
internal sealed unsafe class ClipDeviceData : IDisposable
{
    private Sound _sound;
    private bool _soundLoaded;

    public ClipDeviceData(AudioClip clip)
    {
        Clip = clip;
        byte[] wav = clip.ToWav();
        WavSize = wav.Length;
        WavMemory = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.AsSpan().CopyTo(new Span<byte>(WavMemory, wav.Length));
    }

    public AudioClip Clip { get; }

    public byte* WavMemory { get; private set; }

    public int WavSize { get; }

    public Sound Sound
    {
        get
        {
            if (_soundLoaded) return _sound;
            short[] pcm = Clip.ToPcm16();
            fixed (short* data = pcm)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)pcm.Length,
                    SampleRate = (uint)Clip.SampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                _sound = Raylib.LoadSoundFromWave(wave);
            }
            _soundLoaded = true;
            return _sound;
        }
    }

    public Music OpenStream()
    {
        fixed (byte* type = ".wav\0"u8)
        {
            Music m = Raylib.LoadMusicStreamFromMemory((sbyte*)type, WavMemory, WavSize);
            m.Looping = true;
            return m;
        }
    }

    public void Dispose()
    {
        if (_soundLoaded) Raylib.UnloadSound(_sound);
        _soundLoaded = false;
        if (WavMemory != null) NativeMemory.Free(WavMemory);
        WavMemory = null;
    }
}
