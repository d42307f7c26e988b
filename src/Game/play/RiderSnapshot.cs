using System.Numerics;
using ThrottlePeak.Engine.Core;
using ThrottlePeak.Game.bike;

namespace ThrottlePeak.Game.play;

/// <summary>
/// The rider's pose at one instant of a recorded run: where the hips sit in the bike's frame
/// (they leave it when the rider is thrown off) and every bone's turn against its parent, in
/// the order of <see cref="RiderBones.All"/>. Turns are kept to one byte per component: about a
/// degree off, nothing a see-through ghost shows, at a quarter of the size of floats.
/// </summary>
public sealed class RiderSnapshot
{
    public static int BoneCount => RiderBones.All.Count;

    public Vector3 Hips;
    public readonly Quaternion[] Bones = new Quaternion[BoneCount];

    /// <summary>The pose of <paramref name="rig"/> now, its hips in the frame of <paramref name="bike"/>.</summary>
    public static RiderSnapshot Of(RiderRig rig, Transform bike)
    {
        var pose = new RiderSnapshot { Hips = bike.InverseTransformPoint(rig.Hips.Position) };
        for (int i = 0; i < BoneCount; i++) pose.Bones[i] = rig.Bone(RiderBones.All[i]).LocalRotation;
        return pose;
    }

    public static RiderSnapshot Lerp(RiderSnapshot a, RiderSnapshot b, float f)
    {
        var pose = new RiderSnapshot { Hips = Vector3.Lerp(a.Hips, b.Hips, f) };
        for (int i = 0; i < BoneCount; i++) pose.Bones[i] = Quaternion.Slerp(a.Bones[i], b.Bones[i], f);
        return pose;
    }

    internal void Write(BinaryWriter w)
    {
        w.Write(RecordedRun.Pack(Math.Clamp(Hips.X / HipsRange, -1f, 1f)));
        w.Write(RecordedRun.Pack(Math.Clamp(Hips.Y / HipsRange, -1f, 1f)));
        w.Write(RecordedRun.Pack(Math.Clamp(Hips.Z / HipsRange, -1f, 1f)));
        foreach (Quaternion q in Bones)
        {
            // q and -q are the same turn: keep w positive so the byte's sign goes to the others.
            Quaternion n = q.W < 0f ? Quaternion.Negate(q) : q;
            w.Write(Byte(n.X));
            w.Write(Byte(n.Y));
            w.Write(Byte(n.Z));
            w.Write(Byte(n.W));
        }
    }

    internal static RiderSnapshot? Read(BinaryReader r)
    {
        var pose = new RiderSnapshot
        {
            Hips = new Vector3(RecordedRun.Unpack(r.ReadInt16()), RecordedRun.Unpack(r.ReadInt16()), RecordedRun.Unpack(r.ReadInt16())) * HipsRange,
        };
        for (int i = 0; i < BoneCount; i++)
        {
            var q = new Quaternion(Unbyte(r.ReadSByte()), Unbyte(r.ReadSByte()), Unbyte(r.ReadSByte()), Unbyte(r.ReadSByte()));
            if (q.LengthSquared() < 0.5f) return null;
            pose.Bones[i] = Quaternion.Normalize(q);
        }
        return pose;
    }

    /// <summary>Metres from the bike the hips are kept within: a rider thrown further is held at the edge.</summary>
    private const float HipsRange = 40f;

    private static sbyte Byte(float v) => (sbyte)MathF.Round(Math.Clamp(v, -1f, 1f) * 127f);

    private static float Unbyte(sbyte v) => v / 127f;
}
