using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.play;

/// <summary>
/// Chooses the scene's music: one track for a scene with no levels (the menu), or the track
/// of whichever level is switched on, so the next level brings its own. Tracks are made when
/// first played. At start it applies the stored volumes: "GP_Vol" to the master and "MU_Vol"
/// to the music, each stored as one minus the slider's value.
/// </summary>
public class SceneMusic : Component
{
    public Func<AudioClip>[] tracks = Array.Empty<Func<AudioClip>>();
    /// <summary>The level roots, in the order of <see cref="tracks"/>; empty for a one-track scene.</summary>
    public SceneObject[] levelRoots = Array.Empty<SceneObject>();

    private int _playing = -1;

    public int PlayingTrack => _playing;

    protected override void Start()
    {
        try
        {
            KeyValueStore? store = World.Get<KeyValueStore>();
            AudioSystem audio = AudioSystem.For(World);
            audio.MasterVolume = 1f - (store?.GetFloat(SaveKeys.GameVolumeInverted) ?? 0f);
            audio.Mixer.SetBusVolume(AudioBus.Music, 1f - (store?.GetFloat(SaveKeys.MusicVolumeInverted) ?? 0f));
        }
        catch (Exception e)
        {
            Log.Error("Error :" + e.Message);
        }
        Choose();
    }

    protected override void Update() => Choose();

    private void Choose()
    {
        int want = 0;
        if (levelRoots.Length > 0)
        {
            want = -1;
            for (int i = 0; i < levelRoots.Length; i++)
                if (levelRoots[i].ActiveSelf) { want = i; break; }
        }
        if (want < 0 || want >= tracks.Length || want == _playing) return;
        _playing = want;
        AudioSystem.For(World).Music.Play(tracks[want]());
    }
}
