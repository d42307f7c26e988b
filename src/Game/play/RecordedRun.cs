using System.IO.Compression;
using System.Numerics;

namespace ThrottlePeak.Game.play;

/// <summary>
/// A ride kept as the bike's poses at a fixed rate, from "Go!" to the line. The ghost and the
/// replays play these poses back, so neither depends on the physics repeating itself. Between
/// two samples the pose is interpolated, which is what lets 30 a second look smooth.
/// </summary>
public sealed class RecordedRun
{
    public const float Rate = 30f;

    // "TPR" and a format number: a saved run of another layout is refused, not misread.
    private static readonly byte[] Magic = { (byte)'T', (byte)'P', (byte)'R', 1 };

    private readonly List<Vector3> _positions = new();
    private readonly List<Quaternion> _rotations = new();

    public int Count => _positions.Count;

    /// <summary>Seconds from the first sample to the last.</summary>
    public float Duration => Count < 2 ? 0f : (Count - 1) / Rate;

    public (Vector3 Position, Quaternion Rotation) this[int i] => (_positions[i], _rotations[i]);

    public void Add(Vector3 position, Quaternion rotation)
    {
        _positions.Add(position);
        _rotations.Add(Quaternion.Normalize(rotation));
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
            if (!r.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic)) return null;
            int count = r.ReadInt32();
            // An hour of riding is far past any level; a bigger count is a damaged entry.
            if (count < 0 || count > Rate * 3600) return null;
            var run = new RecordedRun();
            for (int i = 0; i < count; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()), Unpack(r.ReadInt16()));
                if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z) || q.LengthSquared() < 0.5f) return null;
                run.Add(p, q);
            }
            return run;
        }
        catch (Exception e) when (e is FormatException or EndOfStreamException or InvalidDataException)
        {
            return null;
        }
    }

    private static short Pack(float v) => (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);

    private static float Unpack(short v) => v / (float)short.MaxValue;
}
