using System.Diagnostics;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>Real processing time of each frame, for the tools' report and the benchmarks.</summary>
public sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);
    private readonly Stopwatch _watch = new();

    public int Count => _ms.Count;

    internal void Begin() => _watch.Restart();

    internal void End() => _ms.Add(_watch.Elapsed.TotalMilliseconds);

    /// <summary>The p-th percentile (0..100) by nearest rank; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        double[] sorted = _ms.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    public void Clear() => _ms.Clear();
}
