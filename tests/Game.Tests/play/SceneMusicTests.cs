/*
 * Checks which track plays in the menu, the career levels and the stunt levels, at what volume,
 * and which buttons make a click sound. Each test builds a world on a temporary folder, starts one
 * scene, steps a few frames so the scene can start its music, and reads the audio system. Expected
 * tracks are worked out from the level's own data through a shared SoundBank. Every world is shut
 * down in a finally block, before its folder is removed.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>Which music each scene and level plays, and the stored volumes it is played at.</summary>
public sealed class SceneMusicTests
{
    /// <summary>
    /// Clips are compared by reference, so the tests rely on this bank and the running world giving
    /// out the same clip objects.
    /// </summary>
    private static readonly SoundBank Bank = new();

    /// <summary>
    /// The level's theme is used as an index into RideStyle.All, so both must keep the same order.
    /// The remainder picks one of three tracks in that style: a level numbered 4 gets track 1.
    /// </summary>
    private static AudioClip RideTrackOf(LevelData l) => Bank.Ride(RideStyle.All[(int)l.theme], l.number % 3);

    /// <summary>
    /// Volumes are stored inverted, as 1 minus the loudness: a stored 0.3 plays at 0.7, and a
    /// stored 0 at full volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f)]
    [InlineData(0.3f, 0.6f, 0.7f, 0.4f)]
    [InlineData(1f, 0.25f, 0f, 0.75f)]
    public void The_menu_plays_its_theme_at_the_stored_volumes(float gameInverted, float musicInverted, float master, float music)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            // Written before the scene starts, so that the menu finds them when it sets its
            // volumes.
            world.Require<KeyValueStore>().SetFloat(SaveKeys.GameVolumeInverted, gameInverted);
            world.Require<KeyValueStore>().SetFloat(SaveKeys.MusicVolumeInverted, musicInverted);
            GameSetup.Start(world, MenuScene.Name);
            var host = new HeadlessHost(world);
            // The splash starts the menu's theme with its prompt, after the logo's swing.
            AudioSource theme = world.FindObjectOfType<ThrottlePeak.Game.frontend.Menu_Button_Manager>()!.musicSource!;
            Assert.True(host.RunUntil(() => theme.IsPlaying, 5));
            AudioSystem audio = world.Require<AudioSystem>();

            Assert.Same(Bank.MenuMusic, theme.Clip);
            Assert.Equal(AudioBus.Music, theme.Bus);
            // Compared to four decimals, because 1 minus a float such as 0.3 is not exact.
            Assert.Equal(master, audio.MasterVolume, 4);
            // The music setting acts on the source and the game setting on the master, so neither
            // figure contains the other.
            Assert.Equal(music, theme.Volume, 4);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    [Fact]
    public void A_career_level_rides_to_its_settings_music_and_the_next_level_brings_its_own_track()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0);
            var host = new HeadlessHost(world);
            host.Step(3);
            AudioSystem audio = world.Require<AudioSystem>();
            Assert.Same(RideTrackOf(CareerLevels.All[0]), audio.Music.Current);

            // Moves on the way a player does from a finished level; the steps after it give the
            // new level time to start its track.
            world.FindObjectOfType<Complete_Level>()!.NextLevel();
            host.Step(3);
            Assert.Same(RideTrackOf(CareerLevels.All[1]), audio.Music.Current);
            // Guards the checks above: if both levels shared a track, they would pass even with no
            // change of music.
            Assert.NotSame(RideTrackOf(CareerLevels.All[0]), RideTrackOf(CareerLevels.All[1]));
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    /// <summary>
    /// The first value is an index into StuntLevels.All, and the second is the style part of the
    /// expected clip name.
    /// </summary>
    [Theory]
    [InlineData(0, "Dust")]     // Training Wheels, canyon
    [InlineData(1, "Summit")]   // Plank Walk, alpine
    [InlineData(3, "Quay")]     // Box Stairs, harbour
    [InlineData(8, "Magma")]    // Ash Road, volcano
    [InlineData(9, "Sky")]      // Cloud Walk, skyway
    public void Each_setting_rides_to_music_of_its_own(int level, string style)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, ChallengeScene.Name, level, 0);
            new HeadlessHost(world).Step(3);
            AudioClip playing = world.Require<AudioSystem>().Music.Current!;

            // The name is "Ride", the style and the level number modulo 3, so a level numbered 4
            // in the canyon would play "RideDust1".
            Assert.Equal($"Ride{style}{StuntLevels.All[level].number % 3}", playing.Name);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }

    [Fact]
    public void Clicking_a_screen_button_ticks_and_the_riding_controls_do_not()
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            GameSetup.Start(world, CareerScene.Name, 0, 0);
            new HeadlessHost(world).Step(2);
            var clicks = world.FindObjectOfType<ThrottlePeak.Game.frontend.ButtonClicks>()!;
            // Inactive buttons are searched as well, so the test does not depend on which controls
            // are showing.
            Engine.UI.Button pause = world.FindObjectsOfType<Engine.UI.Button>(includeInactive: true).First(b => b.Name == "Pause");
            Engine.UI.Button steer = world.FindObjectsOfType<Engine.UI.Button>(includeInactive: true).First(b => b.Name == "Steer Left");
            // Calls the click handlers directly, without a pointer, so the layout of the screen
            // does not matter.
            pause.OnClick.Invoke();
            steer.OnClick.Invoke();

            // Two buttons were clicked and one was counted: the pause button ticks, the steering
            // button stays silent.
            Assert.Equal(1, clicks.Clicks);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}
