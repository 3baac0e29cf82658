using System.Globalization;
using System.Text;

namespace Stacklight.Services;

/// <summary>The name a player shows on the online leaderboard: trimmed, without control or direction-changing characters, at most 24 characters.</summary>
public static class Nickname
{
    public const int MaxLength = 24;

    public const string PrefKey = "Nickname";

    /// <summary>The name as it is kept and sent: control characters dropped, spaces trimmed, cut to <see cref="MaxLength"/> characters.</summary>
    public static string Clean(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            if (!Dropped(rune))
            {
                kept.Append(rune.ToString());
            }
        }

        var trimmed = kept.ToString().Trim();
        var elements = StringInfo.GetTextElementEnumerator(trimmed);
        var cut = new StringBuilder();
        for (var n = 0; n < MaxLength && elements.MoveNext(); n++)
        {
            cut.Append(elements.GetTextElement());
        }

        return cut.ToString().TrimEnd();
    }

    // Line breaks and controls would break a row; direction overrides would make a name read as another.
    private static bool Dropped(Rune rune) =>
        Rune.GetUnicodeCategory(rune) is UnicodeCategory.Control or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
        || rune.Value is (>= 0x202A and <= 0x202E) or (>= 0x2066 and <= 0x2069) or 0x200E or 0x200F or 0xFEFF;
}
