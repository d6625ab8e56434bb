/*
 * Turns raw RGBA pixels into a minimal PNG and back. Encode writes the signature and then three
 * chunks, IHDR, one IDAT and IEND, with Chunk adding each one's length and checksum. Decode walks
 * the chunks in file order, checks each checksum, gathers the IDAT bodies and inflates them row by
 * row. Both directions use the same CRC table, built once when the type is initialised. Only 8-bit
 * RGBA with filter byte 0 on every row is understood, so a change to what Encode writes needs a
 * matching one in Decode.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Quorvel.Desktop;

/// <summary>A plain RGBA PNG writer and reader, for pictures made without a window (the desktop entry's icons).</summary>
internal static class PngFile
{
    private static readonly byte[] Signature = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>The PNG bytes of <paramref name="rgba"/> (row 0 at the top, 8 bits per channel).</summary>
    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        // Rows are cut out of the array at width * 4 bytes each, so its length has to match the
        // size: a 2x3 picture takes 24 bytes.
        if (width < 1 || height < 1 || rgba.Length != width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture.", nameof(rgba));
        using var file = new MemoryStream();
        file.Write(Signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // Disposing the ZLibStream writes out the last compressed data, so it has to close
            // before raw is copied into the chunk; leaveOpen keeps raw open past that.
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
            {
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);  // no row filter
                    z.Write(rgba, y * width * 4, width * 4);
                }
            }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>Reads a PNG this writer made (RGBA, 8 bits, unfiltered rows): width, height, pixels.</summary>
    public static (int Width, int Height, byte[] Rgba) Decode(byte[] png)
    {
        if (png.Length < 8 || !png.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException("not a PNG file");
        int at = 8, width = 0, height = 0;
        using var data = new MemoryStream();
        // A chunk with no body still takes 12 bytes: length, type and checksum, four each. A
        // 13-byte IHDR therefore moves the position from 8 to 33.
        while (at + 12 <= png.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            var body = png.AsSpan(at + 8, length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers the four type letters and the body but not the length, hence the
            // start at + 4.
            if (crc != Crc(png.AsSpan(at + 4, length + 4)))
                throw new InvalidDataException($"bad checksum in the {type} chunk");
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[9] != 6)
                    throw new InvalidDataException("only 8-bit RGBA pictures are read");
            }
            else if (type == "IDAT")
                data.Write(body);
            at += 12 + length;
        }
        // Writing left the position at the end; without the rewind the inflater would find no
        // data.
        data.Position = 0;
        using var z = new ZLibStream(data, CompressionMode.Decompress);
        var rgba = new byte[width * height * 4];
        var filter = new byte[1];
        for (int y = 0; y < height; y++)
        {
            z.ReadExactly(filter);
            if (filter[0] != 0)
                throw new InvalidDataException("filtered rows are not read");
            z.ReadExactly(rgba, y * width * 4, width * 4);
        }
        return (width, height, rgba);
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(number, body.Length);
        s.Write(number);
        // Type and body are joined in one array because the checksum runs over both.
        var typed = new byte[4 + body.Length];
        Encoding.ASCII.GetBytes(type, typed);
        body.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(number, Crc(typed));
        s.Write(number);
    }

    private static uint Crc(ReadOnlySpan<byte> bytes)
    {
        uint c = 0xFFFFFFFFu;
        foreach (byte b in bytes)
            c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    /// <summary>
    /// Entry n is the byte n after eight shift steps, so Crc can handle a whole byte with one
    /// lookup. For n = 128, seven shifts give 1 and the eighth gives 0xEDB88320.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
