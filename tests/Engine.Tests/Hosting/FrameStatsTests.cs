/*
 * Feeds FrameStats invented frame times, or real Begin and End pairs, and checks its percentiles,
 * its bounded memory and its optional series.
 */
using ThrottlePeak.Engine.Hosting;

namespace ThrottlePeak.Engine.Tests.Hosting;

public class FrameStatsTests
{
    [Fact]
    public void Percentiles_skip_the_warm_up_and_are_exact_for_a_short_run()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 60; i++) stats.Add(100);       // warm-up, left out
        // Frame i lasts i / 10 ms, so the expected values can be read off: the 500th of 1000 is
        // 50.0 and the 990th is 99.0. Counting the 60 warm-up frames of 100 ms would raise both.
        for (int i = 1; i <= 1000; i++) stats.Add(i / 10.0);
        Assert.Equal(60, stats.SkippedFrames);
        Assert.Equal(50.0, stats.Percentile(50));
        Assert.Equal(99.0, stats.Percentile(99));
        Assert.Equal(100.0, stats.Max);
    }

    [Fact]
    public void A_run_of_hours_holds_a_bounded_sample_that_still_gives_its_percentiles()
    {
        var stats = new FrameStats();
        // Two hours at 60 frames a second: 1 ms frames with every hundredth at 30 ms.
        for (int i = 0; i < 432_000; i++) stats.Add(i % 100 == 99 ? 30 : 1);
        Assert.Equal(432_000, stats.Count);
        Assert.True(stats.Held <= FrameStats.SampleCapacity + stats.WarmupFrames);
        Assert.Equal(1.0, stats.Percentile(50));
        // Slow frames are 1 % of the run, so the step from 1 to 30 lies at the 99th percentile.
        // Asking at 98 and 99.5 leaves room for the error of a sample.
        Assert.Equal(1.0, stats.Percentile(98));
        Assert.Equal(30.0, stats.Percentile(99.5));
        Assert.Equal(30.0, stats.Max);
    }

    [Fact]
    public void The_kept_series_is_in_order_and_stops_at_the_sample_size()
    {
        var stats = new FrameStats { KeepSeries = true };
        for (int i = 0; i < FrameStats.SampleCapacity + 500; i++)
        {
            stats.Begin();
            stats.End();
        }
        Assert.Equal(FrameStats.SampleCapacity, stats.Series.Count);
        // Without KeepSeries nothing is recorded.
        Assert.Empty(new FrameStats().Series);
        stats.Clear();
        Assert.Empty(stats.Series);
    }
}
