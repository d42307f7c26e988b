/*
 * Checks recorded runs: reading a pose between samples, the trip through text and back, and the
 * text format that holds no rider. Line and Pose build samples from simple formulas, so the right
 * answer at any time can be worked out without a stored recording. Samples lie 1 /
 * RecordedRun.Rate seconds apart, which is why times are written as a sample number divided by
 * Rate. Two small tables cover the formatting of ride times and differences.
 */
using System.Numerics;
using ThrottlePeak.Game.play;

namespace ThrottlePeak.Game.Tests.play;

public class RecordedRunTests
{
    /// <summary>
    /// Position and angles grow by a fixed step per sample, so the pose at sample 1.5 is the
    /// formula with i = 1.5.
    /// </summary>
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
        // 31 samples span 30 intervals, which makes one second at 30 samples per second.
        Assert.Equal(1f, run.Duration, 5);
        (Vector3 mid, Quaternion q) = run.Sample(1.5f / RecordedRun.Rate);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0.75f, -3f), mid) < 1e-4f);
        Assert.True(Quaternion.Dot(q, Quaternion.CreateFromYawPitchRoll(0.075f, 0.015f, 0f)) > 0.99999f);
        // Times before the start or past the end give the first or last pose; nothing is
        // extrapolated.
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
            // Positions must come back exactly, while rotations may lose a little in the packing.
            Assert.Equal(run[i].Position, back[i].Position);
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is ignored.
            Assert.True(MathF.Abs(Quaternion.Dot(run[i].Rotation, back[i].Rotation)) > 0.99999f);
        }
        Assert.Null(RecordedRun.Decode(""));
        Assert.Null(RecordedRun.Decode("not base 64!"));
        Assert.Null(RecordedRun.Decode(text[..(text.Length / 2)]));
        // This is valid base 64, so the refusal has to come from the bytes behind it.
        Assert.Null(RecordedRun.Decode(Convert.ToBase64String(new byte[] { 1, 2, 3, 4, 5 })));
    }

    /// <summary>
    /// Hundredths are cut, not rounded: 42.379 shows .37. As a float 62.05 lies a hair below that
    /// value, yet it must still read .05 and not .04.
    /// </summary>
    [Theory]
    [InlineData(0f, "0:00.00")]
    [InlineData(42.379f, "0:42.37")]
    [InlineData(62.05f, "1:02.05")]
    [InlineData(600f, "10:00.00")]
    public void Ride_times_read_like_a_stopwatch(float seconds, string shown) => Assert.Equal(shown, BestTimes.Format(seconds));

    /// <summary>
    /// A difference that rounds to zero gets ± in place of a plus or minus, as 0.001 does.
    /// </summary>
    [Theory]
    [InlineData(2.54f, "+2.54")]
    [InlineData(-1.2f, "-1.20")]
    [InlineData(0.001f, "±0.00")]
    public void Differences_always_carry_a_sign(float diff, string shown) => Assert.Equal(shown, BestTimes.FormatDiff(diff));

    /// <summary>
    /// Hips and bones change with the sample, and each bone has angles of its own, so a mix-up of
    /// samples or bones would show.
    /// </summary>
    private static RiderSnapshot Pose(int i)
    {
        var pose = new RiderSnapshot { Hips = new Vector3(0.01f * i, 0.9f, -0.2f - 0.03f * i) };
        for (int b = 0; b < RiderSnapshot.BoneCount; b++)
            pose.Bones[b] = Quaternion.CreateFromYawPitchRoll(0.02f * i + 0.1f * b, -0.3f + 0.04f * b, 0.01f * i);
        return pose;
    }

    [Fact]
    public void The_rider_pose_survives_the_text_to_within_a_degree_and_is_interpolated_between_samples()
    {
        var run = new RecordedRun();
        for (int i = 0; i < 60; i++) run.Add(new Vector3(i, 0f, 0f), Quaternion.Identity, Pose(i));
        Assert.True(run.HasRider);
        RecordedRun back = RecordedRun.Decode(run.Encode())!;
        Assert.True(back.HasRider);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // a limit of one degree needs the cosine of half a degree.
        float cosHalfDegree = MathF.Cos(0.5f * MathF.PI / 180f);
        for (int i = 0; i < 60; i += 7)
        {
            RiderSnapshot a = run.SampleRider(i / RecordedRun.Rate)!, b = back.SampleRider(i / RecordedRun.Rate)!;
            Assert.True(Vector3.Distance(a.Hips, b.Hips) < 0.005f);
            for (int k = 0; k < RiderSnapshot.BoneCount; k++) Assert.True(MathF.Abs(Quaternion.Dot(a.Bones[k], b.Bones[k])) > cosHalfDegree, $"bone {k} of sample {i}");
        }
        // Halfway between samples 10 and 11: hips should be their linear midpoint, bones their
        // spherical one.
        RiderSnapshot mid = run.SampleRider(10.5f / RecordedRun.Rate)!;
        Assert.True(Vector3.Distance(Vector3.Lerp(Pose(10).Hips, Pose(11).Hips, 0.5f), mid.Hips) < 1e-5f);
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Slerp(Pose(10).Bones[3], Pose(11).Bones[3], 0.5f), mid.Bones[3])) > 0.99999f);
    }

    [Fact]
    public void A_run_kept_before_the_rider_was_recorded_still_reads_as_the_bike_alone()
    {
        // The first format: magic "TPR" 1, the count, then position and packed rotation per sample.
        using var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(new byte[] { (byte)'T', (byte)'P', (byte)'R', 1 });
            w.Write(2);
            for (int i = 0; i < 2; i++)
            {
                w.Write((float)i); w.Write(0f); w.Write(0f);
                w.Write((short)0); w.Write((short)0); w.Write((short)0); w.Write(short.MaxValue);
            }
        }
        using var packed = new MemoryStream();
        // The deflate stream writes its last block when disposed, so the packed bytes can be read
        // only after this block.
        using (var z = new System.IO.Compression.DeflateStream(packed, System.IO.Compression.CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.ToArray());
        RecordedRun old = RecordedRun.Decode(Convert.ToBase64String(packed.ToArray()))!;
        Assert.Equal(2, old.Count);
        Assert.False(old.HasRider);
        // A run without a rider answers null, so callers have to check before using the pose.
        Assert.Null(old.SampleRider(0f));
        Assert.Equal(new Vector3(1f, 0f, 0f), old[1].Position);
    }
}
