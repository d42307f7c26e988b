using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Plays a clip from an object: loop or once, volume, pitch, mute. Its state is the same with
/// or without a sound device, which only follows it, so tests read exactly what a player
/// would hear. Time runs in real seconds times the pitch (a paused game's engine keeps
/// idling, like the conventional engines do); a one-shot stops by itself at its end.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private bool _loop;
    private bool _paused;
    private DeviceVoice? _voice;
    private AudioSystem? _system;

    /// <summary>Starts playing each time the source is enabled, when it has a clip.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Giving a different clip stops what is playing.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value)) return;
            Stop();
            DropVoice();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            if (_loop == value) return;
            _loop = value;
            // A playing voice keeps its kind until the next Play.
        }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f); ApplyToVoice(); }
    }

    /// <summary>Playback speed, 0..3 like the conventional engines (higher values are held at 3).</summary>
    public float Pitch
    {
        get => _pitch;
        set { _pitch = MathUtil.Clamp(float.IsFinite(value) ? value : 1f, 0f, 3f); ApplyToVoice(); }
    }

    /// <summary>A muted source keeps playing and its time runs on, but nothing is heard.</summary>
    public bool Mute
    {
        get => _mute;
        set { _mute = value; ApplyToVoice(); }
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused => _paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime
    {
        get => TimeSeconds;
        set
        {
            float len = _clip?.Length ?? 0f;
            TimeSeconds = len > 0f ? MathUtil.Clamp(value, 0f, len) : 0f;
            _voice?.Seek(TimeSeconds);
        }
    }

    private float TimeSeconds { get; set; }

    /// <summary>What reaches the speakers before the master volume.</summary>
    public float AudibleVolume => IsPlaying && !_paused && !_mute ? _volume : 0f;

    /// <summary>How many one-shots of this source are sounding.</summary>
    public int OneShotsPlaying => _system?.OneShotsOf(this) ?? 0;

    /// <summary>Plays the clip from the start (a playing source restarts).</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        AudioSystem system = Attach();
        TimeSeconds = 0f;
        IsPlaying = true;
        _paused = false;
        if (system.DeviceReady)
        {
            if (_voice == null || _voice.Loop != _loop || _voice.Data.Clip != _clip)
            {
                DropVoice();
                _voice = system.CreateVoice(_clip, _loop);
            }
            _voice.Stop();
            ApplyToVoice();
            _voice.Play(0f);
        }
        system.Track(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !_paused) return;
        IsPlaying = false;
        _paused = false;
        TimeSeconds = 0f;
        _voice?.Stop();
        _system?.Untrack(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _paused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        _voice?.Resume();
    }

    /// <summary>Fires a clip over whatever the source plays, at this source's volume times
    /// <paramref name="volumeScale"/>; it cannot be stopped and does not change the source's state.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Attach().PlayOneShot(this, clip, MathUtil.Clamp01(volumeScale) * (_mute ? 0f : _volume), _pitch);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        Stop();
        DropVoice();
    }

    /// <summary>Advances by real elapsed seconds; the audio system calls it once a frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || _paused || _clip == null) return;
        _voice?.Update();
        float len = _clip.Length;
        TimeSeconds += realSeconds * _pitch;
        if (TimeSeconds < len) return;
        if (_loop && len > 0f)
        {
            TimeSeconds %= len;
        }
        else
        {
            IsPlaying = false;
            TimeSeconds = 0f;
            _voice?.Stop();
            _system?.Untrack(this);
        }
    }

    private AudioSystem Attach() => _system ??= AudioSystem.For(World);

    private void ApplyToVoice() => _voice?.Apply(_mute ? 0f : _volume, _pitch);

    private void DropVoice()
    {
        _voice?.Dispose();
        _voice = null;
    }

    internal void ReleaseDevice() => DropVoice();
}
