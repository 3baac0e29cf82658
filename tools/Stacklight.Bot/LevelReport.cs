using System.Globalization;
using System.Text;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>Writes docs/levels.md: how to regenerate it, the goals and whether they are met, and one row per board.</summary>
public static class LevelReport
{
    public const string Header = "| board | grid | tiles | layers | time limit | won, no skills | won, skills | mean win time |";
    public const string Rule = "|---|---|---:|---:|---:|---:|---:|---:|";

    public static string Row(BoardResult result)
    {
        var f = result.Facts;
        var mean = result.MeanWinSeconds() is { } s ? s.ToString("F0", CultureInfo.InvariantCulture) + " s" : "–";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"| {f.Board.Name} | {f.Columns}×{f.Rows} | {f.Tiles} | {f.Layers} | {f.TimeLimit:F0} s | "
            + $"{TargetCheck.Percent(result.WinRate(false))} | {TargetCheck.Percent(result.WinRate(true))} | {mean} |");
    }

    public static string Table(IEnumerable<BoardResult> results) =>
        string.Join('\n', [Header, Rule, .. results.Select(Row)]);

    public static string TargetLine(Target target) =>
        $"- {(target.Met ? "**met**" : "**missed**")}: {target.Goal} ({target.Figure})";

    public static string Document(IReadOnlyList<BoardResult> results, int seeds, string runNote)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"""
            # Levels: how the bot plays them

            Written by the play bot; do not edit by hand. Regenerate with

            ```sh
            dotnet run -c Release --project tools/Stacklight.Bot -- --report
            ```

            The bot (`tools/Stacklight.Bot`) plays every shipped board through the real game, headless: a
            fresh scene per game with every tutorial passed and the skill stock at its defaults, the deal
            seeded, and the game's own auto player tapping once every {BoardPlayer.TapInterval:F1} s, so that
            the level clock counts. Each board is played with {seeds} seeds without skills and the same
            {seeds} with skills (auto-solve when a pair waits and the tray is nearly full, reshuffle when
            no free tile fits the tray, roll-back when one slot is left). A game is lost when the tray
            fills or the clock runs out. A challenge board gets a clock of its own, the run's opening
            {ChallengeMode.defaultTime:F0} s, and counts as won when cleared within it.

            Last run: {runNote}.

            ![Win rates and tile count by level](levels.png)

            ## Goals

            """);
        text.AppendLine();
        foreach (var target in TargetCheck.All(results))
        {
            text.AppendLine(TargetLine(target));
        }

        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Win rate without skills per {TargetCheck.BlockSize} levels:");
        text.AppendLine();
        var levels = results.Where(r => !r.Board.IsChallenge).ToList();
        var blocks = TargetCheck.BlockRates(levels);
        for (var i = 0; i < blocks.Count; i++)
        {
            var first = (i * TargetCheck.BlockSize) + 1;
            var last = Math.Min(levels.Count, (i + 1) * TargetCheck.BlockSize);
            text.AppendLine(CultureInfo.InvariantCulture, $"- {first}–{last}: {TargetCheck.Percent(blocks[i])}");
        }

        text.AppendLine();
        text.AppendLine("## Levels");
        text.AppendLine();
        text.AppendLine(Table(levels));
        text.AppendLine();
        text.AppendLine("## Challenge boards");
        text.AppendLine();
        text.AppendLine(Table(results.Where(r => r.Board.IsChallenge)));
        return text.ToString();
    }
}
