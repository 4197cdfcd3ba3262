using System.Buffers.Binary;

namespace Tapline.Game;

/// <summary>
/// The path of one race: the car's lane position x and its distance z from the street's start,
/// one sample when the race starts and one after every physics step up to the finish. Its arrays
/// are made with it, so recording a race and replaying one write and read only what is there.
/// On disk it is a little-endian file of at most <see cref="MaxFileBytes"/>: a header, then per
/// step x and the step's move along z in thousandths of a unit (two 16-bit numbers: a move of up
/// to 32 units a step, which even a dash's end stays well under), then a checksum of everything before it.
/// </summary>
public sealed class GhostRecord
{
    /// <summary>The most a stage's ghost takes on disk.</summary>
    public const int MaxFileBytes = 16 * 1024;

    const int HeaderBytes = 24, SampleBytes = 4, ChecksumBytes = 4;

    /// <summary>Samples a file holds: 4089, so steps of a race of up to 68 s.</summary>
    public const int MaxSamples = (MaxFileBytes - HeaderBytes - ChecksumBytes) / SampleBytes;

    const uint Magic = 0x31484754; // "TGH1"
    const float XUnit = 1f / 1000f, ZUnit = 1f / 1000f;

    readonly float[] _x = new float[MaxSamples];
    readonly float[] _z = new float[MaxSamples];

    public int Stage;

    /// <summary>The race time it belongs to, in milliseconds.</summary>
    public int TimeMs;

    /// <summary>The physics step it was sampled at, in seconds.</summary>
    public float StepSeconds;

    /// <summary>Samples held: the start and one per physics step.</summary>
    public int Count { get; private set; }

    /// <summary>Physics steps from the start to the finish.</summary>
    public int Steps => Count - 1;

    /// <summary>More steps came than a file holds: the record stops short of the finish.</summary>
    public bool Overflowed { get; private set; }

    public void Clear()
    {
        Count = 0;
        Overflowed = false;
        Stage = 0;
        TimeMs = 0;
    }

    /// <summary>Add the next sample; false (and <see cref="Overflowed"/>) once the record is full.</summary>
    public bool Add(float x, float z)
    {
        if (Count == MaxSamples)
        {
            Overflowed = true;
            return false;
        }
        _x[Count] = x;
        _z[Count] = z;
        Count++;
        return true;
    }

    /// <summary>Keep the first <paramref name="count"/> samples.</summary>
    public void Truncate(int count)
    {
        if (count < Count) Count = Math.Max(count, 0);
    }

    public float XAt(int sample) => _x[sample];
    public float ZAt(int sample) => _z[sample];

    public void CopyFrom(GhostRecord other)
    {
        Array.Copy(other._x, _x, other.Count);
        Array.Copy(other._z, _z, other.Count);
        Count = other.Count;
        Overflowed = other.Overflowed;
        Stage = other.Stage;
        TimeMs = other.TimeMs;
        StepSeconds = other.StepSeconds;
    }

    /// <summary>Bytes <see cref="Encode"/> writes for this record.</summary>
    public int EncodedLength => HeaderBytes + Count * SampleBytes + ChecksumBytes;

    /// <summary>
    /// Write the file's bytes into <paramref name="into"/> (at least <see cref="EncodedLength"/> long);
    /// false when the record cannot be kept: empty, overflowed, or a move too large for its field.
    /// </summary>
    public bool Encode(Span<byte> into, out int length)
    {
        length = 0;
        if (Count == 0 || Overflowed || into.Length < EncodedLength) return false;
        BinaryPrimitives.WriteUInt32LittleEndian(into, Magic);
        BinaryPrimitives.WriteUInt16LittleEndian(into[4..], 1);
        BinaryPrimitives.WriteUInt16LittleEndian(into[6..], (ushort)Stage);
        BinaryPrimitives.WriteInt32LittleEndian(into[8..], Count);
        BinaryPrimitives.WriteInt32LittleEndian(into[12..], TimeMs);
        BinaryPrimitives.WriteSingleLittleEndian(into[16..], StepSeconds);
        long z0 = Quantized(_z[0]);
        if (z0 is < int.MinValue or > int.MaxValue) return false;
        BinaryPrimitives.WriteInt32LittleEndian(into[20..], (int)z0);
        long previous = z0;
        int at = HeaderBytes;
        for (int i = 0; i < Count; i++, at += SampleBytes)
        {
            long x = (long)MathF.Round(_x[i] / XUnit);
            // Deltas of the rounded positions: the rounding never adds up along the race.
            long z = Quantized(_z[i]);
            long dz = z - previous;
            if (x is < short.MinValue or > short.MaxValue || dz is < short.MinValue or > short.MaxValue) return false;
            BinaryPrimitives.WriteInt16LittleEndian(into[at..], (short)x);
            BinaryPrimitives.WriteInt16LittleEndian(into[(at + 2)..], (short)dz);
            previous = z;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(into[at..], Checksum(into[..at]));
        length = at + ChecksumBytes;
        return true;
    }

    /// <summary>Fill this record from a file's bytes; the problem found, or null.</summary>
    public string? Decode(ReadOnlySpan<byte> data)
    {
        Clear();
        if (data.Length < HeaderBytes + ChecksumBytes) return "too short";
        if (BinaryPrimitives.ReadUInt32LittleEndian(data) != Magic) return "not a ghost file";
        if (BinaryPrimitives.ReadUInt16LittleEndian(data[4..]) != 1) return "of another version";
        int count = BinaryPrimitives.ReadInt32LittleEndian(data[8..]);
        if (count < 1 || count > MaxSamples) return $"holds {count} samples";
        if (data.Length != HeaderBytes + count * SampleBytes + ChecksumBytes) return "cut short or too long";
        int end = data.Length - ChecksumBytes;
        if (BinaryPrimitives.ReadUInt32LittleEndian(data[end..]) != Checksum(data[..end])) return "damaged (checksum)";
        Stage = BinaryPrimitives.ReadUInt16LittleEndian(data[6..]);
        TimeMs = BinaryPrimitives.ReadInt32LittleEndian(data[12..]);
        StepSeconds = BinaryPrimitives.ReadSingleLittleEndian(data[16..]);
        long z = BinaryPrimitives.ReadInt32LittleEndian(data[20..]);
        int at = HeaderBytes;
        for (int i = 0; i < count; i++, at += SampleBytes)
        {
            z += BinaryPrimitives.ReadInt16LittleEndian(data[(at + 2)..]);
            _x[i] = BinaryPrimitives.ReadInt16LittleEndian(data[at..]) * XUnit;
            _z[i] = (float)(z * (double)ZUnit);
        }
        Count = count;
        return null;
    }

    static long Quantized(float z) => (long)Math.Round(z / (double)ZUnit);

    // FNV-1a: enough to tell a damaged file from a whole one.
    static uint Checksum(ReadOnlySpan<byte> bytes)
    {
        uint h = 2166136261;
        foreach (var b in bytes) h = (h ^ b) * 16777619;
        return h;
    }
}
