using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// Plays a clip from an object: loop or once, volume, pitch, mute, on a bus of the mixer,
/// flat or placed in the world. Its state is the same with or without a sound device, which
/// only follows it, so tests read exactly what a player would hear. Time runs in real seconds
/// times the pitch (a paused game's engine keeps idling, like the conventional engines do); a
/// one-shot stops by itself at its end.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _gain = 1f;
    private float _pitchScale = 1f;
    private AudioBus _bus = AudioBus.Effects;
    private bool _mute;
    private bool _paused;
    private MixVoice? _voice;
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
            _clip = value;
        }
    }

    /// <summary>A playing voice keeps its kind until the next Play.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Playback speed, 0..3 like the conventional engines (higher values are held at 3).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = MathUtil.Clamp(float.IsFinite(value) ? value : 1f, 0f, 3f);
    }

    /// <summary>The sound designer's level for this source, on top of <see cref="Volume"/>
    /// (which the game's logic drives): 0..2, 1 by default.</summary>
    public float Gain
    {
        get => _gain;
        set => _gain = MathUtil.Clamp(float.IsFinite(value) ? value : 0f, 0f, 2f);
    }

    /// <summary>A fixed factor on the pitch the game sets, so loops recorded at different
    /// rates can share one pitch (0.1..4).</summary>
    public float PitchScale
    {
        get => _pitchScale;
        set => _pitchScale = MathUtil.Clamp(float.IsFinite(value) ? value : 1f, 0.1f, 4f);
    }

    /// <summary>The mixer bus it plays on; a playing sound moves over where it is.</summary>
    public AudioBus Bus
    {
        get => _bus;
        set
        {
            if (_bus == value) return;
            _bus = value;
            if (_voice == null || _system == null || _clip == null) return;
            ReleaseVoice();
            (float l, float r) = _system.GainsFor(this, (_mute ? 0f : _volume) * _gain);
            _voice = _system.Mixer.Start(_clip, Loop, _bus, l, r, _pitch * _pitchScale, TimeSeconds);
            if (_paused) lock (_system.Mixer.Gate) _voice.Paused = true;
        }
    }

    /// <summary>Heard from where it stands: quieter with distance from the listener and to the side it is on.</summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a placed source is heard at full level.</summary>
    public float MinDistance { get; set; } = 4f;

    /// <summary>Metres beyond which a placed source is not heard.</summary>
    public float MaxDistance { get; set; } = 120f;

    /// <summary>A muted source keeps playing and its time runs on, but nothing is heard.</summary>
    public bool Mute
    {
        get => _mute;
        set => _mute = value;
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
            if (_voice != null && _system != null)
                lock (_system.Mixer.Gate) _voice.Position = TimeSeconds * _voice.Clip.SampleRate;
        }
    }

    private float TimeSeconds { get; set; }

    /// <summary>What reaches the speakers before the mix and the master volume.</summary>
    public float AudibleVolume => IsPlaying && !_paused && !_mute ? _volume : 0f;

    /// <summary>How many one-shots of this source are sounding.</summary>
    public int OneShotsPlaying => _system?.OneShotsOf(this) ?? 0;

    /// <summary>Plays the clip from the start (a playing source restarts).</summary>
    public void Play()
    {
        if (_clip == null || !IsActiveAndEnabled) return;
        AudioSystem system = Attach();
        ReleaseVoice();
        TimeSeconds = 0f;
        IsPlaying = true;
        _paused = false;
        (float l, float r) = system.GainsFor(this, (_mute ? 0f : _volume) * _gain);
        _voice = system.Mixer.Start(_clip, Loop, Bus, l, r, _pitch * _pitchScale);
        system.Track(this);
    }

    public void Stop()
    {
        if (!IsPlaying && !_paused) return;
        IsPlaying = false;
        _paused = false;
        TimeSeconds = 0f;
        ReleaseVoice();
        _system?.Untrack(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        _paused = true;
        if (_voice != null && _system != null) lock (_system.Mixer.Gate) _voice.Paused = true;
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        if (_voice != null && _system != null) lock (_system.Mixer.Gate) _voice.Paused = false;
    }

    /// <summary>Fires a clip over whatever the source plays, at this source's volume times
    /// <paramref name="volumeScale"/>; it cannot be stopped and does not change the source's state.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled) return;
        Attach().PlayOneShot(this, clip, MathUtil.Clamp01(volumeScale) * (_mute ? 0f : _volume) * _gain, _pitch * _pitchScale);
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    /// <summary>Advances by real elapsed seconds; the audio system calls it once a frame.</summary>
    internal void Advance(float realSeconds)
    {
        if (!IsPlaying || _paused || _clip == null) return;
        float len = _clip.Length;
        TimeSeconds += realSeconds * _pitch * _pitchScale;
        if (TimeSeconds < len) return;
        if (Loop && len > 0f)
        {
            TimeSeconds %= len;
        }
        else
        {
            IsPlaying = false;
            TimeSeconds = 0f;
            ReleaseVoice();
            _system?.Untrack(this);
        }
    }

    /// <summary>Hands this frame's level, side and pitch to the voice; the caller holds the mixer's lock.</summary>
    internal void PushTargets(AudioSystem system)
    {
        if (_voice == null) return;
        (float l, float r) = system.GainsFor(this, _mute ? 0f : _volume * _gain);
        _voice.TargetLeft = l;
        _voice.TargetRight = r;
        _voice.TargetRate = MathF.Max(_pitch * _pitchScale, 0.001f);
    }

    private AudioSystem Attach() => _system ??= AudioSystem.For(World);

    private void ReleaseVoice()
    {
        if (_voice == null) return;
        _system?.Mixer.Release(_voice);
        _voice = null;
    }
}
