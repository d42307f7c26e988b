using System.Numerics;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.Tests.play;

public class RecordedRunTests
{
    private static RecordedRun Line(int samples)
    {
        var run = new RecordedRun();
        for (int i = 0; i < samples; i++)
            run.Add(new Vector3(i, 0.5f * i, -2f * i), Quaternion.CreateFromYawPitchRoll(0.05f * i, 0.01f * i, 0f));
        return run;
    }

    [Fact]
    public void A_pose_between_samples_is_interpolated_and_the_ends_are_held()
    {
        RecordedRun run = Line(31);
        Assert.Equal(1f, run.Duration, 5);
        (Vector3 mid, Quaternion q) = run.Sample(1.5f / RecordedRun.Rate);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.75f, -3f), mid) < 1e-4f);
        Assert.True(Quaternion.Dot(q, Quaternion.CreateFromYawPitchRoll(0.075f, 0.015f, 0f)) > 0.99999f);
        Assert.Equal(run[0].Position, run.Sample(-1f).Position);
        Assert.Equal(run[30].Position, run.Sample(5f).Position);
    }

    [Fact]
    public void A_run_survives_its_text_and_a_damaged_text_reads_as_none()
    {
        RecordedRun run = Line(300);
        string text = run.Encode();
        RecordedRun back = RecordedRun.Decode(text)!;
        Assert.Equal(run.Count, back.Count);
        for (int i = 0; i < run.Count; i++)
        {
            Assert.Equal(run[i].Position, back[i].Position);
            Assert.True(MathF.Abs(Quaternion.Dot(run[i].Rotation, back[i].Rotation)) > 0.99999f);
        }
        Assert.Null(RecordedRun.Decode(""));
        Assert.Null(RecordedRun.Decode("not base 64!"));
        Assert.Null(RecordedRun.Decode(text[..(text.Length / 2)]));
        Assert.Null(RecordedRun.Decode(Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 })));
    }

    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(42.379f, "0:42.37")]
    [InlineData(62.05f, "1:02.05")]
    [InlineData(600f, "10:00.00")]
    public void Ride_times_read_like_a_stopwatch(float seconds, string shown) => Assert.Equal(shown, BestTimes.Format(seconds));

    [Theory]
    [InlineData(2.54f, "+2.54")]
    [InlineData(-1.2f, "-1.20")]
    [InlineData(0.001f, "±0.00")]
    public void Differences_always_carry_a_sign(float diff, string shown) => Assert.Equal(shown, BestTimes.FormatDiff(diff));
}
