/*
 * Checks the skill table for consistency, and against the icon list, the localization file and the
 * tutorials. The theories run once per skill name and fetch the row again through Row, so a
 * failure names the skill. Other tests compare the table's own lists, such as the bar, the boosts
 * and the gifts, with the full list. The stock keys and defaults are written out by hand, because
 * comparing the table with itself would not notice a change.
 */
using System.Text.Json;
using Stacklight.Core;
using Stacklight.Progress;

namespace Stacklight.Tests.Core;

/// <summary>Checks the skill table that the skill bar, the keys, the store, the daily gifts and the reward rows loop over.</summary>
public sealed class SkillTableTests
{
    /// <summary>
    /// These are the property names of the localization rows, so the spelling must match the file
    /// exactly.
    /// </summary>
    private static readonly string[] Languages = ["English", "ChineseTradition", "ChineseSimplified", "Japanese"];

    public static TheoryData<string> Names => [.. Skills.All.Select(skill => skill.Name)];

    private static SkillItem Row(string name) => Skills.All.Single(skill => skill.Name == name);

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySkillHasAnIconOfTheIconList(string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "art", "skins.json")));
        var icons = document.RootElement.GetProperty("ui").EnumerateArray().Select(icon => icon.GetProperty("name").GetString()).ToHashSet();

        Assert.Contains(Row(name).Icon, icons);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EverySkillHasItsLabelInAllFourLanguagesAndABoostItsDescription(string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")));
        var skill = Row(name);
        // A boost needs a second text under its label key plus "Info"; the others need the label
        // alone.
        string[] keys = Skills.Boosts.Contains(skill) ? [skill.LabelKey, skill.LabelKey + "Info"] : [skill.LabelKey];

        foreach (var key in keys)
        {
            var rows = document.RootElement.GetProperty("localizationDatas").EnumerateArray()
                .Where(row => row.GetProperty("Key").GetString() == key).ToList();
            // A key listed twice fails as well as a missing one.
            var row = Assert.Single(rows);
            Assert.All(Languages, language => Assert.False(string.IsNullOrWhiteSpace(row.GetProperty(language).GetString()), key + ": " + language + " is empty"));
        }
    }

    [Fact]
    public void EverySkillOnTheBarHasAKeyOfItsOwnAndNoBoostHasOne()
    {
        var keys = Skills.Bar.Select(skill => skill.Key).ToList();

        // Checked before the distinct count, which a single missing key would pass, since one null
        // is also a distinct value.
        Assert.DoesNotContain(null, keys);
        Assert.Equal(keys.Count, keys.Distinct().Count());
        Assert.All(Skills.Boosts, boost => Assert.Null(boost.Key));
    }

    [Fact]
    public void EveryRowIsListedOnceAndHasANameAndAStockKeyOfItsOwn()
    {
        // Sorting makes the order irrelevant. A row in both the bar and the boosts would appear
        // twice on the left, and one in neither would be missing there, so the two lists must
        // split the table without overlap.
        Assert.Equal(Skills.Bar.Concat(Skills.Boosts).OrderBy(s => s.Name), Skills.All.OrderBy(s => s.Name));
        Assert.Equal(Skills.All.Count, Skills.All.Select(skill => skill.Name).Distinct().Count());
        Assert.Equal(Skills.All.Count, Skills.All.Select(skill => skill.StockKey).Distinct().Count());
        Assert.All(Skills.Gifts, gift => Assert.Contains(gift, Skills.All));
    }

    // Stored data folders hold these keys: a row may not rename one or change what it reads before the first write.
    [Theory]
    [InlineData("Rollback", "RollbackCount", 2)]
    [InlineData("AutoSolve", "AutoSolveCount", 2)]
    [InlineData("ResetClass", "ResetClassCount", 2)]
    [InlineData("Magnifier", "MagnifierCount", 10)]
    [InlineData("ComboExtending", "ComboExtendingCount", 1)]
    [InlineData("ScoreUp", "ScoreUpCount", 1)]
    [InlineData("ClassReducing", "ReduceClassCount", 1)]
    public void TheStockKeysAndDefaultsStayAsStored(string name, string stockKey, int defaultStock)
    {
        // The key cannot be derived from the name: ClassReducing is stored as ReduceClassCount.
        Assert.Equal((stockKey, defaultStock), (Row(name).StockKey, Row(name).Default));
    }

    [Fact]
    public void EveryTaughtSkillHasATutorialOfItsNameAndTheOthersNone()
    {
        var tutorials = TutorialManager.DefaultTutorials.Select(t => t.name).ToHashSet();

        Assert.All(Skills.All.Where(skill => skill.Taught), skill => Assert.Contains(skill.Tutorial!, tutorials));
        // A tutorial name on a skill not marked as taught fails too, so the flag and the name must
        // change together.
        Assert.All(Skills.All.Where(skill => !skill.Taught), skill => Assert.Null(skill.Tutorial));
        // The sequence is compared in table order, so moving these rows relative to each other
        // fails as well.
        Assert.Equal([Skills.Rollback, Skills.AutoSolve, Skills.ResetClass], Skills.All.Where(skill => skill.Taught));
    }
}
