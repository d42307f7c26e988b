using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.hazards;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.Tests.play;

/// <summary>Every hazard of the level being played is put back when an attempt starts: the
/// first go, a retry, a continue and the next level, in every mode.</summary>
public class ObstacleRearmTests
{
    private sealed class Counter : Component, IObstacle
    {
        public int Resets;

        public void ReinitializeObstacle() => Resets++;
    }

    [Theory]
    [InlineData(Race_Manager.gameMode.Impossible, Race_Manager.RaceMode.Career)]
    [InlineData(Race_Manager.gameMode.Challenge, Race_Manager.RaceMode.Challenge)]
    [InlineData(Race_Manager.gameMode.Race, Race_Manager.RaceMode.Career)]
    public void Start_retry_continue_and_next_level_put_the_level_s_hazards_back(Race_Manager.gameMode mode, Race_Manager.RaceMode race)
    {
        using var f = new PlayFixture(new PlayFixture.Options(mode, race, Levels: 2));
        Counter first = f.World.Build(() => f.Levels[0].CreateChild("Hazard").AddComponent<Counter>());
        Counter second = f.World.Build(() => f.Levels[1].CreateChild("Hazard").AddComponent<Counter>());
        // The level component started the attempt before the counters were placed; start again.
        f.RM.HandleBegining();
        Assert.Equal(1, first.Resets);
        Assert.Equal(0, second.Resets);

        f.BM.Retry();
        Assert.Equal(2, first.Resets);

        f.BM.ContinueRace();
        Assert.Equal(3, first.Resets);

        f.BM.NextLevel();
        Assert.Equal(3, first.Resets);
        Assert.Equal(1, second.Resets);
        Assert.Equal(0, f.World.Log.ErrorCount);
    }
}
