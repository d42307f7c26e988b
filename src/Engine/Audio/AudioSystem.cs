using System.Numerics;
using Raylib_cs;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// The listener side of sound: the mixer with its buses and master volume, the music, the
/// sound device if there is one, and the clock of every playing source. Without a device
/// (tests, servers, a machine with no sound) everything runs the same and stays silent, and
/// the mix can still be rendered by hand.
/// </summary>
public sealed class AudioSystem : IEngineSystem, IDisposable
{
    private readonly GameWorld _world;
    private readonly List<AudioSource> _playing = new();
    private readonly List<OneShot> _oneShots = new();

    private sealed class OneShot
    {
        public required AudioSource Owner;
        public required float Remaining;
        public required float Volume;
        public required MixVoice Voice;
    }

    private AudioSystem(GameWorld world, bool deviceReady)
    {
        _world = world;
        DeviceReady = deviceReady;
        Music = new MusicPlayer(Mixer);
        if (deviceReady) DeviceOutput.Open(Mixer);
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
                DeviceOutput.PrepareEnvironment();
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

    public AudioMixer Mixer { get; } = new();

    public MusicPlayer Music { get; }

    /// <summary>Where placed sources are heard from; none means everything is heard flat.</summary>
    public AudioListener? Listener { get; set; }

    /// <summary>Runs after the frame's drawing: sources have had every change of the frame.</summary>
    public int Order => 100;

    /// <summary>Scales everything heard, 0..1: the settings and pause sliders drive it.</summary>
    public float MasterVolume
    {
        get => Mixer.MasterVolume;
        set => Mixer.MasterVolume = value;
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
        (float l, float r) = GainsFor(owner, volume);
        MixVoice voice = Mixer.Start(clip, loop: false, owner.Bus, l, r, pitch);
        _oneShots.Add(new OneShot { Owner = owner, Remaining = clip.Length / pitch, Volume = volume, Voice = voice });
    }

    /// <summary>Left and right gains of a source at <paramref name="level"/>: flat sources sit in
    /// the middle; placed ones fall off with distance and lean to their side of the listener.</summary>
    internal (float Left, float Right) GainsFor(AudioSource s, float level)
    {
        if (!s.Spatial || Listener == null || Listener.IsDestroyed) return (level, level);
        Core.Transform ear = Listener.Transform;
        Vector3 d = s.Transform.Position - ear.Position;
        float dist = d.Length();
        float min = MathF.Max(0.01f, s.MinDistance), max = MathF.Max(min + 0.01f, s.MaxDistance);
        float atten = dist <= min ? 1f : min / dist;
        // Fade the last fifth of the range to nothing, so a source leaves the mix smoothly.
        atten *= MathUtil.Clamp01((max - dist) / (0.2f * max));
        float pan = 0f;
        if (dist > 0.01f)
        {
            Vector3 right = Vector3.Transform(Vector3.UnitX, ear.Rotation);
            pan = 0.8f * Vector3.Dot(d / dist, right);
        }
        float g = level * atten;
        return (g * MathF.Min(1f, 1f - pan), g * MathF.Min(1f, 1f + pan));
    }

    void IEngineSystem.EndFrame() => Advance(_world.Clock.UnscaledDeltaTime);

    void IEngineSystem.SceneLoaded()
    {
        // A new scene starts with its engines and effects at full level, whatever the last one faded.
        Mixer.FadeBus(AudioBus.Engine, 1f, 0f);
        Mixer.FadeBus(AudioBus.Effects, 1f, 0f);
        Music.SceneChanged();
    }

    /// <summary>Moves every playing source and one-shot on by real seconds and hands the mixer
    /// this frame's levels.</summary>
    public void Advance(float realSeconds)
    {
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = _playing[i];
            if (s.IsDestroyed) { _playing.RemoveAt(i); continue; }
            s.Advance(realSeconds);
        }
        lock (Mixer.Gate)
        {
            foreach (AudioSource s in _playing) s.PushTargets(this);
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                OneShot o = _oneShots[i];
                o.Remaining -= realSeconds;
                if (o.Remaining > 0f && !o.Owner.IsDestroyed && o.Owner.IsActiveAndEnabled)
                {
                    if (o.Owner.Spatial) (o.Voice.TargetLeft, o.Voice.TargetRight) = GainsFor(o.Owner, o.Volume);
                    continue;
                }
                _oneShots.RemoveAt(i);
                Mixer.Release(o.Voice);
            }
        }
        Mixer.Paused = _world.Clock.TimeScale == 0f;
        if (DeviceReady && DeviceOutput.TakeFailure() is { } failure)
            _world.Log.Error("Error :" + "sound mixing failed: " + failure);
        Music.Advance(realSeconds);
        Mixer.Collect(realSeconds);
    }

    /// <summary>Lets go of the device; the window host calls it on the way out.</summary>
    public void Dispose()
    {
        if (!DeviceReady) return;
        DeviceOutput.Close();
        Raylib.CloseAudioDevice();
        DeviceReady = false;
    }
}
