/*
 * Fills the result, pause, time-up and reward menus with the texts of one language and checks that
 * each non-empty label fits its box. The texts are read from the table and written over the
 * labels, without switching the game's language. The lines composed in code are set to long values
 * by hand before the record lines are sized as a group and measured.
 */
using System.Globalization;
using System.Text.Json;
using Stacklight.Platform;
using Stacklight.Progress;
using Stacklight.Stages;

namespace Stacklight.Tests.Menus;

public sealed class MenuTextFitTests
{
    public static TheoryData<string> Languages => new() { "English", "ChineseTradition", "ChineseSimplified", "Japanese" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryMenuTextFitsItsBoxInEachLanguage(string language)
    {
        using var menus = new MenuScene();
        var table = Table(menus.Fixture.AssetsDir, language);
        menus.ShowWin(level: 230, stars: 3, score: 0, fullComboScore: 900);
        menus.Pause.Owner.SetActive(true);
        menus.TimesUp.Owner.SetActive(true);
        // Wide amounts in all seven rows, so the reward window is measured with each row showing.
        menus.Reward.Show(99, 99, 99, 99, 99, 99, 999);
        SceneObject[] panels = [menus.Win.Owner, menus.Pause.Owner, menus.TimesUp.Owner, menus.Reward.Owner];

        // Inactive items are included because some labels belong to a form of the menu that is not
        // open now.
        foreach (var item in panels.SelectMany(p => p.GetComponentsInChildren<LocalizationItem>(includeInactive: true)))
        {
            // A key that the table lacks throws here, so a label cannot drop out of the check
            // unnoticed.
            item.GetComponent<RichText>()!.Text = table[item.key];
        }

        // The longest lines either form of the result menu shows.
        menus.Win.titleText!.Text = new[] { table["ResultLevelClear"], table["ResultLevelClearNoStar"], table["ChallengeResultTitle"] }.MaxBy(t => t.Length)!;
        menus.Win.fullComboText!.Text = WinMenu.Perfect;
        // The table's own pattern joins the two parts, so the language's colon and spacing count
        // towards the width: English gives "Level: 230".
        string Line(string key, string value) => string.Format(CultureInfo.InvariantCulture, table["LabelAndValue"], table[key], value);
        menus.Win.levelText!.Text = Line("Level", "230");
        menus.Win.scoreText!.Text = Line("MaxCombo", "9999");
        menus.Win.maxScoreText!.Text = Line("MaxScore", "999990");
        // Has to follow the text changes, because the shared size depends on what the lines now
        // say.
        menus.Win.textAutoSizeGroup!.AutoSize();
        menus.Fixture.Frames(2);

        var texts = panels.SelectMany(p => p.GetComponentsInChildren<RichText>(includeInactive: true)).Where(t => t.Text.Length > 0).ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, t => Assert.NotNull(t.Font));
        Assert.All(texts, t => Assert.True(t.Fits, $"{t.Owner.Path}: '{t.Text}' does not fit at {t.RenderedFontSize}"));
        var lines = new[] { menus.Win.levelText, menus.Win.scoreText, menus.Win.maxScoreText };
        // One distinct size means the three record lines were shrunk together.
        Assert.Single(lines.Select(t => t.FontSize).Distinct());
        Assert.True(menus.Win.levelText.FontSize >= 20f, "the record lines shrank below a readable size");
    }

    private static Dictionary<string, string> Table(string assetsDir, string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(assetsDir, "localization.json")));
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var row in doc.RootElement.GetProperty("localizationDatas").EnumerateArray())
        {
            // Keeps the first row of a repeated key, while a row without the key or the language
            // throws.
            table.TryAdd(row.GetProperty("Key").GetString()!, row.GetProperty(language).GetString()!);
        }

        return table;
    }
}
