using ThrottlePeak.Game.play;
using ThrottlePeak.Game.scenes;
using ThrottlePeak.Game.scenes.levels;
using ThrottlePeak.Game.Tests.Support;
using Xunit.Abstractions;

namespace ThrottlePeak.Game.Tests.scenes;

/// <summary>
/// Every stunt level played in the stunt scene as the menu starts it, ridden by the level bot
/// on the slowest bike: it finishes inside the three-star time (set a little over its own) with
/// no error, and the finish raises the stunt progress and keeps the stars. The twenty rides are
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
        // Three stars sit a little over the bot's own time: riding as well as it earns them.
        Assert.InRange(used, ls.timeFor3Stars * 0.9f, ls.timeFor3Stars);
        Assert.Equal(3, run.RM.starsScored);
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
    public void The_bot_finishes_with_three_stars(int level) => Ride(level);
}

public sealed class StuntLevelRides2(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(1);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_with_three_stars(int level) => Ride(level);
}

public sealed class StuntLevelRides3(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(2);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_with_three_stars(int level) => Ride(level);
}

public sealed class StuntLevelRides4(ITestOutputHelper o) : StuntLevelRides(o)
{
    public static TheoryData<int> Levels => Part(3);

    [Theory, MemberData(nameof(Levels))]
    public void The_bot_finishes_with_three_stars(int level) => Ride(level);
}

/// <summary>The stunt list as a whole: twenty named levels over five settings, getting harder.</summary>
public sealed class StuntLevelListTests
{
    private static float Narrowest(LevelData d) =>
        d.pieces.Min(p => p switch { Beam b => b.DeckWidth, Seesaw s => s.DeckWidth, Plank k => k.DeckWidth, _ => p.Width });

    private static float BiggestDrop(LevelData d) => d.pieces.OfType<Gap>().Select(g => g.Drop).DefaultIfEmpty(0f).Max();

    [Fact]
    public void Twenty_named_levels_over_five_settings_get_narrower_and_deeper()
    {
        IReadOnlyList<LevelData> all = StuntLevels.All;
        Assert.Equal(20, all.Count);
        Assert.Equal(20, all.Select(l => l.levelName).Distinct().Count());
        Assert.Equal(Enumerable.Range(1, 20), all.Select(l => l.number));
        Assert.Equal(Enum.GetValues<ThemeKind>().Length, all.Select(l => l.theme).Distinct().Count());
        Assert.True(all.Count(l => l.theme == ThemeKind.Volcano) >= 3 && all.Count(l => l.theme == ThemeKind.Skyway) >= 3);
        // Each half of the list asks more than the one before it, and the end more than the start.
        float[] narrow = all.Select(Narrowest).ToArray();
        Assert.True(narrow[10..].Average() < narrow[..10].Average());
        Assert.True(narrow[^1] < narrow[0] * 0.6f);
        Assert.True(all.Skip(10).Average(BiggestDrop) > all.Take(10).Average(BiggestDrop));
        Assert.True(all[^1].pieces.Count >= all[0].pieces.Count && all[^1].levelCompletionReward > all[0].levelCompletionReward);
        // The first level is gentle: no hazard, no moving piece, a wide beam.
        Assert.Empty(all[0].Hazards);
        Assert.DoesNotContain(all[0].pieces, p => p is Seesaw or Carrier);
    }
}
