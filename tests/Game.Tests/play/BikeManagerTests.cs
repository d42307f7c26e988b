/*
 * Checks bike choice, volume, pause, retry and leaving the level on a play scene built by
 * PlayFixture, whose options set the number of bikes, the chosen index and the stored values.
 * Tests that need a running race call RunToGo first, then use the bike manager as the screen
 * buttons would and read the clock, the race manager or the store. Some effects are checked
 * straight after the call, others only after the host has stepped.
 */
using ThrottlePeak.Engine.Audio;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.play;

public class BikeManagerTests
{
    [Fact]
    public void Bike_index_four_activates_only_the_fifth_bike_and_the_camera_follows_it()
    {
        // The index counts from zero, so 4 is the last of five bikes.
        using var f = new PlayFixture(new PlayFixture.Options(Bikes: 5, Bike: 4));
        for (int i = 0; i < 5; i++) Assert.Equal(i == 4, f.Bikes[i].ActiveSelf);
        Assert.Same(f.Bikes[4], f.BM.currentBike);
        Assert.Same(f.Bikes[4].Transform, f.Chase.target);
        Assert.Same(f.Bikes[4].Find("Canvas/Speed_Text")!.GetComponent<Text>(), f.Chase.BikeUI.speedText);
        Assert.Same(f.Bikes[4].GetComponent<Game.bike.BikeControl>(), f.RM.currentPlayerBike);
    }

    [Fact]
    public void A_bike_index_outside_the_scene_activates_none_and_says_so()
    {
        // With two bikes only 0 and 1 are valid, so 5 must leave both off and log an error instead
        // of picking another.
        using var f = new PlayFixture(new PlayFixture.Options(Bikes: 2, Bike: 5));
        Assert.All(f.Bikes, b => Assert.False(b.ActiveSelf));
        Assert.True(f.World.Log.ErrorCount > 0);
    }

    [Fact]
    public void The_volume_slider_starts_from_the_stored_inverse_and_stores_the_inverse()
    {
        using var f = new PlayFixture(new PlayFixture.Options(Seed: s => s.SetFloat(SaveKeys.GameVolumeInverted, 0.3f)));
        // The store holds one minus the volume: 0.3 gives a slider at 0.7, and moving the slider
        // to 1 stores 0.
        Assert.Equal(0.7f, f.BM.audioSlider!.Value, 4);
        Assert.Equal(0.7f, f.World.Require<AudioSystem>().MasterVolume, 4);
        f.BM.audioSlider.Value = 1f;
        Assert.Equal(0f, f.Store.GetFloat(SaveKeys.GameVolumeInverted));
        Assert.Equal(1f, f.World.Require<AudioSystem>().MasterVolume);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.DirectGarage));
    }

    [Fact]
    public void Pause_stops_the_clock_and_the_screen_leaves_a_second_after_resuming()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.Host.RunFor(1);
        f.BM.PauseGame(true);
        float clock = f.RM.raceTimer;
        // The host goes on stepping while the time scale is 0, so an unchanged timer shows that
        // the race is stopped and not the host.
        f.Host.Step(120);
        Assert.Equal(clock, f.RM.raceTimer);
        Assert.Equal(0f, f.World.Clock.TimeScale);
        Assert.True(f.BM.pauseScreen!.ActiveSelf);
        Assert.Equal("Pause_Screen_Entry", f.BM.pauseScreenAnime!.GetCurrentStateName(0));

        f.BM.PauseGame(false);
        Assert.Equal("Pause_Screen_Exit", f.BM.pauseScreenAnime.GetCurrentStateName(0));
        f.Host.RunFor(0.9);
        Assert.True(f.BM.pauseScreen.ActiveSelf);
        // The race timer counts down, so a lower value shows that play has resumed while the pause
        // screen is still leaving.
        Assert.True(f.RM.raceTimer < clock);
        // Makes 1.05 s in all since resuming, just past the second after which the screen goes.
        f.Host.RunFor(0.15);
        Assert.False(f.BM.pauseScreen.ActiveSelf);
    }

    [Fact]
    public void Retry_while_paused_resumes_time_and_restarts_the_level()
    {
        using var f = new PlayFixture();
        f.RunToGo();
        f.BM.PauseGame(true);
        f.BM.Retry();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        Assert.False(f.BM.gamePaused);
        Assert.False(f.RM.raceStarted);
        // Reaching the start again shows that the restarted countdown really runs after a retry
        // from pause.
        f.RunToGo();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Leaving_for_the_menu_or_the_garage_loads_scene_zero_and_sets_the_carrier(bool garage)
    {
        using var f = new PlayFixture();
        f.RunToGo();
        // Paused first, so that the time scale of 1 below has to be restored by leaving; otherwise
        // the menu would open with time stopped.
        f.BM.PauseGame(true);
        if (garage) f.BM.BackToGarage();
        else f.BM.BackToMain();
        Assert.Equal(1f, f.World.Clock.TimeScale);
        // The scene change is read after a frame, and the carrier is looked up only then, in the
        // world as it stands after loading.
        f.Host.Step(1);
        Assert.Equal(0, f.World.CurrentScene!.Index);
        ILDS carrier = f.World.FindObjectOfType<ILDS>()!;
        Assert.Equal(garage, carrier.openInGarage);
        Assert.Equal(garage ? 1 : 0, f.Store.GetInt(SaveKeys.DirectGarage));
    }
}
