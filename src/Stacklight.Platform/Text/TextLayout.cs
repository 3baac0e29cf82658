/*
 * Turns a tagged string into positioned glyphs in three steps: Parse takes out the tags it knows
 * and records one styled character per code point, Break groups those characters into index ranges
 * for lines, and Place walks the ranges to emit glyphs. Run drives the steps in that order, adding
 * a size search over Break when the text sizes itself. The steps hand over through shared lists,
 * so an instance serves one layout at a time and its glyphs last until the next Run. The static
 * helpers parse into lists of their own and leave that state alone.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Stacklight.Platform;

/// <summary>Breaks a rich text into lines and places its glyphs; reuses its buffers between runs.</summary>
internal sealed class TextLayout
{
    private readonly List<Character> chars = [];
    private readonly List<Line> lines = [];
    private readonly List<PlacedGlyph> glyphs = [];
    private readonly Stack<Color> colorStack = new();
    private readonly Stack<float> sizeStack = new();

    public IReadOnlyList<PlacedGlyph> Glyphs => glyphs;

    public float RenderedSize { get; private set; }

    public int LineCount => lines.Count;

    public bool Fits { get; private set; } = true;

    public static string StripTags(ReadOnlySpan<char> text)
    {
        var chars = new List<Character>();
        Parse(text, Color.White, FontStyle.Normal, 1f, chars, new Stack<Color>(), new Stack<float>());
        var sb = new StringBuilder(chars.Count);
        foreach (var c in chars)
        {
            sb.Append(char.ConvertFromUtf32(c.Codepoint));
        }

        return sb.ToString();
    }

    /// <summary>
    /// Sums the advances of each hard line and returns the widest. Nothing wraps here; only
    /// newlines and br tags end a line.
    /// </summary>
    public static float MeasureWidth(ReadOnlySpan<char> text, FontAsset font, float size, FontStyle style)
    {
        var chars = new List<Character>();
        Parse(text, Color.White, style, size, chars, new Stack<Color>(), new Stack<float>());
        float width = 0f, widest = 0f;
        foreach (var c in chars)
        {
            if (c.Codepoint == '\n')
            {
                widest = Math.Max(widest, width);
                width = 0f;
                continue;
            }

            width += AdvanceOf(font, c, size);
        }

        return Math.Max(widest, width);
    }

    public void Run(RichText text, Vector2 box)
    {
        glyphs.Clear();
        chars.Clear();
        if (text.Font is not { } font)
        {
            RenderedSize = text.FontSize;
            return;
        }

        // An unclosed tag leaves its entry on the stack, where a stray closing tag in the next
        // text would pop it.
        colorStack.Clear();
        sizeStack.Clear();
        // Absolute size tags become factors of FontSize here, so they scale with the fitted size:
        // size=20 in a 40 text is 0.5, which gives 15 when the search settles on 30.
        Parse(text.Characters, text.Color, text.Style, text.FontSize, chars, colorStack, sizeStack);
        var size = text.FontSize;
        if (text.AutoSize)
        {
            size = FitSize(text, font, box);
        }

        // Needed even after the search, whose last trial may have left the lines of a size that
        // did not fit.
        Fits = Break(font, size, box.X, text.WordWrap, text.LineSpacing, box.Y);
        RenderedSize = size;
        Place(text, font, size, box);
    }

    /// <summary>
    /// Tries the largest whole size first, then binary-searches down to the minimum. This relies on
    /// every size below a fitting one fitting too. For 10 to 20, a failure at 20 leads to 15, then
    /// 18 if 15 fits or 12 if it does not.
    /// </summary>
    private float FitSize(RichText text, FontAsset font, Vector2 box)
    {
        var lo = (int)MathF.Ceiling(text.MinFontSize);
        var hi = (int)MathF.Floor(text.MaxFontSize);
        if (Break(font, hi, box.X, text.WordWrap, text.LineSpacing, box.Y))
        {
            return hi;
        }

        // Stays at the smallest size when every trial fails; the Break in Run then reports the
        // overflow through Fits.
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Break(font, mid, box.X, text.WordWrap, text.LineSpacing, box.Y))
            {
                best = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return best;
    }

    /// <summary>Breaks <see cref="chars"/> into <see cref="lines"/> at a size; returns whether it fits the box.</summary>
    private bool Break(FontAsset font, float size, float maxWidth, bool wrap, float spacing, float maxHeight)
    {
        lines.Clear();
        var start = 0;
        float width = 0f;
        var lastBreak = -1;
        float widthAtBreak = 0f;
        var clauseBreak = -1;
        float widthAtClause = 0f;
        var wordBreak = -1;
        float widthAtWord = 0f;
        var japanese = false;
        // One kana anywhere turns on the split-word test for the whole text; without kana, each
        // allowed break also counts as a word break.
        foreach (var c in chars)
        {
            japanese |= LineBreakRules.IsKana(c.Codepoint);
        }

        for (var i = 0; i < chars.Count; i++)
        {
            var c = chars[i];
            if (c.Codepoint == '\n')
            {
                // The newline belongs to neither line. The saved breaks are dropped because they
                // point into the line just closed.
                lines.Add(new Line(start, i, width));
                start = i + 1;
                width = 0f;
                lastBreak = clauseBreak = wordBreak = -1;
                continue;
            }

            if (i > start && IsBreakBefore(i))
            {
                lastBreak = i;
                widthAtBreak = width;
                if (!japanese || !LineBreakRules.SplitsWord(chars[i - 1].Codepoint, c.Codepoint))
                {
                    wordBreak = i;
                    widthAtWord = width;
                }

                if (LineBreakRules.EndsClause(chars[i - 1].Codepoint))
                {
                    clauseBreak = i;
                    widthAtClause = width;
                }
            }

            var advance = AdvanceOf(font, c, size);
            // The 0.01 absorbs float rounding. Requiring i > start lets a wrapped line take at
            // least one character, so a box narrower than a glyph cannot stall the loop.
            if (wrap && width + advance > maxWidth + 0.01f && i > start)
            {
                // A break after a clause's punctuation reads better, then one between words, unless it
                // leaves the line two-thirds empty.
                var (at, atWidth) = clauseBreak >= start && widthAtClause >= maxWidth / 3f ? (clauseBreak, widthAtClause)
                    : wordBreak >= start && widthAtWord >= maxWidth / 3f ? (wordBreak, widthAtWord)
                    : (lastBreak, widthAtBreak);
                // In a box 300 wide, a clause break at 90 is passed over for a word break at 240,
                // as both need at least 100. The last allowed break has no minimum, and -1 means
                // none was found.
                if (at > start)
                {
                    lines.Add(new Line(start, at, atWidth));
                    // A space at the break is dropped, then the loop rewinds so that the
                    // characters after the break are measured again on the new line.
                    start = chars[at].Codepoint == ' ' ? at + 1 : at;
                    width = 0f;
                    lastBreak = clauseBreak = wordBreak = -1;
                    i = start - 1;
                    continue;
                }

                // No allowed break: cut the word, but let closing punctuation hang at the end of the line.
                if (!LineBreakRules.CannotStartLine(c.Codepoint))
                {
                    lines.Add(new Line(start, i, width));
                    start = i;
                    width = 0f;
                    lastBreak = clauseBreak = wordBreak = -1;
                }
            }

            width += advance;
        }

        // Also runs for an empty text, which therefore counts as one line.
        lines.Add(new Line(start, chars.Count, width));
        var fits = true;
        // Hanging punctuation still counts in its line's width, so a line pushed over the limit by
        // it makes the text not fit.
        foreach (var line in lines)
        {
            if (line.Width > maxWidth + 0.01f)
            {
                fits = false;
            }
        }

        // Line height comes from the base size alone; size tags change widths but not the height
        // of a line.
        var height = lines.Count * font.LineHeight * size * spacing;
        return fits && height <= maxHeight + 0.01f;
    }

    /// <summary>
    /// Allows a break in front of a space but not between a space and the word after it, so the
    /// space can be dropped from both lines.
    /// </summary>
    private bool IsBreakBefore(int i)
    {
        var before = chars[i - 1].Codepoint;
        var after = chars[i].Codepoint;
        return after == ' ' || (before != ' ' && LineBreakRules.CanBreakBetween(before, after));
    }

    /// <summary>
    /// Works with y up from the box's bottom edge, and needs lines broken at this same size, since
    /// their stored widths set the alignment.
    /// </summary>
    private void Place(RichText text, FontAsset font, float size, Vector2 box)
    {
        var lineHeight = font.LineHeight * size * text.LineSpacing;
        var blockHeight = lines.Count * lineHeight;
        // This is the block's upper edge: a block 60 high centred in a box of 100 starts at 80 and
        // ends at 20.
        var top = text.Alignment switch
        {
            TextAlignment.Top or TextAlignment.TopLeft => box.Y,
            TextAlignment.Bottom => blockHeight,
            _ => (box.Y + blockHeight) / 2f,
        };

        // Centre the glyphs' ink (ascent to descent) in each line box.
        var inset = (lineHeight - ((font.Ascent + font.Descent) * size)) / 2f;
        for (var l = 0; l < lines.Count; l++)
        {
            var line = lines[l];
            var x = text.Alignment switch
            {
                TextAlignment.Left or TextAlignment.TopLeft => 0f,
                TextAlignment.Right => box.X - line.Width,
                _ => (box.X - line.Width) / 2f,
            };
            // With ascent 0.8, descent 0.2, line height 1.2, size 10 and spacing 1, the inset is 1
            // and the first baseline lies 9 below the top.
            var baseline = top - (l * lineHeight) - inset - (font.Ascent * size);
            for (var i = line.Start; i < line.End; i++)
            {
                var c = chars[i];
                var advance = font.Advance(c.Codepoint, out var fontIndex);
                var glyphSize = size * c.SizeFactor;
                // Spaces and characters with a negative font index get no glyph, but x still moves
                // on by their advance, matching the width Break measured.
                if (c.Codepoint != ' ' && fontIndex >= 0)
                {
                    glyphs.Add(new PlacedGlyph(c.Codepoint, fontIndex, new Vector2(x, baseline), glyphSize, c.Color, c.Style));
                }

                x += advance * glyphSize;
            }
        }
    }

    private static float AdvanceOf(FontAsset font, Character c, float size) => font.Advance(c.Codepoint, out _) * size * c.SizeFactor;

    private static void Parse(ReadOnlySpan<char> text, Color baseColor, FontStyle baseStyle, float baseSize, List<Character> output, Stack<Color> colors, Stack<float> sizes)
    {
        var color = baseColor;
        var style = baseStyle;
        var factor = 1f;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '<')
            {
                // When no '>' follows, IndexOf gives -1 and close equals i, so the '<' is kept as
                // plain text.
                var close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i && TryTag(text.Slice(i + 1, close - i - 1), ref color, ref style, ref factor, colors, sizes, baseSize, output))
                {
                    i = close;
                    continue;
                }
            }

            int codepoint = text[i];
            // A surrogate pair becomes one character, so it is measured and placed once.
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
                i++;
            }

            // Dropping the carriage return leaves a single newline for a CR LF pair.
            if (codepoint == '\r')
            {
                continue;
            }

            output.Add(new Character(codepoint, color, style, factor));
        }
    }

    /// <summary>
    /// Applies a tag and returns true, or returns false with the state as it was, since Parse then
    /// outputs the tag as ordinary text.
    /// </summary>
    private static bool TryTag(ReadOnlySpan<char> tag, ref Color color, ref FontStyle style, ref float factor, Stack<Color> colors, Stack<float> sizes, float baseSize, List<Character> output)
    {
        switch (tag)
        {
            case "b":
                style |= FontStyle.Bold;
                return true;
            // Bold and italic are flags without nesting: one closing tag ends them, even when the
            // base style set them.
            case "/b":
                style &= ~FontStyle.Bold;
                return true;
            case "i":
                style |= FontStyle.Italic;
                return true;
            case "/i":
                style &= ~FontStyle.Italic;
                return true;
            case "br":
                output.Add(new Character('\n', color, style, factor));
                return true;
            case "/color":
                color = colors.Count > 0 ? colors.Pop() : color;
                return true;
            case "/size":
                factor = sizes.Count > 0 ? sizes.Pop() : 1f;
                return true;
        }

        if (tag.StartsWith("color=", StringComparison.Ordinal))
        {
            try
            {
                // Pushed before parsing the colour, so a bad value must pop it again; color itself
                // is only assigned once parsing succeeds.
                colors.Push(color);
                color = Color.FromHex(tag[6..].Trim('"').ToString());
                return true;
            }
            catch (FormatException)
            {
                colors.Pop();
                return false;
            }
        }

        if (tag.StartsWith("size=", StringComparison.Ordinal)
            && float.TryParse(tag[5..].TrimEnd('%').ToString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
        {
            sizes.Push(factor);
            // A percentage is relative to the base size, not to an enclosing size tag: 50% gives
            // 0.5 at any depth.
            factor = tag.EndsWith('%') ? value / 100f : value / baseSize;
            return true;
        }

        return false;
    }

    private readonly record struct Character(int Codepoint, Color Color, FontStyle Style, float SizeFactor);

    /// <summary>
    /// Start is inclusive and End exclusive, both indexes into chars; Width leaves out the newline
    /// or space dropped at the break.
    /// </summary>
    private readonly record struct Line(int Start, int End, float Width);
}
