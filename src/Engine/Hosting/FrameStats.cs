using System.Diagnostics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Hosting;

/// <summary>
/// Real processing time of each frame, for the tools' report and the benchmarks. A run may last
/// for hours, so it keeps every frame only up to <see cref="SampleCapacity"/>; after that the
/// percentiles come from an even random sample of that size over the whole run (the slowest
/// frame is always exact). Keeping them all grew by 8 bytes a frame, half a megabyte an hour
/// of play, for as long as the game ran.
/// </summary>
public sealed class FrameStats
{
    public const int SampleCapacity = 65_536;

    private readonly List<double> _warmup = new();
    private readonly double[] _sample = new double[SampleCapacity];
    private int _sampled;
    private long _afterWarmup;
    private double _max;
    // Fixed seed: the same run keeps the same sample.
    private readonly Random _pick = new(20_261_224);
    private readonly Stopwatch _watch = new();

    public long Count { get; private set; }

    /// <summary>Frames at the start left out of the percentiles: shaders compile, code is jitted
    /// and bodies settle there, which says nothing about how the game runs. Only skipped when
    /// the run is long enough to keep most of its frames. Set before the run starts.</summary>
    public int WarmupFrames { get; set; } = 60;

    /// <summary>How many frames the percentiles actually skip for this run.</summary>
    public int SkippedFrames => Count >= WarmupFrames * 4L ? WarmupFrames : 0;

    /// <summary>Frame times held in memory; never more than the warm-up and the sample.</summary>
    internal int Held => _warmup.Count + _sampled;

    internal void Begin()
    {
        _watch.Restart();
        _drawStart = _presentStart = _presentEnd = 0;
    }

    /// <summary>Every scene load of the run, timed from the frames around it.</summary>
    public SceneLoadTimes SceneLoads { get; } = new();

    internal void End(GameWorld? world = null)
    {
        double total = _watch.Elapsed.TotalMilliseconds;
        if (world != null) SceneLoads.FrameDone(world, total);
        double draw = _presentStart - _drawStart, present = _presentEnd - _presentStart, update = total - (_presentEnd - _drawStart);
        if (KeepSeries && _series.Count < SampleCapacity)
            _series.Add(new FrameTiming((float)total, (float)update, (float)draw, (float)present));
        // Past the warm-up only, like the percentiles: the phases then add up to the frames they describe.
        if (Count >= WarmupFrames && _presentEnd > 0)
        {
            _phaseFrames++;
            _drawSum += draw;
            _presentSum += present;
            _otherSum += update;
        }
        Add(total);
    }

    /// <summary>Keep each frame's times in order (the first <see cref="SampleCapacity"/>), so a
    /// tool can see which frames of a ride are the slow ones, not just how many. Set before the run.</summary>
    public bool KeepSeries { get; set; }

    private readonly List<FrameTiming> _series = new();

    /// <summary>The frames in order, warm-up included; empty unless <see cref="KeepSeries"/>.</summary>
    public IReadOnlyList<FrameTiming> Series => _series;

    private double _drawStart, _presentStart, _presentEnd, _drawSum, _presentSum, _otherSum;
    private long _phaseFrames;

    /// <summary>Marks where the frame's drawing starts, where it is handed to the display, and
    /// where the display gives the frame back; the host calls them in that order.</summary>
    internal void MarkDraw() => _drawStart = _watch.Elapsed.TotalMilliseconds;
    internal void MarkPresent() => _presentStart = _watch.Elapsed.TotalMilliseconds;
    internal void MarkPresented() => _presentEnd = _watch.Elapsed.TotalMilliseconds;

    /// <summary>Mean milliseconds a frame spends in the game's own update (everything but the
    /// drawing), in issuing the drawing, and in handing it to the display (on software GL that
    /// is where the picture is rasterised); zeros when no frame was drawn on a window.</summary>
    public (double Update, double Draw, double Present) PhaseMeans =>
        _phaseFrames == 0 ? (0, 0, 0) : (_otherSum / _phaseFrames, _drawSum / _phaseFrames, _presentSum / _phaseFrames);

    internal void Add(double ms)
    {
        Count++;
        _max = Math.Max(_max, ms);
        if (_warmup.Count < WarmupFrames)
        {
            _warmup.Add(ms);
            return;
        }
        _afterWarmup++;
        if (_sampled < SampleCapacity)
        {
            _sample[_sampled++] = ms;
            return;
        }
        // Reservoir sampling: every frame so far has the same chance to be in the sample.
        long slot = _pick.NextInt64(_afterWarmup);
        if (slot < SampleCapacity) _sample[slot] = ms;
    }

    /// <summary>The p-th percentile (0..100) by nearest rank over the frames after the warm-up; 0 with no frames.</summary>
    public double Percentile(double p)
    {
        if (Count == 0) return 0;
        IEnumerable<double> frames = _sample.Take(_sampled);
        if (SkippedFrames == 0) frames = _warmup.Concat(frames);
        double[] sorted = frames.ToArray();
        if (sorted.Length == 0) return 0;
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>The slowest frame of the whole run, warm-up included.</summary>
    public double Max => _max;

    public void Clear()
    {
        _warmup.Clear();
        _sampled = 0;
        _afterWarmup = 0;
        _max = 0;
        Count = 0;
        _phaseFrames = 0;
        _series.Clear();
        _drawSum = _presentSum = _otherSum = 0;
    }
}

/// <summary>One frame's milliseconds: all of it, the game's update, issuing the drawing, and presenting.</summary>
public readonly record struct FrameTiming(float Total, float Update, float Draw, float Present);
