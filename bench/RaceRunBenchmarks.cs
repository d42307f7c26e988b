using BenchmarkDotNet.Attributes;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Bench;

/// <summary>A whole race, two bikes and two riders: the level bot racing the opponent to the
/// finish or fail screen.</summary>
public class RaceRunBenchmarks : SceneAttemptBenchmark
{
    protected override string Scene => RacingScene.Name;
    protected override string LevelWord => "race";

    [Params(0, 2)]
    public override int Level { get; set; }
}
