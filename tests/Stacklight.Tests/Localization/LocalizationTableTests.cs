/*
 * Guards the shipped localization.json against faults that would show up as wrong text in the
 * game. The first test reads the raw bytes and checks encoding and shape itself, while the others
 * share rows parsed once through a Lazy. LoadRows turns absent or non-string members into empty
 * texts, so these tests report them as bad content rather than failing on load. Tests that can
 * find several bad cells gather them as messages and hand them to AssertNoProblems, which shows
 * them together.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Stacklight.Tests.Localization;

/// <summary>Checks the shipped localisation table as the game reads it.</summary>
public sealed partial class LocalizationTableTests
{
    /// <summary>
    /// These names are the JSON member names of each row as well as the keys of Row.Texts, so
    /// adding a language here makes the tests demand it in every row.
    /// </summary>
    private static readonly string[] Languages = ["English", "ChineseTradition", "ChineseSimplified", "Japanese"];

    private static readonly string TablePath = Path.Combine(AppContext.BaseDirectory, "assets", "localization.json");

    /// <summary>
    /// Parsed on first use and then shared. If loading throws, Lazy keeps the exception, so each
    /// test that needs the rows fails with the same error.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Row>> Rows = new(LoadRows);

    [Fact]
    public void FileIsPlainUtf8JsonOfKeyedRowsWithFiveStringMembers()
    {
        var bytes = File.ReadAllBytes(TablePath);
        Assert.False(bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble), "the table starts with a byte order mark");
        // Throws on bytes that are not UTF-8, which would show as replacement characters in game.
        var text = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(bytes);

        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        Assert.Equal(JsonValueKind.Object, root.ValueKind);
        // Comparing the whole list of names also rejects any extra member beside the row array.
        Assert.Equal(["localizationDatas"], root.EnumerateObject().Select(member => member.Name));
        var rows = root.GetProperty("localizationDatas");
        Assert.Equal(JsonValueKind.Array, rows.ValueKind);
        Assert.NotEqual(0, rows.GetArrayLength());

        string[] expectedMembers = ["Key", .. Languages];
        var problems = new List<string>();
        var index = 0;
        foreach (var row in rows.EnumerateArray())
        {
            if (row.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"row {index} is {row.ValueKind}");
            }
            else
            {
                var members = row.EnumerateObject().ToList();
                // Both sides are sorted, so members may come in any order, but a missing, extra or
                // repeated name fails.
                if (!members.Select(member => member.Name).Order(StringComparer.Ordinal)
                        .SequenceEqual(expectedMembers.Order(StringComparer.Ordinal)))
                {
                    problems.Add($"row {index} has members {string.Join(", ", members.Select(member => member.Name))}");
                }

                // Runs even when the names were wrong, so one row can report both kinds of problem
                // at once.
                problems.AddRange(members
                    .Where(member => member.Value.ValueKind != JsonValueKind.String)
                    .Select(member => $"row {index}: {member.Name} is {member.Value.ValueKind}"));
            }

            index++;
        }

        AssertNoProblems(problems);
    }

    [Fact]
    public void KeysAreUniqueIdentifiers()
    {
        var keys = Rows.Value.Select(row => row.Key).ToList();

        // A row without a usable key was loaded with an empty one, which the pattern refuses.
        Assert.DoesNotContain(keys, key => !KeyPattern().IsMatch(key));
        Assert.Empty(keys.GroupBy(key => key, StringComparer.Ordinal).Where(group => group.Count() > 1).Select(group => group.Key));
    }

    [Fact]
    public void EveryRowHasATrimmedTextInEveryLanguage()
    {
        // The game shows no other language in place of a missing text, only "k_" and the key.
        var problems = Rows.Value
            .SelectMany(row => Languages.Select(language => (row.Key, language, text: row.Texts[language])))
            .Where(cell => string.IsNullOrWhiteSpace(cell.text) || cell.text != cell.text.Trim())
            .Select(cell => $"{cell.Key}.{cell.language}: \"{cell.text}\"");

        AssertNoProblems(problems);
    }

    [Fact]
    public void EveryLanguageHasTheEnglishPlaceholdersAndFormats()
    {
        var problems = new List<string>();
        foreach (var row in Rows.Value)
        {
            var english = Placeholders(row.Texts["English"]);
            // Arguments must reach the highest index, not just match the number of placeholders:
            // {0} and {2} need three arguments, 0, 1 and 2. The zero case is split off because Max
            // throws on an empty set.
            var arguments = Enumerable.Range(0, english.Count == 0 ? 0 : english.Max() + 1).Select(i => (object)i).ToArray();
            // English is in this list too; it trivially matches its own placeholders, but its
            // format string still gets checked.
            foreach (var language in Languages)
            {
                var text = row.Texts[language];
                // Sets are compared, so a translation may reorder or repeat placeholders: "{1}
                // ({0})" agrees with "{0}: {1}".
                if (!Placeholders(text).SetEquals(english))
                {
                    // In the interpolated string, doubled braces print one brace and the separator
                    // supplies the inner ones, so indexes 0 and 1 print as {0}, {1}.
                    problems.Add($"{row.Key}.{language}: \"{text}\" does not have the placeholders {{{string.Join("}, {", english.Order())}}}");
                }
                else if (english.Count > 0 && !Formats(text, arguments))
                {
                    problems.Add($"{row.Key}.{language}: \"{text}\" is not a valid format string");
                }
            }
        }

        AssertNoProblems(problems);
    }

    /// <summary>
    /// The second value is the English text the table must hold exactly; null means that only the
    /// key's presence is checked.
    /// </summary>
    [Theory]
    [InlineData("OK", "OK")]
    [InlineData("Cancel", null)]
    [InlineData("GotIt", null)]
    [InlineData("Level", "Level")]
    [InlineData("Score", null)]
    [InlineData("Combo", "Combo")]
    [InlineData("Challenge", null)]
    [InlineData("MaxScore", null)]
    [InlineData("MaxCombo", null)]
    [InlineData("FastTime", null)]
    [InlineData("Second", null)]
    [InlineData("Gameover", null)]
    [InlineData("TimesUp", null)]
    [InlineData("ReviveButtonNoAd", null)]
    [InlineData("Restart", null)]
    [InlineData("AdError", null)]
    [InlineData("CompleteAll", null)]
    [InlineData("FatalError", null)]
    [InlineData("InviteCommit", null)]
    [InlineData("TutorialPush", "Click a tile to put it in the tray.")]
    [InlineData("Nice", "Nice!")]
    [InlineData("TutorialMatch", "Three of the same tile clear away!")]
    [InlineData("TutorialBuffer", "Careful! If the tray fills up, the game is over!")]
    [InlineData("TutorialRollback", "Click here to put the last tile back on the board.")]
    [InlineData("TutorialAutoSolve", "Click here to clear one match for you.")]
    [InlineData("TutorialResetClass", "Click here to deal new icons to the tiles.")]
    [InlineData("ChallengeTip", null)]
    [InlineData("ChallengeTip2", null)]
    [InlineData("FreeDraw", "Watch ad")]
    [InlineData("Downloading", "Loading ad...")]
    [InlineData("AdDouble", "Get Double")]
    [InlineData("LimitTime", null)]
    [InlineData("Using", null)]
    [InlineData("LabelAndValue", "{0}: {1}")]
    [InlineData("TextAndAside", "{0} ({1})")]
    public void KeyTheGameAsksForIsPresent(string key, string? fallbackEnglish)
    {
        // Fails on a duplicate key as well as on a missing one, and returns the single match.
        var row = Assert.Single(Rows.Value, row => row.Key == key);

        // Where the code passes its own English fallback, the table must say the same, so English reads
        // alike with and without the table.
        if (fallbackEnglish is not null)
        {
            Assert.Equal(fallbackEnglish, row.Texts["English"]);
        }
    }

    // Lists every bad row in full; a collection assertion would cut the messages short.
    private static void AssertNoProblems(IEnumerable<string> problems)
    {
        // Callers pass lazy queries, so the list runs them once for both the count and the
        // message.
        var list = problems.ToList();
        Assert.True(list.Count == 0, string.Join(Environment.NewLine, list));
    }

    /// <summary>
    /// Needs an object root with a localizationDatas array whose rows are objects; any other shape
    /// throws here, and the first test describes such faults more clearly.
    /// </summary>
    private static IReadOnlyList<Row> LoadRows()
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(TablePath));
        return
        [
            .. document.RootElement.GetProperty("localizationDatas").EnumerateArray().Select(row => new Row(
                Text(row, "Key"),
                Languages.ToDictionary(language => language, language => Text(row, language)))),
        ];
    }

    private static string Text(JsonElement row, string member) =>
        row.TryGetProperty(member, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() ?? "" : "";

    /// <summary>
    /// Collects the distinct argument indexes, ignoring alignment and format: "{0} of {1:00}, {0}"
    /// gives 0 and 1.
    /// </summary>
    private static HashSet<int> Placeholders(string text) =>
        [.. PlaceholderPattern().Matches(text).Select(match => int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture))];

    /// <summary>
    /// Catches what the placeholder pattern passes over, such as a stray brace beside a valid
    /// placeholder: "{0} }" has the right index but makes string.Format throw.
    /// </summary>
    private static bool Formats(string text, object[] arguments)
    {
        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, arguments);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// An ASCII capital followed by ASCII letters or digits: ChallengeTip2 passes, while a
    /// lower-case start or an underscore does not.
    /// </summary>
    [GeneratedRegex("^[A-Z][A-Za-z0-9]*$")]
    private static partial Regex KeyPattern();

    // {0}, {0,5} or {0:00}, but not an escaped {{0}}.
    [GeneratedRegex(@"(?<!\{)\{(\d+)(?:,-?\d+)?(?::[^{}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    /// <summary>
    /// LoadRows fills Texts with an entry for each of Languages, so indexing it by one of those
    /// names cannot miss.
    /// </summary>
    private sealed record Row(string Key, IReadOnlyDictionary<string, string> Texts);
}
