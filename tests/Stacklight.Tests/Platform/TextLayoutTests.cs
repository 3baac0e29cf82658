/*
 * Checks text measuring and layout against real font files, mostly by comparing one measurement
 * with another instead of with fixed pixel numbers, so the tests hold for any font version with
 * similar shapes. Text creates a RichText with the fonts from TestFonts, Lay gives it a box, and
 * Lines turns the resulting glyphs back into strings, one for each baseline. Changing a property
 * and then reading Fits, Glyphs or RenderedFontSize must give the result for the new value.
 */
using System.Numerics;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Text measured and laid out from the font files: widths, line breaks and auto-size.</summary>
public sealed class TextLayoutTests : IDisposable
{
    private readonly SceneFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [FontTheory]
    [InlineData("I", "Il", "Il l", "Il lW", "Il lW W")]
    [InlineData("日", "日本", "日本語", "日本語テ", "日本語テキ")]
    [InlineData("1", "1 得", "1 得分", "Score 1 得分", "Score 1 得分!")]
    public void PreferredWidthGrowsWithEveryCharacter(params string[] texts)
    {
        var widths = texts.Select(t => Text(t, 32f).PreferredWidth).ToList();

        // Pairs each width with the one after it; spaces must add width too, although they draw no
        // glyph.
        Assert.All(widths.Zip(widths.Skip(1)), pair => Assert.True(pair.Second > pair.First, $"{pair.Second} after {pair.First}"));
        // Width scales with font size, and the bold tags in the next check neither count as
        // characters nor widen the text.
        Assert.Equal(2f * Text(texts[^1], 32f).PreferredWidth, Text(texts[^1], 64f).PreferredWidth, 3);
        Assert.Equal(Text(texts[^1], 32f).PreferredWidth, Text($"<b>{texts[^1]}</b>", 32f).PreferredWidth, 3);
    }

    [FontFact]
    public void CjkGlyphsComeFromTheFallbackFontAtAboutOneEm()
    {
        var text = Text("A日", 40f);
        // Taking away the width of "A" leaves what the CJK character adds, which should round to
        // the font size, 40.
        var width = text.PreferredWidth - Text("A", 40f).PreferredWidth;

        Assert.Equal(40f, width, 0);
        // Index 0 is the Latin font and 1 the CJK font, in the order TestFonts passes them to the
        // font chain.
        Assert.Equal([0, 1], Lay(text, new Vector2(500f, 100f)).Glyphs.Select(g => g.FontIndex));
    }

    /// <summary>
    /// The same content appears with different lines because the box width is derived from them. At
    /// about one em a character, the widest line "日本語の" gives room for four, so ten characters
    /// split 4, 4 and 2.
    /// </summary>
    public static TheoryData<string, string[]> Wraps => new()
    {
        { "alpha beta gamma delta", ["alpha beta", "gamma delta"] },
        { "alpha beta gamma delta", ["alpha beta gamma", "delta"] },
        { "alpha beta gamma delta", ["alpha", "beta", "gamma", "delta"] },
        { "a bb ccc dddd", ["a bb", "ccc", "dddd"] },
        { "日本語のテキストです", ["日本語の", "テキスト", "です"] },
        { "日本語です。", ["日本語で", "す。"] },
        { "Score 得分很高", ["Score 得分", "很高"] },
        { "first<br>second line", ["first", "second line"] },
    };

    [FontTheory]
    [MemberData(nameof(Wraps))]
    public void WrappingBreaksAtSpacesAndBetweenCjkCharacters(string content, string[] lines)
    {
        // As narrow as the widest expected line: each line then holds just what the table says.
        var width = lines.Max(line => Text(line, 30f).PreferredWidth) + 0.5f;
        // The height of 1000 leaves width as the only limit, so the text must fit once it is
        // wrapped.
        var text = Lay(Text(content, 30f), new Vector2(width, 1000f));

        Assert.Equal(lines.Select(l => l.Replace(" ", string.Empty, StringComparison.Ordinal)), Lines(text));
        Assert.True(text.Fits);
    }

    [FontFact]
    public void WithoutWrappingALongTextStaysOnOneLineAndDoesNotFit()
    {
        var text = Text("alpha beta gamma delta", 30f);
        text.WordWrap = false;
        // The box has height to spare, so only the width can make Fits false.
        Lay(text, new Vector2(100f, 200f));

        Assert.Single(Lines(text));
        Assert.False(text.Fits);
    }

