/*
 * Reads a TrueType file's bytes once into a code point to glyph map and an array of advance
 * widths, then answers measuring queries from those alone. Read finds each table through the
 * directory, takes the scale and line metrics from head and hhea, the widths from hmtx and the map
 * from cmap, and passes them to the constructor, which converts to fractions of the em. Numbers in
 * the file are big-endian, and table offsets count from the start of the file.
 */
using System.Buffers.Binary;

namespace Stacklight.Platform;

/// <summary>The few tables of a TrueType file that text measuring needs: character map and advance widths.</summary>
internal sealed class TrueTypeMetrics
{
    private readonly Dictionary<int, int> glyphOfCodepoint;
    /// <summary>
    /// Advance widths in font units, indexed by glyph; it may be shorter than the number of glyphs.
    /// </summary>
    private readonly ushort[] advances;
    private readonly float unitsPerEm;

    /// <summary>
    /// The file stores descent as a negative number, hence the sign changes. With 1000 units per
    /// em, ascent 800, descent -200 and gap 90, the results are 0.8, 0.2 and 1.09.
    /// </summary>
    private TrueTypeMetrics(Dictionary<int, int> glyphOfCodepoint, ushort[] advances, float unitsPerEm, float ascent, float descent, float lineGap)
    {
        this.glyphOfCodepoint = glyphOfCodepoint;
        this.advances = advances;
        this.unitsPerEm = unitsPerEm;
        Ascent = ascent / unitsPerEm;
        Descent = -descent / unitsPerEm;
        LineHeight = (ascent - descent + lineGap) / unitsPerEm;
    }

    public float Ascent { get; }

    public float Descent { get; }

    public float LineHeight { get; }

    public bool HasGlyph(int codepoint) => glyphOfCodepoint.ContainsKey(codepoint);

    public float Advance(int codepoint)
    {
        if (!glyphOfCodepoint.TryGetValue(codepoint, out var glyph))
        {
            return 0f;
        }

        // Glyphs past the end of the table share its last width: with 3 entries, glyph 7 uses
        // entry 2.
        var index = Math.Min(glyph, advances.Length - 1);
        return advances[index] / unitsPerEm;
    }

    /// <summary>
    /// A file without one of the four tables fails here, as the dictionary lookup throws.
    /// </summary>
    public static TrueTypeMetrics Read(byte[] data)
    {
        var span = data.AsSpan();
        var tables = ReadTableDirectory(span);
        var head = tables["head"];
        var unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(span[(head + 18)..]);
        var hhea = tables["hhea"];
        var ascent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 4)..]);
        var descent = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 6)..]);
        var lineGap = BinaryPrimitives.ReadInt16BigEndian(span[(hhea + 8)..]);
        var metricCount = BinaryPrimitives.ReadUInt16BigEndian(span[(hhea + 34)..]);
        var hmtx = tables["hmtx"];
        var advances = new ushort[metricCount];
        for (var i = 0; i < metricCount; i++)
        {
            // Each entry is 4 bytes: the advance, then a side bearing that is not read.
            advances[i] = BinaryPrimitives.ReadUInt16BigEndian(span[(hmtx + (i * 4))..]);
        }

        var map = ReadCharacterMap(span, tables["cmap"]);
        return new TrueTypeMetrics(map, advances, unitsPerEm, ascent, descent, lineGap);
    }

    private static Dictionary<string, int> ReadTableDirectory(ReadOnlySpan<byte> span)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[4..]);
        var tables = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            // Records are 16 bytes after a 12-byte header, with the tag at 0 and the table's
            // offset at 8; record 2 starts at byte 44.
            var record = span[(12 + (i * 16))..];
            var tag = System.Text.Encoding.ASCII.GetString(record[..4]);
            tables[tag] = (int)BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
        }

        return tables;
    }

    /// <summary>
    /// Expands the chosen Unicode subtable into a dictionary. Without a usable one the map is
    /// empty, so the font reports no glyphs.
    /// </summary>
    private static Dictionary<int, int> ReadCharacterMap(ReadOnlySpan<byte> span, int cmap)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(span[(cmap + 2)..]);
        int best = -1, bestFormat = 0;
        for (var i = 0; i < count; i++)
        {
            var record = span[(cmap + 4 + (i * 8))..];
            var platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            var encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            var offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            var format = BinaryPrimitives.ReadUInt16BigEndian(span[offset..]);
            var unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 wins over format 4 wherever it is listed, because format 4 cannot hold
            // code points above 0xFFFF. Between two of the same format, the later one wins.
            if (unicode && (format == 12 || (format == 4 && bestFormat != 12)))
            {
                best = offset;
                bestFormat = format;
            }
        }

        var map = new Dictionary<int, int>();
        if (best < 0)
        {
            return map;
        }

        if (bestFormat == 12)
        {
            var groups = BinaryPrimitives.ReadUInt32BigEndian(span[(best + 12)..]);
            for (var g = 0; g < groups; g++)
            {
                var group = span[(best + 16 + (g * 12))..];
                var start = (int)BinaryPrimitives.ReadUInt32BigEndian(group);
                var end = (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..]);
                var glyph = (int)BinaryPrimitives.ReadUInt32BigEndian(group[8..]);
                for (var c = start; c <= end; c++)
                {
                    // Glyph 0 means a missing glyph; leaving it out makes HasGlyph false, so the
                    // font chain goes on to its next file.
                    if (glyph + (c - start) != 0)
                    {
                        map[c] = glyph + (c - start);
                    }
                }
            }

            return map;
        }

        // The field stores twice the segment count. Four parallel arrays follow, with 2 padding
        // bytes after the end codes: for 3 segments they start at 14, 22, 28 and 34 from the
        // subtable.
        var segCount = BinaryPrimitives.ReadUInt16BigEndian(span[(best + 6)..]) / 2;
        var endCodes = best + 14;
        var startCodes = endCodes + (segCount * 2) + 2;
        var deltas = startCodes + (segCount * 2);
        var rangeOffsets = deltas + (segCount * 2);
        for (var s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(span[(endCodes + (s * 2))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(span[(startCodes + (s * 2))..]);
            var delta = BinaryPrimitives.ReadInt16BigEndian(span[(deltas + (s * 2))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(span[(rangeOffsets + (s * 2))..]);
            // 0xFFFF is the closing segment's marker, not a character.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Wraps modulo 65536, so a negative delta works: code 65 with delta -29 gives
                    // glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own entry's position. For segment 1, offset
                    // 4 and the third code of the segment, the glyph lies at rangeOffsets + 2 + 4
                    // + 4.
                    var at = rangeOffsets + (s * 2) + rangeOffset + ((c - start) * 2);
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(span[at..]);
                    // Zero is tested before the delta is added, or a missing glyph would turn into
                    // a real one.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    map[c] = glyph;
                }
            }
        }

        return map;
    }
}
