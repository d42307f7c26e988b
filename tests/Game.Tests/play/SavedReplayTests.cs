/*
 * Follows a replay from its typed name to being watched after a restart. SavedReplays.Clean
 * decides which names are accepted, and Save keeps the names of a level under one key and each run
 * under a numbered key of its own. The last test goes through the real screens: it saves from a
 * paused ride, shuts the world down, and opens the menu on the same folder. The first world has to
 * be closed before the second one starts, since the save folder is what links them.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Engine.Hosting;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.Storage;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.state;
using ThrottlePeak.Game.Tests.frontend;
using ThrottlePeak.Game.Tests.Support;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>Replays saved under a typed name: the name rules, the store, and watching one from the carousel after a restart.</summary>
public class SavedReplayTests
{
    /// <summary>
    /// A straight ride along Z. The sample count can be changed so that two runs differ in their
    /// stored text.
    /// </summary>
    private static RecordedRun Run(int samples = 40)
    {
        var run = new RecordedRun();
        for (int i = 0; i < samples; i++) run.Add(new Vector3(0f, 0.5f, i * 0.5f), Quaternion.Identity);
        return run;
    }

    /// <summary>
    /// Spaces at the ends go and inner runs of spaces shrink to one before the name is kept.
    /// Letters beyond ASCII are allowed.
    /// </summary>
    [Theory]
    // typed, kept as (null: refused)
    [InlineData("Sunday run", "Sunday run")]
    [InlineData("  best   of  three ", "best of three")]
    [InlineData("Ünïcødé_run-2", "Ünïcødé_run-2")]
    [InlineData("", null)]
    [InlineData("    ", null)]
    [InlineData("a name that is far too long", null)]
    [InlineData("../../save.db", null)]
    [InlineData("C:\\Windows\\x", null)]
    [InlineData("x'; DROP TABLE entries; --", null)]
    [InlineData("line\nbreak", null)]
    [InlineData("tab\there", null)]
    [InlineData("100%", null)]
    public void A_name_keeps_to_letters_digits_spaces_and_dashes(string typed, string? kept)
    {
        string? name = SavedReplays.Clean(typed, out string error);
        Assert.Equal(kept, name);
        // An error text comes with a refusal and is empty for an accepted name.
        Assert.Equal(kept == null, error.Length > 0);
    }

    [Fact]
    public void A_refused_save_says_why_and_leaves_the_saved_replays_as_they_were()
    {
        using var dir = new TempFolder();
        // Declared after the folder and so disposed before it: the database is closed by the time
        // the folder is removed.
        using var store = KeyValueStore.Open(Path.Combine(dir.Path, "save.db"), new Log { EchoToConsole = false });
        Assert.True(SavedReplays.Save(store, "career", 3, "First", Run()).Ok);
        string names = store.GetString(SaveKeys.ReplayNames("career", 3));
        string first = store.GetString(SaveKeys.ReplaySaved("career", 3, 0));

        // "first" is refused because "First" is taken, so names are compared without regard to
        // case; the other three break the name rules.
        foreach (string bad in new[] { "first", "../first", "", "a'b" })
        {
            // 80 samples instead of 40, so that overwriting the first replay would change its
            // stored text.
            SavedReplays.Outcome o = SavedReplays.Save(store, "career", 3, bad, Run(80));
            Assert.False(o.Ok);
            Assert.NotEmpty(o.Message);
        }
        // A good name does not help a run without samples.
        Assert.False(SavedReplays.Save(store, "career", 3, "Empty", new RecordedRun()).Ok);
        Assert.Equal(names, store.GetString(SaveKeys.ReplayNames("career", 3)));
        Assert.Equal(first, store.GetString(SaveKeys.ReplaySaved("career", 3, 0)));
        Assert.False(store.HasKey(SaveKeys.ReplaySaved("career", 3, 1)));

        // Starts at 1 because "First" already takes one of the places; the loop fills the rest,
        // and the next save must be refused.
        for (int i = 1; i < SavedReplays.MaxPerLevel; i++) Assert.True(SavedReplays.Save(store, "career", 3, "Run " + i, Run()).Ok);
        SavedReplays.Outcome full = SavedReplays.Save(store, "career", 3, "One more", Run());
        Assert.False(full.Ok);
        Assert.Contains("already", full.Message);
        Assert.Equal(SavedReplays.MaxPerLevel, SavedReplays.List(store, "career", 3).Count);
        // Another level's list is its own.
        Assert.Empty(SavedReplays.List(store, "career", 4));
        Assert.Equal(SaveType.String, SaveKeys.TypeOf(SaveKeys.ReplayNames("career", 3)));
        Assert.Equal(SaveType.String, SaveKeys.TypeOf(SaveKeys.ReplaySaved("career", 3, 7)));
    }

    [Fact]
    public void A_replay_saved_by_name_survives_a_restart_and_plays_from_the_level_in_the_carousel()
    {
        using var dir = new TempFolder();
        // Lives outside the block so that the length of the saved run can be compared after the
        // restart.
        int count;
        {
            // Ride the first career level a little, pause, watch the attempt so far and save it.
            GameWorld world = GameSetup.CreateWorld(dir.Path, hasWindow: false, new Log { EchoToConsole = false });
            try
            {
                GameSetup.Start(world, CareerScene.Name, 0, 0);
                var host = new HeadlessHost(world);
                Race_Manager rm = world.FindObjectOfType<Race_Manager>()!;
                // Waits for the start, so the two seconds that follow are ridden and there is an
                // attempt to watch.
                Assert.True(host.RunUntil(() => rm.raceStarted, 15));
                host.RunFor(2);
                rm.GetComponent<Bike_Manager>()!.PauseGame(true);
                host.Step(2);
                ReplayPlayer replay = rm.GetComponent<ReplayPlayer>()!;
                ReplaySaver saver = rm.GetComponent<ReplaySaver>()!;
                replay.WatchLast();
                Assert.True(replay.Open);
                saver.Open();
                // While the name field is open it holds the text focus; a successful save gives
                // the focus back, as checked below.
                Assert.Same(saver, world.Require<InputSystem>().TextFocus);
                // A bad name first: refused, the field keeps what was typed.
                saver.Type("my/run");
                saver.Confirm();
                Assert.True(saver.Editing);
                Assert.False(saver.LastOutcome!.Ok);
                Assert.Equal("my/run", saver.Typed);
                Assert.Empty(SavedReplays.List(world.Require<KeyValueStore>(), "career", 0));
                // The refused name is still in the field, so it is closed and opened again before
                // the second name is typed.
                saver.Cancel();
                saver.Open();
                saver.Type("Sunday run");
                saver.Confirm();
                Assert.True(saver.LastOutcome!.Ok, saver.LastOutcome.Message);
                Assert.False(saver.Editing);
                Assert.Null(world.Require<InputSystem>().TextFocus);
                count = replay.Run!.Count;
                Assert.Equal(0, world.Log.ErrorCount);
            }
            finally
            {
                // Ends the first session before the menu below opens the same folder.
                GameSetup.Shutdown(world);
            }
        }

        // A new start of the game on the same folder: the menu's carousel offers the replay.
        using var f = new MenuFixture(dataDir: dir.Path);
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderGo");
        f.Click("ModeCareer");
        // The replay was saved for career level 0, so the carousel has to stand on that level; the
        // steps after this let it refresh its list.
        f.Levels.currentLevel = 0;
        f.Host.Step(2);
        CarouselReplays replays = f.World.FindObjectOfType<CarouselReplays>()!;
        Assert.Single(replays.Listed);
        Assert.True(replays.button!.ActiveSelf);
        Assert.Equal("REPLAYS 1", replays.buttonText!.Value);
        f.Click("LevelReplays");
        Assert.True(replays.window!.ActiveSelf);
        Assert.Equal("Sunday run", replays.nameTexts[0].Value);
        // Button names count from 1 and nameTexts from 0, so this is the entry checked just above.
        f.Click("Replay 1");
        // There is no ReplayPlayer until the career scene has loaded, so a null result counts as
        // not open yet.
        Assert.True(f.Host.RunUntil(() => f.Scene == CareerScene.Name && f.World.FindObjectOfType<ReplayPlayer>()?.Open == true, 20));
        ReplayPlayer watching = f.World.FindObjectOfType<ReplayPlayer>()!;
        Assert.Equal(count, watching.Run!.Count);
        // Game time stands still while the replay is on screen.
        Assert.Equal(0f, f.World.Clock.TimeScale);
        // Closing it goes back to the menu: the player came to watch.
        watching.Close();
        Assert.True(f.Host.RunUntil(() => f.Scene == "Menu", 10));
        Assert.Equal(0, f.Log.ErrorCount);
    }
}
