/*
 * Reads a TrueType file held whole in memory and answers questions about single glyphs: which one
 * a character maps to, whether it draws, how far it advances and what it is called. The
 * constructor works in a fixed order: the table directory first, since each lookup by tag goes
 * through it, then a few counts, then the character map, which is expanded into a dictionary. The
 * other queries read straight from the bytes on each call. Numbers in the file are big-endian, and
 * a table that is absent raises InvalidDataException when it is asked for.
 */
using System.Buffers.Binary;
using System.Text;

namespace Stacklight.Tests.Assets;

/// <summary>Just enough of a TrueType file to ask which glyph a character maps to and whether it draws anything.</summary>
internal sealed class TrueTypeFont
{
    // The Macintosh glyph order: a 'post' table names its first 258 glyph indices from this list.
    private static readonly string[] StandardNames =
    [
        ".notdef", ".null", "nonmarkingreturn", "space", "exclam", "quotedbl", "numbersign", "dollar", "percent",
        "ampersand", "quotesingle", "parenleft", "parenright", "asterisk", "plus", "comma", "hyphen", "period",
        "slash", "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "colon",
        "semicolon", "less", "equal", "greater", "question", "at", "A", "B", "C", "D", "E", "F", "G", "H", "I", "J",
        "K", "L", "M", "N", "O", "P", "Q", "R", "S", "T", "U", "V", "W", "X", "Y", "Z", "bracketleft", "backslash",
        "bracketright", "asciicircum", "underscore", "grave", "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k",
        "l", "m", "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z", "braceleft", "bar", "braceright",
        "asciitilde", "Adieresis", "Aring", "Ccedilla", "Eacute", "Ntilde", "Odieresis", "Udieresis", "aacute",
        "agrave", "acircumflex", "adieresis", "atilde", "aring", "ccedilla", "eacute", "egrave", "ecircumflex",
        "edieresis", "iacute", "igrave", "icircumflex", "idieresis", "ntilde", "oacute", "ograve", "ocircumflex",
        "odieresis", "otilde", "uacute", "ugrave", "ucircumflex", "udieresis", "dagger", "degree", "cent",
        "sterling", "section", "bullet", "paragraph", "germandbls", "registered", "copyright", "trademark", "acute",
        "dieresis", "notequal", "AE", "Oslash", "infinity", "plusminus", "lessequal", "greaterequal", "yen", "mu",
        "partialdiff", "summation", "product", "pi", "integral", "ordfeminine", "ordmasculine", "Omega", "ae",
        "oslash", "questiondown", "exclamdown", "logicalnot", "radical", "florin", "approxequal", "Delta",
        "guillemotleft", "guillemotright", "ellipsis", "nonbreakingspace", "Agrave", "Atilde", "Otilde", "OE", "oe",
        "endash", "emdash", "quotedblleft", "quotedblright", "quoteleft", "quoteright", "divide", "lozenge",
        "ydieresis", "Ydieresis", "fraction", "currency", "guilsinglleft", "guilsinglright", "fi", "fl", "daggerdbl",
        "periodcentered", "quotesinglbase", "quotedblbase", "perthousand", "Acircumflex", "Ecircumflex", "Aacute",
        "Edieresis", "Egrave", "Iacute", "Icircumflex", "Idieresis", "Igrave", "Oacute", "Ocircumflex", "apple",
        "Ograve", "Uacute", "Ucircumflex", "Ugrave", "dotlessi", "circumflex", "tilde", "macron", "breve",
        "dotaccent", "ring", "cedilla", "hungarumlaut", "ogonek", "caron", "Lslash", "lslash", "Scaron", "scaron",
        "Zcaron", "zcaron", "brokenbar", "Eth", "eth", "Yacute", "yacute", "Thorn", "thorn", "minus", "multiply",
        "onesuperior", "twosuperior", "threesuperior", "onehalf", "onequarter", "threequarters", "franc", "Gbreve",
        "gbreve", "Idotaccent", "Scedilla", "scedilla", "Cacute", "cacute", "Ccaron", "ccaron", "dcroat"
    ];

    private readonly byte[] data;
    /// <summary>
    /// Keyed by the four-character tag, case-sensitive; offsets count from the start of the file.
    /// </summary>
    private readonly Dictionary<string, (int Offset, int Length)> tables = [];
    /// <summary>
    /// Holds only characters with a usable glyph, so a lookup that misses yields 0.
    /// </summary>
    private readonly Dictionary<int, int> glyphByCodepoint = [];
    private readonly int glyphCount;
    private readonly bool longOffsets;
    private readonly int horizontalMetricCount;

    private TrueTypeFont(byte[] data)
    {
        this.data = data;
        int tableCount = U16(4);
        for (var i = 0; i < tableCount; i++)
        {
            // The directory starts at byte 12, with 16 bytes a record: tag, checksum, offset,
            // length. Record 2 starts at 44, so its offset is read at 52 and its length at 56.
            var record = 12 + (16 * i);
            tables[Encoding.ASCII.GetString(data, record, 4)] = ((int)U32(record + 8), (int)U32(record + 12));
        }

        // Must be set before ReadCharacterMap, which drops glyphs at or above this count; while it
        // is 0, the map would stay empty.
        glyphCount = U16(Table("maxp") + 4);
        longOffsets = U16(Table("head") + 50) == 1;
        horizontalMetricCount = U16(Table("hhea") + 34);
        ReadCharacterMap();
    }

