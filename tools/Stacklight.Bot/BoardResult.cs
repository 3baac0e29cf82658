using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>A board's facts and the players' games on it.</summary>
public sealed record BoardResult(BoardFacts Facts, IReadOnlyList<GameRecord> Games)
{
    public LevelId Board => Facts.Board;

    /// <summary>Share of the player's games won, 0 to 1, without or with skills; 0 when it played none.</summary>
    public double WinRate(PlayerStyle style, bool useSkills)
    {
        var games = 0;
        var won = 0;
        foreach (var game in Games)
        {
            if (game.Style == style && game.UseSkills == useSkills)
            {
                games++;
                won += game.Outcome.Won ? 1 : 0;
            }
        }

        return games == 0 ? 0 : (double)won / games;
    }

    /// <summary>The careful player's share: the one the targets are set on.</summary>
    public double WinRate(bool useSkills) => WinRate(PlayerStyle.Careful, useSkills);

    /// <summary>Mean clock seconds of the careful player's games won with skills, or null when none was.</summary>
    public double? MeanWinSeconds()
    {
        var won = Games.Where(game => game.Style == PlayerStyle.Careful && game.UseSkills && game.Outcome.Won).ToList();
        return won.Count == 0 ? null : won.Average(game => game.Outcome.Seconds);
    }

    /// <summary>The solver's verdicts: deals it showed unwinnable and deals it could not decide in its budget, by seed.</summary>
    public (IReadOnlyList<int> Unwinnable, IReadOnlyList<int> Undecided) Verdicts() =>
        ([.. Games.Where(g => g.Style == PlayerStyle.Solver && g.Outcome.End == GameEnd.TrayFull).Select(g => g.Seed).Order()],
         [.. Games.Where(g => g.Style == PlayerStyle.Solver && g.Outcome.End == GameEnd.Capped).Select(g => g.Seed).Order()]);

    /// <summary>Whether the player played this board at all.</summary>
    public bool Played(PlayerStyle style) => Games.Any(g => g.Style == style);
}
