/*
 * Checks how an audio source keeps its playing state when no sound device is used. Make builds a
 * world, installs the audio system with the device switched off, and adds one source holding a
 * half-second clip; Run then moves time on in fixed frames. Tests set properties or call Play, run
 * a counted number of frames, and read the state back, so lengths are measured in frames and not
 * by the wall clock.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const float Frame = 1f / 60f;

    // Half a second of a constant: easy to count frames against.
    private static readonly AudioClip HalfSecond = new("half", new float[22050]);

    /// <summary>
    /// The clip is set before configure runs, so a test can replace it. Both happen inside the
    /// AddComponent callback, ahead of waking, which is what lets PlayOnAwake take effect by the
    /// time Make returns.
    /// </summary>
    private static (GameWorld World, AudioSource Source) Make(Action<AudioSource>? configure = null)
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        AudioSystem.Install(world, tryDevice: false);
        AudioSource source = world.CreateObject("Speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = HalfSecond;
            configure?.Invoke(s);
        });
        return (world, source);
    }

    private static void Run(GameWorld world, int frames)
    {
        for (int i = 0; i < frames; i++) world.RunFrame(Frame);
    }

    /// <summary>
    /// Playing time is 0.5 s over pitch: 30 frames at pitch 1, 15 at pitch 2. The rows stay a frame
    /// clear of the exact end, where rounding in the summed frame times could tip the result. The
    /// looped row runs 1.5 s, three clip lengths.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 29, true)]
    [InlineData(1f, false, 31, false)]
    [InlineData(2f, false, 14, true)]
    [InlineData(2f, false, 16, false)]
    [InlineData(1f, true, 90, true)]
    public void A_source_plays_for_its_clip_length_over_its_pitch(float pitch, bool loop, int frames, bool playing)
    {
        var (world, source) = Make(s => { s.Pitch = pitch; s.Loop = loop; });
        source.Play();
        Run(world, frames);

        Assert.Equal(playing, source.IsPlaying);
    }

    [Fact]
    public void A_loop_wraps_its_time_and_keeps_going_while_the_game_is_paused()
    {
        var (world, source) = Make(s => s.Loop = true);
        source.Play();
        world.Clock.TimeScale = 0f;
        // 42 frames are 0.7 s, so one wrap of 0.5 s leaves 0.2 s. With the time scale at zero,
        // this passes only if playback follows unscaled time.
        Run(world, 42);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.2f, source.PlaybackTime, 3);
    }

    [Fact]
    public void Without_a_device_state_is_kept_and_nothing_is_heard_by_the_device()
    {
        var (world, source) = Make();
        AudioSystem audio = world.Require<AudioSystem>();
        audio.MasterVolume = 0.7f;
        source.Volume = 0.4f;
        source.Pitch = 1.5f;
        source.Play();

        Assert.False(audio.DeviceReady);
        Assert.Equal(0.7f, audio.MasterVolume);
        Assert.Equal((0.4f, 1.5f, true), (source.Volume, source.Pitch, source.IsPlaying));
        Assert.Contains(source, audio.PlayingSources);
    }

    /// <summary>
    /// NaN has its own row because comparisons with it are false, so a plain pair of limit checks
    /// would let it through; it must read back as 0.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_stay_in_range(float set, float read)
    {
        var (world, source) = Make();
        source.Volume = set;
        world.Require<AudioSystem>().MasterVolume = set;

        Assert.Equal(read, source.Volume);
        Assert.Equal(read, world.Require<AudioSystem>().MasterVolume);
    }

    [Fact]
    public void Pitch_is_held_to_the_usual_range()
    {
        var (_, source) = Make(s => s.Pitch = 10f);
        Assert.Equal(3f, source.Pitch);
    }

    [Fact]
    public void Mute_silences_without_stopping()
    {
        var (world, source) = Make(s => s.Loop = true);
        source.Play();
        source.Mute = true;
        Run(world, 3);

        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.AudibleVolume);
        source.Mute = false;
        Assert.Equal(1f, source.AudibleVolume);
    }

    [Fact]
    public void Deactivating_stops_and_play_on_awake_starts_again_on_activation()
    {
        var (world, source) = Make(s => { s.Loop = true; s.PlayOnAwake = true; });
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
        // Play on an inactive object has no effect, so the playing seen after reactivation comes
        // from PlayOnAwake.
        source.Play();
        Assert.False(source.IsPlaying);

        source.SceneObject.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.PlaybackTime);
    }

    [Fact]
    public void Giving_a_new_clip_stops_the_old_one_and_play_restarts_from_zero()
    {
        var (world, source) = Make(s => s.Loop = true);
        source.Play();
        Run(world, 10);
        // Ten frames have moved the time to about 0.167 s, so reading zero shows that Play
        // restarts a source already playing.
        source.Play();
        Assert.Equal(0f, source.PlaybackTime);

        source.Clip = new AudioClip("other", new float[100]);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_sound_over_the_source_and_end_by_themselves()
    {
        var (world, source) = Make();
        // The same clip twice must count as two sounds, and neither marks the source itself as
        // playing.
        source.PlayOneShot(HalfSecond);
        source.PlayOneShot(HalfSecond);

        Assert.Equal(2, source.OneShotsPlaying);
        Assert.False(source.IsPlaying);
        Run(world, 31);
        Assert.Equal(0, source.OneShotsPlaying);
    }

    [Fact]
    public void Sources_get_a_silent_audio_system_when_the_bootstrap_installed_none()
    {
        var world = new GameWorld(new Log { EchoToConsole = false });
        AudioSource s = world.CreateObject("Speaker").AddComponent<AudioSource>(a => a.Clip = HalfSecond);
        s.Play();

        Assert.NotNull(world.Get<AudioSystem>());
        Assert.True(s.IsPlaying);
    }
}
