using BenchmarkDotNet.Attributes;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Bench;

/// <summary>A whole career attempt, the first level and the longest.</summary>
public class CareerBotRunBenchmarks : SceneAttemptBenchmark
{
    protected override string Scene => CareerScene.Name;
    protected override string LevelWord => "level";

    [Params(0, 9)]
    public override int Level { get; set; }
}
