/*
 * Checks the level selection: locks and stars, the refusal of levels that cannot be played, the
 * random draw and the drag gesture. AtModes walks the menu to the mode choice, usually with
 * progress seeded into the store first, and a mode button then opens the carousel. Tests set or
 * read currentLevel on the Level_Manager, step the host so that the cards follow, and press
 * LevelPlay to see either a dialog or a new scene. Level numbers in the code count from 0, while
 * the button names count from 1.
 */
using System.Numerics;
using ThrottlePeak.Engine.Input;
using ThrottlePeak.Engine.UI;
using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.frontend;

public class LevelCarouselTests
{
    /// <summary>
    /// The seed fills the store before the menu starts, so progress is there when the cards are
    /// first set up. The caller disposes of the fixture.
    /// </summary>
    private static MenuFixture AtModes(Action<ThrottlePeak.Engine.Storage.KeyValueStore>? seed = null)
    {
        var f = new MenuFixture(seed);
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderGo");
        return f;
    }

    /// <summary>
    /// A level is locked when its number is above the progress: with progress 3, level 3 is open
    /// and 4 is locked. In the career a stored 1 shows three filled stars, and only once progress
    /// has passed the level, as the first two rows show. The stunts show a stored 2 as two.
    /// </summary>
    [Theory]
    // mode button, progress key, progress, stars key, stars, level looked at, locked, filled stars
    [InlineData("ModeCareer", "LE_Career", 4, "ST_Race3", 1, 3, false, 3)]
    [InlineData("ModeCareer", "LE_Career", 3, "ST_Race3", 1, 3, false, 0)]
    [InlineData("ModeCareer", "LE_Career", 3, "ST_Race3", 1, 4, true, 0)]
    [InlineData("ModeStunts", "LE_Im", 2, "ST_Impo2", 2, 2, false, 2)]
    [InlineData("ModeStunts", "LE_Im", 5, "ST_Impo0", 3, 6, true, 0)]
    [InlineData("ModeStunts", "LE_Im", 5, "ST_Impo0", 3, 0, false, 3)]
    [InlineData("ModeRandom", "LE_Random", 1, "ST_Race0", 1, 2, true, 0)]
    public void Locks_and_stars_follow_the_store(string mode, string progressKey, int progress, string starsKey, int stars, int level, bool locked, int filled)
    {
        using MenuFixture f = AtModes(s => { s.SetInt(progressKey, progress); s.SetInt(starsKey, stars); });
        f.Click(mode);
        Level_Manager lm = f.Levels;
        lm.currentLevel = level;
        f.Host.Step(2);
        Level_Info card = lm.allLevels[level];
        Assert.Equal(locked, card.isLocked);
        Assert.Equal(locked, lm.IsLocked(level));
        Assert.Equal(filled, card.FilledStars(lm.StarFillImage));
    }

    [Fact]
    public void A_locked_level_cannot_be_started_and_Play_says_why()
    {
        using MenuFixture f = AtModes(s => s.SetInt(SaveKeys.ProgressCareer, 1));
        f.Click("ModeCareer");
        Level_Manager lm = f.Levels;
        Assert.Equal(1, lm.currentLevel); // opens on the furthest open level
        f.Press(Key.RightArrow);
        Assert.Equal(2, lm.currentLevel);
        Assert.False(lm.allLevels[2].button!.Interactable);
        // "Level3" is the card with index 2. Click gives false because the locked card's button
        // takes no click, so the test goes on through ChooseLevel to reach the refusal by Play.
        Assert.False(f.World.Require<UISystem>().Click("Level3"));
        lm.ChooseLevel(2);
        f.Click("LevelPlay");
        Assert.True(f.Dialog.IsOpen);
        Assert.Equal("Locked", f.Dialog.Heading);
        f.Host.Step(2);
        Assert.Equal("Menu", f.Scene);
        Assert.False(lm.earnfreeObj!.ActiveSelf);
    }

