using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Render;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.graphics;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.graphics;

/// <summary>The first race's measurement of the machine, and the stored graphics level.</summary>
public class QualityProbeTests
{
    [Theory]
    [InlineData(8f, 12f, 16f, 2)]    // a real GPU: high
    [InlineData(10f, 16f, 30f, 1)]   // software GL on a big machine: medium
    [InlineData(14f, 26f, 42f, 0)]   // a small one: low
    [InlineData(40f, 60f, 80f, 0)]   // nothing fits: the lowest is still the best there is
    public void The_probe_settles_on_the_best_level_whose_median_frame_fits(float low, float medium, float high, int expected)
    {
        using var dir = new TempFolder();
        using KeyValueStore store = KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        var quality = new QualitySettings { Level = 0, OnScreen = true };
        float[] ms = { low, medium, high };
        QualityProbe probe = QualityProbe.StartIfNeeded(quality, store)!;
        Assert.Equal(QualitySettings.Highest, quality.Level);
        int frames = 0;
        // One slow frame in ten (a shadow redraw, a hiccup) must not decide it.
        while (!probe.Done && frames++ < 1000) probe.Sample((frames % 10 == 0 ? 3f : 1f) * ms[quality.Level] / 1000f);
        Assert.True(probe.Done);
        Assert.Equal(expected, quality.Level);
        Assert.Equal(expected, StoredGraphics.LevelFrom(store));
        Assert.Null(QualityProbe.StartIfNeeded(new QualitySettings { OnScreen = true }, store));
    }

    [Theory]
    [InlineData(true, false, false, true)]
    [InlineData(false, false, false, false)] // no window: frame times are made up
    [InlineData(true, true, false, false)]   // the command line gave the level
    [InlineData(true, false, true, false)]   // measured before, or chosen in the menu
    public void Only_a_fresh_install_on_screen_measures(bool onScreen, bool pinned, bool stored, bool measures)
    {
        using var dir = new TempFolder();
        using KeyValueStore store = KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        if (stored) store.SetInt(SaveKeys.GraphicsQuality, 1);
        var quality = new QualitySettings { Level = 1, OnScreen = onScreen, Pinned = pinned };
        Assert.Equal(measures, QualityProbe.StartIfNeeded(quality, store) != null);
    }

    [Theory]
    [InlineData(60f, 2)]
    [InlineData(30f, 0)]
    public void The_first_race_measures_before_go_and_the_next_start_uses_it(float fps, int expected)
    {
        using var dir = new TempFolder();
        GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
        try
        {
            var quality = world.Require<QualitySettings>();
            quality.Level = 1;
            quality.OnScreen = true;
            world.CreateObject("ILDS").AddComponent<ILDS>();
            Race_Manager race = world.Build(() =>
            {
                SceneObject controller = world.CreateObject("Race Controller");
                Race_Manager rm = controller.AddComponent<Race_Manager>(r => r.Enabled = false);
                controller.AddComponent<Bike_Manager>(b => b.Enabled = false);
                controller.AddComponent<Graphics_Manger>();
                return rm;
            });
            var host = new HeadlessHost(world, 1f / fps);
            host.Step(QualityProbe.SettleFrames + QualityProbe.SampleFrames / 2);
            Assert.Equal(QualitySettings.Highest, quality.Level);
            Assert.False(StoredGraphics.Chosen(world.Require<KeyValueStore>()));
            host.Step(3 * (QualityProbe.SettleFrames + QualityProbe.SampleFrames));
            Assert.Equal(expected, quality.Level);
            race.raceStarted = true;
            host.Step(40);
            // 30 frames a second is no reason to warn: the probe already chose for it.
            Assert.DoesNotContain("FPS too low , need to apply low graphics !", world.Log.Recent);
            Assert.Equal(expected, StoredGraphics.LevelFrom(world.Require<KeyValueStore>()));

            // The next start: a fresh quality at its default, the stored level applied.
            QualitySettings next = world.Register(new QualitySettings());
            StoredGraphics.ApplyStored(world);
            Assert.Equal(expected, next.Level);
        }
        finally
        {
            GameSetup.Shutdown(world);
        }
    }
}

/// <summary>The stored graphics level: the settings' LOW switch and the level HIGH stands for.</summary>
public class StoredGraphicsTests
{
    [Theory]
    [InlineData(0, 0, 1)]  // LOW keeps what HIGH means for later
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    public void A_stored_level_reads_back_as_the_menu_shows_it(int level, int readBack, int highMeans)
    {
        using var dir = new TempFolder();
        using KeyValueStore store = KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        Assert.False(StoredGraphics.Chosen(store));
        Assert.Equal(QualitySettings.Highest, StoredGraphics.LevelFrom(store));
        StoredGraphics.Store(store, level);
        Assert.True(StoredGraphics.Chosen(store));
        Assert.Equal(readBack, StoredGraphics.LevelFrom(store));
        Assert.Equal(highMeans, store.GetInt(SaveKeys.GraphicsQuality));
        Assert.Equal(level == 0 ? 1 : 0, store.GetInt(SaveKeys.LowGraphicsAccepted));
    }
}
