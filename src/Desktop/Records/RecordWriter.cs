/*
 * Builds a record's bytes in one growing buffer; RecordReader must take the fields back in the
 * same order, since no field carries a type mark.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Text;

namespace Quorvel.Desktop.Records;

/// <summary>Appends a record's primitives: unsigned and zigzag varints, little-endian words, length-prefixed UTF-8.</summary>
internal sealed class RecordWriter
{
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);

    public ReadOnlySpan<byte> Written => _buffer.WrittenSpan;

    public void Bytes(ReadOnlySpan<byte> bytes) => _buffer.Write(bytes);

    public void VarUInt(ulong v)
    {
        var span = _buffer.GetSpan(10);
        int n = 0;
        while (v >= 0x80)
        {
            // The low seven bits go out first, the top bit saying more follow: 300 becomes 0xAC
            // 0x02. A 64-bit value needs ten bytes at most.
            span[n++] = (byte)(v | 0x80);
            v >>= 7;
        }
        span[n++] = (byte)v;
        _buffer.Advance(n);
    }

    /// <summary>
    /// Zigzag keeps small negatives short: 0, -1, 1, -2 become 0, 1, 2, 3.
    /// </summary>
    public void VarInt(long v) => VarUInt((ulong)((v << 1) ^ (v >> 63)));

    public void UInt32(uint v)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(_buffer.GetSpan(4), v);
        _buffer.Advance(4);
    }

    public void Single(float v) => UInt32(BitConverter.SingleToUInt32Bits(v));

    public void String(string s)
    {
        int n = Encoding.UTF8.GetByteCount(s);
        VarUInt((ulong)n);
        Encoding.UTF8.GetBytes(s, _buffer.GetSpan(n));
        _buffer.Advance(n);
    }
}
