using System.Numerics;
using ThrottlePeak.Engine.Core;

namespace ThrottlePeak.Engine.Animation;

/// <summary>The joint positions a two-bone solve arrives at: the root stays put.</summary>
public readonly record struct TwoBoneIKResult(Vector3 Middle, Vector3 End, bool Reached);

/// <summary>
/// The analytic two-bone solver for legs and arms: root (hip, shoulder), middle (knee, elbow)
/// and end (foot, hand). Bone lengths never change. The middle joint bends towards the hint
/// (knees forward, elbows back), the end lands on the target when it is in reach, and for a
/// target too far away the limb straightens and points at it.
/// </summary>
public static class TwoBoneIK
{
    private const float Epsilon = 1e-6f;

    public static TwoBoneIKResult Solve(Vector3 root, Vector3 middle, Vector3 end, Vector3 target, Vector3 hint)
    {
        float upper = Vector3.Distance(root, middle);
        float lower = Vector3.Distance(middle, end);
        Vector3 toTarget = target - root;
        float distance = toTarget.Length();

        Vector3 dir = distance > Epsilon ? toTarget / distance : SafeNormalize(end - root, Vector3.UnitY);
        float reach = upper + lower;
        float fold = MathF.Abs(upper - lower);
        float d = MathUtil.Clamp(distance, fold, reach);
        bool reached = distance <= reach + 1e-5f && distance >= fold - 1e-5f;

        Vector3 bend = Perpendicular(hint, dir);
        if (bend == Vector3.Zero) bend = Perpendicular(middle - root, dir);
        if (bend == Vector3.Zero) bend = Perpendicular(MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, dir);

        // Law of cosines for the angle at the root between the target line and the upper bone.
        float cos = d > Epsilon && upper > Epsilon
            ? MathUtil.Clamp((upper * upper + d * d - lower * lower) / (2f * upper * d), -1f, 1f)
            : 1f;
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        Vector3 newMiddle = root + upper * (dir * cos + bend * sin);
        Vector3 newEnd = root + dir * d;
        return new TwoBoneIKResult(newMiddle, newEnd, reached);
    }

    /// <summary>
    /// Solves and turns the two upper bones so the chain's end lands on the result.
    /// <paramref name="positionWeight"/> blends the target from the animated end (0) to the
    /// goal (1); <paramref name="rotationWeight"/> blends the end bone's rotation the same way.
    /// </summary>
    public static void Apply(Transform upper, Transform middle, Transform end, Vector3 hint,
        Vector3 goalPosition, float positionWeight, Quaternion goalRotation, float rotationWeight)
    {
        if (positionWeight > 0f)
        {
            Vector3 a = upper.Position, b = middle.Position, c = end.Position;
            Vector3 target = Vector3.Lerp(c, goalPosition, MathUtil.Clamp01(positionWeight));
            TwoBoneIKResult r = Solve(a, b, c, target, hint);

            upper.Rotation = FromTo(b - a, r.Middle - a) * upper.Rotation;
            Vector3 movedEnd = end.Position;
            Vector3 bNow = middle.Position;
            middle.Rotation = FromTo(movedEnd - bNow, r.End - bNow) * middle.Rotation;
        }
        if (rotationWeight > 0f)
            end.Rotation = Quaternion.Slerp(end.Rotation, goalRotation, MathUtil.Clamp01(rotationWeight));
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 f = SafeNormalize(from, Vector3.Zero), t = SafeNormalize(to, Vector3.Zero);
        if (f == Vector3.Zero || t == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(f, t);
        if (dot > 1f - 1e-7f) return Quaternion.Identity;
        if (dot < -1f + 1e-7f)
        {
            Vector3 axis = Perpendicular(Vector3.UnitX, f);
            if (axis == Vector3.Zero) axis = Perpendicular(Vector3.UnitY, f);
            return Quaternion.CreateFromAxisAngle(axis, MathF.PI);
        }
        Vector3 cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    private static Vector3 Perpendicular(Vector3 v, Vector3 unitDir)
    {
        Vector3 p = v - unitDir * Vector3.Dot(v, unitDir);
        return p.LengthSquared() > 1e-10f ? Vector3.Normalize(p) : Vector3.Zero;
    }

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : fallback;
}
