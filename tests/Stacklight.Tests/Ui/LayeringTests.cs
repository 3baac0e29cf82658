using System.Text.RegularExpressions;

namespace Stacklight.Tests.Ui;

/// <summary>
/// Which folder of the game may not use which namespace, read from the files' <c>using</c> lines; and the
/// builders make what they need rather than searching for it by name.
/// </summary>
public sealed partial class LayeringTests
{
    /// <summary>A folder (with the folders under it) and a namespace (with those under it) it may not use.</summary>
    private static readonly (string Folder, string Forbidden)[] Table =
    [
        // Only the composition root knows the composition root.
        ("core/", "Stacklight.Scenes"),
        ("stages/", "Stacklight.Scenes"),
        ("progress/", "Stacklight.Scenes"),
        ("services/", "Stacklight.Scenes"),
        ("ui/", "Stacklight.Scenes"),
        ("automation/", "Stacklight.Scenes"),

        // The automation drives the game from outside: nothing in the game leans on it.
        ("core/", "Stacklight.Automation"),
        ("stages/", "Stacklight.Automation"),
        ("progress/", "Stacklight.Automation"),
        ("services/", "Stacklight.Automation"),
        ("ui/", "Stacklight.Automation"),
        ("scenes/", "Stacklight.Automation"),

        // The puzzle core reaches the services through the links only, and plays no part in the editor.
        ("core/", "Stacklight.Services"),
        ("core/", "Stacklight.Stages.Editor"),

        // The services know nothing of the board.
        ("services/", "Stacklight.Core"),

        // The widget kit knows only the platform and the texts.
        ("ui/", "Stacklight.Core"),
        ("ui/", "Stacklight.Stages"),
        ("ui/", "Stacklight.Services"),
    ];

    public static TheoryData<string, string> Rules()
    {
        var rows = new TheoryData<string, string>();
        foreach (var (folder, forbidden) in Table)
        {
            rows.Add(folder, forbidden);
        }

        return rows;
    }

    /// <summary>Folders whose builders keep what they make instead of looking it up by name.</summary>
    private static readonly string[] NoFindFolders = ["scenes/", "ui/"];

    [Fact]
    public void NoFolderOfTheGameUsesANamespaceItsLayerMayNotReach()
    {
        var root = GameSourceFolder();
        var found = new List<string>();
        foreach (var path in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var file = Path.GetRelativePath(root, path).Replace('\\', '/');
            if (file.StartsWith("obj/", StringComparison.Ordinal) || file.StartsWith("bin/", StringComparison.Ordinal))
            {
                continue;
            }

            found.AddRange(Offences(file, File.ReadAllLines(path)));
        }

        Assert.True(found.Count == 0, "Lines that cross a layer:\n" + string.Join("\n", found));
    }

    [Theory]
    [MemberData(nameof(Rules))]
    public void EachRuleFailsOnAPlantedUsingLine(string folder, string forbidden)
    {
        var file = folder + "Planted.cs";
        Assert.NotEmpty(Offences(file, ["namespace X;", "using " + forbidden + ";"]));
        Assert.NotEmpty(Offences(file, ["using static " + forbidden + ".Some;"]));
        Assert.NotEmpty(Offences(file, ["using Alias = " + forbidden + ".Thing;"]));
        Assert.NotEmpty(Offences(folder + "deeper/Planted.cs", ["using " + forbidden + ".Inner;"]));

        // A namespace that only starts with the same letters, or the same line elsewhere, is not a crossing.
        Assert.Empty(Offences(file, ["using " + forbidden + "Extra;"]));
        Assert.Empty(Offences("elsewhere/Planted.cs", ["using " + forbidden + ";"]));
    }

    [Theory]
    [InlineData("scenes/Planted.cs", "shape.buffer = root.Transform.Find(\"Buffer\");", true)]
    [InlineData("ui/Planted.cs", "button.Owner.Find(\"Label\")?.Transform.SetAsLastSibling();", true)]
    [InlineData("scenes/deeper/Planted.cs", "var sky = canvas.Find(\"Background\")!;", true)]
    [InlineData("scenes/Planted.cs", "var label = button.Label!;", false)]
    [InlineData("stages/Planted.cs", "var tip = root.Transform.Find(\"Tip\");", false)]
    public void TheBuildersRuleFailsOnAPlantedSearchByName(string file, string line, bool offends) =>
        Assert.Equal(offends, Offences(file, [line]).Count > 0);

    private static List<string> Offences(string file, IReadOnlyList<string> lines)
    {
        var found = new List<string>();
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (UsingLine().Match(line) is { Success: true } use)
            {
                var used = use.Groups["ns"].Value;
                foreach (var (folder, forbidden) in Table)
                {
                    if (file.StartsWith(folder, StringComparison.Ordinal) && (used == forbidden || used.StartsWith(forbidden + ".", StringComparison.Ordinal)))
                    {
                        found.Add($"{file}:{i + 1}: {line.Trim()} ({folder} may not use {forbidden})");
                    }
                }
            }

            if (NoFindFolders.Any(folder => file.StartsWith(folder, StringComparison.Ordinal)) && line.Contains("Find(\"", StringComparison.Ordinal))
            {
                found.Add($"{file}:{i + 1}: {line.Trim()} (a builder keeps what it makes)");
            }
        }

        return found;
    }

    private static string GameSourceFolder()
    {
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

    [GeneratedRegex(@"^\s*(global\s+)?using\s+(static\s+)?(\w+\s*=\s*)?(?<ns>Stacklight(\.\w+)*)\s*;")]
    private static partial Regex UsingLine();
}
