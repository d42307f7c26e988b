/*
 * Fixes the conventions of the maths helpers: clamping and angle interpolation, the axes and order
 * of Euler rotations, and the repeatability of seeded random numbers. Angles are in degrees.
 * Rotations are tested by their effect on a vector or by converting them back, with tolerances for
 * rounding.
 */
using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Tests.Core;

public class MathUtilTests
{
    /// <summary>
    /// AngleLerp does not wrap its result: 350 to 10 is a turn of +20, so halfway is 360 and not 0,
    /// and 0 to 270 ends at -90. The wrap rows ignore the third number.
    /// </summary>
    [Theory]
    [InlineData("clamp", 5f, 0f, 3f, 3f)]
    [InlineData("clamp", -1f, 0f, 3f, 0f)]
    [InlineData("lerp", 10f, 20f, 0.25f, 12.5f)]
    [InlineData("lerp", 10f, 20f, 1.5f, 20f)]      // t is clamped
    [InlineData("lerp", 10f, 20f, -1f, 10f)]
    [InlineData("approach", 0f, 10f, 3f, 3f)]
    [InlineData("approach", 9f, 10f, 3f, 10f)]     // within d: lands on b
    [InlineData("approach", 0f, -10f, 4f, -4f)]
    [InlineData("angleLerp", 350f, 10f, 0.5f, 360f)] // the short way round, through 0
    [InlineData("angleLerp", 10f, 350f, 0.5f, 0f)]
    [InlineData("angleLerp", 0f, 270f, 1f, -90f)]
    [InlineData("wrap", -30f, 360f, 0f, 330f)]
    [InlineData("wrap", 725f, 360f, 0f, 5f)]
    [InlineData("wrap", 360f, 360f, 0f, 0f)]
    public void Interpolation_helpers(string op, float a, float b, float c, float expected)
    {
        float actual = op switch
        {
            "clamp" => MathUtil.Clamp(a, b, c),
            "lerp" => MathUtil.Lerp(a, b, c),
            "approach" => MathUtil.Approach(a, b, c),
            "angleLerp" => MathUtil.AngleLerp(a, b, c),
            "wrap" => MathUtil.Wrap(a, b),
            _ => throw new ArgumentException(op),
        };
        Assert.Equal(expected, actual, 4);
    }

    [Theory]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f)]     // positive yaw turns forward (+z) towards +x
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f)]    // positive pitch tips the nose down
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f)]
    public void Euler_convention_points_forward_as_expected(float x, float y, float z, float fx, float fy, float fz)
    {
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(x, y, z));
        Assert.Equal(fx, forward.X, 4);
        Assert.Equal(fy, forward.Y, 4);
        Assert.Equal(fz, forward.Z, 4);
    }

    [Fact]
    public void Euler_applies_roll_then_pitch_then_yaw()
    {
        // A quaternion product in System.Numerics applies its right-hand factor first, so roll
        // stands last.
        Quaternion composed = MathUtil.Euler(0, 40, 0) * MathUtil.Euler(25, 0, 0) * MathUtil.Euler(0, 0, 70);
        Quaternion direct = MathUtil.Euler(25, 40, 70);
        // A quaternion and its negative are the same rotation, so a dot product near -1 counts as
        // a match too.
        Assert.True(MathF.Abs(Quaternion.Dot(composed, direct)) > 0.99999f);
    }

    /// <summary>
    /// Pitches stay within 90 degrees of level, where the angles read back as they were given;
    /// beyond that another triple describes the same rotation. Negative input returns wrapped, -10
    /// as 350.
    /// </summary>
    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-10f, 200f, 5f)]
    [InlineData(45f, 0f, 180f)]
    [InlineData(0f, 359f, 1f)]
    [InlineData(80f, 120f, 250f)]
    public void Euler_reads_back_in_0_to_360(float x, float y, float z)
    {
        Vector3 back = MathUtil.ToEuler(MathUtil.Euler(x, y, z));
        Assert.InRange(back.X, 0f, 360f);
        Assert.InRange(back.Y, 0f, 360f);
        Assert.InRange(back.Z, 0f, 360f);
        Assert.Equal(MathUtil.Wrap(x, 360f), back.X, 2);
        Assert.Equal(MathUtil.Wrap(y, 360f), back.Y, 2);
        Assert.Equal(MathUtil.Wrap(z, 360f), back.Z, 2);
    }

    [Fact]
    public void An_upside_down_bike_reads_roll_near_180_not_pitch_past_90()
    {
        // Flipped over the roll axis while heading 30 degrees.
        Vector3 e = MathUtil.ToEuler(MathUtil.Euler(0, 30, 180));
        // Rounding may leave the pitch just below 360 instead of at 0, so the signed difference is
        // compared. Pitch 180 with yaw 210 would be the same attitude, and is the reading ruled
        // out here.
        Assert.Equal(0f, MathUtil.DeltaAngle(0, e.X), 2);
        Assert.Equal(30f, e.Y, 2);
        Assert.Equal(180f, e.Z, 2);
    }

    [Fact]
    public void Seeded_random_repeats_and_stays_in_range()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        for (int i = 0; i < 1000; i++)
        {
            float v = a.Value;
            Assert.Equal(v, b.Value);
            Assert.InRange(v, 0f, 1f);
            int n = a.Range(3, 7);
            // The result is dropped, but the draw keeps b in step with a for the next comparison.
            b.Range(3, 7);
            // The upper bound of Range is exclusive, so 7 must not appear.
            Assert.InRange(n, 3, 6);
        }
        var seen = new HashSet<int>();
        var c = new RandomSource(7);
        for (int i = 0; i < 200; i++) seen.Add(c.Range(0, 4));
        Assert.Equal(4, seen.Count);
    }
}
