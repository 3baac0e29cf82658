/*
 * Measures whether the texts of the mission panel and the gift panel fit their labels in four
 * languages. Expected strings come from the game's localization.json through Table, and Check
 * writes each one into its real label and measures it there. Misfits are gathered in a list
 * instead of failing at once, so a run reports them together at the end. Texts that depend on time
 * or state are written in by hand, because a single run would not show them.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Stacklight.Platform;
using Stacklight.Progress;

namespace Stacklight.Tests.Daily;

public sealed class DailyTextFitTests
{
    /// <summary>
    /// Smallest rendered font size Check accepts; a label that fits only by shrinking below it
    /// counts as a problem.
    /// </summary>
    private const float Readable = 16f;
    private static readonly DateTime Morning = new(2027, 3, 9, 8, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The names of these values are also the property names of the translations in
    /// localization.json, which Table looks up through ToString.
    /// </summary>
    public static TheoryData<LocalizationManager.Language> Languages => new()
    {
        LocalizationManager.Language.English,
        LocalizationManager.Language.ChineseTradition,
        LocalizationManager.Language.ChineseSimplified,
        LocalizationManager.Language.Japanese,
    };

    /// <summary>
    /// The untouched advertisement labels are examined first, because the later checks overwrite
    /// the text of the labels they measure.
    /// </summary>
    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfTheMissionPanelFitsAndTheAdButtonsHoldEachLabelOnOneLine(LocalizationManager.Language language)
    {
        // The ad takes its time: the buttons keep the label they were built with.
        using var game = DailyGame.Fresh(Morning, f => f.Settings.Set("adStandInLoadSeconds", JsonValue.Create(600.0)));
        game.CloseGift();
        var table = Table(language);
        LocalizationManager.Instance.SetLanguage(language);
        var missions = game.Missions;
        missions.Owner.SetActive(true);
        game.Fixture.Seconds(2f);
        var problems = new List<string>();
        Assert.All(missions.adButtonTexts, label => Assert.True(
            label.Text == table["Downloading"] && label.LineCount == 1 && label.Fits,
            $"'{label.Text}' in {label.LineCount} lines"));

        // Inactive objects are included so that texts hidden in the current state are measured as
        // well.
        foreach (var item in missions.Owner.GetComponentsInChildren<LocalizationItem>(includeInactive: true))
        {
            Check(problems, item.GetComponent<RichText>()!, table[item.key]);
        }

        // A full-width countdown, written in because the running clock would show some other
        // value.
        Check(problems, missions.remainTimeText!, "23:59:59");
        foreach (var remain in missions.remains)
        {
            Check(problems, remain!, "6/6");
        }

        foreach (var label in missions.adButtonTexts)
        {
            var button = label.Owner.Transform.Parent!.Owner;
            // Both states are forced through AdLabel.Set, since the 600-second load keeps the
            // second from appearing by itself.
            foreach (var (key, english) in new[] { ("Downloading", "Loading ad..."), ("FreeDraw", "Watch ad") })
            {
                AdLabel.Set(label, key, english);
                Assert.Equal(table[key], label.Text);
                Check(problems, label, table[key]);
                Assert.False(label.WordWrap, $"{label.Owner.Path} may break '{label.Text}' over two lines");
                Inside(problems, label, button.RectTransform!.CanvasRect);
                var icon = button.Find("AdIcon")!.RectTransform!.CanvasRect;
                // Compares the label's left edge with the icon's right edge: a smaller value means
                // that they overlap.
                if (label.RectTransform!.CanvasRect.Min.X < icon.Max.X)
                {
                    problems.Add($"{label.Owner.Path}: the label runs under the play icon");
                }
            }
        }

        // The six names share one size, and at it each stays on one line.
        var names = missions.missions.Select(row => row!.Find("Text")!.GetComponent<RichText>()!).ToList();
        game.Fixture.Frames(2);
        // One long name must shrink the others with it, so a single distinct size is expected.
        Assert.Single(names.Select(n => n.FontSize).Distinct());
        Assert.All(names, n => Assert.True(n.Fits && n.LineCount == 1 && n.FontSize >= 20f, $"{n.Text} at {n.FontSize}"));
        // An empty list passes; otherwise the message lists one problem per line.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextOfTheGiftPanelFitsBeforeAndAfterTheTake(LocalizationManager.Language language)
    {
        using var game = DailyGame.Fresh(Morning);
        var table = Table(language);
        LocalizationManager.Instance.SetLanguage(language);
        var reward = game.Reward;
        game.Fixture.Frames(2);
        var problems = new List<string>();

        // Items with an empty key are skipped, as their text is not looked up in the table by key.
        foreach (var item in reward.Owner.GetComponentsInChildren<LocalizationItem>(includeInactive: true).Where(i => i.key.Length > 0))
        {
            Check(problems, item.GetComponent<RichText>()!, table[item.key]);
        }

        // Captions used after a take or without network time. Both labels are tried with all four,
        // which is stricter than the panel's own pairs.
        foreach (var key in new[] { "DailyRewardTomorrow", "DailyRewardDayAfterTomorrow", "DailyRewardNextGift", "DailyRewardAfterThat" })
        {
            Check(problems, reward.todayCaption!.GetComponent<RichText>()!, table[key]);
            Check(problems, reward.tomorrowCaption!.GetComponent<RichText>()!, table[key]);
        }

        // Day 7 is the last of the cycle, and the invariant culture keeps the digits the same on
        // any machine.
        Check(problems, reward.dayText!, string.Format(CultureInfo.InvariantCulture, table["DailyRewardDay"], 7));
        Check(problems, reward.nextGiftText!, string.Format(CultureInfo.InvariantCulture, table["DailyRewardNext"], "23:59:59"));
        Check(problems, reward.nextGiftText!, table["DailyRewardNoTime"]);
        foreach (var (key, english) in new[] { ("Downloading", "Loading ad..."), ("AdDouble", "Get Double") })
        {
            AdLabel.Set(reward.adButtonText!, key, english);
            Check(problems, reward.adButtonText!, table[key]);
            Inside(problems, reward.adButtonText!, reward.adButtonText!.Owner.Transform.Parent!.Owner.RectTransform!.CanvasRect);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Replaces the label's text for good and records a problem when it overflows or renders
    /// smaller than Readable.
    /// </summary>
    private static void Check(List<string> problems, RichText label, string text)
    {
        label.Text = text;
        if (!label.Fits || label.RenderedFontSize < Readable)
        {
            problems.Add($"{label.Owner.Path}: '{text}' at {label.RenderedFontSize}");
        }
    }

    /// <summary>
    /// Compares all four edges in canvas coordinates; touching the edge of the box is still inside.
    /// </summary>
    private static void Inside(List<string> problems, RichText label, UiRect box)
    {
        var rect = label.RectTransform!.CanvasRect;
        if (rect.Min.X < box.Min.X || rect.Max.X > box.Max.X || rect.Min.Y < box.Min.Y || rect.Max.Y > box.Max.Y)
        {
            problems.Add($"{label.Owner.Path}: '{label.Text}' reaches out of its button");
        }
    }

    /// <summary>
    /// Maps each key to its text in one language. A missing property throws, so an absent
    /// translation fails the test at once.
    /// </summary>
    private static Dictionary<string, string> Table(LocalizationManager.Language language)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", "localization.json")));
        var table = new Dictionary<string, string>();
        foreach (var row in document.RootElement.GetProperty("localizationDatas").EnumerateArray())
        {
            // The first row wins when a key occurs twice.
            table.TryAdd(row.GetProperty("Key").GetString()!, row.GetProperty(language.ToString()).GetString()!);
        }

        return table;
    }
}