    [Fact]
    public void The_free_ride_mode_starts_the_park_now_that_its_scene_is_registered()
    {
        // The menu is not started by the fixture, because this test runs the game's full start,
        // which registers the real scenes.
        using var f = new MenuFixture(start: false);
        ThrottlePeak.Game.GameSetup.Start(f.World);
        f.Host.Step(2);
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderGo");
        f.Click("ModeFree");
        f.Host.Step(2);
        Assert.Equal("Free", f.Scene);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.PlayMode));
        Assert.NotNull(f.World.FindObjectOfType<ThrottlePeak.Game.play.FreeRideCoins>());
        Assert.Equal(ThrottlePeak.Game.play.Race_Manager.RaceMode.Free, f.World.FindObjectOfType<ThrottlePeak.Game.play.Race_Manager>()!.currentrace);
    }

    [Fact]
    public void Stunt_levels_not_built_yet_are_shown_as_coming_and_refused()
    {
        using MenuFixture f = AtModes(s => s.SetInt(SaveKeys.ProgressImpossible, 19));
        f.Click("ModeStunts");
        Level_Manager lm = f.Levels;
        Assert.Equal(20, lm.TotalLevels);
        int built = StuntLevels.All.Count;
        // Opens on the furthest level that is both unlocked and built: with 8 built, for example,
        // that is index 7 even though progress is 19.
        Assert.Equal(Math.Min(19, built - 1), lm.currentLevel);
        if (built < 20)
        {
            // Indexes run from 0, so the number of built levels is also the index of the first one
            // not built.
            lm.currentLevel = built;
            f.Host.Step(2);
            Assert.True(lm.allLevels[built].comingText!.SceneObject.ActiveSelf);
            f.Click("LevelPlay");
            Assert.Equal("Coming Soon", f.Dialog.Heading);
            // Closes the refusal, so that the Play click further down reaches the carousel and not
            // an open dialog.
            f.Press(Key.Escape);
        }
        else
        {
            // All twenty exist: the last card is a level like the others.
            Assert.True(lm.IsBuilt(19));
            Assert.False(lm.allLevels[19].comingText!.SceneObject.ActiveSelf);
        }
        lm.currentLevel = 0;
        f.Click("LevelPlay");
        f.Host.Step(2);
        Assert.Equal("Challenge", f.Scene);
        Assert.Equal(0, f.World.FindObjectOfType<ILDS>()!.settings.levelChosen);
    }

    [Fact]
    public void Random_mode_draws_an_existing_level_of_either_scene()
    {
        using MenuFixture f = AtModes();
        f.Click("ModeRandom");
        Level_Manager lm = f.Levels;
        var scenes = new HashSet<string>();
        // The draw is random, so it is repeated until both scenes can be expected in the set; a
        // strongly lopsided draw could make this test fail now and then.
        for (int i = 0; i < 200; i++)
        {
            (string scene, int level) = lm.DrawRandomLevel();
            scenes.Add(scene);
            int count = scene == "Career" ? CareerLevels.All.Count : StuntLevels.All.Count;
            Assert.InRange(level, 0, count - 1);
        }
        Assert.Equal(new HashSet<string> { "Career", "Challenge" }, scenes);
        f.Click("LevelPlay");
        f.Host.Step(2);
        Assert.Contains(f.Scene, new[] { "Career", "Challenge" });
        // The stored mode stays Random although the scene that opens is one of the career or stunt
        // scenes.
        Assert.Equal(SaveKeys.PlayModeRandom, f.Store.GetInt(SaveKeys.PlayMode));
    }

    [Fact]
    public void A_drag_past_a_sixth_of_the_screen_moves_one_level_and_a_held_drag_waits_for_the_gap()
    {
        using MenuFixture f = AtModes(s => s.SetInt(SaveKeys.ProgressCareer, 9));
        f.Click("ModeCareer");
        Level_Manager lm = f.Levels;
        lm.currentLevel = 5;
        var touch = new TouchScript();
        f.World.Require<InputSystem>().AddSource(touch);
        // The screen is 1280 wide, so the drag distance is about 213.3. A drag to 586.7 covers
        // exactly that and is not enough; 2 further is.
        float sixth = 1280f / 6f;
        touch.At = new Vector2(800f, 360f);
        f.Host.Step(1);
        touch.At = new Vector2(800f - sixth, 360f); // exactly the distance: nothing
        f.Host.Step(1);
        Assert.Equal(5, lm.currentLevel);
        touch.At = new Vector2(800f - sixth - 2f, 360f);
        f.Host.Step(1);
        Assert.Equal(6, lm.currentLevel);
        // Now at 363.3, more than another 213.3 past the point of the last move, so only the time
        // gap holds the next level back. Ten frames are about 0.17 s.
        touch.At = new Vector2(800f - 2f * sixth - 10f, 360f);
        f.Host.Step(10);
        Assert.Equal(6, lm.currentLevel); // still inside the time gap
        f.Host.RunFor(1.0);
        Assert.Equal(7, lm.currentLevel);
        // One frame without a contact lifts the finger, so the next position starts a new drag and
        // is not read as a leap of the old one.
        touch.At = null;
        f.Host.Step(1);
        touch.At = new Vector2(300f, 360f);
        f.Host.Step(1);
        touch.At = new Vector2(300f + sixth + 5f, 360f); // dragging right shows the level before
        f.Host.Step(1);
        Assert.Equal(6, lm.currentLevel);
    }

    /// <summary>
    /// A scripted finger: while At has a value, each poll adds a contact at that point, always with
    /// the same id so that successive frames count as one drag. Null adds none, which means the
    /// finger is up.
    /// </summary>
    private sealed class TouchScript : IInputSource
    {
        public Vector2? At;

        public void Poll(RawInput into, InputSystem system)
        {
            if (At is Vector2 p) into.Contacts.Add(new RawInput.Contact(7, p, true));
        }
    }
}
