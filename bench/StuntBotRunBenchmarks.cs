using BenchmarkDotNet.Attributes;
using ThrottlePeak.Game.scenes;

namespace ThrottlePeak.Bench;

/// <summary>A whole stunt attempt: level 18 is the longest course, level 19 the longest ride.</summary>
public class StuntBotRunBenchmarks : SceneAttemptBenchmark
{
    protected override string Scene => ChallengeScene.Name;
    protected override string LevelWord => "stunt level";

    [Params(18, 19)]
    public override int Level { get; set; }
}