    [FontTheory]
    [InlineData("A title that must shrink to fit", 200f, 60f)]
    [InlineData("关卡完成！获得三颗星", 180f, 40f)]
    [InlineData("Two lines<br>of text", 300f, 100f)]
    public void AutoSizePicksTheLargestWholeSizeThatFits(string content, float width, float height)
    {
        var box = new Vector2(width, height);
        var text = Lay(Text(content, 32f), box);
        text.AutoSize = true;
        text.MinFontSize = 8f;
        text.MaxFontSize = 72f;

        var size = text.RenderedFontSize;

        // Staying clear of both bounds, 8 and 72, proves that the box decided the size.
        Assert.InRange(size, 9f, 71f);
        Assert.True(text.Fits);
        // With auto-size off, the chosen size is tried as a fixed one: it must fit, and one size
        // larger must not.
        text.AutoSize = false;
        text.FontSize = size;
        Assert.True(text.Fits, $"{size} should fit");
        text.FontSize = size + 1f;
        Assert.False(text.Fits, $"{size + 1f} should not fit");
    }

    [FontTheory]
    [InlineData("OK", 72f, true)]
    [InlineData("A sentence far too long for a small box at any size at all. ", 8f, false)]
    public void AutoSizeStaysWithinItsBounds(string content, float expected, bool fits)
    {
        // The sentence is repeated 30 times, about 1800 characters, which overflow even at the
        // minimum of 8; "OK" is used once and reaches the maximum.
        var text = Lay(Text(string.Concat(Enumerable.Repeat(content, content.Length > 2 ? 30 : 1)), 32f), new Vector2(200f, 120f));
        text.AutoSize = true;
        text.MinFontSize = 8f;
        text.MaxFontSize = 72f;

        Assert.Equal(expected, text.RenderedFontSize);
        Assert.Equal(fits, text.Fits);
    }

    [FontFact]
    public void ATextSetFromAReusedBufferIsACopyLaidOutAsTheSameString()
    {
        var box = new Vector2(500f, 100f);
        var buffer = "Score: 12300".ToCharArray();
        var text = Lay(Text("<b>old</b>", 32f), box);
        Assert.Equal(["old"], Lines(text));

        text.SetText(buffer);
        // Overwriting the caller's buffer would show up in the text if SetText had kept a
        // reference to it.
        buffer.AsSpan().Fill('W');
        Assert.Equal("Score: 12300", text.Text);
        Assert.Equal(Lines(Lay(Text("Score: 12300", 32f), box)), Lines(text));

        // Shorter than the text before it, so leftover characters from the longer one would be
        // seen.
        text.SetText("Score: 9");
        Assert.Equal(["Score:9"], Lines(text));
        Assert.Equal("Score: 9", text.PlainText);

        text.Text = "<color=#FF0000>red</color>";
        Assert.Equal(["red"], Lines(text));
        text.SetText("<color=#FF0000>red</color>");
        Assert.Equal("<color=#FF0000>red</color>", text.Text);
    }

    /// <summary>
    /// Every call creates a new object, so texts measured side by side do not affect each other.
    /// </summary>
    private RichText Text(string content, float size)
    {
        var text = fixture.Scene.CreateUiObject("text").AddComponent<RichText>();
        text.Font = TestFonts.Game;
        text.FontSize = size;
        text.Text = content;
        return text;
    }

    /// <summary>
    /// Returns the same text so that calls can be nested; it needs an object with a RectTransform,
    /// which Text provides through CreateUiObject.
    /// </summary>
    private static RichText Lay(RichText text, Vector2 size)
    {
        text.RectTransform!.SizeDelta = size;
        text.Alignment = TextAlignment.TopLeft;
        return text;
    }

    /// <summary>The drawn characters of each line, top line first (spaces draw nothing).</summary>
    private static List<string> Lines(RichText text) =>
        [.. text.Glyphs.GroupBy(g => g.Baseline.Y).OrderByDescending(g => g.Key).Select(g => string.Concat(g.Select(c => char.ConvertFromUtf32(c.Codepoint))))];
}
