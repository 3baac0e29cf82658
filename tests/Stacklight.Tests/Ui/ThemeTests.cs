/*
 * Scans the game's source for colours and draw orders written as literals outside the theme.
 * GameSourceFolder finds the source, the first test passes each line to Offends, and Offends tries
 * one pattern per way of writing such a value. The second test runs the same Offends on sample
 * lines, so a change to a pattern is checked apart from the state of the source.
 */
using System.Text.RegularExpressions;

namespace Stacklight.Tests.Ui;

/// <summary>Colours and draw orders are written in the theme alone; every screen names them from there.</summary>
public sealed partial class ThemeTests
{
    private const string ThemeFile = "ui/Theme.cs";

    // The fallback tile faces are content, like the shipped skin list, not a look of the interface.
    private const string SkinFile = "core/TileSkins.cs";

    [Fact]
    public void NoFileOfTheGameButTheThemeWritesAColourOrASortOrder()
    {
        var root = GameSourceFolder();
        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            // Forward slashes make the path match the constants and the folder prefixes on Windows
            // too.
            var file = Path.GetRelativePath(root, path).Replace('\\', '/');
            // The obj and bin folders hold build output, which is not source to be judged.
            if (file == ThemeFile || file.StartsWith("obj/", StringComparison.Ordinal) || file.StartsWith("bin/", StringComparison.Ordinal))
            {
                continue;
            }

            var lines = File.ReadAllLines(path);
            for (var i = 0; i < lines.Length; i++)
            {
                if (Offends(lines[i], allowHex: file == SkinFile))
                {
                    // Hits are collected with their one-based line number, so a single failure
                    // lists them together.
                    found.Add($"{file}:{i + 1}: {lines[i].Trim()}");
                }
            }
        }

        Assert.True(found.Count == 0, "Colours or sort orders outside " + ThemeFile + ":\n" + string.Join("\n", found));
    }

    [Theory]
    [InlineData("var c = Color.FromHex(\"#FFC53D\");", true)]
    [InlineData("(0xf5d1, \"apple\", \"#C74C61\"),", true)]
    [InlineData("image.Color = new Color(0.08f, 0.1f, 0.16f, 1f);", true)]
    [InlineData("private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);", true)]
    [InlineData("public Color starOff = new(1f, 1f, 1f, 0.35f);", true)]
    [InlineData("root.AddComponent<Canvas>().SortOrder = 1000;", true)]
    [InlineData("public const int SortOrder = 900;", true)]
    [InlineData("face.SortingOrder = 1;", true)]
    [InlineData("var canvas = ui.Canvas(\"TileUI\", 10);", true)]
    [InlineData("var canvas = ui.Canvas(\"TileUI\", Theme.Sort.Hud);", false)]
    [InlineData("image.Color = Theme.Colors.Accent.WithAlpha(alpha);", false)]
    [InlineData("var tint = new Color(luminance, luminance, luminance, 1f);", false)]
    [InlineData("color = Color.FromHex(color),", false)]
    [InlineData("obj.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);", false)]
    [InlineData("renderer.SortingOrder = order;", false)]
    public void TheScanTellsAWrittenColourOrOrderFromANamedOne(string line, bool offends) =>
        Assert.Equal(offends, Offends(line, allowHex: false));

    /// <summary>
    /// allowHex lifts only the rule on quoted hex texts; a literal passed to Color.FromHex still
    /// counts in the skin file.
    /// </summary>
    private static bool Offends(string line, bool allowHex) =>
        FromHex().IsMatch(line)
        || (!allowHex && HexText().IsMatch(line))
        || ColorOfNumbers().IsMatch(line)
        || ColorFieldOfNumbers().IsMatch(line)
        || OrderNumber().IsMatch(line)
        || CanvasOrderNumber().IsMatch(line);

    private static string GameSourceFolder()
    {
        // Climbs from the folder of the test binaries until the project file is found, so it does
        // not depend on the working directory.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var game = Path.Combine(dir.FullName, "src", "Stacklight");
            if (File.Exists(Path.Combine(game, "Stacklight.csproj")))
            {
                return game;
            }
        }

        throw new DirectoryNotFoundException("No src/Stacklight above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// The quote right after the bracket is what marks a literal, so FromHex(color) does not match.
    /// </summary>
    [GeneratedRegex(@"Color\.FromHex\(\s*""")]
    private static partial Regex FromHex();

    /// <summary>
    /// Takes six hex digits, or eight, between quotes.
    /// </summary>
    [GeneratedRegex(@"""#[0-9A-Fa-f]{6}([0-9A-Fa-f]{2})?""")]
    private static partial Regex HexText();

    /// <summary>
    /// The first argument must be a number, so new Color(luminance, ...) passes.
    /// </summary>
    [GeneratedRegex(@"new\s+Color\(\s*-?[\d.]+f?\s*,")]
    private static partial Regex ColorOfNumbers();

    /// <summary>
    /// Covers the short new(...) form, where the type stands before the name. Requiring the word
    /// Color keeps other types out.
    /// </summary>
    [GeneratedRegex(@"\bColor\??\s+\w+\s*=\s*new\(\s*-?[\d.]+f?\s*,")]
    private static partial Regex ColorFieldOfNumbers();

    /// <summary>
    /// A digit must follow the equals sign, so SortingOrder = order passes.
    /// </summary>
    [GeneratedRegex(@"\b(SortOrder|SortingOrder)\s*=\s*-?\d")]
    private static partial Regex OrderNumber();

    /// <summary>
    /// Looks for a number after the quoted canvas name, so Theme.Sort.Hud in that place passes.
    /// </summary>
    [GeneratedRegex(@"\bCanvas\(\s*""[^""]*""\s*,\s*-?\d")]
    private static partial Regex CanvasOrderNumber();
}
