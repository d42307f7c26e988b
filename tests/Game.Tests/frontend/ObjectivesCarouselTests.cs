using ThrottlePeak.Game.frontend;
using ThrottlePeak.Game.play;
using ThrottlePeak.Game.state;

namespace ThrottlePeak.Game.Tests.frontend;

/// <summary>The carousel's objectives mode now that its scene is built: the challenge progress
/// opens the levels, and Play starts the chosen one in the Objectives scene.</summary>
public sealed class ObjectivesCarouselTests
{
    [Fact]
    public void The_objectives_open_on_their_progress_and_play_the_chosen_challenge()
    {
        using var f = new MenuFixture(s => s.SetInt(SaveKeys.ProgressChallenge, 3));
        f.PassSplash();
        f.Click("Play");
        f.Click("GarageNext");
        f.Click("RiderGo");
        f.Click("ModeObjectives");
        Level_Manager lm = f.Levels;
        Assert.Equal(10, lm.TotalLevels);
        Assert.Equal(3, lm.currentLevel);
        Assert.False(lm.IsLocked(3));
        Assert.True(lm.IsLocked(4));
        f.Click("LevelPlay");
        f.Host.Step(3);
        Assert.Equal("Objectives", f.Scene);
        Race_Manager rm = f.World.FindObjectOfType<Race_Manager>()!;
        Assert.Equal(Race_Manager.gameMode.Challenge, rm.currentMode);
        Assert.Equal(3, rm.CL!.levelIndex);
        Assert.Equal(0, f.Store.GetInt(SaveKeys.PlayMode));
    }
}
