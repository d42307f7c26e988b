using System.Diagnostics;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>Real processing time of each frame, for the tools' report and the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly Stopwatch _watch = new();

    public int Count => _ms.Count;

    /// <summary>Frames at the start left out of the percentiles: shaders compile, code is jitted
    /// and bodies settle there, which says nothing about how the game runs. Only skipped when
    /// the run is long enough to keep most of its frames.</summary>
    public int WarmupFrames { get; set; } = 60;

    /// <summary>How many frames the percentiles actually skip for this run.</summary>
    public int SkippedFrames => _ms.Count >= WarmupFrames * 4 ? WarmupFrames : 0;

    internal void Begin() => _watch.Restart();

    internal void End() => _ms.Add(_watch.Elapsed.TotalMilliseconds);

    /// <summary>The p-th percentile (0..100) by nearest rank over the frames after the warm-up; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        double[] sorted = _ms.Skip(SkippedFrames).ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The slowest frame of the whole run, warm-up included.</summary>
    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    public void Clear() => _ms.Clear();
}
