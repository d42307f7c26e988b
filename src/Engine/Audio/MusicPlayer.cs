namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The music bed: one looping track at a time on the music bus, crossfaded when the track
/// changes and faded out when a scene starts that asks for none. It belongs to the audio
/// system, not to a scene, so a track can fade across a scene load instead of being cut.
/// </summary>
public sealed class MusicPlayer
{
    public const float DefaultFadeSeconds = 1.2f;

    private readonly AudioMixer _mixer;
    private MixVoice? _voice;
    private bool _askedSinceLoad = true;
    private int _framesSinceLoad;

    internal MusicPlayer(AudioMixer mixer) => _mixer = mixer;

    /// <summary>The track playing or fading in; null when the music is off.</summary>
    public AudioClip? Current { get; private set; }

    /// <summary>Plays <paramref name="clip"/> as the bed; the same track keeps going where it is.</summary>
    public void Play(AudioClip clip, float fadeSeconds = DefaultFadeSeconds)
    {
        _askedSinceLoad = true;
        if (ReferenceEquals(Current, clip) && _voice != null) return;
        FadeOutCurrent(fadeSeconds);
        Current = clip;
        _voice = _mixer.Start(clip, loop: true, AudioBus.Music, 1f, 1f, 1f);
        lock (_mixer.Gate)
        {
            _voice.Fade = 0f;
            _voice.FadeTo(1f, fadeSeconds, AudioMixer.SampleRate);
        }
    }

    /// <summary>Fades the music out.</summary>
    public void Stop(float fadeSeconds = DefaultFadeSeconds)
    {
        FadeOutCurrent(fadeSeconds);
        Current = null;
    }

    private void FadeOutCurrent(float fadeSeconds)
    {
        if (_voice == null) return;
        _mixer.Release(_voice, fadeSeconds);
        _voice = null;
    }

    internal void SceneChanged()
    {
        _askedSinceLoad = false;
        _framesSinceLoad = 0;
    }

    internal void Advance(float realSeconds)
    {
        if (_askedSinceLoad) return;
        // A scene's components ask for their music as they start, in its first frames.
        if (++_framesSinceLoad < 2) return;
        _askedSinceLoad = true;
        Stop();
    }
}
