using System.Buffers.Binary;

namespace ThrottlePeak.Engine.Audio;

/// <summary>
/// A mono sound held as float samples in −1..1. Clips made for looping hold a whole number of
/// periods of everything in them, so their last sample runs on into their first.
/// </summary>
public sealed class AudioClip
{
    public const int DefaultSampleRate = 44100;

    public AudioClip(string name, float[] samples, int sampleRate = DefaultSampleRate, bool madeToLoop = false)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        MadeToLoop = madeToLoop;
    }

    public string Name { get; }

    /// <summary>The raw samples, for tests and tools; the engine never changes them.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels => 1;

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Made so its end joins its start (engine loops, hiss, sirens, music).</summary>
    public bool MadeToLoop { get; }

    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = ToShort(Samples[i]);
        return pcm;
    }

    private static short ToShort(float s) => (short)MathF.Round(Math.Clamp(s, -1f, 1f) * 32767f);

    /// <summary>A 16-bit PCM WAV file of the clip.</summary>
    public byte[] ToWav()
    {
        int dataBytes = Samples.Length * 2;
        var wav = new byte[44 + dataBytes];
        Span<byte> b = wav;
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(b[8..]);
        "fmt "u8.CopyTo(b[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], dataBytes);
        for (int i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], ToShort(Samples[i]));
        return wav;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
