/*
 * Checks the shipped fonts against the shipped localisation table, so that a new translation
 * cannot bring in characters the game is unable to draw. LocalisedCodepoints collects the
 * characters, and the tests ask the font chains which file serves each one and how wide it is. A
 * chain is ordered: index 0 is the Latin face, and later files fill in what earlier ones lack.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Stacklight.Platform;
using Stacklight.Ui;

namespace Stacklight.Tests.Desktop;

public class FontCoverageTests
{
    private static readonly string Assets = Path.Combine(AppContext.BaseDirectory, "assets");

    [Fact]
    public void EveryLocalisedCodepointHasAGlyphWithWidthInTheTextFontChain()
    {
        var latin = Path.Combine(Assets, "fonts", "NotoSans-Regular.ttf");
        var cjk = Path.Combine(Assets, "fonts", "DroidSansFallbackFull.ttf");
        Assert.True(File.Exists(latin) && File.Exists(cjk), $"The text fonts belong in assets/fonts: {latin}, {cjk}.");
        var chain = FontAsset.Load("ui", Assets, "fonts/NotoSans-Regular.ttf", "fonts/DroidSansFallbackFull.ttf");

        var codepoints = LocalisedCodepoints();
        var missing = new List<string>();
        foreach (var codepoint in codepoints)
        {
            // A width of zero or less counts as missing, since such a character would take no room
            // in the text.
            if (chain.Advance(codepoint, out _) <= 0f)
            {
                missing.Add(string.Create(CultureInfo.InvariantCulture, $"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}'"));
            }
        }

        // The table must be read at all, or the check above proves nothing.
        Assert.Contains((int)'確', codepoints);
        Assert.Empty(missing);
    }

    [Fact]
    public void LatinTextComesFromTheLatinFontAndCjkFromTheFallback()
    {
        var chain = FontAsset.Load("ui", Assets, "fonts/NotoSans-Regular.ttf", "fonts/DroidSansFallbackFull.ttf");

        Assert.Equal(0, chain.FontIndexOf('S'));
        Assert.Equal(1, chain.FontIndexOf('確'));
        Assert.Equal(1, chain.FontIndexOf('キ'));
    }

    [Fact]
    public void EveryCjkCharacterOfTheTextsIsDrawnFromTheBoldCjkFaceInBoldText()
    {
        var bold = GameFonts.Load(Assets).Bold;
        Assert.Equal(GameFonts.CjkBoldFile, bold.Files[1]);

        // Whatever the Latin bold face lacks comes from the bold CJK face, not the regular fallback.
        var regular = bold.Files.Count - 1;
        // The regular fallback is the last file of the bold chain, so a character resolved to that
        // index would look thin among bold ones. Codepoints up to U+2000, Latin letters among
        // them, are left out of this check.
        var notBold = LocalisedCodepoints().Where(c => c > 0x2000 && bold.FontIndexOf(c) == regular).Select(char.ConvertFromUtf32).ToList();

        Assert.Equal(1, bold.FontIndexOf('確'));
        Assert.Equal(1, bold.FontIndexOf('絵'));
        Assert.True(notBold.Count == 0, "drawn regular in bold text (run tools/fonts/cjk-bold-subset.sh): " + string.Concat(notBold));
    }

    // Printable ASCII and every codepoint of every string in the localisation table.
    private static HashSet<int> LocalisedCodepoints()
    {
        // 95 values from 32 give 32 to 126, the space to the tilde.
        var codepoints = Enumerable.Range(32, 95).ToHashSet();
        using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Assets, "localization.json")));
        // A stack instead of recursion walks the nested objects and arrays; the order of visits
        // does not matter because the result is a set.
        var pending = new Stack<JsonElement>([document.RootElement]);
        while (pending.TryPop(out var element))
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.String:
                    // Runes join surrogate pairs into one codepoint, so characters beyond U+FFFF
                    // are counted whole. Control characters such as line breaks need no glyph and
                    // are skipped.
                    codepoints.UnionWith(element.GetString()!.EnumerateRunes().Where(r => !Rune.IsControl(r)).Select(r => r.Value));
                    break;
                // Only the values are followed; property names are keys and are not collected.
                case JsonValueKind.Object:
                    foreach (var property in element.EnumerateObject())
                    {
                        pending.Push(property.Value);
                    }

                    break;
                case JsonValueKind.Array:
                    foreach (var item in element.EnumerateArray())
                    {
                        pending.Push(item);
                    }

                    break;
            }
        }

        return codepoints;
    }
}
