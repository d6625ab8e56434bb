using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Desktop.Records;

/// <summary>
/// Reads a record's primitives with every bound checked: running out of bytes says the file is cut
/// short (naming the part being read), and a varint longer than its type is damage.
/// </summary>
internal ref struct RecordReader
{
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> _bytes;
    private int _position;

    public RecordReader(ReadOnlySpan<byte> bytes) => _bytes = bytes;

    /// <summary>The part being read, for messages ("the header", "frame 120").</summary>
    public string Part { get; set; } = "the header";

    public readonly int Position => _position;
    public readonly int Remaining => _bytes.Length - _position;

    public ReadOnlySpan<byte> Bytes(int count)
    {
        if (count > Remaining)
            throw CutShort();
        var span = _bytes.Slice(_position, count);
        _position += count;
        return span;
    }

    public ulong VarUInt()
    {
        ulong v = 0;
        for (int shift = 0; ; shift += 7)
        {
            if (_position >= _bytes.Length)
                throw CutShort();
            byte b = _bytes[_position++];
            if (shift == 63 && b > 1)
                throw Damaged("a number too large for its field");
            v |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80)
                return v;
        }
    }

    public long VarInt()
    {
        ulong z = VarUInt();
        return (long)(z >> 1) ^ -(long)(z & 1);
    }

    /// <summary>An unsigned varint that must lie in <paramref name="min"/>..<paramref name="max"/>; <paramref name="what"/> names it in the message.</summary>
    public long Count(string what, long min, long max)
    {
        ulong v = VarUInt();
        if (v < (ulong)min || v > (ulong)max)
            throw Damaged($"{what} of {v} (allowed: {min} to {max})");
        return (long)v;
    }

    public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

    public float Single() => BitConverter.UInt32BitsToSingle(UInt32());

    public string String(string what, int maxBytes)
    {
        long n = Count($"a length for {what}", 0, maxBytes);
        if (n > Remaining)
            throw CutShort();
        try
        {
            return StrictUtf8.GetString(Bytes((int)n));
        }
        catch (DecoderFallbackException)
        {
            throw Damaged($"{what} that is not valid UTF-8 text");
        }
    }

    public readonly RecordFormatException CutShort() =>
        new($"the file is cut short (it ends at byte {_bytes.Length}, inside {Part})");

    public readonly RecordFormatException Damaged(string what) =>
        new($"{Part} holds {what} (at byte {_position})");
}
