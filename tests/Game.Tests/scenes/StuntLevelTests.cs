using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>
/// Every stunt level played in the stunt scene as the menu starts it, ridden by the level bot
/// on the slowest bike: it finishes between the three-star time and the clock's limit with no
/// error, and the finish raises the stunt progress and keeps the stars. The twenty rides are
/// split over four classes so the runner rides them side by side.
/// </summary>
public abstract class StuntLevelRides(ITestOutputHelper output)
{
    public static TheoryData<int> Part(int part) => new(Enumerable.Range(part * 5, 5));

    protected void Ride(int level)
    {
        using var run = new SceneRide(ChallengeScene.Name, level);
        Assert.Equal(Race_Manager.RaceMode.Challenge, run.RM.currentrace);
        Assert.True(run.RideToTheEnd(300), "the attempt never ended");
        Level_Stats ls = run.CL.currentLevel!;
        Assert.True(run.RM.finishScreen!.ActiveSelf, $"level {level + 1} failed with {run.CL.lives} lives and {run.RM.raceTimer:0.0} s left");
        float used = ls.timeFor2Stars + 5f - run.RM.raceTimer;
        output.WriteLine($"level {level + 1} {ls.levelName}: {used:0.0} s, lives {run.CL.lives}, stars {run.RM.starsScored}");
        Assert.InRange(used, ls.timeFor3Stars, ls.timeFor2Stars + 5f);
        Assert.True(run.RM.starsScored < 3);
        Assert.Equal(level + 1, run.Store.GetInt("LE_Im"));
        Assert.Equal(run.RM.starsScored, run.Store.GetInt("ST_Impo" + level));
        Assert.Equal(level == StuntLevels.All.Count - 1, run.RM.ifLastUI!.ActiveSelf);
        Assert.Equal(0, run.Log.ErrorCount);
    }
}

public sealed class StuntLevelRides1(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(0);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_between_three_stars_and_the_limit(int level) => Ride(level);
}

public sealed class StuntLevelRides2(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(1);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_between_three_stars_and_the_limit(int level) => Ride(level);
}

public sealed class StuntLevelRides3(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(2);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_between_three_stars_and_the_limit(int level) => Ride(level);
}

public sealed class StuntLevelRides4(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(3);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_between_three_stars_and_the_limit(int level) => Ride(level);
}
