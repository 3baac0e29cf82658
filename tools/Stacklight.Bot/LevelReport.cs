using System.Globalization;
using System.Text;
using Stacklight.LevelGen;
using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>
/// Writes docs/levels.md: how it was made and from what (digests), the goals and their measured figures,
/// the campaign, and one row per board for both reference players, without and with skills.
/// </summary>
public static class LevelReport
{
    public const string Header = "| board | grid | tiles | layers | part | careful | careful, skills | casual | casual, skills | careful's mean win |";
    public const string Rule = "|---|---|---:|---:|---|---:|---:|---:|---:|---:|";

    public static string Row(BoardResult result)
    {
        var f = result.Facts;
        var mean = result.MeanWinSeconds() is { } s ? s.ToString("F0", CultureInfo.InvariantCulture) + " s" : "–";
        var part = f.Board.IsChallenge ? "tier " + f.Board.Tier.ToString(CultureInfo.InvariantCulture) : PartOf(f.Board.Number);
        return string.Create(
            CultureInfo.InvariantCulture,
            $"| {f.Board.Name} | {f.Columns}×{f.Rows} | {f.Tiles} | {f.Layers} | {part}{(f.Hard ? " (marked)" : string.Empty)} | "
            + $"{Rate(result, PlayerStyle.Careful, false)} | {Rate(result, PlayerStyle.Careful, true)} | "
            + $"{Rate(result, PlayerStyle.Casual, false)} | {Rate(result, PlayerStyle.Casual, true)} | {mean} |");
    }

    public static string Table(IEnumerable<BoardResult> results) =>
        string.Join('\n', [Header, Rule, .. results.Select(Row)]);

    public static string TargetLine(Target target) =>
        $"- {(target.Met ? "**met**" : "**missed**")}: {target.Goal} ({target.Figure})";

    public static string Document(IReadOnlyList<BoardResult> results, IReadOnlyList<PlayerRun> runs, string runNote, string repo, string? campaign)
    {
        var seeds = string.Join(", ", runs.Select(run => $"{run.Style.ToString().ToLowerInvariant()} {run.Seeds}"));
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"""
            # Levels: how the reference players play them

            Written by the play bot; do not edit by hand. Regenerate with

            ```sh
            dotnet run -c Release --project tools/Stacklight.Bot -- --report
            ```

            The bot (`tools/Stacklight.Bot`) plays every shipped board through the real game, headless, on
            the game's scene host: a fresh game scene per game with every tutorial passed and the skill stock
            at its defaults, the deal seeded, and a reference player tapping once every
            {ReferencePlayer.PersonPace:F1} s, so that the level clock counts. The reference players see what a
            person sees: the faces of the free tiles and the shape of the board, never a covered face (they
            do not use the magnifier). The *careful* player completes a triple, else grows a face that the
            free tiles can finish in the room left, else opens the board; the *casual* one takes a triple,
            else makes a pair, else any free tile. With skills both reach for one only when their taps have
            nothing good left: auto-solve when a face in the tray can be finished and the tray is nearly
            full, a reshuffle when no free tile matches the tray, a roll-back when one slot is left. A game is
            lost when the tray fills or the clock runs out. A challenge board is played against the run's
            clock as it stands when its tier comes up, the opening {ChallengeMode.defaultTime:F0} s and
            {ChallengeMode.reward:F0} s for each board cleared before it (30, 45 and 60 s for the tiers 0, 1
            and 2), and counts as won when cleared within it. The exact solver sees
            every face of the careful player's deals and searches for any way to clear them without skills.

            Seeds per board (each played without and with skills; the solver without): {seeds}.

            Last run: {runNote}.

            {ReportDigest.LevelsLabel}`{ReportDigest.Levels(repo)}`  
            {ReportDigest.RulesLabel}`{ReportDigest.Rules(repo)}`

            ![Win rates by level](levels.png)

            ## Goals

            Measured on the careful player.


            """);
        foreach (var target in TargetCheck.All(results))
        {
            text.AppendLine(TargetLine(target));
        }

        var levels = results.Where(r => !r.Board.IsChallenge).OrderBy(r => r.Board.Number).ToList();
        text.AppendLine();
        text.AppendLine("Hard levels: " + string.Join(", ", levels.Where(r => r.Facts.Hard).Select(r => r.Board.Name)) + ".");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Mean win rate per {TargetCheck.BlockSize} levels:");
        text.AppendLine();
        text.AppendLine("| levels | careful | careful, skills | casual | casual, skills |");
        text.AppendLine("|---|---:|---:|---:|---:|");
        foreach (var block in levels.Chunk(TargetCheck.BlockSize))
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"| {block[0].Board.Number}–{block[^1].Board.Number} | "
                + $"{Mean(block, PlayerStyle.Careful, false)} | {Mean(block, PlayerStyle.Careful, true)} | "
                + $"{Mean(block, PlayerStyle.Casual, false)} | {Mean(block, PlayerStyle.Casual, true)} |");
        }

        if (campaign is not null)
        {
            text.AppendLine();
            text.Append(campaign);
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

    private static string PartOf(int level) => DifficultyCurve.BeatOf(level) switch
    {
        LevelBeat.FirstSpike => "first spike",
        LevelBeat.Hard => "hard",
        LevelBeat.Spike => "spike",
        LevelBeat.Breather => "breather",
        _ => string.Empty,
    };

    private static string Rate(BoardResult result, PlayerStyle style, bool useSkills) =>
        result.Played(style) ? TargetCheck.Percent(result.WinRate(style, useSkills)) : "–";

    private static string Mean(IReadOnlyList<BoardResult> block, PlayerStyle style, bool useSkills) =>
        block.Any(r => r.Played(style)) ? TargetCheck.Percent(block.Average(r => r.WinRate(style, useSkills))) : "–";
}
