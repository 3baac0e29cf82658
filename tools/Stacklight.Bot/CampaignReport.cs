/*
 * Turns the finished levels of a simulated campaign into Markdown text that the caller gets back
 * as a string. Section lays out the text and calls Targets for the goals; Targets judges the same
 * list against the limits below, using Stocks and LongestRun for the two stock goals. No state is
 * kept between calls. The list has to be in play order, since runs of empty stock, the first and
 * last level of a block and its closing stock are all read by position.
 */
using System.Globalization;
using System.Text;

namespace Stacklight.Bot;

/// <summary>The campaign's section of docs/levels.md: its goals, the figures per 20 levels, and one row per level.</summary>
public static class CampaignReport
{
    /// <summary>
    /// Both ends count as met. The goal's text prints High without decimals, so a fractional High
    /// would be shown rounded.
    /// </summary>
    public static readonly (double Low, double High) HardAttempts = (2.5, 5);
    public const double OtherAttempts = 1.5;
    public const int LongestEmpty = 10;
    public const int MostStock = 30;

    /// <summary>
    /// Attempts are averaged whether or not the level was won, so one given up after 40 tries
    /// weighs in as 40.
    /// </summary>
    public static IReadOnlyList<Target> Targets(IReadOnlyList<CampaignLevel> levels)
    {
        var hard = levels.Where(l => l.Hard).ToList();
        var others = levels.Where(l => !l.Hard).ToList();
        // Average throws on an empty list, hence the 0. With no hard levels that 0 lies below 2.5
        // and the goal reads as missed, while the same 0 for the other levels meets theirs.
        var hardMean = hard.Count == 0 ? 0 : hard.Average(l => l.Attempts);
        var otherMean = others.Count == 0 ? 0 : others.Average(l => l.Attempts);
        // Null when there are no other levels, which leaves the level and its attempts blank in
        // the text; on a tie the earliest level is named.
        var worst = others.MaxBy(l => l.Attempts);
        var stocks = Stocks(levels);
        // On a tie the skill listed first in Stocks is named.
        var empty = stocks.Select(s => (s.Name, Run: LongestRun(s.Counts, c => c == 0))).MaxBy(s => s.Run);
        var most = stocks.Select(s => (s.Name, Most: s.Counts.Count == 0 ? 0 : s.Counts.Max())).MaxBy(s => s.Most);
        return
        [
            new Target(
                $"Hard levels take {HardAttempts.Low:F1}–{HardAttempts.High:F0} attempts on average",
                hardMean >= HardAttempts.Low && hardMean <= HardAttempts.High,
                string.Create(CultureInfo.InvariantCulture, $"{hardMean:F2} over {hard.Count} hard levels; {string.Join(", ", hard.Select(l => $"{l.Level}: {l.Attempts}"))}")),
            new Target(
                $"The other levels take at most {OtherAttempts:F1} attempts on average",
                otherMean <= OtherAttempts,
                string.Create(CultureInfo.InvariantCulture, $"{otherMean:F2}; most: level {worst?.Level}, {worst?.Attempts}")),
            new Target(
                $"No skill's stock stays at 0 for more than {LongestEmpty} levels in a row",
                empty.Run <= LongestEmpty,
                $"longest: {empty.Name}, {empty.Run} levels"),
            new Target(
                $"No skill's stock piles up past {MostStock}",
                most.Most <= MostStock,
                $"most: {most.Name}, {most.Most}"),
        ];
    }

    /// <summary>
    /// The seed and levelsPerDay are only printed, so they must be the values the campaign was
    /// played with. The text also gives levels.Count as the last level, which holds only for a list
    /// that starts at level 1 and has no gaps.
    /// </summary>
    public static string Section(IReadOnlyList<CampaignLevel> levels, int levelsPerDay, int seed)
    {
        var text = new StringBuilder();
        text.AppendLine("## Campaign");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"""
            One careful player with skills from a fresh install through levels 1–{levels.Count} in order (seed {seed}):
            the stock carries over, a full tray is revived from the roll-back stock while there is one and the
            level restarted otherwise, a new network date comes every {levelsPerDay} levels played (the day's
            missions claimed, the daily gift taken). It does not watch advertisements, so it takes no free draws
            and no doubled gifts.
            """);
        text.AppendLine();
        foreach (var target in Targets(levels))
        {
            text.AppendLine(LevelReport.TargetLine(target));
        }

        text.AppendLine();
        text.AppendLine("| levels | mean attempts | revives | skills used | time played | stock at the end (roll-back, auto-solve, reshuffle) |");
        text.AppendLine("|---|---:|---:|---:|---:|---|");
        // The last block may be shorter: at 20 to a block, 50 levels give rows of 20, 20 and 10,
        // each averaged over its own levels.
        foreach (var block in levels.Chunk(TargetCheck.BlockSize))
        {
            // Stock carries over from level to level, so the block shows what its last level left,
            // not a sum.
            var last = block[^1];
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {block[0].Level}–{last.Level} | {block.Average(l => l.Attempts):F2} | {block.Sum(l => l.Revives)} | {block.Sum(l => l.SkillsUsed)} | "
                + $"{block.Sum(l => l.Seconds) / 60:F0} min | {last.Rollbacks}, {last.AutoSolves}, {last.Reshuffles} |");
        }

        text.AppendLine();
        text.AppendLine("<details><summary>Every level of the campaign</summary>");
        // Without this blank line Markdown would take the table for part of the HTML block and not
        // render it.
        text.AppendLine();
        text.AppendLine("| level | attempts | won | revives | skills used | stock left (roll-back, auto-solve, reshuffle) |");
        text.AppendLine("|---|---:|---|---:|---:|---|");
        foreach (var l in levels)
        {
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {l.Level}{(l.Hard ? " (hard)" : string.Empty)} | {l.Attempts} | {(l.Won ? "yes" : "given up")} | {l.Revives} | {l.SkillsUsed} | {l.Rollbacks}, {l.AutoSolves}, {l.Reshuffles} |");
        }

        text.AppendLine();
        text.AppendLine("</details>");
        return text.ToString();
    }

    private static (string Name, IReadOnlyList<int> Counts)[] Stocks(IReadOnlyList<CampaignLevel> levels) =>
    [
        ("roll-back", [.. levels.Select(l => l.Rollbacks)]),
        ("auto-solve", [.. levels.Select(l => l.AutoSolves)]),
        ("reshuffle", [.. levels.Select(l => l.Reshuffles)]),
    ];

    /// <summary>
    /// Length of the longest unbroken stretch that passes the test: for zeros in 0, 0, 3, 0 the run
    /// goes 1, 2, 0, 1 and the result is 2. An empty list gives 0.
    /// </summary>
    private static int LongestRun(IReadOnlyList<int> counts, Func<int, bool> holds)
    {
        var longest = 0;
        var run = 0;
        foreach (var count in counts)
        {
            run = holds(count) ? run + 1 : 0;
            longest = Math.Max(longest, run);
        }

        return longest;
    }
}
