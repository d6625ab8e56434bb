/*
 * Parses a TrueType file once, in the constructor, into a codepoint-to-glyph map and an array of
 * advance widths; after that, lookups only read them. ReadTables finds where each table starts,
 * the constructor takes the em size, ascent, descent and advances from those offsets, and ReadCmap
 * picks one character map and hands it to the reader for its format. Advance then joins the two
 * results: codepoint to glyph, glyph to width, width divided by the em. TrueType numbers are
 * big-endian, hence the explicit readers.
 */
using System.Buffers.Binary;

namespace Quorvel.Desktop.Ui;

/// <summary>
/// Exact glyph metrics read from a TrueType file (cmap, hmtx, hhea, head), so layout does not
/// depend on the pixel size an atlas happens to be rasterised at.
/// </summary>
internal sealed class FontMetrics
{
    /// <summary>
    /// Holds only codepoints with a non-zero glyph, so a missing key and "no glyph" mean the same
    /// thing.
    /// </summary>
    private readonly Dictionary<int, int> _glyphOf = new();
    private readonly ushort[] _advances;

    public FontMetrics(string name, byte[] data)
    {
        Name = name;
        try
        {
            var tables = ReadTables(data);
            var head = tables["head"];
            UnitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(head + 18));
            var hhea = tables["hhea"];
            Ascent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 4));
            Descent = BinaryPrimitives.ReadInt16BigEndian(data.AsSpan(hhea + 6));
            int metrics = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hhea + 34));
            var hmtx = tables["hmtx"];
            _advances = new ushort[metrics];
            // Each hmtx record is four bytes, the advance and then a side bearing; only the
            // advance is read, hence the step of 4.
            for (int i = 0; i < metrics; i++)
                _advances[i] = BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(hmtx + i * 4));
            ReadCmap(data, tables["cmap"]);
        }
        catch (Exception e) when (e is KeyNotFoundException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            throw new InvalidDataException($"Font {name} is not a readable TrueType file: {e.Message}", e);
        }
        // Both are needed later: UnitsPerEm is a divisor, and Advance clamps to the last entry of
        // _advances, which must exist.
        if (UnitsPerEm == 0 || _advances.Length == 0)
            throw new InvalidDataException($"Font {name} has no usable metrics.");
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    public int Ascent { get; }
    /// <summary>Negative below the baseline.</summary>
    public int Descent { get; }

    /// <summary>Pixel height raylib is asked for to get an em of 1 (it maps ascent−descent to the size).</summary>
    public float PixelHeightPerEm => (Ascent - Descent) / (float)UnitsPerEm;

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// <summary>Advance in ems (0 for a missing glyph's fallback, which uses glyph 0).</summary>
    public float Advance(int codepoint)
    {
        int glyph = _glyphOf.GetValueOrDefault(codepoint);
        // Glyphs past the end of the array share its last advance, as monospaced runs do in hmtx:
        // with 3 entries, glyph 10 reads entry 2. At 1000 units per em, 600 units give 0.6.
        int units = _advances[Math.Min(glyph, _advances.Length - 1)];
        return units / (float)UnitsPerEm;
    }

    private static Dictionary<string, int> ReadTables(byte[] d)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(4));
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            // The directory has a 12-byte header and 16-byte records, so record 2 starts at byte
            // 44; its table's offset sits 8 bytes in.
            int rec = 12 + i * 16;
            string tag = System.Text.Encoding.ASCII.GetString(d, rec, 4);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 8));
        }
        return tables;
    }

    private void ReadCmap(byte[] d, int cmap)
    {
        int n = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(cmap + 2));
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rec));
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rec + 2));
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(rec + 4));
            int format = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(offset));
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
                continue;
            // Format 12 wins over format 4 wherever it appears in the list, since format 4 cannot
            // reach codepoints above 0xFFFF. Between equals, the later one is kept.
            if (format == 12 || (format == 4 && bestFormat != 12))
            {
                best = offset;
                bestFormat = format;
            }
        }
        if (best < 0)
            throw new InvalidDataException($"Font {Name} has no Unicode character map.");
        if (bestFormat == 12)
            ReadFormat12(d, best);
        else
            ReadFormat4(d, best);
    }

    private void ReadFormat4(byte[] d, int t)
    {
        int segX2 = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(t + 6));
        // Four parallel arrays follow each other, one entry per segment; the extra 2 skips a
        // padding word after the end codes.
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(ends + s * 2));
            int start = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(starts + s * 2));
            short delta = BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(deltas + s * 2));
            int rangeAt = ranges + s * 2;
            int range = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(rangeAt));
            // 0xFFFF closes the segment list and is not a character to map.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int g;
                // The sum wraps at 16 bits: codepoint 65 with delta -36 gives glyph 29.
                if (range == 0)
                    g = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own position in the file, not from
                    // the table start: with range 8, the third codepoint of the segment is read at
                    // rangeAt + 12.
                    int at = rangeAt + range + (c - start) * 2;
                    g = BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
                    // Zero means missing here and must stay zero, so the delta is added only to
                    // real glyphs.
                    if (g != 0)
                        g = (g + delta) & 0xFFFF;
                }
                if (g != 0)
                    _glyphOf[c] = g;
            }
        }
    }

    private void ReadFormat12(byte[] d, int t)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(t + 12));
        for (int i = 0; i < groups; i++)
        {
            // Groups are 12 bytes each after a 16-byte header, and glyphs run in step with
            // codepoints: a group starting at 0x4E00 with glyph 100 maps 0x4E02 to 102.
            int g = t + 16 + i * 12;
            int start = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g));
            int end = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 4));
            int glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(g + 8));
            for (int c = start; c <= end; c++)
                if (glyph + (c - start) != 0)
                    _glyphOf[c] = glyph + (c - start);
        }
    }
}
