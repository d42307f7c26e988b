using System.IO.Compression;
using System.Numerics;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A ride kept as the bike's poses at a fixed rate, from "Go!" to the line. The ghost and the
/// replays play these poses back, so neither depends on the physics repeating itself. Between
/// two samples the pose is interpolated, which is what lets 30 a second look smooth.
/// A run may also carry the rider's pose at each sample (<see cref="RiderSnapshot"/>), so the ghost
/// and the replay show the rider riding, leaning and thrown off, not a figure stuck in the
/// seat.
/// </summary>
public sealed class RecordedRun
{
    public const float Rate = 30f;

    // "TPR" and a format number: a saved run of another layout is refused, not misread. Runs
    // of the first format (the bike alone) still read, without a rider.
    private static readonly byte[] Magic = { (byte)'T', (byte)'P', (byte)'R', 2 };
    private const byte BikeOnlyFormat = 1;

    private readonly List<Vector3> _positions = new();
    private readonly List<Quaternion> _rotations = new();
    private readonly List<RiderSnapshot> _riders = new();

    public int Count => _positions.Count;

    /// <summary>Whether every sample carries the rider's pose.</summary>
    public bool HasRider => _riders.Count == Count && Count > 0;

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Count < 2 ? 0f : (Count - 1) / Rate;

    public (Vector3 Position, Quaternion Rotation) this[int i] => (_positions[i], _rotations[i]);

    public void Add(Vector3 position, Quaternion rotation, RiderSnapshot? rider = null)
    {
        _positions.Add(position);
        _rotations.Add(Quaternion.Normalize(rotation));
        if (rider != null) _riders.Add(rider);
    }

    /// <summary>The rider's pose at <paramref name="t"/> seconds, between the two samples round it; null for a run without the rider.</summary>
    public RiderSnapshot? SampleRider(float t)
    {
        if (!HasRider) return null;
        float at = Math.Clamp(t, 0f, Duration) * Rate;
        int i = Math.Min((int)at, Count - 1);
        if (i >= Count - 1) return _riders[Count - 1];
        return RiderSnapshot.Lerp(_riders[i], _riders[i + 1], at - i);
    }

    /// <summary>The pose at <paramref name="t"/> seconds into the run, held at either end.</summary>
    public (Vector3 Position, Quaternion Rotation) Sample(float t)
    {
        if (Count == 0) throw new InvalidOperationException("the run has no poses");
        float at = Math.Clamp(t, 0f, Duration) * Rate;
        int i = Math.Min((int)at, Count - 1);
        if (i >= Count - 1) return this[Count - 1];
        float f = at - i;
        return (Vector3.Lerp(_positions[i], _positions[i + 1], f), Quaternion.Slerp(_rotations[i], _rotations[i + 1], f));
    }

    /// <summary>
    /// The run as text for the save store: positions as floats, rotations as four 16-bit
    /// numbers, deflated and written in base 64.
    /// </summary>
    public string Encode()
    {
        using var raw = new MemoryStream();
        using (var w = new BinaryWriter(raw, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write(Count);
            w.Write(HasRider);
            for (int i = 0; i < Count; i++)
            {
                Vector3 p = _positions[i];
                Quaternion q = _rotations[i];
                w.Write(p.X);
                w.Write(p.Y);
                w.Write(p.Z);
                w.Write(Pack(q.X));
                w.Write(Pack(q.Y));
                w.Write(Pack(q.Z));
                w.Write(Pack(q.W));
                if (HasRider) _riders[i].Write(w);
            }
        }
        using var packed = new MemoryStream();
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw.GetBuffer(), 0, (int)raw.Length);
        return Convert.ToBase64String(packed.GetBuffer(), 0, (int)packed.Length);
    }

    /// <summary>A run read back from <see cref="Encode"/>'s text; null for empty or damaged text.</summary>
    public static RecordedRun? Decode(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        try
        {
            using var packed = new MemoryStream(Convert.FromBase64String(text));
            using var z = new DeflateStream(packed, CompressionMode.Decompress);
            using var r = new BinaryReader(z);
            byte[] head = r.ReadBytes(Magic.Length);
            if (head.Length != Magic.Length || !head.AsSpan(0, 3).SequenceEqual(Magic.AsSpan(0, 3))) return null;
            if (head[3] != Magic[3] && head[3] != BikeOnlyFormat) return null;
            int count = r.ReadInt32();
            // An hour of riding is far past any level; a bigger count is a damaged entry.
            if (count < 0 || count > Rate * 3600) return null;
            bool rider = head[3] == Magic[3] && r.ReadBoolean();
            var run = new RecordedRun();
            for (int i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()));
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || q.LengthSquared() < 0.5f) return null;
                RiderSnapshot? pose = rider ? RiderSnapshot.Read(r) : null;
                if (rider && pose == null) return null;
                run.Add(p, q, pose);
            }
            return run;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or InvalidDataException)
        {
            return null;
        }
    }

    internal static short Pack(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    internal static float Unpack(short v) => v / (float)short.MaxValue;
}
