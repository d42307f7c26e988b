using Raylib_cs;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The listener side of sound: the master volume, the sound device if there is one, and the
/// clock of every playing source. Without a device (tests, servers, a machine with no sound)
/// everything runs the same and stays silent.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly GameWorld _world;
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<ClipDeviceData> _deviceClips = new();
    private float _masterVolume = 1f;

    private sealed class OneShot
    {
        public required AudioSource Owner;
        public required float Remaining;
        public DeviceVoice? Voice;
    }

    private AudioSystem(GameWorld world, bool deviceReady)
    {
        _world = world;
        DeviceReady = deviceReady;
    }

    /// <summary>
    /// Registers the world's audio (once). With <paramref name="tryDevice"/> it opens the
    /// default sound device; when that fails the game carries on silent, and says so in the log.
    /// </summary>
    public static AudioSystem Install(GameWorld world, bool tryDevice)
    {
        AudioSystem? existing = world.Get<AudioSystem>();
        if (existing != null) return existing;
        bool ready = false;
        if (tryDevice)
        {
            try
            {
                Raylib.InitAudioDevice();
                ready = Raylib.IsAudioDeviceReady();
            }
            catch (DllNotFoundException e)
            {
                world.Log.Info("Sound: raylib could not load (" + e.Message + ")");
            }
            world.Log.Info(ready ? "Sound device ready" : "No sound device: the game runs silent");
        }
        return world.Register(new AudioSystem(world, ready));
    }

    /// <summary>The world's audio system, made silent on first use when the bootstrap did not install one.</summary>
    public static AudioSystem For(GameWorld world) => world.Get<AudioSystem>() ?? Install(world, tryDevice: false);

    public bool DeviceReady { get; private set; }

    /// <summary>Runs after the frame's drawing: sources have had every change of the frame.</summary>
    public int Order => 100;

    /// <summary>Scales everything heard, 0..1: the settings and pause sliders drive it.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = MathUtil.Clamp01(float.IsFinite(value) ? value : 0f);
            if (DeviceReady) Raylib.SetMasterVolume(_masterVolume);
        }
    }

    public IReadOnlyList<AudioSource> PlayingSources => _playing;

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void Untrack(AudioSource s) => _playing.Remove(s);

    internal int OneShotsOf(AudioSource s)
    {
        int n = 0;
        foreach (OneShot o in _oneShots) if (o.Owner == s) n++;
        return n;
    }

    internal void PlayOneShot(AudioSource owner, AudioClip clip, float volume, float pitch)
    {
        if (pitch <= 0f) return;
        var shot = new OneShot { Owner = owner, Remaining = clip.Length / pitch };
        if (DeviceReady)
        {
            shot.Voice = CreateVoice(clip, loop: false);
            shot.Voice.Apply(volume, pitch);
            shot.Voice.Play(0f);
        }
        _oneShots.Add(shot);
    }

    internal DeviceVoice CreateVoice(AudioClip clip, bool loop)
    {
        if (clip.DeviceData == null)
        {
            clip.DeviceData = new ClipDeviceData(clip);
            _deviceClips.Add(clip.DeviceData);
        }
        return new DeviceVoice(clip.DeviceData, loop);
    }

    void IEngineSystem.EndFrame() => Advance(_world.Clock.UnscaledDeltaTime);

    /// <summary>Moves every playing source and one-shot on by real seconds.</summary>
    public void Advance(float realSeconds)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = _playing[i];
            if (s.IsDestroyed) { _playing.RemoveAt(i); continue; }
            s.Advance(realSeconds);
        }
        for (int i = _oneShots.Count - 1; i >= 0; i--)
        {
            OneShot o = _oneShots[i];
            o.Remaining -= realSeconds;
            if (o.Remaining > 0f && !o.Owner.IsDestroyed && o.Owner.IsActiveAndEnabled) continue;
            o.Voice?.Stop();
            o.Voice?.Dispose();
            _oneShots.RemoveAt(i);
        }
    }

    /// <summary>Lets go of the device; the window host calls it on the way out.</summary>
    public void Dispose()
    {
        if (!DeviceReady) return;
        foreach (AudioSource s in _world.FindObjectsOfType<AudioSource>(includeInactive: true)) s.ReleaseDevice();
        foreach (OneShot o in _oneShots) o.Voice?.Dispose();
        _oneShots.Clear();
        foreach (ClipDeviceData d in _deviceClips)
        {
            d.Clip.DeviceData = null;
            d.Dispose();
        }
        _deviceClips.Clear();
        Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}
