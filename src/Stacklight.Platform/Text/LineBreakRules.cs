namespace Stacklight.Platform;

/// <summary>
/// Where a line may break between two characters: Latin words only at spaces, CJK text between
/// characters, except before closing punctuation or a small kana, after opening punctuation, and inside
/// a run of katakana or of Latin letters and digits.
/// </summary>
internal static class LineBreakRules
{
    /// <summary>Whether a line may end between <paramref name="before"/> and <paramref name="after"/> (neither a space).</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (CannotStartLine(after) || CannotEndLine(before))
        {
            return false;
        }

        if ((IsKatakana(before) && IsKatakana(after)) || (IsLetterOrDigit(before) && IsLetterOrDigit(after)))
        {
            return false;
        }

        return IsWide(before) || IsWide(after);
    }

    /// <summary>
    /// Whether a break there would cut a Japanese word written in kanji (絵|柄): allowed, but taken only
    /// when no break between words fits. Chinese, written in characters alone, breaks between any two.
    /// </summary>
    public static bool SplitsWord(int before, int after) => IsHan(before) && IsHan(after);

    /// <summary>Kana only appear in Japanese: in such a text a run of kanji is a word.</summary>
    public static bool IsKana(int codepoint) => codepoint is (>= 0x3041 and <= 0x309F) || IsKatakana(codepoint);

    /// <summary>Punctuation a break is best placed after: it ends a clause.</summary>
    public static bool EndsClause(int codepoint) => codepoint is '、' or '。' or '，' or '．' or '！' or '？' or '；' or '：' or '」' or '』' or '）' or ',' or '.' or '!' or '?' or ';' or ':';

    public static bool CannotStartLine(int codepoint) => IsSmallKana(codepoint) || codepoint is
        '、' or '。' or '，' or '．' or '！' or '？' or '；' or '：' or '）' or '」' or '』' or '】' or '〕' or '〉' or '》' or '］' or '｝'
        or '・' or 'ー' or '～' or '…' or '‥' or '々' or 'ゝ' or 'ゞ' or 'ヽ' or 'ヾ' or '゛' or '゜'
        or ',' or '.' or '!' or '?' or ';' or ':' or ')' or ']' or '}' or '%' or '’' or '”' or '％';

    private static bool CannotEndLine(int codepoint) => codepoint is
        '（' or '「' or '『' or '【' or '〔' or '〈' or '《' or '［' or '｛' or '(' or '[' or '{' or '‘' or '“';

    private static bool IsSmallKana(int codepoint) => codepoint is
        'ぁ' or 'ぃ' or 'ぅ' or 'ぇ' or 'ぉ' or 'っ' or 'ゃ' or 'ゅ' or 'ょ' or 'ゎ' or 'ゕ' or 'ゖ'
        or 'ァ' or 'ィ' or 'ゥ' or 'ェ' or 'ォ' or 'ッ' or 'ャ' or 'ュ' or 'ョ' or 'ヮ' or 'ヵ' or 'ヶ'
        or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF67 and <= 0xFF70);

    private static bool IsKatakana(int codepoint) => codepoint is (>= 0x30A1 and <= 0x30FA) or 0x30FC or (>= 0x31F0 and <= 0x31FF) or (>= 0xFF66 and <= 0xFF9F);

    private static bool IsLetterOrDigit(int codepoint) => codepoint is (>= '0' and <= '9') or (>= 'A' and <= 'Z') or (>= 'a' and <= 'z')
        or (>= 0xC0 and <= 0x24F) or (>= 0xFF10 and <= 0xFF19) or (>= 0xFF21 and <= 0xFF3A) or (>= 0xFF41 and <= 0xFF5A);

    private static bool IsHan(int codepoint) => codepoint is (>= 0x4E00 and <= 0x9FFF) or (>= 0x3400 and <= 0x4DBF) or (>= 0xF900 and <= 0xFAFF) or 0x3005;

    private static bool IsWide(int codepoint) => codepoint >= 0x2E80;
}
