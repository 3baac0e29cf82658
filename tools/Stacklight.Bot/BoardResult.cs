using Stacklight.Stages;

namespace Stacklight.Bot;

/// <summary>A board's facts and the bot's games on it.</summary>
public sealed record BoardResult(BoardFacts Facts, IReadOnlyList<GameRecord> Games)
{
    public LevelId Board => Facts.Board;

    /// <summary>Share of games won, 0 to 1, without or with skills.</summary>
    public double WinRate(bool useSkills)
    {
        var games = Games.Where(game => game.UseSkills == useSkills).ToList();
        return games.Count == 0 ? 0 : (double)games.Count(game => game.Outcome.Won) / games.Count;
    }

    /// <summary>Mean clock seconds of the games won with skills, or null when none was.</summary>
    public double? MeanWinSeconds()
    {
        var won = Games.Where(game => game.UseSkills && game.Outcome.Won).ToList();
        return won.Count == 0 ? null : won.Average(game => game.Outcome.Seconds);
    }

    /// <summary>Lost games that ended with the tray full, and with the clock out (or given up).</summary>
    public (int TrayFull, int TimeUp) Losses(bool useSkills) =>
        (Games.Count(g => g.UseSkills == useSkills && g.Outcome.End == GameEnd.TrayFull),
         Games.Count(g => g.UseSkills == useSkills && g.Outcome.End is GameEnd.TimeUp or GameEnd.Capped));
}