    public static TrueTypeFont Load(string path) => new(File.ReadAllBytes(path));

    /// <summary>The glyph of a character, or 0 (the missing-glyph box) when the font lacks it.</summary>
    public int GlyphFor(int codepoint) => glyphByCodepoint.GetValueOrDefault(codepoint);

    public bool HasOutline(int glyph)
    {
        // 'loca' has one entry more than there are glyphs, and an outline runs from the glyph's
        // own entry to the next; equal entries mean it draws nothing, as a space does. Short
        // entries store half the byte offset: 50 and 62 stand for bytes 100 to 124.
        var loca = Table("loca");
        long start = longOffsets ? U32(loca + (4 * glyph)) : U16(loca + (2 * glyph)) * 2;
        long end = longOffsets ? U32(loca + (4 * (glyph + 1))) : U16(loca + (2 * (glyph + 1))) * 2;
        return end > start;
    }

    /// <summary>
    /// In font units. Glyphs past the last full 4-byte record share its advance: with 3 records,
    /// glyph 10 reads record 2.
    /// </summary>
    public int AdvanceWidth(int glyph) => U16(Table("hmtx") + (4 * Math.Min(glyph, horizontalMetricCount - 1)));

    /// <summary>The glyph's name from a version 2 'post' table, or null when the font names no glyphs.</summary>
    public string? GlyphName(int glyph)
    {
        var post = Table("post");
        if (U32(post) != 0x00020000)
        {
            return null;
        }

        int count = U16(post + 32);
        int index = U16(post + 34 + (2 * glyph));
        if (index < StandardNames.Length)
        {
            return StandardNames[index];
        }

        // Names outside the standard list follow the 2-byte indices as strings led by a length
        // byte. Index 260 is the third of them, so two are skipped, each by its length plus one.
        var position = post + 34 + (2 * count);
        for (var skip = index - StandardNames.Length; skip > 0; skip--)
        {
            position += 1 + data[position];
        }

        return Encoding.ASCII.GetString(data, position + 1, data[position]);
    }

    private void ReadCharacterMap()
    {
        var cmap = Table("cmap");
        int encodings = U16(cmap + 2);
        int? format4 = null;
        int? format12 = null;
        for (var i = 0; i < encodings; i++)
        {
            var record = cmap + 4 + (8 * i);
            var subtable = cmap + (int)U32(record + 4);
            // Platform 0 is Unicode; platform 3 is Windows, where encodings 1 and 10 are the
            // Unicode ones.
            var isUnicode = U16(record) == 0 || (U16(record) == 3 && (U16(record + 2) is 1 or 10));
            if (isUnicode && U16(subtable) == 4)
            {
                format4 ??= subtable;
            }
            else if (isUnicode && U16(subtable) == 12)
            {
                format12 ??= subtable;
            }
        }

        // Format 12 wins when both are present, because format 4 cannot hold characters above
        // 0xFFFF.
        if (format12 is { } full)
        {
            ReadFormat12(full);
        }
        else if (format4 is { } basic)
        {
            ReadFormat4(basic);
        }
        else
        {
            throw new InvalidDataException("no Unicode character map");
        }
    }

    private void ReadFormat4(int table)
    {
        var segments = U16(table + 6) / 2;
        var ends = table + 14;
        // The extra 2 steps over a padding word after the end codes. With 3 segments the ends
        // begin at 14, the starts at 22, the deltas at 28 and the range offsets at 34.
        var starts = ends + (2 * segments) + 2;
        var deltas = starts + (2 * segments);
        var rangeOffsets = deltas + (2 * segments);
        for (var s = 0; s < segments; s++)
        {
            int start = U16(starts + (2 * s));
            int end = U16(ends + (2 * s));
            var delta = (short)U16(deltas + (2 * s));
            var rangeOffsetAt = rangeOffsets + (2 * s);
            int rangeOffset = U16(rangeOffsetAt);
            // 0xFFFF only closes the segment list and maps to nothing.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts in bytes from its own position in the file: at 34
                    // with offset 6, the third character of the segment is read at 34 + 6 + 4 =
                    // 44. A 0 found there means no glyph, so the delta must not be added to it.
                    glyph = U16(rangeOffsetAt + rangeOffset + (2 * (c - start)));
                    glyph = glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }

                if (glyph != 0 && glyph < glyphCount)
                {
                    glyphByCodepoint[c] = glyph;
                }
            }
        }
    }

    private void ReadFormat12(int table)
    {
        var groups = (int)U32(table + 12);
        for (var g = 0; g < groups; g++)
        {
            var group = table + 16 + (12 * g);
            var start = (int)U32(group);
            var end = (int)U32(group + 4);
            var glyph = (int)U32(group + 8);
            // Characters and glyphs rise together: a group starting at 0x1F600 with glyph 40 gives
            // 0x1F602 glyph 42.
            for (var c = start; c <= end; c++, glyph++)
            {
                if (glyph != 0 && glyph < glyphCount)
                {
                    glyphByCodepoint[c] = glyph;
                }
            }
        }
    }

    private int Table(string tag) =>
        tables.TryGetValue(tag, out var table) ? table.Offset : throw new InvalidDataException($"no '{tag}' table");

    /// <summary>
    /// An offset beyond the data throws from the span.
    /// </summary>
    private ushort U16(int offset) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(offset));

    private uint U32(int offset) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(offset));
}
