using System.Globalization;
using System.Text;

namespace Stacklight.Server.Leaderboards;

/// <summary>A shown name: control and direction-changing characters dropped, trimmed, 1 to 24 characters.</summary>
public static class Nicknames
{
    public const int MaxLength = 24;

    public static string? Clean(string? name)
    {
        if (name is null || name.Length > MaxLength * 8)
        {
            return null;
        }

        var kept = new StringBuilder(name.Length);
        foreach (var rune in name.EnumerateRunes())
        {
            if (!Dropped(rune))
            {
                kept.Append(rune.ToString());
            }
        }

        var clean = kept.ToString().Trim();
        var length = new StringInfo(clean).LengthInTextElements;
        return length is >= 1 and <= MaxLength ? clean : null;
    }

    // Line breaks and controls would break a row; direction overrides would make a name read as another.
    private static bool Dropped(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || rune.Value is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) or 0x200E or 0x200F or 0xFEFF;
}
