using Raylib_cs;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// What one audio source plays through on the device: a stream for loops (seamless, and it
/// can seek), an alias of the clip's sound for everything else. The source keeps the truth
/// about playing, volume, pitch and time; the voice only follows it.
/// </summary>
internal sealed class DeviceVoice : IDisposable
{
    private readonly bool _stream;
    private Music _music;
    private Sound _sound;

    public DeviceVoice(ClipDeviceData data, bool loop)
    {
        Data = data;
        Loop = loop;
        _stream = loop;
        if (_stream) _music = data.OpenStream();
        else _sound = Raylib.LoadSoundAlias(data.Sound);
    }

    public ClipDeviceData Data { get; }

    public bool Loop { get; }

    public void Play(float fromSeconds)
    {
        if (_stream)
        {
            Raylib.PlayMusicStream(_music);
            if (fromSeconds > 0f) Raylib.SeekMusicStream(_music, fromSeconds);
        }
        else Raylib.PlaySound(_sound);
    }

    public void Stop()
    {
        if (_stream) Raylib.StopMusicStream(_music);
        else Raylib.StopSound(_sound);
    }

    public void Pause()
    {
        if (_stream) Raylib.PauseMusicStream(_music);
        else Raylib.PauseSound(_sound);
    }

    public void Resume()
    {
        if (_stream) Raylib.ResumeMusicStream(_music);
        else Raylib.ResumeSound(_sound);
    }

    public void Seek(float seconds)
    {
        if (_stream) Raylib.SeekMusicStream(_music, seconds);
    }

    public void Apply(float volume, float pitch)
    {
        // A stopped-dead voice at pitch 0 would stall raylib's resampler; keep it barely moving.
        pitch = MathF.Max(pitch, 0.01f);
        if (_stream)
        {
            Raylib.SetMusicVolume(_music, volume);
            Raylib.SetMusicPitch(_music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(_sound, volume);
            Raylib.SetSoundPitch(_sound, pitch);
        }
    }

    /// <summary>Streams need feeding every frame.</summary>
    public void Update()
    {
        if (_stream) Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        if (_stream) Raylib.UnloadMusicStream(_music);
        else Raylib.UnloadSoundAlias(_sound);
    }
}
