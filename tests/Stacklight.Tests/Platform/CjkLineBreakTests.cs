/*
 * Lays out Chinese and Japanese text at chosen widths and checks where the lines break. Layout
 * makes a text object in the scene, and Lines reads the broken lines back from the positions of
 * its glyphs. One theory compares a few texts with exact lines; the other takes the shipped texts
 * through 13 widths and checks the characters on both sides of each break. The theories are
 * skipped where the test fonts are missing.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Stacklight.Platform;
using Stacklight.Tests.Support;

namespace Stacklight.Tests.Platform;

/// <summary>Chinese and Japanese texts of the game broken into lines the way a reader expects.</summary>
public sealed partial class CjkLineBreakTests : IDisposable
{
    private const float Size = 30f;

    private readonly SceneFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Each row holds the text, the width in ems and the expected lines. The first text has 13
    /// characters: filling 11 ems would leave two over, so it breaks 5 and 8 instead.
    /// </summary>
    public static TheoryData<string, int, string[]> Texts => new()
    {
        // A lone "欄。" on the last line: the break goes after the comma instead.
        { "點擊方塊，把它放進收集欄。", 11, ["點擊方塊，", "把它放進收集欄。"] },
        { "点击方块，把它放进收集栏。", 11, ["点击方块，", "把它放进收集栏。"] },
        // "トレ / イ": the katakana word moves down whole.
        { "タイルをタップしてトレイに入れよう。", 11, ["タイルをタップして", "トレイに入れよう。"] },
        // "か？" alone: the question starts its own line after the exclamation mark.
        { "トレイがいっぱい！復活して続けますか？", 16, ["トレイがいっぱい！", "復活して続けますか？"] },
        // "絵 / 柄": the word of two characters moves down whole.
        { "クリックしてタイルの絵柄を配り直そう。", 11, ["クリックしてタイルの", "絵柄を配り直そう。"] },
        // Digits stay with each other.
        { "盤面をクリアすると15秒追加。", 10, ["盤面をクリアすると", "15秒追加。"] },
    };

    [FontTheory]
    [MemberData(nameof(Texts))]
    public void GameTextsBreakAtTheExpectedPlaces(string content, int ems, string[] lines)
    {
        // The half unit is slack, so that a line of exactly that many full-width characters still
        // fits.
        var text = Layout(content, (ems * Size) + 0.5f);

        Assert.Equal(lines, Lines(text));
    }

    /// <summary>
    /// Leaves out texts under 8 characters, a missing translation among them since null becomes
    /// empty, and texts with a placeholder, whose final wording is not known here.
    /// </summary>
    public static TheoryData<string, string> ShippedTexts()
    {
        var data = new TheoryData<string, string>();
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")));
        foreach (var item in doc.RootElement.GetProperty("localizationDatas").EnumerateArray())
        {
            foreach (var language in new[] { "ChineseTradition", "ChineseSimplified", "Japanese" })
            {
                var value = item.GetProperty(language).GetString() ?? string.Empty;
                if (value.Length >= 8 && !value.Contains('{', StringComparison.Ordinal))
                {
                    data.Add($"{item.GetProperty("Key").GetString()} ({language})", value);
                }
            }
        }

        return data;
    }

    [FontTheory]
    [MemberData(nameof(ShippedTexts))]
    public void NoShippedTextBreaksAgainstTheRulesAtAnyWidth(string key, string content)
    {
        var plain = TextLayout.StripTags(content);
        // The widest katakana word, Latin word or number sets the least width, since a narrower
        // line would have to split it. A run 200 wide turns 4 ems, 120, into 200.5. Texts without
        // such a run give 0, as Max fails on an empty sequence.
        var widest = Runs().Matches(plain).Select(m => Layout(m.Value, 10000f).PreferredWidth).DefaultIfEmpty(0f).Max();
        for (var ems = 4; ems <= 16; ems++)
        {
            var width = Math.Max(ems * Size, widest) + 0.5f;
            var lines = Lines(Layout(content, width));
            var at = 0;
            for (var l = 0; l < lines.Count - 1; l++)
            {
                at = Consume(plain, at, lines[l]);
                // A space at the break has no place in either line's text, so it is looked up in
                // the source; there two Latin words may part.
                var spaced = at < plain.Length && plain[at] == ' ';
                var before = lines[l][^1];
                var after = lines[l + 1][0];
                var where = $"{key} at {ems} em: \"{lines[l]}\" / \"{lines[l + 1]}\"";

                Assert.False(LineBreakRules.CannotStartLine(after), $"closing mark starts a line, {where}");
                Assert.False(Katakana().IsMatch($"{before}{after}"), $"katakana word split, {where}");
                Assert.False(!spaced && LatinOrDigits().IsMatch($"{before}{after}"), $"Latin word or number split, {where}");
            }
        }
    }

    /// <summary>
    /// Returns the index in source just after the line's last character, skipping characters the
    /// line lacks, such as dropped spaces. The line's characters must occur in source in this order
    /// from at on, or the index runs off the end.
    /// </summary>
    private static int Consume(string source, int at, string line)
    {
        foreach (var c in line)
        {
            while (source[at] != c)
            {
                at++;
            }

            at++;
        }

        return at;
    }

    private RichText Layout(string content, float width)
    {
        var text = fixture.Scene.CreateUiObject("text").AddComponent<RichText>();
        text.Font = TestFonts.Game;
        text.FontSize = Size;
        text.Text = content;
        text.RectTransform!.SizeDelta = new Vector2(width, 10000f);
        text.Alignment = TextAlignment.TopLeft;
        return text;
    }

    /// <summary>
    /// Glyphs on one line share a baseline, and a higher Y is a higher line, hence the descending
    /// order.
    /// </summary>
    private static List<string> Lines(RichText text) =>
        [.. text.Glyphs.GroupBy(g => g.Baseline.Y).OrderByDescending(g => g.Key).Select(g => string.Concat(g.Select(c => char.ConvertFromUtf32(c.Codepoint))))];

    /// <summary>
    /// U+30FB, the middle dot, is outside the ranges, so it ends a katakana run.
    /// </summary>
    [GeneratedRegex("[\u30A1-\u30FA\u30FC]+|[0-9A-Za-z]+")]
    private static partial Regex Runs();

    /// <summary>
    /// Applied to the last character of one line joined to the first of the next: two matches mean
    /// a word was cut.
    /// </summary>
    [GeneratedRegex("^[\u30A1-\u30FA\u30FC]{2}$")]
    private static partial Regex Katakana();

    [GeneratedRegex("^[0-9A-Za-z]{2}$")]
    private static partial Regex LatinOrDigits();
}
